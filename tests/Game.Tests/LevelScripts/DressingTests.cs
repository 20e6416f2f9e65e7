/*
 * Tests the scenery of the levels: decals, cables, trims, moving objects, swaying trees and lamps.
 * Most tests load a real scene, gather components with All(), step the world at 60 frames a second
 * and compare positions or rotations before and after. The sway test builds its own tree and lamp
 * in an empty world. A separate class at the end measures that a running scene of such objects
 * allocates no memory. RotateObject is turned by a static call of its own, so tests with fans make
 * that call after each world step.
 */
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Engine.Scenes;
using Rideline.Game.GameFlow;
using Rideline.Game.LevelScripts;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Progression;
using Rideline.Game.Tests.Foundation;
using Xunit;

namespace Rideline.Game.Tests.LevelScripts;

public class DressingTests
{
    private static World Load(string scene) => LevelScene.Load(scene, 5);

    /// <summary>
    /// Searches the current world, so a scene must be loaded first. Inactive objects are included.
    /// </summary>
    private static List<T> All<T>() where T : class
    {
        var list = new List<T>();
        SceneObject.FindObjectsOfType(list, includeInactive: true);
        return list;
    }

    /// <summary>
    /// The two numbers are the least decals and cables each scene must have, so adding more does
    /// not break the test.
    /// </summary>
    [Theory]
    [InlineData("Test Park", 20, 8)]
    [InlineData("0a. Tutorial 1", 6, 4)]
    [InlineData("Effects Showcase", 1, 1)]
    public void Every_decal_lands_on_its_surface_and_every_cable_hangs(string scene, int decals, int cables)
    {
        // Capturing starts before the load, because the errors looked for are those logged while
        // the scene is built.
        using var log = new LogCapture();
        Load(scene);
        Assert.Empty(log.messages.FindAll(m => m.level == LogLevel.Error));

        List<MeshDecal> placed = All<MeshDecal>();
        Assert.True(placed.Count >= decals, $"{placed.Count} decals");
        foreach (MeshDecal d in placed)
        {
            Assert.True(d.mesh != null && d.mesh.VertexCount > 0, $"decal '{d.Name}' found no surface in its box");
            Assert.True(d.meshRenderer.Enabled, d.Name);
        }
        // A decal on a brick wall or paving hands over to a copy cut from the piece's stand-in where the piece does, with fewer triangles.
        int nearTriangles = 0, farTriangles = 0;
        foreach (MeshDecal d in placed.FindAll(d => d.sourceTransform?.SceneObject.GetComponent<Rideline.Game.LevelScripts.Kit.KitElement>()?.StandIn != null))
        {
            MeshDecal far = Assert.Single(placed, c => c.Transform.Parent == d.Transform);
            // The near decal stops drawing at the very distance where the far one starts, so there
            // is neither a gap nor an overlap between them.
            Assert.Equal(d.meshRenderer.DrawTo, far.meshRenderer.DrawFrom);
            Assert.Equal(d.meshRenderer.DrawArea, far.meshRenderer.DrawArea);
            Assert.True(far.mesh!.IndexCount <= d.mesh!.IndexCount, $"decal '{d.Name}': {far.mesh.IndexCount / 3} far triangles for {d.mesh.IndexCount / 3}");
            nearTriangles += d.mesh.IndexCount / 3;
            farTriangles += far.mesh.IndexCount / 3;
        }
        // A single far copy may equal its near one, but together they must have less than half the
        // triangles: for 100 near, at most 49 far. A scene with no such decals has zero for both
        // and passes.
        Assert.True(farTriangles * 2 < nearTriangles || nearTriangles == 0, $"{farTriangles} far decal triangles for {nearTriangles}");

        List<CableMaker> hung = All<CableMaker>();
        Assert.True(hung.Count >= cables, $"{hung.Count} cables");
        foreach (CableMaker c in hung)
        {
            LineRenderer line = c.GetComponent<LineRenderer>()!;
            Assert.True(line.PositionCount > 2, $"cable '{c.Name}' is straight");
            // Compares the first point with the middle one. With 21 points that is index 10, where
            // a hanging cable lies below its start.
            Vector3 first = line.WorldPosition(0), middle = line.WorldPosition(line.PositionCount / 2);
            Assert.True(middle.Y < first.Y, $"cable '{c.Name}' does not sag");
        }

        foreach (TrimBox box in All<TrimBox>()) Assert.True(box.mesh != null && box.mesh.SubMeshCount >= 2, box.Name);
        foreach (TrimCreator trim in All<TrimCreator>()) Assert.True(trim.GetComponent<MeshFilter>()?.Mesh?.VertexCount > 0, trim.Name);
    }

