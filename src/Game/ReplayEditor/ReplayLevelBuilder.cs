using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.UI;

namespace Rideline.Game.ReplayEditor;

/// <summary>
/// Gives a riding level its replays, by construction: the in-game interface builder calls it for every
/// level with a director, so a level needs no data of its own to record and edit. It makes the object
/// "Replay" beside the director with the level's <see cref="ZBReplayManager"/>, the
/// <see cref="ZBReplayEditor"/> and its <see cref="ZBKeyframeInterpolator"/>, and the editor's screens on
/// the level's canvas (<see cref="ReplayEditorScreenBuilder"/>); the replay cameras are made the first
/// time the editor opens (<see cref="ReplayCameraRigBuilder"/>).
/// </summary>
public static class ReplayLevelBuilder
{
    /// <summary>Builds the level's replay objects; returns the manager (disabled where replays are unsupported).</summary>
    public static ZBReplayManager Build(UIController director, RectTransform canvas)
    {
        World world = director.SceneObject.World;
        ZBReplayManager manager;
        using (world.DeferAwake())
        {
            var root = new SceneObject(ZBReplayManager.ObjectName, world);
            ZBKeyframeInterpolator interpolator = root.AddComponent<ZBKeyframeInterpolator>();
            // The editor checks the camera paths against the level: the blocked-view bar and the fade inside geometry.
            interpolator.penetrationAvoidance = true;
            ZBReplayEditor editor = root.AddComponent<ZBReplayEditor>();
            editor.keyframeInterpolator = interpolator;
            manager = root.AddComponent<ZBReplayManager>();
            manager.replayEditor = editor;
            ReplayEditorScreenBuilder.Build(editor, canvas, manager);
        }
        return manager;
    }
}
