namespace Rideline.Game.ReplayEditor;

/// <summary>Stand-in for the replay editor until it is built: this build never edits a replay.</summary>
public static class ZBReplayEditor
{
    /// <summary>What two-button action the editor waits for, if any.</summary>
    public enum AwaitingState
    {
        None = 0,
        Awaiting = 1,
    }

    public static bool IsEditingReplay { get; set; }

    public static AwaitingState Awaiting { get; set; }
}
