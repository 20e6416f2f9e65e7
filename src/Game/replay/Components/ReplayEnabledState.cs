using Rideline.Game.Replay.Formatters;

namespace Rideline.Game.Replay.Components;

/// <summary>Records whether its own scene object is active and sets it back during playback.</summary>
public sealed class ReplayEnabledState : ReplayRecordableBehaviour
{
    private static readonly ReplayEnabledStateFormatter _formatter = new();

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
