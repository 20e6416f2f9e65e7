/*
 * Compares the engine's own walk of the collision tree with the solver's, which serves as the
 * reference. One test puts random rays and boxes through BoxProbe and the solver's RayIntersect.
 * The other builds a busy yard, steps it between batches and runs each sweep twice, with
 * OwnTreeWalk off and then on. Since the results must match exactly, both runs of a sweep have to
 * get the same random numbers and the same state of the world. Hit counts at the end make sure
 * that enough was compared.
 */
using System;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Xunit;
using static Rideline.Engine.Tests.Physics.PhysicsFixture;
using PhysicsApi = Rideline.Engine.Physics.Physics;

namespace Rideline.Engine.Tests.Physics;

public class TreeWalkTests
{
    /// <summary>
    /// About a third of the draws come from the special values and the rest lie from -10 up to 10,
    /// so a ray and a box often share a coordinate exactly.
    /// </summary>
    private static float Pick(Random random, float[] special) =>
        random.Next(3) == 0 ? special[random.Next(special.Length)] : (float)(random.NextDouble() * 20 - 10);

    [Fact]
    public void The_box_test_gives_the_solvers_answer_and_entry_bit_for_bit()
    {
        // Values that sit on faces, run along axes or barely off them, and far out.
        float[] special = [0f, -0f, 1f, -1f, 1e-13f, -1e-12f, 1e-11f, 2.5f, 1e20f, float.MaxValue, 3e-39f];
        var random = new Random(5);
        int hits = 0;
        for (int i = 0; i < 200_000; i++)
        {
            var origin = new JVector(Pick(random, special), Pick(random, special), Pick(random, special));
            var direction = new JVector(Pick(random, special), Pick(random, special), Pick(random, special));
            var a = new JVector(Pick(random, special), Pick(random, special), Pick(random, special));
            // One box in five has no size, so the ray meets a single point or nothing.
            JVector b = i % 5 == 0 ? a : new JVector(Pick(random, special), Pick(random, special), Pick(random, special));
            // The two points come in any order, so the corners are sorted axis by axis to give a
            // valid box.
            var box = new TreeBox(new JBoundingBox(JVector.Min(a, b), JVector.Max(a, b)));
            bool expected = box.RayIntersect(in origin, in direction, out float expectedEnter);
            var probe = new PhysicsWorld.BoxProbe(in origin, in direction);
            bool actual = probe.Intersect(box.VectorMin, box.VectorMax, out float actualEnter);
            Assert.True(expected == actual, $"{i}: {origin} {direction} {box}");
            // On a miss the entry distances are not compared.
            if (!expected) continue;
            hits++;
            // Bits are compared because == would take 0 and -0 as equal.
            Assert.True(BitConverter.SingleToInt32Bits(expectedEnter) == BitConverter.SingleToInt32Bits(actualEnter), $"{i}: {expectedEnter} vs {actualEnter}");
        }
        Assert.True(hits > 10_000, $"{hits} hits");
    }

