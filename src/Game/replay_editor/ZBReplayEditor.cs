namespace Rideline.Game.ReplayEditor;

/// <summary>
/// Stand-in for the replay editor's status until the editor exists: replays are unsupported in this
/// build, so no replay is ever being edited, played or scrubbed, and playback runs at normal speed.
/// </summary>
public static class ZBReplayEditor
{
    public static bool IsEditingReplay => false;

    public static bool IsPlaying => false;

    public static bool IsScrubbing => false;

    public static float PlaybackTimeScale => 1f;
}
