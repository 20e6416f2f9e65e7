/*
 * Checks what rays, sweeps and overlaps report against simple shapes whose answers can be worked
 * out by hand. Each test starts a new world, places its colliders and calls the static physics
 * API; most never step the world, so the queries must see colliders as soon as they are placed,
 * moved or switched off. The tests cover hit data, lengths, triggers, layer masks, order, buffer
 * limits and starts inside a shape. The last test steps the world as well, to check static
 * colliders that move every frame.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Xunit;
using static Rideline.Engine.Tests.Physics.PhysicsFixture;
using PhysicsApi = Rideline.Engine.Physics.Physics;

namespace Rideline.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>A box, a sphere, a capsule along z and a mesh strip, each with its top at y = 1, in a row along x.</summary>
    private static (BoxCollider box, SphereCollider sphere, CapsuleCollider capsule, MeshCollider mesh) Row()
    {
        BoxCollider box = StaticBox("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);

        var sphereObj = new SceneObject("Sphere");
        sphereObj.Transform.Position = new Vector3(3f, 0.5f, 0f);
        var sphere = sphereObj.AddComponent<SphereCollider>();

        var capsuleObj = new SceneObject("Capsule");
        capsuleObj.Transform.Position = new Vector3(6f, 0.5f, 0f);
        var capsule = capsuleObj.AddComponent<CapsuleCollider>();
        // Direction 2 lays the capsule along z. With height 3 its straight part reaches 1 to
        // either side of the centre, so a ray at z = 0.8 still meets a flat top line with its
        // normal straight up.
        capsule.Direction = 2;
        capsule.Height = 3f;

        // Triangle 1 is degenerate: hits on the last one still report index 2.
        var meshObj = new SceneObject("Mesh");
        meshObj.Transform.Position = new Vector3(9f, 1f, 0f);
        var mesh = meshObj.AddComponent<MeshCollider>();
        mesh.SetMesh(
            new[] { new Vector3(-1f, 0f, -1f), new Vector3(1f, 0f, -1f), new Vector3(1f, 0f, 1f), new Vector3(-1f, 0f, 1f) },
            new[] { 0, 2, 1, 0, 0, 1, 0, 3, 2 });
        return (box, sphere, capsule, mesh);
    }

    /// <summary>
    /// The mesh splits along its local diagonal x = z. The ray at x = 9.5, z = -0.5 is at local
    /// (0.5, -0.5), in triangle 0; the one at x = 8.5, z = 0.5 is at local (-0.5, 0.5), in the last
    /// triangle. Shapes without triangles report -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "Box", -1)]
    [InlineData(3f, 0f, "Sphere", -1)]
    [InlineData(6f, 0.8f, "Capsule", -1)]
    [InlineData(9.5f, -0.5f, "Mesh", 0)]
    [InlineData(8.5f, 0.5f, "Mesh", 2)]
    public void A_ray_down_reports_point_normal_distance_and_triangle(float x, float z, string name, int triangle)
    {
        NewWorld();
        Row();

        // The direction has length 2 on purpose. The distance below is still 4, from y = 5 to y =
        // 1, so it is measured in world units and not in multiples of the direction.
        Assert.True(PhysicsApi.Raycast(new Vector3(x, 5f, z), new Vector3(0f, -2f, 0f), out RaycastHit hit, 10f));

        Assert.Equal(name, hit.Collider!.Name);
        Near(new Vector3(x, 1f, z), hit.Point);
        Near(Vector3.UnitY, hit.Normal);
        Near(4f, hit.Distance);
        Assert.Equal(triangle, hit.TriangleIndex);
        Assert.Equal(0, hit.Layer);
    }

    /// <summary>
    /// (0, 0) and (3, 3) lie on the diagonal that both floor triangles share, and (20, 0) on the
    /// outer border.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 3f)]
    [InlineData(20f, 0f)]
    public void A_ray_landing_exactly_on_a_mesh_seam_or_border_still_hits(float x, float z)
    {
        NewWorld();
        MeshFloor();

        Assert.True(PhysicsApi.Raycast(new Vector3(x, 5f, z), -Vector3.UnitY, out RaycastHit hit, 10f));
        var all = new RaycastHit[4];
        // The buffer has room for four, so a hit from each triangle at the seam would show as a
        // count of 2.
        Assert.Equal(1, PhysicsApi.RaycastNonAlloc(new Vector3(x, 5f, z), -Vector3.UnitY, all, 10f));
        Near(5f, hit.Distance);
    }

    [Fact]
    public void A_ray_misses_beyond_its_length_and_the_back_of_a_mesh()
    {
        NewWorld();
        Row();

        // The box top is 4 below the start, so a length of 3.9 ends just short of it.
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 3.9f));
        // Comes from below and would reach the mesh after 4, but meets its back face.
        Assert.False(PhysicsApi.Raycast(new Vector3(9f, -3f, 0f), Vector3.UnitY, out _, 10f));
        // Starts at the centre of the box, which is skipped, and ends at x = 2, before the sphere
        // that begins at 2.5.
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitX, out _, 2f));
    }

    /// <summary>
    /// UseGlobal follows QueriesHitTriggers. The Ignore row keeps that flag true, which shows that
    /// the argument wins over it.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.Collide, true, "Trigger")]
    [InlineData(QueryTriggerInteraction.Ignore, true, "Box")]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "Trigger")]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "Box")]
    public void Queries_report_triggers_as_asked(QueryTriggerInteraction interaction, bool hitTriggers, string expected)
    {
        NewWorld();
        Row();
        // The trigger spans y = 1.5 to 2.5, above the solid box with its top at 1, so a query from
        // above names the trigger if it sees it and the box if not.
        StaticBox("Trigger", new Vector3(0f, 2f, 0f), Vector3.One).IsTrigger = true;
        PhysicsApi.QueriesHitTriggers = hitTriggers;
        Span<Collider> found = new Collider[4];

        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit ray, 10f, PhysicsApi.DefaultRaycastLayers, interaction));
        Assert.True(PhysicsApi.SphereCast(new Vector3(0f, 5f, 0f), 0.2f, -Vector3.UnitY, out RaycastHit sphere, 10f, PhysicsApi.DefaultRaycastLayers, interaction));
        // This sphere spans y = 1.4 to 1.8 and touches nothing but the trigger, so the count is 1
        // or 0.
        int n = PhysicsApi.OverlapSphereNonAlloc(new Vector3(0f, 1.6f, 0f), 0.2f, found, PhysicsApi.AllLayers, interaction);

        Assert.Equal(expected, ray.Collider!.Name);
        Assert.Equal(expected, sphere.Collider!.Name);
        Assert.Equal(expected == "Trigger" ? 1 : 0, n);
    }

    [Fact]
    public void Layer_masks_choose_what_queries_see()
    {
        NewWorld();
        Row();
        StaticBox("High", new Vector3(0f, 2f, 0f), Vector3.One, layer: 5);
        Span<Collider> found = new Collider[4];

        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit all, 10f));
        // The mask holds one bit per layer; this one has all but layer 5, so the ray passes
        // through the upper box.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit noFive, 10f, ~(1 << 5)));
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f, 1 << 7));
        // The vector holds half sizes, so the box spans y = 0.9 to 2.1 and touches both boxes; the
        // mask alone leaves one.
        int onlyFive = PhysicsApi.OverlapBoxNonAlloc(new Vector3(0f, 1.5f, 0f), new Vector3(0.2f, 0.6f, 0.2f), found, Quaternion.Identity, 1 << 5);

        Assert.Equal("High", all.Collider!.Name);
        Assert.Equal(5, all.Layer);
        Assert.Equal("Box", noFive.Collider!.Name);
        Assert.Equal(1, onlyFive);
        Assert.Equal("High", found[0].Name);
    }

    [Fact]
    public void All_hits_come_nearest_first_one_per_collider_and_the_buffer_keeps_the_nearest()
    {
        NewWorld();
        MeshFloor(y: 0f);
        StaticBox("Near", new Vector3(0f, 4f, 0f), new Vector3(1f, 0.2f, 1f));
        StaticBox("Mid", new Vector3(0f, 2f, 0f), new Vector3(1f, 0.2f, 1f));
        var many = new RaycastHit[8];
        var two = new RaycastHit[2];

        // The tops are at 4.1, 2.1 and 0, which gives distances 5.9, 7.9 and 10. The ray meets the
        // floor on its seam, and the floor still counts once.
        int n = PhysicsApi.RaycastNonAlloc(new Vector3(0f, 10f, 0f), -Vector3.UnitY, many, 20f);
        // With room for two, the farthest hit is dropped and the return value is the number
        // stored, not the number met.
        int m = PhysicsApi.RaycastNonAlloc(new Vector3(0f, 10f, 0f), -Vector3.UnitY, two, 20f);

        Assert.Equal(3, n);
        Assert.Equal(new[] { "Near", "Mid", "Mesh floor" }, new[] { many[0].Collider!.Name, many[1].Collider!.Name, many[2].Collider!.Name });
        Near(5.9f, many[0].Distance);
        Near(10f, many[2].Distance);
        Assert.Equal(2, m);
        Assert.Equal("Mid", two[1].Collider!.Name);
    }

    [Fact]
    public void Sphere_capsule_and_box_casts_report_where_the_shape_first_touches()
    {
        NewWorld();
        Ground();
        StaticBox("Wall", new Vector3(5f, 2f, 0f), new Vector3(1f, 4f, 4f));

        // Distance is how far the centre travels, not where the surface lies: from y = 5 a sphere
        // of radius 0.5 touches the ground with its centre at 0.5, so 4.5.
        Assert.True(PhysicsApi.SphereCast(new Vector3(0f, 5f, 0f), 0.5f, -Vector3.UnitY, out RaycastHit sphere, 10f));
        // The wall's face is at x = 4.5 and the radius 0.5, so the capsule travels 4. Its lower
        // end stays 0.5 above the ground, which keeps the ground out of the answer.
        Assert.True(PhysicsApi.CapsuleCast(new Vector3(0f, 1f, 0f), new Vector3(0f, 2f, 0f), 0.5f, Vector3.UnitX, out RaycastHit capsule, 10f));
        Assert.True(PhysicsApi.BoxCast(new Vector3(0f, 5f, 0f), new Vector3(0.5f), -Vector3.UnitY, out RaycastHit box, Quaternion.Identity, 10f));
        // Stops 0.1 before the contact at 4.5.
        Assert.False(PhysicsApi.SphereCast(new Vector3(0f, 5f, 0f), 0.5f, -Vector3.UnitY, out _, 4.4f));

        Assert.Equal("Ground", sphere.Collider!.Name);
        Near(4.5f, sphere.Distance);
        Near(new Vector3(0f, 0f, 0f), sphere.Point, 5e-3f);
        Near(Vector3.UnitY, sphere.Normal);

        Assert.Equal("Wall", capsule.Collider!.Name);
        Near(4f, capsule.Distance);
        Near(-Vector3.UnitX, capsule.Normal);
        Near(4.5f, capsule.Point.X);

        Near(4.5f, box.Distance);
        Near(Vector3.UnitY, box.Normal);
    }

    [Fact]
    public void Rays_skip_colliders_they_start_inside_and_sweeps_hit_them_at_the_start_unless_told_to_ignore_them()
    {
        NewWorld();
        Ground();
        StaticBox("Around", new Vector3(0f, 5f, 0f), new Vector3(2f, 2f, 2f));
        // 0.4 from the box's +x face but 1 from the top, bottom and z faces. The shortest way out
        // is therefore +x, which fixes the normal expected of the sweeps.
        var inside = new Vector3(0.6f, 5f, 0f);
        Quaternion flat = Quaternion.Identity;

        Assert.True(PhysicsApi.Raycast(inside, -Vector3.UnitY, out RaycastHit ray, 10f));
        Assert.Equal("Ground", ray.Collider!.Name);

        // Each sweep from inside the box, and a sphere that only reaches into its side from outside.
        var sweeps = new (string what, Func<InitialOverlaps, (bool, RaycastHit)> cast, Vector3 outward)[]
        {
            ("sphere", o => (PhysicsApi.SphereCast(inside, 0.3f, -Vector3.UnitY, out RaycastHit h, 10f, initialOverlaps: o), h), Vector3.UnitX),
            ("capsule", o => (PhysicsApi.CapsuleCast(inside - Vector3.UnitY * 0.3f, inside + Vector3.UnitY * 0.3f, 0.2f, -Vector3.UnitY, out RaycastHit h, 10f,
                initialOverlaps: o), h), Vector3.UnitX),
            ("box", o => (PhysicsApi.BoxCast(inside, new Vector3(0.2f), -Vector3.UnitY, out RaycastHit h, flat, 10f, initialOverlaps: o), h), Vector3.UnitX),
            ("sphere into the side", o => (PhysicsApi.SphereCast(new Vector3(1.2f, 5f, 0f), 0.3f, -Vector3.UnitY, out RaycastHit h, 10f, initialOverlaps: o), h),
                Vector3.UnitX),
        };
        // Each sweep is a function of the overlap setting, so the same sweep runs once with Hit
        // and once with Ignore. The name goes into the messages to tell which one failed.
        foreach ((string what, Func<InitialOverlaps, (bool, RaycastHit)> cast, Vector3 outward) in sweeps)
        {
            (bool hit, RaycastHit start) = cast(InitialOverlaps.Hit);
            Assert.True(hit, what);
            Assert.Equal("Around", start.Collider!.Name);
            Assert.Equal(0f, start.Distance);
            Assert.True(Vector3.Distance(outward, start.Normal) < 1e-3f, $"{what}: normal {start.Normal}");
            // The exact point depends on the shape, so it is only held to a range: no farther out
            // than the face at x = 1, and near the start in height.
            Assert.True(start.Point.X is > 0.3f and <= 1.001f && MathF.Abs(start.Point.Y - 5f) < 0.5f, $"{what}: point {start.Point}");

            (hit, RaycastHit past) = cast(InitialOverlaps.Ignore);
            // With Ignore the same sweep leaves the box out and goes on down to the ground.
            Assert.True(hit, what);
            Assert.Equal("Ground", past.Collider!.Name);
        }
    }

    [Fact]
    public void Overlaps_find_each_touching_collider_once_and_stop_at_the_buffer_size()
    {
        NewWorld();
        MeshFloor();
        StaticBox("A", new Vector3(0f, 0.5f, 0f), Vector3.One);
        StaticBox("B", new Vector3(1.2f, 0.5f, 0f), Vector3.One);
        StaticBox("Far", new Vector3(5f, 0.5f, 0f), Vector3.One);
        var buffer = new Collider[8];
        var one = new Collider[1];

        // The sphere spans x = 0.3 to 0.9, over A's edge at 0.5 and B's at 0.7. Its lowest point
        // is at y = 0.2, clear of the floor.
        int sphere = PhysicsApi.OverlapSphereNonAlloc(new Vector3(0.6f, 0.5f, 0f), 0.3f, buffer);
        // The names are copied out now, because the next overlap writes into the same buffer.
        string[] names = Names(buffer, sphere);
        // The radius of 0.6 around y = 0.5 dips 0.1 below the floor, so the floor is found too,
        // and once although the capsule crosses the seam between its triangles.
        int capsule = PhysicsApi.OverlapCapsuleNonAlloc(new Vector3(-0.5f, 0.5f, 0f), new Vector3(1.5f, 0.5f, 0f), 0.6f, buffer);
        string[] capsuleNames = Names(buffer, capsule);
        // A quarter turn about y lays the long side along z, so the box spans only x = 3.2 to 3.4,
        // between B, which ends at 1.7, and Far, which begins at 4.5.
        int rotated = PhysicsApi.OverlapBoxNonAlloc(new Vector3(3.3f, 0.5f, 0f), new Vector3(1.2f, 0.1f, 0.1f), buffer,
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        // Reaches A, B and the floor, but the buffer holds one.
        int capped = PhysicsApi.OverlapSphereNonAlloc(new Vector3(0.6f, 0.5f, 0f), 3f, one);

        Assert.Equal(new[] { "A", "B" }, names);
        Assert.Equal(new[] { "A", "B", "Mesh floor" }, capsuleNames);
        Assert.Equal(0, rotated);
        Assert.Equal(1, capped);
        // Far's top is at 1: the sphere here reaches down to 0.9 and touches, the next one only to
        // 1.1.
        Assert.True(PhysicsApi.CheckSphere(new Vector3(5f, 1.1f, 0f), 0.2f));
        Assert.False(PhysicsApi.CheckSphere(new Vector3(5f, 1.3f, 0f), 0.2f));
    }

    [Fact]
    public void Queries_see_colliders_moved_or_resized_by_code_at_once()
    {
        NewWorld();
        BoxCollider box = StaticBox("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);

        // No step runs between these changes and the queries, so each query must pick up the
        // change by itself.
        box.Transform.Position = new Vector3(10f, 0.5f, 0f);
        bool oldPlace = PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f);
        // Height 3 around y = 0.5 puts the top at 2, which is 3 below the ray's start.
        box.Size = new Vector3(1f, 3f, 1f);
        bool newPlace = PhysicsApi.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit, 10f);
        box.Enabled = false;
        bool disabled = PhysicsApi.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, 10f);

        Assert.False(oldPlace);
        Assert.True(newPlace);
        Near(3f, hit.Distance);
        Assert.False(disabled);
    }

    [Fact]
    public void A_collider_built_from_a_render_mesh_numbers_triangles_across_sub_meshes_and_reports_its_bounds()
    {
        NewWorld();
        var mesh = new Rideline.Engine.Rendering.Mesh("Two quads");
        mesh.SetVertices(new[]
        {
            new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 1f), new Vector3(0f, 0f, 1f),
            new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 1f), new Vector3(2f, 0f, 1f),
        });
        mesh.SubMeshCount = 2;
        mesh.SetTriangles(new[] { 0, 2, 1, 0, 3, 2 }, 0);
        mesh.SetTriangles(new[] { 4, 6, 5, 4, 7, 6 }, 1);
        var obj = new SceneObject("Deck");
        obj.Transform.Position = new Vector3(0f, 1f, 0f);
        var collider = obj.AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;

        // The ray lands at (0.2, 0.8) within the second quad, on the side of its second triangle.
        // The first sub-mesh holds triangles 0 and 1, so this one is number 3.
        Assert.True(PhysicsApi.Raycast(new Rideline.Engine.Rendering.Ray(new Vector3(2.2f, 3f, 0.8f), -Vector3.UnitY), out RaycastHit hit, 5f));

        Assert.Equal(3, hit.TriangleIndex);
        Near(new Vector3(1.5f, 1f, 0.5f), collider.Bounds.center, 0.02f);
        Near(3f, collider.Bounds.Size.X, 0.05f);
    }

    [Fact]
    public void A_static_collider_moved_a_little_or_far_every_frame_is_met_where_it_now_is()
    {
        World world = NewWorld();
        Ground();
        BoxCollider marker = StaticBox("Marker", new Vector3(0f, 1.5f, 0f), new Vector3(0.5f));
        marker.IsTrigger = true;
        BoxCollider wall = StaticBox("Wall", new Vector3(4f, 1f, 3f), new Vector3(0.2f, 2f, 1f));
        RigidBody ball = DynamicSphere("Ball", new Vector3(0f, 0.3f, 3f), 0.3f);
        ContactRecorder triggers = ball.SceneObject.AddComponent<ContactRecorder>();
        for (int frame = 0; frame < 120; frame++)
        {
            // Small steps (within the margin the tree leaves), then a jump of a metre now and then.
            float x = frame * 0.01f + (frame / 30) * 1f;
            // The division frame / 30 is a whole-number one: x creeps by 0.01 a frame and jumps by
            // 1.01 at frames 30, 60 and 90, from 0.29 to 1.30 the first time.
            marker.Transform.Position = new Vector3(x, 1.5f + 0.05f * MathF.Sin(frame * 0.3f), 0f);
            wall.Transform.Position = new Vector3(4f - frame * 0.02f, 1f, 3f);
            // Asked before the step, so the marker must be found at the place it was just given.
            // Collide is needed because the marker is a trigger.
            Assert.True(PhysicsApi.Raycast(new Vector3(x, 5f, 0f), -Vector3.UnitY, out RaycastHit hit, 10f, PhysicsApi.AllLayers, QueryTriggerInteraction.Collide));
            Assert.Equal("Marker", hit.Collider!.Name);
            var near = new Collider[3];
            int n = PhysicsApi.OverlapSphereNonAlloc(new Vector3(x, 1.5f, 0f), 0.05f, near, PhysicsApi.AllLayers, QueryTriggerInteraction.Collide);
            Assert.Contains("Marker", Names(near, n));
            world.Step(Step);
            // Moved static shapes leave the tree's moving set after each step (the level's first ones
            // come in with it): only the ball's stays.
            Jitter2.Collision.DynamicTree tree = PhysicsWorld.Of(world).Solver.DynamicTree;
            Assert.True(frame < 2 || tree.Proxies.ActiveCount <= 1, $"frame {frame}: {tree.Proxies.ActiveCount} shapes in the moving set");
        }
        // The wall slid along its row: a ray down the row meets its face where it now stands.
        Assert.True(PhysicsApi.Raycast(new Vector3(-2f, 1f, 3f), Vector3.UnitX, out RaycastHit face, 10f));
        Assert.Equal("Wall", face.Collider!.Name);
        // The last frame is 119, so the wall's centre is at 4 - 2.38 = 1.62 and its near face half
        // a thickness before that, at 1.52.
        Near(4f - 119 * 0.02f - 0.1f, face.Point.X, 0.01f);

        // A body under a marker that comes down onto it gets the trigger's enter.
        marker.Transform.Position = new Vector3(0f, 0.3f, 3f);
        Run(world, 3);
        Assert.Contains("trigger enter Marker", triggers.events);
    }

    /// <summary>
    /// Reads only the first count entries, since those behind them may be empty or left from an
    /// earlier query. Sorting lets a test compare names without relying on the order in which an
    /// overlap fills its buffer.
    /// </summary>
    private static string[] Names(Collider[] buffer, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = buffer[i].Name;
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }
}
