namespace Rideline.Game.Replay.Keyframes;

/// <summary>How the replay camera passes a keyframe.</summary>
public enum ReplayEditorKeyframeClipState
{
    /// <summary>Opens a shot.</summary>
    Start = 0,

    /// <summary>Closes a shot; stands for the end of its frame (frame + 0.9999).</summary>
    End = 1,

    /// <summary>Inside a shot: the camera interpolates through it.</summary>
    Blend = 2,
}