    [Fact]
    public void The_park_keeps_its_objects_and_adds_movers_that_move()
    {
        World world = Load("Test Park");
        Assert.NotNull(SceneObject.Find("Park/Kicker"));
        Assert.Equal(new Vector3(0f, 0f, -40f), SceneObject.Find("Kicker")!.Transform.Position);

        List<SplineAnimator> movers = All<SplineAnimator>();
        var cars = movers.FindAll(m => m.Name.StartsWith("Car"));
        Assert.Equal(3, cars.Count);
        Vector3 before = cars[0].Transform.Position;
        // Sixty steps make one second, in which the first car must end more than 5 units from
        // where it began.
        for (int i = 0; i < 60; i++) world.Step(1f / 60f);
        Assert.True(Vector3.Distance(before, cars[0].Transform.Position) > 5f);

        List<ParticleSystem> systems = All<ParticleSystem>();
        // The motes must already have live particles, while the spin trail only has to exist.
        Assert.Contains(systems, s => s.Name == "Ambient Motes" && s.ParticleCount > 0);
        Assert.Contains(systems, s => s.Name == "Spin Trail");
        Assert.NotNull(SceneObject.Find(CheckpointController.MarkerName));
    }

    [Theory]
    [InlineData("Test Park")]
    [InlineData("Civic Plaza")]
    [InlineData("Bowl Yard")]
    [InlineData("Old Harbour")]
    public void The_level_has_its_fans_birds_tumbleweeds_and_flyover_and_they_move(string scene)
    {
        World world = Load(scene);
        List<RotateObject> fans = All<RotateObject>();
        List<RotateBird> birds = All<RotateBird>();
        List<TumbleweedController> weeds = All<TumbleweedController>();
        FlightpathController flyover = Assert.Single(All<FlightpathController>());
        Assert.NotEmpty(fans);
        Assert.NotEmpty(birds);
        Assert.True(flyover.flightPaths.Count >= 1 && flyover.flightObject != null && flyover.splineAnimator != null);
        Quaternion fanBefore = fans[0].Transform.Rotation;
        Vector3 birdBefore = birds[0].Transform.Position;
        // Vector3 is a value type, so this list keeps the starting positions while the tumbleweeds
        // move on.
        var weedsBefore = weeds.ConvertAll(w => w.Transform.Position);
        for (int i = 0; i < 180; i++)
        {
            world.Step(1f / 60f);
            // One static call turns the fans; stepping the world is not relied on for that.
            RotateObject.RotateUpdate();
        }
        // The dot product of two rotations is the cosine of half the angle between them, so below
        // 0.99 means a turn of more than about 16 degrees.
        Assert.True(Quaternion.Dot(fanBefore, fans[0].Transform.Rotation) < 0.99f, "the fan does not turn");
        Assert.True(Vector3.Distance(birdBefore, birds[0].Transform.Position) > 1f, "the bird does not fly");
        for (int i = 0; i < weeds.Count; i++) Assert.True(Vector3.Distance(weedsBefore[i], weeds[i].Transform.Position) > 0.5f, $"{weeds[i].Name} does not blow about");

        // A sighting sends the bird along one of the paths.
        flyover.timeSinceLastSighting = flyover.nextSighting;
        // The time since the last sighting was just set to the moment the next is due, so one step
        // is enough to bring out the flying object.
        world.Step(1f / 60f);
        Assert.True(flyover.flightObject!.ActiveSelf);
    }

