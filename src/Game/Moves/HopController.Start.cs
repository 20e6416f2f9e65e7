using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Routines;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Rider;

namespace Rideline.Game.Moves;

public sealed partial class HopController
{
    /// <summary>Impulse scale of a hop from the ground.</summary>
    private const float GroundImpulseScale = 19f;

    /// <summary>Impulse scale of a hop out of a grind or a lip trick.</summary>
    private const float TrickImpulseScale = 17f;

    /// <summary>A hop this soon after a grind counts as a grind hop.</summary>
    private const float GrindHopWindow = 0.5f;

    /// <summary>
    /// Tries to start a hop; forced (<paramref name="forceJump"/>) by the grind, lip-trick and wallride
    /// exits, which skip the button tests. <paramref name="minHopCharge"/> is the least charge (0..1).
    /// A hop is refused in the air once the take-off is older than the hop window, during a grind or lip
    /// trick or too soon after the last hop (unless forced), and always while switching feet.
    /// </summary>
    public void UpdateHop(bool forceJump, float minHopCharge)
    {
        if (!Ready) return;
        if (!CanHop(forceJump)) return;

        StateController s = _state;
        bool micro = _input.microJumpReleased && !_input.jumpReleased;
        s.ResetFlipState();
        s.WriteHop().timeSinceHop = 0f;
        ClearWheelFlagsSinceHop();
        UpdateIsNollie();

        float t = _input.jumpPressedTimeGrounded;
        float charge = Mathx.Clamp01(3f * t);
        hopCharge = MathF.Max(minHopCharge, charge * charge);
        s.WriteHop().hopPower = Mathx.Clamp01(t);

        float velocityY = _rb != null ? _rb.Velocity.Y : 0f;
        float height = hopHeightCurve.Evaluate(velocityY);
        float power = HopPower(hopCharge, micro, Cheats.GetMegaHopScale(), out float scale);
        currentHopPower = power;

        if (!s.isGroundTricking) _scorer?.TakeoffEvent();
        StartHopForce(height * scale * power);

        Achievements.Increment(Achievements.HOP_1000);
        _animation?.DoHop(s.isNollie);
        _audio?.PlayHopSound();
        s.WriteHop().hasTakenOffSinceHop = false;
        s.WriteHop().timeSinceHop = 0f;
        GameRoutineUtils.RunInGame(HopSequence(micro), ref _hopSequenceHandle, RoutineSegment.Update);
        if (EventLog.Enabled)
        {
            EventLog.Emit("hop", EventLog.Field("charge", hopCharge), EventLog.Field("power", power), EventLog.Field("nollie", s.isNollie));
        }

        LogRestOfTurn();
        _player?.EndGroundTrick(false);
        if (s.isManualPivoting && _rb != null)
        {
            _rb.Velocity = Vec.Normalized(_rb.Velocity) * s.velocityFromTransform.Length();
        }
    }

    /// <summary>A small fixed hop (a lip trick's end): no animation, sound, tilt or hop count.</summary>
    public void ForceSmallHop()
    {
        if (!Ready) return;
        ClearWheelFlagsSinceHop();
        _state.WriteHop().timeSinceHop = 0f;
        _state.WriteHop().isNollie = false;
        currentHopPower = VBLS.hopMinimumPowerWallride;
        _scorer?.TakeoffEvent();
        StartHopForce(VBLS.hopMinimumPowerWallride * 25f);
        _state.WriteHop().hasTakenOffSinceHop = false;
    }

    /// <summary>A wallride ends by itself: a take-off for the scorer and a push along the body's up.</summary>
    public void AutoHopFromWallride()
    {
        if (!Ready) return;
        _scorer?.TakeoffEvent();
        _rb?.AddForce(BodyUp * VBLS.wallrideExitForce, ForceMode.VelocityChange);
    }

