using System;
using System.Numerics;
using Rideline.Engine.Physics;

namespace Rideline.Engine.CameraRig;

/// <summary>
/// Which colliders a camera looks past: poles, posts, lamp standards and rails are thin across at least two
/// of their three extents, hide only a sliver of the view, and would make a camera that dodged them jump
/// in and out as they pass. Extents are a primitive collider's own shape, scaled, so a post or bar laid at an
/// angle counts as thin as one laid along an axis; a mesh collider's are its world box.
/// </summary>
public static class ThinObstacles
{
    /// <summary>True when two of the collider's three extents are under <paramref name="limit"/> metres (never when the limit is 0).</summary>
    public static bool IsThin(Collider collider, float limit)
    {
        if (limit <= 0f) return false;
        Vector3 size = Extents(collider);
        float a = MathF.Abs(size.X), b = MathF.Abs(size.Y), c = MathF.Abs(size.Z);
        int under = (a < limit ? 1 : 0) + (b < limit ? 1 : 0) + (c < limit ? 1 : 0);
        return under >= 2;
    }

    /// <summary>The largest extent under <paramref name="limit"/>: how far a cast steps to pass the collider.</summary>
    public static float Thickness(Collider collider, float limit)
    {
        Vector3 size = Extents(collider);
        float t = 0f;
        foreach (float v in (ReadOnlySpan<float>)[MathF.Abs(size.X), MathF.Abs(size.Y), MathF.Abs(size.Z)])
        {
            if (v < limit) t = MathF.Max(t, v);
        }
        return t;
    }

    private static Vector3 Extents(Collider collider)
    {
        Vector3 scale = collider.Transform.LossyScale;
        switch (collider)
        {
            case BoxCollider box:
                return box.Size * scale;
            case SphereCollider sphere:
                return new Vector3(sphere.Radius * 2f) * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            case CapsuleCollider capsule:
            {
                Vector3 s = new(capsule.Radius * 2f);
                s[capsule.Direction] = MathF.Max(capsule.Height, capsule.Radius * 2f);
                return s * scale;
            }
            default:
                // A mesh: its world box (kit meshes of thin things are laid along the axes).
                return collider.Bounds.Size;
        }
    }
}
