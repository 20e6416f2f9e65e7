/*
 * Chooses and blends the animations for ground tricks, hops, grinds, reverts, lip tricks and foot
 * switches. Start methods set the animation state and play a clip or mixer; clip events or a later
 * cancel call the matching end method, which returns to the air or ground pose. Update methods
 * scrub a playing pose from balance, speed and heading instead of letting it run on its own. The
 * current ground trick set links start, update and end, so it must be set before the others are
 * called. The small vector helpers at the end give fallbacks for a missing rigid body or a zero
 * length.
 */
using Rideline.Engine.Animation;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Rider;
using System.Numerics;

namespace Rideline.Game.Animation;

public sealed partial class AnimationController
{
    /// <summary>
    /// Damped blend position of the balance pose before noise is added; each new ground trick
    /// restarts it at 0.
    /// </summary>
    private float _dampedGroundTrickMixerTime;
    /// <summary>
    /// Seeded when a lip trick's animation starts, then moved on by the wheel update on each step
    /// to measure how far the wheel has turned.
    /// </summary>
    private Vector3 _fwUpVectorStartOfLip = Vector3.UnitY;
    private Vector3 _bwUpVectorStartOfLip = Vector3.UnitY;

    // ---- Ground tricks ---------------------------------------------------------------------------

    /// <summary>Plays a ground trick's set: its in clip, else its mixer; a trick with neither is aborted.</summary>
    public void StartGroundTrick(TrickID trick)
    {
        StateController s = S;
        _dampedGroundTrickMixerTime = 0f;
        _groundTrickInAnimationPlaying = false;
        _groundTrickOutAnimationPlaying = false;
        s.WriteTrick().isTricking = false;
        SetState(AnimationState.groundTricking);
        PlayerAnimations? l = _playerAnimations;
        // Stays empty without an animation set, so the code below sees no clip and no mixer.
        GroundAnimationSet set = GroundAnimationSet.Empty;
        if (l != null)
        {
            switch (trick)
            {
                case TrickID.noseManual: set = l.noseManualAnimSet; break;
                case TrickID.hangFive: set = l.hangFiveAnimSet; break;
                case TrickID.hangFivePedal: set = l.hangFivePedalAnimSet; break;
                case TrickID.hangNothing: set = l.hangNothingAnimSet; break;
                case TrickID.xupRide:
                case TrickID.xupManual:
                case TrickID.xupNoseManual:
                    // Freezes the node that is playing before the xup set takes over, so the old
                    // motion does not run on during the fade.
                    if (Playing != null) Playing.Speed = 0f;
                    set = l.xupRideAnimSet;
                    break;
                case TrickID.rocketManual: set = l.rocketManualAnimSet; break;
                case TrickID.whiplash: set = l.whiplashAnimSet; break;
                default: set = l.manualAnimSet; break;
            }
        }
        // Stored before anything plays, because the in clip's end event and EndGroundTrick both
        // read it.
        _currentGroundTrickAnimSet = set;
        if (trick == TrickID.whiplash) StartWhiplash();
        if (set.inAnimation != null)
        {
            Play(set.inAnimation);
            _groundTrickInAnimationPlaying = true;
            // The whiplash mixer is placed at 0.2 while the in clip plays, ready for the moment
            // that clip ends.
            if (trick == TrickID.whiplash && set.mixer != null) set.mixer.NormalizedTime = 0.2f;
        }
        else if (set.mixer != null)
        {
            Play(set.mixer, 0.3f);
        }
        else if (animationPlayer != null)
        {
            SetState(AnimationState.onGround);
            _hub?.EndGroundTrick(true);
            s.GroundTrickOver();
        }
    }

    /// <summary>The in clip ended (clip event): on to the set's mixer.</summary>
    public void GroundTrickStartCompleted()
    {
        Play(_currentGroundTrickAnimSet.mixer);
        _groundTrickInAnimationPlaying = false;
    }

