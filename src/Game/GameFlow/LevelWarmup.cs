using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Engine.Scenes;
using Rideline.Game.Foundation;
using Rideline.Game.Challenges;
using Rideline.Game.Moves;
using Rideline.Game.UI;

namespace Rideline.Game.GameFlow;

/// <summary>
/// What a level's riding would otherwise make the first time it is needed, made while the level loads
/// (the window's frames then allocate nothing while riding): every string table, the trick names the first
/// trick shows, the completion state the cheats read at the first hop, the physics queries' room for the
/// level's shapes, the meshes of shapes the level keeps hidden (a challenge's gems), the pick-ups' bursts, the stage of the lessons' move clips, and the
/// replay recorder's set-up with its storages sized for their whole window.
/// </summary>
public static class LevelWarmup
{
    public static void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        ZBLocalizedStringUtils.LoadAllTables();
        TrickText.EnsureDictionariesInitialized();
        _ = GameManager.AllChallengesCompletedCached;
        Achievements.WarmCounts();
        PhysicsWorld.Of(World.Current).ReserveQueryRoom();
        PrimitiveShape.PrepareHidden(World.Current);
        Progression.ParticleBurst.PrepareAll(World.Current);
        if (GraphicsDevice.IsPresent && ShowsClips()) MoveClip.WarmStage(World.Current);
        ReplayEditor.ZBReplayManager.Current?.PrepareRecording();
    }

    /// <summary>A lesson of the level shows a move's clip (the tutorial's).</summary>
    private static bool ShowsClips()
    {
        var challenges = new List<ChallengeBehaviour>();
        SceneObject.FindObjectsOfType(challenges, includeInactive: true);
        foreach (ChallengeBehaviour c in challenges)
        {
            if (c.HasIntroVideo()) return true;
        }
        return false;
    }
}
