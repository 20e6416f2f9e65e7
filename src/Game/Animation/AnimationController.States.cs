/*
 * Picks the rider's base animation outside air tricks and joins clip ends to the handlers that
 * play what follows. ChooseState reads the flags in S and lets the numbered rules settle when
 * braking, skidding or sliding gives way to the ground pose, while UpdatePedalling runs the pedal
 * cycle. The methods that start a clip record it with SetState, and the next ChooseState branches
 * on that record, so state and clip must change together. _brakeIsStopping and _brakeStopTimer
 * carry a brake release across frames. Hops, brakes and tricks move on at a clip's end only
 * through the handlers joined in WireClipEvents.
 */
using Rideline.Engine.Animation;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Rider;

namespace Rideline.Game.Animation;

public sealed partial class AnimationController
{
    /// <summary>Once a frame: which plain state the rider shows (ground, idle, braking, skids, slides, air).</summary>
    private void ChooseState()
    {
        StateController s = S;
        // Trick clips advance through their own end events, even after a landing has cleared
        // isTricking. Choosing a pose here would cut them off before TrickFinished.
        if (s.trickIsAnimating) return;
        bool onGround = s.IsOnGround;
        bool lipComing = !s.isLipTricking && s.predictedLandingTime < 0.5f && _lip != null && _lip.GetUpcomingLipTrickRotation(out _);
        // A hop or a ground trick sends the rider in here even while the ground flag is set.
        if (!(onGround && !s.isHopping && !s.isGroundTricking))
        {
            if (!s.isTricking)
            {
                if (s.isLipTricking && s.animationState != AnimationState.lipTricking)
                {
                    PlayLipTrickAnimation(0.15f);
                    return;
                }
                if (s.isGroundTricking && s.animationState != AnimationState.groundTricking)
                {
                    StartGroundTrick(s.currentGroundTrick);
                    return;
                }
            }
            // With a lip trick less than half a second away the air pose is skipped, and the rider
            // blends to the ground pose instead.
            if (!lipComing)
            {
                if (s.isInAir && s.currentGroundTrick == TrickID.none) UpdateAirAnimation();
                return;
            }
            if (s.animationState != AnimationState.onGround) PlayGroundAnimation(0.25f);
            return;
        }

        // On the ground, neither hopping nor ground tricking.
        AnimationState a = s.animationState;
        bool fromIdle = false;
        if (s.isIdle)
        {
            if (a != AnimationState.idle)
            {
                PlayIdle();
                return;
            }
            // A rider already shown idle skips the state checks below, so only a slide or a brake
            // can change the pose: Rule10 ends in Rule12, which refuses while isIdle is set.
            fromIdle = true;
        }
        if (!fromIdle)
        {
            if (a == AnimationState.sliding)
            {
                Rule10();
                return;
            }
            if (a == AnimationState.onGround)
            {
                if (s.isSkidding && (s.skidDirection == Direction.left || s.skidDirection == Direction.right))
                {
                    PlaySkid(s.skidDirection);
                    return;
                }
                if (s.isSliding)
                {
                    StartSliderAnimation();
                    return;
                }
                // From the ground pose Rule10 can only start a brake; otherwise it returns because
                // onGround is already showing.
                Rule10();
                return;
            }
        }
        // Rule 9.
        if (s.isSliding)
        {
            StartSliderAnimation();
            return;
        }
        // UpdatePedalling owns the way out of this state, since it first winds the pedals to
        // level.
        if (a == AnimationState.pedalling) return;
        if (a == AnimationState.braking)
        {
            // While the brake is held Rule12 returns at once, which leaves the brake clip running;
            // letting go leads through Rule11 to the end clip.
            if (s.isBraking) Rule12();
            else Rule11();
            return;
        }
        Rule10();
    }

    /// <summary>
    /// Braking wins over the current state. Without it, switchingFeet is left alone because its
    /// clip has its own end event, and states such as sliding or skidding fall through to Rule12.
    /// </summary>
    private void Rule10()
    {
        StateController s = S;
        if (s.isBraking)
        {
            StartBrakeAnimation();
            return;
        }
        AnimationState a = s.animationState;
        if (a == AnimationState.onGround || a == AnimationState.switchingFeet) return;
        if (a == AnimationState.braking) Rule11();
        else Rule12();
    }

    /// <summary>
    /// PlayEndOfBrakeAnim raises _brakeIsStopping, so on the following frames this passes to
    /// Rule12, which does nothing while the flag is up. That keeps the end clip from restarting
    /// each frame.
    /// </summary>
    private void Rule11()
    {
        if (!_brakeIsStopping)
        {
            PlayEndOfBrakeAnim();
            return;
        }
        Rule12();
    }

