/*
 * Supplies the binary encoding for the stream storage base class, which calls these overrides to
 * write or read each part of a replay. Opening a stream creates the writer or reader and a fresh
 * compress stream, so that must come before any part is handled. The header is written directly,
 * while the other parts go through the compress stream. When reading, the header must come first,
 * because its version and identity size decide how later parts are parsed.
 */
using System;
using System.IO;
using System.IO.Compression;
using System.Text;

namespace Rideline.Game.Replay.Storage;

/// <summary>The stream storage in the binary replay format ("VT30", version 120), through a stream source, with optional gzip blocks.</summary>
public sealed class ReplayBinaryStreamStorage : ReplayStreamStorage
{
    private readonly ReplayStreamSource _source;
    private readonly CompressionLevel _compressLevel;
    private BinaryWriter? _writer;
    private BinaryReader? _reader;
    private ReplayCompressStream? _compressStream;

    public ReplayBinaryStreamStorage(ReplayStreamSource source, string? replayName, bool useSegmentCompression, CompressionLevel blockCompressionLevel,
        int queueCapacity = DefaultQueueCapacity)
        : base(replayName, useSegmentCompression, queueCapacity)
    {
        _source = source ?? throw new ArgumentNullException(nameof(source));
        _compressLevel = blockCompressionLevel;
    }

    public override ReplayStreamSource StreamSource => _source;

    public CompressionLevel BlockCompressionLevel => _compressLevel;

    protected override void OnStreamOpenWrite(Stream stream)
    {
        _compressStream?.Dispose();
        _compressStream = new ReplayCompressStream(_compressLevel);
        // Left open because the stream is passed in from outside; disposing the writer must not
        // close it.
        _writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
    }

    protected override void OnStreamOpenRead(Stream stream)
    {
        _compressStream?.Dispose();
        _compressStream = new ReplayCompressStream(_compressLevel);
        _reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
    }

    protected override void OnStreamCommit(Stream stream)
    {
        // The writer is flushed before the stream, so that what it has passed on is included in
        // the stream's own flush.
        _writer?.Flush();
        stream.Flush();
    }

    protected override void ThreadWriteReplayHeader(ReplayStreamHeader value) => value.Write(_writer!);

    protected override void ThreadWriteReplaySegment(ReplaySegment segment) => _compressStream!.WriteCompressed(_writer!, segment);

    protected override void ThreadWriteReplaySegmentTable(ReplaySegmentTable table) => _compressStream!.WriteCompressed(_writer!, table);

    protected override void ThreadWriteReplayPersistentData(ReplayPersistentData data) => _compressStream!.WriteCompressed(_writer!, data);

    protected override void ThreadWriteReplayMetadata(ReplayMetadata metadata)
    {
        // The type name stays outside the compressed block, because the reader must create the
        // right metadata object before it can fill it from that block.
        _writer!.Write(metadata.TypeName);
        _compressStream!.WriteCompressed(_writer!, metadata);
    }

    protected override void ThreadReadReplayHeader(ref ReplayStreamHeader value)
    {
        value = ReplayStreamHeader.Read(_reader!);
        // Published for later reads, such as the metadata's, which branch on the format version.
        ReplayStorage.DeserializeVersionContext = value.version;
    }

    protected override void ThreadReadReplaySegment(ref ReplaySegment segment, int segmentID)
    {
        // A lambda cannot capture a ref parameter, so a local holds the same segment, which is
        // then filled in place.
        ReplaySegment target = segment;
        int size = header.identityByteSize;
        _compressStream!.ReadCompressed(_reader!, r => target.ReadFrom(r, size));
    }

    protected override void ThreadReadReplaySegmentTable(ref ReplaySegmentTable table) => _compressStream!.ReadCompressed(_reader!, table);

    protected override void ThreadReadReplayPersistentData(ref ReplayPersistentData data)
    {
        ReplayPersistentData target = data;
        int size = header.identityByteSize;
        _compressStream!.ReadCompressed(_reader!, r => target.ReadFrom(r, size));
    }

    protected override void ThreadReadReplayMetadata(Type metadataType, ref ReplayMetadata metadata)
    {
        // Version 119 and earlier records have no type name, so reading one there would consume
        // bytes of the metadata block.
        if (ReplayStorage.DeserializeVersionContext >= 120)
        {
            string typeName = _reader!.ReadString();
            if (metadata.TypeName != typeName)
            {
                ReplayMetadata? created = ReplayMetadata.CreateFromType(typeName);
                // For a type that cannot be created, the caller's metadata object is kept and
                // filled instead.
                if (created != null) metadata = created;
            }
        }
        _compressStream!.ReadCompressed(_reader!, metadata);
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        _compressStream?.Dispose();
        _compressStream = null;
    }
}
