using System.Numerics;

namespace Rideline.Game.Rider;

/// <summary>One accepted ray hit of a wheel's fan (world space; distance in metres from the wheel centre).</summary>
public struct WeightedWheelHit
{
    /// <summary>The ray's start; informational.</summary>
    public Vector3 origin;

    public Vector3 hit;

    public Vector3 normal;

    /// <summary>How much the hit counts, 0..1: surfaces square to the bike and facing the motion weigh most.</summary>
    public float weight;

    public float distance;
}