    /// <summary>
    /// The gate back to the ground pose: a skid, idling, a held brake or a brake still stopping
    /// each block it.
    /// </summary>
    private void Rule12()
    {
        StateController s = S;
        if (s.isSkidding || !s.isOnGroundDoingNothingSpecial || s.isIdle || s.isBraking || _brakeIsStopping) return;
        PlayGroundAnimation(0.25f);
    }

    /// <summary>The air pose: flipping or the in-air mixer (also run when a grind ends without a jump).</summary>
    private void UpdateAirAnimation()
    {
        StateController s = S;
        // A hop keeps its clip until HopAnimFinished picks the next pose.
        if (s.isHopping || s.animationState == AnimationState.hopping) return;
        bool flip = FlipShouldPlay();
        if (flip && s.animationState != AnimationState.flipping)
        {
            PlayAirAnimation(0.3f);
            return;
        }
        if (!flip && s.animationState != AnimationState.inAir && s.animationState != AnimationState.pedalling && !s.isReverting && !s.isSliding)
        {
            PlayAirAnimation(0.2f);
        }
    }

    /// <summary>A flip shows while flipping and the flip has turned at most 180 degrees (front) or 90 (back) this air.</summary>
    public bool FlipShouldPlay()
    {
        StateController s = S;
        // A flipSpeed of exactly 0 takes the 90 limit. With a positive speed, 170 degrees still
        // shows the flip, but 200 does not, and UpdateAirAnimation then fades to the in-air mixer.
        float threshold = s.flipSpeed > 0f ? 180f : 90f;
        return s.isFlipping && System.MathF.Abs(s.flipRotationThisAir) <= threshold;
    }

    /// <summary>
    /// Has no check for a pose already showing, so per-frame callers must compare animationState
    /// first, as UpdateAirAnimation does.
    /// </summary>
    public void PlayAirAnimation(float fade)
    {
        if (FlipShouldPlay())
        {
            SetState(AnimationState.flipping);
            Play(S.flipSpeed > 0f ? _playerAnimations?.frontflipMixer : _playerAnimations?.flipMixer, fade);
            return;
        }
        SetState(AnimationState.inAir);
        Play(_playerAnimations?.inAirAndTuckMixer, fade);
    }

    /// <summary>
    /// Can be called repeatedly: once onGround is recorded it returns without starting the fade
    /// again. A running ground trick takes precedence and is started instead.
    /// </summary>
    public void PlayGroundAnimation(float fade)
    {
        StateController s = S;
        if (s.isGroundTricking)
        {
            StartGroundTrick(s.currentGroundTrick);
            return;
        }
        if (s.animationState == AnimationState.onGround) return;
        SetState(AnimationState.onGround);
        Play(_playerAnimations?.groundMixerCombined, fade);
    }

    /// <summary>The stopped rider stands idle (fade 0.2 s).</summary>
    public void PlayIdle()
    {
        Play(_playerAnimations?.idle, 0.2f);
        SetState(AnimationState.idle);
    }

    // ---- Pedalling ------------------------------------------------------------------------------

