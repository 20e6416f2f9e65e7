using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Challenges;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Rider;
using Rideline.Game.Tests.LevelScripts;
using Xunit;

namespace Rideline.Game.Tests.Rider;

/// <summary>Knockable props and water, with the rider from the factory and kit pieces.</summary>
public sealed class PropAndWaterTests
{
    private static PropCollisionController Prop(Vector3 position, PropKind kind = PropKind.Cone)
    {
        KitProp prop = KitFixture.Build(new KitProp { kind = kind }, position);
        return prop.SceneObject.AddComponent<PropCollisionController>();
    }

    private static float Speed(RiderFixture f) => f.body.Velocity.Length();

    [Fact]
    public void Riding_into_a_cone_costs_three_quarters_of_the_speed_and_knocks_the_cone_away()
    {
        using var f = new RiderFixture();
        f.Ground();
        PropCollisionController cone = Prop(new Vector3(0f, 0f, 14f));
        // A cone at rest sleeps; the rider's hit wakes it.
        Assert.True(f.StepUntil(() => cone.GetComponent<RigidBody>()!.IsSleeping, 4f), "the resting cone never slept");
        var hits = new List<(float speedBefore, float speedAfter)>();
        float lastSpeed = 0f;
        cone.OnHit += () => hits.Add((lastSpeed, Speed(f)));
        f.RollingRider(Vector3.Zero, 10f);
        Vector3 start = cone.Transform.Position;

        Assert.True(f.StepUntil(() =>
        {
            if (hits.Count == 0) lastSpeed = Speed(f);
            return hits.Count > 0;
        }, 3f), "the rider never hit the cone");
        (float before, float after) = hits[0];
        Assert.InRange(after / before, 0.2f, 0.3f);
        f.Steps(25);
        Assert.True(Vector3.Distance(start, cone.Transform.Position) > 0.5f, "the cone was knocked away");
    }

    [Fact]
    public void A_prop_handles_the_riders_hits_at_most_once_per_half_second()
    {
        using var f = new RiderFixture();
        f.Ground();
        PropCollisionController bin = Prop(new Vector3(20f, 0f, 0f), PropKind.Bin);
        f.RollingRider(Vector3.Zero, 8f);
        f.Steps(30);

        bool Hit(out float kept)
        {
            f.body.Velocity = new Vector3(0f, 0f, 8f);
            bool handled = bin.HandleContact(f.body, f.body.Position);
            kept = Speed(f) / 8f;
            return handled;
        }

        Assert.True(Hit(out float first));
        Assert.Equal(0.25f, first, 3);
        f.Steps(15);
        Assert.False(Hit(out float second));
        Assert.Equal(1f, second, 3);
        f.Steps(15);
        Assert.True(Hit(out float third));
        Assert.Equal(0.25f, third, 3);
    }

    [Theory]
    [InlineData("no challenge", 0.25f)]
    [InlineData("non-skid challenge", 1f)]
    [InlineData("skid challenge", 0.25f)]
    [InlineData("non-skid challenge, penalty always", 0.25f)]
    [InlineData("skidding", 1f)]
    [InlineData("other body", 1f)]
    public void The_speed_penalty_applies_outside_skids_and_other_challenges_than_skid_challenges(string when, float kept)
    {
        using var f = new RiderFixture();
        f.Ground();
        if (when.Contains("challenge") && when != "no challenge")
        {
            var controller = new SceneObject("4. Challenge Controller").AddComponent<ChallengeController>();
            ChallengeBehaviour challenge = new SceneObject("Challenge").AddComponent<ChallengeBehaviour>();
            challenge.ChallengeHeading = when.StartsWith("skid") ? ChallengeSequenceHeading.Skid_Challenge : ChallengeSequenceHeading.Line_Challenge;
            controller.SetActiveChallenge(challenge);
        }
        PropCollisionController barrel = Prop(new Vector3(20f, 0f, 0f), PropKind.Barrel);
        if (when.EndsWith("penalty always")) barrel.disableVelocityPenaltyWhenInNonSkidChallenge = false;
        f.RollingRider(Vector3.Zero, 8f);
        f.Steps(30);
        f.state.WriteRiding().isSkidding = when == "skidding";
        f.body.Velocity = new Vector3(0f, 0f, 8f);

        RigidBody? other = when == "other body" ? new SceneObject("Ball").AddComponent<RigidBody>() : f.body;
        Assert.True(barrel.HandleContact(other, f.body.Position));
        Assert.Equal(kept, Speed(f) / 8f, 3);
    }

