/*
 * Packs one block of a replay stream at a time into gzip, or passes it through untouched when the
 * level is NoCompression. A write gathers the compressed bytes in a memory buffer first, because
 * their count goes ahead of them; a read copies the block into the same buffer and unpacks it
 * there. Nothing in a block tells which form it has, so writer and reader must agree on whether
 * compression is on. With compression on, the buffer is shared, so one call must finish before the
 * next begins.
 */
using System;
using System.IO;
using System.IO.Compression;
using System.Text;

namespace Rideline.Game.Replay.Storage;

/// <summary>
/// Writes and reads the blocks of a streamed replay: raw stream forms without compression, or an
/// unsigned 32-bit byte count followed by one gzip member. One reusable buffer per storage.
/// </summary>
public sealed class ReplayCompressStream : IDisposable
{
    private readonly MemoryStream _compressBuffer = new(4096);

    public ReplayCompressStream(CompressionLevel compressLevel)
    {
        CompressLevel = compressLevel;
    }

    public CompressionLevel CompressLevel { get; }

    public void WriteCompressed(BinaryWriter writer, IReplayStreamSerialize value) => WriteCompressed(writer, value.OnReplayStreamSerialize);

    public void WriteCompressed(BinaryWriter writer, Action<BinaryWriter> write)
    {
        if (CompressLevel == CompressionLevel.NoCompression)
        {
            write(writer);
            return;
        }
        // Shortening to 0 also pulls Position back to 0, so gzip writes from the start, while the
        // array keeps its capacity.
        _compressBuffer.SetLength(0);
        using (var gzip = new GZipStream(_compressBuffer, CompressLevel, leaveOpen: true))
        using (var inner = new BinaryWriter(gzip, Encoding.UTF8, leaveOpen: true))
        {
            write(inner);
        }
        // Both usings have ended, so gzip has flushed its last bytes and Length is final; the
        // count would be too small any earlier.
        writer.Write((uint)_compressBuffer.Length);
        writer.Write(_compressBuffer.GetBuffer(), 0, (int)_compressBuffer.Length);
        _compressBuffer.SetLength(0);
    }

    public void ReadCompressed(BinaryReader reader, IReplayStreamSerialize value) => ReadCompressed(reader, value.OnReplayStreamDeserialize);

    /// <summary>Reads one block; a block that claims more bytes than the stream holds is a format error.</summary>
    public void ReadCompressed(BinaryReader reader, Action<BinaryReader> read)
    {
        if (CompressLevel == CompressionLevel.NoCompression)
        {
            read(reader);
            return;
        }
        uint length = reader.ReadUInt32();
        Stream s = reader.BaseStream;
        // Tested before the buffer is sized, so a count past the end throws first: with 10 bytes
        // left, 11 fails. Needs a seekable stream.
        if (length > s.Length - s.Position) throw new FormatException($"The replay is cut short: a block of {length} bytes at {s.Position} runs past the end");
        _compressBuffer.SetLength(length);
        s.ReadExactly(_compressBuffer.GetBuffer(), 0, (int)length);
        _compressBuffer.Position = 0;
        try
        {
            using var gzip = new GZipStream(_compressBuffer, CompressionMode.Decompress, leaveOpen: true);
            using var inner = new BinaryReader(gzip, Encoding.UTF8, leaveOpen: true);
            read(inner);
        }
        catch (InvalidDataException e)
        {
            throw new FormatException("A compressed block of the replay is corrupt: " + e.Message, e);
        }
        finally
        {
            _compressBuffer.SetLength(0);
        }
    }

    public void Dispose() => _compressBuffer.Dispose();
}
