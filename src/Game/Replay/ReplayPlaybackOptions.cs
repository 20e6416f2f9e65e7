namespace Rideline.Game.Replay;

/// <summary>The timing of one playback: seconds between updates (-1 every tick), end behaviour and the step that ticks it.</summary>
public sealed class ReplayPlaybackOptions
{
    public float playbackInterval = -1f;
    public float playbackFPS = -1f;
    public PlaybackEndBehaviour playbackEndBehaviour = PlaybackEndBehaviour.EndPlayback;
    public ReplayUpdateMode playbackUpdateMode = ReplayUpdateMode.EachFrame;

    public ReplayPlaybackOptions() { }

    public ReplayPlaybackOptions(PlaybackEndBehaviour endBehaviour, int playbackFPS)
    {
        playbackEndBehaviour = endBehaviour;
        this.playbackFPS = playbackFPS;
    }

    public void OnAfterAssetLoad() => playbackInterval = playbackFPS > 0f ? 1000f / playbackFPS / 1000f : -1f;

    public void OnBeforeAssetSave() { }
}
