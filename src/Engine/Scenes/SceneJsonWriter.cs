/*
 * Turns live scene objects into indented JSON, leaving out values that equal the defaults, so
 * files stay short. Run makes one writer per text, whose constructor records the path of every
 * object before anything is written, because a reference may point to an object that comes later.
 * Object then walks the hierarchy and Component sets up a freshly created instance as baseline,
 * while Members and Value call each other to write what differs from it. _where and _field follow
 * that walk only so that Fail can name the place. The finished text goes through Fold, which joins
 * short lists of numbers.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.RegularExpressions;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Scenes;

/// <summary>One write of a scene or prefab: the object paths references use, and the JSON writer.</summary>
internal sealed class SceneJsonWriter
{
    private static readonly JsonWriterOptions _options = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Longest folded list in characters, counting brackets and separators but not the indentation
    /// or property name before it.
    /// </summary>
    private const int FoldWidth = 100;
    /// <summary>
    /// One list item that may be folded: a number, a true or false, or one of the quoted words
    /// Number writes for non-finite values. A list holding any other text does not match and keeps
    /// its lines.
    /// </summary>
    private const string Token = @"-?\d+(?:\.\d+)?(?:[eE][+-]?\d+)?|""NaN""|""-?Infinity""|true|false";

    /// <summary>
    /// The lookahead demands a line break after the bracket, so a list already on one line is
    /// passed over. The item group repeats, and its captures hold the items in order.
    /// </summary>
    private static readonly Regex _numberList =
        new(@"\[(?=\s*\n)\s*(?<item>" + Token + @")(?:\s*,\s*(?<item>" + Token + @"))*\s*\]", RegexOptions.CultureInvariant);

    /// <summary>
    /// Matches a list whose items are all one-line lists. Inner lists may hold no quote, so one
    /// containing "NaN" keeps the outer list on separate lines.
    /// </summary>
    private static readonly Regex _listOfLists =
        new(@"\[(?=\s*\n)\s*(?<item>\[[^\[\]\n""]*\])(?:\s*,\s*(?<item>\[[^\[\]\n""]*\]))*\s*\]", RegexOptions.CultureInvariant);

    // A null path marks an object whose path another object shares.
    private readonly Dictionary<SceneObject, string?> _paths = new(ReferenceEqualityComparer.Instance);
    private readonly Utf8JsonWriter _json;
    /// <summary>
    /// Path and type of the component being written, for Fail only.
    /// </summary>
    private string _where = "";
    /// <summary>
    /// Dotted path of the member being written within that component, or null outside its members.
    /// List items add no index.
    /// </summary>
    private string? _field;

    private SceneJsonWriter(IReadOnlyList<SceneObject> roots, Utf8JsonWriter json)
    {
        _json = json;
        AddPaths(roots, parentPath: null);
    }

    public static string Scene(IReadOnlyList<SceneObject> roots) => Run(roots, w =>
    {
        w._json.WriteStartObject();
        w._json.WriteStartArray("objects");
        foreach (SceneObject root in roots)
        {
            if (!root.IsDestroyed) w.Object(root);
        }
        w._json.WriteEndArray();
        w._json.WriteEndObject();
    });

    /// <summary>
    /// A prefab's text is the root object itself, without the "objects" list that wraps a scene's
    /// roots.
    /// </summary>
    public static string Prefab(SceneObject root) => Run([root], w => w.Object(root));

    private static string Run(IReadOnlyList<SceneObject> roots, Action<SceneJsonWriter> body)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, _options))
        {
            // The inner using must end before the stream is read, because disposing the JSON
            // writer flushes its buffered output. If the body throws, no text is returned.
            body(new SceneJsonWriter(roots, json));
        }
        return Fold(Encoding.UTF8.GetString(stream.ToArray())) + "\n";
    }

    /// <summary>
    /// Puts short lists of numbers, and short lists of such lists, on one line: "[1, -2, 3.5]" reads
    /// better than a number per line. Only lists that span lines are touched, and JSON text never
    /// holds a raw line break, so no string is changed.
    /// </summary>
    private static string Fold(string json)
    {
        // Number lists go first, since the outer pattern needs inner lists already on one line. A
        // list of two vectors becomes "[1, 2, 3]" and "[4, 5, 6]" first, then "[[1, 2, 3], [4, 5,
        // 6]]".
        return _listOfLists.Replace(_numberList.Replace(json, FoldItems), FoldItems);
    }

    private static string FoldItems(Match m)
    {
        string folded = "[" + string.Join(", ", m.Groups["item"].Captures.Select(c => c.Value)) + "]";
        // A list that would be too long is returned as matched, one item per line; if it is an
        // inner list, its outer list then stays unfolded too.
        return folded.Length <= FoldWidth ? folded : m.Value;
    }

    // Objects whose path is not unique (or whose name holds a '/') get null, and so do their descendants.
    private void AddPaths(IReadOnlyList<SceneObject> level, string? parentPath, bool parentUnique = true)
    {
        // The whole level is counted before any path is given, so that the first of two equal
        // names is found to be shared as well.
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (SceneObject o in level) counts[o.Name] = counts.GetValueOrDefault(o.Name) + 1;
        foreach (SceneObject o in level)
        {
            // Mirrors PlanScope.Find, which splits at '/' and needs exactly one match at each
            // step. With two siblings named "Wheel", both get null, and so does a "Bolt" under
            // either, even if it is the only one there.
            bool unique = parentUnique && counts[o.Name] == 1 && !o.Name.Contains('/', StringComparison.Ordinal);
            string path = parentPath == null ? o.Name : parentPath + "/" + o.Name;
            _paths[o] = unique ? path : null;
            var children = new List<SceneObject>();
            foreach (Transform child in o.Transform.Children) children.Add(child.SceneObject);
            AddPaths(children, path, unique);
        }
    }

    /// <summary>
    /// The values tested here are the defaults of NodePlan, so a key left out reads back as the
    /// same value. A change to a default there must be made here too.
    /// </summary>
    private void Object(SceneObject o)
    {
        _json.WriteStartObject();
        _json.WriteString("name", o.Name);
        if (o.Tag != "Untagged") _json.WriteString("tag", o.Tag);
        if (o.Layer != 0) _json.WriteNumber("layer", o.Layer);
        if (!o.ActiveSelf) _json.WriteBoolean("active", false);
        Transform t = o.Transform;
        if (t.LocalPosition != Vector3.Zero) Floats("position", t.LocalPosition.X, t.LocalPosition.Y, t.LocalPosition.Z);
        if (t.LocalRotation != Quaternion.Identity)
        {
            _json.WritePropertyName("rotation");
            Euler(t.LocalRotation);
        }
        if (t.LocalScale != Vector3.One) Floats("scale", t.LocalScale.X, t.LocalScale.Y, t.LocalScale.Z);

        // The list is opened at the first live component, so an object without any gets no
        // "components" key.
        bool any = false;
        foreach (Component c in o.Components)
        {
            if (c.IsDestroyed) continue;
            if (!any) _json.WriteStartArray("components");
            any = true;
            Component(c);
        }
        if (any) _json.WriteEndArray();

        if (t.ChildCount > 0)
        {
            _json.WriteStartArray("children");
            foreach (Transform child in t.Children)
            {
                if (!child.SceneObject.IsDestroyed) Object(child.SceneObject);
            }
            _json.WriteEndArray();
        }
        _json.WriteEndObject();
    }

    private void Component(Component c)
    {
        Type type = c.GetType();
        string typeName = SceneTypes.NameOf(type);
        // The name must lead back to this very type, or the file would name a component that the
        // reader cannot find or takes for another.
        if (SceneTypes.Find(typeName) != type)
        {
            throw Fail($"component type {type.FullName} is not registered; call SceneTypes.Register with its assembly");
        }
        _json.WriteStartObject();
        _json.WriteString("type", typeName);
        if (!c.Enabled) _json.WriteBoolean("enabled", false);
        // SceneBuilder creates components the same way before it sets their fields, so a member
        // left out of the file keeps the value seen in this instance. When creation fails the
        // baseline is null and all supported members are written.
        object? baseline = TryCreate(type);
        _where = (_paths.GetValueOrDefault(c.SceneObject) ?? c.Name) + ", " + typeName;
        _field = null;
        Members(c, type, baseline, "fields");
        _json.WriteEndObject();
    }

    /// <summary>Writes the members of <paramref name="value"/> that differ from <paramref name="baseline"/> as an object.</summary>
    private void Members(object value, Type type, object? baseline, string? propertyName)
    {
        // The object is opened at the first difference, so a component equal to its baseline gets
        // no "fields" key. With no property name the caller has already written a key or is inside
        // a list and needs a value, hence the empty object at the end.
        bool started = false;
        string? outer = _field;
        foreach (SceneMember m in SceneMembers.Of(type))
        {
            if (ValueKinds.Of(m.Type) == ValueKind.Unsupported) continue;
            object? v = m.Get(value);
            object? b = null;
            // A getter that throws on the baseline leaves nothing to compare with, so the member
            // is written.
            bool compared = baseline != null && TryGet(m, baseline, out b);
            if (compared && Same(v, b, m.Type)) continue;
            if (!started)
            {
                if (propertyName != null) _json.WriteStartObject(propertyName);
                else _json.WriteStartObject();
                started = true;
            }
            // Nested members extend the path, such as "limits.max", and the outer path is put back
            // after the loop.
            _field = outer == null ? m.Name : outer + "." + m.Name;
            _json.WritePropertyName(m.Name);
            // Passing the baseline's own member value lets a nested object leave out what its
            // owner's constructor already sets.
            Value(v, m.Type, b);
        }
        _field = outer;
        if (started) _json.WriteEndObject();
        else if (propertyName == null)
        {
            _json.WriteStartObject();
            _json.WriteEndObject();
        }
    }

    /// <summary>Writes one value; <paramref name="baseline"/> is what a nested object would start from when read back.</summary>
    private void Value(object? v, Type type, object? baseline)
    {
        if (v == null)
        {
            _json.WriteNullValue();
            return;
        }
        switch (ValueKinds.Of(type))
        {
            case ValueKind.Nullable:
                // A boxed nullable holds the plain value, and null was dealt with above, so the
                // underlying type is enough.
                Value(v, Nullable.GetUnderlyingType(type)!, baseline);
                return;
            case ValueKind.Asset:
                _json.WriteStringValue(SceneAssets.PathOf(type, v) ?? throw Fail($"a {type.Name} asset has no path to save"));
                return;
            case ValueKind.String:
                _json.WriteStringValue((string)v);
                return;
            case ValueKind.Bool:
                _json.WriteBooleanValue((bool)v);
                return;
            case ValueKind.Integer:
                // Values of ulong above 9223372036854775807 would overflow the conversion to long,
                // so they are written directly.
                if (v is ulong u) _json.WriteNumberValue(u);
                else _json.WriteNumberValue(Convert.ToInt64(v, CultureInfo.InvariantCulture));
                return;
            case ValueKind.Float:
                // A float keeps its own overload: widened to double, 0.1f would be written as
                // 0.10000000149011612.
                if (v is float f) Number(f);
                else Number((double)v);
                return;
            case ValueKind.Enum:
                EnumValue((Enum)v);
                return;
            case ValueKind.Vector2:
                var v2 = (Vector2)v;
                FloatArray(v2.X, v2.Y);
                return;
            case ValueKind.Vector3:
                var v3 = (Vector3)v;
                FloatArray(v3.X, v3.Y, v3.Z);
                return;
            case ValueKind.Vector4:
                var v4 = (Vector4)v;
                FloatArray(v4.X, v4.Y, v4.Z, v4.W);
                return;
            case ValueKind.Quaternion:
                Euler((Quaternion)v);
                return;
            case ValueKind.Color:
                var c = (Color)v;
                FloatArray(c.r, c.g, c.b, c.a);
                return;
            case ValueKind.ObjectReference:
                _json.WriteStringValue(Path((SceneObject)v));
                return;
            case ValueKind.TransformReference:
                _json.WriteStringValue(Path(((Transform)v).SceneObject));
                return;
            case ValueKind.ComponentReference:
                var component = (Component)v;
                // A reference holds only a path and a type name, and PlanScope takes the first
                // component that fits, so a later one of the same type cannot be expressed.
                if (component.SceneObject.GetComponent(component.GetType()) != component)
                {
                    throw Fail($"refers to a {component.GetType().Name} on \"{component.Name}\" that is not the first of its type there");
                }
                _json.WriteStringValue(Path(component.SceneObject) + ":" + SceneTypes.NameOf(component.GetType()));
                return;
            case ValueKind.Array:
            case ValueKind.List:
                Type element = ValueKinds.ElementOf(type);
                _json.WriteStartArray();
                // List items are compared with a fresh element, not with the item at the same
                // index in the baseline's list, because a list is written whole once any of it
                // differs.
                foreach (object? item in (IEnumerable)v) Value(item, element, TryCreate(element));
                _json.WriteEndArray();
                return;
            case ValueKind.Composite:
                // When the baseline holds null here, a new instance stands in for it, so only what
                // differs from the type's own defaults is written.
                Members(v, type, baseline ?? TryCreate(type), propertyName: null);
                return;
            default:
                throw Fail($"cannot write a {ValueKinds.Describe(type)}");
        }
    }

    /// <summary>True when reading back a file without this value gives the same value.</summary>
    private static bool Same(object? a, object? b, Type type)
    {
        if (a == null || b == null) return a == null && b == null;
        switch (ValueKinds.Of(type))
        {
            case ValueKind.Nullable:
                return Same(a, b, Nullable.GetUnderlyingType(type)!);
            case ValueKind.Array:
            case ValueKind.List:
                var la = (IList)a;
                // Length and order both count; a single differing item makes the whole list
                // differ.
                var lb = (IList)b;
                if (la.Count != lb.Count) return false;
                Type element = ValueKinds.ElementOf(type);
                for (int i = 0; i < la.Count; i++)
                {
                    if (!Same(la[i], lb[i], element)) return false;
                }
                return true;
            case ValueKind.Composite:
                // Compared member by member, because two instances of a class with equal contents
                // need not be equal by Equals.
                foreach (SceneMember m in SceneMembers.Of(type))
                {
                    if (ValueKinds.Of(m.Type) != ValueKind.Unsupported && !Same(m.Get(a), m.Get(b), m.Type)) return false;
                }
                return true;
            case ValueKind.ObjectReference:
            case ValueKind.TransformReference:
            case ValueKind.ComponentReference:
                return ReferenceEquals(a, b);
            case ValueKind.Asset:
                // Loading one path twice can give two instances, so assets of the same path count
                // as the same.
                return ReferenceEquals(a, b) || Equals(SceneAssets.PathOf(type, a), SceneAssets.PathOf(type, b));
            default:
                // Equals, unlike ==, finds a float NaN equal to NaN, so a member whose default is
                // NaN is left out when unchanged.
                return a.Equals(b);
        }
    }

    /// <summary>
    /// Looks an object up by identity. A missing entry means it lies outside the written hierarchy,
    /// a null entry that its path is not unique; either way the write fails instead of storing a
    /// reference that could not be resolved.
    /// </summary>
    private string Path(SceneObject o)
    {
        if (!_paths.TryGetValue(o, out string? path)) throw Fail($"refers to \"{o.Name}\", which is not part of what is written");
        return path ?? throw Fail($"refers to \"{o.Name}\", whose path another object shares; give them distinct names");
    }

    private void EnumValue(Enum value)
    {
        string text = value.ToString();
        // ToString gives digits, perhaps after a minus, when no name fits the value. Named flags
        // such as "Left, Right" become "Left|Right", while an unnamed 7 is written as the number
        // 7.
        bool named = text.Length > 0 && !char.IsAsciiDigit(text[0]) && text[0] != '-';
        if (named) _json.WriteStringValue(text.Replace(", ", "|", StringComparison.Ordinal));
        else _json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
    }

    private void Number(double d)
    {
        // JSON has no such numbers and the JSON writer throws on them, so they are written as
        // text.
        if (double.IsNaN(d)) _json.WriteStringValue("NaN");
        else if (double.IsPositiveInfinity(d)) _json.WriteStringValue("Infinity");
        else if (double.IsNegativeInfinity(d)) _json.WriteStringValue("-Infinity");
        else _json.WriteNumberValue(d);
    }

    private void Number(float f)
    {
        // The cast to double picks the other overload for NaN and the infinities; without it this
        // method would call itself without end.
        if (float.IsFinite(f)) _json.WriteNumberValue(f);
        else Number((double)f);
    }

    /// <summary>
    /// Euler degrees rounded to 1e-4: far below anything visible, and it stops the last float bit
    /// drifting each time a file is read and written again (9.999999 for 10).
    /// </summary>
    private void Euler(Quaternion q)
    {
        Vector3 e = Quat.ToEuler(q);
        FloatArray(Round(e.X), Round(e.Y), Round(e.Z));
    }

    // Adding 0 turns -0 into 0.
    private static float Round(float degrees) => MathF.Round(degrees, 4) + 0f;

    private void Floats(string name, params float[] values)
    {
        _json.WritePropertyName(name);
        FloatArray(values);
    }

    private void FloatArray(params float[] values)
    {
        _json.WriteStartArray();
        foreach (float f in values) Number(f);
        _json.WriteEndArray();
    }

    /// <summary>
    /// Null stands for "no baseline", for instance when a type has no parameterless constructor or
    /// the constructor throws. That only makes the output longer, so the exception is dropped.
    /// </summary>
    private static object? TryCreate(Type type)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true);
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static bool TryGet(SceneMember m, object target, out object? value)
    {
        try
        {
            value = m.Get(target);
            return true;
        }
        catch (Exception)
        {
            value = null;
            return false;
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it after ??. A message
    /// starts like "SceneWriter: Player/Body, RigidBody.limits.max: ".
    /// </summary>
    private InvalidOperationException Fail(string problem) =>
        new("SceneWriter: " + (_where.Length > 0 ? _where : "") + (_field != null ? "." + _field : "") + ": " + problem);
}
