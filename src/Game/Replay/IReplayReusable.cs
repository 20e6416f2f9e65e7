namespace Rideline.Game.Replay;

/// <summary>A pooled object that is re-initialised when the pool hands it out again.</summary>
public interface IReplayReusable
{
    void Initialize();
}
