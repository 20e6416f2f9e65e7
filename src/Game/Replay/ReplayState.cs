using System;
using System.Buffers.Binary;
using System.IO;
using Rideline.Game.Replay.Util;

namespace Rideline.Game.Replay;

/// <summary>
/// The growable byte buffer that holds one recorded thing: an object's or component's state in one
/// snapshot, an event's data, a block of persistent data or a nested state. Values are appended and
/// read back in order, most significant byte first; only the stream form is little-endian. States
/// are pooled: take one with <see cref="Get"/> and give it back with <see cref="Dispose"/>, once.
/// A state is used by one thread at a time.
/// </summary>
public sealed partial class ReplayState : IReplaySerialize, IReplaySnapshotStorable, IReplayReusable, IDisposable
{
    internal const string DisposedMessage = "The replay state has been disposed";
    internal const string NoDataMessage = "There is no data in the object state";
    internal const string NotEnoughBytesMessage = "There are not enough bytes in the data to read the specified type";
    private const int InitialCapacity = 64;

    private static readonly ReplayInstancePool<ReplayState> _pool = new(static () => new ReplayState());

    private byte[] _bytes = new byte[InitialCapacity];
    private long _dataHash = -1;
    private int _dataSize;
    private int _readPointer;

    public ReplayState() { }

    /// <summary>The shared pool of states (also used by snapshots and segments on the stream worker).</summary>
    public static ReplayInstancePool<ReplayState> Pool => _pool;

    /// <summary>An empty state from the pool.</summary>
    public static ReplayState Get() => _pool.GetReusable();

    /// <summary>Number of valid bytes.</summary>
    public int Size
    {
        get
        {
            CheckDisposed();
            return _dataSize;
        }
    }

    public bool CanRead => Size > 0;

    public bool EndRead
    {
        get
        {
            CheckDisposed();
            return _readPointer >= _dataSize;
        }
    }

    public bool IsDisposed => _readPointer < 0;

    /// <summary>Bytes of the backing store; it grows and never shrinks.</summary>
    public int Capacity => _bytes.Length;

    public int ReadPosition => _readPointer;

    public ReplaySnapshotStorableType StorageType => ReplaySnapshotStorableType.StateStorage;

    /// <summary>Hash of the valid bytes, cached until the data changes. Never stored in a file.</summary>
    public long DataHash
    {
        get
        {
            CheckDisposed();
            return FastDataHash;
        }
    }

    /// <summary><see cref="DataHash"/> without the disposed check.</summary>
    public long FastDataHash
    {
        get
        {
            if (_dataHash == -1) _dataHash = GetDataHash();
            return _dataHash;
        }
    }

    /// <summary>The valid bytes as hexadecimal text; assigning parses text into the state.</summary>
    public string AsHexString
    {
        get
        {
            CheckDisposed();
            return _dataSize == 0 ? "" : HexConverter.GetHexString(_bytes, 0, _dataSize);
        }
        set
        {
            CheckDisposed();
            _dataSize = 0;
            _readPointer = 0;
            _dataHash = -1;
            if (string.IsNullOrEmpty(value)) return;
            int size = value.Length / 2;
            EnsureCapacity(size);
            HexConverter.GetHexBytes(value, _bytes, 0);
            _dataSize = size;
        }
    }

    void IReplayReusable.Initialize()
    {
        _readPointer = 0;
        _dataHash = -1;
    }

    public void PrepareForRead()
    {
        CheckDisposed();
        _readPointer = 0;
    }

    public void Clear()
    {
        CheckDisposed();
        _dataSize = 0;
        _readPointer = 0;
        _dataHash = -1;
    }

    /// <summary>Grows the store to hold <paramref name="need"/> bytes: to max(need, twice the capacity).</summary>
    public void EnsureCapacity(int need)
    {
        if (need > _bytes.Length) Grow(need);
    }

    // Apart, so the check above is inlined into every write.
    private void Grow(int need)
    {
        var grown = new byte[Math.Max(need, _bytes.Length * 2)];
        Buffer.BlockCopy(_bytes, 0, grown, 0, _dataSize);
        _bytes = grown;
    }

    /// <summary>Empties the state and returns it to the pool. A second call does nothing.</summary>
    public void Dispose()
    {
        // A state given back twice would be handed to two owners; the second call is ignored.
        if (_readPointer < 0) return;
        _dataHash = -1;
        _dataSize = 0;
        _readPointer = -1;
        _pool.PushReusable(this);
    }

