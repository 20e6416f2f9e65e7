namespace Rideline.Engine.Physics;

/// <summary>How a moving body finds contacts.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts are found at the end of each step only; a fast body can pass through thin geometry.</summary>
    Discrete,

    /// <summary>Contacts are predicted along the body's motion (speculative contacts), so fast bodies do not tunnel.</summary>
    Continuous,
}
