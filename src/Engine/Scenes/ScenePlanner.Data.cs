using System;
using System.Text.Json;
using Rideline.Engine.Core;

namespace Rideline.Engine.Scenes;

internal sealed partial class ScenePlanner
{
    // Data files name kinds by their names only: a renumbered enum must never pass unnoticed.
    private bool _enumsByName;

    /// <summary>Binds the JSON text of a data file to a new <paramref name="type"/> by the rules scene fields follow.</summary>
    public static object PlanData(Type type, ReadOnlyMemory<byte> json, string display)
    {
        using var planner = new ScenePlanner(ContentPaths.Root) { _enumsByName = true };
        SceneSite site = SceneSite.OfFile(display);
        JsonElement root = planner.Parse(json, site, dataFile: true);
        var scope = new PlanScope();
        ValuePlan? plan = null;
        Decoding(site, () => plan = planner.Value(root, type, site, scope));
        if (scope.Pending.Count > 0) throw scope.Pending[0].Site.Fail("a data file names no scene objects");
        return plan!.Produce(new BuildContext(), current: null)
            ?? throw site.Fail(JsonShapes.Expected("an object of values", root));
    }
}
