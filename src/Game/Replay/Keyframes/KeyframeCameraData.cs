using System.Numerics;
using Rideline.Engine.Maths;

namespace Rideline.Game.Replay.Keyframes;

/// <summary>
/// A replay keyframe's camera: its world pose, the recorded gameplay camera's pose at the same frame,
/// and the offsets from that recorded camera (degrees for angles, the recorded camera's local axes for
/// <see cref="positionOffset"/>).
/// </summary>
public struct KeyframeCameraData
{
    public bool IsSet;
    public KeyframeCameraType type;
    public Vector3 position;
    public Vector3 recordedPosition;
    public Quaternion orientation;
    public Quaternion recordedOrientation;

    /// <summary>inverse(recordedOrientation) × (position − recordedPosition).</summary>
    public Vector3 positionOffset;

    /// <summary>Pitch (x) and yaw (y) from the recorded camera's orientation to this camera's view, degrees.</summary>
    public Vector2 orientationOffset;

    /// <summary>Tripod only: pitch and yaw from looking at the target to this camera's view, degrees.</summary>
    public Vector2 aimOffset;

    /// <summary>Degrees; the camera shows it as a dutch angle of −roll.</summary>
    public float roll;

    private const float VectorEpsilonSq = 9.99999944e-11f;
    private const float ApproxDistance = 0.001f;

    public static KeyframeCameraData Default => new()
    {
        IsSet = false,
        type = KeyframeCameraType.Follow,
        orientation = Quaternion.Identity,
        recordedOrientation = Quaternion.Identity,
    };

    public readonly bool FollowsPlayer => type is KeyframeCameraType.Follow or KeyframeCameraType.Head;

    public readonly bool lookAt => type is KeyframeCameraType.Follow or KeyframeCameraType.Tripod;

    public readonly bool HasFixedPosition => type is KeyframeCameraType.Tripod or KeyframeCameraType.Fixed;

    /// <summary>Equality within the usual vector tolerances; the recorded pose is not compared.</summary>
    public readonly bool Equals(KeyframeCameraData other) =>
        IsSet == other.IsSet
        && type == other.type
        && Vector3.DistanceSquared(positionOffset, other.positionOffset) < VectorEpsilonSq
        && Vector3.DistanceSquared(position, other.position) < VectorEpsilonSq
        && Quaternion.Dot(orientation, other.orientation) > 0.999999f
        && roll == other.roll
        && Vector2.DistanceSquared(orientationOffset, other.orientationOffset) < VectorEpsilonSq
        && Vector2.DistanceSquared(aimOffset, other.aimOffset) < VectorEpsilonSq;

    public override readonly bool Equals(object? obj) => obj is KeyframeCameraData other && Equals(other);

    public override readonly int GetHashCode() => System.HashCode.Combine(IsSet, type, position, roll);

    /// <summary>Same type and set flag, nearly the same roll, and every pose part within 0.001 (Euler angles in degrees).</summary>
    public readonly bool ApproximatelyEqual(KeyframeCameraData otherData)
    {
        if (otherData.Equals(this)) return true;
        if (type != otherData.type || IsSet != otherData.IsSet) return false;
        if (!Mathx.Approximately(roll, otherData.roll)) return false;
        return Vector3.Distance(position, otherData.position) <= ApproxDistance
            && Vector3.Distance(recordedPosition, otherData.recordedPosition) <= ApproxDistance
            && Vector3.Distance(Quat.ToEuler(recordedOrientation), Quat.ToEuler(otherData.recordedOrientation)) <= ApproxDistance
            && Vector3.Distance(Quat.ToEuler(orientation), Quat.ToEuler(otherData.orientation)) <= ApproxDistance
            && Vector3.Distance(positionOffset, otherData.positionOffset) <= ApproxDistance
            && Vector2.Distance(orientationOffset, otherData.orientationOffset) <= ApproxDistance
            && Vector2.Distance(aimOffset, otherData.aimOffset) <= ApproxDistance;
    }

    public override readonly string ToString() => $"{type}{(IsSet ? "" : " (unset)")} at {position} roll {roll}";
}
