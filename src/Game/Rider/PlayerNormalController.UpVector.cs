/*
 * Steers the rider's up vector towards whatever surface matters in the current state: the ground
 * under the wheels, the predicted landing, a coping or rail target, or world up.
 * UpdateDampedUpVector picks one branch per step, and each branch moves _dampedUpVector part of
 * the way from its last value. The branches read _groundNormal and _predictedNormal, so
 * UpdateGroundNormal and UpdateLandingPrediction must have run for the targets to be current.
 * UpdateSmoothedUpVector then trails _dampedUpVector, and UpdateLandingVelocityDirection derives
 * the landing direction from the same normals.
 */
using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Game.Foundation;

namespace Rideline.Game.Rider;

public sealed partial class PlayerNormalController
{
    /// <summary>
    /// The order of the tests is their priority, because several state flags can hold at once.
    /// </summary>
    private void UpdateDampedUpVector(float dt)
    {
        StateController s = _stateController;
        // Idle keeps the last up vector untouched, so leaving idle continues from it without a
        // jump.
        if (s.isIdle) return;
        if (s.isAiringQuarterpipe)
        {
            QuarterpipeUpVector(dt);
        }
        else if (s.isWallriding && s.isGrounded && !s.isHopping)
        {
            WallrideUpVector(dt);
        }
        else if (s.isHopping)
        {
            // Tested before the plain grounded case, so a hop that still counts as grounded
            // already turns like a bike in the air.
            AirUpVector(dt);
        }
        else if (s.isGrounded)
        {
            GroundUpVector(dt);
        }
        else if (s.isGrinding || s.isLipTricking)
        {
            _dampedUpVector = RotateTowardsRadians(_dampedUpVector, Vector3.UnitY, 3f * dt);
        }
        else
        {
            AirUpVector(dt);
        }
    }

    private void GroundUpVector(float dt)
    {
        StateController s = _stateController;
        if (UsePredictedNormal())
        {
            // Speed sets how far the target leans to the landing surface: at 15 it is halfway
            // between the two normals, from 30 up it is the predicted normal alone.
            Vector3 v = Vec.Slerp(_groundNormal, _predictedNormal, Mathx.Clamp01(s.velocityMagnitude / 30f));
            // Full strength up to 0.02 s before landing, falling to the floor of 0.5 at 0.12 s; at
            // 0.07 s it is 1 - 5 * 0.05 = 0.75.
            float k = Mathx.Clamp(1f - 5f * Mathx.Clamp(s.predictedLandingTime - 0.02f, 0f, 0.199f), 0.5f, 1f);
            float vy = _rb.Velocity.Y;
            // True when the target is more upright while falling or less upright while rising, as
            // where a slope curves up into the path. The turn then acts as if the bike were 20 m/s
            // faster: at 30 m/s the rate goes from 42 to 50 per second.
            bool catchUp = (v.Y > _dampedUpVector.Y && vy < 0f) || (v.Y < _dampedUpVector.Y && vy > 0f);
            float extra = catchUp ? 20f : 0f;
            float rate = MathF.Min((extra + _rb.Velocity.Length()) / 100f, 1f) * 40f + 30f;
            _dampedUpVector = Vec.Slerp(_dampedUpVector, v, k * rate * dt);
        }
        else if (s.isGroundTricking)
        {
            _dampedUpVector = Vec.Slerp(_dampedUpVector, _groundNormal, 5f * dt);
        }
        else if (s.fwInAir || s.bwInAir)
        {
            // With one wheel up, the turn slows as the landing gets further off: 2 rad/s at 0.5 s,
            // none from 1 s on.
            _dampedUpVector = RotateTowardsRadians(_dampedUpVector, _groundNormal, 4f * (1f - Mathx.Clamp01(s.predictedLandingTime)) * dt);
        }
        else
        {
            // Only this case looks at the slope just ahead, so its rays are cast here and not every step.
            UpdateRaysAhead(dt);
            _dampedUpVector = _hasValidSecondaryPredictedNormal
                ? Vec.Slerp(_dampedUpVector, _secondaryPredictedNormal, 10f * dt)
                : RotateTowardsRadians(_dampedUpVector, _groundNormal, 4f * dt);
        }
    }

