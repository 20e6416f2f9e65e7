using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Foundation;

namespace Rideline.Game.Rider;

public sealed partial class PlayerNormalController
{
    private const float AheadRayLength = 2f;

    // Outside tricks a bike whose one wheel hangs over an edge tips over it, less the faster it rolls.
    private void UpdateOneWheelTipping(float dt)
    {
        StateController s = _stateController;
        Vector3 flat = s.quickDampedRbVelocity.NoY();
        float speedFactor = MathUtils.SmoothStep01(flat.Length() / 30f);
        bool onOneWheel = s.isOnGroundDoingNothingSpecial &&
            ((!_customWheelCollider.frontHasHit && !s.bwInAir) || (!_customWheelCollider.backHasHit && !s.fwInAir));
        s.WriteLanding().isOnOneWheelNotTricking = onOneWheel;
        float target = onOneWheel ? 1f - speedFactor : 0f;
        _oneWheelNotTrickingPower += (target - _oneWheelNotTrickingPower) * Mathx.Clamp01(10f * dt);
        if (onOneWheel)
        {
            _oneWheelNotTrickingRotation += s.fwInAir ? 80f * dt : -80f * dt;
        }
        else
        {
            _oneWheelNotTrickingRotation = 0f;
        }
        _dampedOneWheelNotTrickingRotation = DampingUtils.SafeSmoothDamp(_dampedOneWheelNotTrickingRotation,
            _oneWheelNotTrickingRotation * _oneWheelNotTrickingPower, ref _dampedOneWheelNotTrickingRotationVel, 0.1f);
    }

    private void UpdateGroundNormal()
    {
        StateController s = _stateController;
        CustomCollider c = _customWheelCollider;
        if (!s.isIdle && s.isGrounded)
        {
            if (s.frontIsNearGround && s.backIsNearGround)
            {
                _groundNormal = GetUpNormalFromForward(false, c.frontHit.Point, c.backHit.Point, c.frontHit.Normal, c.backHit.Normal);
            }
            else if (s.frontIsNearGround)
            {
                _groundNormal = c.frontHit.Normal;
            }
            else if (s.backIsNearGround)
            {
                _groundNormal = c.backHit.Normal;
            }
            else
            {
                _groundNormal = Vector3.UnitY;
            }
            if (s.frontIsNearGround || s.backIsNearGround) s.WriteLanding().groundNormalAtHop = _groundNormal;
            s.WriteLanding().groundNormalIsWall = _groundNormal.Y < VBLS.wallrideNormalYValue;
        }
        else
        {
            _groundNormal = s.isIdle ? BodyUp : Vector3.UnitY;
            s.WriteLanding().groundNormalIsWall = false;
        }

        oneWheelNotTrickingQuatPrevious = oneWheelNotTrickingQuat;
        oneWheelNotTrickingQuat = Quat.AngleAxis(_dampedOneWheelNotTrickingRotation, BodyRight);

        s.ForgetPastWallride();
    }

    /// <summary>
    /// The normal of the line between two contact points, tilted sideways like the contacts. With
    /// <paramref name="isPredictedNormal"/> in the air, two points more than 1 m apart across their
    /// normals give the flatter normal instead.
    /// </summary>
    public Vector3 GetUpNormalFromForward(bool isPredictedNormal, Vector3 point1, Vector3 point2, Vector3 normal1, Vector3 normal2)
    {
        Vector3 flatter = normal2.Y > normal1.Y ? normal2 : normal1;
        StateController s = _stateController;
        if (isPredictedNormal && !s.isGrounded && !s.isGrinding && !s.isLipTricking &&
            GetHeightDifference(point1, point2, normal1, normal2) > 1f)
        {
            return flatter;
        }
        Vector3 forward = Vec.Normalized(point1 - point2);
        Vector3 n = Vec.Normalized(normal1 + normal2);
        Vector3 right = Vec.Slerp(Vector3.Cross(n, forward), Vector3.Cross(flatter, forward), MathF.Abs(normal1.Y - normal2.Y));
        return Vec.Normalized(Vector3.Cross(forward, right));
    }

    /// <summary>How far apart two contacts lie along their mean normal, m.</summary>
    public static float GetHeightDifference(Vector3 point1, Vector3 point2, Vector3 normal1, Vector3 normal2) =>
        MathF.Abs(Vector3.Dot(point2 - point1, Vec.Normalized(normal1 + normal2)));

    // Two short rays just ahead of the wheels see the slope the bike is about to meet.
    private void UpdateRaysAhead(float dt)
    {
        _hasValidSecondaryPredictedNormal = false;
        Vector3 up = BodyUp;
        Vector3 velocity = _rb.Velocity;
        float maxOffset = up.Y < 0f ? 0.5f : 0.5f + 2f * Mathx.Clamp01(up.Y);
        Vector3 offset = Vec.ClampMagnitude(velocity * dt * 2.5f, maxOffset);
        Vector3 frontOrigin = _customWheelCollider.FrontRayStart + offset + up;
        Vector3 backOrigin = _customWheelCollider.BackRayStart + offset + up;
        int mask = _stateController.groundLayers;
        if (!Physics.Raycast(frontOrigin, -up, out RaycastHit front, AheadRayLength, mask, QueryTriggerInteraction.Ignore)) return;
        if (!Physics.Raycast(backOrigin, -up, out RaycastHit back, AheadRayLength, mask, QueryTriggerInteraction.Ignore)) return;
        if (MathF.Abs(front.Normal.Y - back.Normal.Y) > 0.3f) return;
        _secondaryPredictedNormal = GetUpNormalFromForward(true, front.Point, back.Point, front.Normal, back.Normal);
        bool rising = velocity.Y > 0f;
        bool falling = velocity.Y < 0f;
        _hasValidSecondaryPredictedNormal = !(rising && _secondaryPredictedNormal.Y > up.Y) && !(falling && _secondaryPredictedNormal.Y < up.Y);
    }

    /// <summary>
    /// Whether the hub may take <paramref name="normal"/> as ground. On a wallride it must agree with
    /// the current ground normal; otherwise a wall must be moved into and agree closely with the up
    /// vector, and other ground must agree with the up vector. The second argument is not used.
    /// </summary>
    public bool ValidateNormal(Vector3 normal, bool isPredictedNormal)
    {
        bool isWall = normal.Y < VBLS.wallrideNormalYValue;
        if (_stateController.isWallriding)
        {
            float a = Vector3.Dot(normal, _groundNormal);
            return isWall ? a >= VBLS.wallrideMinimumAlignmentDot : a > VBLS.minimumAlignmentWithRegularNormal;
        }
        float alignment = Vector3.Dot(normal, Vec.Normalized(_dampedUpVector));
        if (isWall)
        {
            if (Vector3.Dot(normal, Vec.Normalized(_stateController.quickDampedRbVelocity)) > -0.01f) return false;
            return alignment >= VBLS.minimumAlignmentWithWallrideNormal;
        }
        return alignment >= VBLS.minimumAlignmentWithRegularNormal;
    }
}
