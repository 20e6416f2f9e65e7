/*
 * Steps a World by hand and compares a ChaseCamera's position with the resting point that
 * RestingBehind works out from the target's own position and heading. The tests create a new
 * current world before any scene object, then leave the camera to pick up the "Player RB" object
 * as its target by itself. Time passes only through world.Step, either directly or through Run, so
 * the waits are simulated seconds and not real ones.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Cameras;
using Xunit;

namespace Rideline.Game.Tests.Cameras;

public class ChaseCameraTests
{
    private const float Frame = 1f / 60f;

    private static void Run(World world, float seconds)
    {
        // Rounding keeps a quotient that lands just under a whole number, such as 239.99 for 4
        // seconds, from losing a frame to the cast.
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) world.Step(Frame);
    }

    private static Vector3 RestingBehind(Transform target, ChaseCamera camera)
    {
        Vector3 f = target.Forward;
        // The heading is flattened before it is normalised, so a pitched target still gets the
        // full horizontal distance. It must not face straight up or down, where nothing is left to
        // normalise.
        Vector3 back = -Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
        return target.Position + back * camera.distance + Vector3.UnitY * camera.height;
    }

    [Fact]
    public void It_settles_behind_and_above_the_rider_body_along_its_heading_and_aims_at_it()
    {
        World world = World.CreateCurrent();
        var body = new SceneObject("Player RB").Transform;
        body.SetPositionAndRotation(new Vector3(4f, 1f, 2f), Quat.Euler(0f, 90f, 0f));
        var camera = new SceneObject("2. Camera").AddComponent<ChaseCamera>();

        world.Step(Frame);
        Assert.Same(body, camera.target);
        Assert.True(Vector3.Distance(RestingBehind(body, camera), camera.Transform.Position) < 1e-3f, "the first frame places the camera without damping");

        // Ride north for a second and a half, then stop: the camera lags, then comes round behind.
        for (int i = 0; i < 90; i++)
        {
            // Over the 90 frames the body covers 15 units, and its heading swings from east to
            // north at the first of them.
            body.SetPositionAndRotation(body.Position + new Vector3(0f, 0f, 10f * Frame), Quat.Euler(0f, 0f, 0f));
            world.Step(Frame);
        }
        Assert.True(Vector3.Distance(RestingBehind(body, camera), camera.Transform.Position) > 0.5f, "the camera is damped, not glued");
        Run(world, 4f);
        Assert.True(Vector3.Distance(RestingBehind(body, camera), camera.Transform.Position) < 0.05f, $"camera at {camera.Transform.Position}");
        Vector3 aim = body.Position + Vector3.UnitY * camera.lookHeight - camera.Transform.Position;
        Assert.True(Vec.Angle(aim, camera.Transform.Forward) < 0.5f, "the camera looks at the rider");
    }

    [Fact]
    public void It_frames_the_fallback_until_the_rider_appears()
    {
        World world = World.CreateCurrent();
        var spawn = new SceneObject("Spawn").Transform;
        spawn.Position = new Vector3(0f, 0f, -50f);
        var camera = new SceneObject("2. Camera").AddComponent<ChaseCamera>();
        camera.fallbackTarget = spawn;

        world.Step(Frame);
        Assert.Null(camera.target);
        Assert.True(Vector3.Distance(RestingBehind(spawn, camera), camera.Transform.Position) < 1e-3f);

        var body = new SceneObject("Player RB").Transform;
        body.Position = new Vector3(30f, 1f, 10f);
        // The extra 0.1 s, six frames, carries the run past the next search for a rider.
        Run(world, camera.searchInterval + 0.1f);
        Assert.Same(body, camera.target);
        Run(world, 4f);
        Assert.True(Vector3.Distance(RestingBehind(body, camera), camera.Transform.Position) < 0.05f);
    }

    [Fact]
    public void It_holds_still_while_the_game_is_paused()
    {
        World world = World.CreateCurrent();
        var body = new SceneObject("Player RB").Transform;
        var camera = new SceneObject("2. Camera").AddComponent<ChaseCamera>();
        world.Step(Frame);
        Vector3 placed = camera.Transform.Position;
        // The time scale is static and outlives this world, so the finally block puts it back even
        // when an assertion throws.
        float scale = Rideline.Engine.Timing.Time.TimeScale;
        try
        {
            Rideline.Engine.Timing.Time.TimeScale = 0f;
            body.Position = new Vector3(20f, 0f, 0f);
            Run(world, 1f);
            Assert.Equal(placed, camera.Transform.Position);
        }
        finally
        {
            Rideline.Engine.Timing.Time.TimeScale = scale;
        }
    }
}
