/*
 * Presents a replay file as a storage by passing reads, writes and queries on to the stream
 * storage it wraps. The static factories check the path, choose the format and hand back the
 * storage; only the binary form yields one, while Json and Bson end in a NotSupportedException. An
 * instance is registered with the cleanup utility when constructed and unregistered when disposed,
 * and disposing it also disposes the wrapped stream.
 */
using System;
using System.IO;
using System.IO.Compression;

namespace Rideline.Game.Replay.Storage;

/// <summary>
/// A storage target for a replay file: forwards every operation to an inner stream storage. Open
/// file storages are registered for cleanup, so one left open is released when the game quits.
/// </summary>
public class ReplayFileStorage : ReplayStorage
{
    private readonly string _filePath;
    /// <summary>
    /// Owned by this storage: OnDispose releases it, so code that gets it through Stream must not
    /// use it after that.
    /// </summary>
    private readonly ReplayStreamStorage _stream;

    public ReplayFileStorage(string filePath, ReplayStreamStorage stream) : base(Path.GetFileNameWithoutExtension(filePath))
    {
        _filePath = filePath;
        _stream = stream ?? throw new ArgumentNullException(nameof(stream));
        // Comes after the null check, so a constructor call that throws there leaves nothing
        // registered.
        ReplayCleanupUtility.RegisterUnreleasedResource(this);
    }

    public string FilePath => _filePath;

    public ReplayStreamStorage Stream => _stream;

    /// <summary>
    /// Goes through base.Metadata, past the override below, so the name comes from the base class's
    /// metadata and not from the stream's.
    /// </summary>
    public string ReplayName => base.Metadata.replayName;

    public override ReplayMetadata Metadata => _stream.Metadata;

    public override void SetMetadata(ReplayMetadata metadata) => _stream.SetMetadata(metadata);

    public override ReplayPersistentData PersistentData => _stream.PersistentData;

    public override bool CanRead => _stream.CanRead;

    public override bool CanWrite => _stream.CanWrite;

    public override float Duration => _stream.Duration;

    public override int IdentitySize => _stream.IdentitySize;

    public override void StoreSnapshot(ReplaySnapshot snapshot) => _stream.StoreSnapshot(snapshot);

    public override ReplaySnapshot? FetchSnapshot(float timeStamp) => _stream.FetchSnapshot(timeStamp);

    public override ReplaySnapshot? FetchSnapshot(int sequenceID) => _stream.FetchSnapshot(sequenceID);

    public override void Prepare(ReplayStorageAction action) => _stream.Prepare(action);

    protected override void OnDispose()
    {
        // The stream can be reached through Stream and may already be disposed, hence the test.
        // Unregistering comes second, so a stream that throws here leaves this storage registered.
        if (!_stream.IsDisposed) _stream.Dispose();
        ReplayCleanupUtility.UnregisterUnreleasedResource(this);
    }

    public override string ToString() => $"ReplayFileStorage({_filePath})";

    public static ReplayFileStorage FromFile(string filePath, ReplayFileType fileType = ReplayFileType.FromExtension, bool useSegmentCompression = true,
        CompressionLevel blockCompressionLevel = CompressionLevel.Optimal, bool includeOptionalProperties = false)
    {
        if (string.IsNullOrEmpty(filePath)) throw new ArgumentException("filePath cannot be null or empty", nameof(filePath));
        if (fileType == ReplayFileType.FromExtension)
        {
            // The match is exact and case-sensitive: "ride.json" gives Json, while "ride.JSON",
            // "ride.bson" or no extension gives Binary. Bson is chosen only when the caller passes
            // it.
            fileType = Path.GetExtension(filePath) == ".json" ? ReplayFileType.Json : ReplayFileType.Binary;
        }
        // FromExtension is already resolved here, and a value other than Json or Bson falls to
        // binary. The two compression arguments reach only the binary form,
        // includeOptionalProperties only the other two.
        return fileType switch
        {
            ReplayFileType.Json => FromFileJson(filePath, includeOptionalProperties),
            ReplayFileType.Bson => FromFileBson(filePath, includeOptionalProperties),
            _ => FromFileBinary(filePath, useSegmentCompression, blockCompressionLevel),
        };
    }

    public static ReplayFileStorage FromFileBinary(string filePath, bool useSegmentCompression = true, CompressionLevel blockCompressionLevel = CompressionLevel.Optimal)
    {
        if (string.IsNullOrEmpty(filePath)) throw new ArgumentException("filePath cannot be null or empty", nameof(filePath));
        return new ReplayBinaryFileStorage(filePath, useSegmentCompression, blockCompressionLevel);
    }

    public static ReplayFileStorage FromFileJson(string filePath, bool includeOptionalProperties = false)
    {
        if (string.IsNullOrEmpty(filePath)) throw new ArgumentException("filePath cannot be null or empty", nameof(filePath));
        throw new NotSupportedException("JSON support is not enabled. Please import Json.Net and add `VANTOR_ENABLE_JSON` in the player settings");
    }

    public static ReplayFileStorage FromFileBson(string filePath, bool includeOptionalProperties = false)
    {
        if (string.IsNullOrEmpty(filePath)) throw new ArgumentException("filePath cannot be null or empty", nameof(filePath));
        throw new NotSupportedException("JSON support is not enabled. Please import Json.Net and add `VANTOR_ENABLE_JSON` in the player settings");
    }
}
