using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;

namespace Rideline.Game.Rider;

public sealed partial class TrajectoryController
{
    private static readonly Color[] _pathColors =
        { Color.Green, Color.Yellow, Color.Black, Color.Cyan, Color.Magenta, Color.Grey, Color.Blue, Color.Red };

    /// <summary>
    /// A quarterpipe-gravity path from <paramref name="start"/> in fixed steps of
    /// <paramref name="timestep"/> s, each step a line cast on <see cref="_groundLayers"/>. On a hit the
    /// record holds the hit point and normal, the velocity and end time of that step, the highest
    /// end-of-step height and the start; <see cref="TrajectoryData.isValid"/> stays false, so a
    /// landing is told by a non-zero landing point. Without a hit within <paramref name="maxTime"/> s
    /// only <see cref="TrajectoryData.maxYHeight"/> is set; a step longer than the limit gives an
    /// empty record.
    /// </summary>
    public TrajectoryData PlotTrajectory(bool drawDebug, Vector3 start, Vector3 startVelocity, float timestep, float maxTime, Color debugColor)
    {
        if (!(timestep > 0f) || timestep > maxTime) return default;
        bool draw = drawDebug && DBug.Instance.IsEnabled(DebugType.quarterpipeAirs);
        Vector3 position = start;
        Vector3 velocity = startVelocity;
        float highest = float.NegativeInfinity;
        for (int step = 1; ; step++)
        {
            float endTime = step * timestep;
            if (endTime > maxTime) return new TrajectoryData { maxYHeight = highest };
            Vector3 next = PathStep(position, ref velocity, timestep);
            highest = MathF.Max(highest, next.Y);
            bool hit = Physics.Linecast(position, next, out RaycastHit h, _groundLayers, QueryTriggerInteraction.Ignore);
            if (draw) DBug.Instance.DrawLine(position, hit ? h.Point : next, debugColor);
            if (hit)
            {
                return new TrajectoryData
                {
                    landingPoint = h.Point,
                    landingNormal = h.Normal,
                    landingVelocity = velocity,
                    landingTime = endTime,
                    maxYHeight = highest,
                    initialPosition = start,
                    initialVelocity = startVelocity,
                };
            }
            position = next;
        }
    }

    /// <summary>
    /// A quarterpipe-gravity path without casts, to the first step that ends below
    /// <paramref name="maxYHeight"/> while falling: its midpoint, the velocity and end time of that
    /// step. Zero apart from the highest height reached (<see cref="LandingPoint.maxYHeight"/>, also
    /// set on a landing) when that takes longer than <paramref name="maxTime"/> s.
    /// </summary>
    public LandingPoint PlotTrajectoryWithMaxY(bool drawDebug, Vector3 start, Vector3 startVelocity, float timestep, float maxTime, float maxYHeight,
        Color debugColor)
    {
        if (!(timestep > 0f) || timestep > maxTime) return new LandingPoint { maxYHeight = start.Y };
        bool draw = drawDebug && DBug.Instance.IsEnabled(DebugType.quarterpipeAirs);
        Vector3 position = start;
        Vector3 velocity = startVelocity;
        float highest = start.Y;
        for (int step = 1; ; step++)
        {
            float endTime = step * timestep;
            if (endTime > maxTime) return new LandingPoint { maxYHeight = highest };
            Vector3 next = PathStep(position, ref velocity, timestep);
            highest = MathF.Max(highest, next.Y);
            if (draw) DBug.Instance.DrawLine(position, next, debugColor);
            if (next.Y < maxYHeight && position.Y > next.Y)
            {
                return new LandingPoint
                {
                    landingPoint = (position + next) * 0.5f,
                    landingVelocity = velocity,
                    airTime = endTime,
                    maxYHeight = highest,
                };
            }
            position = next;
        }
    }

    // One step of a quarterpipe path: the end of the step, and the velocity at it (gravity taken from
    // the velocity at the step's start).
    private Vector3 PathStep(Vector3 position, ref Vector3 velocity, float timestep)
    {
        Vector3 g = _stateController.GetQuarterPipeGravity(velocity.Y);
        Vector3 next = PlotTrajectoryAtTime(position, velocity, timestep, g);
        velocity += g * timestep;
        return next;
    }

    /// <summary>start + startVelocity·time + gravity·time²/2.</summary>
    public static Vector3 PlotTrajectoryAtTime(Vector3 start, Vector3 startVelocity, float time, Vector3 gravity) =>
        PlayerNormalController.PlotTrajectoryAtTime(start, startVelocity, time, gravity);

    /// <summary>cross(<paramref name="up"/>, <paramref name="right"/>), turned to point down.</summary>
    public static Vector3 SetLandingVector(Vector3 up, Vector3 right)
    {
        Vector3 v = Vector3.Cross(up, right);
        return v.Y > 0f ? -v : v;
    }

    /// <summary>Debug colour of trial path <paramref name="i"/>.</summary>
    public static Color GetColorForIndex(int i) => _pathColors[((i % _pathColors.Length) + _pathColors.Length) % _pathColors.Length];

    /// <summary>Spherical blend from a through b (at t = 0.5) to c.</summary>
    public static Vector3 SlerpVec3(Vector3 a, Vector3 b, Vector3 c, float t) =>
        t <= 0.5f ? Vec.Slerp(a, b, 2f * t) : Vec.Slerp(b, c, 2f * t - 1f);

