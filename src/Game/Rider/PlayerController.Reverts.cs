using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Routines;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Moves;

namespace Rideline.Game.Rider;

public sealed partial class PlayerController
{
    /// <summary>Seconds after a revert starts before another may.</summary>
    public const float RevertCooldown = 1f;

    private RoutineHandle _revertRotationHandle;
    private RoutineHandle _revertCooldownHandle;

    // A revert swings a rider riding backwards round to face the travel; during a ground trick the
    // manual-pivot button swings the bike about its planted wheel instead.
    partial void CheckForRevert()
    {
        StateController s = stateController;
        InputController input = _inputController;
        if (_normalController.groundNormal.Y < VBLS.wallrideNormalYValue) return;
        float speed = s.velocityMagnitude;
        bool ready = !s.isReverting && !s.revertCooldownActive && !s.isHopping;

        bool latchesReleased = input.revertReleasedSinceRevertOrSlider && input.sliderReleasedSinceSlider &&
            input.skidReleasedSinceSkidOrRevertOrSlider;
        if (s.isSwitch && !s.isSkidding && s.isGrounded && latchesReleased && (!s.isGroundTricking || s.IsXupRiding()))
        {
            if (ready && !s.isWallriding && !s.isSliding && input.revertPressed && speed > VBLS.maxBackwardsSpeedForPedal)
            {
                StartRevert(Direction.none, 1f, false);
                return;
            }
        }

        float blended = input.GetBlendedHorizontalInput();
        if (ready && !s.isSkidding && s.isGrounded && s.isGroundTricking && !s.IsXupRiding() && !s.isWallriding &&
            input.manualPivotPressed && MathF.Abs(blended) > 0.5f && MathUtils.SameSign(input.horizontal, input.mediumDampedHorizontal) &&
            speed > VBLS.minimumVelMagnitudeForFakie && s.timeSinceLanding > 0.1f)
        {
            StartRevert(Direction.none, 1f, false);
        }
    }

    /// <summary>
    /// Starts a revert (or, during a ground trick, a manual pivot): clockwise toward
    /// <paramref name="directionOverride"/> when given, else toward the steer stick's side.
    /// <paramref name="powerMult"/> scales its turn rate; from a slider no revert trick is logged.
    /// The rotation runs on the physics steps, the 1 s cooldown on frames; both are in-game routines.
    /// </summary>
    public void StartRevert(Direction directionOverride, float powerMult, bool fromSlider)
    {
        StateController s = stateController;
        InputController input = _inputController;
        s.WriteSwitch().isManualPivoting = s.isGroundTricking;
        input.revertReleasedSinceRevertOrSlider = false;
        s.WriteSwitch().isReverting = true;
        s.WriteSwitch().revertIsClockwise = directionOverride != Direction.none ? directionOverride == Direction.right : input.horizontal > 0f;
        _revertPower = (s.isGroundTricking ? 0.7f : 1f) * powerMult;
        if (s.IsXupRiding()) EndGroundTrick(false);
        else if (!s.isGroundTricking && !fromSlider) trickScoreController?.LogTrick(TrickID.revert, false);

        GameRoutineUtils.RunInGame(RevertRotation(), ref _revertRotationHandle, RoutineSegment.FixedUpdate);
        GameRoutineUtils.RunInGame(RevertCooldownRoutine(), ref _revertCooldownHandle, RoutineSegment.Update);
        if (!s.isManualPivoting) _animationController?.RevertAnim(s.revertIsClockwise);
    }

    private IEnumerator<float> RevertCooldownRoutine()
    {
        stateController.WriteSwitch().revertCooldownActive = true;
        yield return RevertCooldown;
        stateController.WriteSwitch().revertCooldownActive = false;
    }