    private void UpdatePedalling(float dt)
    {
        StateController s = S;
        InputController input = _input!;
        AnimationNode? playing = Playing;
        if (s.timePedalling > 0.1f && s.isPedalling && s.isOnGroundDoingNothingSpecial && s.animationState != AnimationState.pedalling)
        {
            SetState(AnimationState.pedalling);
            // Keeps the new node, so that the speed below is set on the pedal mixer and not on the
            // clip it replaces.
            playing = Play(_playerAnimations?.pedalMixer, 0.15f);
        }
        if (s.animationState == AnimationState.pedalling)
        {
            if (s.isPedalling && s.timePedalling > 0.1f)
            {
                // Cranking reads the curve 20 percent further along: at velocity 5 it is evaluated
                // at 6. Riding switch uses the fixed point 1, whatever the velocity.
                float x = s.isSwitch ? 1f : s.isCranking ? s.velocityMagnitude * 1.2f : s.velocityMagnitude;
                if (playing != null) playing.Speed = _pedalSpeedCurve.Evaluate(x);
            }
            else if (!s.isPedalling)
            {
                // Wind the pedals round to level before leaving the pedal cycle.
                if (playing != null)
                {
                    float t = playing.NormalizedTime;
                    // Up to 0.4 the pedals run backwards and past 0.8 forwards; in between they
                    // keep their speed. At 0.35 they wind back until below 0.25, while at 0.9 they
                    // are level already and leave at once.
                    if (t <= 0.4f) playing.Speed = -4f;
                    else if (t > 0.8f) playing.Speed = 4f;
                    // Drops whole turns, as NormalizedTime can pass 1: 2.3 gives 0.3, not yet
                    // level, so the forward wind goes on until 2.75 is passed.
                    float frac = t - System.MathF.Floor(t);
                    if (frac < 0.25f || frac > 0.75f) LeavePedalling(playing);
                }
                else
                {
                    LeavePedalling(null);
                }
            }
        }

        bool doubleTapHeld = input.pedalDoubleTapped;
        // The two charge limits differ on purpose of stability: at a charge of 0.05 neither line
        // applies through the charge, so cranking keeps its last value instead of flickering.
        if (!s.isSwitch && s.crankCharge > 0.1f && doubleTapHeld && s.isPedalling) s.WriteTrick().isCranking = true;
        else if (!doubleTapHeld || s.crankCharge < 0.001f || !s.isPedalling) s.WriteTrick().isCranking = false;
        // Closes a share of the gap each frame: with dt 0.02 the value goes 0, 0.2, 0.36 towards
        // 1. The cap at 1 stops a frame longer than 0.1 s from overshooting.
        _pedalCrankingBlendValue += ((s.isCranking ? 1f : 0f) - _pedalCrankingBlendValue) * System.MathF.Min(10f * dt, 1f);
    }

    /// <summary>
    /// Stops the pedal node first, so the pedals stay level while the next pose fades in.
    /// </summary>
    private void LeavePedalling(AnimationNode? playing)
    {
        if (playing != null) playing.Speed = 0f;
        if (S.isInAir) PlayAirAnimation(0.15f);
        else PlayGroundAnimation(0.15f);
    }

    // ---- Braking, skids and slides --------------------------------------------------------------

    public void StartBrakeAnimation()
    {
        StateController s = S;
        if (!s.isSwitch)
        {
            // Lowered for the new brake, or Rule11 would take its release as already handled and
            // skip the end clip.
            _brakeIsStopping = false;
            SetState(AnimationState.braking);
            Play(_playerAnimations?.brakeSet.StartAnim());
            return;
        }
        float h = _input!.horizontal;
        // In switch, braking borrows the slider clips and needs a side. With the stick at 0.5 or
        // less the state stays as it was, so ChooseState can try again on a later frame.
        if (System.MathF.Abs(h) > 0.5f)
        {
            SetState(AnimationState.braking);
            PlayAtSpeed(h > 0f ? _playerAnimations?.sliderRight : _playerAnimations?.sliderLeft, 0.15f, 3f);
        }
    }

    public void PlayEndOfBrakeAnim()
    {
        _brakeIsStopping = true;
        Play(_playerAnimations?.brakeSet.EndAnim(), 0.15f);
        _brakeStopTimer = 0.15f;
    }

    public void PlaySkid(Direction direction)
    {
        StateController s = S;
        SetState(AnimationState.skidding);
        if (s.animationIsMirrored)
        {
            // A mirrored rider needs the opposite clip: left plays the right-hand one. Other
            // directions pass unchanged and start no clip, though the state is already skidding.
            direction = direction == Direction.left ? Direction.right : direction == Direction.right ? Direction.left : direction;
        }
        if (direction != Direction.left && direction != Direction.right) return;
        if (s.isSwitch) PlayAtSpeed(direction == Direction.right ? _playerAnimations?.sliderRight : _playerAnimations?.sliderLeft, 0.15f, 3f);
        else Play(direction == Direction.right ? _playerAnimations?.skidRight : _playerAnimations?.skidLeft);
    }

    public void StartSliderAnimation()
    {
        StateController s = S;
        SetState(AnimationState.sliding);
        // The inequality flips the side when mirrored: left and mirrored gives the right clip. Any
        // direction other than left counts as right.
        bool left = (s.sliderDirection == Direction.left) != s.animationIsMirrored;
        PlayAtSpeed(left ? _playerAnimations?.sliderLeft : _playerAnimations?.sliderRight, 0.15f, 3f);
    }

    private void PlayAtSpeed(AnimationNode? node, float fade, float speed)
    {
        AnimationNode? played = Play(node, fade);
        if (played != null) played.Speed = speed;
    }

    // ---- Clip-event handlers (called by the library's clips) -------------------------------------

