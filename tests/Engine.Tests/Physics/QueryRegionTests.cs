/*
 * Runs each physics query twice, once with QueryRegions off (the tree walk) and once with it on,
 * and demands equal answers without tolerance. Equal answers alone would prove little if both runs
 * took the same path, so the tests also compare the RegionAnswers and RegionWalks counters with
 * their values from before the loop. The three scenes are a yard that changes between queries, two
 * boxes in one place, and a mesh too fine for a region. Random numbers come from fixed seeds, so a
 * failing burst or ray number can be run again.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Xunit;
using static Rideline.Engine.Tests.Physics.PhysicsFixture;
using PhysicsApi = Rideline.Engine.Physics.Physics;

namespace Rideline.Engine.Tests.Physics;

public class QueryRegionTests
{
    /// <summary>
    /// Fans of rays from nearly one place, as a wheel's rays come (with a few sweeps among them), with
    /// the world changed between some of them (a static piece moved into their way, a body
    /// teleported there, a piece switched off, a step): each answer, from a region or not, is the tree
    /// walk's to the bit.
    /// </summary>
    [Fact]
    public void Queries_from_one_place_give_the_tree_walks_answers_while_the_world_changes_between_them()
    {
        World world = NewWorld();
        var random = new Random(41);
        (RigidBody[] bodies, Collider mover, Collider toggled) = TreeWalkTests.Yard(random);
        PhysicsWorld physics = PhysicsWorld.Of(world);
        Run(world, 30);
        int hits = 0, changedHits = 0;
        // The counter runs on from earlier queries, so only its growth from here counts.
        long answered = physics.RegionAnswers;
        for (int burst = 0; burst < 400; burst++)
        {
            Vector3 centre = TreeWalkTests.RandomPoint(random, 1.5f) + new Vector3(0f, 0.5f, 0f);
            Vector3 right = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f));
            for (int q = 0; q < 14; q++)
            {
                // Mid-burst the world changes where the queries look.
                int change = q == 5 ? burst % 5 : -1;
                // A change comes only before query 5, and burst % 5 picks which: burst 7 gives 2
                // and toggles a collider, while burst 4 gives 4, which matches no case and leaves
                // the world alone. Queries 0 to 4 have by then asked about the same place, so an
                // answer kept from before the change would show as a difference.
                if (change == 0) mover.Transform.SetPositionAndRotation(centre - new Vector3(0f, 0.6f, 0f), Quaternion.CreateFromYawPitchRoll(burst * 0.1f, 0f, 0f));
                if (change == 1) bodies[burst % bodies.Length].Position = centre - new Vector3(0f, 0.8f, 0f);
                if (change == 2) toggled.Enabled = !toggled.Enabled;
                if (change == 3) Run(world, 1);
                // The angle runs from -0.51 to 0.51 radians in steps of 0.17; query 3 gives 0 and
                // points straight down.
                Quaternion fan = Quaternion.CreateFromAxisAngle(right, (q % 7 - 3) * 0.17f);
                Vector3 direction = Vector3.Transform(-Vector3.UnitY, fan);
                // The first seven queries start 0.4 to one side of the centre and the other seven
                // 0.4 to the other side. The shift of 0 to 0.002 along x keeps neighbouring
                // origins close but not identical.
                Vector3 origin = centre + right * (q < 7 ? -0.4f : 0.4f) + new Vector3(0.001f * (q % 3), 0f, 0f);
                // Drawn once and handed to both calls, so the two runs use the same reach.
                int seed = random.Next();
                bool expected = Query(physics, regions: false, q, origin, direction, seed, out RaycastHit expectedHit);
                bool actual = Query(physics, regions: true, q, origin, direction, seed, out RaycastHit actualHit);
                string what = $"burst {burst}, query {q}";
                Assert.True(expected == actual, what);
                // After a miss on both sides there is no hit to compare.
                if (!expected) continue;
                hits++;
                if (q >= 5 && burst % 5 < 4) changedHits++;
                // Floats are compared with == on purpose: the region path has to give the same
                // result to the bit, not a near one.
                Assert.True(expectedHit.Collider == actualHit.Collider && expectedHit.Distance == actualHit.Distance && expectedHit.Point == actualHit.Point
                    && expectedHit.Normal == actualHit.Normal && expectedHit.TriangleIndex == actualHit.TriangleIndex, what);
            }
        }
        // Guards against a test that passes on misses. Of 400 * 14 = 5600 queries more than 3000
        // must hit; of the 320 * 9 = 2880 asked from query 5 on in bursts with a change, more than
        // 1000.
        Assert.True(hits > 3000 && changedHits > 1000, $"{hits} hits, {changedHits} after a change");
        Assert.True(physics.RegionAnswers - answered > 2000, $"{physics.RegionAnswers - answered} answered from regions");
    }

    /// <summary>
    /// Picks the kind of query from q % 4: 0 and 1 are rays, 2 a sphere sweep, 3 a capsule sweep,
    /// and only 0 asks for triggers outright. The reach comes from the seed and lies from 0.5 up to
    /// 2.5.
    /// </summary>
    private static bool Query(PhysicsWorld physics, bool regions, int q, Vector3 origin, Vector3 direction, int seed, out RaycastHit hit)
    {
        physics.QueryRegions = regions;
        var random = new Random(seed);
        float reach = 0.5f + (float)random.NextDouble() * 2f;
        var interaction = q % 4 == 0 ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.UseGlobal;
        bool found = (q % 4) switch
        {
            0 or 1 => PhysicsApi.Raycast(origin, direction, out hit, reach, PhysicsApi.DefaultRaycastLayers, interaction),
            2 => PhysicsApi.SphereCast(origin, 0.25f, direction, out hit, reach, PhysicsApi.DefaultRaycastLayers, interaction),
            _ => PhysicsApi.CapsuleCast(origin, origin + new Vector3(0f, 0.5f, 0f), 0.25f, direction, out hit, reach, PhysicsApi.DefaultRaycastLayers, interaction),
        };
        // Regions go back on after a tree-walk query too, so the world changes between queries
        // happen with them switched on.
        physics.QueryRegions = true;
        return found;
    }

    /// <summary>
    /// Two pieces in one place meet a ray at the same distance. Where that hit lies before the point
    /// where the ray enters the pieces' boxes (by rounding), another order of the walk could have left
    /// a box out, so such a ray walks the tree; every answer is the walk's.
    /// </summary>
    [Fact]
    public void Rays_onto_two_pieces_in_one_place_give_the_tree_walks_answers()
    {
        World world = NewWorld();
        var centre = new Vector3(0.1234f, -0.2571f, 0.377f);
        StaticBox("First", centre, new Vector3(2.01f, 0.5f, 1.97f));
        StaticBox("Second", centre, new Vector3(2.01f, 0.5f, 1.97f));
        StaticBox("Far", new Vector3(10f, -0.25f, 0f), new Vector3(2f, 0.5f, 2f));
        PhysicsWorld physics = PhysicsWorld.Of(world);
        Run(world, 2);
        var random = new Random(3);
        // Both counters are read, since this scene must use both paths.
        long walks = physics.RegionWalks, answered = physics.RegionAnswers;
        for (int i = 0; i < 20_000; i++)
        {
            // The boxes are 0.5 high, so 0.25 above the centre is their shared top face. The
            // sideways offset is at most 0.5, well inside the half widths of about 1.
            var target = centre + new Vector3((float)random.NextDouble() - 0.5f, 0.25f, (float)random.NextDouble() - 0.5f);
            Vector3 direction = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, -1f, (float)random.NextDouble() - 0.5f));
            // Backs off 0.3 to 1.3 along the ray, which leaves the face within the reach of 2.
            Vector3 origin = target - direction * (0.3f + (float)random.NextDouble());
            physics.QueryRegions = false;
            bool expected = PhysicsApi.Raycast(origin, direction, out RaycastHit expectedHit, 2f);
            physics.QueryRegions = true;
            bool actual = PhysicsApi.Raycast(origin, direction, out RaycastHit actualHit, 2f);
            Assert.True(expected == actual && expectedHit.Collider == actualHit.Collider && expectedHit.Distance == actualHit.Distance
                && expectedHit.Point == actualHit.Point && expectedHit.Normal == actualHit.Normal, $"ray {i}");
        }
        Assert.True(physics.RegionAnswers - answered > 10_000, $"{physics.RegionAnswers - answered} answered from regions");
        // Without a minimum here the case where the ray falls back to the walk might never have
        // come up, and equal answers would not cover it.
        Assert.True(physics.RegionWalks - walks > 100, $"{physics.RegionWalks - walks} rays walked the tree");
    }

    /// <summary>A place with more leaves than a region holds (a fine mesh) is left to the walk: the same answers, nothing allocated.</summary>
    [Fact]
    public void Rays_over_a_place_too_full_for_a_region_walk_the_tree()
    {
        World world = NewWorld();
        const int n = 30;
        var vertices = new Vector3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
        {
            // A grid of 31 * 31 vertices 0.1 apart, centred on the origin, with waves of up to
            // 0.05 in height. Vertices are stored row by row: x = 2, z = 1 is index 33.
            for (int x = 0; x <= n; x++) vertices[z * (n + 1) + x] = new Vector3(x * 0.1f - 1.5f, 0.05f * MathF.Sin(x * 1.3f + z), z * 0.1f - 1.5f);
        }
        int[] triangles = TreeWalkTests.GridTriangles(n);
        new SceneObject("Fine mesh").AddComponent<MeshCollider>().SetMesh(vertices, triangles);
        StaticBox("Far", new Vector3(10f, -0.25f, 0f), new Vector3(2f, 0.5f, 2f));
        PhysicsWorld physics = PhysicsWorld.Of(world);
        Run(world, 2);
        var random = new Random(9);
        long answered = physics.RegionAnswers;
        int differ = 0, hits = 0;
        // Read after the scene is built, so only the loop is measured. For the same reason the
        // loop counts differences instead of asserting with a formatted message, which would
        // itself allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 400; i++)
        {
            var origin = new Vector3((float)random.NextDouble() - 0.5f, 1f, (float)random.NextDouble() - 0.5f);
            // From height 1 the ray drifts at most about 0.2 in x on its way down, so it lands
            // within 0.75 of the middle of a mesh that reaches 1.5. That is why all 400 rays must
            // hit.
            var direction = new Vector3((float)random.NextDouble() * 0.4f - 0.2f, -1f, 0f);
            physics.QueryRegions = false;
            bool expected = PhysicsApi.Raycast(origin, direction, out RaycastHit expectedHit, 2f);
            physics.QueryRegions = true;
            bool actual = PhysicsApi.Raycast(origin, direction, out RaycastHit actualHit, 2f);
            if (expected) hits++;
            if (expected != actual || expectedHit.Distance != actualHit.Distance || expectedHit.TriangleIndex != actualHit.TriangleIndex) differ++;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, differ);
        Assert.Equal(400, hits);
        // The counter must not have moved: no ray here was answered from a region.
        Assert.Equal(answered, physics.RegionAnswers);
    }
}
