namespace Rideline.Game.Replay;

/// <summary>Quietens an object's gameplay components when it enters playback and restores them when it leaves.</summary>
public interface IReplayPreparer
{
    void PrepareForPlayback(ReplayObject replayObject);

    void PrepareForGameplay(ReplayObject replayObject);
}
