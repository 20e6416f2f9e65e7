using Rideline.Engine.Scenes;

namespace Rideline.Game.Rider.Tuning;

/// <summary>The rider's physics body.</summary>
public sealed class BodyTuning
{
    /// <summary>kg; only contacts with other bodies feel it, the rider's own forces ignore mass.</summary>
    [SceneRange(1f, 1000f)]
    public float mass = 80f;

    /// <summary>Linear drag of the body (per second): the rolling and air resistance of a coasting bike.</summary>
    [SceneRange(0f, 10f)]
    public float drag = 0.05f;
}
