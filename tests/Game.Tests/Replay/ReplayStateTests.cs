/*
 * Fixes the byte layout and behaviour of ReplayState, the growable buffer the replay code writes
 * into and reads from. Values go in one after another without type marks, so a reader must ask for
 * the same types in the same order after calling PrepareForRead. Further tests cover failed reads,
 * pooling through Get and Dispose, growth, hashing, nesting one state in another and the separate
 * stream form. The last one checks which read and write methods the type registry picks.
 */
using System;
using System.IO;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Game.Replay;
using Xunit;

namespace Rideline.Game.Tests.Replay;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other; the pooling test below
/// takes states from a static pool, which another class could otherwise disturb.
/// </summary>
[Collection(SharedPools.Name)]
public sealed class ReplayStateTests
{
    /// <summary>
    /// Hex is what AsHexString should give. "hé" has three UTF-8 bytes, so its two-byte length is
    /// 0003. In the colour, 0.5 * 255 = 127.5 rounds to the even 128 (80), while 1.2 and -1 are
    /// clamped to FF and 00.
    /// </summary>
    public static TheoryData<string, Action<ReplayState>, string> Layouts => new()
    {
        { "int", s => s.Write(0x01020304), "01020304" },
        { "float", s => s.Write(1.0f), "3F800000" },
        { "half", s => s.WriteHalf(1.0f), "3C00" },
        { "bool", s => s.Write(true), "01" },
        { "ushort", s => s.Write((ushort)0xABCD), "ABCD" },
        { "long", s => s.Write(-2L), "FFFFFFFFFFFFFFFE" },
        { "string", s => s.Write("hé"), "000368C3A9" },
        { "colour rounds half to even", s => s.Write(new Color(0.5f, 1.2f, -1f, 1f)), "80FF00FF" },
        { "identity", s => s.Write(new ReplayIdentity(258)), "0102" },
        { "vector3 half", s => s.WriteHalf(new Vector3(1f, -2f, 0f)), "3C00C0000000" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Values_are_written_most_significant_byte_first(string what, Action<ReplayState> write, string hex)
    {
        var state = new ReplayState();
        write(state);
        // Asserted through a message so that a failure names the layout and shows the actual
        // bytes.
        Assert.True(hex == state.AsHexString, $"{what}: {state.AsHexString}");
    }

    [Fact]
    public void Every_typed_value_reads_back_as_written()
    {
        var s = new ReplayState();
        s.Write((byte)7);
        s.Write((sbyte)-3);
        s.Write(short.MinValue);
        s.Write(uint.MaxValue);
        // This value has bits in both 32-bit halves, and the next lies below the int range, so a
        // lost half or sign would show.
        s.Write(0x1_0000_0001L);
        s.Write(-5_000_000_000L);
        s.Write(ulong.MaxValue);
        s.Write(Math.PI);
        s.Write("replay");
        s.Write(new Vector2(1, 2));
        s.Write(new Vector4(1, 2, 3, 4));
        s.Write(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));
        s.Write(new Color32(1, 2, 3, 4));
        // 0.5 and 0 are exact in half precision, which is why the read below can be compared
        // without a tolerance.
        s.WriteHalf(new Quaternion(0.5f, 0f, 0f, 0.5f));
        s.PrepareForRead();
        Assert.Equal(7, s.ReadByte());
        Assert.Equal(-3, s.ReadSByte());
        Assert.Equal(short.MinValue, s.ReadInt16());
        Assert.Equal(uint.MaxValue, s.ReadUInt32());
        Assert.Equal(0x1_0000_0001L, s.ReadInt64());
        Assert.Equal(-5_000_000_000L, s.ReadInt64());
        Assert.Equal(ulong.MaxValue, s.ReadUInt64());
        Assert.Equal(Math.PI, s.ReadDouble());
        Assert.Equal("replay", s.ReadString());
        Assert.Equal(new Vector2(1, 2), s.ReadVector2());
        Assert.Equal(new Vector4(1, 2, 3, 4), s.ReadVector4());
        Assert.Equal(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f), s.ReadQuaternion());
        Assert.Equal(new Color32(1, 2, 3, 4), s.ReadColor32());
        Assert.Equal(new Quaternion(0.5f, 0f, 0f, 0.5f), s.ReadQuaternionHalf());
        // Reaching the end proves that the reads consumed exactly as many bytes as the writes
        // produced.
        Assert.True(s.EndRead);
    }