    /// <summary>Whether the ground up vector may lean towards the predicted landing surface this step.</summary>
    public bool UsePredictedNormal()
    {
        // The remaining tests compare against _predictedNormal, which is only a world-up
        // placeholder when the prediction is invalid.
        if (!hasValidPredictedNormal) return false;
        StateController s = _stateController;
        Vector3 velocity = _rb.Velocity;
        if (s.isWallriding)
        {
            float a = Vector3.Dot(_predictedNormal, _groundNormal);
            // On a wall, a predicted wall must line up with the current one, a fall needs enough
            // alignment with any surface, and a climb accepts only another wall.
            if (s.predictedNormalIsWall && a < VBLS.wallrideMinimumAlignmentDot) return false;
            if (velocity.Y < 0f && a < VBLS.wallrideMinYValueForPredictedNormalExit) return false;
            if (velocity.Y > 0f && _predictedNormal.Y >= VBLS.wallrideNormalYValue) return false;
        }
        if (s.predictedLandingTime >= 0.5f) return false;
        // A positive dot means the bike is moving away from that surface, so it cannot be about to
        // land on it.
        if (Vector3.Dot(Vec.Normalized(velocity), _predictedNormal) > 0f) return false;
        Vector3 flatRight = BodyRight.FlattenVector();
        Vector3 flatNormal = _predictedNormal.FlattenVector();
        // Refuses a surface that leans strongly to either side of the bike, which would roll it
        // over sideways.
        return MathF.Abs(Vector3.Dot(flatRight, flatNormal)) <= 0.8f;
    }

    private void WallrideUpVector(float dt)
    {
        StateController s = _stateController;
        // The pull to the wall grows from 20 per second at touchdown to 60 after 0.25 s, which
        // softens the first contact.
        Vector3 v = Vec.Slerp(_dampedUpVector, _groundNormal, dt * (Mathx.Clamp01(4f * s.timeSinceLanding) * 40f + 20f));
        if (!UsePredictedNormal())
        {
            _dampedUpVector = v;
            return;
        }
        float speedBoost = MathUtils.RemapClamped(10f, 50f, 1f, 1.5f, s.dampedRbVelocity.Length());
        // The landing surface has no weight until 0.3 s before touchdown; at 0.175 s it has 0.5,
        // or 0.75 with the full speed boost.
        Vector3 w = Vec.Slerp(_groundNormal, _predictedNormal, Mathx.Clamp01((0.3f - s.predictedLandingTime) * 4f) * speedBoost);
        _dampedUpVector = Vec.Slerp(_dampedUpVector, w, (MathF.Min(_rb.Velocity.Length() / 100f, 1f) * 40f + 30f) * dt);
    }

    private void AirUpVector(float dt)
    {
        StateController s = _stateController;
        bool recentlyAutoExited = _wallrideController != null && _wallrideController.RecentlyAutoExited;
        if (_inputController.grindPressed && _grindController != null && _grindController.spherecastData.isValid)
        {
            _dampedUpVector = Vec.Slerp(_dampedUpVector, Vector3.UnitY, 6f * dt);
        }
        else if (s.aimingForRailRide)
        {
            _dampedUpVector = Vec.Slerp(_dampedUpVector, s.targetRailrideNormal, airDampTimeCurve.Evaluate(s.predictedLandingTime - 0.2f) * dt);
        }
        else if (hasValidPredictedNormal)
        {
            Vector3 target = ApplyLipTrickRotation(_predictedNormal);
            float angle = Vec.Angle(_dampedUpVector, target) * Mathx.Deg2Rad;
            // Both limits act as durations here: the one named maximum speed is the shortest time,
            // hence the fastest turn. A landing 0.9 s away gives 0.5 s before clamping.
            float time = Mathx.Clamp((s.predictedLandingTime - 0.15f) / 1.5f, VBLS.maximumRotateToUpVectorSpeed, VBLS.minimumRotateToUpVectorSpeed);
            // These factors fade the turn in after a cancelled wallride (0.5 s), a wallride (0.25
            // s) and a quarterpipe air (about 0.17 s), so the bike does not snap to the new
            // target. An automatic wall exit skips the wallride fade.
            float cancelled = _wallrideCancelled ? Mathx.Clamp01(2f * _timeSinceWallrideCancelled) : 1f;
            float afterWall = recentlyAutoExited ? 1f : Mathx.Clamp01(4f * s.timeSinceWallride);
            float radians = Mathx.Clamp01(6f * s.timeSinceQuarterAir) * cancelled * (dt * angle / time) * afterWall;
            _dampedUpVector = RotateTowardsRadians(_dampedUpVector, target, radians);
        }
        else
        {
            float rate = recentlyAutoExited ? 25f : 5f * s.timeSinceTakeoffMultiplierOneSecond;
            _dampedUpVector = Vec.Slerp(_dampedUpVector, Vector3.UnitY, rate * dt);
        }
    }