    /// <summary>Decides whether the next hop is a nollie (front wheel first) from the trick being done, else from the input.</summary>
    public void UpdateIsNollie()
    {
        if (!Ready) return;
        StateController s = _state;
        TrickID grind = s.currentGrind;
        if (s.isGrinding && grind is TrickID.icepickLeft or TrickID.icepickRocket or TrickID.toothpickLeft
            or TrickID.icepickRight or TrickID.toothpickRight)
        {
            if (_grind != null && _grind.CurrentGrindIsFrontWheel()) s.WriteHop().isNollie = true;
            else if (grind is not (TrickID.toothpickLeft or TrickID.toothpickRight)) s.WriteHop().isNollie = false;
        }
        else if (s.isLipTricking && _lipTrick != null && _lipTrick.IsFrontWheel())
        {
            s.WriteHop().isNollie = true;
        }
        else if (s.isLipTricking && _lipTrick != null && _lipTrick.IsBackWheel())
        {
            s.WriteHop().isNollie = false;
        }
        else if (s.isGroundTricking)
        {
            s.WriteHop().isNollie = s.groundTrickIsFrontWheel;
        }
        else
        {
            s.WriteHop().isNollie = _input.nollieReleased;
        }
    }

    // The power of a hop of the given charge (0..1) and mega-hop scale, and its impulse scale: wall,
    // micro, grind and lip-trick hops have their own.
    private float HopPower(float charge, bool micro, float megaHopScale, out float impulseScale)
    {
        StateController s = _state;
        float c = Mathx.Clamp01(charge);
        bool offWall = s.isWallriding || s.wasWallriding;
        float power;
        if (s.isWallriding)
        {
            power = VBLS.hopMinimumPowerWallride + (megaHopScale * VBLS.hopMaximumPowerWallride - VBLS.hopMinimumPowerWallride) * c;
        }
        else if (s.wasWallriding)
        {
            power = (VBLS.hopMinimumPowerWallride + (megaHopScale * VBLS.hopMaximumPowerWallride - VBLS.hopMinimumPowerWallride) * c) / 1.5f;
        }
        else
        {
            power = VBLS.hopMinimumPower + (megaHopScale * VBLS.hopMaximumPower - VBLS.hopMinimumPower) * c;
        }

        if (micro)
        {
            power = offWall
                ? VBLS.hopMinimumPowerWallride + 0.3f * (VBLS.hopMaximumPowerWallride - VBLS.hopMinimumPowerWallride)
                : VBLS.microHopPower;
        }

        bool nearGrind = s.timeSinceGrind < GrindHopWindow;
        bool lipTrick = s.isLipTricking || s.isExitingLipTrick;
        if (s.isGrinding || s.isExitingGrind)
        {
            power = charge / 3f + 0.8f;
            impulseScale = TrickImpulseScale;
        }
        else
        {
            if (lipTrick || nearGrind) power = charge / 3f + 0.8f;
            impulseScale = lipTrick || nearGrind ? TrickImpulseScale : GroundImpulseScale;
        }
        return power;
    }

    private bool CanHop(bool forceJump)
    {
        StateController s = _state;
        if (!forceJump)
        {
            if (!jumpButtonReleasedSinceLandingOrGrinding) return false;
            if (!_input.jumpReleased && !_input.microJumpReleased) return false;
            if (s.isHopping) return false;
        }
        // Rolling off an edge leaves a short window; a grind's exit a longer one. Forced hops too.
        bool inAir = s.isInAir && !s.isExitingGrind && !s.isExitingLipTrick;
        if (inAir && s.timeSinceTakeoff >= VBLS.timeBeforeJumpIsDisabledAfterTakeoff
            && s.timeSinceGrind > VBLS.timeBeforeJumpIsDisabledAfterGrind)
        {
            return false;
        }
        if (!forceJump && (s.isGrinding || s.isLipTricking || s.timeSinceHop < HopRepeatTime)) return false;
        return !s.isSwitchingFeet;
    }

    private void ClearWheelFlagsSinceHop() => _state.StartHop();

    // A hop out of a revert, a manual pivot or a slider finishes the turn it was in: the rest of it
    // is logged as spin.
    private void LogRestOfTurn()
    {
        if (_scorer == null) return;
        StateController s = _state;
        float f = (Vector3.Dot(s.revertStartForward, BodyForward) + 1f) / 2f;
        if (s.isReverting || s.isManualPivoting)
        {
            float degrees = RestOfTurn(f, 185f);
            _scorer.LogRevert(s.revertIsClockwise ? degrees : -degrees);
        }
        else if (s.isSliding && _player != null && MathF.Sign(_input.chargedSpin) == MathF.Sign(_player.sliderTurnInput))
        {
            float degrees = RestOfTurn(f, 90f);
            _scorer.LogRevert(_player.sliderTurnInput < 0f ? -degrees : degrees);
        }
    }

    private static float RestOfTurn(float f, float full) => f < 0f ? full : (1f - MathF.Min(f, 1f)) * full;
}
