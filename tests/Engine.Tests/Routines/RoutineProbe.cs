using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Engine.Tests.Routines;

/// <summary>Writes its hooks into a shared log so tests can see where routines resume in the frame.</summary>
internal sealed class RoutineProbe : Component
{
    public List<string>? log;

    protected internal override void FixedUpdate() => log?.Add("FixedUpdate");

    protected internal override void Update() => log?.Add("Update");

    protected internal override void LateUpdate() => log?.Add("LateUpdate");

    public static (World world, RoutineProbe probe) Create(List<string>? log = null)
    {
        World world = World.CreateCurrent();
        var probe = new SceneObject("probe").AddComponent<RoutineProbe>();
        probe.log = log;
        return (world, probe);
    }
}
