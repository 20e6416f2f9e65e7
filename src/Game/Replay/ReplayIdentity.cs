using System;
using System.Collections.Generic;
using System.IO;
using Rideline.Game.Foundation;

namespace Rideline.Game.Replay;

/// <summary>
/// The number that names a replay object or behaviour in every snapshot; 0 is unassigned (invalid).
/// Written as 16 bits (<see cref="ByteSize"/>); read with <see cref="DeserializeSize"/>, which the
/// replay scene sets from the storage before each restore. Identities in use are kept in a
/// process-wide registry so new ones are unique.
/// </summary>
public readonly struct ReplayIdentity : IEquatable<ReplayIdentity>
{
    public const int MaxValue = 65535;
    private const int GenerateAttempts = 513;

    private sealed class SessionState
    {
        public readonly List<uint> usedIds = new();
        public Random rand = new();
        public int deserializeSize = 2;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static List<uint> _usedIds => S.usedIds;
    private static readonly object _lock = new();
    private static Random _rand { get => S.rand; set => S.rand = value; }

    private readonly uint _id;

    public ReplayIdentity(uint id)
    {
        if (id > MaxValue) throw new InvalidOperationException($"Id value `{id}` exceeds the maximum allowed value: {MaxValue}");
        _id = id;
    }

    public ReplayIdentity(ReplayIdentity other)
    {
        _id = other._id;
    }

    /// <summary>Bytes written per identity: 2.</summary>
    public static int ByteSize => 2;

    /// <summary>Bytes read per identity (2 or 4).</summary>
    public static int DeserializeSize { get => S.deserializeSize; set => S.deserializeSize = value; }

    public static ReplayIdentity Invalid => default;

    public bool IsValid => _id != 0;

    public uint ID => _id;

    /// <summary>Identities currently registered as in use.</summary>
    public static int UsedCount
    {
        get
        {
            lock (_lock) return _usedIds.Count;
        }
    }

    public void WriteToState(ReplayState state)
    {
        if (ByteSize == 2) state.Write((ushort)_id);
        else if (ByteSize == 4) state.Write(_id);
    }

    public static ReplayIdentity ReadFromState(ReplayState state) => DeserializeSize switch
    {
        2 => new ReplayIdentity(state.ReadUInt16()),
        4 => new ReplayIdentity(state.ReadUInt32()),
        _ => Invalid,
    };

    public void OnReplayStreamSerialize(BinaryWriter writer)
    {
        if (ByteSize == 2) writer.Write((ushort)_id);
        else if (ByteSize == 4) writer.Write(_id);
    }

    /// <summary>The stream form into <paramref name="into"/> (little-endian, as a <see cref="BinaryWriter"/> writes it); the bytes written.</summary>
    public int WriteToStream(Span<byte> into)
    {
        if (ByteSize == 2)
        {
            System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(into, (ushort)_id);
            return 2;
        }
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(into, _id);
        return 4;
    }

    public static ReplayIdentity ReadFromStream(BinaryReader reader, int size) => size switch
    {
        2 => new ReplayIdentity(reader.ReadUInt16()),
        4 => new ReplayIdentity(reader.ReadUInt32()),
        _ => throw new FormatException($"Unsupported replay identity size {size}"),
    };

    // ---- Registry --------------------------------------------------------------------------------

    public static void RegisterIdentity(ReplayIdentity identity)
    {
        if (!identity.IsValid) return;
        lock (_lock) _usedIds.Add(identity._id);
    }

    public static void UnregisterIdentity(ReplayIdentity identity)
    {
        lock (_lock) _usedIds.Remove(identity._id);
    }

    public static bool IsIdentityUnique(ReplayIdentity identity)
    {
        lock (_lock) return !_usedIds.Contains(identity._id);
    }

    /// <summary>Gives <paramref name="identity"/> a new random value not in use and registers it.</summary>
    public static void Generate(ref ReplayIdentity identity)
    {
        lock (_lock)
        {
            for (int i = 0; i < GenerateAttempts; i++)
            {
                uint value = (uint)_rand.Next(1, MaxValue + 1);
                if (_usedIds.Contains(value)) continue;
                _usedIds.Add(value);
                identity = new ReplayIdentity(value);
                return;
            }
        }
        throw new OperationCanceledException("Attempting to find a unique replay id took too long. The operation was canceled to prevent a long or infinite loop");
    }

    /// <summary>
    /// Gives <paramref name="identity"/> a value derived from <paramref name="key"/> (an object's place
    /// in its scene), so the same object gets the same identity each time its scene loads; probes on
    /// from there when the value is taken, and falls back to a random one.
    /// </summary>
    public static void GenerateStable(ref ReplayIdentity identity, string key)
    {
        uint start = (uint)ReplayMethods.CalculateFixedStringHash(key);
        lock (_lock)
        {
            for (uint i = 0; i < GenerateAttempts; i++)
            {
                uint value = (start + i * 40503u) % MaxValue + 1;
                if (_usedIds.Contains(value)) continue;
                _usedIds.Add(value);
                identity = new ReplayIdentity(value);
                return;
            }
        }
        Generate(ref identity);
    }

    /// <summary>Seeds the random source (tests and deterministic runs).</summary>
    public static void ReseedGenerator(int seed) => _rand = new Random(seed);

    public bool Equals(ReplayIdentity other) => _id == other._id;

    public override bool Equals(object? obj) => obj is ReplayIdentity other && Equals(other);

    public override int GetHashCode() => (int)_id;

    public static bool operator ==(ReplayIdentity a, ReplayIdentity b) => a._id == b._id;

    public static bool operator !=(ReplayIdentity a, ReplayIdentity b) => a._id != b._id;

    public override string ToString() => $"ReplayIdentity({_id})";
}
