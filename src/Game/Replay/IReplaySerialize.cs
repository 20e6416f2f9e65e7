namespace Rideline.Game.Replay;

/// <summary>An object that writes itself into, and reads itself from, a <see cref="ReplayState"/> (big-endian values).</summary>
public interface IReplaySerialize
{
    void OnReplaySerialize(ReplayState state);

    void OnReplayDeserialize(ReplayState state);
}
