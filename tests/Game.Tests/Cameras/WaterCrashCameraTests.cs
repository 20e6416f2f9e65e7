using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.Cameras;
using Rideline.Game.Rider;
using Xunit;
using Xunit.Abstractions;

namespace Rideline.Game.Tests.Cameras;

public class WaterCrashCameraTests
{
    private readonly ITestOutputHelper _output;

    public WaterCrashCameraTests(ITestOutputHelper output) => _output = output;

    // Into the narrow cut between two quays, dropping in from its end; and off the quay far out into the
    // harbour, where the rider drifts away from the splash.
    [Theory]
    [InlineData(0f, 1f, -12f, 0f, 0f, 4f)]
    [InlineData(0f, 2f, 25f, 0f, 2f, 12f)]
    public void After_a_crash_into_the_harbour_the_camera_follows_the_floating_rider_from_above_the_water(float x, float y, float z, float vx, float vy, float vz)
    {
        using var run = new LevelCameraRun("Old Harbour", """{"t": 0.2, "set": {"Pedal": 1}}""");
        run.Frames(30);
        run.Throw(new Vector3(x, y, z), new Vector3(vx, vy, vz));
        Assert.True(StepUntilCrashed(run), "the rider never crashed into the water");
        Transform ragdoll = run.target.ragdollTransform!;
        Assert.NotNull(ragdoll);
        float lowestCamera = float.MaxValue, lowestTarget = float.MaxValue, farthestFromRider = 0f;
        int blocked = 0;
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            run.Frames(1);
            Assert.True(WaterBuoyancy.SurfaceBelow(ragdoll.Position, 10f, out float surface), "the rider is not in the water");
            lowestCamera = MathF.Min(lowestCamera, run.CameraPosition.Y - surface);
            lowestTarget = MathF.Min(lowestTarget, run.target.Transform.Position.Y - surface);
            Vector3 apart = run.target.Transform.Position - ragdoll.Position;
            farthestFromRider = MathF.Max(farthestFromRider, new Vector2(apart.X, apart.Z).Length());
            if (frame < 30) continue;
            Vector3 v = run.LookOnScreen;
            Assert.True(v.Z > 0f && v.X is > 0.1f and < 0.9f && v.Y is > 0.1f and < 0.9f, $"frame {frame}: the rider is off screen at {v}");
            if (run.ViewBlocked()) blocked++;
        }
        _output.WriteLine($"lowest camera {lowestCamera:0.00} m and target {lowestTarget:0.00} m above the water; target at most {farthestFromRider:0.00} m from the rider; view blocked in {blocked} frames");
        // The target may stand off a quay wall the rider floats against (its push out of the level), no more.
        Assert.True(farthestFromRider < 1.5f, $"the camera target stayed {farthestFromRider:0.00} m from the floating rider");
        Assert.True(lowestTarget >= run.target.waterClearance - 0.01f, $"the camera target sank to {lowestTarget:0.00} m above the water");
        Assert.True(lowestCamera > 1.2f, $"the camera came down to {lowestCamera:0.00} m above the water");
        // A quay edge may graze the line of sight for a frame or two while the camera settles.
        Assert.True(blocked <= 6, $"the level hid the rider in {blocked} frames");
    }

    private static bool StepUntilCrashed(LevelCameraRun run)
    {
        for (int i = 0; i < 180 && !run.state.hasCrashed; i++) run.Frames(1);
        return run.state.hasCrashed;
    }
}