    /// <summary>The ground trick ends: its out clip plays, or it finishes at once.</summary>
    public void EndGroundTrick()
    {
        // The whiplash has its own ending. The second test catches the case where the current
        // trick has already changed but the whiplash mixer is still playing.
        if (S.currentGroundTrick == TrickID.whiplash || _currentGroundTrickAnimSet == _playerAnimations?.whiplashAnimSet && _currentGroundTrickAnimSet.mixer != null && Playing == _currentGroundTrickAnimSet.mixer)
        {
            EndWhiplash();
            return;
        }
        if (_currentGroundTrickAnimSet.outAnimation != null)
        {
            _groundTrickOutAnimationPlaying = true;
            Play(_currentGroundTrickAnimSet.outAnimation, 0.1f);
            return;
        }
        EndGroundTrickCompleted();
    }

    /// <summary>The out clip ended (clip event), or the trick had none: back to the ground or air pose.</summary>
    public void EndGroundTrickCompleted()
    {
        StateController s = S;
        s.WriteTrick().shouldCrashTrick = false;
        s.GroundTrickOver();
        _groundTrickInAnimationPlaying = false;
        _groundTrickOutAnimationPlaying = false;
        // The trick may end off the ground, so the pose is chosen from the state at this moment,
        // not from how the trick began.
        if (s.isInAir) PlayAirAnimation(0.2f);
        else PlayGroundAnimation(0.15f);
    }

    /// <summary>Each frame while ground tricking on the ground: the balance pose scrubbed by the vertical balance and speed.</summary>
    private void UpdateGroundTrickMixer(float dt)
    {
        StateController s = S;
        if (!s.isGroundTricking || s.isInAir || s.isHopping) return;
        if (s.currentGroundTrick == TrickID.whiplash)
        {
            UpdateWhiplashMixer(dt);
            return;
        }
        float b = -Mathx.Clamp(s.verticalBalance, -0.9f, 0.9f);
        // Shapes the balance with a power of 0.9 while keeping its sign; a balance of 0.9 becomes
        // about -0.91, as b is the negated balance.
        float a = System.MathF.Pow(System.MathF.Max(System.MathF.Abs(b), 0.001f), 0.9f) * (b < 0f ? -1f : 1f);
        Vector3 v = Unit(s.rb != null ? s.rb.Velocity : Vector3.Zero);
        float d = System.MathF.Abs(Vector3.Dot(v, BodyForward));
        // Maps the shaped balance from -1..1 to 0..1 and scales it by how well the travel lines up
        // with the bike. Balanced and rolling straight gives about 0.5. At a standstill the
        // direction is zero, so only the vertical input is left and the clamp holds at least 0.1.
        float target = Mathx.Clamp((a + 1f) / 2f * d + _input!.slowDampedVertical / 5f, 0.1f, 0.9f);
        // The cap of 1 stops a long frame (dt above 0.1) from overshooting the target.
        _dampedGroundTrickMixerTime += (target - _dampedGroundTrickMixerTime) * System.MathF.Min(10f * dt, 1f);
        float t = LevelTime;
        // The wobble is added after the damping, so it is not smoothed away, and the sum may go
        // past the 0.1 to 0.9 range. Back wheel tricks get half of it.
        float n = Noise.Perlin(t, 2f * t) / 5f;
        if (!s.groundTrickIsFrontWheel) n *= 0.5f;
        PlayerAnimations? l = _playerAnimations;
        if (l == null) return;
        float time = n + _dampedGroundTrickMixerTime;
        // The sets share one blend time, so a change from one trick to another carries on at the
        // same lean. The whiplash is left out because its own update returned earlier.
        l.manualAnimSet.SetForwardBackBlend(time);
        l.noseManualAnimSet.SetForwardBackBlend(time);
        l.hangFiveAnimSet.SetForwardBackBlend(time);
        l.hangFivePedalAnimSet.SetForwardBackBlend(time);
        l.hangNothingAnimSet.SetForwardBackBlend(time);
        l.xupRideAnimSet.SetForwardBackBlend(time);
        l.rocketManualAnimSet.SetForwardBackBlend(time);
    }

    // ---- Hops ------------------------------------------------------------------------------------

