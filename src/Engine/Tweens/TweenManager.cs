using Rideline.Engine.Core;

namespace Rideline.Engine.Tweens;

/// <summary>Runs the world's tweens once per frame. (Placeholder: the tween facility is being built.)</summary>
public sealed class TweenManager
{
    private readonly World _world;

    internal TweenManager(World world) => _world = world;

    internal World World => _world;

    /// <summary>Advances every running tween; called by the frame loop after the frame routines.</summary>
    internal void Step(float scaledDeltaTime, float unscaledDeltaTime) { }

    internal void OnOwnerDestroyed(Component owner) { }
}
