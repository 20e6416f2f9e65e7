namespace Rideline.Game.Replay;

/// <summary>What a snapshot holds for one identity: a full state or a pointer to an earlier one in the same segment.</summary>
public interface IReplaySnapshotStorable : IReplayStreamSerialize
{
    ReplaySnapshotStorableType StorageType { get; }
}
