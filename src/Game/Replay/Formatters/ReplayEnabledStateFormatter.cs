/*
 * Carries one on/off value between a scene object or component and a replay state. An Update
 * method or OnReplayDeserialize sets it, and a Sync method or OnReplaySerialize uses it.
 */
using System;
using Rideline.Engine.Core;

namespace Rideline.Game.Replay.Formatters;

/// <summary>One byte: whether a scene object is active (its own flag) or a component enabled.</summary>
public sealed class ReplayEnabledStateFormatter : ReplayFormatter
{
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    public void UpdateFromSceneObject(SceneObject? from)
    {
        // Throws before _enabled changes, so a null argument leaves the held value as it was.
        ArgumentNullException.ThrowIfNull(from, "from");
        _enabled = from.ActiveSelf;
    }

    public void UpdateFromBehaviour(Component? from)
    {
        ArgumentNullException.ThrowIfNull(from, "from");
        _enabled = from.Enabled;
    }

    public void SyncSceneObject(SceneObject? sync)
    {
        ArgumentNullException.ThrowIfNull(sync, "sync");
        // Sets the state only when it differs, so an object that already matches gets no SetActive
        // call.
        if (sync.ActiveSelf != _enabled) sync.SetActive(_enabled);
    }

    public void SyncBehaviour(Component? sync)
    {
        ArgumentNullException.ThrowIfNull(sync, "sync");
        if (sync.Enabled != _enabled) sync.Enabled = _enabled;
    }

    public override void OnReplaySerialize(ReplayState state) => state.Write(_enabled);

    public override void OnReplayDeserialize(ReplayState state) => _enabled = state.ReadBool();
}
