namespace Rideline.Game.ReplayEditor;

/// <summary>
/// Stand-in for the replay editor's status until the editor exists: replays are unsupported in this
/// build, so no replay is ever being edited, played or scrubbed, and playback runs at normal speed.
/// </summary>
public static class ZBReplayEditor
{
    /// <summary>What two-button action the editor waits for, if any.</summary>
    public enum AwaitingState
    {
        None = 0,
        Awaiting = 1,
    }

    public static bool IsEditingReplay => false;

    public static bool IsPlaying => false;

    public static bool IsScrubbing => false;

    public static float PlaybackTimeScale => 1f;

    /// <summary>Never waiting in this build: the cameras' free flight follows the sticks.</summary>
    public static AwaitingState Awaiting => AwaitingState.None;
}
