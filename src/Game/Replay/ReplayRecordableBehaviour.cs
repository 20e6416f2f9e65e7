using Rideline.Game.Replay.Formatters;

namespace Rideline.Game.Replay;

/// <summary>A replay behaviour that writes its own state into each snapshot and reads it back during playback.</summary>
public abstract class ReplayRecordableBehaviour : ReplayBehaviour
{
    /// <summary>Writes the component's current state; runs on the game thread during a capture.</summary>
    public abstract void OnReplaySerialize(ReplayState state);

    /// <summary>Reads one recorded state; runs during a playback restore.</summary>
    public abstract void OnReplayDeserialize(ReplayState state);

    /// <summary>The formatter whose identifier is stored with the state, or null.</summary>
    public virtual ReplayFormatter? Formatter => null;

    /// <summary>Appends this behaviour's entry to its object's state (<see cref="ReplayComponentData.Append"/>); false when it wrote nothing.</summary>
    internal virtual bool AppendEntry(ReplayState state) => ReplayComponentData.Append(state, this);

    private int _formatterId = -2;

    /// <summary><see cref="Formatter"/>'s identifier, or -1 for none; looked up once (a behaviour's formatter is of one type).</summary>
    internal int FormatterId
    {
        get
        {
            if (_formatterId == -2) _formatterId = Formatter is { } f ? f.FormatterId : -1;
            return _formatterId;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ReplayObject?.RebuildComponentList();
    }
}
