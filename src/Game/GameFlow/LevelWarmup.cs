using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Scenes;
using Rideline.Game.Foundation;
using Rideline.Game.Moves;

namespace Rideline.Game.GameFlow;

/// <summary>
/// What a level's riding would otherwise make the first time it is needed, made while the level loads
/// (the window's frames then allocate nothing while riding): every string table, the trick names the first
/// trick shows, the completion state the cheats read at the first hop, and the physics queries' room for the
/// level's shapes.
/// </summary>
public static class LevelWarmup
{
    public static void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        ZBLocalizedStringUtils.LoadAllTables();
        TrickText.EnsureDictionariesInitialized();
        _ = GameManager.AllChallengesCompletedCached;
        PhysicsWorld.Of(World.Current).ReserveQueryRoom();
    }
}
