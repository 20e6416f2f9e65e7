/*
 * Turns the JSON of one scene object, and by recursion its children, into a NodePlan tree holding
 * ComponentPlan entries. Object settles the node's name and error path, starts from a new node or
 * the one Prefab returns, then applies pose keys, components, children and overrides in that
 * order, so an override has the last word. Pose and ComponentBody serve plain nodes and overrides
 * alike and write only the keys present, so a prefab's other values stand. Bad input is thrown
 * through a SceneSite, which is narrowed at each step to name the object, component or member
 * being read.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Scenes;

internal sealed partial class ScenePlanner
{
    private static readonly string[] _sceneKeys = ["objects"];
    /// <summary>
    /// Must stay above _objectKeys and _overrideKeys: static fields initialize in textual order,
    /// and both spread this array into their own.
    /// </summary>
    private static readonly string[] _poseKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale"];
    private static readonly string[] _objectKeys = [.. _poseKeys, "components", "children", "prefab", "overrides"];
    private static readonly string[] _componentKeys = ["type", "enabled", "fields"];
    /// <summary>
    /// No "components", "children" or "prefab" here: an override changes what the target already
    /// has and cannot add to it.
    /// </summary>
    private static readonly string[] _overrideKeys = [.. _poseKeys, "path", "type", "enabled", "fields"];

    /// <summary>
    /// One object node: a plain object, or an instance of a prefab ("prefab": NAME) whose root takes
    /// the node's pose keys, components and children, and whose inner objects take "overrides".
    /// </summary>
    private NodePlan Object(JsonElement e, FileContext file, string? parentPath, string label, string? defaultName)
    {
        // Until a name is read, faults are placed by the label, such as "Player/children[2]".
        SceneSite site = file.Site.AtObject(Join(parentPath, label));
        if (e.ValueKind != JsonValueKind.Object) throw site.Fail(JsonShapes.Expected("an object", e));
        string? name = OptionalString(e, "name", site);
        string? prefab = OptionalString(e, "prefab", site);
        // Messages name the object as soon as its name is known.
        if (name != null || prefab != null) site = file.Site.AtObject(Join(parentPath, name ?? LastSegment(prefab!)));
        CheckKeys(e, site, _objectKeys, "an object");

        // Presence alone is refused, so even an empty list fails on a plain object.
        if (prefab == null && e.TryGetProperty("overrides", out _))
        {
            throw site.AtMember("overrides").Fail("only a prefab instance takes \"overrides\"");
        }

        NodePlan node;
        string path;
        if (prefab != null)
        {
            // Provisional path for faults met before the prefab is read: "props/Crate" without a
            // name gives "Crate".
            path = Join(parentPath, name ?? LastSegment(prefab));
            site = file.Site.AtObject(path);
            // Checked before Prefab gets the name, so a path that breaks the rule never reaches
            // the prefab lookup.
            if (!ContentPathRules.IsSafeRelative(prefab))
            {
                throw site.AtMember("prefab").Fail($"prefab name {SceneSite.Quote(prefab)} must be a plain name or a path inside {PrefabsFolder}/");
            }
            node = Prefab(prefab, site, via: site.File + ", object " + SceneSite.Quote(path));
            if (name != null) node.Name = name;
            // The prefab's root may carry another name than the file. If "props/Crate" has the
            // root "Box" and the instance gives no name, the path changes here from "Crate" to
            // "Box", and children and overrides report under that.
            path = Join(parentPath, node.Name);
            site = file.Site.AtObject(path);
        }
        else
        {
            // An empty name passes here and is refused by Pose below.
            name ??= defaultName ?? throw site.AtMember("name").Fail("an object needs a \"name\"");
            path = Join(parentPath, name);
            site = file.Site.AtObject(path);
            node = new NodePlan(name, site);
        }

        Pose(e, node, site);
        if (e.TryGetProperty("components", out JsonElement components))
        {
            foreach (JsonElement c in Items(components, site.AtMember("components"), "a list of components"))
            {
                // Appends to whatever the prefab's root already holds; a component of the same
                // type becomes a second one. Changing an existing one takes an override.
                node.Components.Add(Component(c, file, site));
            }
        }
        if (e.TryGetProperty("children", out JsonElement children))
        {
            int i = 0;
            foreach (JsonElement child in Items(children, site.AtMember("children"), "a list of objects"))
            {
                // With no default name, a child must give "name" or "prefab".
                node.Children.Add(Object(child, file, path, "children[" + i + "]", defaultName: null));
                i++;
            }
        }
        // Runs last, so an override's path can also reach children this instance added, and an
        // entry for the root replaces pose keys set on the instance itself.
        if (e.TryGetProperty("overrides", out JsonElement overrides)) Overrides(overrides, node, file, site, path);
        return node;
    }

    private ComponentPlan Component(JsonElement e, FileContext file, SceneSite objectSite)
    {
        if (e.ValueKind != JsonValueKind.Object) throw objectSite.AtMember("components").Fail(JsonShapes.Expected("a component object", e));
        string typeName = OptionalString(e, "type", objectSite)
            ?? throw objectSite.AtMember("components").Fail("a component needs a \"type\"");
        SceneSite site = objectSite.AtComponent(typeName);
        CheckKeys(e, site, _componentKeys, "a component");
        Type type = ComponentType(typeName, site);
        var plan = new ComponentPlan(type, site);
        ComponentBody(e, plan, file, site);
        return plan;
    }

    /// <summary>
    /// Shared by new components and overrides. Fields are looked up on plan.Type, so an override
    /// that names a base class can still set fields of the derived component. The scope is that of
    /// the file holding this JSON, which for an override is the instance's file.
    /// </summary>
    private void ComponentBody(JsonElement e, ComponentPlan plan, FileContext file, SceneSite site)
    {
        if (e.TryGetProperty("enabled", out JsonElement enabled)) plan.Enabled = Bool(enabled, site.AtMember("enabled"));
        if (e.TryGetProperty("fields", out JsonElement fields)) Members(plan.Type, fields, site, file.Scope, plan.Assign);
    }

    private static Type ComponentType(string name, SceneSite site)
    {
        if (!SceneTypes.TryResolve(name, out Type? type, out string problem)) throw site.Fail(problem);
        // A non-public constructor is enough. Checking here reports the fault with its place in
        // the file while planning, before anything is built.
        if (type!.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
        {
            throw site.Fail($"{type.Name} has no constructor without parameters, so files cannot create it");
        }
        return type;
    }

    /// <summary>
    /// Applies a prefab instance's overrides. Each entry names an object by its path inside the
    /// prefab ("" for the root) as the prefab file names it, so a rename by one entry does not change
    /// what the others find.
    /// </summary>
    private void Overrides(JsonElement overrides, NodePlan root, FileContext file, SceneSite instanceSite, string instancePath)
    {
        // Two passes: every target is found before any entry is applied. If entry 0 renames "Body"
        // to "Torso", entry 1 still finds it as "Body".
        var targets = new List<(JsonElement Entry, NodePlan Target, SceneSite Site)>();
        int i = 0;
        foreach (JsonElement entry in Items(overrides, instanceSite.AtMember("overrides"), "a list of overrides"))
        {
            // Faults in finding a target are placed by index, as in overrides[0]; once it is
            // found, they name the target object instead.
            SceneSite entrySite = instanceSite.AtMember("overrides").AtIndex(i++);
            if (entry.ValueKind != JsonValueKind.Object) throw entrySite.Fail(JsonShapes.Expected("an override object", entry));
            CheckKeys(entry, entrySite, _overrideKeys, "an override");
            string inner = OptionalString(entry, "path", entrySite) ?? "";
            NodePlan target = inner is "" or "." ? root : PlanScope.Find(root.Children, inner, entrySite.AtMember("path"), "child of the prefab's root");
            string targetPath = target == root ? instancePath : instancePath + "/" + inner;
            targets.Add((entry, target, instanceSite.AtObject(targetPath)));
        }
        foreach ((JsonElement entry, NodePlan target, SceneSite site) in targets)
        {
            Pose(entry, target, site);
            string? typeName = OptionalString(entry, "type", site);
            if (typeName == null)
            {
                // Without a type the entry may only change the pose; component keys would have
                // nothing to apply to.
                if (entry.TryGetProperty("fields", out _) || entry.TryGetProperty("enabled", out _))
                {
                    throw site.AtMember("type").Fail("an override of component fields needs the component's \"type\"");
                }
                continue;
            }
            SceneSite componentSite = site.AtComponent(typeName);
            Type type = ComponentType(typeName, componentSite);
            // The first component of the named type or a type derived from it is taken, so a
            // second match on the same object cannot be reached.
            ComponentPlan component = target.Components.FirstOrDefault(c => type.IsAssignableFrom(c.Type))
                ?? throw componentSite.Fail($"the prefab's object {SceneSite.Quote(target.Name)} has no {type.Name} component to override");
            ComponentBody(entry, component, file, componentSite);
        }
    }

    /// <summary>Name, tag, layer, active flag and local pose (rotation as Euler degrees).</summary>
    private static void Pose(JsonElement e, NodePlan node, SceneSite site)
    {
        if (OptionalString(e, "name", site) is { } name)
        {
            if (name.Length == 0) throw site.AtMember("name").Fail("a name cannot be empty");
            node.Name = name;
        }
        if (OptionalString(e, "tag", site) is { } tag) node.Tag = tag;
        if (e.TryGetProperty("layer", out JsonElement layer))
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for 2.5, and the range test refuses -1 and 32.
            if (layer.ValueKind != JsonValueKind.Number || !layer.TryGetInt32(out int value) || value is < 0 or > 31)
            {
                throw site.AtMember("layer").Fail(JsonShapes.Expected("a layer number from 0 to 31", layer));
            }
            node.Layer = value;
        }
        if (e.TryGetProperty("active", out JsonElement active)) node.Active = Bool(active, site.AtMember("active"));
        if (e.TryGetProperty("position", out JsonElement position)) node.Position = Vector3Of(position, site.AtMember("position"));
        if (e.TryGetProperty("rotation", out JsonElement rotation)) node.Rotation = Quat.Euler(Vector3Of(rotation, site.AtMember("rotation")));
        if (e.TryGetProperty("scale", out JsonElement scale)) node.Scale = Vector3Of(scale, site.AtMember("scale"));
    }

    /// <summary>
    /// The element must already be known to be an object. Matching is case-sensitive, so "Name" is
    /// unknown. Repeats are refused because TryGetProperty would quietly return the last one.
    /// </summary>
    private static void CheckKeys(JsonElement e, SceneSite site, string[] allowed, string what)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (Array.IndexOf(allowed, p.Name) < 0)
            {
                throw site.AtMember(p.Name).Fail($"unknown key; {what} takes {string.Join(", ", allowed.Select(SceneSite.Quote))}");
            }
            if (!seen.Add(p.Name)) throw site.AtMember(p.Name).Fail("the key is given twice");
        }
    }

    /// <summary>
    /// Not an iterator, so a wrong kind, JSON null included, throws before the caller's loop
    /// starts. An empty list is accepted.
    /// </summary>
    private static JsonElement.ArrayEnumerator Items(JsonElement e, SceneSite site, string what)
    {
        if (e.ValueKind != JsonValueKind.Array) throw site.Fail(JsonShapes.Expected(what, e));
        return e.EnumerateArray();
    }

    /// <summary>
    /// Null means only that the key is absent: a JSON null fails as not being a text, and an empty
    /// text is returned as it is.
    /// </summary>
    private static string? OptionalString(JsonElement e, string key, SceneSite site)
    {
        if (!e.TryGetProperty(key, out JsonElement value)) return null;
        if (value.ValueKind != JsonValueKind.String) throw site.AtMember(key).Fail(JsonShapes.Expected("a text", value));
        return value.GetString();
    }

    private static string Join(string? parent, string name) => parent == null ? name : parent + "/" + name;

    /// <summary>
    /// Without a slash LastIndexOf gives -1, so the slice starts at 0 and keeps the whole text.
    /// </summary>
    private static string LastSegment(string path) => path[(path.LastIndexOf('/') + 1)..];

    private static Vector3 Vector3Of(JsonElement e, SceneSite site)
    {
        Span<float> v = stackalloc float[3];
        Floats(e, v, site, "[x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }
}
