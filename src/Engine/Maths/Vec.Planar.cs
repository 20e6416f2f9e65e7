using System;
using System.Numerics;

namespace Rideline.Engine.Maths;

public static partial class Vec
{
    /// <summary>v divided by its length when that is above 0.00001, else the zero vector.</summary>
    public static Vector2 Normalized(Vector2 v)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector2.Zero;
    }

    /// <summary>Unsigned angle in degrees, 0..180; 0 when either vector is (near) zero.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        float dot = Mathx.Clamp(Vector2.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathx.Rad2Deg;
    }

    /// <summary>Angle in degrees, positive counter-clockwise (x towards y), in [−180, 180].</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        float angle = Angle(from, to);
        return from.X * to.Y - from.Y * to.X < 0f ? -angle : angle;
    }

    public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
    {
        float sqrLength = v.LengthSquared();
        if (sqrLength > maxLength * maxLength) return v * (maxLength / MathF.Sqrt(sqrLength));
        return v;
    }

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        Vector2 to = target - current;
        float sqrDistance = to.LengthSquared();
        if (sqrDistance == 0f || (maxDistanceDelta >= 0f && sqrDistance <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + to / MathF.Sqrt(sqrDistance) * maxDistanceDelta;
    }
}
