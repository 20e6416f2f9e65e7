using System.Numerics;

namespace Rideline.Game.GameFlow;

/// <summary>A respawn pose; all zero when nothing was found.</summary>
public struct PositionDirection
{
    public Vector3 position;
    public Quaternion rotation;

    /// <summary>Always zero here.</summary>
    public Vector3 normal;
}
