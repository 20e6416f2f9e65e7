using Rideline.Engine.Core;
using Rideline.Game.Foundation;

namespace Rideline.Game.Progression;

/// <summary>
/// One per scene: publishes the scene's level entry as the level loaded last, so code anywhere can
/// read the current level key ("main_menu" in the main menu); the layers below the level table read it
/// as <see cref="CurrentLevel"/>. A scene without one leaves the previous
/// level's entry in place.
/// </summary>
public class SceneInfo : Component, ISceneLevel
{
    /// <summary>The scene's level entry (a content path in scene files, "data/levels/NAME.json").</summary>
    public LevelInfoSO? levelInfo;

    private sealed class SessionState
    {
        public LevelDetails.LevelInfo lastLoadedLevelInfo;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>The entry of the scene created last.</summary>
    public static LevelDetails.LevelInfo LastLoadedLevelInfo
    {
        get => S.lastLoadedLevelInfo;
        set
        {
            S.lastLoadedLevelInfo = value;
            CurrentLevel.Set(value.levelKey, value.scene?.ToString(), value.defaultMusicTrack);
        }
    }

    string? ISceneLevel.LevelKey => levelInfo?.levelInfo.levelKey;

    protected override void Awake()
    {
        if (levelInfo != null) LastLoadedLevelInfo = levelInfo.levelInfo;
    }
}
