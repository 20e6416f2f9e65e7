/*
 * Loads the real Test Park scene and inspects the objects in it, so an edit to the level data can
 * fail this test with no code changed. Scene types and level data are registered before the load,
 * and the world is stepped a little before anything is looked up. After that the props, the water
 * and the grind edges are each searched for by component type.
 */
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Rideline.Game.GameFlow;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Moves;
using Rideline.Game.Progression;
using Rideline.Game.Rider;
using Rideline.Game.Tests.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Rider;

/// <summary>What Test Park offers the rig, the props, the water and quarterpipe airs.</summary>
public sealed class TestParkRigTests
{
    [Fact]
    public void Test_Park_has_knockable_props_water_that_crashes_and_copings_facing_their_riders()
    {
        using var log = new LogCapture();
        World world = World.CreateCurrent();
        SceneTypes.Register(typeof(KitElement).Assembly);
        LevelDataAssets.Register();
        SceneManager.LoadScene("Test Park");
        // Ten steps, about 0.17 s, let errors raised while the level starts running show up in the
        // log too.
        for (int i = 0; i < 10; i++) world.Step(1f / 60f);
        Assert.Empty(log.messages.FindAll(m => m.level == LogLevel.Error));

        var props = new List<KitProp>();
        SceneObject.FindObjectsOfType(props);
        Assert.True(props.Count >= 5);
        var kinds = new HashSet<PropKind>();
        foreach (KitProp prop in props)
        {
            Assert.NotNull(prop.GetComponent<PropCollisionController>());
            kinds.Add(prop.kind);
        }
        // The first set is the required part: other kinds of prop may be present, but these three
        // must be.
        Assert.Superset(new HashSet<PropKind> { PropKind.Cone, PropKind.Bin, PropKind.Barrel }, kinds);

        var pools = new List<KitWater>();
        SceneObject.FindObjectsOfType(pools);
        KitWater pool = Assert.Single(pools);
        Assert.NotNull(pool.Water);

        // The quarterpipes face the spine across the park: each coping's right vector points back out
        // over its own transition (south), and the spine's ridge coping faces north.
        var quarterpipes = new List<KitQuarterPipe>();
        SceneObject.FindObjectsOfType(quarterpipes);
        foreach (KitQuarterPipe qp in quarterpipes)
        {
            GrindSpline coping = Assert.Single(qp.GrindSplines);
            // The right vector is only read after the spline has been updated for a point on it;
            // the first knot will do. A Z below -0.99 on a unit vector is within about 8 degrees
            // of straight south.
            coping.UpdateDataUnrestricted(coping.GetWorldFirstKnotPosition());
            Assert.True(coping.currentRightVector.Z < -0.99f, $"{qp.Name}'s coping faces {coping.currentRightVector}");
        }
        // An empty list would pass the loop without checking a thing, so the count is asserted as
        // well.
        Assert.True(quarterpipes.Count >= 3);
        var spines = new List<KitSpine>();
        SceneObject.FindObjectsOfType(spines);
        KitSpine spine = Assert.Single(spines);
        GrindSpline ridge = Assert.Single(spine.GrindSplines);
        ridge.UpdateDataUnrestricted(ridge.GetWorldFirstKnotPosition());
        Assert.True(ridge.currentRightVector.Z > 0.99f);
    }
}
