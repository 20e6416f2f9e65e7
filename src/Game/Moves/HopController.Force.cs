using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Routines;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Rider;

namespace Rideline.Game.Moves;

public sealed partial class HopController
{
    /// <summary>Held at most this long, the fly-out button lets a coping hop become a guided quarterpipe air.</summary>
    private const float FlyoutGrace = 0.1f;

    /// <summary>
    /// The hop's direction (world, unit; zero when degenerate): between the damped up vector and the
    /// heading's up, drawn towards world up; out of a grind towards the rail's up; off a wall mostly up.
    /// </summary>
    public Vector3 GetHopVector()
    {
        if (!Ready) return Vector3.UnitY;
        StateController s = _state;
        Vector3 up = Vector3.UnitY;
        Vector3 damped = _normal != null ? _normal.dampedUpVector : up;
        float weight = _hopUpVectorCurve.Evaluate(damped.Y);
        Vector3 direction;
        if (s.isGrinding)
        {
            Vector3 railUp = _grind != null ? _grind.previousUpVector : up;
            direction = Vector3.Lerp(Vec.Slerp(damped, railUp, weight), up, 0.4f);
        }
        else if (s.isLipTricking || s.isExitingLipTrick)
        {
            Vector3 ground = _normal != null ? _normal.groundNormal : up;
            direction = ground.Y >= VBLS.wallrideNormalYValue
                ? Vector3.Lerp(Vec.Slerp(damped, HeadingUp(), weight), up, 0.4f)
                : ground + BodyForward / 3f + 1.5f * up;
        }
        else if (s.isWallriding || s.wasWallriding)
        {
            direction = Vector3.Lerp(Vec.Slerp(damped, up, weight), up, Mathx.Clamp01(0.7f - 0.3f * Mathx.Clamp01(hopCharge)));
        }
        else
        {
            direction = KeepTravel(Vector3.Lerp(Vec.Slerp(damped, HeadingUp(), weight), up, 0.4f));
        }
        return Vec.Normalized(direction);
    }

    /// <summary>
    /// Takes out the part of a ground hop's direction that points back against the way the rider
    /// travels over the ground. On a steep launch face (a kicker's lip) the face's up leans back hard,
    /// and a full hop along it would stop the rider dead; the hop lifts it instead. Near a coping (a
    /// quarterpipe or spine) the hop keeps leaning back, so an air comes down on the transition.
    /// </summary>
    private Vector3 KeepTravel(Vector3 direction)
    {
        if (_rb == null || _state.currentCopingGrindObject != null) return direction;
        Vector3 travel = _rb.Velocity with { Y = 0f };
        float speed = travel.Length();
        if (speed < 1f) return direction;
        travel /= speed;
        float back = Vector3.Dot(direction, travel);
        return back < 0f ? direction - travel * back : direction;
    }

    /// <summary>
    /// The sideways and forward push (world, m/s) that a hop out of a lip trick (from the sticks) or a
    /// grind (from the balance) adds to the impulse along <paramref name="up"/>; zero otherwise.
    /// </summary>
    public Vector3 GetSideHopForce(Vector3 up)
    {
        if (!Ready) return Vector3.Zero;
        StateController s = _state;
        float p = currentHopPower;
        float lipConstant = VBLS.manualBalanceMaxVal * p * VBLS.sideHopPowerFromLipTrickBalance;
        if (s.isLipTricking || s.isExitingLipTrick)
        {
            float x = _input.GetBlendedHorizontalInput();
            float y = _input.dampedVertical;
            float forward = Mathx.Sign(y) * _sideHopPowerCurve.Evaluate(MathF.Abs(y)) * lipConstant;
            float side = Mathx.Sign(x) * _sideHopPowerCurve.Evaluate(MathF.Abs(x)) * lipConstant * 1.2f;
            Vector3 ground = _normal != null ? _normal.groundNormal : Vector3.UnitY;
            if (ground.Y < VBLS.wallrideNormalYValue)
            {
                forward *= 0.2f;
                side *= 0.2f;
            }
            forward *= 2f;
            side *= 2f;
            Vector3 along = Vec.Normalized(Vector3.Cross(up, BodyRight));
            if (Vector3.Dot(along, BodyForward) < 0f) along = -along;
            return along * forward + BodyRight * side;
        }
        if (s.isGrinding || s.isExitingGrind)
        {
            float b = _input.horizontalBalance;
            float side = p * Mathx.Sign(b) * MathUtils.SmoothStep01(b * b) * VBLS.sideHopPowerFromGrindBalance;
            float forward = lipConstant * (s.grindIsStalled ? 1f : 0.2f) * s.switchMultiplierInt;
            return BodyRight * side + BodyForward * forward;
        }
        return Vector3.Zero;
    }

    /// <summary>
    /// <paramref name="velocity"/> (world) with its part across <paramref name="upAxis"/> turned about
    /// that axis by the yaw of the horizontal balance: up to <see cref="_hopYawDegreesAtFullBalance"/>
    /// degrees, mirrored when riding switch.
    /// </summary>
    public Vector3 ApplyHopYawFromBalance(Vector3 velocity, Vector3 upAxis)
    {
        if (_hopYawDegreesAtFullBalance <= 0f || !Ready) return velocity;
        float balance = Math.Clamp(_input.horizontalBalance, -1f, 1f);
        if (MathF.Abs(balance) < 0.001f) return velocity;
        float exponent = _hopYawBalanceExponent > 0f ? _hopYawBalanceExponent : 1f;
        float angle = Mathx.Sign(balance) * _hopYawDegreesAtFullBalance * MathF.Pow(MathF.Abs(balance), exponent)
            * _state.switchMultiplierFloat;
        Vector3 axis = upAxis.LengthSquared() > 0.001f ? Vector3.Normalize(upAxis) : Vector3.UnitY;
        Vector3 along = axis * Vector3.Dot(velocity, axis);
        Vector3 across = velocity - along;
        if (across.LengthSquared() < 0.0001f) return velocity;
        return along + Vector3.Transform(across, Quat.AngleAxis(angle, axis));
    }

