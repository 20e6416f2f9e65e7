using System;
using System.IO;
using System.IO.Compression;

namespace Rideline.Game.Foundation.Save;

public static partial class CloudSave
{
    /// <summary>The most a blob may decompress to; a larger one is rejected rather than filling memory.</summary>
    public const int MaxDecodedBytes = 32 * 1024 * 1024;

    /// <summary>Gzip of the raw main file.</summary>
    public static byte[] Encode(byte[] raw)
    {
        using var output = new MemoryStream(raw.Length / 4 + 64);
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(raw);
        }
        return output.ToArray();
    }

    /// <summary>Gunzips and parses a blob, whole or not at all. Throws <see cref="SaveFormatException"/> naming the fault.</summary>
    public static SaveFile Decode(byte[] blob)
    {
        if (blob.Length < 18 || blob[0] != 0x1F || blob[1] != 0x8B) throw new SaveFormatException("the cloud blob is not gzip data");
        using var output = new MemoryStream();
        try
        {
            using var gzip = new GZipStream(new MemoryStream(blob, writable: false), CompressionMode.Decompress);
            byte[] buffer = new byte[81920];
            int n;
            while ((n = gzip.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (output.Length + n > MaxDecodedBytes)
                {
                    throw new SaveFormatException("the cloud blob decompresses to more than " + MaxDecodedBytes / (1024 * 1024) + " MB");
                }
                output.Write(buffer, 0, n);
            }
        }
        catch (InvalidDataException e)
        {
            throw new SaveFormatException("the cloud blob's gzip data is damaged: " + e.Message, e);
        }
        return SaveFileFormat.Parse(output.GetBuffer().AsSpan(0, (int)output.Length));
    }
}
