/*
 * Checks penetration depth, penetration direction and closest points against answers that can be
 * worked out by hand from simple boxes, spheres, capsules and flat meshes. Each test starts with a
 * new world from the fixture, places its colliders and passes explicit poses to the static physics
 * calls, so a probe is tested where the arguments put it, not where its object stands. The last
 * test also measures allocation while a probe is toggled and the world is stepped.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Xunit;
using static Rideline.Engine.Tests.Physics.PhysicsFixture;
using PhysicsApi = Rideline.Engine.Physics.Physics;

namespace Rideline.Engine.Tests.Physics;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which keeps the tests
/// that count allocations apart.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class GeometryTests
{
    [Fact]
    public void Penetration_gives_the_shortest_way_out_for_collider_a_at_the_given_poses()
    {
        NewWorld();
        // The unit box spans y from 0 to 1 and x from -0.5 to 0.5; the depths below are measured
        // from those faces.
        BoxCollider box = StaticBox("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var probeObj = new SceneObject("Probe");
        var probe = probeObj.AddComponent<SphereCollider>();
        probe.Radius = 0.5f;
        var capsuleObj = new SceneObject("Capsule");
        var capsule = capsuleObj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 1f, 0f);

        // Sphere sunk 0.2 into the top face.
        Assert.True(PhysicsApi.ComputePenetration(probe, new Vector3(0.1f, 1.3f, 0f), Quaternion.Identity,
            box, box.Transform.Position, Quaternion.Identity, out Vector3 up, out float depth));
        Near(Vector3.UnitY, up, 1e-3f);
        Near(0.2f, depth, 1e-3f);

        // Capsule standing beside the box, 0.15 into its +x face; its centre offset counts.
        Assert.True(PhysicsApi.ComputePenetration(capsule, new Vector3(0.6f, -0.5f, 0f), Quaternion.Identity,
            box, box.Transform.Position, Quaternion.Identity, out Vector3 side, out float sideDepth));
        Near(Vector3.UnitX, side, 1e-3f);
        Near(0.15f, sideDepth, 1e-3f);

        // At height 1.6 the sphere's lowest point is 1.1, clear of the top face by 0.1, so there
        // is no overlap to report.
        Assert.False(PhysicsApi.ComputePenetration(probe, new Vector3(0f, 1.6f, 0f), Quaternion.Identity,
            box, box.Transform.Position, Quaternion.Identity, out _, out _));
    }

    [Fact]
    public void Penetration_against_a_mesh_takes_the_deepest_triangle()
    {
        NewWorld();
        MeshCollider floor = MeshFloor();
        // The radius stays at its default: a depth of 0.2 at height 0.3 requires a radius of 0.5
        // above a floor at y = 0.
        var probe = new SceneObject("Probe").AddComponent<SphereCollider>();

        Assert.True(PhysicsApi.ComputePenetration(probe, new Vector3(3f, 0.3f, 2f), Quaternion.Identity,
            floor, Vector3.Zero, Quaternion.Identity, out Vector3 direction, out float depth));

        Near(Vector3.UnitY, direction, 1e-3f);
        Near(0.2f, depth, 1e-3f);
    }

    [Fact]
    public void The_closest_point_lies_on_the_surface_or_is_the_point_itself_inside()
    {
        NewWorld();
        BoxCollider box = StaticBox("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, System.MathF.PI / 4f);
        MeshCollider floor = MeshFloor(y: -2f);

        Near(new Vector3(0f, 1f, 0f), box.ClosestPoint(new Vector3(0f, 3f, 0f)), 1e-3f);
        // Turned 45 degrees about y, the unit box points a vertical edge along +x, at half its
        // face diagonal: sqrt(0.5), about 0.707.
        float diagonal = System.MathF.Sqrt(0.5f);
        Near(new Vector3(diagonal, 0.5f, 0f), box.ClosestPoint(new Vector3(3f, 0.5f, 0f)), 2e-3f);
        Assert.Equal(new Vector3(0.1f, 0.4f, 0f), box.ClosestPoint(new Vector3(0.1f, 0.4f, 0f)));
        Near(new Vector3(4f, -2f, 5f), floor.ClosestPoint(new Vector3(4f, 1f, 5f)), 1e-3f);
        // This overload uses the pose it is given: centred at 5.5 the top is at 6, though the box
        // itself still stands at 0.5 and is turned.
        Near(new Vector3(0f, 6f, 0f), PhysicsApi.ClosestPoint(new Vector3(0f, 9f, 0f), box, new Vector3(0f, 5.5f, 0f), Quaternion.Identity), 1e-3f);
    }

    [Fact]
    public void A_probe_switched_on_only_around_its_check_works_is_never_hit_while_off_and_costs_nothing()
    {
        World world = NewWorld();
        BoxCollider box = StaticBox("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var probe = new SceneObject("Probe").AddComponent<SphereCollider>();
        probe.Enabled = false;
        float depth = 0f;

        void Check(int i)
        {
            probe.Enabled = true;
            // The radius alternates between 0.5 and 0.501, so every check resizes the collider.
            // The last one, i = 199, uses 0.501 and gives a depth near 0.201, inside the tolerance
            // below.
            probe.Radius = 0.5f + 0.001f * (i % 2);
            PhysicsApi.ComputePenetration(probe, new Vector3(0f, 1.3f, 0f), Quaternion.Identity,
                box, box.Transform.Position, Quaternion.Identity, out _, out depth);
            probe.Enabled = false;
            world.Step(Step);
        }

        // These rounds warm up first, so one-time costs such as JIT compilation fall outside the
        // measured 200.
        for (int i = 0; i < 20; i++) Check(i);
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Check(i);
        long allocated = System.GC.GetAllocatedBytesForCurrentThread() - before;

        Near(0.2f, depth, 2e-3f);
        Assert.Equal(0, allocated);
        Assert.Equal(0, PhysicsApi.OverlapSphereNonAlloc(Vector3.Zero, 0.1f, new Collider[2], ~1));
        Assert.True(PhysicsApi.ComputePenetration(probe, new Vector3(0f, 1.3f, 0f), Quaternion.Identity,
            box, box.Transform.Position, Quaternion.Identity, out _, out _));
        // The ray may well hit the box; only a hit on the disabled probe fails the test.
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit, 10f) && hit.Collider == probe);
    }
}
