using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Scenes;
using Rideline.Game.GameFlow;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Moves;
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
        Assert.Equal(["Kicker Gap", "Pool Gap", "Spine Transfer"], gaps.Select(g => g.SceneObject.Name).OrderBy(n => n));
        Vector3 spawn = SceneObject.Find("Spawn")!.Transform.Position;
        foreach (GapController gap in gaps)
        {
            var volumes = new List<GapTrigger>();
            gap.SceneObject.GetComponentsInChildren(volumes);
            Assert.Equal(2, volumes.Count);
            foreach (GapTrigger volume in volumes)
            {
                Assert.Same(gap, volume.gapController);
                BoxCollider box = volume.SceneObject.GetComponent<BoxCollider>()!;
                Assert.True(box.IsTrigger, volume.SceneObject.Name);
                Assert.Equal(2, volume.SceneObject.Layer);
                Assert.False(box.Bounds.Contains(spawn), $"{volume.SceneObject.Name} covers the start");
            }
            Assert.NotNull(gap.collider1);
            Assert.NotNull(gap.collider2);
        }
        Assert.Equal("test_park", SceneObject.FindObjectOfType<StatsUpdater>()!.levelKey);
    }
}
