namespace Rideline.Game.Replay.Storage;

/// <summary>Where one stored snapshot sits in a memory storage's byte stream.</summary>
public readonly record struct SnapshotEntry(float TimeStamp, int SequenceID, int DataOffset, int DataLength);
