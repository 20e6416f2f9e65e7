/*
 * Readies an object's components for playback or returns them to gameplay. Both public methods run
 * the same walk in Prepare, which gathers the hierarchy into a list shared through the session,
 * filters it, and calls the matching side of the ComponentPreparer found for each type.
 */
using System;
using System.Collections.Generic;
using System.Reflection;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;

namespace Rideline.Game.Replay;

/// <summary>
/// Hands each component of an object's hierarchy (inactive included) to the component preparer
/// registered for its type. Cameras, audio sources and UI canvases are left alone, as are
/// transforms, replay behaviours and types marked <see cref="ReplayPreparerIgnoreAttribute"/>.
/// </summary>
public sealed class DefaultReplayPreparer : IReplayPreparer
{
    private sealed class SessionState
    {
        public readonly List<Component> sharedComponents = new();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static List<Component> _sharedComponents => S.sharedComponents;

    /// <summary>
    /// Compared with the exact full type name, so a subclass of a listed type is not skipped by
    /// this list. Entries can be added or removed at run time.
    /// </summary>
    public readonly List<string> skipTypes = new()
    {
        "Rideline.Engine.Rendering.Camera",
        "Rideline.Engine.Audio.AudioSource",
        "Rideline.Engine.Rendering.ParticleSystem",
        "Rideline.Engine.UI.Canvas",
    };

    public void PrepareForPlayback(ReplayObject replayObject) => Prepare(replayObject, playback: true);

    public void PrepareForGameplay(ReplayObject replayObject) => Prepare(replayObject, playback: false);

    private void Prepare(ReplayObject replayObject, bool playback)
    {
        if (replayObject == null || replayObject.IsDestroyed) return;
        _sharedComponents.Clear();
        replayObject.SceneObject.GetComponentsInChildren(_sharedComponents, includeInactive: true);
        foreach (Component c in _sharedComponents)
        {
            if (c.IsDestroyed || c is ReplayBehaviour || c is ReplayObject) continue;
            Type t = c.GetType();
            if (skipTypes.Contains(t.FullName!) || t.GetCustomAttribute<ReplayPreparerIgnoreAttribute>() != null) continue;
            ComponentPreparer? p = ComponentPreparer.FindPreparer(t);
            if (p == null || !p.enabled) continue;
            // A preparer that throws is logged and the walk goes on, so one failing component
            // doesn't leave the ones after it unprepared.
            try
            {
                if (playback) p.InvokePrepareForPlayback(c);
                else p.InvokePrepareForGameplay(c);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"DefaultReplayPreparer: {c}");
            }
        }
        // The list lives as long as the session state, so it is emptied to avoid keeping
        // components referenced.
        _sharedComponents.Clear();
    }
}
