using System.Numerics;

namespace Rideline.Engine.Physics;

internal enum ConvexKind
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// A convex collider's shape with the transform's scale applied, in the collider object's frame:
/// <see cref="offset"/> (the scaled centre) and <see cref="rotation"/> (the capsule's axis) place it.
/// </summary>
internal struct ConvexShapeDesc
{
    /// <summary>Smallest extent handed to the solver; thinner shapes become this thin.</summary>
    public const float MinExtent = 1e-4f;

    public ConvexKind kind;

    /// <summary>Box: full size. Sphere: x is the radius. Capsule: x radius, y the length of the straight part.</summary>
    public Vector3 size;

    public Vector3 offset;
    public Quaternion rotation;

    public readonly float SmallestExtent => kind switch
    {
        ConvexKind.Box => System.MathF.Min(size.X, System.MathF.Min(size.Y, size.Z)),
        _ => 2f * size.X,
    };

    /// <summary>Volume-weighted inertia at unit density about the shape's own centre, in its own axes.</summary>
    public readonly void MassProperties(out float volume, out Vector3 inertiaDiagonal)
    {
        switch (kind)
        {
            case ConvexKind.Box:
            {
                Vector3 s = size;
                volume = s.X * s.Y * s.Z;
                inertiaDiagonal = volume / 12f * new Vector3(s.Y * s.Y + s.Z * s.Z, s.X * s.X + s.Z * s.Z, s.X * s.X + s.Y * s.Y);
                break;
            }
            case ConvexKind.Sphere:
            {
                float r = size.X;
                volume = 4f / 3f * System.MathF.PI * r * r * r;
                float i = 0.4f * volume * r * r;
                inertiaDiagonal = new Vector3(i, i, i);
                break;
            }
            default:
            {
                float r = size.X;
                float l = size.Y;
                float cylinder = System.MathF.PI * r * r * l;
                float caps = 4f / 3f * System.MathF.PI * r * r * r;
                volume = cylinder + caps;
                float axial = cylinder * r * r * 0.5f + caps * 0.4f * r * r;
                float across = cylinder * (l * l / 12f + r * r * 0.25f) + caps * (0.4f * r * r + l * l * 0.25f + 0.375f * l * r);
                inertiaDiagonal = new Vector3(across, axial, across);
                break;
            }
        }
    }
}
