/*
 * Checks how the rider's hands and feet are bound to the bike by IKController, and how
 * AnimationMirroring turns one stance into the other. The tests write the rider's state directly
 * and then advance a manually driven AnimationRig, either by whole frames or by one ManualUpdate
 * of the inverse kinematics. Weights blend towards the row of the current trick, so several tests
 * first let them settle. The last tests leave the rig aside and run the mirroring pass on two bare
 * transforms, or look up its table of multipliers.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Animation;
using Rideline.Game.Input;
using Rideline.Game.Rider.Visuals;
using Xunit;

namespace Rideline.Game.Tests.Animation;

/// <summary>The inverse kinematics' weights and reach, and the stance mirroring.</summary>
public sealed class IKAndMirrorTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test, so state written to the rig in one
    /// test does not reach the next.
    /// </summary>
    private readonly AnimationRig _rig = new AnimationRig().Manual();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Puts the rider in the air with the landing predicted 3 s away and begins the trick. The
    /// riding state is written first, so that the trick starts from a rider who is already
    /// airborne.
    /// </summary>
    private void Tricking(TrickID trick)
    {
        _rig.S.WriteRiding().isIdle = false;
        _rig.S.WriteWheels().isGrounded = false;
        _rig.S.WriteLanding().predictedLandingTime = 3f;
        _rig.anim.BeginTrickForTests(trick);
        // Its clips own the pose: the state choice leaves the trick alone.
        _rig.S.WriteTrick().trickIsAnimating = true;
    }

    [Fact]
    public void A_barspin_frees_the_hands_two_thirds_of_the_way_a_frame_and_keeps_the_feet()
    {
        _rig.S.WriteRiding().isIdle = false;
        _rig.anim.PlayGroundAnimation(0f);
        _rig.Frame(120);
        // The hand has to start from a full weight for the third checked below to mean anything.
        Assert.Equal(1f, _rig.ik.AppliedWeights.leftHand, 3);
        Tricking(TrickID.barspin);
        // One update moves the weight two thirds of the way from 1 to 0, which leaves 1/3.
        // Updating the inverse kinematics alone makes sure that exactly one such step is measured.
        _rig.ik.ManualUpdate();
        Assert.Equal(1f / 3f, _rig.ik.AppliedWeights.leftHand, 2);
        Assert.Equal(1f / 3f, _rig.ik.AppliedWeights.rightHand, 2);
        Assert.Equal(1f, _rig.ik.AppliedWeights.leftFoot, 3);
        Assert.Equal(1f, _rig.ik.AppliedWeights.globalWeight, 3);
    }

    [Fact]
    public void A_trick_without_a_row_takes_the_default_and_a_respawn_applies_the_idle_row_at_once()
    {
        Assert.Equal(IKController.DefaultStrength, _rig.ik.RowOf(TrickID.doubleBarspin));
        Tricking(TrickID.table);
        // Each frame leaves a third of the remaining distance, so after 30 frames nothing
        // measurable is left of the old foot weight.
        _rig.Frame(30);
        Assert.Equal(0f, _rig.ik.AppliedWeights.leftFoot, 2);
        // The weights are compared below without a tolerance, because a restart must put the idle
        // row in place in one go and not start a blend towards it.
        _rig.ik.Restart();
        IKTargetStrengths idle = _rig.ik.RowOf(TrickID.idle);
        Assert.Equal(idle.leftHand, _rig.ik.AppliedWeights.leftHand);
        Assert.Equal(idle.leftFoot, _rig.ik.AppliedWeights.leftFoot);
        Assert.Equal(idle.globalWeight, _rig.ik.AppliedWeights.globalWeight);
    }

    [Fact]
    public void While_a_ground_tricks_animation_finishes_after_its_flag_is_down_the_weights_hold()
    {
        _rig.S.WriteRiding().isIdle = false;
        _rig.S.WriteWheels().isGrounded = true;
        _rig.anim.PlayGroundAnimation(0f);
        _rig.Frame(60);
        _rig.S.WriteGround().isGroundTricking = true;
        _rig.S.WriteGround().currentGroundTrick = TrickID.hangFive;
        _rig.anim.StartGroundTrick(TrickID.hangFive);
        _rig.Frame(3);
        float feet = _rig.ik.AppliedWeights.leftFoot;
        // The weight must be caught in the middle of its blend. Had it already arrived at its
        // target, it would stay put with or without a hold, and the last check would prove
        // nothing.
        Assert.InRange(feet, 0.01f, 0.99f);
        // Only the flag goes down; no frame is run, so the animation is still under way when the
        // weights are updated.
        _rig.S.WriteGround().isGroundTricking = false;
        _rig.ik.ManualUpdate();
        Assert.Equal(feet, _rig.ik.AppliedWeights.leftFoot);
    }

    [Fact]
    public void Riding_the_hands_hold_the_grips_and_the_feet_stay_on_the_turning_pedals()
    {
        _rig.S.WriteRiding().isIdle = false;
        _rig.S.WriteWheels().isGrounded = true;
        _rig.S.WriteRiding().isPedalling = true;
        _rig.S.WriteRiding().timePedalling = 1f;
        _rig.S.WriteMotion().velocityMagnitude = 8f;
        _rig.Frame(90);
        Assert.Equal(AnimationState.pedalling, _rig.S.animationState);
        RiderBones b = _rig.parts.riderBones!;
        // A tolerance of one centimetre, scaled with the rider's bones.
        float cm = 0.01f * b.scale;
        // Index 0 is the left side and 1 the right. The grip and ankle points are stored in the
        // forearm's and the shin's own frames, so they are taken to world space through those
        // bones and compared with the grips and pedals as the bike has them.
        for (int i = 0; i < 2; i++)
        {
            Vector3 hand = b.forearm[i].TransformPoint(b.gripInForearm[i]);
            Assert.True(Vector3.Distance(hand, _rig.parts.grips[i].Position) < cm, $"hand {i} is {Vector3.Distance(hand, _rig.parts.grips[i].Position)} from its grip");
            Transform pedal = i == 0 ? _rig.parts.leftPedal : _rig.parts.rightPedal;
            Vector3 ankle = b.shin[i].TransformPoint(b.ankleInShin[i]);
            Assert.True(Vector3.Distance(ankle, pedal.TransformPoint(b.ankleOverPedal[i])) < cm, $"foot {i} is off its pedal");
        }
        // The cranks have turned off level, so the feet followed them round.
        Assert.True(Quat.Angle(Quaternion.Identity, _rig.parts.cranks.LocalRotation) > 5f);
    }

    /// <summary>
    /// Positions are taken in the bike root's frame, where the mirror plane is x = 0. The feet
    /// trade sides, so the reflection of foot 0 is looked for at foot 1 and the other way round,
    /// while the head has no partner and is compared with its own reflection.
    /// </summary>
    [Fact]
    public void The_mirrored_rider_is_the_reflection_of_the_other_stance_across_the_bike()
    {
        _rig.S.WriteRiding().isIdle = true;
        _rig.anim.PlayIdle();
        _rig.Frame(20);
        Transform root = _rig.parts.root;
        RiderBones b = _rig.parts.riderBones!;
        Vector3 footDown = root.InverseTransformPoint(b.foot[0].Position);
        Vector3 footUp = root.InverseTransformPoint(b.foot[1].Position);
        Vector3 head = root.InverseTransformPoint(b.head.Position);
        _rig.f.player.GetComponent<AnimationMirroring>()!.mirrorIsActive = true;
        _rig.Frame();
        Near(Reflect(footDown), root.InverseTransformPoint(b.foot[1].Position));
        Near(Reflect(footUp), root.InverseTransformPoint(b.foot[0].Position));
        Near(Reflect(head), root.InverseTransformPoint(b.head.Position));
    }

    private static Vector3 Reflect(Vector3 p) => new(-p.X, p.Y, p.Z);

    /// <summary>
    /// The 2 cm leave room for the further frame that is run between the two readings.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.02f, $"expected {expected}, got {actual}");

    // ---- The mirroring pass on its own -----------------------------------------------------------

    private static (AnimationMirroring mirror, Transform a, Transform b) Pass()
    {
        // A bare world without a rider or an animator, so nothing but the pass itself can move the
        // two transforms.
        World world = World.CreateCurrent();
        var host = new SceneObject("Mirror", world);
        var a = new SceneObject("A", world).Transform;
        var b = new SceneObject("B", world).Transform;
        return (host.AddComponent<AnimationMirroring>(), a, b);
    }

    [Fact]
    public void The_pass_touches_nothing_while_inactive_and_swaps_and_mirrors_by_its_lists_when_active()
    {
        (AnimationMirroring m, Transform a, Transform b) = Pass();
        Quaternion ra = Quat.Euler(10f, 20f, 30f), rb = Quat.Euler(-5f, 40f, 0f);
        a.SetLocalPositionAndRotation(new Vector3(1f, 2f, 3f), ra);
        b.SetLocalPositionAndRotation(new Vector3(-4f, 5f, 6f), rb);
        m.swapPositions.Add(new SwapPosition { object1 = a, object2 = b, axis = Axis.none });
        m.swapRotations.Add(new SwapRotation { object1 = a, object2 = b });
        // The list entries are added in a different order from the one they run in: this mirror
        // entry comes last but is applied before the rotations are swapped.
        m.mirrorObjects.Add(new MirrorObject { target = a, axis = Axis.minusX, localEulerOffset = new Vector3(0f, 90f, 0f) });
        m.mirrorIsActive = false;
        m.ApplyMirroringPass();
        Assert.Equal(new Vector3(1f, 2f, 3f), a.LocalPosition);
        Assert.True(Quat.NearlyEqual(ra, a.LocalRotation));

        m.mirrorIsActive = true;
        m.ApplyMirroringPass();
        // Swapped without reflection (axis none).
        Assert.Equal(new Vector3(-4f, 5f, 6f), a.LocalPosition);
        Assert.Equal(new Vector3(1f, 2f, 3f), b.LocalPosition);
        // The minus-x entry ran first, on a's own rotation, and only added its offset; then the rotations traded.
        Assert.True(Quat.NearlyEqual(rb, a.LocalRotation));
        // Had the swap run first, the 90 degree offset would have ended up on rb in a, not on ra
        // in b.
        Assert.True(Quat.NearlyEqual(ra * Quat.Euler(0f, 90f, 0f), b.LocalRotation));
    }

    /// <summary>
    /// The four numbers multiply a quaternion's x, y, z and w. Axis x keeps x and negates y and z,
    /// which reflects a rotation across the plane x = 0. The minusY row changes nothing, in line
    /// with the minusX entry above, which only adds its offset. The two-letter axes have rows of
    /// their own: xz negates y alone, zy negates x and y.
    /// </summary>
    [Theory]
    [InlineData(Axis.x, 1f, -1f, -1f)]
    [InlineData(Axis.y, -1f, 1f, -1f)]
    [InlineData(Axis.xz, 1f, -1f, 1f)]
    [InlineData(Axis.minusY, 1f, 1f, 1f)]
    [InlineData(Axis.zy, -1f, -1f, 1f)]
    public void The_mirror_multipliers_follow_the_axis_table(Axis axis, float x, float y, float z) =>
        Assert.Equal(new Vector4(x, y, z, 1f), AnimationMirroring.GetMirrorMultipler(axis));
}
