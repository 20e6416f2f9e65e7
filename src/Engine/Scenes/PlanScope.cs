using System;
using System.Collections.Generic;
using System.Linq;

namespace Rideline.Engine.Scenes;

/// <summary>
/// The objects one file's references may name: a scene's root objects, or a prefab's single root.
/// References are collected while the file is read and resolved once it is complete, so they may
/// point forwards.
/// </summary>
internal sealed class PlanScope
{
    public List<NodePlan> Roots { get; } = new();

    public List<ReferenceValue> Pending { get; } = new();

    public void Resolve()
    {
        foreach (ReferenceValue r in Pending) Resolve(r);
        Pending.Clear();
    }

    private void Resolve(ReferenceValue r)
    {
        string path = r.Path;
        string? typeName = null;
        // Only component fields take a ":Type" suffix; elsewhere a ':' belongs to an object's name.
        int colon = path.LastIndexOf(':');
        if (r.Kind == ValueKind.ComponentReference && colon >= 0 && IsTypeName(path.AsSpan(colon + 1)))
        {
            typeName = path[(colon + 1)..];
            path = path[..colon];
        }
        NodePlan node = Find(Roots, path, r.Site, "root object");
        r.Target = node;
        if (r.Kind != ValueKind.ComponentReference) return;
        Type wanted = r.FieldType;
        if (typeName != null)
        {
            if (!SceneTypes.TryResolve(typeName, out Type? named, out string problem)) throw r.Site.Fail(problem);
            if (!wanted.IsAssignableFrom(named))
            {
                throw r.Site.Fail($"{named!.Name} cannot go into a field of type {ValueKinds.Describe(wanted)}");
            }
            wanted = named!;
        }
        r.TargetComponent = node.Components.FirstOrDefault(c => wanted.IsAssignableFrom(c.Type))
            ?? throw r.Site.Fail($"object {SceneSite.Quote(path)} has no {wanted.Name} component");
    }

    private static bool IsTypeName(ReadOnlySpan<char> s)
    {
        if (s.IsEmpty) return false;
        foreach (char c in s)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '.') return false;
        }
        return true;
    }

    /// <summary>
    /// The object at a '/'-separated path among <paramref name="candidates"/>; each step must name
    /// exactly one object.
    /// </summary>
    public static NodePlan Find(IReadOnlyList<NodePlan> candidates, string path, SceneSite site, string firstStep)
    {
        string[] segments = path.Split('/');
        NodePlan? current = null;
        IReadOnlyList<NodePlan> level = candidates;
        string walked = "";
        foreach (string segment in segments)
        {
            NodePlan[] matches = level.Where(n => n.Name == segment).ToArray();
            string where = current == null ? firstStep : "child of " + SceneSite.Quote(walked);
            if (matches.Length == 0)
            {
                string known = level.Count == 0 ? "there are none" : "there are " + string.Join(", ", level.Select(n => SceneSite.Quote(n.Name)));
                throw site.Fail($"no {where} named {SceneSite.Quote(segment)} in the path {SceneSite.Quote(path)} ({known})");
            }
            if (matches.Length > 1)
            {
                throw site.Fail($"{matches.Length} objects could be {SceneSite.Quote(segment)} ({where}) in the path {SceneSite.Quote(path)}; a reference needs a unique path");
            }
            current = matches[0];
            walked = walked.Length == 0 ? segment : walked + "/" + segment;
            level = current.Children;
        }
        return current!;
    }
}
