/*
 * Checks which state and clip the animation controller picks, by writing flags into the rider's
 * state store and stepping the animation by hand with the rider hub off. Many tests call Riding
 * first, then set a flag or call an entry method such as StartGrind, run some frames, and compare
 * both the state and the node playing on the base layer. Flags have to be written before the frame
 * or call that reads them. A frame is 1/60 s, so Frame(30) covers half a second.
 */
using System;
using Rideline.Engine.Timing;
using Rideline.Game.Animation;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Xunit;

namespace Rideline.Game.Tests.Animation;

/// <summary>The state choice, the plain ground and air states, crash and restart, on a rider whose hub is off.</summary>
public sealed class AnimationStateTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test and each data row, so every case
    /// gets its own rider and state store, and Dispose takes them down afterwards.
    /// </summary>
    private readonly AnimationRig _rig = new AnimationRig().Manual();

    public void Dispose()
    {
        _rig.Dispose();
    }

    /// <summary>
    /// Starts the ground pose by a direct call, without a frame, so that a test begins in onGround
    /// and the next change comes from the flag it sets itself. The flip, restart and grind tests
    /// skip this and write their own starting flags.
    /// </summary>
    private void Riding()
    {
        _rig.S.WriteRiding().isIdle = false;
        _rig.S.WriteWheels().isGrounded = true;
        _rig.anim.PlayGroundAnimation(0f);
    }

    [Fact]
    public void An_idle_rider_goes_to_idle_once_and_stays()
    {
        Riding();
        _rig.S.WriteRiding().isIdle = true;
        _rig.Frame();
        Assert.Equal(AnimationState.idle, _rig.S.animationState);
        Assert.Same(_rig.library.idle, _rig.Playing);
        // Entering idle has already been recorded, so the list is emptied here. Anything in it
        // after ten more frames would mean that idle is entered again while the flag stays set.
        _rig.states.Clear();
        _rig.Frame(10);
        Assert.Empty(_rig.states);
    }

    [Fact]
    public void A_mirrored_skid_to_the_left_plays_the_right_skid()
    {
        Riding();
        _rig.S.WriteRiding().isSkidding = true;
        _rig.S.WriteRiding().skidDirection = Direction.left;
        // Mirroring swaps the sides of the drawn pose, so the direction left in the state has to
        // select the clip made for the right.
        _rig.S.WriteTrick().animationIsMirrored = true;
        _rig.Frame();
        Assert.Equal(AnimationState.skidding, _rig.S.animationState);
        Assert.Same(_rig.library.skidRight, _rig.Playing);
    }

    [Fact]
    public void Braking_plays_the_brake_start_then_its_loop_and_letting_go_plays_its_end()
    {
        Riding();
        _rig.S.WriteRiding().isBraking = true;
        _rig.Frame();
        Assert.Equal(AnimationState.braking, _rig.S.animationState);
        Assert.Same(_rig.library.brakeSet.StartAnim(), _rig.Playing);
        // Half a second is enough to run out the start clip, and the controller then moves to the
        // loop by itself while isBraking stays set.
        _rig.Frame(30);
        Assert.Same(_rig.library.brakeSet.MiddleAnim(), _rig.Playing);
        _rig.S.WriteRiding().isBraking = false;
        _rig.Frame();
        Assert.Same(_rig.library.brakeSet.EndAnim(), _rig.Playing);
        Assert.True(_rig.anim.BrakeAnimIsStopping());
        // Letting go does not return to onGround at once: the state changes only when the end clip
        // has run out, and BrakeAnimIsStopping is true until then.
        _rig.Frame(40);
        Assert.Equal(AnimationState.onGround, _rig.S.animationState);
        Assert.False(_rig.anim.BrakeAnimIsStopping());
    }

    /// <summary>
    /// The sign of the rotation gives the direction, and the two directions have different limits:
    /// -60 still shows the back flip and -100 does not, while 170 still shows the front flip and
    /// 190 does not.
    /// </summary>
    [Theory]
    [InlineData(-60f, AnimationState.flipping)]
    [InlineData(-100f, AnimationState.inAir)]
    [InlineData(170f, AnimationState.flipping)]
    [InlineData(190f, AnimationState.inAir)]
    public void A_flip_shows_until_it_passes_90_degrees_back_or_180_front(float rotation, AnimationState expected)
    {
        _rig.S.WriteRiding().isIdle = false;
        _rig.S.WriteWheels().isGrounded = false;
        _rig.S.WriteLanding().predictedLandingTime = 2f;
        _rig.anim.PlayAirAnimation(0f);
        _rig.S.WriteAir().isFlipping = true;
        _rig.S.WriteAir().flipSpeed = rotation > 0f ? 200f : -200f;
        // The flip has to be entered at zero rotation first, which also shows that the sign of
        // flipSpeed picks the mixer. The rotation under test is written only afterwards, so that
        // the second frame checks the limit alone.
        _rig.S.WriteAir().flipRotationThisAir = 0f;
        _rig.Frame();
        Assert.Equal(AnimationState.flipping, _rig.S.animationState);
        Assert.Same(rotation > 0f ? _rig.library.frontflipMixer : _rig.library.flipMixer, _rig.Playing);
        _rig.S.WriteAir().flipRotationThisAir = rotation;
        _rig.Frame();
        Assert.Equal(expected, _rig.S.animationState);
    }

    [Fact]
    public void While_crashed_the_animation_player_is_off_and_the_first_frame_after_switches_it_on()
    {
        Riding();
        _rig.S.WriteCrash().hasCrashed = true;
        _rig.Frame();
        Assert.False(_rig.animator.Enabled);
        _rig.S.WriteCrash().hasCrashed = false;
        _rig.Frame();
        Assert.True(_rig.animator.Enabled);
    }

    [Fact]
    public void In_slow_motion_below_a_tenth_the_state_holds()
    {
        Riding();
        // At normal speed a single frame with isBraking set changes the state to braking, as the
        // braking test shows. Three frames without a change therefore come from the time scale of
        // 0.05.
        Time.TimeScale = 0.05f;
        _rig.S.WriteRiding().isBraking = true;
        _rig.Frame(3);
        Assert.Equal(AnimationState.onGround, _rig.S.animationState);
    }

    [Fact]
    public void A_restart_empties_the_queue_returns_to_idle_and_ends_the_timed_waits()
    {
        _rig.S.WriteRiding().isIdle = false;
        _rig.S.WriteWheels().isGrounded = false;
        _rig.S.WriteTrick().isTricking = true;
        _rig.Input.trickDirection = Direction.left;
        // The same direction is sent twice on purpose: equal inputs are not merged, so two entries
        // wait in the queue for Restart to clear.
        _rig.anim.TrickInputEvent(0f);
        _rig.anim.TrickInputEvent(0f);
        Assert.Equal(2, _rig.anim.QueuedTricks.Count);
        _rig.anim.Restart();
        Assert.Empty(_rig.anim.QueuedTricks);
        // No frame has run since Restart and isIdle was written as false, so the idle state and
        // clip come from Restart itself.
        Assert.Equal(AnimationState.idle, _rig.S.animationState);
        Assert.Same(_rig.library.idle, _rig.Playing);
        Assert.False(_rig.S.trickIsAnimating);
    }

    /// <summary>
    /// A rail adds "Rail" to the key only for some grinds: crankLeft becomes crankLeftRail, but
    /// icepickRight on a rail stays "icepick" and xupGrind keeps its name. Some stances also drop
    /// the side, as peggerLeft does with "pegs".
    /// </summary>
    [Theory]
    [InlineData(TrickID.crankLeft, true, "crankLeftRail")]
    [InlineData(TrickID.crankLeft, false, "crankLeft")]
    [InlineData(TrickID.peggerLeft, false, "pegs")]
    [InlineData(TrickID.icepickRight, true, "icepick")]
    [InlineData(TrickID.feebleRight, true, "feebleRightRail")]
    [InlineData(TrickID.xupGrind, true, "xupGrind")]
    public void A_grind_plays_the_stance_its_kind_and_rail_name(TrickID grind, bool rail, string key)
    {
        Assert.Equal(key, AnimationController.GrindKey(grind, rail));
        // StartGrind takes only the grind and reads the rail flag from the state store, so the
        // flag has to be set before the call.
        _rig.S.WriteGrind().grindIsRail = rail;
        _rig.anim.StartGrind(grind);
        Assert.Equal(AnimationState.grinding, _rig.S.animationState);
        Assert.Equal(grind, _rig.S.currentTrick);
        Assert.Same(_rig.library.Grind(key), _rig.Playing);
        // Leaving with a jump leaves the grind pose to the hop.
        _rig.anim.StopGrind(true);
        Assert.Equal(AnimationState.grinding, _rig.S.animationState);
    }

    [Fact]
    public void Hops_alternate_between_the_two_copies_and_a_charged_spin_slows_them()
    {
        Riding();
        _rig.S.WriteHop().isHopping = true;
        // The first hop takes the alternate copy and the second the plain one, so two hops in a
        // row never restart the node that is still playing.
        _rig.anim.DoHop(false);
        Assert.Equal(AnimationState.hopping, _rig.S.animationState);
        Assert.Same(_rig.library.hopMixerAlt, _rig.Playing);
        Assert.Equal(2f, _rig.Playing!.Speed);
        _rig.Frame(3);
        // A full spin charge lowers the playing speed from 2 to 1.6, a fifth less.
        _rig.Input.chargedSpin = 1f;
        _rig.anim.DoHop(false);
        Assert.Same(_rig.library.hopMixer, _rig.Playing);
        Assert.Equal(1.6f, _rig.Playing!.Speed, 4);
        // The x-up grind overrides the alternation: its own hop clip plays instead of either copy.
        _rig.S.WriteGrind().currentGrind = TrickID.xupGrind;
        _rig.anim.DoHop(false);
        Assert.Same(_rig.library.xupRideHop, _rig.Playing);
    }

    [Fact]
    public void A_revert_starts_at_its_last_frame_and_runs_back_as_the_bike_faces_its_motion()
    {
        Riding();
        _rig.S.WriteSwitch().isReverting = true;
        // The velocity points against the bike's forward, so the bike is rolling backwards as the
        // revert starts.
        _rig.S.WriteMotion().quickDampedRbVelocity = -_rig.f.body.Transform.Forward * 5f;
        _rig.anim.RevertAnim(true);
        Assert.Equal(AnimationState.reverting, _rig.S.animationState);
        Assert.Equal(1f, _rig.library.revertRight.NormalizedTime);
        _rig.Frame(30);
        // The clip's time follows the angle between bike and motion instead of running on its own.
        // It settles at 0.9 while the bike still faces away from its motion, and at -0.1, just
        // before the clip's start, once the two agree.
        Assert.Equal(0.9f, _rig.library.revertLeft.NormalizedTime, 2);
        _rig.S.WriteMotion().quickDampedRbVelocity = _rig.f.body.Transform.Forward * 5f;
        _rig.Frame(40);
        Assert.Equal(-0.1f, _rig.library.revertLeft.NormalizedTime, 2);
    }

    [Fact]
    public void A_foot_switch_flips_the_stance_at_its_half_and_returns_to_the_ground_pose()
    {
        Riding();
        // The starting stance is read rather than assumed, because the test only cares that it
        // changes once.
        bool mirrored = _rig.S.animationIsMirrored;
        _rig.Input.switchFeetToggled = true;
        _rig.Frame();
        _rig.Input.switchFeetToggled = false;
        Assert.Equal(AnimationState.switchingFeet, _rig.S.animationState);
        Assert.True(_rig.S.isSwitchingFeet);
        Assert.Equal(mirrored, _rig.S.animationIsMirrored);
        // With the frame above this makes 26 frames, about 0.43 s. The stance has flipped and
        // isSwitchingFeet is already false, yet the clip plays on; the state returns to onGround
        // only within the next 30 frames.
        _rig.Frame(25);
        Assert.NotEqual(mirrored, _rig.S.animationIsMirrored);
        Assert.False(_rig.S.isSwitchingFeet);
        Assert.Same(_rig.library.switchFeetLFF, _rig.Playing);
        _rig.Frame(30);
        Assert.Equal(AnimationState.onGround, _rig.S.animationState);
    }

    [Fact]
    public void A_manual_plays_its_set_and_the_wheel_pivots_settle_where_the_balance_puts_them()
    {
        Riding();
        _rig.S.WriteGround().isGroundTricking = true;
        _rig.S.WriteGround().currentGroundTrick = TrickID.manual;
        _rig.anim.StartGroundTrick(TrickID.manual);
        Assert.Equal(AnimationState.groundTricking, _rig.S.animationState);
        Assert.Same(_rig.library.manualAnimSet.mixer, _rig.Playing);
        // The pivots ease towards their target, so each trick gets 120 frames, two seconds, to
        // settle before its angle is compared to one decimal.
        _rig.Frame(120);
        Assert.Equal(-25f, _rig.S.backWheelPivotAngle, 1);
        _rig.S.WriteGround().currentGroundTrick = TrickID.rocketManual;
        _rig.Frame(120);
        Assert.Equal(-35f, _rig.S.backWheelPivotAngle, 1);
        _rig.S.WriteGround().currentGroundTrick = TrickID.noseManual;
        // This flag decides which wheel carries the balance. The front pivot goes to +35, the
        // opposite sign to the back one, and the back pivot has to return to 0.
        _rig.S.WriteGround().groundTrickIsFrontWheel = true;
        _rig.Frame(120);
        Assert.Equal(35f, _rig.S.frontWheelPivotAngle, 1);
        Assert.Equal(0f, _rig.S.backWheelPivotAngle, 1);
        _rig.S.WriteGround().isGroundTricking = false;
        _rig.anim.EndGroundTrick();
        Assert.Equal(TrickID.none, _rig.S.currentGroundTrick);
        Assert.Equal(AnimationState.onGround, _rig.S.animationState);
    }
}
