/*
 * Checks the binary save format by writing a file with many kinds of value, reading it back, and
 * then damaging the bytes in different ways. Parse must either return the whole file or throw
 * SaveFormatException. The tests rely on the layout: the version sits in bytes 4 and 5, low byte
 * first, and the last four bytes hold a CRC-32 of everything before them.
 */
using System;
using System.Text;
using Rideline.Engine.Maths;
using Rideline.Game.Customisation;
using Rideline.Game.Foundation.Save;
using Xunit;

namespace Rideline.Game.Tests.Foundation;

public class SaveFileFormatTests
{
    /// <summary>
    /// Holds the awkward cases next to the plain ones: extreme integers, NaN, text outside ASCII,
    /// and null beside empty. Other tests damage its bytes one by one, so a new entry here is
    /// covered by them too.
    /// </summary>
    private static SaveFile EveryType()
    {
        var file = new SaveFile();
        file.Set("bool", SaveValue.FromBool(true));
        file.Set("int", SaveValue.FromInt32(int.MinValue));
        file.Set("long", SaveValue.FromInt64(long.MaxValue));
        file.Set("float", SaveValue.FromFloat(-3.25f));
        file.Set("nan", SaveValue.FromFloat(float.NaN));
        file.Set("double", SaveValue.FromDouble(Math.PI));
        file.Set("string", SaveValue.FromString("Ölçü – 日本 🚲"));
        file.Set("empty string", SaveValue.FromString(""));
        file.Set("null string", SaveValue.FromString(null));
        file.Set("colour", SaveValue.FromColor(new Color(0.1f, 0.2f, 0.3f, 0.4f)));
        file.Set("colours", SaveValue.FromColorArray([Color.Red, new Color(0f, 0.5f, 1f, 0.25f)]));
        file.Set("no colours", SaveValue.FromColorArray([]));
        file.Set("null colours", SaveValue.FromColorArray(null));
        // An enum is stored as a type name with its number, so the name from SaveTypes is part of
        // the saved data.
        file.Set("status", SaveValue.FromEnum(SaveTypes.EnumName(typeof(CosmeticItemSO.ItemStatus)), (int)CosmeticItemSO.ItemStatus.New));
        file.Set("bytes", SaveValue.FromBytes([0, 1, 2, 255]));
        file.Set("null bytes", SaveValue.FromBytes(null));
        file.Set("v3_CHP#ключ", SaveValue.FromInt32(7));
        return file;
    }

    [Fact]
    public void Every_value_type_round_trips_with_its_type_and_key_order()
    {
        SaveFile original = EveryType();
        SaveFile read = SaveFileFormat.Parse(SaveFileFormat.Serialize(original));

        Assert.Equal(original.Count, read.Count);
        for (int i = 0; i < original.Count; i++)
        {
            // Comparing by position means the order of the keys must survive too, not just the
            // pairs.
            Assert.Equal(original.Entries[i].Key, read.Entries[i].Key);
            // The NaN entry has to equal itself here, which == on floats would refuse, and arrays
            // must match by content.
            Assert.Equal(original.Entries[i].Value, read.Entries[i].Value);
            Assert.Equal(original.Entries[i].Value.Type, read.Entries[i].Value.Type);
        }
        // Null and empty are different values and must stay so: the null string reads back as
        // null, the empty array as length 0.
        Assert.True(read.TryGet("null string", out SaveValue s) && s.AsString == null);
        Assert.True(read.TryGet("no colours", out SaveValue c) && c.AsColorArray is { Length: 0 });
    }

    [Fact]
    public void Every_truncation_is_rejected_whole()
    {
        byte[] bytes = SaveFileFormat.Serialize(EveryType());
        // Covers lengths from 0 up to one byte short; the full length is left out because it is
        // valid.
        for (int length = 0; length < bytes.Length; length++)
        {
            Assert.Throws<SaveFormatException>(() => SaveFileFormat.Parse(bytes.AsSpan(0, length)));
        }
    }

    [Fact]
    public void Any_flipped_bit_is_caught()
    {
        byte[] bytes = SaveFileFormat.Serialize(EveryType());
        for (int i = 0; i < bytes.Length; i++)
        {
            byte[] damaged = (byte[])bytes.Clone();
            // Flips one bit in each byte in turn, on a new copy so that damage does not add up.
            // The version and the checksum bytes get their turn as well.
            damaged[i] ^= 0x10;
            Assert.Throws<SaveFormatException>(() => SaveFileFormat.Parse(damaged));
        }
    }

    [Theory]
    [InlineData(0, "format version 0")]
    [InlineData(2, "format version 2")]
    [InlineData(0xFFFF, "format version 65535")]
    public void A_version_this_build_does_not_read_is_rejected_by_name(int version, string expected)
    {
        byte[] bytes = SaveFileFormat.Serialize(EveryType());
        bytes[4] = (byte)version;
        // 0xFFFF fills both bytes with 255, which reads back as 65535. The checksum is not
        // updated, yet the message must name the version, so that check has to come before the
        // checksum one.
        bytes[5] = (byte)(version >> 8);
        var e = Assert.Throws<SaveFormatException>(() => SaveFileFormat.Parse(bytes));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Empty input and four bytes are too short even to hold the version; the long text has enough
    /// bytes but the wrong content.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a save file at all, just some text that is long enough")]
    [InlineData("RLSV")]
    public void Garbage_is_rejected(string text)
    {
        Assert.Throws<SaveFormatException>(() => SaveFileFormat.Parse(Encoding.UTF8.GetBytes(text)));
    }

    [Fact]
    public void A_duplicate_key_with_a_valid_checksum_is_rejected()
    {
        var file = new SaveFile();
        file.Set("a", SaveValue.FromInt32(1));
        file.Set("b", SaveValue.FromInt32(2));
        byte[] bytes = SaveFileFormat.Serialize(file);
        // Rename "b" to "a", then re-seal the checksum so only the duplicate is wrong.
        int at = Array.LastIndexOf(bytes, (byte)'b');
        bytes[at] = (byte)'a';
        // Covers all but the last four bytes, the same span the format seals.
        uint crc = Crc32.Compute(bytes.AsSpan(0, bytes.Length - 4));
        BitConverter.TryWriteBytes(bytes.AsSpan(bytes.Length - 4), crc);

        var e = Assert.Throws<SaveFormatException>(() => SaveFileFormat.Parse(bytes));
        Assert.Contains("appears twice", e.Message);
    }

    [Fact]
    public void Checksum_matches_the_standard_crc32()
    {
        // This is the well-known check value of CRC-32 for the digits 1 to 9, so another CRC
        // variant would fail. Empty input gives 0.
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
        Assert.Equal(0u, Crc32.Compute([]));
    }
}