    /// <summary>A hop or nollie: the quieter of the two copies of its mixer fades in from its start.</summary>
    public void DoHop(bool isNollie)
    {
        StateController s = S;
        if (s.trickIsAnimating) return;
        // A ground trick with an out clip ends through that clip, and no hop animation is started
        // by this call.
        if (s.isGroundTricking && _currentGroundTrickAnimSet.outAnimation != null)
        {
            EndGroundTrick();
            return;
        }
        s.GroundTrickOver();
        _groundTrickInAnimationPlaying = false;
        _groundTrickOutAnimationPlaying = false;
        SetState(AnimationState.hopping);
        PlayerAnimations? l = _playerAnimations;
        // The xup grind has its own hop clip, played without the speed from the charged spin.
        if (s.currentGrind == TrickID.xupGrind)
        {
            Play(l?.xupRideHop);
            return;
        }
        float speed = HopSpeed(_input!.chargedSpin);
        if (l == null) return;
        MixerState mixer = isNollie ? l.GetNollieMixer() : l.GetHopMixer();
        // Rewound before playing, since the mixer may still stand where an earlier hop left it.
        mixer.Time = 0f;
        AnimationNode? played = Play(mixer, 0.2f);
        if (played != null) played.Speed = speed;
    }

    /// <summary>Playback speed of a hop: 2 without a charged spin, down to 1.6 at a full one.</summary>
    public static float HopSpeed(float chargedSpin) => 2f * Mathx.Lerp(0.8f, 1f, Mathx.Clamp01(1f - System.MathF.Abs(chargedSpin)));

    /// <summary>The hop is cancelled (at landing, for instance): back to the air or ground pose.</summary>
    public void CancelHop()
    {
        AnimationState a = S.animationState;
        // A grind or lip trick that has already taken over keeps its pose; playing the air or
        // ground one here would override it.
        if (a == AnimationState.grinding || a == AnimationState.lipTricking) return;
        if (S.isInAir) PlayAirAnimation(0.3f);
        else PlayGroundAnimation(0.5f);
    }

    // ---- Grinds ----------------------------------------------------------------------------------

    /// <summary>A grind starts: the grind becomes the current trick and its stance plays.</summary>
    public void StartGrind(TrickID grindType)
    {
        S.WriteTrick().currentTrick = grindType;
        SetState(AnimationState.grinding);
        MixerState? mixer = _playerAnimations?.Grind(GrindKey(grindType, S.grindIsRail));
        // A missing stance leaves the previous animation playing.
        if (mixer != null) Play(mixer);
    }

    /// <summary>The grind table's key for a grind.</summary>
    public static string GrindKey(TrickID grind, bool onRail) => grind switch
    {
        TrickID.icepickLeft or TrickID.icepickRight => "icepick",
        TrickID.icepickRocket => "icepickRocket",
        TrickID.toothpickLeft or TrickID.toothpickRight => "toothpick",
        TrickID.crookedLeft => "crookedLeft",
        TrickID.crookedRight => "crookedRight",
        TrickID.smithLeft => "smithLeft",
        TrickID.smithRight => "smithRight",
        TrickID.feebleLeft => "feebleLeftRail",
        TrickID.feebleRight => "feebleRightRail",
        TrickID.crankLeft => onRail ? "crankLeftRail" : "crankLeft",
        TrickID.crankRight => onRail ? "crankRightRail" : "crankRight",
        TrickID._unused_pedalSmithRight => "pedalSmithRight",
        TrickID._unused_pedalSmithLeft => "pedalSmithLeft",
        TrickID.xupGrind => "xupGrind",
        TrickID.luceGrindLeft => "luceGrindLeft",
        TrickID.luceGrindRight => "luceGrindRight",
        _ => "pegs",
    };

    /// <summary>A grind ends; without a jump the rider takes its air pose (with one, the hop follows).</summary>
    public void StopGrind(bool withJump)
    {
        if (!withJump) UpdateAirAnimation();
    }

    // ---- Reverts ---------------------------------------------------------------------------------

