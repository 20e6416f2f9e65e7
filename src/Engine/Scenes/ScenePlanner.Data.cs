using System;
using System.Collections;
using System.Collections.Generic;
using System.Text.Json;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Scenes;

internal sealed partial class ScenePlanner
{
    // Data files name kinds by their names only (a renumbered enum must never pass unnoticed), take
    // finite numbers only, and may hold curves, text-keyed maps and self-reading scalars.
    private bool _dataFile;

    // Report-and-skip reading: each bad value is recorded here and left out, and the read goes on.
    private List<DataFileException>? _skipped;

    /// <summary>Binds the JSON text of a data file to a new <paramref name="type"/> by the rules scene fields follow.</summary>
    /// <param name="skipped">When given, a bad member or list item is recorded here and left out; the rest is read.</param>
    public static object PlanData(Type type, ReadOnlyMemory<byte> json, string display, List<DataFileException>? skipped)
    {
        using var planner = new ScenePlanner(ContentPaths.Root) { _dataFile = true, _skipped = skipped };
        SceneSite site = SceneSite.OfFile(display);
        JsonElement root = planner.Parse(json, site, dataFile: true);
        if (root.ValueKind != JsonValueKind.Object) throw site.Fail(JsonShapes.Expected("an object of field values", root));
        var scope = new PlanScope();
        ValuePlan? plan = null;
        Decoding(site, () => plan = planner.Value(root, type, site, scope));
        if (scope.Pending.Count > 0) throw scope.Pending[0].Site.Fail("a data file names no scene objects");
        return plan!.Produce(new BuildContext(), current: null)
            ?? throw site.Fail(JsonShapes.Expected("an object of values", root));
    }

    /// <summary>In report-and-skip reading, records <paramref name="fault"/> and says to skip its member or item; otherwise false, so the fault stops the read.</summary>
    private bool Skipped(SceneLoadException fault)
    {
        if (_skipped == null) return false;
        _skipped.Add(new DataFileException(fault.File, fault.Field, fault.Problem, fault));
        return true;
    }

    /// <summary>The kinds only data files hold; null for any other type.</summary>
    private ValuePlan? DataValue(JsonElement e, Type type, SceneSite site, PlanScope scope)
    {
        if (type == typeof(Curve))
        {
            try
            {
                Curve curve = e.Deserialize<Curve>() ?? throw site.Fail(JsonShapes.Expected("a curve", e));
                if (curve.Length == 0) throw site.Fail("a curve needs at least one key");
                // A data file's plan builds once, so the curve read is the curve stored.
                return new ConstantValue(curve);
            }
            catch (JsonException x)
            {
                throw site.Fail("is not a curve: " + x.Message, x);
            }
        }
        if (typeof(IDataScalar).IsAssignableFrom(type) && type.IsValueType)
        {
            var scalar = (IDataScalar)Activator.CreateInstance(type)!;
            DataScalar given = e.ValueKind switch
            {
                JsonValueKind.String => DataScalar.OfText(e.GetString()!),
                JsonValueKind.Number when e.TryGetDouble(out double d) && double.IsFinite(d) => DataScalar.OfNumber(d),
                JsonValueKind.True => DataScalar.OfBool(true),
                JsonValueKind.False => DataScalar.OfBool(false),
                _ => default,
            };
            if (given.Kind == DataScalarKind.None || !scalar.Read(given)) throw site.Fail(JsonShapes.Expected(scalar.Expected, e));
            return new ConstantValue(scalar);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            if (e.ValueKind == JsonValueKind.Null) return ConstantValue.Null;
            if (e.ValueKind != JsonValueKind.Object) throw site.Fail(JsonShapes.Expected("an object of named values", e));
            Type element = type.GetGenericArguments()[1];
            // A name given twice takes its later value, as a script setting one action twice in a step expects.
            var entries = new List<(string, ValuePlan)>();
            foreach (JsonProperty p in e.EnumerateObject())
            {
                try
                {
                    entries.Add((p.Name, Value(p.Value, element, site.AtMember(p.Name), scope)));
                }
                catch (SceneLoadException fault) when (Skipped(fault))
                {
                    // reported; the map goes on without the entry
                }
            }
            return new MapValue(type, entries);
        }
        return null;
    }

    /// <summary>A text-keyed map, in file order.</summary>
    private sealed class MapValue(Type type, List<(string key, ValuePlan value)> entries) : ValuePlan
    {
        public override object? Produce(BuildContext context, object? current)
        {
            var map = (IDictionary)Activator.CreateInstance(type)!;
            foreach ((string key, ValuePlan value) in entries) map[key] = value.Produce(context, null);
            return map;
        }
    }
}
