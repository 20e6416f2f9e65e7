using Rideline.Game.Foundation;

namespace Rideline.Game.Replay;

/// <summary>
/// The replay editor's status as the sounds, props, cameras and challenge markers read it: open, playing,
/// scrubbing, its playback speed, whether a two-button hold is under way, and whether this platform has
/// replays at all. Only the replay editor and its manager write it, on the main thread; where replays are
/// unsupported the editor never loads and the status keeps its resting values.
/// </summary>
public static class ReplayEditorStatus
{
    private sealed class SessionState
    {
        public bool editing;
        public bool playing;
        public bool scrubbing;
        public float playbackTimeScale;
        public bool holdUnderWay;
        public bool covered;
        public bool supportedOnThisPlatform = true;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>The editor is open.</summary>
    public static bool IsEditingReplay { get => S.editing; set => S.editing = value; }

    /// <summary>The editor's play switch (it plays only while open, <see cref="IsPlaying"/>).</summary>
    public static bool Playing { get => S.playing; set => S.playing = value; }

    /// <summary>The editor is open and playing.</summary>
    public static bool IsPlaying => IsEditingReplay && Playing;

    /// <summary>The timeline is being scrubbed this frame.</summary>
    public static bool IsScrubbing { get => S.scrubbing; set => S.scrubbing = value; }

    /// <summary>Playback speed used by the last navigation.</summary>
    public static float PlaybackTimeScale { get => S.playbackTimeScale; set => S.playbackTimeScale = value; }

    /// <summary>A two-button hold is under way; the cameras' free flight ignores the sticks meanwhile.</summary>
    public static bool HoldUnderWay { get => S.holdUnderWay; set => S.holdUnderWay = value; }

    /// <summary>A screen over the editor (the saved replays, a question) has its keys; the cameras' free flight ignores the sticks meanwhile.</summary>
    public static bool Covered { get => S.covered; set => S.covered = value; }

    /// <summary>This platform records and edits replays (the phone build does not).</summary>
    public static bool SupportedOnThisPlatform { get => S.supportedOnThisPlatform; set => S.supportedOnThisPlatform = value; }
}
