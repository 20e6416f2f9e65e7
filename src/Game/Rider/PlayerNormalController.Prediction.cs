using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Game.Input;

namespace Rideline.Game.Rider;

public sealed partial class PlayerNormalController
{
    /// <summary>Landing and air time (s) reported when no path lands.</summary>
    public const float NoLandingTime = 3f;

    private const float PredictionMaxTime = 20f;

    private void UpdateLandingPrediction(float dt)
    {
        StateController s = _stateController;
        if (s.isAiringQuarterpipe)
        {
            _predictedNormal = Vec.Slerp(s.targetCopingNormal, s.targetCopingUp, _inputController.grindPressedDampedFloat);
            s.WriteLanding().predictedNormalIsWall = false;
            predictedLandingPoint = s.targetLandingPoint;
            hasValidPredictedNormal = true;
            _predictedLandingVelocity = _trajectoryController != null ? _trajectoryController.estimatedLandingVelocity : Vector3.Zero;
            return;
        }

        Vector3 bodyVelocity = _rb.Velocity;
        Vector3 startVelocity = s.isOnGroundDoingNothingSpecial ? s.quickDampedRbVelocity : bodyVelocity;
        if (s.isGrounded && !s.isHopping) startVelocity *= 0.9f;
        if (_hopController != null) startVelocity += _hopController.queuedVelocityAdd;

        // In the air the paths leave from the tyres (a contact depth below the wheel centres), so
        // the point and time are those of the touchdown, not of the wheel centres passing through
        // the surface. On the ground they leave from the centres and so look a little ahead.
        Vector3 up = BodyUp;
        float d = Vec.Normalized(bodyVelocity).Y;
        float tyre = s.isInAir ? _customWheelCollider.contactDepth : 0f;
        Vector3 lift = up * (-0.25f * d - tyre);
        _currentFrontRayOrigin = _customWheelCollider.GetFrontWheelCenter() + lift;
        _currentBackRayOrigin = _customWheelCollider.GetBackWheelCenter() + lift;
        _currentMiddleRayOrigin = (_currentFrontRayOrigin + _currentBackRayOrigin) * 0.5f;

        float timestep = Mathx.Clamp(s.predictedLandingTime / 6f, 0.04f, 1f);
        trajectoryDatas[0] = PlotTrajectory(false, _currentFrontRayOrigin, startVelocity, timestep, PredictionMaxTime, Color.Red, 0f);
        trajectoryDatas[1] = PlotTrajectory(false, _currentMiddleRayOrigin, startVelocity, timestep, PredictionMaxTime, Color.Green, 0f);
        trajectoryDatas[2] = PlotTrajectory(false, _currentBackRayOrigin, startVelocity, timestep, PredictionMaxTime, Color.Blue, 0f);

        hasValidPredictedNormal = true;
        predictedLandingPoint = Vector3.Zero;
        _predictedLandingVelocity = Vector3.Zero;
        _predictedNormal = Vector3.UnitY;

        UpdateAirTime();
        s.WriteLanding().predictedLandingTime += (CalculatePredictedLandingTime() - s.predictedLandingTime) * Mathx.Clamp01(40f * dt);

        if (!TryPair(0, 2) && !TryPair(0, 1) && !TryPair(1, 2))
        {
            SetPredictedNormalInvalid();
            return;
        }

        s.WriteLanding().predictedNormalIsWall = _predictedNormal.Y < VBLS.wallrideNormalYValue;
        if (s.predictedNormalIsWall)
        {
            bool wallrideInput = HasWallrideInput();
            bool allCanWallride = trajectoryDatas[0].canWallride && trajectoryDatas[1].canWallride && trajectoryDatas[2].canWallride;
            if (!wallrideInput || !allCanWallride) SetPredictedNormalInvalid();
        }
    }

    private void UpdateAirTime()
    {
        StateController s = _stateController;
        int valid = 0;
        float sum = 0f;
        for (int i = 0; i < 3; i++)
        {
            if (!trajectoryDatas[i].isValid) continue;
            valid++;
            sum += trajectoryDatas[i].landingTime;
        }
        if (valid == 0)
        {
            s.WriteLanding().predictedLandingTime = NoLandingTime;
            s.WriteLanding().predictedTotalAirTime = NoLandingTime;
            return;
        }
        float mean = sum / valid;
        if (s.IsOnGroundOrTricking || mean > s.predictedTotalAirTime) s.WriteLanding().predictedTotalAirTime = mean;
    }

