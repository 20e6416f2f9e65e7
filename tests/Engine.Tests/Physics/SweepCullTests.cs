/*
 * Checks that leaving shapes out of a sweep does not change its result. A yard of static colliders
 * is built, and 6000 random sweeps of a sphere, a capsule or a box go through it, each once with
 * SweepCulling off as the reference and once with it on. The two hits must match exactly. The
 * random numbers come from a fixed seed and the world is not stepped, so a failing cast can be
 * found again by its number.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Xunit;
using static Rideline.Engine.Tests.Physics.PhysicsFixture;
using PhysicsApi = Rideline.Engine.Physics.Physics;

namespace Rideline.Engine.Tests.Physics;

public class SweepCullTests
{
    /// <summary>
    /// Ground, a kerb, a turned crate, a sloped mesh ramp, a curved mesh quarter pipe and a sphere: what
    /// a rider or a dog sweeps along, over, beside and into.
    /// </summary>
    private static void Yard()
    {
        Ground(top: 0f, size: 30f);
        StaticBox("Kerb", new Vector3(2f, 0.2f, 0f), new Vector3(0.4f, 0.4f, 8f));
        BoxCollider crate = StaticBox("Crate", new Vector3(-3f, 0.6f, 2f), new Vector3(1.2f, 1.2f, 1.2f));
        crate.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.3f, 0.1f);
        var ramp = new SceneObject("Ramp").AddComponent<MeshCollider>();
        ramp.SetMesh(
            new[] { new Vector3(4f, 0f, -3f), new Vector3(7f, 1.5f, -3f), new Vector3(7f, 1.5f, 3f), new Vector3(4f, 0f, 3f) },
            new[] { 0, 2, 1, 0, 3, 2 });
        // A quarter pipe of narrow faces rising from the ground, its side open to the yard.
        const int Steps = 8;
        var curve = new Vector3[(Steps + 1) * 2];
        var faces = new int[Steps * 6];
        for (int k = 0; k <= Steps; k++)
        {
            // The angle goes from 0 to a quarter turn in 8 parts: the curve starts flat at y 0, z
            // -2 and ends upright at y 2, z -4.
            float angle = k * MathF.PI / 2f / Steps;
            float y = 2f - 2f * MathF.Cos(angle), z = -2f - 2f * MathF.Sin(angle);
            curve[2 * k] = new Vector3(-7f, y, z);
            curve[2 * k + 1] = new Vector3(-1.5f, y, z);
            // The last row of vertices closes the strip before it and starts none of its own.
            if (k == Steps) break;
            int at = 2 * k;
            int[] quad = { at, at + 3, at + 1, at, at + 2, at + 3 };
            quad.CopyTo(faces, k * 6);
        }
        new SceneObject("Quarter").AddComponent<MeshCollider>().SetMesh(curve, faces);
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(-1f, 0.5f, -4f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
    }

    /// <summary>
    /// The capsule reaches 0.25 + 0.35 = 0.6 below the origin, so from a height such as 0.37 it
    /// starts inside the ground and the choice of initial overlaps matters. The turn applies to the
    /// box alone.
    /// </summary>
    private static bool Cast(int kind, Vector3 origin, Vector3 direction, float reach, Quaternion turn, InitialOverlaps start, out RaycastHit hit) => kind switch
    {
        0 => PhysicsApi.SphereCast(origin, 0.3f, direction, out hit, reach, initialOverlaps: start),
        1 => PhysicsApi.CapsuleCast(origin - new Vector3(0f, 0.25f, 0f), origin + new Vector3(0f, 0.25f, 0f), 0.35f, direction, out hit, reach,
            initialOverlaps: start),
        _ => PhysicsApi.BoxCast(origin, new Vector3(0.3f, 0.2f, 0.5f), direction, out hit, turn, reach, initialOverlaps: start),
    };

    [Theory]
    [InlineData(InitialOverlaps.Hit, 2000)]
    [InlineData(InitialOverlaps.Ignore, 5000)]
    public void Sweeps_give_the_same_hits_bit_for_bit_with_the_shapes_they_cannot_meet_left_out(InitialOverlaps start, int leftOut)
    {
        World world = NewWorld();
        Yard();
        PhysicsWorld physics = PhysicsWorld.Of(world);
        var random = new Random(17);
        int hits = 0;
        for (int i = 0; i < 6000; i++)
        {
            // The divisors make 36 casts in a row go through each mix of shape, height and
            // direction: cast 17 is a box (17 % 3 = 2) with y 0.34 (17 / 3 % 4 = 1) going straight
            // down (17 / 12 % 3 = 1).
            int kind = i % 3;
            // Starts just clear of the ground, resting on it, inside things and up in the air; moves
            // along the ground, down onto it and anywhere, near and without end.
            float y = (i / 3 % 4) switch { 0 => 0.37f, 1 => 0.34f, 2 => (float)random.NextDouble() * 2f, _ => 0.36f + 0.001f * random.Next(-5, 6) };
            var origin = new Vector3((float)random.NextDouble() * 16f - 8f, y, (float)random.NextDouble() * 12f - 6f);
            // The second half about the quarter pipe: on it, in front of it, beside its open ends.
            if (i >= 3000) origin = new Vector3((float)random.NextDouble() * 8f - 8.5f, y + (float)random.NextDouble(), (float)random.NextDouble() * 4f - 5.5f);
            Vector3 direction = (i / 12 % 3) switch
            {
                0 => new Vector3((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f),
                1 => new Vector3(0f, -1f, 0f),
                _ => new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f),
            };
            float reach = i % 7 == 0 ? float.PositiveInfinity : (float)random.NextDouble() * 6f;
            Quaternion turn = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 3f, 0f, 0f);

            physics.SweepCulling = false;
            bool exact = Cast(kind, origin, direction, reach, turn, start, out RaycastHit expected);
            physics.SweepCulling = true;
            bool culled = Cast(kind, origin, direction, reach, turn, start, out RaycastHit actual);

            string what = $"cast {i} (kind {kind} from {origin} along {direction}, {reach} m)";
            Assert.True(exact == culled, what);
            // Both casts missed, so there is no hit to compare.
            if (!exact) continue;
            hits++;
            Assert.True(expected.Collider == actual.Collider, what);
            Assert.True(expected.Distance == actual.Distance && expected.Point == actual.Point && expected.Normal == actual.Normal, what);
        }
        // These two counts keep the test from passing for want of hits, or because the culling
        // left next to nothing out.
        Assert.True(hits > 2000, $"{hits} hits");
        Assert.True(physics.SweepTestsSkipped > leftOut, $"{physics.SweepTestsSkipped} left out");
    }
}