    private void QuarterpipeUpVector(float dt)
    {
        StateController s = _stateController;
        float lip = _lipTrickController != null && _lipTrickController.QuarterpipeLipInput() ? _inputController.lipPressedDampedFloat : 0f;
        float strength = Mathx.Clamp01(lip + _inputController.grindPressedDampedFloat);
        s.WriteLanding().airCopingAlignmentStrength += (strength - s.airCopingAlignmentStrength) * Mathx.Clamp01(20f * dt);
        float p = s.PercentThroughAir;
        Vector3 forward = Quat.Forward(_rb.Rotation);
        // The sine makes the flattening zero at take-off and landing and greatest mid-air. A
        // steeply pitched bike gets less of it, and full grind or lip input removes it.
        float flatten = (1f - 0.9f * Mathx.Clamp01(MathF.Abs(forward.Y) - 0.1f)) * MathF.Sin(p * MathF.PI) * (1f - strength);
        Vector3 u = Vec.Slerp(s.targetCopingNormal, s.targetCopingNormal.FlattenVector(), flatten);
        // Squared for a slow start: a third of the way through the air gives 0.25, and it reaches
        // 1 at two thirds. It also raises the turn rate below from 2 to 15 per second.
        float a = Mathx.Clamp01(1.5f * p);
        a *= a;
        Vector3 w = Vec.Slerp(u, s.targetCopingUp, a * s.airCopingAlignmentStrength);
        _dampedUpVector = Vec.Slerp(_dampedUpVector, ApplyLipTrickRotation(w), (MathF.Min(a, 1f) * 13f + 2f) * dt);
    }

    /// <summary>The vector turned about the body's right by the lip-trick direction's offset; unchanged while that is 0.</summary>
    public Vector3 ApplyLipTrickRotation(Vector3 vector)
    {
        float offset = _lipTrickController != null ? _lipTrickController.GetRotationOffsetForLipTrickDirection() : 0f;
        return offset == 0f ? vector : Vector3.Transform(vector, Quat.AngleAxis(offset, BodyRight));
    }

    public void UpdateUpVectorGrinding() => _dampedUpVector = Vec.Slerp(_dampedUpVector, _stateController.targetCopingUp, 2f * Engine.Timing.Time.DeltaTime);

    public void UpdateUpVectorLipTrick() => UpdateUpVectorGrinding();

    /// <summary>Turns the up vector to the predicted normal so it arrives just before the landing.</summary>
    public void UpdateUpVectorHopping()
    {
        // The rate is worked out afresh on each call from the angle left: 1 rad with 0.6 s to go
        // gives 2 rad/s. Without a valid prediction the target is world up, as set by
        // SetPredictedNormalInvalid.
        float angle = Vec.Angle(_dampedUpVector, _predictedNormal) * Mathx.Deg2Rad;
        float time = Mathx.Clamp(_stateController.predictedLandingTime - 0.1f, 0.05f, 2f);
        _dampedUpVector = RotateTowardsRadians(_dampedUpVector, _predictedNormal, Engine.Timing.Time.DeltaTime * angle / time);
    }

    private void UpdateSmoothedUpVector()
    {
        StateController s = _stateController;
        // A hop counts as air here too and gets the shorter time, so the smoothed vector follows
        // more tightly.
        float smoothTime = (s.isGrounded || s.isGrinding || s.isLipTricking) && !s.isHopping ? 0.04f : 0.02f;
        _smoothDampedUpVector = DampingUtils.SafeSmoothDamp(_smoothDampedUpVector, _dampedUpVector, ref _smoothDampedUpVectorVel, smoothTime);
    }

    private void UpdateLandingVelocityDirection()
    {
        StateController s = _stateController;
        Vector3 v;
        if (s.isAiringQuarterpipe)
        {
            v = MathUtils.ProjectVectorOnNormal(s.targetCopingLandingVelocity, s.targetCopingNormal);
        }
        else if (!hasValidPredictedNormal)
        {
            // Checked before the ground case, so a grounded bike without a valid prediction also
            // gets its horizontal velocity.
            v = _rb.Velocity.FlattenVector();
        }
        else if (s.IsOnGroundOrTricking)
        {
            v = MathUtils.ProjectVectorOnNormal(_rb.Velocity, _groundNormal);
        }
        else
        {
            v = MathUtils.ProjectVectorOnNormal(_predictedLandingVelocity, _predictedNormal);
        }
        s.WriteLanding().velocityVecAtLanding = Vec.Normalized(v);
    }

    /// <summary>
    /// Vec.RotateTowards takes degrees, while the callers here work in radians.
    /// </summary>
    private static Vector3 RotateTowardsRadians(Vector3 current, Vector3 target, float radians) =>
        Vec.RotateTowards(current, target, radians * Mathx.Rad2Deg, 0f);
}
