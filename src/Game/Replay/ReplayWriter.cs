using System;
using System.Buffers.Binary;
using System.Numerics;

namespace Rideline.Game.Replay;

/// <summary>
/// Writes values into room a <see cref="ReplayState"/> opened (<see cref="ReplayState.Open"/>), in the
/// state's layout (most significant byte first): the bytes the state's own writes make, without a
/// check and a size update per value. <see cref="Length"/> is what to commit.
/// </summary>
internal ref struct ReplayWriter
{
    private readonly Span<byte> _room;
    private int _at;

    public ReplayWriter(Span<byte> room)
    {
        _room = room;
        _at = 0;
    }

    public readonly int Length => _at;

    public void Byte(byte value) => _room[_at++] = value;

    /// <summary>Sets a byte already written (a size known once the bytes behind it are).</summary>
    public readonly void SetByte(int at, byte value)
    {
        if (at >= _at) throw new ArgumentOutOfRangeException(nameof(at));
        _room[at] = value;
    }

    public void Bool(bool value) => _room[_at++] = value ? (byte)1 : (byte)0;

    public void UInt16(ushort value)
    {
        BinaryPrimitives.WriteUInt16BigEndian(_room[_at..], value);
        _at += 2;
    }

    public void Int32(int value)
    {
        BinaryPrimitives.WriteInt32BigEndian(_room[_at..], value);
        _at += 4;
    }

    public void UInt32(uint value)
    {
        BinaryPrimitives.WriteUInt32BigEndian(_room[_at..], value);
        _at += 4;
    }

    public void Single(float value)
    {
        BinaryPrimitives.WriteSingleBigEndian(_room[_at..], value);
        _at += 4;
    }

    public void Half(float value)
    {
        BinaryPrimitives.WriteHalfBigEndian(_room[_at..], (Half)value);
        _at += 2;
    }

    /// <summary>A half or a float.</summary>
    public void Value(float value, bool half)
    {
        if (half) Half(value);
        else Single(value);
    }

    /// <summary>The axes set in <paramref name="axes"/> (1 x, 2 y, 4 z), in that order.</summary>
    public void Axes(Vector3 v, int axes, bool half)
    {
        if ((axes & 1) != 0) Value(v.X, half);
        if ((axes & 2) != 0) Value(v.Y, half);
        if ((axes & 4) != 0) Value(v.Z, half);
    }

    public void Quaternion(Quaternion q, bool half)
    {
        Value(q.X, half);
        Value(q.Y, half);
        Value(q.Z, half);
        Value(q.W, half);
    }
}
