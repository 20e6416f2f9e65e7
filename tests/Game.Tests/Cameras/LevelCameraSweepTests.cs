/*
 * Plays one scripted ride in four levels and checks, frame by frame, that the follow camera keeps
 * the rider on screen, unhidden and out of the geometry. The test steps LevelCameraRun one frame
 * at a time, skips frames in which the follow camera isn't simply following, and gathers worst
 * figures over the rest. A rider off screen fails at once with the time, while the gathered
 * figures are judged after the loop, once the summary line is written.
 */
using System;
using System.IO;
using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Rider;
using Xunit;
using Xunit.Abstractions;

namespace Rideline.Game.Tests.Cameras;

/// <summary>A minute of the busy ride (hops, grinds, tricks, bails and respawns) in each riding level, watched through the follow camera.</summary>
public class LevelCameraSweepTests
{
    private readonly ITestOutputHelper _output;

    public LevelCameraSweepTests(ITestOutputHelper output) => _output = output;

    private static string BusyRide()
    {
        // Climbs from the test binaries' folder towards the drive root. Parent is null above the
        // root, which ends the loop and leads to the throw.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string path = Path.Combine(d.FullName, "tests", "Game.Tests", "Hosting", "BusyRide.json");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("BusyRide.json not found above the test folder");
    }

    [Theory]
    [InlineData("Test Park")]
    [InlineData("Civic Plaza")]
    [InlineData("Bowl Yard")]
    [InlineData("Old Harbour")]
    public void Through_a_busy_ride_the_camera_keeps_the_rider_in_view_and_out_of_the_level(string scene)
    {
        using var run = LevelCameraRun.WithScript(scene, BusyRide(), 5);
        CameraBrain brain = run.camera.SceneObject.GetComponent<CameraBrain>()!;
        Collider[] overlaps = new Collider[4];
        int frames = 0, crashedFrames = 0, blockedRun = 0, longestBlocked = 0, inside = 0;
        float farthestFromRagdoll = 0f;
        Vector3 previous = run.CameraPosition;
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            run.Frames(1);
            Vector3 c = run.CameraPosition;
            // A respawn seats the camera afresh: the frame it jumps is a cut, not a move.
            bool cut = Vector3.Distance(c, previous) > 1.5f;
            // Updated before the skip below, so only the frame of a jump counts as a cut; the next
            // is measured from the new place.
            previous = c;
            // The first second is left out. Skipped frames don't reset blockedRun, so a hidden
            // stretch carries on across them.
            if (frame < 60 || cut || brain.ActiveCamera != run.follow.RigCamera) continue;
            frames++;
            Vector3 v = run.LookOnScreen;
            Assert.True(v.Z > 0f && v.X is > 0.02f and < 0.98f && v.Y is > 0.02f and < 0.98f, $"{frame / 60f:0.00} s: the rider is off screen at {v}");
            blockedRun = run.ViewBlocked() ? blockedRun + 1 : 0;
            longestBlocked = Math.Max(longestBlocked, blockedRun);
            if (Physics.OverlapSphereNonAlloc(c, 0.1f, overlaps, RiderLayers.GroundMask, QueryTriggerInteraction.Ignore) > 0) inside++;
            if (run.state.hasCrashed && run.target.ragdollTransform is { } ragdoll)
            {
                crashedFrames++;
                Vector3 apart = run.target.Transform.Position - ragdoll.Position;
                // Only the level distance counts: 3 m straight above the ragdoll measures 0.
                farthestFromRagdoll = MathF.Max(farthestFromRagdoll, new Vector2(apart.X, apart.Z).Length());
            }
        }
        _output.WriteLine($"{scene}: {frames} frames watched, {crashedFrames} crashed; longest hidden {longestBlocked} frames, inside the level {inside}, target at most {farthestFromRagdoll:0.00} m from the ragdoll");
        // Without a crash farthestFromRagdoll would stay 0 and the next check would pass having
        // tested nothing.
        Assert.True(crashedFrames > 0, "the ride never crashed");
        Assert.True(farthestFromRagdoll < 1.5f, $"after a crash the camera target stayed {farthestFromRagdoll:0.00} m from the rider");
        Assert.True(longestBlocked <= 20, $"the level hid the rider for {longestBlocked} frames running");
        Assert.True(inside <= 2, $"the camera sat inside the level in {inside} frames");
    }
}
