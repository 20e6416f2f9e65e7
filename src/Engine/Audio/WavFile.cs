/*
 * Converts between WAVE bytes and clips of float samples. Load reads the whole file and passes it
 * to Decode, which walks the chunks, remembers the format fields and hands the first data chunk to
 * ReadSamples for checking and conversion. Write goes the other way, building a fixed 44-byte
 * header and the samples in memory before it touches the disk. No state is kept between calls.
 */
using System;
using System.Buffers.Binary;
using System.IO;

namespace Rideline.Engine.Audio;

/// <summary>
/// Reads and writes RIFF/WAVE files: PCM of 8, 16, 24 or 32 bits and 32-bit float, mono or stereo.
/// Written files are 16-bit PCM.
/// </summary>
public static class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Reads a clip named after the file; every fault is an <see cref="AudioFileException"/> naming the file.</summary>
    public static AudioClip Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AudioFileException(path, "cannot be read: " + e.Message, e);
        }
        return Decode(bytes, path, System.IO.Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>Decodes a WAVE file held in <paramref name="bytes"/>; <paramref name="source"/> names it in errors.</summary>
    public static AudioClip Decode(ReadOnlySpan<byte> bytes, string source, string clipName)
    {
        // The length test must come first, because Tag indexes the bytes without checking.
        if (bytes.Length < 12 || !Tag(bytes, 0, "RIFF") || !Tag(bytes, 8, "WAVE"))
        {
            throw new AudioFileException(source, "not a RIFF/WAVE file");
        }
        int pos = 12;
        ushort format = 0, channels = 0, bits = 0;
        int rate = 0;
        bool haveFormat = false;
        while (pos + 8 <= bytes.Length)
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(pos + 4)..]);
            int body = pos + 8;
            if (size < 0 || body + size > bytes.Length)
            {
                throw new AudioFileException(source, $"chunk '{TagText(bytes, pos)}' runs past the end of the file");
            }
            if (Tag(bytes, pos, "fmt "))
            {
                // The fields read below end with the bit depth at bytes 14 and 15, so 16 bytes are
                // the least that will do.
                if (size < 16) throw new AudioFileException(source, "the format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(body + 14)..]);
                // The extensible form keeps the real format code in the first two bytes of its
                // sub-format field, at offset 24. In a chunk too short to hold them the code stays
                // 0xFFFE, which ReadSamples rejects.
                if (format == FormatExtensible && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(body + 24)..]);
                haveFormat = true;
            }
            else if (Tag(bytes, pos, "data"))
            {
                // Samples are converted as soon as their chunk is met, so the format must already
                // be known. Chunks after this one are not looked at.
                if (!haveFormat) throw new AudioFileException(source, "the data chunk comes before the format chunk");
                return ReadSamples(bytes.Slice(body, size), source, clipName, format, channels, bits, rate);
            }
            // Chunks start on even offsets, and the padding byte is not counted in the size: a
            // body of 5 bytes is stepped over as 6.
            pos = body + size + (size & 1);
        }
        throw new AudioFileException(source, haveFormat ? "no data chunk" : "no format chunk");
    }

    /// <summary>Writes <paramref name="clip"/> as 16-bit PCM, through a temporary file that replaces the target.</summary>
    public static void Write(string path, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int dataBytes = clip.data.Length * 2;
        byte[] file = new byte[44 + dataBytes];
        Span<byte> s = file;
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own 8-byte tag and size field, so it is 44 - 8 = 36 plus
        // the sample bytes.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.Frequency);
        // Bytes per second, at 2 bytes a sample: 48000 Hz stereo gives 192000. The next field is
        // the bytes in one frame, 4 for stereo.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.Frequency * clip.Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < clip.data.Length; i++)
        {
            // Without the clamp, louder samples would not fit a short. Full scale becomes 32767 or
            // -32767; since reading divides by 32768, 1.0 comes back as about 0.99997.
            float v = Math.Clamp(clip.data[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], (short)MathF.Round(v * 32767f));
        }
        // The target is touched only by the move, so a failure while writing the bytes leaves an
        // existing file as it was.
        string temp = path + ".tmp";
        try
        {
            File.WriteAllBytes(temp, file);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AudioFileException(path, "cannot be written: " + e.Message, e);
        }
    }

    private static AudioClip ReadSamples(ReadOnlySpan<byte> d, string source, string clipName, ushort format, ushort channels, ushort bits, int rate)
    {
        if (channels is not (1 or 2)) throw new AudioFileException(source, $"{channels} channels; only mono and stereo are played");
        if (rate is < 1000 or > 192000) throw new AudioFileException(source, $"sample rate {rate} Hz is out of range");
        bool pcm = format == FormatPcm && bits is 8 or 16 or 24 or 32;
        bool ieee = format == FormatFloat && bits == 32;
        if (!pcm && !ieee) throw new AudioFileException(source, $"format {format} with {bits} bits is not supported (PCM 8/16/24/32 or float 32)");
        // The checks above leave 8, 16, 24 or 32 bits and one or two channels, so neither division
        // below can be by zero.
        int bytesPerSample = bits / 8;
        // Rounds down to whole frames: 11 bytes of 16-bit stereo hold 5 samples, of which 4 are
        // kept.
        int count = d.Length / bytesPerSample / channels * channels;
        if (count == 0) throw new AudioFileException(source, "the data chunk holds no samples");
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> b = d[(i * bytesPerSample)..];
            // 8-bit samples are unsigned around 128, so 0 gives -1 and 128 gives 0; the wider ones
            // are signed. For 24 bits, the shift left and back right copies the sign bit into the
            // top byte, so FF FF FF becomes -1 before scaling.
            samples[i] = ieee ? BinaryPrimitives.ReadSingleLittleEndian(b) : bits switch
            {
                8 => (b[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f,
                24 => ((b[0] | (b[1] << 8) | (b[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(b) / 2147483648f,
            };
            // Only float input can hold NaN or infinity. Finite values beyond -1..1 are kept as
            // they are.
            if (!float.IsFinite(samples[i])) samples[i] = 0f;
        }
        return AudioClip.FromSamples(clipName, samples, channels, rate);
    }

    /// <summary>
    /// The caller must make sure that four bytes exist from this offset; Decode does so with its
    /// length test and loop condition.
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> b, int at, string tag) =>
        b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];

    private static string TagText(ReadOnlySpan<byte> b, int at) => $"{(char)b[at]}{(char)b[at + 1]}{(char)b[at + 2]}{(char)b[at + 3]}";
}
