using System;
using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Rideline.Engine.Maths;

namespace Rideline.Game.Foundation.Save;

/// <summary>
/// The game's keyed save format, used by the main file, the per-device file, the preferences and the cloud
/// blob (gzipped). Every entry carries its key, its value's type and the value, so a reader needs no schema.
/// All numbers are little-endian.
/// <code>
/// offset  size  field
///      0     4  magic "RLSV"
///      4     2  format version (1)
///      6     2  flags, 0 (a reader rejects flags it does not know)
///      8     4  entry count
///     12     4  body length B in bytes
///     16     B  entries, each: key (varint byte length, UTF-8), type tag (1 byte), payload
///   16+B     4  CRC-32 (IEEE) of bytes 0 .. 16+B
/// </code>
/// Payloads by tag (<see cref="SaveValueType"/>): Bool 1 byte (0 or 1); Int32 4; Int64 8; Float 4 (IEEE
/// single); Double 8; String: varint (UTF-8 length + 1, 0 for null) then the bytes; Color 4 floats r g b a;
/// ColorArray: varint (count + 1, 0 for null) then 4 floats per colour; Enum: type name as a String, then
/// the 32-bit value; Bytes: varint (length + 1, 0 for null) then the bytes. A varint is 7 bits per byte,
/// low bits first, high bit set on every byte but the last, at most 5 bytes.
/// A file is read whole or not at all: any fault (wrong magic, unknown version, flags or tag, a length that
/// does not match, a bad checksum, invalid UTF-8, a duplicate key) rejects the whole file.
/// A later version gets a new number and its own reader beside the earlier ones, so older files keep loading.
/// </summary>
public static class SaveFileFormat
{
    public const ushort CurrentVersion = 1;

    public const int HeaderSize = 16;

    public const int TrailerSize = 4;

    private static ReadOnlySpan<byte> Magic => "RLSV"u8;

    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's bytes, in entry order.</summary>
    public static byte[] Serialize(SaveFile file)
    {
        var bytes = new byte[SerializedSize(file)];
        Write(file, bytes);
        return bytes;
    }

    /// <summary>
    /// The file's bytes written into <paramref name="buffer"/>, made larger when they do not fit (a save
    /// point's writer keeps its buffer from one write to the next); returns how many there are.
    /// </summary>
    public static int Serialize(SaveFile file, ref byte[] buffer)
    {
        int size = SerializedSize(file);
        if (buffer.Length < size) buffer = new byte[Math.Max(size * 2, buffer.Length * 2)];
        Write(file, buffer.AsSpan(0, size));
        return size;
    }

