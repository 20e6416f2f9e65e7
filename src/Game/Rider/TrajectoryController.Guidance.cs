using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Game.Foundation;

namespace Rideline.Game.Rider;

public sealed partial class TrajectoryController
{
    /// <summary>Largest sideways velocity change of one guided step, m/s.</summary>
    public const float MaxPush = 6f;

    /// <summary>
    /// Ends the guided air (false) when the rider crashed, grinds, lip tricks or has been grounded
    /// for more than half a second after the take-off, or, once steered, falls with the landing
    /// under 0.05 s away or with the target point down at the landing height.
    /// </summary>
    private bool CheckIfQuarterAirIsValid()
    {
        StateController s = _stateController;
        bool over = s.hasCrashed || s.isLipTricking || s.isGrinding || (s.isGrounded && s.timeSinceTakeoff > 0.5f);
        if (!over && targetPrimed && _rb!.Velocity.Y < 0f)
        {
            over = (s.isInAir && s.predictedLandingTime < 0.05f) || _activeTargetPosition.Y <= _adjustedTargetLandingPoint.Y;
        }
        if (!over) return true;
        EndQuarterpipeAir();
        return false;
    }

    /// <summary>
    /// The point of the bike that meets the landing: the body's position taken back along the
    /// landing's facing to the rearmost wheel bottom (or the lip trick's marker), no higher than the
    /// wheel bottoms; damped in the body's space, faster as the air goes on.
    /// </summary>
    private void UpdateActiveTargetPosition(float dt)
    {
        Vector3 facing = selectedLandingPoint.landingNormal.FlattenVector();
        Quaternion frame = Quat.LookRotation(facing == Vector3.Zero ? Vector3.UnitZ : facing, Vector3.UnitY);
        Quaternion toFrame = Quaternion.Inverse(frame);
        Vector3 origin = _adjustedTargetLandingPoint;
        Vector3 InFrame(Vector3 world) => Vector3.Transform(world - origin, toFrame);

        Vector3 body = InFrame(_rb!.Position);
        float front = InFrame(BodyPoint(_localFrontWheelMarker)).Z;
        float back = InFrame(BodyPoint(_localBackWheelMarker)).Z;
        var inFrame = new Vector3(body.X, body.Y, MathF.Min(front, back));
        Vector3 local = BodyLocal(origin + Vector3.Transform(inFrame, frame));
        if (_lipTrickController != null && _lipTrickController.QuarterpipeLipInput()) local = _lipTrickController.GetLocalTargetPosition();
        local.Y = MathF.Min(local.Y, _localFrontWheelMarker.Y);
        _activeTargetPosition = BodyPoint(local);

        float rate = 2f + 28f * Mathx.Clamp01(MathUtils.SmoothStep01(_stateController.PercentThroughAir));
        _localDampedTargetPosition = MathUtils.Damp(_localDampedTargetPosition, local, rate, dt);
        _dampedTargetPosition = BodyPoint(_localDampedTargetPosition);
    }

