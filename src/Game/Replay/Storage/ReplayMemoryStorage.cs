using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using System.Text;

namespace Rideline.Game.Replay.Storage;

/// <summary>
/// Keeps a replay in memory: every snapshot in its stream form, back to back in one growing byte
/// stream, with a small index entry each; optionally a rolling window of the most recent seconds,
/// which drops the oldest snapshot per store. Dropped bytes stay until they are as many as the kept
/// ones, then the kept bytes move down at once, so a store costs the same at any length; a rolling
/// window sizes the stream for the whole window at its second snapshot (when a snapshot's size and
/// the rate are known), so a ride allocates nothing per store. Stores write and dispose the snapshot
/// at once; every fetch returns a new pooled snapshot for the caller to dispose.
/// </summary>
public sealed class ReplayMemoryStorage : ReplayStorage
{
    private readonly float _rollingBufferDuration;
    private readonly int _identitySize;
    private readonly List<SnapshotEntry> _snapshotEntries = new(256);

    /// <summary>Entries before this one belong to dropped snapshots; they go with the dropped bytes.</summary>
    private int _head;
    private float _duration;
    private int _memorySize;
    private MemoryStream _snapshotData = new(256);

    /// <summary>Bytes at the stream's start that belong to snapshots already dropped.</summary>
    private int _deadBytes;
    private BinaryWriter? _snapshotWriter;
    private BinaryReader? _snapshotReader;
    private ReplayState? _captureState;
    private readonly HashSet<ReplayIdentity> _captured = new();

    public ReplayMemoryStorage(string? replayName = null, float rollingBufferDuration = -1f) : base(replayName)
    {
        _rollingBufferDuration = rollingBufferDuration;
        _identitySize = ReplayIdentity.ByteSize;
    }

    public override bool CanRead
    {
        get
        {
            CheckDisposed();
            return true;
        }
    }

    public override bool CanWrite
    {
        get
        {
            CheckDisposed();
            return true;
        }
    }

    public override float Duration => _duration;

    public override int IdentitySize => _identitySize;

    /// <summary>Seconds kept; 0 or less keeps everything.</summary>
    public float RollingBufferDuration => _rollingBufferDuration;

    public int SnapshotCount => _snapshotEntries.Count - _head;

    /// <summary>Bytes of stored snapshot data.</summary>
    public long StoredBytes => _snapshotData.Length - _deadBytes;

    public IReadOnlyList<SnapshotEntry> Entries
    {
        get
        {
            DropDeadEntries();
            return _snapshotEntries;
        }
    }

    public override void StoreSnapshot(ReplaySnapshot snapshot)
    {
        CheckDisposed();
        ArgumentNullException.ThrowIfNull(snapshot);
        BinaryWriter writer = _snapshotWriter ??= new BinaryWriter(_snapshotData, Encoding.UTF8, leaveOpen: true);
        int start = (int)_snapshotData.Position;
        snapshot.OnReplayStreamSerialize(writer);
        int end = (int)_snapshotData.Position;
        Stored(snapshot.TimeStamp, snapshot.SequenceID, start, end, snapshot.Size);
        snapshot.Dispose();
    }

    /// <summary>
    /// Captures <paramref name="scene"/> straight into the stream: the bytes that <see cref="StoreSnapshot"/>
    /// writes for the scene's snapshot, without the snapshot, its states or its map.
    /// </summary>
    internal void StoreCapture(ReplayScene scene, float timeStamp, int sequenceID)
    {
        CheckDisposed();
        ArgumentNullException.ThrowIfNull(scene);
        ReplayState state = Capture(scene, timeStamp, sequenceID, out int size);
        int start = (int)_snapshotData.Position;
        _snapshotData.Write(state.AsSpan());
        Stored(timeStamp, sequenceID, start, (int)_snapshotData.Position, size);
    }

    /// <summary>
    /// Sizes a rolling window for <paramref name="scene"/> captured <paramref name="perSecond"/> times a
    /// second before its recording starts (at the level's load), from the size of a capture of it now
    /// (stored nowhere) with room for snapshots a fifth larger, so the recording's first seconds
    /// allocate nothing. A capture only reads the scene.
    /// </summary>
    public void ReserveWindowFor(ReplayScene scene, float perSecond)
    {
        CheckDisposed();
        ArgumentNullException.ThrowIfNull(scene);
        if (_rollingBufferDuration <= 0f || perSecond <= 0f) return;
        int bytes = Capture(scene, 0f, 1, out _).Size;
        Reserve(1f / perSecond, bytes * 1.2);
        // The first capture also stores every object's creation: their records' room, for the recording's persistent data.
        int objects = scene.ActiveReplayObjects.Count;
        (_sparePersistentData ??= new ReplayPersistentData()).Reserve(objects);
        ReplayState.Pool.Reserve(objects, static s => s.EnsureCapacity(CreationRecordBytes));
    }

