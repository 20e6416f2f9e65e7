namespace Rideline.Game.Foundation;

/// <summary>A scene's level entry as the layers below the level table see it: found in the scene, it names the level.</summary>
public interface ISceneLevel
{
    /// <summary>The level key of the scene's entry; null without one.</summary>
    string? LevelKey { get; }
}
