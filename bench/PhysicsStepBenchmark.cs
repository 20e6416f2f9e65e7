/*
 * Times the physics engine's fixed step and its ray and sphere queries, apart and together, on a
 * level generated from a fixed random seed. Run makes the current world, has BuildLevel fill it,
 * and then drives the one dynamic body with two local functions, Drive and Queries, that share the
 * rider and a frame counter. A long untimed run comes first, then the measurements, and the
 * figures are reported together at the end. The last two measurements differ just in the automatic
 * transform syncing setting, which is put back afterwards.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;

namespace Rideline.Bench;

/// <summary>
/// A level-sized physics world: 200 static kit pieces (boxes and a few triangle meshes) and one
/// dynamic body, stepped with the rider's per-step query load (8 rays, 2 sphere casts).
/// </summary>
public sealed class PhysicsStepBenchmark : IBenchmark
{
    private const float Step = 0.02f;

    public string Name => "physics-step";

    public void Run(BenchReport report)
    {
        // The world has to be current before BuildLevel runs, because the objects there are
        // created without being told which world they belong to.
        World world = World.CreateCurrent();
        PhysicsWorld physics = PhysicsWorld.Of(world);
        RigidBody rider = BuildLevel();
        int frame = 0;

        void Queries()
        {
            Vector3 p = rider.Position;
            for (int i = 0; i < 8; i++)
            {
                // Spreads the rays in a fan of 10 degree steps centred on straight down: i = 0
                // gives -35 degrees and i = 7 gives +35. The direction is built from a cosine and
                // a sine, so it already has unit length.
                float a = (i - 3.5f) * 10f * MathF.PI / 180f;
                var direction = new Vector3(0f, -MathF.Cos(a), MathF.Sin(a));
                physics.Raycast(p + new Vector3(0f, 0.5f, 0.2f * i), direction, out _, 3f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
            }
            physics.SphereCast(p, 0.3f, new Vector3(0f, -1f, 1f), out _, 8f);
            // Casts along the motion, falling back to +z at speeds of 0.01 m/s or less, where the
            // velocity gives no usable direction.
            physics.SphereCast(p, 0.3f, rider.Velocity.LengthSquared() > 1e-4f ? rider.Velocity : Vector3.UnitZ, out _, 5f);
        }

        void Drive()
        {
            // Circles the level so contacts and the broad phase keep changing.
            frame++;
            // The counter runs on through warm-up and measurements, so the wanted heading never
            // jumps. It turns at 0.3 rad/s, one lap in about 21 s or 1047 steps, so the 5000
            // settling steps cover nearly five laps.
            float t = frame * Step;
            var wanted = new Vector3(MathF.Cos(t * 0.3f), 0f, MathF.Sin(t * 0.3f)) * 9f;
            Vector3 v = rider.Velocity;
            // Closes a fifth of the gap to the wanted velocity on each call. Y stays zero so that
            // falling and bouncing are left to the solver.
            rider.AddForce(new Vector3(wanted.X - v.X, 0f, wanted.Z - v.Z) * 0.2f, ForceMode.VelocityChange);
        }

        // Settle the code paths first so no measurement runs on unoptimised code, and let the rider
        // go round a few times: the solver grows a small table the first time a body touches a piece.
        for (int i = 0; i < 5000; i++)
        {
            Drive();
            Queries();
            physics.Step(Step);
        }
        (double stepMs, double stepBytes) = report.Measure(() =>
        {
            Drive();
            physics.Step(Step);
        }, iterations: 200, warmup: 50);
        (double queryMs, double queryBytes) = report.Measure(Queries, iterations: 200, warmup: 50);
        (double bothMs, double bothBytes) = report.Measure(() =>
        {
            Drive();
            Queries();
            physics.Step(Step);
        }, iterations: 200, warmup: 50);
        (double syncMs, _) = report.Measure(physics.SyncTransforms, iterations: 200, warmup: 50);
        // A transform moved by code before every query: the worst case of automatic syncing.
        Transform marker = new SceneObject("Marker").Transform;
        (double movingMs, _) = report.Measure(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                marker.Position = new Vector3(i, 0f, 0f);
                physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f);
            }
        }, iterations: 200, warmup: 50);
        // The loop below must stay the same as the one above, or the ratio reported from the two
        // no longer isolates the syncing.
        physics.Settings.AutoSyncTransforms = false;
        (double unsyncedMs, _) = report.Measure(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                marker.Position = new Vector3(i, 0f, 0f);
                physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f);
            }
        }, iterations: 200, warmup: 50);
        physics.Settings.AutoSyncTransforms = true;

        report.Figure("step (200 static, 1 dynamic)", stepMs, "ms");
        report.Figure("step bytes", stepBytes, "B/step", "0");
        report.Figure("8 rays + 2 sphere casts", queryMs, "ms");
        report.Figure("queries bytes", queryBytes, "B/step", "0");
        report.Figure("step with queries", bothMs, "ms", "< 1 ms");
        report.Figure("step with queries bytes", bothBytes, "B/step", "0");
        report.Figure("sync pass (201 colliders)", syncMs, "ms");
        report.Figure("10 rays, a transform moved before each", movingMs, "ms");
        report.Ratio("the same without auto-sync", unsyncedMs, movingMs, "with");
        report.Figure("share of one 20 ms fixed step", bothMs / 20.0 * 100.0, "%");
    }

    private static RigidBody BuildLevel()
    {
        // The fixed seed gives the same level on each run. Each piece takes six draws in order
        // (three for size, two for position, one for rotation), so adding or moving a draw changes
        // the pieces after it and makes old figures incomparable.
        var random = new Random(1234);
        var ground = new SceneObject("Ground");
        // Half the slab's thickness down, which puts its top face at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(120f, 1f, 120f);

        // Boxes, ledges, walls and rails around a 100 m square.
        for (int i = 0; i < 194; i++)
        {
            var piece = new SceneObject("Kit " + i);
            var size = new Vector3(0.2f + (float)random.NextDouble() * 6f, 0.2f + (float)random.NextDouble() * 3f, 0.2f + (float)random.NextDouble() * 6f);
            // Raising the centre by half the height stands the piece on the ground.
            piece.Transform.Position = new Vector3((float)random.NextDouble() * 100f - 50f, size.Y * 0.5f, (float)random.NextDouble() * 100f - 50f);
            piece.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.Tau);
            piece.AddComponent<BoxCollider>().Size = size;
        }

        // Kickers and quarterpipes as triangle meshes.
        for (int i = 0; i < 5; i++)
        {
            var ramp = new SceneObject("Ramp " + i);
            ramp.Transform.Position = new Vector3(-40f + 20f * i, 0f, 20f);
            // 24 segments make 25 rows of two vertices, so 50 vertices and 48 triangles per ramp.
            Curve(out Vector3[] vertices, out int[] triangles, segments: 24, width: 4f, radius: 3f);
            ramp.AddComponent<MeshCollider>().SetMesh(vertices, triangles);
        }

        var body = new SceneObject("Rider");
        body.Transform.Position = new Vector3(9f, 1f, 0f);
        body.AddComponent<CapsuleCollider>().Radius = 0.4f;
        var rb = body.AddComponent<RigidBody>();
        rb.Mass = 80f;
        rb.SleepThreshold = 0f;
        rb.Constraints = RigidBodyConstraints.FreezeRotation;
        return rb;
    }

    /// <summary>A quarter-circle ramp rising along +z, <paramref name="segments"/> strips across its width.</summary>
    private static void Curve(out Vector3[] vertices, out int[] triangles, int segments, float width, float radius)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        for (int s = 0; s <= segments; s++)
        {
            // The cast avoids integer division, which would give 0 for each row but the last. With
            // radius 3, s = 0 lies at y = 0, z = 0; s = 12 (45 degrees) at y = 0.88, z = 2.12; and
            // s = 24 at y = 3, z = 3, where the ramp is vertical.
            float a = s / (float)segments * MathF.PI / 2f;
            float z = MathF.Sin(a) * radius;
            float y = radius - MathF.Cos(a) * radius;
            v.Add(new Vector3(-width / 2f, y, z));
            v.Add(new Vector3(width / 2f, y, z));
        }
        for (int s = 0; s < segments; s++)
        {
            int i = s * 2;
            // Row s holds vertices i (left) and i + 1 (right), and the next row i + 2 and i + 3;
            // strip 0 gives 0,2,1 and 1,2,3. Both triangles wind the same way, with the cross
            // product of their edges pointing up and towards -z, the hollow side of the curve.
            // Swapping two indices would turn a triangle over.
            t.AddRange(new[] { i, i + 2, i + 1, i + 1, i + 2, i + 3 });
        }
        vertices = v.ToArray();
        triangles = t.ToArray();
    }
}