    /// <summary>
    /// Copies the valid bytes, hash, size and read position into an empty <paramref name="destination"/>;
    /// false (nothing copied) when this state is empty or the destination is not.
    /// </summary>
    public bool CopyTo(ReplayState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        CheckDisposed();
        destination.CheckDisposed();
        if (_dataSize == 0 || destination._dataSize != 0) return false;
        destination.EnsureCapacity(_dataSize);
        Buffer.BlockCopy(_bytes, 0, destination._bytes, 0, _dataSize);
        destination._dataSize = _dataSize;
        destination._dataHash = _dataHash;
        destination._readPointer = _readPointer;
        return true;
    }

    /// <summary>Appends every valid byte of <paramref name="other"/>.</summary>
    public void Append(ReplayState other)
    {
        ArgumentNullException.ThrowIfNull(other);
        int n = other._dataSize;
        EnsureCapacity(_dataSize + n);
        Buffer.BlockCopy(other._bytes, 0, _bytes, _dataSize, n);
        _dataSize += n;
        _dataHash = -1;
    }

    public bool IsDataEqual(ReplayState other)
    {
        ArgumentNullException.ThrowIfNull(other);
        CheckDisposed();
        return _dataSize == other._dataSize && _bytes.AsSpan(0, _dataSize).SequenceEqual(other._bytes.AsSpan(0, other._dataSize));
    }

    public byte[] ToArray()
    {
        CheckDisposed();
        return _bytes.AsSpan(0, _dataSize).ToArray();
    }

    /// <summary>The valid bytes, without copying; valid until the state changes.</summary>
    public ReadOnlySpan<byte> AsSpan() => _bytes.AsSpan(0, Math.Max(_dataSize, 0));

    /// <summary>Hash of the valid bytes, computed afresh (FNV-1a over bytes with a position term, then mixed).</summary>
    public long GetDataHash()
    {
        int n = _dataSize;
        long h;
        unchecked
        {
            if (n < 1)
            {
                h = 2166136261L * 8193L;
            }
            else
            {
                h = 2166136261L;
                for (int i = 0; i < n; i++)
                {
                    long p = i * (n - 1 - i);
                    h = ((h ^ _bytes[i]) ^ p) * 16777619L;
                }
                h *= 8193L;
            }
            h ^= h >> 7;
            h += h << 3;
            h ^= h >> 17;
            h += h << 5;
        }
        return h;
    }

    /// <summary>A pooled state holding a copy of <paramref name="data"/>, read position 0.</summary>
    public static ReplayState FromByteArray(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        ReplayState state = Get();
        state.InitializeFromData(data);
        return state;
    }

    private void InitializeFromData(byte[] data)
    {
        CheckDisposed();
        EnsureCapacity(data.Length);
        Buffer.BlockCopy(data, 0, _bytes, 0, data.Length);
        _dataSize = data.Length;
        _readPointer = 0;
        _dataHash = -1;
    }

    // ---- Nesting ---------------------------------------------------------------------------------

    /// <summary>Appends this state to <paramref name="target"/> as a nested state: unsigned 16-bit size, then the bytes.</summary>
    public void OnReplaySerialize(ReplayState target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (ReferenceEquals(target, this)) throw new InvalidOperationException("Source state and target state references are the same");
        CheckDisposed();
        if (_dataSize > ushort.MaxValue) throw new InvalidOperationException($"A nested replay state cannot exceed {ushort.MaxValue} bytes ({_dataSize})");
        target.Write((ushort)_dataSize);
        target.Write(_bytes, 0, _dataSize);
    }

