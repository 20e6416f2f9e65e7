/*
 * Loads a level with its real start camera and checks what the player sees first. One test casts
 * rays from the camera to the rider and bike after a short settling time. The other scripts a ride
 * in a level whose camera starts swung to the side and reads the orbit's angle before and after
 * setting off.
 */
using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Game.Input;
using Rideline.Game.Rider;
using Rideline.Game.Tests.LevelScripts;
using Xunit;

namespace Rideline.Game.Tests.Cameras;

/// <summary>The first view of every riding level shows the whole rider and bike.</summary>
public class LevelStartViewTests
{
    [Theory]
    [InlineData("Test Park")]
    [InlineData("Civic Plaza")]
    // The view straight behind the start ran over the tower bank, whose deck hid the bike.
    [InlineData("Bowl Yard")]
    [InlineData("Old Harbour")]
    [InlineData("0a. Tutorial 1")]
    public void Nothing_of_the_level_stands_between_the_start_camera_and_the_bikes_wheels_or_the_riders_head(string scene)
    {
        World world = LevelScene.Load(scene);
        // 45 steps are 0.75 s, in which the bike and camera settle.
        for (int i = 0; i < 45; i++) world.Step(1f / 60f);
        Vector3 camera = Camera.Main!.Transform.Position;
        Transform body = RiderHierarchy.FindBody(SceneObject.Find(RiderHierarchy.PlayerName)!)!.Transform;
        // Offsets follow the body's own axes, so they stay right on a slope: 0.55 m down and 0.5 m
        // fore and aft for the wheels, 1.1 m up for the head.
        Vector3 down = -body.Up * 0.55f, along = body.Forward * 0.5f;
        foreach (Vector3 p in new[] { body.Position + down + along, body.Position + down - along, body.Position + body.Up * 1.1f })
        {
            Vector3 way = p - camera;
            // The ray stops 0.3 m short of the point, so a surface right beside it, such as the
            // ground under a wheel, doesn't count as blocking.
            bool blocked = Physics.Raycast(camera, Vector3.Normalize(way), out RaycastHit hit, way.Length() - 0.3f, 1 << RiderLayers.Default, QueryTriggerInteraction.Ignore);
            Assert.False(blocked, $"{(blocked ? hit.Collider!.SceneObject.Name : "")} stands between the camera at {camera} and {p}");
        }
    }

    [Fact]
    public void A_camera_started_swung_round_swings_back_behind_the_rider_once_it_rides_off()
    {
        World world = LevelScene.Load("Bowl Yard");
        InputSystem input = GameInputSetup.Install(world);
        input.AddScriptedSource(ScriptedInput.Parse("""{"steps": [{"t": 1.5, "set": {"Pedal": 1}}, {"t": 4, "set": {"Pedal": 0}}]}""", "ride off", input.Actions));
        OrbitalFollow orbit = SceneObject.Find("2. Camera/Follow Camera")!.GetComponent<OrbitalFollow>()!;
        // 60 steps end at 1.0 s, before the script pedals at 1.5 s, so this reads the untouched
        // start angle.
        for (int i = 0; i < 60; i++) world.Step(1f / 60f);
        Assert.True(orbit.HorizontalAxis > 30f, $"the camera starts {orbit.HorizontalAxis} degrees round");
        // 150 more steps reach 3.5 s, about two seconds into the pedalling, which lasts until 4 s.
        for (int i = 0; i < 150; i++) world.Step(1f / 60f);
        // Compared exactly: the swing must end on zero, not merely come near it.
        Assert.Equal(0f, orbit.HorizontalAxis);
    }
}
