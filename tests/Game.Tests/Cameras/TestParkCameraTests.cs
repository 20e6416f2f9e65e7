/*
 * Rides Test Park for eleven seconds from a written input script, with the game set up headless
 * through its normal options, and watches the drawn camera. After each world step the rider's
 * look-at point is projected into the view to check that it is framed and moves smoothly, and a
 * ray measures the camera's height over the ground. Framing is asserted on each watched frame; the
 * worst jump, lowest camera and greatest air height are judged after the loop.
 */
using System;
using System.IO;
using System.Numerics;
using Rideline.App;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Engine.Scenes;
using Rideline.Game.Cameras;
using Rideline.Game.Input;
using Rideline.Game.Rider;
using Xunit;
using Xunit.Abstractions;

namespace Rideline.Game.Tests.Cameras;

public class TestParkCameraTests
{
    private readonly ITestOutputHelper _output;

    public TestParkCameraTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Riding_Test_Park_over_the_kicker_and_up_the_spine_keeps_the_rider_framed_smoothly_and_the_camera_above_ground()
    {
        // Part of a fresh GUID keeps test runs that overlap from sharing a script file; the
        // finally block deletes it.
        string script = Path.Combine(Path.GetTempPath(), "rideline-camera-ride-" + Guid.NewGuid().ToString("N")[..8] + ".json");
        File.WriteAllText(script, """
            {"steps": [{"t": 0.5, "set": {"Pedal": 1}}, {"t": 2.6, "set": {"Jump": 1}}, {"t": 3.0, "set": {"Jump": 0}},
                       {"t": 6.0, "set": {"Horizontal": 0.7}}, {"t": 6.8, "set": {"Horizontal": 0}}, {"t": 9.0, "set": {"Pedal": 0}}]}
            """);
        World world = World.CreateCurrent();
        AppOptions options = AppOptions.Parse(new[] { "--headless", "--scene", "Test Park" }, out _)!;
        GameSetup.Prepare(options);
        // With background loading off, the scene's objects can be looked up as soon as LoadScene
        // has returned.
        SceneManager.LoadInBackground = false;
        SceneManager.LoadScene("Test Park");
        InputSystem input = GameInputSetup.Install(world);
        // The script feeds an input system, so that has to be installed first.
        GameInputSetup.AddScript(input, script);
        try
        {
            Camera camera = Camera.Main!;
            FollowPlayerCameraController follow = SceneObject.Find("2. Camera")!.GetComponentInChildren<FollowPlayerCameraController>()!;
            // The point the follow camera aims at stands for the rider in all the measurements
            // below.
            Transform look = follow.RigCamera!.LookAt!;
            StateController state = SceneObject.FindObjectOfType<StateController>()!;
            // The rider is built before the cameras wake: its hub and spawn controller still find them.
            Assert.NotNull(state.GetComponent<PlayerController>()!.cameraTargetController);
            Assert.Same(follow, state.GetComponent<Rideline.Game.GameFlow.SpawnPointController>()!.freeLookController);
            Vector3 previous = default;
            float worstJump = 0f, lowest = float.MaxValue, maxAirHeight = 0f;
            for (int frame = 0; frame < 60 * 11; frame++)
            {
                world.Step(1f / 60f);
                // The first half second, before the script starts to pedal, is left for the view
                // to settle.
                if (frame < 30) continue;
                Vector3 v = camera.WorldToViewportPoint(look.Position);
                Assert.True(v.Z > 0f, $"frame {frame}: the rider is behind the camera");
                Assert.InRange(v.X, 0.05f, 0.95f);
                Assert.InRange(v.Y, 0.05f, 0.95f);
                float move = new Vector2(v.X - previous.X, v.Y - previous.Y).Length();
                // The first watched frame, 30, has only the default zero vector to compare with,
                // which would look like a huge jump. Counting starts at frame 32, measured from
                // frame 31.
                if (frame > 31) worstJump = MathF.Max(worstJump, move);
                previous = v;
                Vector3 c = camera.Transform.Position;
                // The ray starts 50 m above the camera, so ground over the camera is found too. A
                // camera 1 m under the surface then gives -1 and fails the height check.
                if (Physics.Raycast(c + Vector3.UnitY * 50f, -Vector3.UnitY, out RaycastHit hit, 100f, RiderLayers.GroundMask, QueryTriggerInteraction.Ignore))
                {
                    lowest = MathF.Min(lowest, c.Y - hit.Point.Y);
                }
                // This is world height, not height over the ground, and is taken only while the
                // wheels are off it.
                if (!state.isGrounded) maxAirHeight = MathF.Max(maxAirHeight, look.Position.Y);
                if (frame % 30 == 0) _output.WriteLine($"{frame / 60f:0.0}s rider {look.Position} cam {c} view ({v.X:0.00}, {v.Y:0.00}, {v.Z:0.0}) grounded {state.isGrounded} fov {camera.FieldOfView:0}");
            }
            _output.WriteLine($"worst frame-to-frame screen move {worstJump:0.0000}, lowest camera height {lowest:0.00}, highest rider in the air {maxAirHeight:0.0}");
            Assert.True(maxAirHeight > 3f, "the ride leaves the ground");
            // The biggest moves are the landing bounces: a few frames of the rider dipping and coming back.
            Assert.True(worstJump < 0.03f, $"the rider jumps across the screen by {worstJump} in a frame");
            Assert.True(lowest > 0.5f, $"the camera came within {lowest} of the ground");
        }
        finally
        {
            File.Delete(script);
        }
    }
}
