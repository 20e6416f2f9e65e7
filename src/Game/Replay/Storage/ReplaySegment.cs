/*
 * Gathers consecutive replay snapshots into one block and moves that block to and from a binary
 * stream. For writing, a segment is filled through AddSnapshot, optionally shrunk by
 * CompressSegment, then passed to OnReplayStreamSerialize. For reading, ReadFrom rebuilds the
 * snapshots, and a block stored compressed must go through DecompressSegment before either
 * FetchSnapshot will answer. _ordered holds the snapshots in order of arrival and _snapshots finds
 * them by sequence number, so the two must change together. The segment owns its snapshots, and
 * Dispose releases them before it returns to the pool.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Rideline.Game.Foundation;

namespace Rideline.Game.Replay.Storage;

/// <summary>
/// A run of up to 255 consecutive snapshots of a streamed replay, written and read as one block.
/// Before writing, repeated states of an object within the segment become one-byte pointers to the
/// first snapshot that holds them (compaction); after reading they are resolved again. Pooled.
/// </summary>
public sealed class ReplaySegment : IReplayStreamSerialize, IReplayReusable, IDisposable
{
    private static readonly ReplayInstancePool<ReplaySegment> _pool = new(static () => new ReplaySegment());

    /// <summary>
    /// Scratch lists for CompressSegment and DecompressSegment, held per game session so that
    /// repeated calls reuse their memory. Their content means nothing between calls, and each user
    /// clears a list before filling it.
    /// </summary>
    private sealed class SessionState
    {
        public List<ReplaySnapshot>? sharedSnapshots;
        public List<ReplayIdentity>? sharedIdentities;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static List<ReplaySnapshot>? _sharedSnapshots { get => S.sharedSnapshots; set => S.sharedSnapshots = value; }
    private static List<ReplayIdentity>? _sharedIdentities { get => S.sharedIdentities; set => S.sharedIdentities = value; }

    private readonly Dictionary<int, ReplaySnapshot> _snapshots = new();
    private readonly List<ReplaySnapshot> _ordered = new();
    private int _segmentID = 1;
    private int _snapshotCapacity = 30;
    private bool _isCompressed;
    private ReplaySnapshot? _start;
    private ReplaySnapshot? _end;
    private bool _disposed;

    public ReplaySegment() { }

    public ReplaySegment(int segmentID, int snapshotCount)
    {
        // Pointers address a snapshot by a one-byte offset within the segment, which is why the
        // limit is repeated here, in Get and in the SnapshotCapacity setter.
        if (snapshotCount > 255) throw new ArgumentException("Snapshot count cannot exceed '255'", nameof(snapshotCount));
        _segmentID = segmentID;
        _snapshotCapacity = snapshotCount;
    }

    public static ReplaySegment Get(int segmentID, int snapshotCount)
    {
        if (snapshotCount > 255) throw new ArgumentException("Snapshot count cannot exceed '255'", nameof(snapshotCount));
        ReplaySegment s = _pool.GetReusable();
        s._segmentID = segmentID;
        s._snapshotCapacity = snapshotCount;
        return s;
    }

    public int SegmentID
    {
        get => _segmentID;
        set => _segmentID = value;
    }

    public int SnapshotCapacity
    {
        get => _snapshotCapacity;
        set
        {
            if (value > 255) throw new ArgumentException("Snapshot count cannot exceed '255'", nameof(value));
            _snapshotCapacity = value;
        }
    }

    public int SnapshotCount => _ordered.Count;

    public bool IsFull => _ordered.Count == _snapshotCapacity;

    public bool IsCompressed => _isCompressed;

    /// <summary>The format version of the data read into this segment.</summary>
    public int DeserializeVersionContext { get; set; } = ReplayStreamHeader.CurrentVersion;

    /// <summary>
    /// An empty segment answers -1 here and in the three properties below, a value that no real
    /// time or sequence number takes, since times count from 0 and sequence numbers from 1.
    /// </summary>
    public float StartTimeStamp => _start?.TimeStamp ?? -1f;

    public float EndTimeStamp => _end?.TimeStamp ?? -1f;

    public int StartSequenceID => _start?.SequenceID ?? -1;

    public int EndSequenceID => _end?.SequenceID ?? -1;

    /// <summary>
    /// The live list, handed out without the compression check that the fetch methods make, so
    /// entries seen through it may still be pointers while IsCompressed is true.
    /// </summary>
    public IReadOnlyList<ReplaySnapshot> Snapshots => _ordered;

    public void AddSnapshot(ReplaySnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        if (IsFull) throw new InvalidOperationException("Cannot add snapshot to segment because it is already full");
        if (_snapshots.TryAdd(snapshot.SequenceID, snapshot)) _ordered.Add(snapshot);
        _start ??= snapshot;
        _end = snapshot;
    }

    /// <summary>
    /// Returns the last snapshot at or before the time, relying on ascending time stamps. With
    /// snapshots at 0, 0.5 and 1.0, a request for 0.7 stops at 1.0 and gives the one at 0.5. A time
    /// before the first snapshot gives the first, and only an empty segment gives null.
    /// </summary>
    public ReplaySnapshot? FetchSnapshot(float timeStamp)
    {
        CheckDecompressed();
        if (_ordered.Count == 0) return null;
        ReplaySnapshot found = _ordered[0];
        foreach (ReplaySnapshot s in _ordered)
        {
            if (s.TimeStamp > timeStamp) break;
            found = s;
        }
        return found;
    }

    public ReplaySnapshot? FetchSnapshot(int sequenceID)
    {
        CheckDecompressed();
        return _snapshots.TryGetValue(sequenceID, out ReplaySnapshot? s) ? s : null;
    }

    private void CheckDecompressed()
    {
        if (_isCompressed) throw new InvalidOperationException("Replay segment needs to be decompressed before snapshots can be accessed");
    }

    /// <summary>Replaces every state that repeats an earlier snapshot's state of the same identity by a pointer to it.</summary>
    public void CompressSegment()
    {
        List<ReplaySnapshot> list = _sharedSnapshots ??= new List<ReplaySnapshot>(64);
        List<ReplayIdentity> ids = _sharedIdentities ??= new List<ReplayIdentity>(64);
        list.Clear();
        list.AddRange(_ordered);
        // Working from the last snapshot back means that all earlier ones still hold real states
        // when they are compared. For states A, A, B, A the result is A, pointer to 0, B, pointer
        // to 0. Snapshot 0 has nothing before it and is left alone.
        for (int p = list.Count - 1; p >= 1; p--)
        {
            ReplaySnapshot snapshot = list[p];
            ids.Clear();
            // The identities are copied first because the loop replaces entries in the very
            // dictionary they come from.
            ids.AddRange(snapshot.Identities);
            foreach (ReplayIdentity id in ids)
            {
                ReplayStateEntry entry = snapshot.Entries[id];
                if (entry.State == null) continue;
                long hash = entry.State.FastDataHash;
                // The search runs upward from 0, so it finds the first holder of the data. That
                // holder has no equal before it and is never turned into a pointer itself, so no
                // pointer leads to another pointer.
                for (int q = 0; q < p; q++)
                {
                    if (!list[q].Entries.TryGetValue(id, out ReplayStateEntry earlier) || earlier.State == null) continue;
                    // The hash cheaply rules out most candidates; the full comparison is still
                    // needed because different data can share a hash.
                    if (earlier.State.FastDataHash != hash || !earlier.State.IsDataEqual(entry.State)) continue;
                    snapshot.OverrideStateDataForReplayObject(id, new ReplayStateEntry(new ReplayStatePointer(q)));
                    // The override drops the old state without disposing it, so it has to be
                    // released here.
                    entry.State.Dispose();
                    break;
                }
            }
        }
        list.Clear();
        ids.Clear();
        _isCompressed = true;
    }

    /// <summary>Resolves every pointer into a copy of the state it points to; a bad pointer is a format error.</summary>
    public void DecompressSegment()
    {
        List<ReplayIdentity> ids = _sharedIdentities ??= new List<ReplayIdentity>(64);
        // Ascending order matters: a pointer may only refer to an earlier snapshot, whose own
        // entries have been resolved by then.
        for (int p = 1; p < _ordered.Count; p++)
        {
            ReplaySnapshot snapshot = _ordered[p];
            ids.Clear();
            ids.AddRange(snapshot.Identities);
            foreach (ReplayIdentity id in ids)
            {
                ReplayStateEntry entry = snapshot.Entries[id];
                if (!entry.IsPointer) continue;
                int q = entry.Pointer.SnapshotOffset;
                // Testing q >= p first also keeps the index into _ordered in range. When this
                // throws, _isCompressed stays true and the fetch methods go on refusing access.
                if (q >= p || !_ordered[q].Entries.TryGetValue(id, out ReplayStateEntry target) || target.State == null)
                {
                    throw new FormatException("Could not decompress segment because it appears to be corrupted: Expected state data");
                }
                // Each snapshot owns its own copy, so releasing one never harms another.
                ReplayState copy = ReplayState.Get();
                target.State.CopyTo(copy);
                copy.PrepareForRead();
                snapshot.OverrideStateDataForReplayObject(id, new ReplayStateEntry(copy));
            }
        }
        ids.Clear();
        _isCompressed = false;
    }

    public void Dispose()
    {
        if (_disposed) return;
        foreach (ReplaySnapshot s in _ordered) s.Dispose();
        // The snapshots are disposed before Reset, which empties the list that leads to them. The
        // flag is set before the push, so a second Dispose cannot put the same instance into the
        // pool twice.
        Reset();
        _disposed = true;
        _pool.PushReusable(this);
    }

    void IReplayReusable.Initialize()
    {
        Reset();
        _disposed = false;
        _snapshotCapacity = 30;
        _segmentID = 1;
    }

    /// <summary>
    /// Clears the content but not _snapshotCapacity, which Initialize puts back to 30.
    /// </summary>
    private void Reset()
    {
        _segmentID = 0;
        _snapshots.Clear();
        _ordered.Clear();
        _start = null;
        _end = null;
        _isCompressed = false;
        DeserializeVersionContext = ReplayStreamHeader.CurrentVersion;
    }

    /// <summary>
    /// Writes a 7-byte header (id 4, compression flag 1, count 2) and then the snapshots in order.
    /// Capacity and format version are not part of the block.
    /// </summary>
    public void OnReplayStreamSerialize(BinaryWriter writer)
    {
        writer.Write(_segmentID);
        writer.Write(_isCompressed);
        writer.Write((ushort)_ordered.Count);
        foreach (ReplaySnapshot s in _ordered) s.OnReplayStreamSerialize(writer);
    }

    public void OnReplayStreamDeserialize(BinaryReader reader) => ReadFrom(reader, ReplayIdentity.DeserializeSize);

    internal void ReadFrom(BinaryReader reader, int identitySize)
    {
        // Passed on before anything is read, so DeserializeVersionContext must be set on the
        // segment before this call.
        ReplayStorage.DeserializeVersionContext = DeserializeVersionContext;
        _segmentID = reader.ReadInt32();
        _isCompressed = reader.ReadBoolean();
        int count = reader.ReadUInt16();
        if (count > 255) throw new FormatException($"Replay segment {_segmentID} claims {count} snapshots; at most 255 fit");
        foreach (ReplaySnapshot s in _ordered) s.Dispose();
        _snapshots.Clear();
        _ordered.Clear();
        _start = _end = null;
        // Grows the capacity to fit the block but never shrinks it: 30 with 40 snapshots read
        // becomes 40, with 10 it stays 30.
        _snapshotCapacity = Math.Max(_snapshotCapacity, count);
        for (int i = 0; i < count; i++)
        {
            ReplaySnapshot s = ReplaySnapshot.Get();
            try
            {
                s.ReadFrom(reader, identitySize);
            }
            catch
            {
                // This snapshot is not yet in _ordered, so the segment's own Dispose would not
                // reach it. Those read before it stay in the segment and are released with it.
                s.Dispose();
                throw;
            }
            if (!_snapshots.TryAdd(s.SequenceID, s))
            {
                s.Dispose();
                throw new FormatException($"Replay segment {_segmentID} holds snapshot {s.SequenceID} twice");
            }
            _ordered.Add(s);
            _start ??= s;
            _end = s;
        }
    }
}
