/*
 * Decodes values from the state's byte buffer, starting at the shared read position. The
 * fixed-size readers get their bytes from Take, which checks the remaining size, advances the
 * position and returns a view of the buffer. No type tags are stored, so reads must repeat the
 * order and widths of the writes. The static constructor registers the public parameterless Read
 * methods by return type and keeps the first one declared, which makes method order and signatures
 * here part of the behaviour.
 */
using System;
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Rideline.Engine.Maths;

namespace Rideline.Game.Replay;

// Reads, in the order the type registry relies on: the full-precision reader of a type comes
// before its half-precision one, so the registry picks it. Each read checks its bytes before the
// read position moves.
public sealed partial class ReplayState
{
    public byte ReadByte() => Take(1)[0];

    public sbyte ReadSByte() => (sbyte)Take(1)[0];

    /// <summary>
    /// Any non-zero byte counts as true, though the writer emits only 1 or 0.
    /// </summary>
    public bool ReadBool() => Take(1)[0] != 0;

    public short ReadInt16() => BinaryPrimitives.ReadInt16BigEndian(Take(2));

    public ushort ReadUInt16() => BinaryPrimitives.ReadUInt16BigEndian(Take(2));

    public int ReadInt32() => BinaryPrimitives.ReadInt32BigEndian(Take(4));

    public uint ReadUInt32() => BinaryPrimitives.ReadUInt32BigEndian(Take(4));

    public long ReadInt64() => BinaryPrimitives.ReadInt64BigEndian(Take(8));

    public ulong ReadUInt64() => BinaryPrimitives.ReadUInt64BigEndian(Take(8));

    public float ReadSingle() => BinaryPrimitives.ReadSingleBigEndian(Take(4));

    public double ReadDouble() => BinaryPrimitives.ReadDoubleBigEndian(Take(8));

    public string ReadString()
    {
        // The length is peeked without moving the position, so a bad length or a cut-off string
        // leaves the state still pointing at the prefix.
        CheckRemaining(2);
        int count = BinaryPrimitives.ReadInt16BigEndian(_bytes.AsSpan(_readPointer, 2));
        if (count < 0) throw new InvalidOperationException($"A replay string cannot have a negative length ({count})");
        // Prefix and text are checked together: a length of 5 needs 7 bytes from the current
        // position.
        CheckRemaining(2 + count);
        // Only now is the prefix consumed; Take then moves past the text, which may be 0 bytes
        // long.
        _readPointer += 2;
        return Encoding.UTF8.GetString(Take(count));
    }

    public Vector2 ReadVector2()
    {
        ReadOnlySpan<byte> s = Take(8);
        return new Vector2(BinaryPrimitives.ReadSingleBigEndian(s), BinaryPrimitives.ReadSingleBigEndian(s[4..]));
    }

    public Vector3 ReadVector3()
    {
        // All 12 bytes are taken at once, so with only 8 left the read throws and no component is
        // consumed.
        ReadOnlySpan<byte> s = Take(12);
        return new Vector3(BinaryPrimitives.ReadSingleBigEndian(s), BinaryPrimitives.ReadSingleBigEndian(s[4..]), BinaryPrimitives.ReadSingleBigEndian(s[8..]));
    }

    public Vector4 ReadVector4()
    {
        ReadOnlySpan<byte> s = Take(16);
        return new Vector4(BinaryPrimitives.ReadSingleBigEndian(s), BinaryPrimitives.ReadSingleBigEndian(s[4..]),
            BinaryPrimitives.ReadSingleBigEndian(s[8..]), BinaryPrimitives.ReadSingleBigEndian(s[12..]));
    }

    public Quaternion ReadQuaternion()
    {
        // Same X, Y, Z, W layout as a Vector4; only the caller's choice of reader tells the two
        // apart.
        ReadOnlySpan<byte> s = Take(16);
        return new Quaternion(BinaryPrimitives.ReadSingleBigEndian(s), BinaryPrimitives.ReadSingleBigEndian(s[4..]),
            BinaryPrimitives.ReadSingleBigEndian(s[8..]), BinaryPrimitives.ReadSingleBigEndian(s[12..]));
    }

