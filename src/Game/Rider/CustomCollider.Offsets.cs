using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Foundation;

namespace Rideline.Game.Rider;

public sealed partial class CustomCollider
{
    /// <summary>
    /// The ground turn's correction for a trial <paramref name="rotation"/> (world space) of the body:
    /// the bike pivots about its planted wheel instead of its middle. Skipped while hopping,
    /// wallriding or manual pivoting. Adds to <see cref="turningOffset"/>; physics step only.
    /// </summary>
    public void CalculateTurningOffset(Quaternion rotation)
    {
        StateController s = _stateController;
        if (s.isHopping || s.isWallriding || s.isManualPivoting) return;
        Vector3 position = rb.Position;
        Quaternion bodyRotation = rb.Rotation;
        if (workingTransform != null)
        {
            workingTransform.Position = position;
            workingTransform.Rotation = bodyRotation;
        }
        Vector3 frontOffset = (workingFW != null ? workingFW.Position : GetFrontWheelCenter()) - position;
        Vector3 backOffset = (workingBW != null ? workingBW.Position : GetBackWheelCenter()) - position;
        bool pivotFront = s.isGroundTricking ? s.groundTrickIsFrontWheel : s.bwInAir;
        Vector3 pivot = pivotFront ? frontOffset : backOffset;
        float grip = s.fwInAir || s.bwInAir ? tireGripRealism.Evaluate(1f) : tireGripRealism.Evaluate(s.velocityMagnitude);
        float dt = Engine.Timing.Time.FixedDeltaTime;
        float k = dt * grip * _playerController.dampedDragPower * _playerController.dampedSkidDrag * 30f;
        turningOffset -= (Vector3.Transform(pivot, rotation) - pivot) * k;
        if (s.isSkidding)
        {
            Vector3 velocity = rb.Velocity;
            float horizontalSpeed = MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z);
            turningOffset -= (Vector3.Transform(frontOffset, rotation) - frontOffset) *
                (Mathx.Clamp(0.1f * horizontalSpeed, 0f, 5f) * skidDriftOverTime.Evaluate(s.timeSkidding));
        }
    }

    /// <summary>
    /// The revert routine's correction: the bike swings about its animated pivot wheel by
    /// <paramref name="rotation"/>, with a forward push that fades out by 20 m/s. Adds to <see cref="turningOffset"/>.
    /// </summary>
    public void NewPivotOffset(Quaternion rotation, float power, float zPower)
    {
        StateController s = _stateController;
        Transform? wheel = _animationController == null ? null : s.groundTrickIsFrontWheel ? _animationController.frontWheel : _animationController.backWheel;
        Vector3 wheelPosition = wheel != null ? wheel.Position : s.groundTrickIsFrontWheel ? GetFrontWheelCenter() : GetBackWheelCenter();
        Vector3 position = rb.Position;
        Vector3 d = wheelPosition - position;
        Vector3 velocity = rb.Velocity;
        float speed = velocity.Length();
        Vector3 forward = Quat.Forward(rb.Rotation);
        Vector3 right = Quat.Right(rb.Rotation);
        float dt = Engine.Timing.Time.FixedDeltaTime;
        float z = Vector3.Dot(forward, Vec.Normalized(velocity)) * zPower * speed * dt;
        float fade = Mathx.Clamp01(1f - speed / 20f);
        turningOffset += (forward + right * s.revertDirectionMult) * (z * fade) - (Vector3.Transform(d, rotation) - d) * power;
    }

    /// <summary>
    /// The normal rotation's correction: the pitch part of <paramref name="rotation"/> (about the
    /// body's right) would lift or sink a planted wheel; the body is moved to keep the higher one
    /// where it is. Skipped while reverting. Adds to <see cref="positionOffset"/>; physics step only.
    /// </summary>
    public void CalculatePositionOffsetForGroundRotation(Quaternion rotation, bool ignoreNegativeY, bool ignorePositiveY)
    {
        StateController s = _stateController;
        if (s.isReverting) return;
        Quaternion bodyRotation = rb.Rotation;
        Vector3 right = Quat.Right(bodyRotation);
        Vector3 up = Quat.Up(bodyRotation);
        Quat.ToAngleAxis(rotation, out float angle, out Vector3 axis);
        Quaternion pitch = Quat.AngleAxis(angle * Vector3.Dot(axis, right), right);
        Vector3 position = rb.Position;

        bool frontCounts = frontIsGrounded && (!s.isGroundTricking || s.groundTrickIsFrontWheel);
        bool backCounts = backIsGrounded && (!s.isGroundTricking || !s.groundTrickIsFrontWheel);
        Vector3 front = frontCounts ? Candidate(GetFrontWheelCenter() - position) : Vector3.Zero;
        Vector3 back = backCounts ? Candidate(GetBackWheelCenter() - position) : Vector3.Zero;
        Vector3 choice;
        if (frontCounts && backCounts)
        {
            choice = front.Y > back.Y ? front : back;
        }
        else if (frontCounts)
        {
            choice = front;
        }
        else if (backCounts)
        {
            choice = back;
        }
        else
        {
            return;
        }
        if (s.isWallriding) choice.Y = 0f;
        positionOffset += choice * (Engine.Timing.Time.FixedDeltaTime * 40f);

        Vector3 Candidate(Vector3 d)
        {
            Vector3 o = -(Vector3.Transform(d, pitch) - d);
            float localY = Vector3.Dot(o, up);
            if ((localY < 0f && ignoreNegativeY) || (localY > 0f && ignorePositiveY)) return Vector3.Zero;
            return o;
        }
    }

    /// <summary>How far <paramref name="start"/> moves when turned about <paramref name="centre"/> by <paramref name="rotation"/>.</summary>
    public static Vector3 GetRotatedPointDelta(Vector3 start, Vector3 centre, Quaternion rotation) =>
        Vector3.Transform(start - centre, rotation) - (start - centre);

    /// <summary>1 − (1 − clamp01(t))^power: a value that rises late.</summary>
    public static float LateDrop(float t, float power) => 1f - MathF.Pow(1f - Mathx.Clamp01(t), power);

    /// <summary>Takes out of <see cref="positionOffset"/> the move of the hit wheel's contact under the inverse of the previous one-wheel tip.</summary>
    public void CalculateOneWheelNotTrickingPositionOffset()
    {
        RaycastHit hit;
        if (frontHasHit) hit = frontHit;
        else if (backHasHit) hit = backHit;
        else return;
        Quaternion inverse = Quaternion.Inverse(_normalController.oneWheelNotTrickingQuatPrevious);
        positionOffset -= GetRotatedPointDelta(hit.Point, rb.Position, inverse);
    }

    /// <summary>Colour of a debug ray for a hit at <paramref name="distance"/> m: green within the contact depth, yellow to red beyond.</summary>
    public Color DebugRayColor(float distance) =>
        distance <= _activeContactDepth ? Color.Green : Color.Lerp(Color.Yellow, Color.Red, Mathx.InverseLerp(_activeContactDepth, rayLength, distance));

    /// <summary>Half-size of the debug contact plane, at least 0.01 m.</summary>
    public static float DebugPlaneHalfSize(float halfSize = 0.75f) => MathF.Max(halfSize, 0.01f);
}
