using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Rider;

namespace Rideline.Game.Moves;

// Riding along the grind: one step of the target pose per physics step, applied after the step.
public sealed partial class GrindController
{
    /// <summary>A turn of the rail sharper than this in one step (degrees) ends the grind.</summary>
    private const float MaxBendPerStep = 45f;

    /// <summary>Knots of two splines closer than this (m) join into one rail.</summary>
    private const float ConnectionGap = 0.05f;

    /// <summary>
    /// One grind step: friction and the move along the spline, the bend and end tests (and the hand-over
    /// to a joining spline), the pose on the rail and the blend in from the flight path.
    /// </summary>
    public void UpdateGrind()
    {
        StateController s = _stateController;
        if (s.isGrinding && s.hasCrashed)
        {
            _exitCause = GrindExit.crash;
            EndGrind(false, true, false, 0f);
            return;
        }
        GrindSpline? spline = currentGrindObject;
        if (spline == null) return;
        float dt = Time.DeltaTime;

        _normalController.HoldUpAt(sData.upVector);

        s.WriteGrind().timeGrinding += dt;
        s.WriteGrind().timeSinceGrind = 0f;

        if (!s.grindIsStalled)
        {
            grindSpeed *= 1f - 0.1f * dt;
            sData = GetGrindData(dt * grindSpeed * grindDirectionMultiplier);
        }

        Vector3 forward = sData.forwardVector * grindDirectionMultiplier;
        if (AngleOrZero(_previousVector, forward) > MaxBendPerStep)
        {
            _exitCause = GrindExit.bend;
            EndGrind(false, false, false, 0f);
            return;
        }
        _previousVector = forward;

        if (!sData.isValid)
        {
            if (!CheckForConnectingGrind(sData.position, currentVector))
            {
                _exitCause = GrindExit.railEnd;
                EndGrind(false, false, false, 0f);
                return;
            }
            sData = currentGrindObject!.GetDataUnRestricted(sData.position);
        }

        GetNextGrindPositionAndRotation(out Vector3 onRail, out Quaternion railRotation);

        float f0 = Mathx.Clamp01(Mathx.Clamp01(4f * s.timeGrinding) * (Mathx.Clamp01(2f * s.timeSinceWallride) + 0.5f));
        float f = f0 * f0 * (3f - 2f * f0);
        float a;
        if (f > 0.99f)
        {
            _targetPosition = onRail;
            a = 1f;
        }
        else
        {
            _targetPosition = EntryBlend(onRail, f, out a);
        }
        _targetRotation = Quat.Slerp(_rb.Rotation, railRotation, (1f + 9f * Mathx.Clamp01(f)) * a * dt);
    }

    // The first moments of a grind: the body carries on along its flight path and is drawn onto the
    // rail as the blend factor grows, faster from below the rail's line and from far to the side.
    private Vector3 EntryBlend(Vector3 onRail, float f, out float a)
    {
        float t = _stateController.timeGrinding;
        Vector3 g = Physics.Gravity;
        Vector3 p0 = _positionAtStartOfGrind;
        Vector3 v0 = _velocityAtStartOfGrind;
        Vector3 flight = p0 + v0 * t + 0.5f * g * t * t;
        float vy = v0.Y + g.Y * t;
        if (vy < 0f && flight.Y < onRail.Y) flight.Y = onRail.Y;

        Vector3 r = Vec.Normalized(sData.rightVector);
        float m = Vector3.Dot(onRail, r);
        Vector3 body = BodyPosition;
        float sideways = MathUtils.LerpSmoothStep(3f, 1f, Vector3.Dot(body, r) - m);
        float vertical = MathUtils.LerpSmoothStep(3f, 1f, MathF.Abs(body.Y - onRail.Y));
        bool sameSide = SignOf(Vector3.Dot(flight, r) - m) == SignOf(Vector3.Dot(p0, r) - m);
        a = (sideways + (vy > 0f ? 1f : vertical)) * 0.5f;
        float o = Mathx.Clamp01(f * a);
        Vector3 start = sameSide ? flight : new Vector3(onRail.X, flight.Y, onRail.Z);
        return start + (onRail - start) * o;
    }

