using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Animation;
using Rideline.Game.Cameras;
using Rideline.Game.GameFlow;
using Xunit;

namespace Rideline.Game.Tests.Cameras;

/// <summary>The follow camera's view after a respawn, and the intro flights that hand over to it.</summary>
public class RespawnAndIntroViewTests
{
    private static float Distance(LevelCameraRun run) => Vector3.Distance(run.CameraPosition, run.Look.Position);

    // Ridden a while, bailed, respawned (at the last valid pose or at the marker, which is the start's),
    // then left to settle standing: the camera sits as far back as it did at the start.
    [Theory]
    [InlineData("Test Park", true)]
    [InlineData("Test Park", false)]
    // A statue stands straight behind the start, and a view from behind it was pulled in close.
    [InlineData("Civic Plaza", false)]
    [InlineData("Bowl Yard", false)]
    public void After_a_crash_and_a_respawn_the_camera_settles_as_far_behind_the_rider_as_at_the_start(string scene, bool toLastValidPosition)
    {
        using var run = new LevelCameraRun(scene, """{"t": 2.0, "set": {"Pedal": 1}}, {"t": 5.0, "set": {"Pedal": 0}}""");
        run.Frames(90);
        float start = Distance(run);
        run.Frames(240);
        run.state.GetComponent<CrashController>()!.BailCrash();
        run.Frames(120);
        Assert.True(run.state.hasCrashed);
        run.state.GetComponent<SpawnPointController>()!.ResetWithTransition(toLastValidPosition);
        run.Frames(180);
        Assert.False(run.state.hasCrashed);
        Assert.True(MathF.Abs(Distance(run) - start) < 0.05f, $"the camera sits {Distance(run):0.00} m from the rider after the respawn, {start:0.00} m at the start");
    }

    // Each flight clears the level and ends where the follow camera starts, looking at the rider over its last stretch.
    [Theory]
    [InlineData("Civic Plaza")]
    [InlineData("Old Harbour")]
    [InlineData("Bowl Yard")]
    public void The_intro_flight_passes_through_nothing_and_ends_where_the_follow_camera_starts(string scene)
    {
        using var run = new LevelCameraRun(scene);
        run.Frames(90);
        var flights = new List<CameraSplineAnimator>();
        SceneObject.FindObjectsOfType(flights, includeInactive: true);
        var dolly = Assert.Single(flights).splineDolly!;
        const int Samples = 400;
        for (int i = 0; i < Samples; i++)
        {
            Vector3 p = dolly.EvaluatePosition(i / (float)Samples), q = dolly.EvaluatePosition((i + 1) / (float)Samples);
            bool through = Physics.Raycast(p, Vector3.Normalize(q - p), out RaycastHit hit, (q - p).Length() + 0.4f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
            Assert.False(through, $"the flight runs into {(through ? hit.Collider!.SceneObject.Name : "")} at {p}");
            if (i < Samples * 9 / 10) continue;
            Vector3 look = run.Look.Position;
            bool hidden = Physics.Raycast(p, Vector3.Normalize(look - p), out hit, Vector3.Distance(p, look) - 1f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
            Assert.False(hidden, $"{(hidden ? hit.Collider!.SceneObject.Name : "")} hides the rider from the flight at {p}");
        }
        Vector3 end = dolly.EvaluatePosition(1f);
        Assert.True(Vector3.Distance(end, run.CameraPosition) < 0.5f, $"the flight ends at {end}, the follow camera starts at {run.CameraPosition}");
    }
}