    // Turns the root target through the revert's angle, a physics step at a time, at the rate the
    // velocity curve gives over its progress. It gives up at once when the rider leaves the ground
    // (nothing is banked then) or steers against a wall it is pushed off.
    private IEnumerator<float> RevertRotation()
    {
        StateController s = stateController;
        InputController input = _inputController;
        float dt = Time.FixedDeltaTime;
        s.WriteSwitch().revertDirectionMult = s.revertIsClockwise ? 1 : -1;
        Quaternion bodyRotation = rb.Rotation;
        Vector3 forward = Quat.Forward(bodyRotation);
        Vector3 up = Quat.Up(bodyRotation);
        s.WriteSwitch().revertStartForward = forward;
        Vector3 velocity = rb.Velocity;
        Vector3 travel = velocity - up * Vector3.Dot(velocity, up);
        float target = s.isSwitch ? RevertTargetAngle(forward, travel, up, s.revertIsClockwise) : BackwardAngle(forward, travel);

        // Steering harder swings faster; either side counts the same.
        float steer = MathF.Min(MathF.Abs(2f * (MathF.Abs(input.GetBlendedHorizontalInput()) - 0.5f)), 1f);
        float force = Mathx.Clamp(s.slowDampedRbVelocity.Length() / 20f, 1.5f, 2f) * s.revertDirectionMult *
            (VBLS.minimumRevertPivotRotationPower + steer * (VBLS.maximumRevertPivotRotationPower - VBLS.minimumRevertPivotRotationPower));
        if (s.isGroundTricking) force *= 1.2f;
        s.WriteSwitch().percentThroughRevert = 0f;
        float added = 0f;

        while (MathF.Abs(added) < target && (s.isGrounded || s.isGrinding || s.isLipTricking) && !s.isHopping)
        {
            if (s.isColliding && Vector3.Dot(s.collisionRedirectDirection, Vec.Normalized(s.dampedRbVelocity)) < -0.5f)
            {
                s.WriteSwitch().isReverting = false;
                s.WriteSwitch().isManualPivoting = false;
                UpdateSwitch(false, false);
                yield break;
            }
            float p = MathF.Abs(added) / target;
            s.WriteSwitch().percentThroughRevert = p;
            float rate = revertVelocityCurve.Evaluate(p) * force * _revertPower;
            _currentRevertSpeed = rate;
            added += rate * dt;
            _revertAddedRotation = Quat.AngleAxis(rate * dt, rootRotationTarget.Up);
            if (s.isManualPivoting)
            {
                float weight = revertWheelOffsetPowerCurve.Evaluate(p);
                customWheelCollider.NewPivotOffset(_revertAddedRotation, weight, weight);
            }
            yield return RoutineScheduler.NextStep;
        }

        if (!s.isHopping && (s.isGrounded || s.isGrinding || s.isLipTricking) && !s.isGroundTricking)
        {
            trickScoreController?.BankLineFromRevert();
        }
        s.WriteSwitch().isReverting = false;
        s.WriteSwitch().isManualPivoting = false;
        UpdateSwitch(false, false);
        if (input.skidLeftPressed || input.skidRightPressed) input.skidReleasedSinceSkidOrRevertOrSlider = false;
    }

    // Riding switch: the turn (degrees, 0..360) that brings the forward round onto the travel the
    // chosen way, through the target curve.
    private float RevertTargetAngle(Vector3 forward, Vector3 travel, Vector3 up, bool clockwise)
    {
        float e = Vec.SignedAngle(forward, travel, up);
        float angle = clockwise ? (e < 0f ? e + 360f : e) : (e < 0f ? -e : 360f - e);
        return revertRotationTargetCurve.Evaluate(angle);
    }

    // Riding forward (a manual pivot): the angle between the travel and the bike's backward.
    private static float BackwardAngle(Vector3 forward, Vector3 travel) =>
        travel.LengthSquared() < 1e-10f ? 0f : Vec.Angle(travel, -forward);

    // Once no revert runs its last turn rate dies away; a take-off reads what is left.
    partial void UpdateDampedRevertForce()
    {
        if (!stateController.isReverting) _currentRevertSpeed = MathUtils.Damp(_currentRevertSpeed, 0f, 2.5f, Time.DeltaTime);
    }

    partial void KillRevertRoutine()
    {
        GameRoutineUtils.KillIfValid(_revertRotationHandle);
        _revertRotationHandle = default;
    }
}
