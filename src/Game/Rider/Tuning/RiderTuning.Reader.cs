/*
 * Applies a parsed JSON tuning document to an existing RiderTuning by reflection, so a public
 * field's name is also its key in the file. ReadRoot matches each top-level property to a section
 * field and passes that section's object to ReadSection, which converts entries through TryRead
 * and stores the accepted ones in place. A rejected section or entry is logged and skipped while
 * reading goes on, so whatever the document omits or gets wrong keeps the value the object already
 * had. The only state held is the file name, used in messages.
 */
using System;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Game.Rider.Tuning;

public sealed partial class RiderTuning
{
    /// <summary>Walks the document onto the sections' public fields, by name; reports and skips what it cannot take.</summary>
    private sealed class Reader
    {
        private readonly string _fileName;

        public Reader(string fileName) => _fileName = fileName;

        /// <summary>
        /// Changes the given object directly, with no rollback: entries stored before a later
        /// problem stay stored. Each section field must already hold an instance, because its
        /// contents are filled in rather than the section being replaced.
        /// </summary>
        public void ReadRoot(JsonElement root, RiderTuning tuning)
        {
            if (root.ValueKind != JsonValueKind.Object)
            {
                Report("the file must hold one JSON object of sections; the built-in rider tuning is used");
                return;
            }
            foreach (JsonProperty section in root.EnumerateObject())
            {
                // The lookup is case-sensitive and sees public instance fields only, so renaming a
                // section field also changes the file format.
                FieldInfo? field = typeof(RiderTuning).GetField(section.Name, BindingFlags.Public | BindingFlags.Instance);
                if (field == null)
                {
                    Report($"unknown section \"{section.Name}\" is ignored (known: {Known(typeof(RiderTuning))})");
                    continue;
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    Report($"section \"{section.Name}\" must be an object; its built-in values are used");
                    continue;
                }
                ReadSection(section.Name, section.Value, field.GetValue(tuning)!);
            }
        }

        /// <summary>
        /// Works from the target's runtime type, so a new public field of a supported type becomes
        /// readable without any change here. Entries apply in document order; if a name is
        /// repeated, the last accepted value wins.
        /// </summary>
        private void ReadSection(string sectionName, JsonElement section, object target)
        {
            Type type = target.GetType();
            foreach (JsonProperty entry in section.EnumerateObject())
            {
                string name = sectionName + "." + entry.Name;
                FieldInfo? field = type.GetField(entry.Name, BindingFlags.Public | BindingFlags.Instance);
                if (field == null)
                {
                    Report($"unknown entry \"{name}\" is ignored (known: {Known(type)})");
                    continue;
                }
                if (TryRead(field, entry.Value, out object? value, out string? problem))
                {
                    // The boxed value already has the field's type, since TryRead picks its
                    // conversion by FieldType.
                    field.SetValue(target, value);
                }
                else
                {
                    Report($"entry \"{name}\" {problem}; the built-in value {Describe(field.GetValue(target))} is used");
                }
            }
        }

        /// <summary>
        /// On success result holds the boxed value and problem is null; on failure problem holds a
        /// phrase that ReadSection places after the entry's name, so it must read on from there.
        /// </summary>
        private static bool TryRead(FieldInfo field, JsonElement value, out object? result, out string? problem)
        {
            result = null;
            problem = null;
            if (field.FieldType == typeof(float))
            {
                // The kind is tested first because TryGetSingle throws on a non-number. The finite
                // test turns away values too large for a float, such as 1e39.
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float number) || !float.IsFinite(number))
                {
                    problem = "must be a finite number";
                    return false;
                }
                // Both bounds are inclusive: with a range of 0 to 10, 10 passes and 10.5 is
                // rejected, not clamped. A field without this attribute takes any finite number.
                TuningRangeAttribute? range = field.GetCustomAttribute<TuningRangeAttribute>();
                if (range != null && (number < range.Min || number > range.Max))
                {
                    problem = $"is {Format(number)}, outside {Format(range.Min)} to {Format(range.Max)}";
                    return false;
                }
                result = number;
                return true;
            }
            if (field.FieldType == typeof(int))
            {
                // A fraction is refused rather than rounded: 200 is read, 200.5 is not.
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int whole))
                {
                    problem = "must be a whole number";
                    return false;
                }
                result = whole;
                return true;
            }
            if (field.FieldType == typeof(bool))
            {
                if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    problem = "must be true or false";
                    return false;
                }
                result = value.GetBoolean();
                return true;
            }
            if (field.FieldType == typeof(Vector3))
            {
                if (!TryReadVector(value, out Vector3 vector))
                {
                    problem = "must be an array of three finite numbers [x, y, z]";
                    return false;
                }
                result = vector;
                return true;
            }
            if (field.FieldType == typeof(Curve))
            {
                try
                {
                    Curve? curve = value.Deserialize<Curve>();
                    // A JSON null can deserialize to null without an exception, so it is rejected
                    // here together with a curve that has no keys.
                    if (curve == null || curve.Length == 0)
                    {
                        problem = "must be a curve with at least one key";
                        return false;
                    }
                    result = curve;
                    return true;
                }
                catch (JsonException e)
                {
                    problem = "is not a curve: " + e.Message;
                    return false;
                }
            }
            problem = "has a type the tuning reader does not know";
            return false;
        }

        private static bool TryReadVector(JsonElement value, out Vector3 vector)
        {
            vector = default;
            // The exact length check also keeps the index below within the three-element buffer.
            if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3) return false;
            Span<float> parts = stackalloc float[3];
            int i = 0;
            foreach (JsonElement item in value.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out float part) || !float.IsFinite(part)) return false;
                parts[i++] = part;
            }
            vector = new Vector3(parts[0], parts[1], parts[2]);
            return true;
        }

        private void Report(string problem) => Log.Error($"RiderTuning: \"{_fileName}\": {problem}");

        private static string Known(Type type)
        {
            // Uses the same binding flags as the lookups, so the names listed in a message are the
            // ones the reader accepts.
            FieldInfo[] fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
            return string.Join(", ", Array.ConvertAll(fields, f => f.Name));
        }

        private static string Describe(object? value) => value switch
        {
            float f => Format(f),
            int i => i.ToString(CultureInfo.InvariantCulture),
            bool b => b ? "true" : "false",
            Vector3 v => $"[{Format(v.X)}, {Format(v.Y)}, {Format(v.Z)}]",
            Curve c => $"(a curve of {c.Length} keys)",
            _ => "(none)",
        };

        /// <summary>
        /// Rounds to three decimals for messages only, so 0.12345 prints as 0.123 while the stored
        /// value keeps its precision. The invariant culture keeps the decimal point a dot, as in
        /// JSON.
        /// </summary>
        private static string Format(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
    }
}
