using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Foundation;
using Rideline.Game.Moves;

namespace Rideline.Game.Rider;

public sealed partial class TrajectoryController
{
    /// <summary>A landing candidate needs at least this total score.</summary>
    public const float MinimumLandingScore = 0.5f;

    /// <summary>
    /// The hop's take-off off the coping the rider rides (<see cref="StateController.currentCopingGrindObject"/>):
    /// adds <paramref name="addedVelocity"/> (m/s) to the body, lines the velocity up with the coping
    /// and looks for a landing. True when a guided air started; false (the hop stays an ordinary air
    /// with the lined-up velocity) without a coping, trial paths, nearby copings or a candidate
    /// scoring at least <see cref="MinimumLandingScore"/>. Physics step (the hop's force routine).
    /// </summary>
    public bool TryStartQuarterAir(Vector3 addedVelocity)
    {
        ResetQuarterAirState();
        StateController s = _stateController;
        GrindSpline? coping = s.currentCopingGrindObject;
        if (_rb == null || coping == null) return false;

        Vector3 velocity = _rb.Velocity;
        coping.UpdateDataUnrestricted(_rb.Position);
        _takeoffCopingPoint = coping.currentPosition;
        s.WriteQuarterAir().takeoffCopingNormal = coping.currentRightVector;
        s.WriteQuarterAir().takeoffCopingVector = coping.currentForwardVector * MathUtils.DotSign(coping.currentForwardVector, velocity);

        Vector3 launch = velocity + addedVelocity;
        _copingAlignedVelocity = GetNormalAlignedVelocity(launch, s.takeoffCopingNormal);
        float alignment = 0.8f + 0.19999999f * Mathx.Clamp01(1f - MathF.Abs(Quat.Right(_rb.Rotation).Y));
        _rb.Velocity = Vec.Slerp(launch, _copingAlignedVelocity, alignment);

        if (!PopulateLandingPoints(_rb.Velocity, ExtraRays, RaysMaxSpread) || !GetNearbyCoping() || !ChooseLandingPoint()) return false;

        SetInitialTargetPosition();
        // The air lies in the vertical plane through the rider and the landing point.
        Vector3 toLanding = (_selectedLandingPoint.landingPoint - _rb.Position).FlattenVector();
        _rb.Velocity = GetNormalAlignedVelocity(_rb.Velocity, Vector3.Cross(toLanding, Vector3.UnitY));

        s.StartQuarterAir();
        s.WriteLanding().predictedLandingTime = _selectedLandingPoint.airTime;
        s.WriteLanding().predictedTotalAirTime = _selectedLandingPoint.airTime;
        s.WriteQuarterAir().targetCopingNormal = (_selectedLandingPoint.landingNormal * 3f + Vector3.UnitY) / 4f;
        s.WriteQuarterAir().isAiringQuarterpipe = true;
        s.WriteQuarterAir().airIsTransfer = false;
        velocityControlIsActive = true;
        if (EventLog.Enabled) EventLog.Emit("quarter_air", "coping", coping.LogName());
        if (_playerController != null)
        {
            _playerController.ResetLookAtLandingPower(0f);
            s.WriteLanding().airCopingAlignmentStrength = 0f;
        }
        return true;
    }

    /// <summary>
    /// Flies the fan of 2·<paramref name="extraRays"/> + 1 trial paths from a metre above the coping,
    /// <paramref name="workingVelocity"/> turned about world up from −<paramref name="raysMaxSpread"/>
    /// to +<paramref name="raysMaxSpread"/> degrees, and keeps those that come down on ground (not a
    /// wall) after at least half a second. True when any was kept.
    /// </summary>
    public bool PopulateLandingPoints(Vector3 workingVelocity, int extraRays, float raysMaxSpread)
    {
        trajectoryPoints.Clear();
        Vector3 start = _takeoffCopingPoint + Vector3.UnitY;
        float timestep = Mathx.Clamp(MathF.Abs(workingVelocity.Y / VBLS.quarterpipeUpGravity), 0.02f, 0.5f);
        float step = extraRays > 0 ? raysMaxSpread / extraRays : 0f;
        for (int i = -extraRays; i <= extraRays; i++)
        {
            Vector3 v = Vector3.Transform(workingVelocity, Quat.AngleAxis(i * step, Vector3.UnitY));
            TrajectoryData path = PlotTrajectory(false, start, v, timestep, 10f, GetColorForIndex(i + extraRays));
            if (path.landingNormal.Y >= VBLS.wallrideNormalYValue && path.landingVelocity.Y < 0f && path.landingTime >= 0.5f &&
                path.landingPoint.LengthSquared() >= 1e-10f)
            {
                trajectoryPoints.Add(path);
            }
        }
        return trajectoryPoints.Count > 0;
    }