    /// <summary>Reads a nested state from <paramref name="source"/> into this one, replacing its content.</summary>
    public void OnReplayDeserialize(ReplayState source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this)) throw new InvalidOperationException("Source state and target state references are the same");
        CheckDisposed();
        int size = source.ReadUInt16();
        source.CheckRemaining(size);
        EnsureCapacity(size);
        Buffer.BlockCopy(source._bytes, source._readPointer, _bytes, 0, size);
        source._readPointer += size;
        _dataSize = size;
        _readPointer = 0;
        _dataHash = -1;
    }

    /// <summary>Reads a nested state into a new pooled state.</summary>
    public ReplayState ReadState()
    {
        CheckDisposed();
        ReplayState nested = Get();
        try
        {
            nested.OnReplayDeserialize(this);
        }
        catch
        {
            nested.Dispose();
            throw;
        }
        return nested;
    }

    // ---- Stream form -----------------------------------------------------------------------------

    public void OnReplayStreamSerialize(BinaryWriter writer)
    {
        CheckDisposed();
        if (_dataSize > ushort.MaxValue) throw new InvalidOperationException($"A replay state cannot exceed {ushort.MaxValue} bytes in a stream ({_dataSize})");
        writer.Write((ushort)_dataSize);
        writer.Write(_bytes, 0, _dataSize);
    }

    public void OnReplayStreamDeserialize(BinaryReader reader)
    {
        CheckDisposed();
        int size = reader.ReadUInt16();
        EnsureCapacity(size);
        if (size > 0) reader.BaseStream.ReadExactly(_bytes, 0, size);
        _dataSize = size;
        _readPointer = 0;
        _dataHash = -1;
    }

    public override string ToString() => _readPointer < 0 ? "ReplayState(<Disposed>)" : $"ReplayState({_dataSize})";

    private void CheckDisposed()
    {
        if (_readPointer < 0) ThrowDisposed();
    }

    // Apart, so the check above is inlined into every read and write.
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static void ThrowDisposed() => throw new ObjectDisposedException(null, DisposedMessage);

    private Span<byte> Reserve(int count)
    {
        CheckDisposed();
        EnsureCapacity(_dataSize + count);
        Span<byte> span = _bytes.AsSpan(_dataSize, count);
        _dataSize += count;
        _dataHash = -1;
        return span;
    }

    // ---- Writing many values at once (a capture's formatters) ----------------------------------------

    /// <summary>Room for up to <paramref name="max"/> bytes after the valid ones, not yet counted: write there, then <see cref="Commit"/>.</summary>
    internal Span<byte> Open(int max)
    {
        CheckDisposed();
        EnsureCapacity(_dataSize + max);
        return _bytes.AsSpan(_dataSize, max);
    }

    /// <summary>Counts <paramref name="count"/> bytes written into the room <see cref="Open"/> gave.</summary>
    internal void Commit(int count)
    {
        if ((uint)(_dataSize + count) > (uint)_bytes.Length) throw new ArgumentOutOfRangeException(nameof(count));
        _dataSize += count;
        _dataHash = -1;
    }

    // ---- Editing written bytes (a writer that sets a size once the bytes behind it are written) ----

    /// <summary>Drops the bytes from <paramref name="size"/> on.</summary>
    internal void Truncate(int size)
    {
        CheckDisposed();
        if ((uint)size > (uint)_dataSize) throw new ArgumentOutOfRangeException(nameof(size));
        _dataSize = size;
        _dataHash = -1;
    }

    internal void SetByte(int at, byte value) => Written(at, 1)[0] = value;

    internal void SetUInt16(int at, ushort value) => BinaryPrimitives.WriteUInt16BigEndian(Written(at, 2), value);

    internal void SetInt32(int at, int value) => BinaryPrimitives.WriteInt32BigEndian(Written(at, 4), value);

    /// <summary>Opens <paramref name="count"/> bytes at <paramref name="at"/>, moving the bytes behind up.</summary>
    internal void Insert(int at, int count)
    {
        CheckDisposed();
        if ((uint)at > (uint)_dataSize) throw new ArgumentOutOfRangeException(nameof(at));
        EnsureCapacity(_dataSize + count);
        Buffer.BlockCopy(_bytes, at, _bytes, at + count, _dataSize - at);
        _dataSize += count;
        _dataHash = -1;
    }

    /// <summary>Written bytes to write over: <paramref name="count"/> of them from <paramref name="at"/>.</summary>
    internal Span<byte> Written(int at, int count)
    {
        CheckDisposed();
        if (at < 0 || at + count > _dataSize) throw new ArgumentOutOfRangeException(nameof(at));
        _dataHash = -1;
        return _bytes.AsSpan(at, count);
    }

    private void CheckRemaining(int count)
    {
        CheckDisposed();
        if (_dataSize == 0) throw new InvalidOperationException(NoDataMessage);
        if (_readPointer + count > _dataSize) throw new InvalidOperationException(NotEnoughBytesMessage);
    }

    /// <summary>Moves the read position past <paramref name="count"/> bytes.</summary>
    public void Skip(int count)
    {
        CheckRemaining(count);
        _readPointer += count;
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        CheckRemaining(count);
        ReadOnlySpan<byte> span = _bytes.AsSpan(_readPointer, count);
        _readPointer += count;
        return span;
    }
}
