namespace Rideline.Engine.Physics;

/// <summary>What a sweep does with colliders its shape already overlaps or touches where it starts.</summary>
public enum InitialOverlaps
{
    /// <summary>
    /// Reported as a hit at distance 0: its normal the shortest way out of the collider, its point the
    /// collider's deepest point in the shape. A shape that starts in a wall never passes through it.
    /// </summary>
    Hit,

    /// <summary>Passed over: only what the shape meets on its way counts (a probe that starts on the surface it looks past).</summary>
    Ignore,
}