    /// <summary>
    /// Predicts the fall of the target point through the landing height, shifts the landing for the
    /// grind or lip input, then pushes the body sideways (at most <see cref="MaxPush"/> m/s a step)
    /// and turns its velocity so the fall meets the landing point.
    /// </summary>
    private void AdjustRBPositionAndVelocity(float dt)
    {
        StateController s = _stateController;
        Vector3 velocity = _rb!.Velocity;
        float landingHeight = selectedLandingPoint.landingPoint.Y;
        LandingPoint path = PlotTrajectoryWithMaxY(false, _dampedTargetPosition, velocity, 0.02f, 5f, landingHeight, Color.Cyan);
        if (velocity.Y > 0f && path.maxYHeight < landingHeight)
        {
            // Still rising but never reaching the landing height: ordinary air control takes over.
            EndQuarterpipeAir();
            return;
        }
        s.WriteLanding().predictedLandingTime = path.airTime;
        if (path.airTime > s.predictedTotalAirTime) s.WriteLanding().predictedTotalAirTime = path.airTime;
        estimatedLandingVelocity = path.landingVelocity;

        float progress = s.PercentThroughAir;
        float r = 1f + 9f * Mathx.Clamp01(2f * MathUtils.SmoothStep01(progress - 0.5f));
        Vector3 flatNormal = selectedLandingPoint.landingNormal.FlattenVector();
        Vector3 previousShift = dampedLandingPointOffset;
        if (_inputController != null && _inputController.grindPressedForTime)
        {
            dampedLandingPointOffset = MathUtils.Damp(dampedLandingPointOffset, flatNormal * -1.2f, r, dt);
        }
        else if (_lipTrickController != null && _lipTrickController.QuarterpipeLipInput())
        {
            dampedLandingPointOffset = MathUtils.Damp(dampedLandingPointOffset, flatNormal * -2f, r, dt);
        }
        else
        {
            dampedLandingPointOffset = MathUtils.Damp(dampedLandingPointOffset, Vector3.Zero, 2f, dt);
        }
        _adjustedTargetLandingPoint = selectedLandingPoint.landingPoint + dampedLandingPointOffset;
        _positionOffset += dampedLandingPointOffset - previousShift;
        targetPrimed = true;

        // A path that never came down through the landing height gives nothing to aim with.
        if (path.airTime <= 0f) return;
        float t = MathF.Max(s.predictedLandingTime, 0.0001f);
        Vector3 miss = (_adjustedTargetLandingPoint - path.landingPoint).NoY();
        Vector3 push = miss * 0.5f + (miss / t - velocity.NoY()) * 0.1f;
        push = Vec.ClampMagnitude(push, MaxPush);
        push.Y = 0f;
        _rb.Velocity = velocity + push;
        RotateVelocityDamped(dt);
    }

    /// <summary>Turns the body's velocity about world up towards the landing point, gently at low speed and near the landing.</summary>
    private void RotateVelocityDamped(float dt)
    {
        if (Vector3.Distance(_adjustedTargetLandingPoint, _dampedTargetPosition) < 1f) return;
        StateController s = _stateController;
        Vector3 velocity = _rb!.Velocity;
        float a = Vec.SignedAngle(velocity.FlattenVector(), (_adjustedTargetLandingPoint - _dampedTargetPosition).FlattenVector(), Vector3.UnitY);
        float speedFactor = Mathx.Clamp01(MathUtils.SmoothStep01(velocity.NoY().Length() / 5f));
        float timeFactor = MathUtils.SmoothStep01((s.predictedLandingTime - 0.1f) * 2f);
        float degrees = dt * a * speedFactor * timeFactor * (5f * s.timeSinceTakeoffMultiplierHalfSecond + 10f);
        if (degrees != 0f) _rb.Velocity = Vector3.Transform(velocity, Quat.AngleAxis(degrees, Vector3.UnitY));
    }

    /// <summary>
    /// The lip tricks' nudge: a horizontal correction, added to the wheel contact's position offset,
    /// that moves where the body (flying from <paramref name="currentPosition"/> with its velocity)
    /// falls through <paramref name="targetPosition"/>'s height towards that point, spread over the
    /// steps left and limited to 0.05 + 0.3·min(<paramref name="strength"/>, 1) m. Nothing when the
    /// path never comes down to that height.
    /// </summary>
    public void AdjustPositionTowardsTarget(Vector3 currentPosition, Vector3 targetPosition, float strength)
    {
        if (_rb == null || _customCollider == null) return;
        LandingPoint path = PlotTrajectoryWithMaxY(false, currentPosition, _rb.Velocity, 0.02f, 5f, targetPosition.Y, Color.Magenta);
        if (path.airTime <= 0f) return;
        float k = MathF.Max(MathF.Max(path.airTime, 0.0001f) / Engine.Timing.Time.FixedDeltaTime, 1f);
        float power = MathF.Max(strength, 0f);
        Vector3 correction = (targetPosition - path.landingPoint).NoY() / k * power;
        _customCollider.AddPositionOffset(Vec.ClampMagnitude(correction, MathF.Min(power, 1f) * 0.29999998f + 0.05f));
    }
}
