using System;
using System.Numerics;

namespace Rideline.Engine.Maths;

/// <summary>
/// Vector helpers with the game's conventions: degrees, a left-handed frame (x right, y up,
/// z forward, right = cross(up, forward)), and the rule that a vector of length 0.00001 or less
/// normalises to zero.
/// </summary>
public static partial class Vec
{
    /// <summary>Lengths at or below this normalise to the zero vector.</summary>
    public const float NormalizeEpsilon = 0.00001f;

    public static readonly Vector3 Forward = Vector3.UnitZ;
    public static readonly Vector3 Back = -Vector3.UnitZ;
    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly Vector3 Down = -Vector3.UnitY;
    public static readonly Vector3 Right = Vector3.UnitX;
    public static readonly Vector3 Left = -Vector3.UnitX;

    /// <summary>v divided by its length when that is above 0.00001, else the zero vector.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }

    /// <summary>Unsigned angle in degrees between two directions, 0..180; 0 when either is (near) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        float dot = Mathx.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathx.Rad2Deg;
    }

    /// <summary>
    /// <see cref="Angle(Vector3, Vector3)"/> signed by the turn's sense about <paramref name="axis"/>:
    /// negative when dot(axis, cross(from, to)) &lt; 0, else positive. In this left-handed frame turning
    /// forward to right about up is +90 (clockwise seen from above).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>The part of v along onNormal (any length); zero when onNormal is (near) zero.</summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sqrLength = onNormal.LengthSquared();
        if (sqrLength < Mathx.Epsilon) return Vector3.Zero;
        return onNormal * (Vector3.Dot(v, onNormal) / sqrLength);
    }

    /// <summary>v with its part along the plane normal removed (the normal need not be unit); v when the normal is zero.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        float sqrLength = planeNormal.LengthSquared();
        if (sqrLength < Mathx.Epsilon) return v;
        return v - planeNormal * (Vector3.Dot(v, planeNormal) / sqrLength);
    }

    /// <summary>direction mirrored in the plane with unit normal <paramref name="normal"/>.</summary>
    public static Vector3 Reflect(Vector3 direction, Vector3 normal) => direction - 2f * Vector3.Dot(normal, direction) * normal;

    /// <summary>Moves current towards target by at most maxDistanceDelta, landing on target exactly.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 to = target - current;
        float sqrDistance = to.LengthSquared();
        if (sqrDistance == 0f || (maxDistanceDelta >= 0f && sqrDistance <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + to / MathF.Sqrt(sqrDistance) * maxDistanceDelta;
    }

    /// <summary>v shortened to maxLength when longer; unchanged otherwise.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float sqrLength = v.LengthSquared();
        if (sqrLength > maxLength * maxLength) return v * (maxLength / MathF.Sqrt(sqrLength));
        return v;
    }

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    /// <summary>Linear interpolation with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathx.Clamp01(t));

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);

    /// <summary>Equality within 0.00001 in distance, the tolerance positions are compared with.</summary>
    public static bool NearlyEqual(Vector3 a, Vector3 b) => (a - b).LengthSquared() < 1e-10f;

    /// <summary>
    /// Spherical interpolation with t clamped to [0, 1]: the direction turns at a constant rate while
    /// the length changes linearly.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => SlerpUnclamped(a, b, Mathx.Clamp01(t));

    /// <summary>As <see cref="Slerp"/> without clamping t (extrapolates past either end).</summary>
    public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        float lengthA = a.Length();
        float lengthB = b.Length();
        if (lengthA < 1e-6f || lengthB < 1e-6f) return Vector3.Lerp(a, b, t);
        Vector3 dirA = a / lengthA;
        Vector3 dirB = b / lengthB;
        float length = lengthA + (lengthB - lengthA) * t;
        float dot = Mathx.Clamp(Vector3.Dot(dirA, dirB), -1f, 1f);
        if (dot > 0.9999f)
        {
            return Normalized(Vector3.Lerp(dirA, dirB, t)) * length;
        }
        float angle = MathF.Acos(dot);
        Vector3 axis = Vector3.Cross(dirA, dirB);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Opposite directions: any perpendicular axis is a shortest way round.
            axis = AnyPerpendicular(dirA);
        }
        Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t);
        return Vector3.Transform(dirA, q) * length;
    }

    /// <summary>
    /// Turns current towards target by at most <paramref name="maxDegreesDelta"/> degrees and changes
    /// its length by at most maxMagnitudeDelta; lands on target when within both limits.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxDegreesDelta, float maxMagnitudeDelta)
    {
        float lengthCurrent = current.Length();
        float lengthTarget = target.Length();
        if (lengthCurrent < 1e-6f || lengthTarget < 1e-6f)
        {
            return MoveTowards(current, target, maxMagnitudeDelta);
        }
        Vector3 dirCurrent = current / lengthCurrent;
        Vector3 dirTarget = target / lengthTarget;
        float angle = Angle(dirCurrent, dirTarget);
        float length = Mathx.MoveTowards(lengthCurrent, lengthTarget, maxMagnitudeDelta);
        if (angle <= maxDegreesDelta) return dirTarget * length;
        Vector3 axis = Vector3.Cross(dirCurrent, dirTarget);
        if (axis.LengthSquared() < 1e-12f) axis = AnyPerpendicular(dirCurrent);
        Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxDegreesDelta * Mathx.Deg2Rad);
        return Vector3.Transform(dirCurrent, q) * length;
    }

    /// <summary>
    /// Makes normal unit length and tangent unit length and perpendicular to it (Gram-Schmidt). A zero
    /// normal becomes forward; a tangent parallel to the normal is replaced by a perpendicular one.
    /// </summary>
    public static void OrthoNormalize(ref Vector3 normal, ref Vector3 tangent)
    {
        normal = Normalized(normal);
        if (normal == Vector3.Zero) normal = Forward;
        tangent = Normalized(ProjectOnPlane(tangent, normal));
        if (tangent == Vector3.Zero) tangent = AnyPerpendicular(normal);
    }

    /// <summary>A unit vector perpendicular to the unit vector <paramref name="v"/>.</summary>
    public static Vector3 AnyPerpendicular(Vector3 v)
    {
        Vector3 axis = Vector3.Cross(Vector3.UnitX, v);
        if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, v);
        return Vector3.Normalize(axis);
    }
}
