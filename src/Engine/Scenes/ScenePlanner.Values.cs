/*
 * Turns JSON values into value plans that match the C# type of the field they are meant for.
 * Members walks a JSON object, looks up each field of the target type and passes its value to
 * Value, which picks a reader by ValueKind and calls itself for nullables and list items, or
 * Members again for composites. Object references cannot be settled here, so they are queued in
 * the PlanScope, whose Resolve runs after a file's objects are read. Loaded assets are shared
 * through _assets for the planner's lifetime, and _dataFile switches on stricter rules. Bad input
 * is thrown through the SceneSite, which carries the place in the file.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Numerics;
using System.Text.Json;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Scenes;

internal sealed partial class ScenePlanner
{
    /// <summary>Reads an object of member values for <paramref name="type"/>, member by member.</summary>
    private void Members(Type type, JsonElement e, SceneSite site, PlanScope scope, Action<MemberAssignment> add)
    {
        if (e.ValueKind != JsonValueKind.Object) throw site.Fail(JsonShapes.Expected("an object of field values", e));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty p in e.EnumerateObject())
        {
            // Made before any check, so even a duplicate or unknown field is reported under its
            // own name.
            SceneSite memberSite = site.AtMember(p.Name);
            try
            {
                // JsonDocument keeps repeated names and enumerates each of them, so the repeat has
                // to be caught here. The name is recorded before its value is read, so a second
                // entry counts as a repeat even if the first one failed.
                if (!seen.Add(p.Name)) throw memberSite.Fail("the field is given twice");
                SceneMember member = SceneMembers.Find(type, p.Name) ?? throw memberSite.Fail(UnknownField(type));
                // A data file's class says where a value may be missing; elsewhere null would fail far from the file.
                if (_dataFile && p.Value.ValueKind == JsonValueKind.Null && !member.AcceptsNull)
                {
                    throw memberSite.Fail($"cannot be null: the field's type is {ValueKinds.Describe(member.Type)}");
                }
                ValuePlan value = Value(p.Value, member.Type, memberSite, scope);
                if (member.Range is { } range) CheckRange(value, range, memberSite);
                // Reached only after the lookup, the value and the range check have succeeded, so
                // a fault that is skipped below leaves no assignment behind.
                add(new MemberAssignment(member, value, memberSite));
            }
            catch (SceneLoadException fault) when (Skipped(fault))
            {
                // reported; the member keeps its default
            }
        }
    }

    private static void CheckRange(ValuePlan value, SceneRangeAttribute range, SceneSite site)
    {
        // Only single numbers are checked. Null, vectors, lists, composites and references fail
        // the pattern, while text and bool are IConvertible and have to be excluded by name.
        if (value is not ConstantValue { Value: IConvertible number } || number is string or bool) return;
        CultureInfo c = CultureInfo.InvariantCulture;
        // A float field compares and reads at float precision: a bound written 0.3f takes a file's 0.3.
        if (number is float f)
        {
            // Both bounds are inclusive. NaN fails both comparisons and so ends in the error.
            if (f >= (float)range.Min && f <= (float)range.Max) return;
            throw site.Fail($"{f.ToString(c)} is outside the allowed {((float)range.Min).ToString(c)} to {((float)range.Max).ToString(c)}");
        }
        double d = number.ToDouble(c);
        if (d >= range.Min && d <= range.Max) return;
        throw site.Fail($"{d.ToString(c)} is outside the allowed {range.Min.ToString(c)} to {range.Max.ToString(c)}");
    }

    private static string UnknownField(Type type)
    {
        SceneMember[] known = SceneMembers.Of(type);
        return known.Length == 0
            ? $"unknown field; {type.Name} has no fields that files can set"
            : $"unknown field; {type.Name} has {string.Join(", ", known.Select(m => m.Name))}";
    }

    /// <summary>Reads one value of <paramref name="type"/>; the result holds everything builds need.</summary>
    private ValuePlan Value(JsonElement e, Type type, SceneSite site, PlanScope scope)
    {
        // DataValue gets the first look, even at null; when it returns null itself, the ordinary
        // reading below applies.
        if (_dataFile && DataValue(e, type, site, scope) is { } special) return special;
        ValueKind kind = ValueKinds.Of(type);
        // An unsupported type is left out so that null reaches the default case and gets the same
        // error as other values, instead of passing as a valid null.
        if (e.ValueKind == JsonValueKind.Null && kind != ValueKind.Unsupported)
        {
            // For example, null fails for an int field, but gives ConstantValue.Null for int?, a
            // string, a list or a reference, which then never enters scope.Pending.
            if (type.IsValueType && kind != ValueKind.Nullable) throw site.Fail($"cannot be null: the field's type is {ValueKinds.Describe(type)}");
            return ConstantValue.Null;
        }
        switch (kind)
        {
            case ValueKind.Nullable:
                // Null was handled above, so only the underlying type is left to read. A 5 for
                // int? becomes a boxed int, which is also how .NET boxes a nullable that has a
                // value.
                return Value(e, Nullable.GetUnderlyingType(type)!, site, scope);
            case ValueKind.Asset:
                return new ConstantValue(Asset(e, type, site));
            case ValueKind.String:
                if (e.ValueKind != JsonValueKind.String) throw site.Fail(JsonShapes.Expected("a text", e));
                return new ConstantValue(e.GetString());
            case ValueKind.Bool:
                return new ConstantValue(Bool(e, site));
            case ValueKind.Integer:
                return new ConstantValue(Integer(e, type, site));
            case ValueKind.Float:
                double d = Float(e, site, type == typeof(float));
                if (_dataFile && !double.IsFinite(d)) throw site.Fail(JsonShapes.Expected("a finite number", e));
                // The cast to object keeps the two branches apart. Without it the conditional
                // would have type double, and a float field would receive a boxed double.
                return new ConstantValue(type == typeof(float) ? (object)(float)d : d);
            case ValueKind.Enum:
                return new ConstantValue(EnumValue(e, type, site));
            case ValueKind.Vector2:
            {
                Span<float> v = stackalloc float[2];
                Floats(e, v, site, "[x, y]");
                return new ConstantValue(new Vector2(v[0], v[1]));
            }
            case ValueKind.Vector3:
                return new ConstantValue(Vector3Of(e, site));
            case ValueKind.Vector4:
            {
                Span<float> v = stackalloc float[4];
                Floats(e, v, site, "[x, y, z, w]");
                return new ConstantValue(new Vector4(v[0], v[1], v[2], v[3]));
            }
            case ValueKind.Quaternion:
                // The file gives three numbers that go through Quat.Euler, not the four components
                // of a quaternion.
                return new ConstantValue(Quat.Euler(Vector3Of(e, site)));
            case ValueKind.Color:
                return new ConstantValue(ColorOf(e, site));
            case ValueKind.ObjectReference:
            case ValueKind.TransformReference:
            case ValueKind.ComponentReference:
                if (e.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(e.GetString()))
                {
                    throw site.Fail(JsonShapes.Expected("an object path such as \"Player/Body\" or \"Player/Body:RigidBody\"", e));
                }
                // The same instance goes into the pending list and into the plan. Scene and Prefab
                // call scope.Resolve only after reading the file's objects, so the path is not
                // looked up at this point.
                var reference = new ReferenceValue(e.GetString()!, kind, type, site);
                scope.Pending.Add(reference);
                return reference;
            case ValueKind.Array:
            case ValueKind.List:
            {
                if (e.ValueKind != JsonValueKind.Array) throw site.Fail(JsonShapes.Expected("a list", e));
                Type element = ValueKinds.ElementOf(type);
                var items = new List<ValuePlan>(e.GetArrayLength());
                int i = 0;
                foreach (JsonElement item in e.EnumerateArray())
                {
                    try
                    {
                        items.Add(Value(item, element, site.AtIndex(i), scope));
                    }
                    catch (SceneLoadException fault) when (Skipped(fault))
                    {
                        // reported; the list goes on without the item
                    }
                    // Counts skipped items too, so sites keep the position in the file. If the
                    // second of three items is skipped, the third is still reported as index 2 but
                    // lands at index 1 of the result.
                    i++;
                }
                return new CollectionValue(type, items.ToArray());
            }
            case ValueKind.Composite:
            {
                var assignments = new List<MemberAssignment>();
                // Passing the same scope puts references nested in the composite on the same
                // pending list as those outside it.
                Members(type, e, site, scope, assignments.Add);
                return new CompositeValue(type, assignments);
            }
            default:
                throw site.Fail($"fields of type {ValueKinds.Describe(type)} cannot be set from a file");
        }
    }

    private object Asset(JsonElement e, Type type, SceneSite site)
    {
        if (e.ValueKind != JsonValueKind.String) throw site.Fail(JsonShapes.Expected($"the path of a {type.Name} asset", e));
        string path = e.GetString()!;
        // The type is part of the key, so one path read as two asset types is loaded once for
        // each. Repeated mentions within a load get the same instance. A failed load stores
        // nothing, so the next mention tries again.
        if (_assets.TryGetValue((type, path), out object? cached)) return cached;
        object asset;
        try
        {
            asset = SceneAssets.Load(type, path);
        }
        catch (SceneLoadException inner)
        {
            // Drops the prefix from the inner message so that it does not turn up in the middle of
            // the new one.
            string detail = inner.Message.StartsWith("SceneManager: ", StringComparison.Ordinal) ? inner.Message["SceneManager: ".Length..] : inner.Message;
            throw site.Fail($"cannot load the {type.Name} asset {SceneSite.Quote(path)}: {detail}", inner);
        }
        catch (Exception inner)
        {
            // Other exceptions are wrapped as well, because the skipping in Members and in lists,
            // and the error handling in SceneRuntime, look for SceneLoadException. The cause is
            // kept as the inner exception.
            throw site.Fail(inner.Message, inner);
        }
        _assets[(type, path)] = asset;
        return asset;
    }

    private static bool Bool(JsonElement e, SceneSite site) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw site.Fail(JsonShapes.Expected("true or false", e)),
    };

    private static object Integer(JsonElement e, Type type, SceneSite site)
    {
        if (e.ValueKind != JsonValueKind.Number) throw site.Fail(JsonShapes.Expected("a whole number", e));
        try
        {
            // Values above long.MaxValue fit only ulong, so that type has its own path; a negative
            // number fails TryGetUInt64 there.
            if (type == typeof(ulong))
            {
                if (e.TryGetUInt64(out ulong u)) return u;
            }
            else if (e.TryGetInt64(out long l))
            {
                // Boxes the number as exactly the field's type and throws OverflowException if it
                // does not fit, such as 300 for a byte.
                return Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
            }
        }
        catch (OverflowException)
        {
            // reported below with the range
        }
        // Fractions such as 2.5 and numbers out of range both end here. The limits come from the
        // type's own constants, so a byte field reports 0 to 255.
        object min = type.GetField("MinValue")!.GetValue(null)!;
        object max = type.GetField("MaxValue")!.GetValue(null)!;
        throw site.Fail(JsonShapes.Expected(FormattableString.Invariant($"a whole number from {min} to {max}"), e));
    }

    /// <summary>A finite number, or one of the texts "NaN", "Infinity", "-Infinity".</summary>
    private static double Float(JsonElement e, SceneSite site, bool single)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            // These texts return before the float check below, so "Infinity" is accepted for a
            // float field; any other text falls through to the error. Value then refuses all three
            // in data files.
            switch (e.GetString())
            {
                case "NaN": return double.NaN;
                case "Infinity": return double.PositiveInfinity;
                case "-Infinity": return double.NegativeInfinity;
            }
        }
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d)) throw site.Fail(JsonShapes.Expected("a number", e));
        // A number such as 1e39 is a valid double but becomes infinity when cast to float, so it
        // is refused rather than silently changed.
        if (single && float.IsInfinity((float)d)) throw site.Fail(JsonShapes.Expected("a number that fits a float", e));
        return d;
    }

    private static void Floats(JsonElement e, Span<float> into, SceneSite site, string shape)
    {
        string what = shape + " (" + into.Length + " numbers)";
        // The length must match exactly, so once the loop ends without an error the whole span has
        // been filled.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != into.Length) throw site.Fail(JsonShapes.Expected(what, e));
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            // Checked before Float is called, because Float would also accept "NaN" and the
            // infinity texts, which are not allowed inside a vector or colour.
            if (item.ValueKind != JsonValueKind.Number) throw site.Fail(JsonShapes.Expected(what, e) + " at item " + i);
            into[i++] = (float)Float(item, site, single: true);
        }
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA", or [r, g, b] / [r, g, b, a] in 0..1.</summary>
    private static Color ColorOf(JsonElement e, SceneSite site)
    {
        const string what = "a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)]";
        if (e.ValueKind == JsonValueKind.String)
        {
            string text = e.GetString()!;
            if (text.StartsWith('#') && Color.TryParseHex(text, out Color c)) return c;
            throw site.Fail(JsonShapes.Expected(what, e));
        }
        // Anything that is not an array counts as length 0 and gets the same error as a wrong
        // length. The check also limits the stackalloc below to 3 or 4 floats.
        int n = e.ValueKind == JsonValueKind.Array ? e.GetArrayLength() : 0;
        if (n != 3 && n != 4) throw site.Fail(JsonShapes.Expected(what, e));
        Span<float> v = stackalloc float[n];
        Floats(e, v, site, n == 3 ? "[r, g, b]" : "[r, g, b, a]");
        return new Color(v[0], v[1], v[2], n == 4 ? v[3] : 1f);
    }

    /// <summary>A name, "A|B" for flags, or a whole number.</summary>
    private object EnumValue(JsonElement e, Type type, SceneSite site)
    {
        string names = string.Join(", ", Enum.GetNames(type).Select(SceneSite.Quote));
        // Numbers are taken only outside data files; in a data file they fall to the error below.
        // Enum.ToObject does not ask for a matching name, so combined flag values pass.
        if (!_dataFile && e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long number)) return Enum.ToObject(type, number);
        if (e.ValueKind != JsonValueKind.String) throw site.Fail(JsonShapes.Expected($"one of {names}", e));
        string text = e.GetString()!;
        // Spaces around '|' are trimmed but empty parts are kept, so "A|" yields an empty name
        // that fails the check in the loop.
        string[] parts = text.Split('|', StringSplitOptions.TrimEntries);
        bool flags = type.IsDefined(typeof(FlagsAttribute), inherit: false);
        if (parts.Length > 1 && !flags) throw site.Fail($"{type.Name} is not a set of flags, so it takes one name, not {SceneSite.Quote(text)}");
        ulong bits = 0;
        foreach (string part in parts)
        {
            // The exact, case-sensitive match has to come before Enum.Parse, which would also
            // accept digits such as "3" or a comma-separated list.
            if (!Enum.GetNames(type).Contains(part, StringComparer.Ordinal))
            {
                throw site.Fail($"{SceneSite.Quote(part)} is not a {type.Name}; expected {(flags ? "names joined by '|' from " : "one of ")}{names}");
            }
            // Flags combine by OR: names with the values 1 and 4 give 5. A single name passes
            // through unchanged.
            bits |= Bits(Enum.Parse(type, part));
        }
        return Enum.ToObject(type, bits);
    }

    /// <summary>
    /// Convert.ToInt64 would overflow on large ulong values and Convert.ToUInt64 on negative ones,
    /// so the underlying type decides. A value of -1 becomes 64 set bits, which Enum.ToObject cuts
    /// back to -1 in the enum's own size.
    /// </summary>
    private static ulong Bits(object enumValue) =>
        Type.GetTypeCode(Enum.GetUnderlyingType(enumValue.GetType())) == TypeCode.UInt64
            ? Convert.ToUInt64(enumValue, CultureInfo.InvariantCulture)
            : unchecked((ulong)Convert.ToInt64(enumValue, CultureInfo.InvariantCulture));
}