    public Color32 ReadColor32()
    {
        ReadOnlySpan<byte> s = Take(4);
        return new Color32(s[0], s[1], s[2], s[3]);
    }

    /// <summary>Four channel bytes, each divided by 255.</summary>
    public Color ReadColor()
    {
        ReadOnlySpan<byte> s = Take(4);
        // Byte 255 gives 1 and byte 128 gives about 0.502, so a colour comes back in steps of
        // 1/255.
        return new Color(s[0] / 255f, s[1] / 255f, s[2] / 255f, s[3] / 255f);
    }

    /// <summary>
    /// Must pair with WriteHalf, since it consumes 2 bytes where ReadSingle consumes 4. Widening
    /// restores no precision: 0.1 stored as a half reads back as about 0.09998. Placed after
    /// ReadSingle so that the registry keeps the full reader for float.
    /// </summary>
    public float ReadHalf() => (float)BinaryPrimitives.ReadHalfBigEndian(Take(2));

    public Vector2 ReadVector2Half()
    {
        ReadOnlySpan<byte> s = Take(4);
        return new Vector2((float)BinaryPrimitives.ReadHalfBigEndian(s), (float)BinaryPrimitives.ReadHalfBigEndian(s[2..]));
    }

    public Vector3 ReadVector3Half()
    {
        ReadOnlySpan<byte> s = Take(6);
        return new Vector3((float)BinaryPrimitives.ReadHalfBigEndian(s), (float)BinaryPrimitives.ReadHalfBigEndian(s[2..]), (float)BinaryPrimitives.ReadHalfBigEndian(s[4..]));
    }

    public Vector4 ReadVector4Half()
    {
        ReadOnlySpan<byte> s = Take(8);
        return new Vector4((float)BinaryPrimitives.ReadHalfBigEndian(s), (float)BinaryPrimitives.ReadHalfBigEndian(s[2..]),
            (float)BinaryPrimitives.ReadHalfBigEndian(s[4..]), (float)BinaryPrimitives.ReadHalfBigEndian(s[6..]));
    }

    public Quaternion ReadQuaternionHalf()
    {
        // Half the size of the full form: components at offsets 0, 2, 4 and 6. The result is not
        // normalised again after the loss of precision.
        ReadOnlySpan<byte> s = Take(8);
        return new Quaternion((float)BinaryPrimitives.ReadHalfBigEndian(s), (float)BinaryPrimitives.ReadHalfBigEndian(s[2..]),
            (float)BinaryPrimitives.ReadHalfBigEndian(s[4..]), (float)BinaryPrimitives.ReadHalfBigEndian(s[6..]));
    }

    /// <summary>An identity of <see cref="ReplayIdentity.DeserializeSize"/> bytes.</summary>
    public ReplayIdentity ReadIdentity() => ReplayIdentity.ReadFromState(this);

    /// <summary>Lets <paramref name="value"/> read itself; true.</summary>
    public bool ReadSerializable(IReplaySerialize value)
    {
        ArgumentNullException.ThrowIfNull(value);
        // The object decides how many bytes it consumes, so it must read exactly what its
        // OnReplaySerialize wrote.
        value.OnReplayDeserialize(this);
        return true;
    }

    /// <summary>Creates a <typeparamref name="T"/> and lets it read itself.</summary>
    public T ReadSerializable<T>() where T : IReplaySerialize, new()
    {
        // The registry closes this generic method over a concrete type and finds it with Single,
        // so a second generic overload of the same name would make the static constructor fail.
        var value = new T();
        value.OnReplayDeserialize(this);
        return value;
    }

    /// <summary>
    /// Raw bytes carry no length prefix, so the caller must know the count. The parameter also
    /// keeps this method out of the registry.
    /// </summary>
    public byte[] ReadBytes(int count)
    {
        // Rejected here because the remaining-bytes check compares only an upper bound, which a
        // negative count would pass.
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count));
        // Copied because Take returns a view of the live buffer, which later writes or pooling
        // would change.
        return Take(count).ToArray();
    }

    public void ReadBytes(byte[] buffer, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        // Copies straight into the caller's array, avoiding the allocation of the other overload.
        Take(count).CopyTo(buffer.AsSpan(offset, count));
    }
}
