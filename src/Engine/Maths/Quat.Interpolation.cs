using System;
using System.Numerics;

namespace Rideline.Engine.Maths;

public static partial class Quat
{
    /// <summary>Dot products above this count as the same rotation.</summary>
    private const float SameRotationDot = 1f - 0.000001f;

    public static float Dot(Quaternion a, Quaternion b) => Quaternion.Dot(a, b);

    /// <summary>The rotation that undoes q (the conjugate for unit quaternions).</summary>
    public static Quaternion Inverse(Quaternion q) => Quaternion.Inverse(q);

    /// <summary>q scaled to unit length; the identity when q is (near) zero.</summary>
    public static Quaternion Normalized(Quaternion q)
    {
        float length = MathF.Sqrt(Quaternion.Dot(q, q));
        if (length < 1e-20f) return Quaternion.Identity;
        return new Quaternion(q.X / length, q.Y / length, q.Z / length, q.W / length);
    }

    /// <summary>Angle in degrees (0..180) of the shortest turn from a to b; both must be unit.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return dot > SameRotationDot ? 0f : MathF.Acos(dot) * 2f * Rad2Deg;
    }

    /// <summary>True when a and b are the same rotation within a dot product of 0.999999 (q and −q differ here).</summary>
    public static bool NearlyEqual(Quaternion a, Quaternion b) => Quaternion.Dot(a, b) > SameRotationDot;

    /// <summary>Spherical interpolation the short way round, t clamped to [0, 1]; the result is unit.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathx.Clamp01(t));

    /// <summary>As <see cref="Slerp"/> with t free to extrapolate.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float dot = Quaternion.Dot(a, b);
        if (dot < 0f)
        {
            b = Quaternion.Negate(b);
            dot = -dot;
        }
        float wa, wb;
        if (dot > 0.9995f)
        {
            // Nearly the same rotation: a normalised lerp is exact enough and avoids dividing by ~0.
            wa = 1f - t;
            wb = t;
        }
        else
        {
            float theta = MathF.Acos(dot);
            float sinTheta = MathF.Sin(theta);
            wa = MathF.Sin((1f - t) * theta) / sinTheta;
            wb = MathF.Sin(t * theta) / sinTheta;
        }
        return Normalized(new Quaternion(
            wa * a.X + wb * b.X,
            wa * a.Y + wb * b.Y,
            wa * a.Z + wb * b.Z,
            wa * a.W + wb * b.W));
    }

    /// <summary>Normalised linear interpolation the short way round, t clamped to [0, 1]: cheaper than Slerp, uneven in speed.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Mathx.Clamp01(t));

    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float sign = Quaternion.Dot(a, b) < 0f ? -1f : 1f;
        float wa = 1f - t;
        float wb = t * sign;
        return Normalized(new Quaternion(
            wa * a.X + wb * b.X,
            wa * a.Y + wb * b.Y,
            wa * a.Z + wb * b.Z,
            wa * a.W + wb * b.W));
    }

    /// <summary>Turns from towards to by at most maxDegreesDelta degrees; a negative delta turns away.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        if (angle == 0f || maxDegreesDelta >= angle) return to;
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>The angle in degrees (0..360) and unit axis of q; the identity gives 0 about x.</summary>
    public static void ToAngleAxis(Quaternion q, out float angle, out Vector3 axis)
    {
        q = Normalized(q);
        float w = Mathx.Clamp(q.W, -1f, 1f);
        angle = 2f * MathF.Acos(w) * Rad2Deg;
        float s = MathF.Sqrt(1f - w * w);
        axis = s < 1e-6f ? Vector3.UnitX : new Vector3(q.X / s, q.Y / s, q.Z / s);
    }

    /// <summary>Rotates v by q.</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    /// <summary>The rotated z axis.</summary>
    public static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);

    /// <summary>The rotated y axis.</summary>
    public static Vector3 Up(Quaternion q) => Vector3.Transform(Vector3.UnitY, q);

    /// <summary>The rotated x axis.</summary>
    public static Vector3 Right(Quaternion q) => Vector3.Transform(Vector3.UnitX, q);
}
