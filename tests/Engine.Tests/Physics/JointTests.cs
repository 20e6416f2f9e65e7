/*
 * Drives hinge, character and ball-socket joints through a stepped world and checks that anchors
 * hold, limits and drives act, and measured angles follow the bodies. Tests of motion use dynamic
 * bodies and allow some overshoot, while tests of angle measurement use the two kinematic bodies
 * from Limbs, which move only when code turns them. Changes to a pose or a joint are followed by
 * world steps before the resulting angle is read. Angles are relative to a rest pose, which
 * reconnecting or enabling a joint takes anew.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Xunit;
using static Rideline.Engine.Tests.Physics.PhysicsFixture;

namespace Rideline.Engine.Tests.Physics;

[Collection(AllocationMeasurements.Name)]
public class JointTests
{
    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value; the cap
        // at 1 keeps rounding from making Acos return NaN. For a quarter turn the dot is about
        // 0.707, and twice its arc cosine is 90 degrees.
        float d = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(d) * Quat.Rad2Deg;
    }

    /// <summary>
    /// In the free case both limits are zero, which would hold the bar level if UseLimits = false
    /// were not respected.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 25f)]
    public void A_hinged_bar_keeps_its_anchor_and_swings_only_about_its_axis_within_its_limits(bool limited, float limit)
    {
        World world = NewWorld();
        // A bar hanging sideways from a point in the world, hinged about z, swinging under gravity.
        RigidBody bar = DynamicBox("Bar", new Vector3(1f, 5f, 0f), new Vector3(2f, 0.2f, 0.2f));
        HingeJoint hinge = bar.SceneObject.AddComponent<HingeJoint>();
        // The anchor is in the bar's own space: one unit left of a centre at x = 1 puts the pivot
        // at (0, 5, 0). No connected body is set, so the bar hangs from the world.
        hinge.Anchor = new Vector3(-1f, 0f, 0f);
        hinge.Axis = Vector3.UnitZ;
        hinge.UseLimits = limited;
        hinge.MinAngle = -limit;
        hinge.MaxAngle = limit;
        float lowest = float.MaxValue;
        float widest = 0f;
        for (int i = 0; i < 150; i++)
        {
            world.Step(Step);
            Near(new Vector3(0f, 5f, 0f), hinge.WorldAnchor, 0.03f);
            // The bar's long axis has to stay in the xy plane; a z part of 0.02 is a tilt of
            // roughly one degree.
            Vector3 along = Vector3.Transform(Vector3.UnitX, bar.Rotation);
            Assert.True(MathF.Abs(along.Z) < 0.02f, $"the bar left its hinge plane: {along}");
            lowest = MathF.Min(lowest, bar.Position.Y);
            widest = MathF.Max(widest, MathF.Abs(hinge.Angle));
        }
        Assert.True(hinge.IsConnected);
        // The centre is one unit from the pivot, so it can sink to about 4 at most. Getting below
        // 4.2 takes a swing of over 53 degrees, which shows the free bar really fell.
        if (limited) Assert.True(widest <= limit + 2f, $"swung {widest} degrees past a {limit} degree limit");
        else Assert.True(lowest < 4.2f, $"a free bar should swing down; lowest centre {lowest}");
    }

    [Fact]
    public void A_limb_joint_holds_its_swing_cone_and_twist_range_when_flung()
    {
        World world = NewWorld();
        Ground(top: -10f);
        RigidBody upper = DynamicBox("Upper", new Vector3(0f, 5f, 0f), new Vector3(0.3f, 0.3f, 1f));
        upper.IsKinematic = true;
        RigidBody lower = DynamicBox("Lower", new Vector3(0f, 5f, 1f), new Vector3(0.25f, 0.25f, 1f));
        CharacterJoint joint = lower.SceneObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = upper;
        // Half a unit back from the lower centre at z = 1 is z = 0.5, the far end of the upper
        // limb, where the loop below expects the anchor to remain.
        joint.Anchor = new Vector3(0f, 0f, -0.5f);
        joint.Axis = Vector3.UnitZ;
        joint.SwingLimit = 40f;
        joint.TwistMin = -20f;
        joint.TwistMax = 20f;
        world.Step(Step);
        // The x part swings the limb out of line and the z part twists it about its own length, so
        // both limits are loaded at once.
        lower.AngularVelocity = new Vector3(700f, 0f, 900f);
        float swing = 0f, twist = 0f;
        for (int i = 0; i < 120; i++)
        {
            world.Step(Step);
            Vector3 axis = Vector3.Transform(Vector3.UnitZ, lower.Rotation);
            // Swing is taken from the body itself rather than from the joint. Comparing with world
            // z is enough because the upper limb is kinematic and unrotated; the clamp keeps Acos
            // in range.
            swing = MathF.Max(swing, MathF.Acos(Math.Clamp(axis.Z, -1f, 1f)) * Quat.Rad2Deg);
            twist = MathF.Max(twist, MathF.Abs(joint.TwistAngle));
            Near(upper.Transform.TransformPoint(new Vector3(0f, 0f, 0.5f)), joint.WorldAnchor, 0.05f);
        }
        Assert.True(swing <= 44f, $"swung {swing} degrees in a 40 degree cone");
        // Without a lower bound, a joint locked stiff would pass the limit checks.
        Assert.True(swing >= 20f, $"the joint should swing at all: {swing}");
        // Limits are soft: a violent fling overshoots a little before they pull back.
        Assert.True(twist <= 28f, $"twisted {twist} degrees in a 20 degree range");
    }

    [Fact]
    public void A_limb_drive_turns_its_body_to_the_target_relative_rotation()
    {
        World world = NewWorld();
        RigidBody parent = DynamicBox("Parent", new Vector3(0f, 5f, 0f), new Vector3(0.4f, 0.4f, 1f));
        parent.IsKinematic = true;
        parent.Rotation = Quat.Euler(0f, 30f, 0f);
        // TransformPoint below reads the transform, so it needs the 30 degree turn before the
        // child is placed one unit along the parent's z axis.
        parent.Transform.Rotation = parent.Rotation;
        RigidBody child = DynamicBox("Child", parent.Transform.TransformPoint(new Vector3(0f, 0f, 1f)), new Vector3(0.3f, 0.3f, 1f));
        child.Transform.Rotation = parent.Transform.Rotation;
        // Without gravity the drive has no weight to hold up, which would otherwise pull the final
        // angle off the target.
        child.UseGravity = false;
        CharacterJoint joint = child.SceneObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = parent;
        joint.Anchor = new Vector3(0f, 0f, -0.5f);
        joint.SwingLimit = 90f;
        joint.DriveMaxTorque = 200f;
        Quaternion target = Quat.Euler(50f, 0f, 0f);
        joint.TargetRotation = target;
        for (int i = 0; i < 200; i++) world.Step(Step);
        // Takes the parent's 30 degree turn out of the child's world rotation, leaving the
        // relative rotation that the target describes.
        Quaternion relative = Quaternion.Inverse(parent.Rotation) * child.Rotation;
        Assert.True(AngleBetween(target, relative) < 4f, $"relative rotation {relative} is {AngleBetween(target, relative)} degrees off the target");
    }

    /// <summary>Two kinematic limbs end to end along z, the lower one's joint at their meeting point.</summary>
    private static (RigidBody upper, RigidBody lower, CharacterJoint joint) Limbs()
    {
        RigidBody upper = DynamicBox("Upper", new Vector3(0f, 5f, 0f), new Vector3(0.3f, 0.3f, 1f));
        RigidBody lower = DynamicBox("Lower", new Vector3(0f, 5f, 1f), new Vector3(0.25f, 0.25f, 1f));
        // With both limbs kinematic, neither gravity nor the joint moves them, so angles can be
        // checked to 0.01 degrees.
        upper.IsKinematic = lower.IsKinematic = true;
        CharacterJoint joint = lower.SceneObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = upper;
        joint.Anchor = new Vector3(0f, 0f, -0.5f);
        joint.Axis = Vector3.UnitZ;
        return (upper, lower, joint);
    }

    [Fact]
    public void A_limb_joint_s_angles_follow_either_body_turned_by_code_and_start_again_from_a_rebuild()
    {
        World world = NewWorld();
        (RigidBody upper, RigidBody lower, CharacterJoint joint) = Limbs();
        joint.SwingLimit = 60f;
        Run(world, 60);
        Near(0f, joint.SwingAngle, 0.01f);

        lower.Rotation = Quat.Euler(30f, 0f, 0f);
        Run(world, 2);
        Near(30f, joint.SwingAngle, 0.01f);
        // Swing is the difference between the limbs: 30 degrees on the lower less 10 on the upper
        // leaves 20.
        upper.Rotation = Quat.Euler(10f, 0f, 0f);
        Run(world, 2);
        Near(20f, joint.SwingAngle, 0.01f);
        // A rebuilt joint takes the pose it finds as its rest.
        joint.Reconnect();
        Run(world, 1);
        Near(0f, joint.SwingAngle, 0.01f);
        // The rebuild took the 20 degree difference as zero. With the upper limb back at identity
        // the difference is 30, so the joint reads 10.
        upper.Rotation = Quaternion.Identity;
        Run(world, 1);
        Near(10f, joint.SwingAngle, 0.01f);
    }

    [Fact]
    public void A_joint_reconnects_after_its_body_leaves_and_rejoins_the_world_and_stops_holding_once_disabled()
    {
        World world = NewWorld();
        RigidBody ball = DynamicSphere("Ball", new Vector3(0f, 3f, 0f), 0.2f);
        BallSocketJoint joint = ball.SceneObject.AddComponent<BallSocketJoint>();
        // The pivot is at y = 4, straight above the ball, so a holding joint leaves it at rest at
        // y = 3.
        joint.Anchor = new Vector3(0f, 1f, 0f);
        Run(world, 50);
        Near(new Vector3(0f, 3f, 0f), ball.Position, 0.05f);
        ball.Enabled = false;
        // No step runs in between: disabling the body has to break the connection at once.
        Assert.False(joint.IsConnected);
        ball.Enabled = true;
        Run(world, 50);
        Assert.True(joint.IsConnected);
        Near(new Vector3(0f, 3f, 0f), ball.Position, 0.05f);
        joint.Enabled = false;
        Run(world, 50);
        Assert.True(ball.Position.Y < 1f, $"a released ball falls: {ball.Position}");
    }

    [Fact]
    public void A_joint_enabled_again_measures_its_kept_constraints_afresh_and_builds_nothing()
    {
        World world = NewWorld();
        (_, RigidBody lower, CharacterJoint joint) = Limbs();
        Run(world, 2);
        joint.Enabled = false;
        Run(world, 1);
        Assert.False(joint.IsConnected);
        // Turned while off: enabled again, the joint takes the new pose as its rest, as a new one would.
        lower.Rotation = Quat.Euler(30f, 0f, 0f);
        Run(world, 1);
        joint.Enabled = true;
        joint.Reconnect();
        Run(world, 1);
        Assert.True(joint.IsConnected);
        Near(0f, joint.SwingAngle, 0.01f);
        // The cycle above already enabled and reconnected the joint once, so the measured cycle
        // shows whether its constraints are reused. The count covers both calls and the step after
        // each.
        joint.Enabled = false;
        Run(world, 1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        joint.Enabled = true;
        Run(world, 1);
        joint.Reconnect();
        Run(world, 1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(joint.IsConnected);
        Assert.True(allocated == 0, $"enabling and re-measuring the joint allocated {allocated} bytes");
    }
}
