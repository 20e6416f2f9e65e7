/*
 * Checks the gaps of the real Test Park level in two independent ways. The first test loads the
 * scene into a world and inspects the gap objects, their trigger volumes and the level key. The
 * second plays a scripted headless run and searches its event log for the gaps that were, and were
 * not, cleared.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Scenes;
using Rideline.Game.GameFlow;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Moves;
using Rideline.Game.Progression;
using Xunit;

namespace Rideline.Game.Tests.Moves;

public class TestParkGapTests
{
    [Fact]
    public void Test_Park_has_three_gaps_of_two_trigger_volumes_and_keeps_its_records_under_its_level_key()
    {
        World world = World.CreateCurrent();
        SceneTypes.Register(typeof(KitElement).Assembly);
        LevelDataAssets.Register();
        SceneManager.LoadScene("Test Park");
        for (int i = 0; i < 3; i++) world.Step(1f / 60f);

        var gaps = new List<GapController>();
        SceneObject.FindObjectsOfType(gaps);
        // Names are sorted first, so the order in which objects are found does not matter.
        Assert.Equal(["Kicker Gap", "Pool Gap", "Spine Transfer"], gaps.Select(g => g.SceneObject.Name).OrderBy(n => n));
        Vector3 spawn = SceneObject.Find("Spawn")!.Transform.Position;
        foreach (GapController gap in gaps)
        {
            var volumes = new List<GapTrigger>();
            gap.SceneObject.GetComponentsInChildren(volumes);
            Assert.Equal(2, volumes.Count);
            foreach (GapTrigger volume in volumes)
            {
                // Each volume must point back to the gap it sits under, not to another gap's
                // controller.
                Assert.Same(gap, volume.gapController);
                BoxCollider box = volume.SceneObject.GetComponent<BoxCollider>()!;
                Assert.True(box.IsTrigger, volume.SceneObject.Name);
                Assert.Equal(2, volume.SceneObject.Layer);
                // A volume around the spawn point would have the rider start inside a gap trigger.
                Assert.False(box.Bounds.Contains(spawn), $"{volume.SceneObject.Name} covers the start");
            }
            Assert.NotNull(gap.collider1);
            Assert.NotNull(gap.collider2);
        }
        Assert.Equal("test_park", SceneObject.FindObjectOfType<StatsUpdater>()!.levelKey);
    }

    [Fact]
    public void Pedalling_straight_from_the_start_clears_the_kicker_gap_but_a_stall_on_the_spine_rolled_back_is_no_transfer()
    {
        // A fresh directory holds the script, the event log and the save data, so runs share no
        // records or events.
        string dir = System.IO.Directory.CreateTempSubdirectory("rideline-gaps-").FullName;
        string input = System.IO.Path.Combine(dir, "ride.json");
        // Pedal is pressed once and never released, so the whole ride follows from this single
        // input.
        System.IO.File.WriteAllText(input, """{"steps": [{"t": 0.5, "set": {"Pedal": 1}}]}""");
        string events = System.IO.Path.Combine(dir, "events.jsonl");
        Rideline.App.AppOptions options = Rideline.App.AppOptions.Parse(new[] { "--headless", "--scene", "Test Park", "--frames", "660",
            "--input", input, "--events", events, "--data-dir", System.IO.Path.Combine(dir, "data") }, out string? error)!;
        Assert.Null(error);
        Assert.Equal(0, Rideline.App.HeadlessRunner.Run(options, new System.IO.StringWriter()));

        string all = System.IO.File.ReadAllText(events);
        Assert.Contains("\"gap\":\"Kicker Gap\"", all);
        // The rider rolls up the spine's south face, stalls on the ridge with its front wheel over the
        // top and rolls back down the same face.
        Assert.Contains("\"trick\":\"fakie\"", all);
        Assert.DoesNotContain("\"gap\":\"Spine Transfer\"", all);
    }
}
