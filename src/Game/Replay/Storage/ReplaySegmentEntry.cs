namespace Rideline.Game.Replay.Storage;

/// <summary>One row of the segment table: which sequence numbers and times a segment covers and where its block starts.</summary>
public readonly record struct ReplaySegmentEntry(int segmentId, int startSequenceId, int endSequenceId, float startTimeStamp, float endTimeStamp, int streamOffset);