    /// <summary>
    /// A hop off a coping: the rider rises fast (at least 7 m/s) on a steep face beside the current
    /// coping, not grinding, and lies level with the coping's run (within 1 m along it).
    /// </summary>
    public bool IsValidQuarterpipeJump()
    {
        if (!Ready || _rb == null) return false;
        StateController s = _state;
        GrindSpline? coping = s.currentCopingGrindObject;
        if (coping == null || _rb.Velocity.Y < 7f || s.isGrinding || s.isExitingGrind) return false;
        if (_normal != null && _normal.dampedUpVector.Y > 0.7f) return false;
        coping.UpdateDataUnrestricted(_rb.Position);
        Vector3 along = Vec.Normalized(coping.currentForwardVector);
        return MathF.Abs(Vector3.Dot(_rb.Position - coping.currentPosition, along)) <= 1f;
    }

    private void StartHopForce(float magnitude) =>
        GameRoutineUtils.RunInGame(AddHopForceAfterDelay(magnitude), ref _hopForceHandle, RoutineSegment.FixedUpdate);

    // Runs its first part inside the start call: the velocity change takes effect on the next
    // physics step and is reported two steps after that.
    private IEnumerator<float> AddHopForceAfterDelay(float magnitude)
    {
        StateController s = _state;
        Vector3 direction = GetHopVector();
        Vector3 side = GetSideHopForce(direction);
        if (_rb != null) _rb.Velocity = ApplyHopYawFromBalance(_rb.Velocity, direction);
        queuedVelocityAdd = Vector3.Zero;
        s.EndQuarterAir();
        Vector3 force = direction * magnitude + side;

        if (IsValidQuarterpipeJump())
        {
            if (_input.flyoutPressedTime <= FlyoutGrace)
            {
                // The trajectory marks the air as a quarterpipe air when it takes it on.
                _trajectory?.TryStartQuarterAir(force / 1.5f);
                CancelHopForce();
                yield break;
            }
            // Fly-out: the jump leans out along the ride.
            force = Vec.Slerp(force, s.dampedRbVelocity.FlattenVector(), 0.2f);
        }

        if (_rb != null)
        {
            Vector3 v = _rb.Velocity;
            if (v.Y < 0f) _rb.Velocity = new Vector3(v.X, v.Y * 0.8f, v.Z);
            _rb.AddForce(force, ForceMode.VelocityChange);
        }
        queuedVelocityAdd = force;
        yield return RoutineScheduler.NextStep;
        yield return RoutineScheduler.NextStep;
        queuedVelocityAdd = Vector3.Zero;
        s.WriteHop().hopForceHasBeenApplied = true;
        hopForceAppliedEvent?.Invoke();
    }

    // The tilt of the drawn rider through the hop; the hop lasts as long as this sequence.
    private IEnumerator<float> HopSequence(bool micro)
    {
        StateController s = _state;
        hopEvent?.Invoke();
        s.WriteHop().isHopping = true;
        s.WriteHop().hasHopped = true;

        float bodyUpY = BodyUp.Y;
        float angle = bodyUpY < 0f ? -20f : -20f - 30f * Mathx.Clamp01(bodyUpY);
        if (micro) angle = -30f;
        if (s.isGrinding && _grind != null && _grind.CurrentGrindIsSmith() && !s.isNollie) angle *= 0.75f;
        float duration = s.isWallriding || s.wasWallriding ? 0.3f : 0.4f;
        if (s.isNollie) angle *= -0.75f;
        if (s.isGroundTricking) angle *= 0.75f;
        if (s.isLipTricking) angle *= 0.75f;
        if (s.currentGroundTrick == TrickID.whiplash) angle *= 0.5f;

        float trickFactor = 1f;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            if ((s.isGrinding && !s.isExitingGrind) || (s.isLipTricking && !s.isExitingLipTrick)) break;
            float dt = Time.DeltaTime;
            elapsed += dt;
            float a = Mathx.Clamp01(s.predictedLandingTime - 0.2f);
            bool predicted = _normal != null && _normal.hasValidPredictedNormal && !s.isExitingGrind && !s.isExitingLipTrick;
            float g = predicted ? Mathx.Clamp01(5f * a) : 1f;
            float n = ((_normal != null ? _normal.predictedNormal.Y : 1f) + 0.5f) / 1.5f;
            float c = _hopAnimCurve.Evaluate(elapsed / duration);
            if (s.isTricking) trickFactor += (0.5f - trickFactor) * Mathx.Clamp01(10f * dt);
            if (!s.isFlipping && physicsFollow != null)
            {
                physicsFollow.TiltForHop(g * (n + a * (1f - n)) * c * angle * trickFactor);
            }
            yield return RoutineScheduler.NextStep;
        }
        s.WriteHop().timeSinceHopEnded = 0f;
        s.WriteHop().isHopping = false;
    }

    private Vector3 HeadingUp()
    {
        Vector3 forward = _player != null && _player.rootRotationTarget != null ? _player.rootRotationTarget.Forward : BodyForward;
        return Quat.Up(Quat.LookRotation(forward, Vector3.UnitY));
    }
}