    // A creation record's bytes with a few behaviours' identities.
    private const int CreationRecordBytes = 128;

    // Made ahead by ReserveWindowFor; the next recording's persistent data.
    private ReplayPersistentData? _sparePersistentData;

    // The scene's snapshot in its stream form, in the capture state; size is what it stores.
    private ReplayState Capture(ReplayScene scene, float timeStamp, int sequenceID, out int size)
    {
        // The snapshot's stream form is built in one state and written at once: time, sequence,
        // stored size, count, then per object its identity, kind, size and state (little-endian,
        // as a BinaryWriter writes them; each object writes its own state big-endian behind).
        ReplayState state = _captureState ??= new ReplayState();
        state.Clear();
        Span<byte> header = stackalloc byte[14];
        BinaryPrimitives.WriteSingleLittleEndian(header, timeStamp);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], sequenceID);
        state.WriteSpan(header);
        ReadOnlySpan<ReplayObject> members = scene.CaptureOrder(out bool distinct);
        HashSet<ReplayIdentity> captured = _captured;
        captured.Clear();
        int count = 0;
        size = 0;
        Span<byte> entry = stackalloc byte[7];
        foreach (ReplayObject o in members)
        {
            if (o.IsDestroyed) continue;
            int entryAt = state.Size;
            int headerSize = o.ReplayIdentity.WriteToStream(entry);
            entry[headerSize++] = (byte)ReplaySnapshotStorableType.StateStorage;
            headerSize += 2;
            state.WriteSpan(entry[..headerSize]);
            o.OnReplaySerialize(state);
            int n = state.Size - entryAt - headerSize;
            // A snapshot keeps the first state under an identity, and none that is empty.
            if (n == 0 || (!distinct && !captured.Add(o.ReplayIdentity)))
            {
                state.Truncate(entryAt);
                continue;
            }
            if (n > ushort.MaxValue) throw new InvalidOperationException($"A replay state cannot exceed {ushort.MaxValue} bytes in a stream ({n})");
            BinaryPrimitives.WriteUInt16LittleEndian(state.Written(entryAt + headerSize - 2, 2), (ushort)n);
            count++;
            size += 1 + n;
        }
        // A new snapshot's stored size is unknown (-1) until asked for, and a store does not ask.
        BinaryPrimitives.WriteInt32LittleEndian(state.Written(8, 4), count > 0 ? -1 : 0);
        BinaryPrimitives.WriteUInt16LittleEndian(state.Written(12, 2), (ushort)count);
        return state;
    }

    private void Stored(float timeStamp, int sequenceID, int start, int end, int size)
    {
        _snapshotEntries.Add(new SnapshotEntry(timeStamp, sequenceID, start, end - start));
        _memorySize += size;
        _duration = timeStamp;
        if (_rollingBufferDuration > 0f)
        {
            if (_snapshotEntries.Count == 2) ReserveWindow();
            if (_rollingBufferDuration < timeStamp)
            {
                ConstrainBuffer();
                _duration = _snapshotEntries[^1].TimeStamp - _snapshotEntries[_head].TimeStamp;
            }
        }
    }

    /// <summary>The stored snapshots' bytes, back to back (a copy).</summary>
    internal byte[] StoredStream() => _snapshotData.GetBuffer().AsSpan(_deadBytes, (int)_snapshotData.Length - _deadBytes).ToArray();

    /// <summary>Bytes the stream holds room for.</summary>
    internal int ReservedBytes => _snapshotData.Capacity;

    /// <summary>
    /// Room for the whole window at the rate and size of the first two snapshots, with the slack the
    /// lazy drop needs (dropped bytes as many as the kept ones) and some for larger snapshots later.
    /// </summary>
    private void ReserveWindow()
    {
        SnapshotEntry first = _snapshotEntries[0], second = _snapshotEntries[1];
        Reserve(second.TimeStamp - first.TimeStamp, Math.Max(first.DataLength, second.DataLength));
    }

    private void Reserve(float interval, double snapshotBytes)
    {
        if (interval <= 0f) return;
        double count = Math.Min(_rollingBufferDuration / interval + 2, 1 << 16);
        double bytes = count * snapshotBytes * 2.5;
        if (bytes > 256 << 20) return;
        if (_snapshotData.Capacity < bytes) _snapshotData.Capacity = (int)bytes;
        if (_snapshotEntries.Capacity < count * 2) _snapshotEntries.Capacity = (int)(count * 2);
    }

    // Drops the oldest snapshot. Its bytes and its entry stay at the start until the dropped bytes are
    // as many as the live ones, then all go in one move: a full rolling buffer does not shift its whole
    // data, nor its index, every snapshot.
    private void ConstrainBuffer()
    {
        if (_snapshotEntries.Count == _head) return;
        _head++;
        _deadBytes = _snapshotEntries.Count > _head ? _snapshotEntries[_head].DataOffset : (int)_snapshotData.Length;
        if (_deadBytes * 2L >= _snapshotData.Length) Compact();
    }

    private void DropDeadEntries()
    {
        if (_head == 0) return;
        _snapshotEntries.RemoveRange(0, _head);
        _head = 0;
    }

    private void Compact()
    {
        DropDeadEntries();
        int drop = _deadBytes;
        if (drop == 0) return;
        int length = (int)_snapshotData.Length;
        byte[] buffer = _snapshotData.GetBuffer();
        Buffer.BlockCopy(buffer, drop, buffer, 0, length - drop);
        long position = Math.Max(0, _snapshotData.Position - drop);
        _snapshotData.SetLength(length - drop);
        _snapshotData.Position = position;
        for (int i = 0; i < _snapshotEntries.Count; i++)
        {
            SnapshotEntry e = _snapshotEntries[i];
            _snapshotEntries[i] = e with { DataOffset = e.DataOffset - drop };
        }
        _deadBytes = 0;
    }

    public override ReplaySnapshot? FetchSnapshot(float timeStamp)
    {
        CheckDisposed();
        int count = _snapshotEntries.Count;
        if (count == _head) return null;
        if (timeStamp >= _duration) return Read(_snapshotEntries[count - 1]);
        int found = -1;
        for (int i = _head; i < count; i++)
        {
            float t = _snapshotEntries[i].TimeStamp;
            if (t > timeStamp) break;
            found = i;
            if (t == timeStamp) break;
        }
        if (found < 0 || _snapshotEntries[found].SequenceID == 0) return null;
        return Read(_snapshotEntries[found]);
    }

    public override ReplaySnapshot? FetchSnapshot(int sequenceID)
    {
        CheckDisposed();
        if (sequenceID < 1 || sequenceID > _snapshotEntries.Count - _head) return null;
        return Read(_snapshotEntries[_head + sequenceID - 1]);
    }

    private ReplaySnapshot Read(SnapshotEntry entry)
    {
        BinaryReader reader = _snapshotReader ??= new BinaryReader(_snapshotData, Encoding.UTF8, leaveOpen: true);
        long keep = _snapshotData.Position;
        _snapshotData.Position = entry.DataOffset;
        ReplaySnapshot snapshot = ReplaySnapshot.Get();
        try
        {
            snapshot.ReadFrom(reader, _identitySize);
        }
        catch
        {
            snapshot.Dispose();
            throw;
        }
        finally
        {
            _snapshotData.Position = keep;
        }
        snapshot.TimeStamp = entry.TimeStamp;
        snapshot.SequenceID = entry.SequenceID;
        return snapshot;
    }

    public override void Prepare(ReplayStorageAction action)
    {
        CheckDisposed();
        switch (action)
        {
            case ReplayStorageAction.Commit:
                Compact();
                if (_snapshotEntries.Count > 0)
                {
                    SnapshotEntry first = _snapshotEntries[0];
                    for (int i = 0; i < _snapshotEntries.Count; i++)
                    {
                        SnapshotEntry e = _snapshotEntries[i];
                        _snapshotEntries[i] = e with { TimeStamp = e.TimeStamp - first.TimeStamp, SequenceID = e.SequenceID - first.SequenceID + 1 };
                    }
                    _duration = _snapshotEntries[^1].TimeStamp;
                }
                break;
            case ReplayStorageAction.Discard:
                // The stream keeps its room (a rolling window's, sized once) for the next recording.
                _snapshotData.SetLength(0);
                _snapshotEntries.Clear();
                _head = 0;
                _deadBytes = 0;
                PersistentData = _sparePersistentData ?? new ReplayPersistentData();
                _sparePersistentData = null;
                _duration = 0f;
                _memorySize = 0;
                break;
            case ReplayStorageAction.Write:
                if (_snapshotEntries.Count > _head)
                {
                    throw new InvalidOperationException("The memory storage target already has data store. You must clear the data to begin new writing operations");
                }
                // The writer is made by the first stored snapshot that needs it (a capture does not).
                _snapshotReader?.Dispose();
                _snapshotReader = null;
                break;
            case ReplayStorageAction.Read:
                _snapshotWriter?.Dispose();
                _snapshotWriter = null;
                _snapshotReader ??= new BinaryReader(_snapshotData, Encoding.UTF8, leaveOpen: true);
                break;
        }
    }

    private void ReleaseStreams()
    {
        _snapshotWriter?.Dispose();
        _snapshotReader?.Dispose();
        _snapshotWriter = null;
        _snapshotReader = null;
        _snapshotData.Dispose();
    }

    protected override void OnDispose()
    {
        ReleaseStreams();
        _duration = 0f;
        _memorySize = 0;
        _snapshotEntries.Clear();
        _head = 0;
        _deadBytes = 0;
    }
}
