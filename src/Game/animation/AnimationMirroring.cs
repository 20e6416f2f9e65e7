using Rideline.Engine.Core;

namespace Rideline.Game.Animation;

/// <summary>Stand-in for the stance mirroring until rider animation is built: only its switch.</summary>
public class AnimationMirroring : Component
{
    /// <summary>The rider is drawn mirrored (the other foot forward).</summary>
    public bool mirrorIsActive;
}