    /// <summary>
    /// Gathers the copings within the trial landings' mean spacing of any trial landing (and the
    /// rider's own coping when the landings lie close together). True when any was found.
    /// </summary>
    public bool GetNearbyCoping()
    {
        potentialLandingCopings.Clear();
        copingOverlapColliders.Clear();
        float sum = 0f;
        for (int i = 1; i < trajectoryPoints.Count; i++)
        {
            sum += Vector3.Distance(trajectoryPoints[i - 1].landingPoint, trajectoryPoints[i].landingPoint);
        }
        // One path has no spacing: it counts as close together.
        float mean = trajectoryPoints.Count > 1 ? sum / (trajectoryPoints.Count - 1) / 1.5f : 0f;
        _averageDistanceBetweenPoints = Mathx.Clamp(mean, 2f, 10f);

        GrindSpline? own = _stateController.currentCopingGrindObject;
        if (_averageDistanceBetweenPoints == 2f && own != null) potentialLandingCopings.Add(own);

        Span<Collider> results = copingOverlapResults;
        for (int p = 0; p < trajectoryPoints.Count; p++)
        {
            int count = Physics.OverlapSphereNonAlloc(trajectoryPoints[p].landingPoint, _averageDistanceBetweenPoints, results,
                _stateController.grindsOnly, QueryTriggerInteraction.Ignore);
            for (int i = 0; i < count; i++)
            {
                Collider c = results[i];
                if (copingOverlapColliders.Contains(c)) continue;
                if (copingOverlapColliders.Count < copingOverlapColliders.Capacity) copingOverlapColliders.Add(c);
                GrindSpline? spline = c.Transform.Parent?.SceneObject.GetComponent<GrindSpline>();
                if (spline == null || !spline.isCoping || potentialLandingCopings.Contains(spline)) continue;
                if (potentialLandingCopings.Count < potentialLandingCopings.Capacity) potentialLandingCopings.Add(spline);
            }
            results.Clear();
        }
        return potentialLandingCopings.Count > 0;
    }

