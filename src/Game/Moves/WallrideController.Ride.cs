using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;
using Rideline.Game.Input;
using Rideline.Game.Rider;

namespace Rideline.Game.Moves;

public sealed partial class WallrideController
{
    // ---- Start and end, each physics step ----------------------------------------------------------

    private void UpdateIsWallriding()
    {
        StateController s = _stateController;
        if (!s.isWallriding) s.WriteWallride().bothWheelsHaveTouchedWallride = false;
        else if (!s.fwInAir && !s.bwInAir) s.WriteWallride().bothWheelsHaveTouchedWallride = true;
        if (!s.hasFullyExitedWallride)
        {
            bool offEverything = !s.frontIsNearGround && !s.backIsNearGround;
            bool offTheWall = s.isGrounded && Vector3.Dot(_lastWallrideNormal, _normalController.smoothDampedUpVector) < 0.5f;
            if (offEverything || offTheWall) s.WriteWallride().hasFullyExitedWallride = true;
        }
        if (s.isWallriding) ShouldEndWallride();
        else if (s.groundNormalIsWall) StartWallride();
    }

    /// <summary>
    /// The wheels found a wall: the ride starts (a crash instead during a ground trick other than the
    /// x-up ride), logged as a wallride, with the body's damped velocity less whatever goes into the
    /// wall.
    /// </summary>
    private void StartWallride()
    {
        StateController s = _stateController;
        if (s.isGroundTricking && s.currentGroundTrick != TrickID.xupRide)
        {
            _crashController?.WallrideGroundCrash();
            return;
        }
        _timeSinceLeadingWheelLeftWall = 0f;
        autoExited = false;
        releaseHopArmed = _inputController.GetRawWallrideInput();
        s.WriteWallride().wasWallriding = true;
        _playerController.UpdateSwitch(true, true);
        s.WriteWallride().isWallriding = true;
        s.WriteWallride().hasFullyExitedWallride = false;
        _playerController.SetSpin(0f);
        _inputController.jumpPressedTimeGrounded /= 1.5f;
        _hopController?.CancelHop();

        TrickID trick = TrickID.wallride;
        if (_inputController.xupRidePressed)
        {
            _trickScoreController?.RemoveXup();
            trick = TrickID.xupWallride;
        }
        _trickScoreController?.LogTrick(trick, false);

        CustomCollider c = _customWheelCollider;
        Vector3 v = s.wallrideDampedRbVelocity;
        if (c.frontHasHit) v = WithoutPartInto(v, c.frontHit.Normal);
        if (c.backHasHit) v = WithoutPartInto(v, c.backHit.Normal);
        if (v.Y > 0f)
        {
            // Still rising: a little less sideways drift in the bike's own frame.
            Quaternion r = _rb.Rotation;
            Vector3 local = Vector3.Transform(v, Quaternion.Inverse(r));
            local.X *= 0.8f;
            v = Vector3.Transform(local, r);
        }
        _rb.Velocity = v;
        _rideDistance = 0f;
        _lastRidePosition = _rb.Position;
        if (EventLog.Enabled) EventLog.Emit("wallride_started", "trick", TrickNames.Key(trick));
    }

    private static Vector3 WithoutPartInto(Vector3 velocity, Vector3 normal)
    {
        float into = -Vector3.Dot(velocity, normal);
        return into > 0f ? velocity + normal * into : velocity;
    }

    // The wall gave way under the wheels, the leading wheel left it for long enough, or the rider
    // came off it onto the ground.
    private void ShouldEndWallride()
    {
        StateController s = _stateController;
        if (!s.groundNormalIsWall)
        {
            EndWallride(true, 0f);
            return;
        }
        CustomCollider c = _customWheelCollider;
        bool back = LeadingIsBack;
        bool near = back ? s.backIsNearGround : s.frontIsNearGround;
        TrajectoryData predicted = back ? _normalController.predictedBackHitData : _normalController.predictedFrontHitData;
        bool hasHit = back ? c.backHasHit : c.frontHasHit;
        Vector3 hitNormal = back ? c.backHit.Normal : c.frontHit.Normal;
        bool leaving = !near && (predicted.landingNormal.Y > VBLS.wallrideNormalYValue || s.predictedLandingTime > 0.25f);
        bool movingOff = hasHit && Vector3.Dot(hitNormal, Vec.Normalized(_rb.Velocity)) > VBLS.maximumAllowedWallrideNormalVelocityAlignment;
        // Never reset during the ride: short losses of contact add up.
        if (leaving || movingOff) _timeSinceLeadingWheelLeftWall += Time.FixedDeltaTime;

        if (_timeSinceLeadingWheelLeftWall > 0.05f) EndWallride(true, 0f);
        else if (s.hasFullyExitedWallride && s.isGrounded) EndWallride(false, 0f);
    }