    /// <summary>Two triangles per cell of an n by n grid of (n + 1) by (n + 1) vertices, row by row.</summary>
    internal static int[] GridTriangles(int n)
    {
        var triangles = new int[n * n * 6];
        // The index t runs on across the rows, six entries for a cell.
        for (int z = 0, t = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++, t += 6)
            {
                // A row has n + 1 vertices, so a + n + 1 is the vertex one row on. For n = 12, the
                // cell x = 2, z = 1 has a = 13 + 2 = 15 and gives the triangles (15, 28, 16) and
                // (16, 28, 29).
                int a = z * (n + 1) + x;
                (triangles[t], triangles[t + 1], triangles[t + 2]) = (a, a + n + 1, a + 1);
                (triangles[t + 3], triangles[t + 4], triangles[t + 5]) = (a + 1, a + n + 1, a + n + 2);
            }
        }
        return triangles;
    }

    /// <summary>
    /// A yard of many static pieces (a mesh of hills, kerbs, a turned crate, a ball), bodies that fall
    /// and roll among them, a trigger, a piece on an ignored layer, one switched on and off and a static
    /// piece moved about by code between the queries.
    /// </summary>
    internal static (RigidBody[] bodies, Collider mover, Collider toggled) Yard(Random random)
    {
        // Places and sizes below are drawn from the caller's generator, so the same seed gives the
        // same yard, and a draw added here would shift what the caller draws afterwards.
        Ground(top: 0f, size: 40f);
        var grid = new SceneObject("Hills").AddComponent<MeshCollider>();
        const int n = 12;
        var vertices = new Vector3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
        {
            // The hills reach from -9 to 9 and their heights stay within 0.3 of 0.02, so parts of
            // them dip under the ground's top at 0.
            for (int x = 0; x <= n; x++) vertices[z * (n + 1) + x] = new Vector3(x * 1.5f - 9f, 0.02f + 0.3f * MathF.Sin(x * 0.9f) * MathF.Cos(z * 0.7f), z * 1.5f - 9f);
        }
        int[] triangles = GridTriangles(n);
        grid.SetMesh(vertices, triangles);
        for (int i = 0; i < 30; i++)
        {
            BoxCollider box = StaticBox("Kerb " + i, new Vector3((float)random.NextDouble() * 30f - 15f, 0.3f, (float)random.NextDouble() * 30f - 15f),
                new Vector3(0.3f + (float)random.NextDouble() * 2f, 0.6f, 0.3f + (float)random.NextDouble() * 2f));
            box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 3f, 0f, 0f);
        }
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(-1f, 0.5f, -4f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        StaticBox("Trigger", new Vector3(3f, 1f, 3f), new Vector3(2f, 2f, 2f)).IsTrigger = true;
        StaticBox("Ignored", new Vector3(-3f, 1f, 3f), new Vector3(2f, 2f, 2f), layer: PhysicsApi.IgnoreRaycastLayer);
        BoxCollider toggled = StaticBox("Toggled", new Vector3(0f, 1f, 6f), new Vector3(2f, 1f, 1f));
        BoxCollider mover = StaticBox("Mover", new Vector3(0f, 1.5f, 0f), new Vector3(1f, 0.4f, 3f));
        var bodies = new RigidBody[6];
        for (int i = 0; i < bodies.Length; i++)
        {
            // The bodies start apart, from 2 m up to 7 m high, so they do not all land at once.
            var at = new Vector3(i * 2.5f - 6f, 2f + i, (i % 2) * 3f - 1.5f);
            bodies[i] = i % 2 == 0 ? DynamicBox("Box " + i, at, new Vector3(0.6f, 0.5f, 0.8f)) : DynamicSphere("Sphere " + i, at, 0.35f);
        }
        return (bodies, mover, toggled);
    }

    internal static Vector3 RandomPoint(Random random, float height) =>
        new((float)random.NextDouble() * 24f - 12f, (float)random.NextDouble() * height, (float)random.NextDouble() * 24f - 12f);

    /// <summary>
    /// What is cast depends on kind, i and the given generator, so two calls with the same i and
    /// equally seeded generators make the same query. The caller takes kind from i % 3 too, so
    /// spheres go along the ground, capsules down and boxes anywhere.
    /// </summary>
    private static bool Sweep(int kind, Random random, int i, out RaycastHit hit)
    {
        Vector3 origin = RandomPoint(random, 2.5f);
        // Along the ground, straight down onto it (resting on it, as a dog's snap does) and anywhere.
        Vector3 direction = (i % 3) switch
        {
            0 => new Vector3((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f),
            1 => new Vector3(0.001f * random.Next(-3, 4), -1f, 0f),
            _ => new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f),
        };
        if (i % 3 == 1 && i % 2 == 0) origin.Y = 0.32f + 0.0001f * random.Next(-3, 4);
        // At i = 16 the two close cases meet: the capsule's lower end, of radius 0.3, starts at
        // about 0.32, which is 0.02 above the ground, and the reach is 0.02 give or take 0.00003.
        // The ground is then just touched or just missed.
        float reach = i % 5 == 0 ? float.PositiveInfinity : i % 5 == 1 ? 0.02f + 0.00001f * random.Next(-3, 4) : (float)random.NextDouble() * 12f;
        Quaternion turn = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 3f, (float)random.NextDouble() * 0.5f, 0f);
        var interaction = i % 4 == 0 ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.UseGlobal;
        InitialOverlaps start = i % 7 < 3 ? InitialOverlaps.Ignore : InitialOverlaps.Hit;
        return kind switch
        {
            0 => PhysicsApi.SphereCast(origin, 0.3f, direction, out hit, reach, PhysicsApi.DefaultRaycastLayers, interaction, start),
            1 => PhysicsApi.CapsuleCast(origin, origin + Vector3.Transform(new Vector3(0f, 0.6f, 0f), turn), 0.3f, direction, out hit, reach,
                PhysicsApi.DefaultRaycastLayers, interaction, start),
            _ => PhysicsApi.BoxCast(origin, new Vector3(0.3f, 0.2f, 0.5f), direction, out hit, turn, reach, PhysicsApi.DefaultRaycastLayers, interaction, start),
        };
    }

    [Fact]
    public void Sweeps_keep_the_same_hit_bit_for_bit_as_the_solvers_own_walk()
    {
        World world = NewWorld();
        var random = new Random(23);
        (RigidBody[] bodies, Collider mover, Collider toggled) = Yard(random);
        PhysicsWorld physics = PhysicsWorld.Of(world);
        int hits = 0, bodyHits = 0, moverHits = 0;
        for (int i = 0; i < 6000; i++)
        {
            if (i % 50 == 0)
            {
                // The world moves on between batches: bodies fall and settle, the mover slides and turns, one piece comes and goes.
                Run(world, 3);
                // The mover is placed after the steps and before the queries, so this batch has to
                // see its new pose with no step in between.
                mover.Transform.SetPositionAndRotation(RandomPoint(random, 2f), Quaternion.CreateFromYawPitchRoll(i * 0.01f, 0f, 0f));
                // The piece is off for the batches at 0, 100 and 200, and on for those at 50 and
                // 150.
                toggled.Enabled = i % 100 != 0;
                if (i % 700 == 0) bodies[i / 700 % bodies.Length].Position = RandomPoint(random, 2f) + Vector3.UnitY;
            }
            int kind = i % 3;
            // Both sweeps get a new generator from this one seed; a shared one would give the
            // second sweep other numbers.
            int seed = random.Next();
            physics.OwnTreeWalk = false;
            bool expected = Sweep(kind, new Random(seed), i, out RaycastHit expectedHit);
            physics.OwnTreeWalk = true;
            bool actual = Sweep(kind, new Random(seed), i, out RaycastHit actualHit);

            string what = $"sweep {i} (kind {kind})";
            Assert.True(expected == actual, what);
            if (!expected) continue;
            hits++;
            if (actualHit.RigidBody != null) bodyHits++;
            if (actualHit.Collider == mover) moverHits++;
            Assert.True(expectedHit.Collider == actualHit.Collider, what);
            // The triangle is compared as well, since two triangles of a mesh can share the point
            // that was hit.
            Assert.True(expectedHit.Distance == actualHit.Distance && expectedHit.Point == actualHit.Point && expectedHit.Normal == actualHit.Normal
                && expectedHit.TriangleIndex == actualHit.TriangleIndex, what);
        }
        // Hits on bodies and on the mover are counted on their own, because hits on pieces that
        // stay put would not show whether the walk keeps up with what moves.
        Assert.True(hits > 2000 && bodyHits > 20 && moverHits > 20, $"{hits} hits, {bodyHits} on bodies, {moverHits} on the mover");
    }
}