    [Fact]
    public void A_swaying_tree_leans_what_it_draws_while_its_trunk_stands_still_and_a_lamp_leans_whole()
    {
        World world = World.CreateCurrent();
        KitTree tree = KitFixture.Build(new KitTree { seed = 3 }, new Vector3(2f, 0f, 0f));
        tree.SceneObject.AddComponent<SwayTransform>().maxAngle = 4f;
        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = new Vector3(-20f, 0f, 0f);
        lamp.AddComponent<PropModel>().kind = PropModelKind.StreetLamp;
        SwayTransform lampSway = lamp.AddComponent<SwayTransform>();
        // The first step lets both sways set up their targets before these are inspected.
        world.Step(1f / 60f);

        // The tree's renderer sits on a child that leans, with the same mesh, and the tree object
        // itself has none. That is how the trunk can stay still. The lamp has no such child and is
        // leaned as a whole.
        Transform sway = tree.GetComponent<SwayTransform>()!.Target;
        Assert.Equal(SwayTransform.SwayChildName, sway.Name);
        Assert.Same(tree.Transform, sway.Parent);
        Assert.Null(tree.GetComponent<MeshRenderer>());
        Assert.Same(tree.Mesh, sway.SceneObject.GetComponent<MeshFilter>()!.Mesh);
        Assert.Same(lamp.Transform, lampSway.Target);

        Quaternion treeRest = tree.Transform.Rotation, lampRest = lamp.Transform.Rotation;
        float leaned = 0f, lampLeaned = 0f;
        for (int i = 0; i < 240; i++)
        {
            world.Step(1f / 60f);
            // The absolute value is taken because q and -q are the same rotation. The largest lean
            // is kept, since a sway may be close to rest in any one frame.
            leaned = System.MathF.Max(leaned, 1f - System.MathF.Abs(Quaternion.Dot(treeRest, sway.Rotation)));
            lampLeaned = System.MathF.Max(lampLeaned, 1f - System.MathF.Abs(Quaternion.Dot(lampRest, lamp.Transform.Rotation)));
            Assert.Equal(treeRest, tree.Transform.Rotation);
            // The trunk's face 2 m up stays where the tree stands.
            Assert.True(Physics.Raycast(new Vector3(-1f, 2f, 0f), Vector3.UnitX, out RaycastHit hit, 10f, 1 << KitLayers.Default, QueryTriggerInteraction.Ignore));
            // The ray starts at x = -1 and the tree stands at x = 2, so the trunk's axis is 3 away
            // and its face nearer by the radius. A trunk that leaned with the mesh would change
            // this distance.
            Assert.Equal(3f - tree.trunkRadius, hit.Distance, 3);
        }
        // The limits are tiny because 1 minus the dot grows with the square of the angle: 1e-5 is
        // about half a degree and 1e-7 about a twentieth.
        Assert.True(leaned > 1e-5f, "the tree's mesh does not lean");
        Assert.True(lampLeaned > 1e-7f, "the lamp does not lean");

        // One sway's Update leans both; when it goes off the other takes over.
        SwayTransform treeSway = tree.GetComponent<SwayTransform>()!;
        Assert.True(treeSway.LeansTheGroup);
        Assert.False(lampSway.LeansTheGroup);
        // The lead passes on at once, without a step in between, and the lamp must go on moving
        // under its own lead. When the tree's sway is enabled again it joins as a follower and
        // does not take the lead back.
        treeSway.Enabled = false;
        Assert.True(lampSway.LeansTheGroup);
        Quaternion before = lamp.Transform.Rotation;
        world.Step(1f / 60f);
        Assert.NotEqual(before, lamp.Transform.Rotation);
        treeSway.Enabled = true;
        Assert.False(treeSway.LeansTheGroup);
        Assert.True(lampSway.LeansTheGroup);
    }
}

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps the
/// measurements apart.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class DressingAllocationTests
{
    [Fact]
    public void A_warm_frame_of_effects_cables_flags_and_movers_allocates_nothing()
    {
        World world = World.CreateCurrent();
        // The scene's component types and the level data must be registered before the scene that
        // uses them is loaded.
        SceneTypes.Register(typeof(KitElement).Assembly);
        LevelDataAssets.Register();
        SceneManager.LoadScene("Effects Showcase");
        // Add the movers of the dressing beside the showcase's effects, cables and flag.
        var pathObject = new SceneObject("Path");
        SplinePath path = pathObject.AddComponent<SplinePath>();
        // The closed path is a triangle with sides of 30, 30 and about 42.4, so the car can keep
        // going round for as long as the test runs.
        path.points = new List<Vector3> { Vector3.Zero, new(30f, 0f, 0f), new(30f, 0f, 30f) };
        path.closed = true;
        SplineAnimator car = new SceneObject("Car").AddComponent<SplineAnimator>();
        car.path = path;
        var centre = new SceneObject("Flock");
        var bird = new SceneObject("Bird");
        // Passing false keeps the local values, and the bird is then set 10 to the side of the
        // flock's centre and 20 above it.
        bird.Transform.SetParent(centre.Transform, false);
        bird.Transform.LocalPosition = new Vector3(10f, 20f, 0f);
        bird.AddComponent<PropModel>().kind = PropModelKind.Bird;
        bird.AddComponent<RotateBird>();
        bird.AddComponent<SwayTransform>();
        RotateObject fan = new SceneObject("Fan").AddComponent<RotateObject>();

        // The first 240 frames are not measured. They let one-time costs, such as buffers growing
        // to size, happen before the count starts.
        for (int i = 0; i < 240; i++)
        {
            world.Step(1f / 60f);
            RotateObject.RotateUpdate();
        }
        // This counter covers the current thread only, so work done on other threads is not part
        // of the result.
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            world.Step(1f / 60f);
            RotateObject.RotateUpdate();
        }
        // The difference is taken before the assertion, so the message text built there is not
        // counted. The limit is exactly zero: one small allocation in any of the 120 frames fails
        // the test.
        long allocated = System.GC.GetAllocatedBytesForCurrentThread() - before;
        fan.Enabled = false;
        Assert.True(allocated == 0, $"{allocated} bytes over 120 warm frames");
    }
}