    // A pair of landings is usable when both lie on similar slopes and on a common surface.
    private bool TryPair(int first, int second)
    {
        TrajectoryData a = trajectoryDatas[first];
        TrajectoryData b = trajectoryDatas[second];
        if (!a.isValid || !b.isValid || !IsAcceptablePair(a, b)) return false;
        _predictedNormal = GetUpNormalFromForward(true, a.landingPoint, b.landingPoint, a.landingNormal, b.landingNormal);
        predictedFrontHitData = a;
        predictedBackHitData = b;
        predictedLandingPoint = (a.landingPoint + b.landingPoint) * 0.5f;
        _rawPredictedNormal = _predictedNormal;
        _predictedLandingVelocity = (a.landingVelocity + b.landingVelocity) * 0.5f;
        return true;
    }

    /// <summary>Normals' y within 0.7 of each other, and each point within 0.5 m of the other's surface plane.</summary>
    public static bool IsAcceptablePair(in TrajectoryData a, in TrajectoryData b)
    {
        Vector3 n1 = a.landingNormal, n2 = b.landingNormal, p1 = a.landingPoint, p2 = b.landingPoint;
        return MathF.Abs(n1.Y - n2.Y) <= 0.7f &&
            MathF.Abs(Vector3.Dot(n1, p2 - p1)) <= 0.5f &&
            MathF.Abs(Vector3.Dot(n2, p1 - p2)) <= 0.5f;
    }

    public void SetPredictedNormalInvalid()
    {
        hasValidPredictedNormal = false;
        _predictedNormal = Vector3.UnitY;
        _stateController.WriteLanding().predictedNormalIsWall = false;
    }

    /// <summary>
    /// The combined landing time (s) of the valid slots: one gives its own, two their mean, three a
    /// mean weighted towards the landings that agree; none keeps the current predicted time.
    /// </summary>
    public float CalculatePredictedLandingTime()
    {
        validTrajectoryList.Clear();
        for (int i = 0; i < 3; i++)
        {
            if (trajectoryDatas[i].isValid) validTrajectoryList.Add(trajectoryDatas[i]);
        }
        switch (validTrajectoryList.Count)
        {
            case 0:
                return _stateController.predictedLandingTime;
            case 1:
                return validTrajectoryList[0].landingTime;
            case 2:
                return (validTrajectoryList[0].landingTime + validTrajectoryList[1].landingTime) * 0.5f;
        }
        TrajectoryData t0 = validTrajectoryList[0], t1 = validTrajectoryList[1], t2 = validTrajectoryList[2];
        Vector3 centre = (t0.landingPoint + t1.landingPoint + t2.landingPoint) / 3f;
        float d0 = Vector3.Distance(t0.landingPoint, centre);
        float d1 = Vector3.Distance(t1.landingPoint, centre);
        float d2 = Vector3.Distance(t2.landingPoint, centre);
        float total = d0 + d1 + d2;
        if (total == 0f) return (t0.landingTime + t1.landingTime + t2.landingTime) / 3f;
        float w0 = 1f - d0 / total, w1 = 1f - d1 / total, w2 = 1f - d2 / total;
        return (t0.landingTime * w0 + t1.landingTime * w1 + t2.landingTime * w2) / (w0 + w1 + w2);
    }

    /// <summary>
    /// Whether a predicted wall may be aimed at: the lip-trick input with a wall target, or the
    /// wallride button pressed since take-off and not let go too early. A late release marks the
    /// wallride cancelled until the landing.
    /// </summary>
    public bool HasWallrideInput()
    {
        if (_inputController.LipTrickInput() && _inputController.lipTrickDirectionTwoWay != Direction.none &&
            _lipTrickController != null && _lipTrickController.CheckIfWallrideNormalIsValid(_predictedNormal))
        {
            return true;
        }
        if (!_stateController.wallridePressedSinceTakeoff) return false;
        float released = _inputController.timeSinceWallrideReleased;
        if (released < VBLS.wallrideButtonForReleaseTime || (_stateController.predictedLandingTime < 0.2f && !_wallrideCancelled))
        {
            _wallrideCancelled = false;
            return true;
        }
        _wallrideCancelled = true;
        return false;
    }
}
