using System;
using System.Collections.Generic;
using System.Numerics;

namespace Rideline.Game.Replay.Serializers;

[Flags]
public enum ReplayPointRendererSerializeFlags : byte
{
    None = 0,
    LowPrecision = 2,
    HalfPrecisionCount = 4,
}

/// <summary>A list of 3-D points (line and trail shapes): flags, the count (2 or 4 bytes), then each point (halves or floats).</summary>
public sealed class ReplayPointRendererSerializer
{
    private readonly List<Vector3> _points = new();

    public ReplayPointRendererSerializeFlags serializeFlags;

    public List<Vector3> Points => _points;

    public void Reset() => _points.Clear();

    public void OnReplaySerialize(ReplayState state)
    {
        bool shortCount = (serializeFlags & ReplayPointRendererSerializeFlags.HalfPrecisionCount) != 0;
        int n = shortCount ? Math.Min(_points.Count, ushort.MaxValue) : _points.Count;
        bool half = (serializeFlags & ReplayPointRendererSerializeFlags.LowPrecision) != 0;
        var w = new ReplayWriter(state.Open(1 + 4 + 12 * n));
        w.Byte((byte)serializeFlags);
        if (shortCount) w.UInt16((ushort)n);
        else w.UInt32((uint)_points.Count);
        foreach (Vector3 p in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points)[..n]) w.Axes(p, 7, half);
        state.Commit(w.Length);
    }

    public void OnReplayDeserialize(ReplayState state)
    {
        Reset();
        serializeFlags = (ReplayPointRendererSerializeFlags)state.ReadByte();
        long count = (serializeFlags & ReplayPointRendererSerializeFlags.HalfPrecisionCount) != 0 ? state.ReadUInt16() : state.ReadUInt32();
        bool half = (serializeFlags & ReplayPointRendererSerializeFlags.LowPrecision) != 0;
        // A count larger than the bytes left can hold is a damaged record, not a reason to allocate.
        if (count * (half ? 6 : 12) > state.Size - state.ReadPosition) throw new InvalidOperationException(ReplayState.NotEnoughBytesMessage);
        for (long i = 0; i < count; i++) _points.Add(half ? state.ReadVector3Half() : state.ReadVector3());
    }
}
