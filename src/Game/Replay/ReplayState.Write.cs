/*
 * Encodes values at the end of the state's byte buffer, most significant byte first. The
 * fixed-size writers ask Reserve for a span of the exact width and fill it; composite values such
 * as strings and self-writing objects build on other writers. Appending ignores the read position,
 * and no type tags are stored, so the reading side must use matching calls in the same order. The
 * registry picks up public one-argument methods named exactly Write, so the half-precision and
 * span writers stay out of it through their names.
 */
using System;
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Rideline.Engine.Maths;

namespace Rideline.Game.Replay;

// Appends. Each grows the store by the capacity rule, advances the size and drops the cached hash.
public sealed partial class ReplayState
{
    public void Write(byte value) => Reserve(1)[0] = value;

    public void Write(sbyte value) => Reserve(1)[0] = (byte)value;

    public void Write(bool value) => Reserve(1)[0] = value ? (byte)1 : (byte)0;

    public void Write(short value) => BinaryPrimitives.WriteInt16BigEndian(Reserve(2), value);

    public void Write(ushort value) => BinaryPrimitives.WriteUInt16BigEndian(Reserve(2), value);

    public void Write(int value) => BinaryPrimitives.WriteInt32BigEndian(Reserve(4), value);

    public void Write(uint value) => BinaryPrimitives.WriteUInt32BigEndian(Reserve(4), value);

    public void Write(long value) => BinaryPrimitives.WriteInt64BigEndian(Reserve(8), value);

    public void Write(ulong value) => BinaryPrimitives.WriteUInt64BigEndian(Reserve(8), value);

    public void Write(float value) => BinaryPrimitives.WriteSingleBigEndian(Reserve(4), value);

    public void Write(double value) => BinaryPrimitives.WriteDoubleBigEndian(Reserve(8), value);

    /// <summary>UTF-8 bytes after their count as a signed 16-bit value; at most 32767 encoded bytes.</summary>
    public void Write(string value)
    {
        // Null has no encoding of its own, so it is refused rather than stored as an empty string.
        ArgumentNullException.ThrowIfNull(value);
        // The limit and prefix count encoded bytes, not characters: "é" is one character but 2
        // bytes, so it takes 4 bytes with its prefix.
        int count = Encoding.UTF8.GetByteCount(value);
        // Checked before anything is written, so a string that is too long leaves the state
        // unchanged.
        if (count > short.MaxValue) throw new ArgumentException($"A replay string cannot exceed {short.MaxValue} encoded bytes ({count})", nameof(value));
        // The cast selects the 2-byte overload; passing the int would store 4 bytes, and
        // ReadString would take the first two as the length.
        Write((short)count);
        Encoding.UTF8.GetBytes(value, Reserve(count));
    }

    public void Write(Vector2 value)
    {
        // A pooled buffer can still hold old bytes, so each reserved byte must be set. Fill the
        // span before the next append, which may move the data to a larger array.
        Span<byte> s = Reserve(8);
        BinaryPrimitives.WriteSingleBigEndian(s, value.X);
        BinaryPrimitives.WriteSingleBigEndian(s[4..], value.Y);
    }

    public void Write(Vector3 value)
    {
        Span<byte> s = Reserve(12);
        BinaryPrimitives.WriteSingleBigEndian(s, value.X);
        BinaryPrimitives.WriteSingleBigEndian(s[4..], value.Y);
        BinaryPrimitives.WriteSingleBigEndian(s[8..], value.Z);
    }

    public void Write(Vector4 value)
    {
        Span<byte> s = Reserve(16);
        BinaryPrimitives.WriteSingleBigEndian(s, value.X);
        BinaryPrimitives.WriteSingleBigEndian(s[4..], value.Y);
        BinaryPrimitives.WriteSingleBigEndian(s[8..], value.Z);
        BinaryPrimitives.WriteSingleBigEndian(s[12..], value.W);
    }

    public void Write(Quaternion value)
    {
        // Byte for byte the layout of a Vector4: X, Y, Z, W at offsets 0, 4, 8 and 12.
        Span<byte> s = Reserve(16);
        BinaryPrimitives.WriteSingleBigEndian(s, value.X);
        BinaryPrimitives.WriteSingleBigEndian(s[4..], value.Y);
        BinaryPrimitives.WriteSingleBigEndian(s[8..], value.Z);
        BinaryPrimitives.WriteSingleBigEndian(s[12..], value.W);
    }

