/*
 * Checks that physics steps and queries allocate no managed memory once warmed up. Each test
 * builds a scene, runs steps first so that one-time set-up is done, then compares
 * GC.GetAllocatedBytesForCurrentThread before and after the measured work; that counter covers
 * only the calling thread. Checks on callback and hit counts then prove that the measured part did
 * real work, as an idle scene could also allocate nothing. In the step test BusyRider drives the
 * load from FixedUpdate, and its counters are reset between warm-up and measurement.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Xunit;
using static Rideline.Engine.Tests.Physics.PhysicsFixture;
using PhysicsApi = Rideline.Engine.Physics.Physics;

namespace Rideline.Engine.Tests.Physics;

[Collection(AllocationMeasurements.Name)]
public class AllocationTests
{
    /// <summary>Counts callbacks and runs the queries a rider runs each physics step, without allocating.</summary>
    private sealed class BusyRider : Component
    {
        /// <summary>
        /// Result buffers are made once and reused, because the NonAlloc queries write into the
        /// array they are given.
        /// </summary>
        private readonly Collider[] _overlaps = new Collider[8];
        private readonly RaycastHit[] _hits = new RaycastHit[8];
        public RigidBody body = null!;
        public RigidBody lift = null!;
        public Collider probe = null!;
        public int callbacks;
        public int triggerEnters;
        private int _step;

        protected internal override void FixedUpdate()
        {
            _step++;
            Vector3 p = body.Position;
            // Seven downward rays, 0.2 apart along z, limited to layer 0 and skipping triggers.
            for (int i = 0; i < 7; i++) PhysicsApi.Raycast(p + new Vector3(0f, 0.5f, 0.2f * i), -Vector3.UnitY, out _, 2f, 1 << 0, QueryTriggerInteraction.Ignore);
            PhysicsApi.SphereCast(p, 0.3f, new Vector3(0f, -1f, 1f), out _, 5f);
            PhysicsApi.CapsuleCast(p, p + Vector3.UnitY, 0.3f, Vector3.UnitX, out _, 2f);
            PhysicsApi.OverlapCapsuleNonAlloc(p + Vector3.UnitY * 0.6f, p - Vector3.UnitY * 1.5f, 1.5f, _overlaps);
            PhysicsApi.RaycastNonAlloc(p + Vector3.UnitY * 5f, -Vector3.UnitY, _hits, 10f);
            // Falls back to the probe itself while no overlap has been stored, since the first
            // slot starts as null.
            PhysicsApi.ComputePenetration(probe, p, Quaternion.Identity, _overlaps[0] ?? probe, Vector3.Zero, Quaternion.Identity, out _, out _);
            // Back and forth through the trigger zones.
            float wanted = MathF.Sin(_step * 0.02f) > 0f ? 8f : -8f;
            // The wanted speed changes sign about every 157 steps (π / 0.02), and each step asks
            // for a fifth of the gap to it.
            body.AddForce(new Vector3(0f, 0f, (wanted - body.Velocity.Z) * 0.2f), ForceMode.VelocityChange);
            body.AddTorque(new Vector3(0f, 5f, 0f), ForceMode.Acceleration);
            // A kinematic lift bobbing up and down under a crate.
            lift.MovePosition(new Vector3(-4f, 0.5f + 0.5f * MathF.Sin(_step * 0.05f), 0f));
        }

        /// <summary>
        /// Adds the contact count, so the collision's data is read as well as the callback
        /// received.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision collision) => callbacks += collision.ContactCount;

        protected internal override void OnCollisionStay(Collision collision) => callbacks++;

        protected internal override void OnCollisionExit(Collision collision) => callbacks++;

        protected internal override void OnTriggerEnter(Collider other) => triggerEnters++;

        protected internal override void OnTriggerExit(Collider other) => callbacks++;
    }

    private sealed class EnterCounter : Component
    {
        public int enters;

        protected internal override void OnCollisionEnter(Collision collision) => enters++;
    }

    [Fact]
    public void Steps_with_contacts_triggers_callbacks_queries_and_moves_allocate_nothing_after_warm_up()
    {
        World world = NewWorld();
        Ground(size: 400f);
        MeshFloor(y: 0.001f, half: 3f);
        for (int i = 0; i < 8; i++)
        {
            BoxCollider zone = StaticBox("Zone " + i, new Vector3(0f, 0.5f, 3f + 6f * i), new Vector3(3f, 2f, 1f));
            zone.IsTrigger = true;
        }
        RigidBody rider = DynamicSphere("Rider", new Vector3(0f, 0.5f, 0f), 0.5f);
        rider.Interpolation = RigidBodyInterpolation.Interpolate;
        rider.SleepThreshold = 0f;
        RigidBody lift = DynamicBox("Lift", new Vector3(-4f, 0.5f, 0f), new Vector3(2f, 0.2f, 2f));
        lift.IsKinematic = true;
        DynamicBox("Crate", new Vector3(-4f, 1.2f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        // Full bounciness with the maximum rule wins over whatever the floor has, so the balls go
        // on bouncing and raising enter events through the measured steps.
        var rubber = new PhysicsMaterial("Rubber") { Bounciness = 1f, BounceCombine = PhysicsMaterialCombine.Maximum };
        var bounces = new EnterCounter[4];
        for (int i = 0; i < bounces.Length; i++)
        {
            RigidBody bouncer = DynamicSphere("Bouncer " + i, new Vector3(4f + i, 2f + i, 0f), 0.2f);
            bouncer.GetComponent<SphereCollider>()!.Material = rubber;
            bouncer.AngularDrag = 0f;
            bounces[i] = bouncer.SceneObject.AddComponent<EnterCounter>();
        }
        var busy = rider.SceneObject.AddComponent<BusyRider>();
        // FixedUpdate uses these fields without null checks, so they must be set before the first
        // step.
        busy.body = rider;
        busy.lift = lift;
        busy.probe = rider.GetComponent<SphereCollider>()!;
        int modified = 0;
        rider.HasModifiableContacts = true;
        // Kept in a variable so that the same delegate can be removed from the static event later.
        ContactModifyHandler handler = (ref ModifiableContact c) => modified++;
        PhysicsApi.ContactModify += handler;

        for (int i = 0; i < 700; i++) world.Step(Step);
        busy.triggerEnters = 0;
        busy.callbacks = 0;
        modified = 0;
        foreach (EnterCounter b in bounces) b.enters = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) world.Step(Step);
        // Taken before the messages below are formatted, since interpolated strings allocate.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        PhysicsApi.ContactModify -= handler;

        int bounced = 0;
        foreach (EnterCounter b in bounces) bounced += b.enters;
        Assert.True(busy.triggerEnters >= 3, $"trigger enters {busy.triggerEnters} rider {rider.Position} v {rider.Velocity}");
        Assert.True(bounced >= 4, $"bounces {bounced}");
        Assert.True(busy.callbacks > 100, $"callbacks {busy.callbacks}");
        Assert.True(modified > 100, $"modified {modified}");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_first_query_that_meets_many_colliders_after_warm_up_allocates_nothing()
    {
        World world = NewWorld();
        Ground();
        // Eight columns by six rows, 1 unit apart; boxes of 0.9 leave gaps of 0.1.
        for (int i = 0; i < 48; i++) StaticBox("Crate " + i, new Vector3(i % 8 - 3.5f, 0.5f, i / 8 - 2.5f), new Vector3(0.9f));
        var found = new Collider[64];
        var hits = new RaycastHit[64];
        for (int i = 0; i < 10; i++)
        {
            world.Step(Step);
            PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f);
            // A seam between two crates: a query that sorts its few candidates.
            PhysicsApi.OverlapSphereNonAlloc(new Vector3(-3f, 0.5f, -2.5f), 0.2f, found);
        }

        // The first time a query gathers this many candidates: rows of crates under a wide sphere and a long ray.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The farthest crate corner is about 5 units from the centre, inside the radius of 6, so
        // all 48 are found.
        int n = PhysicsApi.OverlapSphereNonAlloc(new Vector3(0f, 0.5f, 0f), 6f, found);
        // The ray runs through the middle of the first row and so meets its 8 crates; the buffer
        // of 64 does not cut the count.
        int m = PhysicsApi.RaycastNonAlloc(new Vector3(-6f, 0.5f, -2.5f), Vector3.UnitX, hits, 20f);
        // At z = 0 the sphere is wider than the 0.1 gap between rows, so it must strike a crate.
        bool hit = PhysicsApi.SphereCast(new Vector3(-6f, 0.5f, 0f), 0.4f, Vector3.UnitX, out _, 20f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(n >= 48, $"overlaps {n}");
        Assert.Equal(8, m);
        Assert.True(hit);
        Assert.Equal(0, allocated);
    }
}
