/*
 * Writes the enabled state of one observed component into replay states and applies it again on
 * reading. Both directions pass through a formatter shared by the session's recorders of this
 * type, so each method fills it and uses it up within the same call. Without an observed component
 * nothing is written or read.
 */
using Rideline.Engine.Core;
using Rideline.Game.Foundation;
using Rideline.Game.Replay.Formatters;

namespace Rideline.Game.Replay.Components;

/// <summary>Records whether another component is enabled and sets it back during playback.</summary>
public sealed class ReplayComponentEnabledState : ReplayRecordableBehaviour
{
    private sealed class SessionState
    {
        public readonly ReplayEnabledStateFormatter formatter = new();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    // The session's shared formatter, looked up once: it is written for every capture.
    private ReplayEnabledStateFormatter? _sessionFormatter;

    private ReplayEnabledStateFormatter _formatter => _sessionFormatter ??= S.formatter;

    public Component? observedComponent;

    public override ReplayFormatter Formatter => _formatter;

    protected override void Start()
    {
        if (observedComponent == null) Log.Warning($"Replay component enabled state '{Name}' will not record or replay because the observed component has not been assigned");
    }

    public override void OnReplaySerialize(ReplayState state)
    {
        if (observedComponent == null) return;
        _formatter.UpdateFromBehaviour(observedComponent);
        _formatter.OnReplaySerialize(state);
    }

    public override void OnReplayDeserialize(ReplayState state)
    {
        if (observedComponent == null) return;
        _formatter.OnReplayDeserialize(state);
        // Applied during the read, since an on or off value has nothing to blend; no
        // OnReplayUpdate is needed.
        _formatter.SyncBehaviour(observedComponent);
    }
}