    public void Write(Color32 value)
    {
        Span<byte> s = Reserve(4);
        // The order r, g, b, a must match both ReadColor32 and ReadColor, which read the same four
        // bytes.
        s[0] = value.r;
        s[1] = value.g;
        s[2] = value.b;
        s[3] = value.a;
    }

    /// <summary>As a <see cref="Color32"/>: each channel clamped to 0..1, times 255, rounded half to even.</summary>
    public void Write(Color value) => Write(ToColor32(value));

    internal static Color32 ToColor32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>
    /// Clamping comes first so the product stays within a byte: 1.5 gives 255 and -0.2 gives 0. For
    /// 0.5 the product 127.5 rounds to the even 128.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f, MidpointRounding.ToEven);

    /// <summary>
    /// Large values do not survive: the greatest finite half is 65504, so 70000 is stored as
    /// infinity. Read it back with ReadHalf, as the width differs from Write(float).
    /// </summary>
    public void WriteHalf(float value) => BinaryPrimitives.WriteHalfBigEndian(Reserve(2), (Half)value);

    public void WriteHalf(Vector2 value)
    {
        Span<byte> s = Reserve(4);
        BinaryPrimitives.WriteHalfBigEndian(s, (Half)value.X);
        BinaryPrimitives.WriteHalfBigEndian(s[2..], (Half)value.Y);
    }

    public void WriteHalf(Vector3 value)
    {
        // Three halves take 6 bytes instead of 12, with components at offsets 0, 2 and 4.
        Span<byte> s = Reserve(6);
        BinaryPrimitives.WriteHalfBigEndian(s, (Half)value.X);
        BinaryPrimitives.WriteHalfBigEndian(s[2..], (Half)value.Y);
        BinaryPrimitives.WriteHalfBigEndian(s[4..], (Half)value.Z);
    }

    public void WriteHalf(Vector4 value)
    {
        Span<byte> s = Reserve(8);
        BinaryPrimitives.WriteHalfBigEndian(s, (Half)value.X);
        BinaryPrimitives.WriteHalfBigEndian(s[2..], (Half)value.Y);
        BinaryPrimitives.WriteHalfBigEndian(s[4..], (Half)value.Z);
        BinaryPrimitives.WriteHalfBigEndian(s[6..], (Half)value.W);
    }

    public void WriteHalf(Quaternion value)
    {
        Span<byte> s = Reserve(8);
        BinaryPrimitives.WriteHalfBigEndian(s, (Half)value.X);
        BinaryPrimitives.WriteHalfBigEndian(s[2..], (Half)value.Y);
        BinaryPrimitives.WriteHalfBigEndian(s[4..], (Half)value.Z);
        BinaryPrimitives.WriteHalfBigEndian(s[6..], (Half)value.W);
    }

    /// <summary>The identity value, 16-bit or 32-bit by <see cref="ReplayIdentity.ByteSize"/>.</summary>
    public void Write(ReplayIdentity value) => value.WriteToState(this);

    /// <summary>Lets the object write itself.</summary>
    public void Write(IReplaySerialize value)
    {
        ArgumentNullException.ThrowIfNull(value);
        // The object calls back into this state's writers. A ReplayState passed here nests itself
        // as a 16-bit size and its bytes, and refuses to be written into itself.
        value.OnReplaySerialize(this);
    }

    public void Write(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // No length is stored, so the reader must learn the count some other way.
        Write(data, 0, data.Length);
    }

    public void Write(byte[] data, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Nothing is reserved for an empty write, so the cached hash stays valid. The offset is
        // not examined in this case.
        if (count == 0)
        {
            // Reserve would normally make this check; it is repeated here so that an empty write
            // to a disposed state still throws.
            CheckDisposed();
            return;
        }
        // The source range is evaluated before Reserve runs, so a bad offset or count throws while
        // the size is still unchanged.
        data.AsSpan(offset, count).CopyTo(Reserve(count));
    }

    /// <summary>Raw bytes from a span (no registry entry).</summary>
    public void WriteSpan(ReadOnlySpan<byte> data)
    {
        if (data.Length == 0)
        {
            CheckDisposed();
            return;
        }
        // The source may be this state's own AsSpan: if Reserve moves to a larger array, the span
        // still points at the old one and its bytes.
        data.CopyTo(Reserve(data.Length));
    }
}