    [Fact]
    public void After_a_skid_hit_the_rider_passes_through_the_prop_for_a_quarter_second()
    {
        using var f = new RiderFixture();
        f.Ground();
        PropCollisionController cone = Prop(new Vector3(20f, 0f, 0f));
        f.RollingRider(Vector3.Zero, 6f);
        f.Steps(30);
        f.state.WriteRiding().isSkidding = true;
        Assert.True(cone.HandleContact(f.body, f.body.Position));
        RigidBody coneBody = cone.GetComponent<RigidBody>()!;
        int player = 1 << RiderLayers.Player;

        f.Steps(5);
        Assert.Equal(player, coneBody.ExcludeLayers & player);
        f.Steps(10);
        Assert.Equal(0, coneBody.ExcludeLayers & player);
    }

    [Fact]
    public void A_reset_puts_a_knocked_prop_back_where_it_stood()
    {
        using var f = new RiderFixture();
        f.Ground();
        PropCollisionController crate = Prop(new Vector3(3f, 0f, 5f), PropKind.Crate);
        Vector3 home = crate.Transform.Position;
        RigidBody body = crate.GetComponent<RigidBody>()!;
        body.Velocity = new Vector3(6f, 4f, 0f);
        f.Steps(30);
        Assert.True(Vector3.Distance(home, crate.Transform.Position) > 1f);
        // Where it came to rest it falls asleep; the reset moves it all the same.
        Assert.True(f.StepUntil(() => body.IsSleeping, 6f), "the knocked crate never slept");

        crate.ResetRB();
        Assert.Equal(home, body.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
        f.Steps(5);
        Assert.True(Vector3.Distance(home, crate.Transform.Position) < 0.05f);
    }

    // ---- Water ----------------------------------------------------------------------------------

    private sealed class Pool : IDisposable
    {
        public readonly RiderFixture f = new();
        public readonly KitWater pool;
        public readonly List<string> crashes = new();
        private readonly Action<string, IReadOnlyList<KeyValuePair<string, object?>>> _listener;

        public Pool()
        {
            _listener = (type, fields) =>
            {
                if (type != "crash") return;
                foreach (KeyValuePair<string, object?> field in fields)
                {
                    if (field.Key == "cause") crashes.Add((string)field.Value!);
                }
            };
            EventLog.Emitted += _listener;
            f.Ground();
            pool = KitFixture.Build(new KitWater { size = new System.Numerics.Vector2(16f, 10f) }, new Vector3(30f, 0f, 0f));
        }

        public WaterBuoyancy Water => pool.Water!;

        public void Dispose()
        {
            EventLog.Emitted -= _listener;
            f.Dispose();
        }
    }

    [Fact]
    public void Falling_into_the_water_starts_the_water_crash_for_the_rider()
    {
        using var p = new Pool();
        p.f.Rider(new Vector3(30f, 3f, 0f));
        p.f.Push(new Vector3(0f, 0f, 2f));
        Assert.True(p.f.StepUntil(() => p.f.state.hasCrashed, 2f), "the rider fell in and did not crash");

        Assert.True(p.Water.isWaterCrash);
        Assert.Equal(new[] { "water" }, p.crashes);
        Assert.Equal(p.pool.waterLevel, p.Water.waterLevel, 4);

        p.f.hub.Restart();
        p.f.Steps(1);
        Assert.False(p.Water.isWaterCrash);
    }

    [Fact]
    public void A_barrel_falling_into_the_water_does_not_crash_the_rider()
    {
        using var p = new Pool();
        p.f.RollingRider(Vector3.Zero, 6f);
        KitProp barrel = KitFixture.Build(new KitProp { kind = PropKind.Barrel }, new Vector3(30f, 2f, 0f));
        p.f.Steps(60);

        Assert.True(barrel.Transform.Position.Y < p.pool.waterLevel, "the barrel fell into the water");
        Assert.False(p.f.state.hasCrashed);
        Assert.False(p.Water.isWaterCrash);
        Assert.Empty(p.crashes);
    }

    [Fact]
    public void After_a_water_crash_a_body_twice_as_deep_gets_four_times_the_lift()
    {
        using var p = new Pool();
        p.f.Rider(new Vector3(30f, 3f, 0f));
        p.f.Push(Vector3.Zero);
        Assert.True(p.f.StepUntil(() => p.f.state.hasCrashed, 2f));
        WaterBuoyancy water = p.Water;
        water.waveProfile = null;
        water.dampingFactor = 0f;
        RigidBody Floating(float depth)
        {
            var obj = new SceneObject("Limb");
            obj.Transform.Position = new Vector3(30f, water.waterLevel - depth, 3f + depth * 5f);
            RigidBody body = obj.AddComponent<RigidBody>();
            body.UseGravity = false;
            obj.AddComponent<SphereCollider>().Radius = 0.05f;
            return body;
        }
        RigidBody shallow = Floating(0.2f), deep = Floating(0.4f);
        water.rigidbodies.Clear();
        water.rigidbodies.Add(shallow);
        water.rigidbodies.Add(deep);
        p.f.Steps(1);

        Assert.True(shallow.Velocity.Y > 0f);
        Assert.Equal(4f, deep.Velocity.Y / shallow.Velocity.Y, 1);
        Assert.Equal(0.2f * 0.2f * water.floatForceMultiplier * RiderFixture.Frame, shallow.Velocity.Y, 4);
    }

    [Fact]
    public void After_a_water_crash_in_deep_water_the_riders_bodies_float_at_the_surface_rather_than_sink_to_the_bed()
    {
        using var f = new RiderFixture();
        f.Ground();
        KitHarbourWater sea = KitFixture.Build(new KitHarbourWater { size = new System.Numerics.Vector2(16f, 12f), depth = 4.2f }, new Vector3(30f, -1.8f, 0f));
        f.Rider(new Vector3(30f, 1f, 0f));
        f.Push(new Vector3(0f, 0f, 2f));
        Assert.True(f.StepUntil(() => f.state.hasCrashed, 2f), "the rider fell in and did not crash");
        WaterBuoyancy water = sea.Water!;
        Assert.True(water.isWaterCrash);
        water.waveProfile = null;
        // A limb of the ragdoll, let go at the surface under gravity.
        var limb = new SceneObject("Limb");
        limb.Transform.Position = new Vector3(30f, water.waterLevel, 3f);
        RigidBody body = limb.AddComponent<RigidBody>();
        body.Mass = 5f;
        limb.AddComponent<SphereCollider>().Radius = 0.1f;
        water.rigidbodies.Clear();
        water.rigidbodies.Add(body);
        float deepest = 0f;
        for (int i = 0; i < 300; i++)
        {
            f.Steps(1);
            deepest = MathF.Max(deepest, water.waterLevel - body.Position.Y);
        }
        Assert.InRange(water.waterLevel - body.Position.Y, 0f, 0.8f);
        Assert.True(deepest < 1.5f, $"the limb went {deepest:0.00} m down");
        Assert.True(body.Velocity.Length() < 0.3f, $"still moving at {body.Velocity.Length():0.00} m/s");
    }

    [Fact]
    public void After_a_water_crash_the_ragdoll_floats_awash_at_the_surface_not_sunk_under_it()
    {
        // The ragdoll falls under the crash gravity (40 m/s²): the lift that held a body 0.4 m down under ordinary gravity
        // held the rider's hips 0.8 m under, a rider who read as drowned.
        using var rig = new Animation.CrashRig();
        KitHarbourWater sea = KitFixture.Build(new KitHarbourWater { size = new System.Numerics.Vector2(16f, 12f), depth = 4.2f }, new Vector3(30f, -1.8f, 0f));
        rig.Rider(new Vector3(30f, 1f, 0f));
        rig.Push(new Vector3(0f, 0f, 3f));
        Assert.True(rig.f.StepUntil(() => rig.f.state.hasCrashed, 2f), "the rider fell in and did not crash");
        WaterBuoyancy water = sea.Water!;
        Assert.True(water.isWaterCrash);
        RigidBody hips = rig.ragdoll.ragdollRBs[0];
        float highest = float.MinValue, deepest = 0f;
        for (int i = 0; i < 60 * 5; i++)
        {
            rig.f.Steps(1);
            float depth = water.SurfaceHeightAt(hips.Position.X, hips.Position.Z) - hips.Position.Y;
            deepest = MathF.Max(deepest, depth);
            if (i > 60 * 3) highest = MathF.Max(highest, -depth);
        }
        float settled = water.SurfaceHeightAt(hips.Position.X, hips.Position.Z) - hips.Position.Y;
        Assert.True(settled is >= 0f and <= 0.35f, $"the hips rest {settled:0.00} m under the surface at {hips.Position}, ragdoll {rig.ragdoll.isRagdoll}, kinematic {hips.IsKinematic}, water crash {water.isWaterCrash}, lift {water.floatForceMultiplier}, {water.rigidbodies.Count} floated bodies");
        Assert.True(highest < 0.2f, $"the hips bobbed {highest:0.00} m out of the water after three seconds");
        Assert.True(deepest < 1.5f, $"the hips went {deepest:0.00} m down");
    }
}
