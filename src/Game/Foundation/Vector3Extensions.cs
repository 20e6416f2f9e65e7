using System;
using System.Numerics;

namespace Rideline.Game.Foundation;

/// <summary>Vector shortcuts and the validity test the damping and rider code rely on.</summary>
public static class Vector3Extensions
{
    /// <summary>The horizontal unit direction of origin: (x, 0, z) normalised, or zero when that is 0.00001 long or less.</summary>
    public static Vector3 FlattenVector(this Vector3 origin)
    {
        float length = MathF.Sqrt(origin.X * origin.X + origin.Z * origin.Z);
        return length > 0.00001f ? new Vector3(origin.X / length, 0f, origin.Z / length) : Vector3.Zero;
    }

    /// <summary>(x, 0, z).</summary>
    public static Vector3 NoY(this Vector3 origin) => new(origin.X, 0f, origin.Z);

    /// <summary>
    /// False when the component sum is NaN (a NaN component, or infinities of both signs) and for the
    /// exact zero vector, which damping treats as "no answer". One infinite component passes.
    /// </summary>
    public static bool IsValid(this Vector3 vector)
    {
        if (float.IsNaN(vector.X + vector.Y + vector.Z)) return false;
        return vector.X != 0f || vector.Y != 0f || vector.Z != 0f;
    }

    /// <summary>As <see cref="IsValid(Vector3)"/> over the four components.</summary>
    public static bool IsValid(this Quaternion quaternion)
    {
        if (float.IsNaN(quaternion.X + quaternion.Y + quaternion.Z + quaternion.W)) return false;
        return quaternion.X != 0f || quaternion.Y != 0f || quaternion.Z != 0f || quaternion.W != 0f;
    }
}