    /// <summary>
    /// A guided air towards another coping (a transfer). Not used by the hops: they start
    /// quarterpipe airs. True when one started.
    /// </summary>
    public bool TryStartTransfer(Vector3 addedVelocity)
    {
        StateController s = _stateController;
        s.WriteLanding().targetLandingPoint = Vector3.Zero;
        if (_rb == null) return false;
        if (!PopulateTransferPoints(_rb.Velocity, addedVelocity, 3, 0.15f) || !GetNearbyCoping() || !ChooseLandingPoint()) return false;
        _selectedLandingPoint.landingPoint += _selectedLandingPoint.landingNormal * 0.5f;
        ResetQuarterAirState();
        SetInitialTargetPosition();
        Vector3 velocity = _rb.Velocity + addedVelocity;
        Vector3 toLanding = (_selectedLandingPoint.landingPoint - _rb.Position).FlattenVector();
        float turn = Vec.SignedAngle(velocity.FlattenVector(), toLanding, Vector3.UnitY);
        _rb.Velocity = Vector3.Transform(velocity, Quat.AngleAxis(turn, Vector3.UnitY));
        s.WriteQuarterAir().targetCopingNormal = (_selectedLandingPoint.landingNormal * 3f + Vector3.UnitY) / 4f;
        s.StartQuarterAir();
        s.WriteLanding().predictedLandingTime = _selectedLandingPoint.airTime;
        s.WriteLanding().predictedTotalAirTime = _selectedLandingPoint.airTime;
        s.WriteQuarterAir().isAiringQuarterpipe = true;
        s.WriteQuarterAir().airIsTransfer = true;
        velocityControlIsActive = true;
        return true;
    }

    /// <summary>
    /// The transfer's fan: 2·<paramref name="extraRays"/> + 1 paths from the body, their directions
    /// blended from flat through the launch direction towards straight up. True when any landed.
    /// </summary>
    public bool PopulateTransferPoints(Vector3 startVelocity, Vector3 addedVelocity, int extraRays, float maxMagnitudeDiff)
    {
        trajectoryPoints.Clear();
        if (_rb == null) return false;
        Vector3 v = startVelocity + addedVelocity;
        float speed = v.Length();
        float step = extraRays > 0 ? maxMagnitudeDiff / extraRays : 0f;
        for (int i = 0; i < 2 * extraRays + 1; i++)
        {
            float t = 0.6f - maxMagnitudeDiff + i * step;
            Vector3 direction = SlerpVec3(v.FlattenVector(), Vec.Normalized(v), Vector3.UnitY, t) * speed;
            float timestep = Mathx.Clamp(MathF.Abs(direction.Y / VBLS.quarterpipeUpGravity), 0.02f, 1f);
            TrajectoryData path = PlotTrajectory(false, _rb.Position, direction, timestep, 20f, GetColorForIndex(i));
            if (path.landingPoint != Vector3.Zero) trajectoryPoints.Add(path);
        }
        return trajectoryPoints.Count > 0;
    }

    /// <summary>The velocity turned about world up onto the flat direction from the body to <paramref name="targetPoint"/>.</summary>
    public Vector3 RotateVelocityUndamped(Vector3 currentVelocity, Vector3 targetPoint)
    {
        if (_rb == null) return currentVelocity;
        float a = Vec.SignedAngle(currentVelocity.FlattenVector(), (targetPoint - _rb.Position).FlattenVector(), Vector3.UnitY);
        return Vector3.Transform(currentVelocity, Quat.AngleAxis(a, Vector3.UnitY));
    }

    /// <summary>As <see cref="RotateVelocityUndamped"/>, at most <paramref name="maxDegPerSec"/> a second; unchanged within a metre of the target.</summary>
    public Vector3 RotateVelocitySoft(Vector3 current, Vector3 targetPoint, float maxDegPerSec)
    {
        if (_rb == null) return current;
        Vector3 toTarget = (targetPoint - _rb.Position).NoY();
        if (toTarget.LengthSquared() < 1f) return current;
        float limit = maxDegPerSec * Time.FixedDeltaTime;
        float a = Mathx.Clamp(Vec.SignedAngle(current.FlattenVector(), toTarget.FlattenVector(), Vector3.UnitY), -limit, limit);
        return Vector3.Transform(current, Quat.AngleAxis(a, Vector3.UnitY));
    }

    /// <summary>Sets <see cref="_positionOffset"/> to the fraction clamp01(20·dt) of the horizontal gap from <paramref name="current"/> to <paramref name="target"/>.</summary>
    public void MoveRB(Vector3 current, Vector3 target) =>
        _positionOffset = MathUtils.Damp(Vector3.Zero, (target - current).NoY(), 20f, Time.FixedDeltaTime);

    /// <summary>
    /// Whether the guided air ends in a lip trick, decided once: a grind locked in says no, a lip
    /// trick locked in says yes; otherwise the lip button held in the air locks one in when the
    /// landing is near enough (1 s while rising, 0.5 s while falling), else it is forgotten.
    /// </summary>
    public bool WillLipTrick()
    {
        if (_quarterpipeGrindLockedIn) return false;
        if (_quarterpipeLipTrickLockedIn) return true;
        StateController s = _stateController;
        if (_inputController == null || !_inputController.lipTrickPressedForTimeInAir || (s.isFlipping && !s.flipStopping)) return false;
        bool rising = _rb != null && _rb.Velocity.Y > 0f;
        if ((rising && s.predictedLandingTime > 1f) || (!rising && s.predictedLandingTime > 0.5f))
        {
            _inputController.lipTrickPressedForTimeInAir = false;
            return false;
        }
        _quarterpipeLipTrickLockedIn = _inputController.lipTrickPressedForTimeInAir;
        return _quarterpipeLipTrickLockedIn;
    }
}
