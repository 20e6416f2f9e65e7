using System;
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Game.Rider;

/// <summary>
/// Ballistic aiming: splitting a vector along and across gravity, and the launch velocities that
/// hit a target. World space, m, m/s; <c>gravityBase</c> is the gravity vector (m/s²).
/// </summary>
public sealed class TrajectoryHelpers : Component
{
    /// <summary>The part of <paramref name="atoB"/> along <paramref name="gravityBase"/>; zero for a zero gravity.</summary>
    public static Vector3 GetVerticalVector(Vector3 atoB, Vector3 gravityBase)
    {
        float g2 = gravityBase.LengthSquared();
        if (g2 < float.Epsilon) return Vector3.Zero;
        return gravityBase * (Vector3.Dot(atoB, gravityBase) / g2);
    }

    /// <summary>The part of <paramref name="atoB"/> across <paramref name="gravityBase"/>; zero when that direction is degenerate.</summary>
    public static Vector3 GetHorizontalVector(Vector3 atoB, Vector3 gravityBase)
    {
        Vector3 across = Vector3.Cross(gravityBase, Vector3.Cross(atoB, gravityBase));
        float a2 = across.LengthSquared();
        if (a2 < float.Epsilon) return Vector3.Zero;
        return across * (Vector3.Dot(atoB, across) / a2);
    }

    /// <summary>
    /// The launch velocity at <paramref name="limitAngle"/> degrees above the horizontal that reaches
    /// <paramref name="targetPosition"/>; zero for ±90 degrees and for a target too steep for the angle.
    /// </summary>
    public static Vector3 HitTargetByAngle(Vector3 startPosition, Vector3 targetPosition, Vector3 gravityBase, float limitAngle)
    {
        if (MathF.Abs(MathF.Abs(limitAngle) - 90f) < 1e-4f) return Vector3.Zero;
        Vector3 d = targetPosition - startPosition;
        Vector3 vertical = GetVerticalVector(d, gravityBase);
        Vector3 horizontal = d - vertical;
        float x = horizontal.Length();
        float g = gravityBase.Length();
        if (!(x > 0f) || !(g > 0f)) return Vector3.Zero;
        Vector3 down = gravityBase / g;
        float y = -Vector3.Dot(vertical, down);
        float theta = limitAngle * (MathF.PI / 180f);
        float tan = MathF.Tan(theta);
        if (y / x > tan) return Vector3.Zero;
        float speed = 1f / MathF.Cos(theta) * MathF.Sqrt(g * x * x / (2f * (x * tan - y)));
        return (horizontal / x * MathF.Cos(theta) - down * MathF.Sin(theta)) * speed;
    }

    /// <summary>
    /// The low and high launch velocities of speed <paramref name="launchSpeed"/> that reach
    /// <paramref name="targetPosition"/>; both the 45-degree launch when the speed cannot reach it.
    /// </summary>
    public static (Vector3 low, Vector3 high) HitTargetBySpeed(Vector3 startPosition, Vector3 targetPosition, Vector3 gravityBase, float launchSpeed)
    {
        Vector3 d = targetPosition - startPosition;
        Vector3 vertical = GetVerticalVector(d, gravityBase);
        Vector3 horizontal = d - vertical;
        float x = horizontal.Length();
        float g = gravityBase.Length();
        if (!(x > 0f) || !(g > 0f)) return (Vector3.Zero, Vector3.Zero);
        Vector3 down = gravityBase / g;
        Vector3 flat = horizontal / x;
        float y = -Vector3.Dot(vertical, down);
        float v2 = launchSpeed * launchSpeed;
        float discriminant = v2 * v2 - g * (g * x * x + 2f * y * v2);
        if (discriminant < 0f)
        {
            Vector3 fortyFive = (flat - down) * (launchSpeed / MathF.Sqrt(2f));
            return (fortyFive, fortyFive);
        }
        float root = MathF.Sqrt(discriminant);
        Vector3 Launch(float tan)
        {
            float cos = 1f / MathF.Sqrt(1f + tan * tan);
            return (flat * cos - down * (tan * cos)) * launchSpeed;
        }
        return (Launch((v2 - root) / (g * x)), Launch((v2 + root) / (g * x)));
    }
}