    /// <summary>A revert: the clip of its turn plays from its last frame and is scrubbed back as the bike comes round.</summary>
    public void RevertAnim(bool isClockwise)
    {
        SetState(AnimationState.reverting);
        PlayerAnimations? l = _playerAnimations;
        if (l == null) return;
        // The clip follows both the turn and the mirroring: right when mirrored and clockwise
        // agree, left when they differ. An unmirrored clockwise turn therefore plays the left
        // clip.
        Play(S.animationIsMirrored == isClockwise ? l.revertRight : l.revertLeft, 0.2f);
        // Both clips are set to their end, because the update reads its time from the left one and
        // writes it to both, whichever is playing.
        l.revertLeft.NormalizedTime = 1f;
        l.revertRight.NormalizedTime = 1f;
    }

    private void UpdateRevertClipTime(float dt)
    {
        StateController s = S;
        PlayerAnimations? l = _playerAnimations;
        if (!s.isReverting || s.isHopping || l == null) return;
        Vector3 v = Unit(s.quickDampedRbVelocity);
        // Turns the angle between heading and travel into a clip time: 0.9 when the bike points
        // backwards, about 0.61 when sideways, and -0.1 when it has come round. Aiming below zero
        // lets the eased time reach the clip's first frame instead of only creeping towards it.
        float target = System.MathF.Sin((1f - (Vector3.Dot(BodyForward, v) + 1f) / 2f) * System.MathF.PI / 2f) - 0.1f;
        float t = l.revertLeft.NormalizedTime;
        t += (target - t) * System.MathF.Min(10f * dt, 1f);
        l.revertLeft.NormalizedTime = t;
        l.revertRight.NormalizedTime = t;
    }

    // ---- Lip tricks ------------------------------------------------------------------------------

    /// <summary>A footjam started now becomes a whip when the trick stick points right.</summary>
    public bool WillFootjamWhip()
    {
        // Without input there is no whip.
        return _input != null && _input.trickDirection == Direction.right;
    }

    /// <summary>Plays the lip trick's balance mixer (sideways or up-down), or the footjam whip.</summary>
    public void PlayLipTrickAnimation(float fade)
    {
        StateController s = S;
        // A trick about to cancel leaves both the animation and the state as they were.
        if (_lip != null && _lip.LipTrickWillCancel()) return;
        // Taken before the pose changes, so the first wheel update of the trick measures its turn
        // from here.
        if (frontWheel != null) _fwUpVectorStartOfLip = frontWheel.Up;
        if (backWheel != null) _bwUpVectorStartOfLip = backWheel.Up;
        // The whip is possible only on entry: once the state is lipTricking, calling this again
        // for a new balance direction plays the balance mixer even with the stick held right.
        if (s.currentLipTrick == TrickID.footjam && s.animationState != AnimationState.lipTricking &&
            _input!.trickDirection == Direction.right && _lip != null && _lip.CanDoALipTrickTrick())
        {
            PlaySpecificTrickAnim(_playerAnimations?.footjamWhip, TrickID.footjamWhip);
            return;
        }
        MixerState? mixer = LipMixer(s.currentLipTrick, s.isHorizontalBalancing);
        // The three tricks that have mixers stay quiet when theirs is missing; any other trick is
        // logged. In both cases the state still becomes lipTricking, with the previous animation
        // left playing.
        if (mixer == null && s.currentLipTrick != TrickID.tiretap && s.currentLipTrick != TrickID.disaster && s.currentLipTrick != TrickID.footjam)
        {
            Log.Error("Lip Trick not found: " + s.currentLipTrick);
        }
        else if (mixer != null)
        {
            Play(mixer, fade);
        }
        SetState(AnimationState.lipTricking);
    }

    private MixerState? LipMixer(TrickID trick, bool sideways)
    {
        PlayerAnimations? l = _playerAnimations;
        if (l == null) return null;
        return trick switch
        {
            TrickID.tiretap => sideways ? l.tiretapLeftRight : l.tiretapUpDown,
            TrickID.disaster => sideways ? l.disasterLeftRight : l.disasterUpDown,
            TrickID.footjam => sideways ? l.footjamLeftRight : l.footjamUpDown,
            _ => null,
        };
    }