    public void LandingEvent()
    {
        // PlayGroundAnimation would start a running ground trick over again, so the landing leaves
        // it alone.
        if (!S.isGroundTricking) PlayGroundAnimation(0.15f);
    }

    public void LandingAnimationFinished()
    {
        if (!S.isGroundTricking) PlayGroundAnimation(0.1f);
    }

    public void HopAnimFinished()
    {
        StateController s = S;
        // The end event may come after another state has taken over, which must not be
        // overwritten.
        if (s.animationState != AnimationState.hopping) return;
        if (s.isInAir) PlayAirAnimation(0.3f);
        else PlayGroundAnimation(0.1f);
    }

    public void BrakeAnimCompleted()
    {
        if (S.isInAir) PlayAirAnimation(0.2f);
        else PlayGroundAnimation(0.15f);
    }

    public void PlayBrakeLoop() => Play(_playerAnimations?.brakeSet.MiddleAnim(), 0.15f);

    public void CancelBrakeIsStopping()
    {
        _brakeIsStopping = false;
        _brakeStopTimer = -1f;
    }

    public bool BrakeAnimIsStopping() => _brakeIsStopping;

    public void RevertAnimFinished()
    {
    }

    /// <summary>Runs the unscaled brake-stop wait; from the late step.</summary>
    private void TickBrakeStop()
    {
        // A negative timer means no wait is running; CancelBrakeIsStopping sets it to -1.
        if (_brakeStopTimer < 0f) return;
        _brakeStopTimer -= Time.UnscaledDeltaTime;
        if (_brakeStopTimer < 0f) CancelBrakeIsStopping();
    }

    /// <summary>Joins each clip's end (and the other marked moments) to its handler.</summary>
    private void WireClipEvents(PlayerAnimations lib)
    {
        foreach (MixerState hop in new[] { lib.hopMixer, lib.hopMixerAlt, lib.nollieMixer, lib.nollieMixerAlt })
        {
            hop.OnEnd(HopAnimFinished);
        }
        lib.xupRideHop.OnEnd(HopAnimFinished);
        // The start clip leads into the loop, which gets no handler here: it is the brake's
        // release, through PlayEndOfBrakeAnim, that moves on to the end clip.
        lib.brakeSet.StartAnim().OnEnd(PlayBrakeLoop);
        lib.brakeSet.EndAnim().OnEnd(BrakeAnimCompleted);
        lib.switchFeetRFF.OnEnd(SwitchFeetAnimFinished);
        lib.switchFeetLFF.OnEnd(SwitchFeetAnimFinished);
        // An air trick's crash window stays open to the end of its end clip (TrickFinished): the
        // no-crash event clears it only outside an air trick, so the air-trick clips carry none.
        foreach (TrickAnimationSet set in TrickSets(lib))
        {
            set.StartAnim().OnEnd(TrickStartFinished);
            set.MiddleAnim().OnEnd(TrickMiddleFinished);
            set.EndAnim().OnEnd(TrickFinished);
        }
        foreach (GroundAnimationSet set in GroundSets(lib))
        {
            // A ground set may lack an in or out clip, hence the null checks; the air-trick sets
            // above must have all three.
            set.inAnimation?.OnEnd(GroundTrickStartCompleted);
            set.outAnimation?.OnEnd(EndGroundTrickCompleted);
        }
    }

    /// <summary>
    /// Each set that SetFor can return must be listed. Without its end handler TrickFinished would
    /// not run at the clip's end, trickIsAnimating would stay set, and ChooseState would keep
    /// returning early.
    /// </summary>
    private static TrickAnimationSet[] TrickSets(PlayerAnimations l) => new[]
    {
        l.barspinSet, l.barspinSwitchSet, l.tailwhipSet, l.tailwhipSwitchSet, l.turndownSet, l.noHanderSet, l.kickflipSet,
        l.tobogganSet, l.tableSet, l.euroSet, l.footjamWhip, l.footjamWhipTire, l.decadeSet, l.cannonballSet, l.supermanSet,
        l.nothingSet, l.xup, l.nofootcanSet,
    };

    private static GroundAnimationSet[] GroundSets(PlayerAnimations l) => new[]
    {
        l.hangFiveAnimSet, l.manualAnimSet, l.noseManualAnimSet, l.hangFivePedalAnimSet, l.hangNothingAnimSet, l.xupRideAnimSet,
        l.rocketManualAnimSet, l.whiplashAnimSet, l.whiplashAirAnimSet,
    };
}
