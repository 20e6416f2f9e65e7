using System;
using System.Numerics;
using Rideline.Engine.Maths;

namespace Rideline.Game.GameFlow;

public partial class SpawnPointController
{
    /// <summary>
    /// A pose facing the world's edge within <see cref="WallCheckDistance"/> (the rider last stood validly just
    /// before riding out) has its heading mirrored off the edge, so a pedal held from the respawn rides back into
    /// the level instead of out over the edge again; any other pose is kept.
    /// </summary>
    public Quaternion AwayFromEdge(Vector3 position, Quaternion rotation)
    {
        if (worldEdge == null || !worldEdge.IsValid) return rotation;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-4f) return rotation;
        forward = Vector3.Normalize(forward);
        bool mirroredX = false, mirroredZ = false;
        // In a corner the mirrored heading can face the other edge: then it is mirrored off that one too, each once.
        for (int k = 0; k < 2; k++)
        {
            float tx = mirroredX ? float.PositiveInfinity : ToEdge(position.X, forward.X, worldEdge.min.X, worldEdge.max.X);
            float tz = mirroredZ ? float.PositiveInfinity : ToEdge(position.Z, forward.Z, worldEdge.min.Y, worldEdge.max.Y);
            if (MathF.Min(tx, tz) > WallCheckDistance) break;
            if (tx <= tz)
            {
                forward.X = -forward.X;
                mirroredX = true;
            }
            else
            {
                forward.Z = -forward.Z;
                mirroredZ = true;
            }
        }
        if (!mirroredX && !mirroredZ) return rotation;
        return Quat.LookRotation(forward, Vector3.UnitY);
    }

    /// <summary>How far from <paramref name="p"/> along <paramref name="d"/> (one axis) the edge between <paramref name="min"/> and <paramref name="max"/> lies.</summary>
    private static float ToEdge(float p, float d, float min, float max) =>
        d > 1e-4f ? (max - p) / d : d < -1e-4f ? (min - p) / d : float.PositiveInfinity;
}
