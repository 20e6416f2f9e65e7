/*
 * Traces an approach to a kit-built rail step by step in the test output, for reading when
 * grinding misbehaves. It asserts nothing, so only an exception fails it.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Moves;
using Rideline.Game.Tests.LevelScripts;
using Rideline.Game.Tests.Rider;
using Xunit;
using Xunit.Abstractions;

namespace Rideline.Game.Tests.Moves;

public class GrindProbeTests
{
    private readonly ITestOutputHelper _out;
    public GrindProbeTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Probe()
    {
        using var f = new RiderFixture();
        f.Ground();
        KitFixture.Build(new KitRail { points = new[] { new Vector3(0f, 1.2f, -10f), new Vector3(0f, 1.2f, 10f) } });
        f.Rider(new Vector3(0.4f, 0f, -14f));
        f.Steps(3);
        // The rider settles on the ground and leaves idle before being moved into the air with a
        // set velocity.
        f.hub.ExitIdle();
        f.body.Position = new Vector3(0.4f, 2.3f, -9f);
        f.body.Velocity = new Vector3(0f, 1f, 8f);
        GrindController g = f.player.GetComponent<GrindController>()!;
        f.input.grindPressed = true;
        // Set by hand together with the press, so the grind button counts as held long enough from
        // the first step.
        f.input.grindPressedForTime = true;
        for (int i = 0; i < 150; i++)
        {
            f.Steps(1);
            _out.WriteLine($"{i} pos {f.body.Position} v {f.body.Velocity} air {f.state.isInAir} grind {f.state.isGrinding} {f.state.currentGrind} speed {g.grindSpeed:F2} near {g.nearbyGrindsRaw.Count} exit {g.LastExit} land {g.spherecastData.isValid} kin {f.body.IsKinematic}");
        }
    }
}