    // ---- Foot switch -----------------------------------------------------------------------------

    private void FootSwitchCheck()
    {
        StateController s = S;
        // Feet switch only during plain riding. Each of these states either owns the pose or would
        // be broken off by the clip.
        if (s.animationState != AnimationState.onGround || s.isTricking || s.isPedalling || s.isInAir || s.isHopping ||
            s.isGroundTricking || s.isGrinding || s.isLipTricking || s.isIdle || !_input!.switchFeetToggled) return;
        s.WriteTrick().isSwitchingFeet = true;
        SetState(AnimationState.switchingFeet);
        if (_playerAnimations != null) _playerAnimations.switchFeetRFF.StartTime = 0f;
        Play(_playerAnimations?.switchFeetRFF, 0.15f);
        // Has to be set before the direct call below, which returns at once while it is false.
        _checkingHalfwaySwitch = true;
        // Without a drawn rig there is no clip to reach its half: switch now.
        if (animationPlayer == null) CheckHalfwaySwitch();
    }

    /// <summary>At the end of each frame while switching feet: at the clip's half the stance flips.</summary>
    private void CheckHalfwaySwitch()
    {
        if (!_checkingHalfwaySwitch) return;
        StateController s = S;
        AnimationNode? playing = Playing;
        // Waits only while the switch is still under way. If another state has taken over, the
        // code goes on and flips the stance at once, so the requested switch is completed even
        // though its clip was cut short.
        if (s.animationState == AnimationState.switchingFeet && playing != null && playing.NormalizedTime < 0.5f) return;
        _checkingHalfwaySwitch = false;
        s.WriteTrick().isSwitchingFeet = false;
        s.WriteTrick().animationIsMirrored = !s.animationIsMirrored;
        // The mirror flips in the same call that swaps the clip below, so the mirrored stance and
        // the clip that suits it start together.
        if (animationMirror != null) animationMirror.mirrorIsActive = !animationMirror.mirrorIsActive;
        if (s.animationState == AnimationState.switchingFeet)
        {
            float t = playing?.NormalizedTime ?? 0.5f;
            if (_playerAnimations != null)
            {
                // The second clip takes over at the time the first had reached, with no fade: at
                // 0.52 it starts from 0.52, so the movement continues without a jump.
                _playerAnimations.switchFeetLFF.StartTime = t;
                Play(_playerAnimations.switchFeetLFF, 0f);
            }
            else
            {
                SwitchFeetAnimFinished();
            }
        }
        else
        {
            Log.Warning("Incorrect state, bail early");
        }
    }

    /// <summary>The switch-feet clip ended (clip event): back to the ground pose.</summary>
    public void SwitchFeetAnimFinished()
    {
        StateController s = S;
        // An end event can arrive after another state has begun; playing the ground pose then
        // would replace that state's animation, so it is only logged.
        if (s.animationState == AnimationState.switchingFeet)
        {
            s.WriteTrick().isSwitchingFeet = false;
            PlayGroundAnimation(0.25f);
            return;
        }
        Log.Warning("Switch feet anim complete, but we're in an incorrect state, bail early - actual state: " + StateNames.Of(s.animationState));
    }

    /// <summary>
    /// Returns zero for a vector too short to have a direction, which avoids dividing by zero. Dot
    /// products with the result are then 0, and callers can test for it.
    /// </summary>
    private static Vector3 Unit(Vector3 v)
    {
        float l = v.Length();
        return l > 0.00001f ? v / l : Vector3.Zero;
    }

    /// <summary>
    /// Without a rigid body the three axes fall back to the world's, as if the bike stood upright
    /// facing along z.
    /// </summary>
    private Vector3 BodyForward => S.rb != null ? Quat.Forward(S.rb.Rotation) : Vector3.UnitZ;

    private Vector3 BodyUp => S.rb != null ? Quat.Up(S.rb.Rotation) : Vector3.UnitY;

    private Vector3 BodyRight => S.rb != null ? Quat.Right(S.rb.Rotation) : Vector3.UnitX;
}