    /// <summary>
    /// The body pose that puts the grind's bike point on <see cref="sData"/>'s position (plus the grind
    /// offset in the bike's axes), facing along the rail with world up. Also advances the travel vectors
    /// and, unless stalled, the slope's pull on <see cref="grindSpeed"/>. Always true.
    /// </summary>
    public bool GetNextGrindPositionAndRotation(out Vector3 position, out Quaternion rotation)
    {
        StateController s = _stateController;
        float dt = Time.DeltaTime;
        position = sData.position + Vector3.Transform(_currentGrindOffset, _rb.Rotation);
        Vector3 facing = sData.forwardVector * grindForwardMultiplier;
        rotation = facing.LengthSquared() > 1e-10f ? Quat.LookRotation(facing, Vector3.UnitY) : _rb.Rotation;
        position += GetCurrentTargetOffset();

        currentVector = sData.forwardVector * grindDirectionMultiplier;
        _playerController.UpdateSwitchDuringGrind(currentVector * (grindSpeed >= 0f ? 1f : -1f));
        _dampedForwardVector = Vec.Slerp(_dampedForwardVector, currentVector, 10f * dt);

        _previousRightVector = sData.rightVector;
        _previousForwardVector = sData.forwardVector;
        _previousPoint = sData.position;
        previousUpVector = sData.upVector;

        if (!s.grindIsStalled)
        {
            float y = currentVector.Y;
            float v = BodyVelocity.Length();
            grindSpeed -= y * dt * ((y < 0f ? 35f : 20f) + v);
        }
        return true;
    }

    /// <summary>The bike point that sits on the rail for the current grind (world).</summary>
    public Vector3 GetCurrentTargetPosition()
    {
        Transform point = currentGrindCenter switch
        {
            GrindCenter.back => _middleOfBackWheel,
            GrindCenter.front => _middleOfFrontWheel,
            _ => _stateController.currentGrind is TrickID.crankLeft or TrickID.crankRight ? _crankArmPivot : _middleOfBike,
        };
        return point.Position;
    }

    /// <summary>Body position − the grind's bike point (world).</summary>
    public Vector3 GetCurrentTargetOffset() => BodyPosition - GetCurrentTargetPosition();

    /// <summary><see cref="sData"/> moved along the current spline's forward by <paramref name="distance"/> metres.</summary>
    public SplineData GetGrindData(float distance) => currentGrindObject!.GetData(distance);

    /// <summary>The current spline's frame at <paramref name="position"/> + <paramref name="offset"/>, always valid.</summary>
    public SplineData GetGrindDataUnRestricted(Vector3 position, Vector3 offset) =>
        currentGrindObject!.GetDataUnRestricted(position + offset);

    /// <summary>
    /// At a rail end: hands the grind to a nearby spline that starts or ends within 5 cm of either end of
    /// this one and runs the same way (|forward · <paramref name="direction"/>| at least 0.9). The grind
    /// goes on as the same trick; a spline authored the other way flips both multipliers.
    /// </summary>
    public bool CheckForConnectingGrind(Vector3 position, Vector3 direction)
    {
        GrindSpline current = currentGrindObject!;
        possibleGrinds.Clear();
        possibleGrinds.AddRange(nearbyGrindsRaw);
        Vector3 a = current.GetWorldFirstKnotPosition();
        Vector3 b = current.GetWorldLastKnotPosition();
        for (int i = possibleGrinds.Count - 1; i >= 0; i--)
        {
            GrindSpline other = possibleGrinds[i];
            if (ReferenceEquals(other, current))
            {
                possibleGrinds.RemoveAt(i);
                continue;
            }
            other.UpdateDataUnrestricted(position);
            if (MathF.Abs(Vector3.Dot(other.currentForwardVector, direction)) < 0.9f)
            {
                possibleGrinds.RemoveAt(i);
                continue;
            }
            Vector3 c = other.GetWorldFirstKnotPosition();
            Vector3 d = other.GetWorldLastKnotPosition();
            float gap = MathF.Min(MathF.Min(Vector3.Distance(a, c), Vector3.Distance(a, d)), MathF.Min(Vector3.Distance(b, c), Vector3.Distance(b, d)));
            if (gap > ConnectionGap) possibleGrinds.RemoveAt(i);
        }

        GrindSpline? chosen = possibleGrinds.Count switch
        {
            0 => null,
            1 => possibleGrinds[0],
            _ => NearestCandidate(position, BodyPosition, restricted: false),
        };
        if (chosen == null) return false;

        Vector3 oldForward = sData.forwardVector;
        currentGrindObject = chosen;
        sData = chosen.GetDataUnRestricted(position);
        if (Vector3.Dot(sData.forwardVector, oldForward) < 0f)
        {
            grindDirectionMultiplier = -grindDirectionMultiplier;
            grindForwardMultiplier = -grindForwardMultiplier;
        }
        return true;
    }

    /// <summary>After each physics step, in play and while grinding: puts the body on the target pose and turns the root target with it.</summary>
    public void ManualLateFixedUpdate()
    {
        if (!Ready) return;
        if (!PlayState.InGame || !_stateController.isGrinding) return;
        _rb.MovePosition(_targetPosition);
        _rb.MoveRotation(_targetRotation);
        _rb.Position = _targetPosition;
        _rb.Rotation = _targetRotation;
        _playerController.rootRotationTarget.Rotation = _targetRotation;
    }

    private static float AngleOrZero(Vector3 a, Vector3 b) => a.Length() * b.Length() < 1e-15f ? 0f : Vec.Angle(a, b);
}
