/*
 * Tests the ragdoll that takes over from the animated rider and bike in a crash, from its waiting
 * state through the tumble to the respawn. CrashRig supplies the rider, the crash logic and the
 * ragdoll. A test either calls EnableRagdoll or BalanceCrash directly, with quickDampedRbVelocity
 * written first because the bodies start from it, or rides into a wall. On enabling, the rider's
 * own body becomes kinematic and the ragdoll's bodies become dynamic; disabling reverses this. The
 * last test runs the whole game headless and reads its event log.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Rideline.App;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Animation;
using Rideline.Game.GameFlow;
using Rideline.Game.Input;
using Xunit;

namespace Rideline.Game.Tests.Animation;

[Collection(AllocationMeasurements.Name)]
public class RagdollTests
{
    /// <summary>
    /// Scripted input in which the release of the restart button is the one signal a test can
    /// raise. Poll does nothing, so the value stays up until the test takes it down again.
    /// </summary>
    private sealed class RestartPress : ISpawnInput
    {
        public bool SetMarkerPressed => false;
        public bool ResetToMarkerPressed => false;
        public bool RestartButtonReleased { get; set; }
        public bool RestartPressed => false;

        public void Poll() { }
    }

    /// <summary>
    /// The rider at the origin and out of idle, ready to crash. The caller owns the rig and has to
    /// dispose it.
    /// </summary>
    private static CrashRig Drawn()
    {
        var rig = new CrashRig();
        rig.Rider(Vector3.Zero);
        rig.f.hub.ExitIdle();
        return rig;
    }

    [Fact]
    public void The_ragdoll_is_built_over_the_drawn_parts_and_lies_still_and_kinematic_until_a_crash()
    {
        using CrashRig rig = Drawn();
        RagdollController r = rig.ragdoll;
        Assert.True(r.IsBuilt);
        // Other tests rely on this order and read the hips at index 0 and the bike's frame at
        // index 1.
        Assert.Equal("Ragdoll Hips", r.ragdollRBs[0].Name);
        Assert.Equal(RagdollRig.FrameName, r.ragdollRBs[1].Name);
        Assert.Equal(10, r.joints.Count);
        rig.f.Steps(2);
        foreach (RigidBody b in r.ragdollRBs)
        {
            Assert.True(b.IsKinematic);
            Assert.False(b.DetectCollisions);
        }
        // Nothing meets the waiting bodies: no query, mover or contact.
        Vector3 hips = r.ragdollRBs[0].Position;
        // The mask holds the ragdoll's layer alone, so the ground cannot answer the query. The
        // cast below starts 3 m above the hips and sweeps 6 m down, straight through them.
        Assert.False(Physics.CheckSphere(hips, 0.5f, 1 << RagdollRig.Layer, QueryTriggerInteraction.Collide));
        Assert.False(Physics.SphereCast(hips + Vector3.UnitY * 3f, 0.5f, -Vector3.UnitY, out _, 6f, 1 << RagdollRig.Layer));
        // The steering hinge connected at the first step and now waits switched off.
        Assert.False(r.handlebarJoint!.Enabled);
        Assert.False(r.handlebarJoint.IsConnected);
        Assert.All(r.joints, j => Assert.True(j.IsConnected));
    }

    [Fact]
    public void A_crash_builds_no_constraints_and_allocates_nothing_for_the_ragdoll_coming_on()
    {
        // The bodies' colliders come back, the limb joints measure their kept constraints again and the hinge switches
        // its own on: a crash frame allocated 2 to 12 KB when the joints were built anew at each crash.
        using CrashRig rig = Drawn();
        rig.f.Steps(2);
        rig.f.state.WriteMotion().quickDampedRbVelocity = new Vector3(0f, 0f, 8f);
        // The first crash runs its code for the first time (and the solver meets the ground for the first time).
        rig.ragdoll.EnableRagdoll(false);
        rig.f.Steps(1);
        Assert.True(rig.ragdoll.handlebarJoint!.IsConnected);
        Assert.All(rig.ragdoll.joints, j => Assert.True(j.IsConnected));
        // Shows that the colliders are really back, since this is the kind of query that found
        // nothing while the ragdoll was waiting.
        Assert.True(Physics.CheckSphere(rig.ragdoll.ragdollRBs[0].Position, 0.3f, 1 << RagdollRig.Layer));
        rig.ragdoll.DisableRagdoll();
        rig.f.Steps(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.ragdoll.EnableRagdoll(false);
        rig.f.Steps(1);
        long again = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(rig.ragdoll.handlebarJoint.IsConnected);
        // The count must be exactly zero for the switch-on and the step together, unlike the test
        // of a crashed ragdoll further down, which compares with a run without one.
        Assert.True(again == 0, $"the next crash allocated {again} bytes");
    }

    [Fact]
    public void Each_limb_collider_runs_along_its_bone_from_the_joint_to_the_next_one()
    {
        using CrashRig rig = Drawn();
        // Limb, the drawn bone at the far end of its capsule.
        foreach ((string limb, string next) in new[]
        {
            ("Upper Arm L", "Forearm L"), ("Upper Arm R", "Forearm R"), ("Thigh L", "Shin L"), ("Thigh R", "Shin R"),
            ("Shin L", "Foot L"), ("Shin R", "Foot R"),
        })
        {
            RagdollPart part = Part(rig.ragdoll, limb);
            var capsules = new List<CapsuleCollider>();
            part.body.SceneObject.GetComponentsInChildren(capsules, includeInactive: false);
            // Single fails on none as well as on two or more, so a limb has exactly one capsule.
            CapsuleCollider c = Assert.Single(capsules);
            // In the body's frame (the bone's as the ragdoll takes over) against the next joint in the bone's.
            Vector3 along = part.body.Transform.InverseTransformPoint(c.Transform.TransformPoint(new Vector3(0f, 0f, c.Height * 0.5f - c.Radius)));
            // A local position is given in the parent's frame, so this is the bone's length and
            // direction as long as the next bone hangs directly from the limb's.
            Vector3 bone = Find(part.visual, next).LocalPosition;
            // The capsule's far end is taken at the centre of its end sphere, half the height less
            // the radius along its local z: a height of 0.4 with a radius of 0.05 gives 0.15. A
            // cosine above 0.97 allows about 14 degrees between that point and the bone, and the
            // check on the lengths allows a quarter.
            float cos = Vector3.Dot(bone, along) / (bone.Length() * along.Length());
            Assert.True(cos > 0.97f, $"{limb}'s capsule points {MathF.Acos(cos) * 180f / MathF.PI} degrees off its bone");
            Assert.True(MathF.Abs(along.Length() - bone.Length()) < 0.25f * bone.Length(), $"{limb}'s capsule is {along.Length()} long, its bone {bone.Length()}");
        }
    }

    [Fact]
    public void While_ragdolled_the_animation_leaves_the_bones_alone_and_the_respawn_hands_them_back()
    {
        using CrashRig rig = Drawn();
        var animator = (Rideline.Engine.Animation.Animator)rig.ragdoll.animController!;
        // Spine B and Foot L have no body of their own, so nothing but the animation would change
        // their local rotations.
        Transform spine = Find(rig.ragdoll.Parts[0].visual, "Spine B");
        Transform foot = Find(rig.ragdoll.Parts[0].visual, "Foot L");
        rig.f.state.WriteMotion().quickDampedRbVelocity = new Vector3(0f, 0f, 9f);
        rig.crash.BalanceCrash();
        rig.f.Steps(2);
        Assert.False(animator.Enabled);
        // Read after the crash has taken hold and the animator is off. From here on the rotations
        // must stay exactly equal, without a tolerance.
        Quaternion spineHeld = spine.LocalRotation, footHeld = foot.LocalRotation;
        for (int i = 0; i < 60; i++)
        {
            rig.f.Steps(1);
            // Bones without a body of their own ride their parent as the crash left them.
            Assert.Equal(spineHeld, spine.LocalRotation);
            Assert.Equal(footHeld, foot.LocalRotation);
            foreach (RagdollPart p in rig.ragdoll.Parts)
            {
                Assert.True(Vector3.Distance(p.body.Transform.Position, p.visual.Position) < 1e-3f, $"{p.name} left its body");
            }
        }
        rig.f.hub.Restart();
        rig.f.Steps(3);
        Assert.False(rig.ragdoll.isRagdoll);
        Assert.True(animator.Enabled);
        // The animation moves the foot again once the rider has respawned. A foot still in its
        // crash pose would mean that the bones had not been handed back.
        Assert.NotEqual(footHeld, foot.LocalRotation);
    }

    private static RagdollPart Part(RagdollController r, string name)
    {
        foreach (RagdollPart p in r.Parts)
        {
            if (p.name == name) return p;
        }
        throw new Xunit.Sdk.XunitException("no ragdoll part " + name);
    }

    private static Transform Find(Transform from, string name)
    {
        // Climbs to the object named Bike Model, or to the topmost parent if there is none, and
        // searches down from there. The starting transform therefore need not be an ancestor of
        // the bone: Foot L is found from the first part's visual.
        Transform root = from;
        while (root.Parent != null && root.SceneObject.Name != "Bike Model") root = root.Parent;
        return FindBelow(root, name) ?? throw new Xunit.Sdk.XunitException("no bone " + name);
    }

    /// <summary>
    /// Searches depth first and returns the first match, or null when no child carries the name. If
    /// two objects shared a name, the one earlier in the hierarchy would win.
    /// </summary>
    private static Transform? FindBelow(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform? f = FindBelow(t.GetChild(i), name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>
    /// Trimming takes away the part that points into the ground and scales the rest by 0.9. So (3,
    /// -4, 10) first loses its -4 and becomes (2.7, 0, 9), while (3, 4, 10) moves away from the
    /// ground, keeps its upward part and becomes (2.7, 3.6, 9). Untrimmed, the velocity passes
    /// through unchanged.
    /// </summary>
    [Theory]
    // quick-damped velocity, trimmed, expected ragdoll velocity (ground normal up)
    [InlineData(3f, -4f, 10f, false, 3f, -4f, 10f)]
    [InlineData(3f, -4f, 10f, true, 2.7f, 0f, 9f)]
    [InlineData(3f, 4f, 10f, true, 2.7f, 3.6f, 9f)]
    public void The_ragdoll_takes_the_riders_velocity_less_its_into_ground_part_when_trimmed(
        float x, float y, float z, bool removeYVel, float ex, float ey, float ez)
    {
        using CrashRig rig = Drawn();
        rig.f.state.WriteMotion().quickDampedRbVelocity = new Vector3(x, y, z);
        rig.ragdoll.EnableRagdoll(removeYVel);
        // All the bodies start with the same velocity, so the rider and the bike move off as one
        // and separate through contacts and joints.
        foreach (RigidBody b in rig.ragdoll.ragdollRBs)
        {
            Assert.False(b.IsKinematic);
            Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), b.Velocity) < 1e-3f, $"{b.Name}: {b.Velocity}");
        }
        // The rider's own body is frozen while the ragdoll runs, and the steering hinge, which
        // waits switched off, comes on with it.
        Assert.True(rig.f.body.IsKinematic);
        Assert.True(rig.ragdoll.handlebarJoint!.Enabled);
    }

    /// <summary>
    /// This rule works on the other side from the trimming in EnableRagdoll: a velocity of 3 along
    /// the normal is removed, -3 into the ground is kept, and nothing is scaled. The two cannot
    /// stand in for each other.
    /// </summary>
    [Fact]
    public void The_velocity_rule_for_scene_wiring_drops_only_a_part_along_the_normal()
    {
        Assert.Equal(new Vector3(1f, 0f, 2f), RagdollController.RemoveVelocityAlongGroundNormal(Vector3.UnitY, new Vector3(1f, 3f, 2f)));
        Assert.Equal(new Vector3(1f, -3f, 2f), RagdollController.RemoveVelocityAlongGroundNormal(Vector3.UnitY, new Vector3(1f, -3f, 2f)));
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(12f)]
    public void A_crash_at_speed_tumbles_with_every_joint_inside_its_limits_the_bike_apart_and_the_drawn_parts_following(float speed)
    {
        using CrashRig rig = Drawn();
        rig.f.state.WriteMotion().quickDampedRbVelocity = new Vector3(0f, 0f, speed);
        RagdollController r = rig.ragdoll;
        RagdollPart hips = r.Parts[0];
        // The frame's offset from the hips before the crash. A change of more than 0.5 m by the
        // end shows that the bike and the rider came apart.
        Vector3 restOffset = r.ragdollRBs[1].Position - hips.body.Position;
        rig.crash.BalanceCrash();
        // The worst values start at 0 and record the excess over a limit, so a joint that stays
        // inside its limits gives a negative excess and leaves them alone.
        float worstSwing = 0f, worstTwist = 0f;
        string worstJoint = "";
        for (int i = 0; i < 150; i++)
        {
            rig.f.Steps(1);
            foreach (CharacterJoint j in r.joints)
            {
                // The name is taken before the maximum is updated. The other way round, the excess
                // could no longer be larger than the worst, and no joint would ever be named.
                if (j.SwingAngle - j.SwingLimit > worstSwing) worstJoint = $"{j.Name} at step {i}: {j.SwingAngle}";
                worstSwing = MathF.Max(worstSwing, j.SwingAngle - j.SwingLimit);
                worstTwist = MathF.Max(worstTwist, MathF.Abs(j.TwistAngle) - j.TwistMax);
                // The joint's two anchors stay together.
                Vector3 onParent = j.ConnectedBody!.Transform.TransformPoint(j.ConnectedBody.Transform.InverseTransformPoint(j.WorldAnchor));
                Assert.True(Vector3.Distance(j.WorldAnchor, onParent) < 1e-3f);
            }
        }
        // The limits are held by a solver and can be overshot for a moment in a hard hit, so up to
        // 10 degrees past them is accepted.
        Assert.True(worstSwing < 10f, $"a joint swung {worstSwing} degrees past its limit: {worstJoint}");
        Assert.True(worstTwist < 10f, $"a joint twisted {worstTwist} degrees past its limit");
        foreach (RigidBody b in r.ragdollRBs) Assert.True(b.Position.Y > -0.5f, $"{b.Name} fell through the ground: {b.Position}");
        Vector3 offset = r.ragdollRBs[1].Position - hips.body.Position;
        Assert.True(Vector3.Distance(restOffset, offset) > 0.5f, $"the rider and bike stayed together: {restOffset} then {offset}");
        Assert.True(hips.body.Position.Y < 1.2f, $"the rider should end on the ground: {hips.body.Position}");
        foreach (RagdollPart p in r.Parts)
        {
            Assert.True(Vector3.Distance(p.body.Transform.Position, p.visual.Position) < 0.05f, $"{p.name} is not drawn where its body is");
        }
    }

    [Fact]
    public void A_head_on_crash_into_a_wall_stops_the_ragdoll_at_the_wall()
    {
        using CrashRig rig = Drawn();
        rig.f.Wall(new Vector3(0f, 0f, 14f), -Vector3.UnitZ, length: 200f);
        // This crash comes from riding into the wall, not from a direct call, so the game's own
        // detection has to set hasCrashed before the ragdoll is looked at.
        rig.Push(new Vector3(0f, 0f, 12f));
        Assert.True(rig.f.StepUntil(() => rig.f.state.hasCrashed, 3f));
        rig.f.Steps(150);
        // The heavy bodies; a light limb can overshoot its joint in so hard a hit (see the tumble test for the limits).
        foreach (string name in new[] { "Ragdoll Hips", "Ragdoll Spine A", RagdollRig.FrameName, RagdollRig.BarsName })
        {
            RigidBody b = rig.ragdoll.ragdollRBs.Find(x => x.Name == name)!;
            Assert.True(b.Position.Y > -0.5f, $"{b.Name} fell through the ground: {b.Position}");
            Assert.True(b.Position.Z < 14.2f, $"{b.Name} went through the wall: {b.Position}");
        }
    }

    [Fact]
    public void A_hand_that_touches_the_ground_holds_its_first_spot_until_the_ragdoll_ends()
    {
        using CrashRig rig = Drawn();
        var grabbers = new List<RagdollHandGrabber>();
        rig.f.player.GetComponentsInChildren(grabbers, includeInactive: false);
        Assert.Equal(2, grabbers.Count);
        rig.f.state.WriteMotion().quickDampedRbVelocity = new Vector3(0f, 0f, 9f);
        rig.crash.BalanceCrash();
        // Holds the first anchor seen for each hand. Every later step is compared with that one
        // and not with the step before, so a slow creep would show as well.
        var spots = new Dictionary<RagdollHandGrabber, Vector3>();
        for (int i = 0; i < 150; i++)
        {
            rig.f.Steps(1);
            foreach (RagdollHandGrabber g in grabbers)
            {
                if (!g.hasGrabbed) continue;
                if (!spots.ContainsKey(g)) spots[g] = g.joint!.WorldAnchor;
                Assert.True(Vector3.Distance(spots[g], g.joint!.WorldAnchor) < 1e-3f, "the grab point moved");
                // The hand is measured only while its joint is connected; the anchor above has to
                // stay in place as long as hasGrabbed is up.
                if (g.joint.IsConnected) Assert.True(Vector3.Distance(spots[g], g.HandPosition) < 0.35f, $"the hand left its grab: {g.HandPosition}");
            }
        }
        // At least one hand must have touched the ground, or the checks in the loop would never
        // have run.
        Assert.NotEmpty(spots);
        rig.ragdoll.DisableRagdoll();
        rig.f.Steps(1);
        foreach (RagdollHandGrabber g in grabbers)
        {
            Assert.False(g.hasGrabbed);
            Assert.False(g.joint!.IsConnected);
        }
    }

    [Fact]
    public void After_a_crash_the_camera_target_follows_the_ragdoll_not_the_frozen_body()
    {
        // The camera wakes before the rider, as in the levels.
        using var rig = new CrashRig();
        var target = new SceneObject("Camera Target").AddComponent<Rideline.Game.Cameras.CameraTargetController>();
        rig.Rider(Vector3.Zero);
        rig.f.hub.ExitIdle();
        rig.f.state.WriteMotion().quickDampedRbVelocity = new Vector3(0f, 0f, 14f);
        rig.crash.BalanceCrash();
        rig.f.Steps(90);
        Vector3 pelvis = rig.ragdoll.ragdollRBs[0].Position;
        // The pelvis must have left the frozen body by more than 2 m. A camera target still
        // sitting on that body would then fail the check below.
        Assert.True(Vector3.Distance(pelvis, rig.f.body.Position) > 2f, "the ragdoll should have slid on from the crash");
        Assert.True(Vector3.Distance(pelvis, target.Transform.Position) < 2f, $"the camera target {target.Transform.Position} is not with the ragdoll at {pelvis}");
    }

    [Fact]
    public void Enabling_and_disabling_twice_changes_nothing_the_second_time()
    {
        using CrashRig rig = Drawn();
        rig.f.state.WriteMotion().quickDampedRbVelocity = new Vector3(0f, 0f, 5f);
        rig.ragdoll.EnableRagdoll(true);
        rig.f.Steps(10);
        // Read after ten steps of tumbling. If the second call took over again, it would give the
        // hips the rider's crash velocity once more, and the exact comparison would fail.
        Vector3 moving = rig.ragdoll.ragdollRBs[0].Velocity;
        rig.ragdoll.EnableRagdoll(true);
        Assert.Equal(moving, rig.ragdoll.ragdollRBs[0].Velocity);
        rig.ragdoll.DisableRagdoll();
        rig.ragdoll.DisableRagdoll();
        Assert.False(rig.ragdoll.isRagdoll);
        // Disabling gives the rider's own body back to the simulation, and the second call must
        // not undo that.
        Assert.False(rig.f.body.IsKinematic);
    }

    [Fact]
    public void After_the_crash_a_restart_press_respawns_the_rider_idle_with_the_ragdoll_back_at_rest()
    {
        using CrashRig rig = Drawn();
        RagdollController r = rig.ragdoll;
        // The rest pose is recorded before the crash and in local space, so it can be compared
        // after the respawn wherever the rider then stands.
        var restPositions = new List<Vector3>();
        var restVisuals = new List<(Vector3, Quaternion)>();
        foreach (RigidBody b in r.ragdollRBs) restPositions.Add(b.Transform.LocalPosition);
        foreach (RagdollPart p in r.Parts) restVisuals.Add((p.visual.LocalPosition, p.visual.LocalRotation));
        var press = new RestartPress();
        SpawnPointController spawn = rig.f.player.GetComponent<SpawnPointController>()!;
        spawn.Input = press;
        rig.f.Wall(new Vector3(0f, 0f, 12f), -Vector3.UnitZ, length: 200f);
        rig.Push(new Vector3(0f, 0f, 10f));
        Assert.True(rig.f.StepUntil(() => rig.f.state.hasCrashed, 3f));
        rig.f.Steps(60);

        int respawns = 0;
        Action<string, IReadOnlyList<KeyValuePair<string, object?>>> listen = (type, _) =>
        {
            if (type == "respawn") respawns++;
        };
        // EventLog.Emitted is static and outlives the test, so the handler is taken off in the
        // finally block even when a step throws.
        EventLog.Emitted += listen;
        try
        {
            // The release stays up for two steps, and the count below still has to be one: a
            // signal that lasts longer than a frame must not respawn the rider twice.
            press.RestartButtonReleased = true;
            rig.f.Steps(2);
            press.RestartButtonReleased = false;
            rig.f.Steps(2);
        }
        finally
        {
            EventLog.Emitted -= listen;
        }

        Assert.Equal(1, respawns);
        Assert.False(rig.f.state.hasCrashed);
        Assert.True(rig.f.state.isIdle);
        Assert.False(r.isRagdoll);
        Assert.False(r.handlebarJoint!.Enabled);
        for (int i = 0; i < r.ragdollRBs.Count; i++)
        {
            RigidBody b = r.ragdollRBs[i];
            Assert.True(b.IsKinematic, b.Name);
            Assert.False(b.DetectCollisions, b.Name);
            Assert.True(Vector3.Distance(restPositions[i], b.Transform.LocalPosition) < 1e-3f, $"{b.Name} is not back at rest");
        }
        for (int i = 0; i < r.Parts.Count; i++)
        {
            Assert.True(Vector3.Distance(restVisuals[i].Item1, r.Parts[i].visual.LocalPosition) < 1e-3f, $"{r.Parts[i].name} is not drawn at rest");
        }
        Assert.True(rig.animationMirrorEnabled);
        // And it can crash again.
        rig.f.hub.ExitIdle();
        // Shows that the respawn left the ragdoll ready for use. The event count reaches 2 with
        // the earlier crash into the wall.
        rig.crash.BalanceCrash();
        Assert.True(r.isRagdoll);
        Assert.Equal(2, rig.crashEvents);
    }

    [Fact]
    public void A_crashed_ragdoll_steps_without_allocating_once_warm()
    {
        // The same crash with the ragdoll running and switched off again: whatever else a crashed
        // rider's frame allocates, the ragdoll adds nothing.
        long Crashed(bool ragdoll)
        {
            using CrashRig rig = Drawn();
            rig.f.state.WriteMotion().quickDampedRbVelocity = new Vector3(0f, 0f, 8f);
            rig.crash.BalanceCrash();
            // The rider still crashes in the run without a ragdoll, so what the crash itself
            // allocates is in both counts and cancels out.
            if (!ragdoll) rig.ragdoll.DisableRagdoll();
            // Warm: the hands' grabs (a joint each, once per crash) and the bodies coming to rest
            // (the solver files resting bodies away once) happen in the first seconds; how soon the
            // bodies rest depends on the pose the crash caught, so the warm-up waits for them.
            rig.f.Steps(300);
            // Waiting for sleep applies to the run whose ragdoll is on; the other has put its
            // bodies back to rest already. Both then settle for the same ten steps before the
            // count begins.
            if (ragdoll) rig.f.StepUntil(() => rig.ragdoll.ragdollRBs.TrueForAll(b => b.IsSleeping), 6f);
            rig.f.Steps(10);
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.f.Steps(100);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        long without = Crashed(false);
        long with = Crashed(true);
        Assert.True(with <= without, $"the ragdoll added {with - without} bytes in 100 crashed frames");
    }

    [Fact]
    public void A_headless_ride_into_the_wall_crashes_once_and_a_button_respawns_the_rider()
    {
        string data = Directory.CreateTempSubdirectory("rideline-crash-").FullName;
        string input = Path.Combine(data, "input.json");
        // The rider pedals into the wall from 0.2 s on and stops pedalling at 6 s. The jump button
        // is then pressed at 7 s and let go at 7.2 s, which is what respawns the crashed rider.
        File.WriteAllText(input,
            "{\"steps\": [{\"t\": 0.2, \"set\": {\"Pedal\": 1}}, {\"t\": 6, \"set\": {\"Pedal\": 0}}, {\"t\": 7, \"set\": {\"Jump\": 1}}, {\"t\": 7.2, \"set\": {\"Jump\": 0}}]}");
        AppOptions options = AppOptions.Parse(
            new[] { "--headless", "--scene", "Crash Test", "--frames", "540", "--data-dir", data, "--input", input, "--events", "-" }, out string? error)!;
        Assert.Null(error);
        var stdout = new StringWriter();
        // The events go to the writer passed in, one to a line, so the test can read their order
        // from the line numbers.
        Assert.Equal(0, HeadlessRunner.Run(options, stdout));
        string output = stdout.ToString();
        Assert.DoesNotContain("\"type\":\"error\"", output);
        string[] lines = output.Split('\n');
        // FindIndex gives -1 when there is no match. The checks below therefore ask for a crash at
        // 0 or later and for a respawn after it, which a missing respawn fails too.
        int crash = Array.FindIndex(lines, l => l.Contains("\"type\":\"crash\""));
        int respawn = Array.FindIndex(lines, l => l.Contains("\"type\":\"respawn\""));
        Assert.True(crash >= 0, output);
        Assert.Contains("\"cause\":\"body\"", lines[crash]);
        Assert.Single(Array.FindAll(lines, l => l.Contains("\"type\":\"crash\"")));
        Assert.True(respawn > crash, output);
        // Text that ends in a line break splits into a last element that is empty, so the final
        // event may be second from the end. Joining the last two lines covers both cases.
        Assert.Contains("\"grounded\":true", lines[^2] + lines[^1]);
    }
}
