using System.Numerics;

namespace Rideline.Game.Foundation;

/// <summary>Mirroring shortcuts: the vector with one component negated.</summary>
public static class VectorExtensions
{
    public static Vector3 FlipX(this Vector3 v) => new(-v.X, v.Y, v.Z);

    public static Vector3 FlipY(this Vector3 v) => new(v.X, -v.Y, v.Z);

    public static Vector3 FlipZ(this Vector3 v) => new(v.X, v.Y, -v.Z);
}