    private static int SerializedSize(SaveFile file)
    {
        var entries = file.Entries;
        long body = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            body += KeySize(entries[i].Key) + 1 + PayloadSize(entries[i].Value);
        }
        if (HeaderSize + body + TrailerSize > int.MaxValue) throw new InvalidOperationException("save file is too large to write");
        return (int)(HeaderSize + body + TrailerSize);
    }

    private static void Write(SaveFile file, Span<byte> span)
    {
        var entries = file.Entries;
        int body = span.Length - HeaderSize - TrailerSize;
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], CurrentVersion);
        BinaryPrimitives.WriteUInt16LittleEndian(span[6..], 0);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], entries.Count);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], body);
        int pos = HeaderSize;
        for (int i = 0; i < entries.Count; i++)
        {
            WriteKey(span, ref pos, entries[i].Key);
            SaveValue v = entries[i].Value;
            span[pos++] = (byte)v.Type;
            WritePayload(span, ref pos, v);
        }
        BinaryPrimitives.WriteUInt32LittleEndian(span[pos..], Crc32.Compute(span[..pos]));
    }

    /// <summary>Parses a whole file. Throws <see cref="SaveFormatException"/> naming what is wrong.</summary>
    public static SaveFile Parse(ReadOnlySpan<byte> data)
    {
        if (data.Length < HeaderSize + TrailerSize)
        {
            throw new SaveFormatException(data.Length == 0 ? "the file is empty" : $"truncated: {data.Length} bytes is shorter than the header");
        }
        if (!data[..4].SequenceEqual(Magic)) throw new SaveFormatException("not a Rideline save file (wrong magic bytes)");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(data[4..]);
        return version switch
        {
            1 => ParseVersion1(data),
            _ => throw new SaveFormatException($"format version {version} is not one this build reads (it reads 1 to {CurrentVersion})"),
        };
    }

    private static SaveFile ParseVersion1(ReadOnlySpan<byte> data)
    {
        ushort flags = BinaryPrimitives.ReadUInt16LittleEndian(data[6..]);
        if (flags != 0) throw new SaveFormatException($"unknown format flags 0x{flags:X4}");
        int count = BinaryPrimitives.ReadInt32LittleEndian(data[8..]);
        int body = BinaryPrimitives.ReadInt32LittleEndian(data[12..]);
        if (count < 0 || body < 0) throw new SaveFormatException("corrupt header (negative count or length)");
        long expected = (long)HeaderSize + body + TrailerSize;
        if (data.Length < expected) throw new SaveFormatException($"truncated: {data.Length} bytes of {expected}");
        if (data.Length > expected) throw new SaveFormatException($"{data.Length - expected} unexpected bytes after the end of the file");
        int end = HeaderSize + body;
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(data[end..]);
        if (Crc32.Compute(data[..end]) != stored) throw new SaveFormatException("checksum mismatch (the file is damaged)");
        if (count > body / 2) throw new SaveFormatException($"corrupt header ({count} entries cannot fit in {body} bytes)");

        var file = new SaveFile(count);
        var reader = new Reader(data[..end], HeaderSize);
        for (int i = 0; i < count; i++)
        {
            string key = reader.ReadKey();
            SaveValue value = reader.ReadValue();
            if (!file.TryAdd(key, value)) throw new SaveFormatException($"key \"{key}\" appears twice");
        }
        if (reader.Position != end) throw new SaveFormatException($"{end - reader.Position} bytes left over after {count} entries");
        return file;
    }

    private static int VarintSize(uint v)
    {
        int n = 1;
        while (v >= 0x80) { v >>= 7; n++; }
        return n;
    }

    /// <summary>UTF-8 length; most keys are ASCII, where it is the character count.</summary>
    private static int Utf8Length(string s) => Ascii.IsValid(s) ? s.Length : _utf8.GetByteCount(s);

    private static int KeySize(string key)
    {
        int n = Utf8Length(key);
        return VarintSize((uint)n) + n;
    }

    private static int StringSize(string? s)
    {
        if (s == null) return 1;
        int n = Utf8Length(s);
        return VarintSize((uint)n + 1) + n;
    }

    /// <summary>Writes the UTF-8 bytes of <paramref name="s"/>, whose length is <paramref name="n"/>.</summary>
    private static void WriteUtf8(Span<byte> span, ref int pos, string s, int n)
    {
        if (n == s.Length) Ascii.FromUtf16(s, span.Slice(pos, n), out _);
        else _utf8.GetBytes(s, span[pos..]);
        pos += n;
    }

    private static int PayloadSize(in SaveValue v) => v.Type switch
    {
        SaveValueType.Bool => 1,
        SaveValueType.Int32 or SaveValueType.Float => 4,
        SaveValueType.Int64 or SaveValueType.Double => 8,
        SaveValueType.String => StringSize(v.AsString),
        SaveValueType.Color => 16,
        SaveValueType.ColorArray => v.AsColorArray is { } c ? VarintSize((uint)c.Length + 1) + 16 * c.Length : 1,
        SaveValueType.Enum => StringSize(v.EnumTypeName) + 4,
        SaveValueType.Bytes => v.AsBytes is { } b ? VarintSize((uint)b.Length + 1) + b.Length : 1,
        _ => throw new InvalidOperationException("unknown value type " + (int)v.Type),
    };

    private static void WriteVarint(Span<byte> span, ref int pos, uint v)
    {
        while (v >= 0x80)
        {
            span[pos++] = (byte)(v | 0x80);
            v >>= 7;
        }
        span[pos++] = (byte)v;
    }

    private static void WriteKey(Span<byte> span, ref int pos, string key)
    {
        int n = Utf8Length(key);
        WriteVarint(span, ref pos, (uint)n);
        WriteUtf8(span, ref pos, key, n);
    }

    private static void WriteString(Span<byte> span, ref int pos, string? s)
    {
        if (s == null)
        {
            span[pos++] = 0;
            return;
        }
        int n = Utf8Length(s);
        WriteVarint(span, ref pos, (uint)n + 1);
        WriteUtf8(span, ref pos, s, n);
    }

    private static void WriteColor(Span<byte> span, ref int pos, Color c)
    {
        BinaryPrimitives.WriteSingleLittleEndian(span[pos..], c.r);
        BinaryPrimitives.WriteSingleLittleEndian(span[(pos + 4)..], c.g);
        BinaryPrimitives.WriteSingleLittleEndian(span[(pos + 8)..], c.b);
        BinaryPrimitives.WriteSingleLittleEndian(span[(pos + 12)..], c.a);
        pos += 16;
    }

    private static void WritePayload(Span<byte> span, ref int pos, in SaveValue v)
    {
        switch (v.Type)
        {
            case SaveValueType.Bool:
                span[pos++] = v.AsBool ? (byte)1 : (byte)0;
                break;
            case SaveValueType.Int32:
                BinaryPrimitives.WriteInt32LittleEndian(span[pos..], v.AsInt32);
                pos += 4;
                break;
            case SaveValueType.Float:
                BinaryPrimitives.WriteSingleLittleEndian(span[pos..], v.AsFloat);
                pos += 4;
                break;
            case SaveValueType.Int64:
                BinaryPrimitives.WriteInt64LittleEndian(span[pos..], v.AsInt64);
                pos += 8;
                break;
            case SaveValueType.Double:
                BinaryPrimitives.WriteDoubleLittleEndian(span[pos..], v.AsDouble);
                pos += 8;
                break;
            case SaveValueType.String:
                WriteString(span, ref pos, v.AsString);
                break;
            case SaveValueType.Color:
                WriteColor(span, ref pos, v.AsColor);
                break;
            case SaveValueType.ColorArray:
                Color[]? colors = v.AsColorArray;
                if (colors == null)
                {
                    span[pos++] = 0;
                    break;
                }
                WriteVarint(span, ref pos, (uint)colors.Length + 1);
                foreach (Color c in colors) WriteColor(span, ref pos, c);
                break;
            case SaveValueType.Enum:
                WriteString(span, ref pos, v.EnumTypeName);
                BinaryPrimitives.WriteInt32LittleEndian(span[pos..], v.AsInt32);
                pos += 4;
                break;
            case SaveValueType.Bytes:
                byte[]? bytes = v.AsBytes;
                if (bytes == null)
                {
                    span[pos++] = 0;
                    break;
                }
                WriteVarint(span, ref pos, (uint)bytes.Length + 1);
                bytes.CopyTo(span[pos..]);
                pos += bytes.Length;
                break;
        }
    }

    /// <summary>Bounds-checked reads over the body; every fault names the entry it was reading.</summary>
    private ref struct Reader
    {
        private readonly ReadOnlySpan<byte> _data;
        private string? _key;
        private int _keyStart;

        public Reader(ReadOnlySpan<byte> data, int position)
        {
            _data = data;
            Position = position;
        }

        public int Position { get; private set; }

        private readonly string Where => _key == null
            ? "the key at byte " + _keyStart.ToString(CultureInfo.InvariantCulture)
            : "entry \"" + _key + "\"";

        private SaveFormatException Fault(string what) => new(Where + " " + what);

        private ReadOnlySpan<byte> Take(int n)
        {
            if (n < 0 || n > _data.Length - Position) throw Fault("runs past the end of the file");
            ReadOnlySpan<byte> s = _data.Slice(Position, n);
            Position += n;
            return s;
        }

        public byte ReadByte() => Take(1)[0];

        private uint ReadVarint()
        {
            uint result = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                byte b = ReadByte();
                if (shift == 28 && b > 0x0F) break;
                result |= (uint)(b & 0x7F) << shift;
                if ((b & 0x80) == 0) return result;
            }
            throw Fault("has a malformed length");
        }

        /// <summary>A length prefix; with <paramref name="nullable"/> the stored number is length + 1 and 0 means null (-1 here).</summary>
        private int ReadLength(bool nullable)
        {
            uint raw = ReadVarint();
            if (nullable && raw == 0) return -1;
            long n = nullable ? (long)raw - 1 : raw;
            if (n > _data.Length - Position) throw Fault("runs past the end of the file");
            return (int)n;
        }

        private string Decode(ReadOnlySpan<byte> bytes)
        {
            try
            {
                return _utf8.GetString(bytes);
            }
            catch (DecoderFallbackException e)
            {
                throw new SaveFormatException(Where + " holds text that is not valid UTF-8", e);
            }
        }

        public string ReadKey()
        {
            _key = null;
            _keyStart = Position;
            _key = Decode(Take(ReadLength(nullable: false)));
            return _key;
        }

        private string? ReadString()
        {
            int n = ReadLength(nullable: true);
            return n < 0 ? null : Decode(Take(n));
        }

        private Color ReadColor()
        {
            ReadOnlySpan<byte> s = Take(16);
            return new Color(
                BinaryPrimitives.ReadSingleLittleEndian(s),
                BinaryPrimitives.ReadSingleLittleEndian(s[4..]),
                BinaryPrimitives.ReadSingleLittleEndian(s[8..]),
                BinaryPrimitives.ReadSingleLittleEndian(s[12..]));
        }

        public SaveValue ReadValue()
        {
            var type = (SaveValueType)ReadByte();
            switch (type)
            {
                case SaveValueType.Bool:
                    byte b = ReadByte();
                    if (b > 1) throw Fault("holds a bool of " + b.ToString(CultureInfo.InvariantCulture));
                    return SaveValue.FromBool(b == 1);
                case SaveValueType.Int32:
                    return SaveValue.FromInt32(BinaryPrimitives.ReadInt32LittleEndian(Take(4)));
                case SaveValueType.Int64:
                    return SaveValue.FromInt64(BinaryPrimitives.ReadInt64LittleEndian(Take(8)));
                case SaveValueType.Float:
                    return SaveValue.FromFloat(BinaryPrimitives.ReadSingleLittleEndian(Take(4)));
                case SaveValueType.Double:
                    return SaveValue.FromDouble(BinaryPrimitives.ReadDoubleLittleEndian(Take(8)));
                case SaveValueType.String:
                    return SaveValue.FromString(ReadString());
                case SaveValueType.Color:
                    return SaveValue.FromColor(ReadColor());
                case SaveValueType.ColorArray:
                {
                    uint raw = ReadVarint();
                    if (raw == 0) return SaveValue.FromColorArray(null);
                    long count = (long)raw - 1;
                    if (count * 16 > _data.Length - Position) throw Fault("runs past the end of the file");
                    var colors = new Color[count];
                    for (int i = 0; i < colors.Length; i++) colors[i] = ReadColor();
                    return SaveValue.FromColorArray(colors);
                }
                case SaveValueType.Enum:
                {
                    string? name = ReadString();
                    if (string.IsNullOrEmpty(name)) throw Fault("is an enum without a type name");
                    return SaveValue.FromEnum(name, BinaryPrimitives.ReadInt32LittleEndian(Take(4)));
                }
                case SaveValueType.Bytes:
                {
                    int n = ReadLength(nullable: true);
                    return SaveValue.FromBytes(n < 0 ? null : Take(n).ToArray());
                }
                default:
                    throw Fault("has an unknown value type " + ((int)type).ToString(CultureInfo.InvariantCulture));
            }
        }
    }
}
