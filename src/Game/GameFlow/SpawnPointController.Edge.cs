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
        Vector2 min = worldEdge.min, max = worldEdge.max;
        float tx = forward.X > 1e-4f ? (max.X - position.X) / forward.X : forward.X < -1e-4f ? (min.X - position.X) / forward.X : float.PositiveInfinity;
        float tz = forward.Z > 1e-4f ? (max.Y - position.Z) / forward.Z : forward.Z < -1e-4f ? (min.Y - position.Z) / forward.Z : float.PositiveInfinity;
        if (MathF.Min(tx, tz) > WallCheckDistance) return rotation;
        if (tx <= tz) forward.X = -forward.X;
        else forward.Z = -forward.Z;
        return Quat.LookRotation(forward, Vector3.UnitY);
    }
}
