using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using Rideline.App;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Engine.Scenes;
using Rideline.Game.Animation;
using Rideline.Game.GameFlow;
using Rideline.Game.Input;
using Rideline.Game.Rider;
using Rideline.Game.Tests.Challenges;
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

    [Theory]
    // Off the quay's edge into the harbour: the dog stopped at the edge, between the camera and the rider.
    [InlineData("Old Harbour", "Hosting/BusyRide.json", 600)]
    // Down the main stairs between their handrails to a stop at the foot: the dog came down behind the bike.
    [InlineData("Civic Plaza", "Challenges/Runs/Civic Plaza/terrace_drop.json", 420)]
    // Into the bowl: the dog on its rim stood over the rider below.
    [InlineData("Bowl Yard", "Challenges/Runs/Bowl Yard/sky_high.json", 720)]
    public void The_dog_keeps_out_of_the_follow_cameras_view_of_the_rider(string scene, string script, int frames)
    {
        World world = LevelScene.Load(scene);
        InputSystem input = GameInputSetup.Install(world);
        input.AddScriptedSource(ScriptedInput.Parse(System.IO.File.ReadAllText(System.IO.Path.Combine(System.AppContext.BaseDirectory, script)), script, input.Actions));
        world.Step(1f / 60f);
        Camera camera = Camera.Main!;
        CharacterController dog = SceneObject.Find("Dog")!.GetComponent<CharacterController>()!;
        CharacterControllerDriver driver = dog.GetComponent<CharacterControllerDriver>()!;
        StateController rider = SceneObject.Find(RiderHierarchy.PlayerName)!.GetComponent<StateController>()!;
        int streak = 0, longest = 0;
        string where = "";
        for (int frame = 0; frame < frames; frame++)
        {
            world.Step(1f / 60f);
            Vector3 c = camera.Transform.Position;
            Vector3 r = driver.target!.Position + Vector3.UnitY * 0.5f;
            Vector3 d = dog.Transform.Position + dog.Center;
            Vector3 seg = r - c;
            float t = Vector3.Dot(d - c, seg) / seg.LengthSquared();
            // Within 1.5 m of the line to the rider and 6 m of the camera, the dog covers the rider or a quarter of the view.
            bool inTheWay = !rider.hasCrashed && t >= 0f && t <= 1f && Vector3.Distance(d, c + seg * t) < 1.5f && Vector3.Distance(d, c) < 6f;
            streak = inTheWay ? streak + 1 : 0;
            if (streak > longest)
            {
                longest = streak;
                where = $"frame {frame}: the camera at {c}, the dog at {d}, the rider at {r}";
            }
        }
        // A dog that finds itself in the way (the camera swings round) takes a moment to get out of it.
        Assert.True(longest <= 12, $"the dog stood in the camera's view of the rider for {longest} frames in a row, the last {where}");
        Assert.NotEqual(DogState.lost, driver.dogState);
    }

    [Theory]
    // Up the tower's long bank and off its deck: the dog's spot beside the rider lay off the bank, so it ran along the
    // bank's foot out of the rider's sight and was left behind at the tower's wall.
    [InlineData("Bowl Yard", "tower_drop")]
    // Into the arcade at a crawl: the dog ran into a column and went round it at the rider's walking pace, out of its
    // sight for three seconds.
    [InlineData("Civic Plaza", "civic_line")]
    // Beside the wall ride: the dog's hop at the wall swung its capsule into the wall, it came out behind it and was lost.
    [InlineData("Test Park", "wall_ride")]
    // From the start: the rider's ragdoll, unseen where the rider was until a crash, held the dog back at the spawn.
    [InlineData("Old Harbour", "quay_airs")]
    // Round the bowl: a coping's grind edge held the dog inside the bowl while the rider rode on, 80 m away.
    [InlineData("Bowl Yard", "park_gems")]
    public void The_dog_keeps_the_rider_in_sight_and_within_reach_over_a_challenges_run(string scene, string id)
    {
        using var run = new RecordedChallengeRun(scene, id);
        // The challenge's start puts the rider at its marker a few frames in.
        for (int frame = 0; frame < 30; frame++) run.Step();
        CharacterControllerDriver dog = SceneObject.Find("Dog")!.GetComponent<CharacterControllerDriver>()!;
        float longestOutOfSight = 0f, farthest = 0f;
        string where = "";
        for (int frame = 30; frame < 7200 && !run.Passed; frame++)
        {
            run.Step();
            Vector3 gap = dog.Transform.Position - dog.target!.Position;
            float away = new Vector2(gap.X, gap.Z).Length();
            longestOutOfSight = System.MathF.Max(longestOutOfSight, dog.timeSinceLastVisual);
            if (away > farthest)
            {
                farthest = away;
                where = $"frame {frame}: the dog at {dog.Transform.Position}, the rider at {dog.target.Position}";
            }
        }
        run.AssertPassed();
        Assert.True(longestOutOfSight <= 1.5f, $"the dog lost sight of the rider for {longestOutOfSight:0.0} s");
        Assert.True(farthest <= 10f, $"the dog fell {farthest:0.0} m behind the rider, {where}");
    }

    [Fact]
    public void Along_the_arcade_the_dog_goes_round_its_columns_and_keeps_up_with_the_rider()
    {
        // The dog's spot right of the rider lies on the line of the columns: it ran head-on into the first and stood
        // there until it lost the rider.
        World world = LevelScene.Load("Civic Plaza");
        InputSystem input = GameInputSetup.Install(world);
        world.Step(1f / 60f);
        SceneObject player = SceneObject.Find(RiderHierarchy.PlayerName)!;
        StateController rider = player.GetComponent<StateController>()!;
        rider.WriteRespawn().storedPosition = new Vector3(-55.5f, 0.86f, -42f);
        rider.WriteRespawn().storedRotation = Quaternion.Identity;
        player.GetComponent<SpawnPointController>()!.ResetToMarker(false);
        input.AddScriptedSource(ScriptedInput.Parse("""{"steps": [{"t": 0.5, "set": {"Pedal": 1}}, {"t": 4.5, "set": {"Pedal": 0}}]}""", "along the arcade", input.Actions));
        CharacterControllerDriver dog = SceneObject.Find("Dog")!.GetComponent<CharacterControllerDriver>()!;
        for (int frame = 0; frame < 60 * 7; frame++)
        {
            world.Step(1f / 60f);
            Assert.NotEqual(DogState.lost, dog.dogState);
        }
        Vector3 gap = dog.Transform.Position - dog.target!.Position;
        Assert.True(new Vector2(gap.X, gap.Z).Length() < 10f, $"the dog is {gap} from the rider at {dog.target.Position}");
    }
}
