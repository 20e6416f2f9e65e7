/*
 * Opens a replay at a file path by handing the base class a binary stream storage over that file,
 * named after the file without its extension.
 */
using System.IO;
using System.IO.Compression;

namespace Rideline.Game.Replay.Storage;

/// <summary>A file storage in the binary replay format.</summary>
public sealed class ReplayBinaryFileStorage : ReplayFileStorage
{
    public ReplayBinaryFileStorage(string filePath, bool useSegmentCompression, CompressionLevel blockCompressionLevel)
        : base(filePath, new ReplayBinaryStreamStorage(ReplayStreamSource.FromFile(filePath), Path.GetFileNameWithoutExtension(filePath), useSegmentCompression, blockCompressionLevel))
    {
    }
}