    [Fact]
    public void Short_and_empty_reads_fail_without_moving_and_disposed_states_refuse_everything()
    {
        var s = new ReplayState();
        Assert.Equal("ReplayState(0)", s.ToString());
        Assert.False(s.CanRead);
        Assert.Equal("There is no data in the object state", Assert.Throws<InvalidOperationException>(() => s.ReadInt32()).Message);
        s.Write(new byte[] { 1, 2, 3 });
        s.PrepareForRead();
        Assert.Equal("There are not enough bytes in the data to read the specified type", Assert.Throws<InvalidOperationException>(() => s.ReadInt32()).Message);
        // The failed four-byte read must not consume anything, so the two-byte read that follows
        // still starts at the first byte and gives 0x0102.
        Assert.Equal(0, s.ReadPosition);
        Assert.Equal(0x0102, s.ReadUInt16());

        ReplayState pooled = ReplayState.Get();
        pooled.Dispose();
        Assert.Equal("ReplayState(<Disposed>)", pooled.ToString());
        Assert.Equal("The replay state has been disposed", Assert.Throws<ObjectDisposedException>(() => pooled.Write(1)).Message);
        pooled.Dispose(); // a second dispose is ignored rather than pooling the state twice
        // Had the double dispose put the state into the pool twice, these two calls could return
        // one instance to two owners.
        ReplayState a = ReplayState.Get(), b = ReplayState.Get();
        Assert.NotSame(a, b);
    }

    [Fact]
    public void The_store_doubles_when_full_and_keeps_its_content()
    {
        var s = new ReplayState();
        Assert.Equal(64, s.Capacity);
        // Bytes 0 to 63 fill the first 64; the 65th forces the growth to 128. Size counts written
        // bytes, Capacity the room for them.
        for (int i = 0; i < 65; i++) s.Write((byte)i);
        Assert.Equal(128, s.Capacity);
        Assert.Equal(65, s.Size);
        s.PrepareForRead();
        for (int i = 0; i < 65; i++) Assert.Equal(i, s.ReadByte());
    }

    [Fact]
    public void Hex_text_copy_hash_and_nesting_round_trip()
    {
        var s = new ReplayState { AsHexString = "0aff" };
        Assert.Equal("0AFF", s.AsHexString);
        // The hash is read before and after a write, so a value remembered from the first read
        // would be caught as stale.
        long before = s.DataHash;
        s.Write((byte)1);
        Assert.NotEqual(before, s.DataHash);
        Assert.Equal(s.GetDataHash(), s.DataHash);

        var empty = new ReplayState();
        // CopyTo returns false both for an empty source and for a target that already holds data;
        // neither case throws.
        Assert.False(empty.CopyTo(new ReplayState()));
        Assert.False(s.CopyTo(ReplayState.FromByteArray(new byte[] { 9 })));
        var copy = new ReplayState();
        Assert.True(s.CopyTo(copy));
        Assert.True(copy.IsDataEqual(s));

        var outer = new ReplayState();
        outer.Write((byte)0xEE);
        // Nesting puts a two-byte length ahead of the content, here EE 00 03 0A FF 01 DD. The
        // marker bytes on both sides show that ReadState takes just its own part and leaves the
        // outer position on DD.
        s.OnReplaySerialize(outer);
        outer.Write((byte)0xDD);
        outer.PrepareForRead();
        Assert.Equal(0xEE, outer.ReadByte());
        ReplayState nested = outer.ReadState();
        Assert.True(nested.IsDataEqual(s));
        Assert.Equal(0xDD, outer.ReadByte());
        Assert.Equal("Source state and target state references are the same", Assert.Throws<InvalidOperationException>(() => s.OnReplaySerialize(s)).Message);

        // A nested state that claims more bytes than remain is refused.
        var bad = ReplayState.FromByteArray(new byte[] { 0x00, 0x09, 1, 2 });
        Assert.Throws<InvalidOperationException>(() => bad.ReadState());
    }

    [Fact]
    public void The_stream_form_is_a_little_endian_length_then_the_bytes()
    {
        var s = ReplayState.FromByteArray(new byte[] { 5, 6, 7 });
        var mem = new MemoryStream();
        using (var w = new BinaryWriter(mem, System.Text.Encoding.UTF8, true)) s.OnReplayStreamSerialize(w);
        // The length is low byte first here (03 00), the reverse of the nested form's 00 03, so
        // the two forms cannot be read in place of each other.
        Assert.Equal(new byte[] { 3, 0, 5, 6, 7 }, mem.ToArray());
        mem.Position = 0;
        var back = new ReplayState();
        using (var r = new BinaryReader(mem)) back.OnReplayStreamDeserialize(r);
        Assert.True(back.IsDataEqual(s));
    }

    [Fact]
    public void The_type_registry_picks_full_precision_readers_and_self_writing_types()
    {
        // Floats and vectors can also be written as halves, so the lookup by type has to settle on
        // the full-precision method. An unsupported type such as Uri gives null, which callers
        // must check.
        Assert.Equal("ReadSingle", ReplayState.GetDeserializeMethod(typeof(float))!.Name);
        Assert.Equal("ReadVector3", ReplayState.GetDeserializeMethod(typeof(Vector3))!.Name);
        Assert.True(ReplayState.IsTypeSerializable(typeof(DayOfWeek)));
        Assert.Equal("Write", ReplayState.GetSerializeMethod(typeof(ReplayState))!.Name);
        Assert.Null(ReplayState.GetSerializeMethod(typeof(Uri)));
    }
}
