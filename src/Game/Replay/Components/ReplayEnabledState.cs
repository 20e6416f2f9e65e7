using Rideline.Game.Foundation;
using Rideline.Game.Replay.Formatters;

namespace Rideline.Game.Replay.Components;

/// <summary>Records whether its own scene object is active and sets it back during playback.</summary>
public sealed class ReplayEnabledState : ReplayRecordableBehaviour
{
    private sealed class SessionState
    {
        public readonly ReplayEnabledStateFormatter formatter = new();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    // The session's shared formatter, looked up once: it is written for every capture.
    private ReplayEnabledStateFormatter? _sessionFormatter;

    private ReplayEnabledStateFormatter _formatter => _sessionFormatter ??= S.formatter;

    public override ReplayFormatter Formatter => _formatter;

    public override void OnReplaySerialize(ReplayState state)
    {
        _formatter.UpdateFromSceneObject(SceneObject);
        _formatter.OnReplaySerialize(state);
    }

    public override void OnReplayDeserialize(ReplayState state)
    {
        _formatter.OnReplayDeserialize(state);
        _formatter.SyncSceneObject(SceneObject);
    }
}