    private void AdjustRBWhileWallriding()
    {
        if (!_stateController.isHopping) _lastWallrideNormal = _normalController.smoothDampedUpVector;
    }

    // While falling: a floor close below the leading wheel ends the ride, or crashes it on level
    // ground; with the automatic exit the rider leaves the wall just before reaching the floor.
    private void WallrideCheckForGround()
    {
        StateController s = _stateController;
        float vy = _rb.Velocity.Y;
        if (!(vy < 0f) || s.isHopping) return;
        bool auto = VBLS.wallrideAutoExitEnabled;
        float lead = VBLS.wallrideAutoExitMaxLeadTime;
        float length = auto ? MathF.Max(1f, 0.5f * MathF.Abs(VBLS.airDownGravity) * lead * lead - vy * lead) : 1f;
        Transform? wheel = LeadingIsBack ? _customWheelCollider.bwRaycastPos : _customWheelCollider.fwRaycastPos;
        Vector3 origin = wheel != null ? wheel.Position : _rb.Position;
        bool hit = Physics.Raycast(origin, -Vector3.UnitY, out RaycastHit h, length, s.groundLayers, QueryTriggerInteraction.Ignore);
        if (auto)
        {
            if (TryAutoExitWallride(hit, h) || !hit) return;
        }
        else if (!hit)
        {
            return;
        }
        if (h.Distance > 1f) return;
        if (Vector3.Dot(h.Normal, Vector3.UnitY) > 0.85f) _crashController?.WallrideGroundCrash();
        else if (h.Normal.Y >= VBLS.wallrideNormalYValue) EndWallride(true, 0f);
    }

    /// <summary>
    /// Leaves the wall with a push when a landing surface other than the wall is due soon: up to
    /// 0.35 s ahead for a steep dive at it, 0.25 s for a glancing one, never with less than 0.07 s left.
    /// </summary>
    private bool TryAutoExitWallride(bool rayDidHit, in RaycastHit rayHit)
    {
        PlayerNormalController n = _normalController;
        Vector3 normal;
        float time;
        if (n.hasValidPredictedNormal && n.predictedNormal.Y >= VBLS.wallrideNormalYValue &&
            Vector3.Dot(n.predictedNormal, n.groundNormal) < VBLS.wallrideMinYValueForPredictedNormalExit)
        {
            normal = n.predictedNormal;
            time = _stateController.predictedLandingTime;
        }
        else if (rayDidHit && rayHit.Normal.Y > 0.85f)
        {
            normal = rayHit.Normal;
            float vy = _rb.Velocity.Y;
            float g = VBLS.airDownGravity;
            time = (vy + MathF.Sqrt(vy * vy - 2f * g * rayHit.Distance)) / -g;
        }
        else
        {
            return false;
        }

        float maxDive = VBLS.wallrideAutoExitMaxDiveDot;
        float dive = -Vector3.Dot(normal, Vec.Normalized(_rb.Velocity));
        if (dive > maxDive || time < VBLS.wallrideAutoExitTooLateTime) return false;
        float scale = MathF.Min(maxDive, 1f);
        float k = scale > 0f ? Mathx.Clamp01(dive / scale) : 0f;
        float leadTime = VBLS.wallrideAutoExitMinLeadTime + (VBLS.wallrideAutoExitMaxLeadTime - VBLS.wallrideAutoExitMinLeadTime) * k;
        if (time > leadTime) return false;
        autoExited = true;
        EndWallride(true, VBLS.wallrideExitForce);
        return true;
    }

    /// <summary>
    /// Ends the ride (nothing unless riding): the up vectors snap to the body, the trick ends, and a
    /// dynamic body keeps its speed turned 5 % off the wall (<paramref name="withExitForce"/>) or loses
    /// what goes into the wall, plus <paramref name="pushOffSpeed"/> m/s along the wall's normal.
    /// </summary>
    public void EndWallride(bool withExitForce, float pushOffSpeed)
    {
        if (!_ready) return;
        StateController s = _stateController;
        if (!s.isWallriding) return;
        s.WriteWallride().isWallriding = false;
        s.WriteWallride().timeSinceWallride = 0f;
        Vector3 up = Quat.Up(_rb.Rotation);
        _normalController.RestartUpVectorsAt(up);
        _trickScoreController?.EndTrick();
        if (EventLog.Enabled) EventLog.Emit("wallride_ended", "distance", _rideDistance);
        if (_rb.IsKinematic) return;

        Vector3 v = _rb.Velocity;
        Vector3 wall = _lastWallrideNormal;
        if (withExitForce)
        {
            float speed = v.Length();
            v = Vec.Slerp(Vec.Normalized(v), wall, 0.05f) * speed;
        }
        else
        {
            v = WithoutPartInto(v, wall) + wall * 0.1f;
        }
        if (pushOffSpeed > 0f) v += wall * pushOffSpeed;
        _rb.Velocity = v;
        s.ExitWallride(v);
    }
}
