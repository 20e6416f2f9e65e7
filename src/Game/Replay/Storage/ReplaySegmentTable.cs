/*
 * Maps a sequence number or a playback time to a segment id, and a segment id to the place of its
 * block in the stream. Lookups walk the list from the front, and the lookup by time depends on
 * entries being in ascending time order. Both adding and reading go through AddSegment, which
 * keeps ids unique.
 */
using System;
using System.Collections.Generic;
using System.IO;

namespace Rideline.Game.Replay.Storage;

/// <summary>The table of a streamed replay's segments, in the order they were written.</summary>
public sealed class ReplaySegmentTable : IReplayStreamSerialize
{
    private readonly List<ReplaySegmentEntry> _segmentEntries = new();

    public int Count => _segmentEntries.Count;

    public IReadOnlyList<ReplaySegmentEntry> Entries => _segmentEntries;

    public void AddSegment(ReplaySegmentEntry entry)
    {
        foreach (ReplaySegmentEntry e in _segmentEntries)
        {
            if (e.segmentId == entry.segmentId) throw new InvalidOperationException("Segment id must be unique");
        }
        _segmentEntries.Add(entry);
    }

    public int GetSegmentDataOffset(int segmentId)
    {
        foreach (ReplaySegmentEntry e in _segmentEntries)
        {
            if (e.segmentId == segmentId) return e.streamOffset;
        }
        return -1;
    }

    /// <summary>
    /// Sequence numbers start at 1, so zero and below match nothing. A number that falls between
    /// two segments also gives -1.
    /// </summary>
    public int GetSegmentId(int sequenceId)
    {
        if (sequenceId <= 0) return -1;
        foreach (ReplaySegmentEntry e in _segmentEntries)
        {
            if (sequenceId >= e.startSequenceId && sequenceId <= e.endSequenceId) return e.segmentId;
        }
        return -1;
    }

    /// <summary>
    /// Picks the last segment that has started by the given time, so a gap belongs to the segment
    /// before it. With segment 1 covering 0 to 1.0 and segment 2 covering 1.2 to 2.0, time 1.1
    /// gives 1 and 1.5 gives 2. A time before the first start gives -1.
    /// </summary>
    public int GetSegmentId(float timestamp, float duration)
    {
        if (timestamp >= duration) return _segmentEntries.Count == 0 ? -1 : _segmentEntries[^1].segmentId;
        int found = -1;
        foreach (ReplaySegmentEntry e in _segmentEntries)
        {
            if (e.startTimeStamp <= timestamp) found = e.segmentId;
            if (e.endTimeStamp >= timestamp) break;
        }
        return found;
    }

    public void OnReplayStreamSerialize(BinaryWriter writer)
    {
        writer.Write(_segmentEntries.Count);
        foreach (ReplaySegmentEntry e in _segmentEntries)
        {
            writer.Write(e.segmentId);
            writer.Write(e.startSequenceId);
            writer.Write(e.endSequenceId);
            writer.Write(e.startTimeStamp);
            writer.Write(e.endTimeStamp);
            writer.Write(e.streamOffset);
        }
    }

    public void OnReplayStreamDeserialize(BinaryReader reader)
    {
        _segmentEntries.Clear();
        int count = reader.ReadInt32();
        // Checked before the loop, so a damaged count is refused before any entry is read.
        if (count < 0 || count > 10_000_000) throw new FormatException($"The replay's segment table is corrupt ({count} entries)");
        for (int i = 0; i < count; i++)
        {
            // C# evaluates arguments from left to right, so these reads follow the order of the
            // writes above.
            AddSegment(new ReplaySegmentEntry(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadInt32()));
        }
    }
}
