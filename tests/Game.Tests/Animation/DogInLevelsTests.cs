using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Game.Animation;
using Rideline.Game.Input;
using Rideline.Game.Rider;
using Rideline.Game.Tests.LevelScripts;
using Xunit;

namespace Rideline.Game.Tests.Animation;

/// <summary>The companion dog in the levels with water, beside a rider who rides into it.</summary>
public class DogInLevelsTests
{
    [Theory]
    // From the spawn straight ahead off the quay's edge into the harbour.
    [InlineData("Old Harbour", 4.5)]
    // Over the fountain's rim.
    [InlineData("Civic Plaza", 4.8)]
    public void The_dog_stays_out_of_the_water_the_rider_rides_into_and_is_beside_it_after_the_respawn(string scene, double pedalUntil)
    {
        World world = LevelScene.Load(scene);
        InputSystem input = GameInputSetup.Install(world);
        string script = """{"steps": [{"t": 0.5, "set": {"Pedal": 1}}, {"t": UNTIL, "set": {"Pedal": 0}}, {"t": 7.5, "set": {"Pedal": 1}}, {"t": 7.7, "set": {"Pedal": 0}}]}"""
            .Replace("UNTIL", pedalUntil.ToString(CultureInfo.InvariantCulture));
        input.AddScriptedSource(ScriptedInput.Parse(script, "into the water", input.Actions));
        world.Step(1f / 60f);
        CharacterController dog = SceneObject.Find("Dog")!.GetComponent<CharacterController>()!;
        StateController rider = SceneObject.Find(RiderHierarchy.PlayerName)!.GetComponent<StateController>()!;
        var waters = new List<WaterBuoyancy>();
        SceneObject.FindObjectsOfType(waters);
        Assert.NotEmpty(waters);
        bool crashed = false;
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            world.Step(1f / 60f);
            crashed |= rider.hasCrashed;
            Vector3 feet = dog.Bottom;
            foreach (WaterBuoyancy w in waters)
            {
                Bounds b = w.GetComponent<Collider>()!.Bounds;
                bool inside = feet.X > b.Min.X && feet.X < b.Max.X && feet.Z > b.Min.Z && feet.Z < b.Max.Z && feet.Y < b.Max.Y;
                Assert.False(inside, $"frame {frame}: the dog is in the water at {feet}");
            }
        }
        Assert.True(crashed, "the rider should have crashed into the water");
        Assert.False(rider.hasCrashed, "the rider should have respawned");
        Vector3 d = dog.Transform.Position - rider.rb!.Position;
        Assert.True(new Vector2(d.X, d.Z).Length() < 4.8f, $"the dog is {d} from the rider after the respawn");
    }
}