    /// <summary>
    /// Makes a candidate of every trial landing and nearby coping that suit each other, scores them
    /// and sets up the best. False when no candidate reaches <see cref="MinimumLandingScore"/>.
    /// </summary>
    public bool ChooseLandingPoint()
    {
        landingPointOptions.Clear();
        landingScores.Clear();
        Vector3 body = _rb!.Position;
        Vector3 takeoffNormal = _stateController.takeoffCopingNormal;
        for (int p = 0; p < trajectoryPoints.Count; p++)
        {
            TrajectoryData path = trajectoryPoints[p];
            for (int c = 0; c < potentialLandingCopings.Count; c++)
            {
                GrindSpline coping = potentialLandingCopings[c];
                coping.UpdateData(path.landingPoint);
                if (!coping.isValid || coping.currentPosition.Y > path.maxYHeight) continue;
                if (Vector3.Dot(takeoffNormal, coping.currentRightVector) < 0f) continue;
                float reach = Vector3.Distance(body, path.landingPoint) - Vector3.Distance(body, coping.currentPosition);
                if (MathF.Abs(reach) > _averageDistanceBetweenPoints) continue;
                landingPointOptions.Add(new LandingPoint
                {
                    initialVelocity = path.initialVelocity,
                    initialPosition = body,
                    landingPoint = coping.currentPosition,
                    trajectoryLandingPoint = path.landingPoint,
                    landingNormal = coping.currentAlignmentNormal,
                    copingForwardVector = coping.currentForwardVector,
                    copingUpVector = coping.currentUpVector,
                    copingOffset = coping.copingTargetOffset,
                    airTime = path.landingTime,
                    spline = coping,
                });
            }
        }
        if (landingPointOptions.Count == 0) return false;

        Vector3 flatTakeoff = _copingAlignedVelocity.FlattenVector();
        int best = 0;
        float bestTotal = float.NegativeInfinity;
        for (int i = 0; i < landingPointOptions.Count; i++)
        {
            LandingPoint candidate = landingPointOptions[i];
            float angle = Vec.Angle((candidate.landingPoint - body).FlattenVector(), flatTakeoff);
            var score = new LandingScore
            {
                normalDotScore = MathF.Abs(Vector3.Dot(candidate.landingNormal, takeoffNormal)) / 3f,
                distanceScore = (10f - MathF.Min(Vector3.Distance(candidate.landingPoint, candidate.trajectoryLandingPoint), 10f)) / 10f,
                angleChangeScore = angle <= 45f ? (45f - angle) / 45f / 3f : 0f,
            };
            landingScores.Add(score);
            if (score.Total > bestTotal)
            {
                bestTotal = score.Total;
                best = i;
            }
        }
        if (bestTotal < MinimumLandingScore) return false;
        LandingPoint winner = landingPointOptions[best];
        _stateController.WriteLanding().targetLandingGrindSpline = winner.spline;
        SetupLandingPoint(winner);
        return true;
    }

    /// <summary>
    /// Makes <paramref name="point"/> the air's landing: the target point lies a metre (plus the
    /// coping's offset) off the coping along its normal, raised or lowered by how far the body starts
    /// across the coping; the air time and landing velocity come from the path there. Fills the
    /// state store's target coping values.
    /// </summary>
    public void SetupLandingPoint(LandingPoint point)
    {
        StateController s = _stateController;
        Vector3 body = _rb!.Position;
        Vector3 flatNormal = point.landingNormal.FlattenVector();
        float l = Vector3.Dot((point.landingPoint - body).FlattenVector(), flatNormal);
        _selectedLandingPoint.landingPoint = point.landingPoint + Vector3.UnitY * l + point.landingNormal * (1f + point.copingOffset) +
            flatNormal * (0.25f * MathF.Abs(l));
        _selectedLandingPoint.landingNormal = point.landingNormal;

        float timestep = 0.5f * Mathx.Clamp(MathF.Abs(point.initialVelocity.Y / VBLS.quarterpipeUpGravity), 0.02f, 1f);
        LandingPoint path = PlotTrajectoryWithMaxY(false, body, point.initialVelocity, timestep, 10f, _selectedLandingPoint.landingPoint.Y, Color.White);
        _selectedLandingPoint.initialVelocity = point.initialVelocity;
        _selectedLandingPoint.landingVelocity = path.landingVelocity;
        _selectedLandingPoint.airTime = 0.8f * path.airTime;
        _selectedLandingPoint.copingUpVector = point.copingUpVector;

        s.WriteQuarterAir().targetCopingVector = point.copingForwardVector * MathUtils.DotSign(point.copingForwardVector, point.landingPoint - point.initialPosition);
        s.WriteQuarterAir().targetCopingUp = point.copingUpVector;
        s.WriteQuarterAir().targetCopingLandingVelocity = path.landingVelocity;
        s.WriteQuarterAir().targetCopingNormal = point.landingNormal;
        s.WriteLanding().targetLandingPoint = _selectedLandingPoint.landingPoint;
        s.WriteQuarterAir().targetCopingLandingVector = SetLandingVector(point.copingForwardVector, point.landingNormal);
    }

    private void SetInitialTargetPosition()
    {
        targetPrimed = false;
        _localDampedTargetPosition = Vector3.Zero;
        _activeTargetPosition = _rb!.Position;
        _dampedTargetPosition = _activeTargetPosition;
    }
}
