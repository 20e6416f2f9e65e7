/*
 * Defines the fixed block that tells a reader where the other parts of a replay lie. Write and
 * Read go through the fields in the same order, so a change to one needs the same change in the
 * other and in ByteSize. CreateNew leaves the three offsets at 0, and Read rejects such a header
 * until real offsets have been written over it.
 */
using System;
using System.IO;

namespace Rideline.Game.Replay.Storage;

/// <summary>The 34-byte header at the start of a streamed replay (little-endian); never compressed.</summary>
public struct ReplayStreamHeader
{
    /// <summary>"VT30" read as a little-endian int32.</summary>
    public const int FileIdentifier = 0x30335456;
    public const int CurrentVersion = 121;
    public const int OldestReadableVersion = 100;
    /// <summary>
    /// Eight 4-byte fields and the 2-byte identityByteSize: 8 * 4 + 2 = 34.
    /// </summary>
    public const int ByteSize = 34;

    public int fileIdentifier;
    public int version;
    public ushort identityByteSize;
    public int memorySize;
    public float duration;
    public int snapshotCount;
    public int segmentTableOffset;
    public int persistentDataOffset;
    public int metadataOffset;

    public static ReplayStreamHeader CreateNew() => new()
    {
        fileIdentifier = FileIdentifier,
        version = CurrentVersion,
        identityByteSize = (ushort)ReplayIdentity.ByteSize,
    };

    public readonly void Write(BinaryWriter writer)
    {
        writer.Write(fileIdentifier);
        writer.Write(version);
        writer.Write(identityByteSize);
        writer.Write(memorySize);
        writer.Write(duration);
        writer.Write(snapshotCount);
        writer.Write(segmentTableOffset);
        writer.Write(persistentDataOffset);
        writer.Write(metadataOffset);
    }

    /// <summary>Reads and checks a header; a bad magic, version, identity size or offset is a format error.</summary>
    public static ReplayStreamHeader Read(BinaryReader reader)
    {
        // The length is that of the whole stream while the fields come from the current position,
        // so the caller must place the reader at the header's start.
        long length = reader.BaseStream.Length;
        if (length < ByteSize)
        {
            // A short stream with another identifier is reported as a wrong format rather than a
            // cut one; below 4 bytes there is no identifier to test.
            if (length >= 4 && reader.ReadInt32() != FileIdentifier) throw new FormatException(InvalidFormatMessage);
            throw new FormatException($"The replay is cut short: {length} bytes, less than its {ByteSize}-byte header");
        }
        var h = new ReplayStreamHeader { fileIdentifier = reader.ReadInt32() };
        if (h.fileIdentifier != FileIdentifier) throw new FormatException(InvalidFormatMessage);
        h.version = reader.ReadInt32();
        if (h.version < OldestReadableVersion || h.version > CurrentVersion)
        {
            throw new FormatException($"Unsupported replay format version {h.version} (this build reads {OldestReadableVersion} to {CurrentVersion})");
        }
        h.identityByteSize = reader.ReadUInt16();
        if (h.identityByteSize != 2 && h.identityByteSize != 4) throw new FormatException($"Unsupported replay identity size {h.identityByteSize}");
        h.memorySize = reader.ReadInt32();
        h.duration = reader.ReadSingle();
        h.snapshotCount = reader.ReadInt32();
        h.segmentTableOffset = reader.ReadInt32();
        h.persistentDataOffset = reader.ReadInt32();
        h.metadataOffset = reader.ReadInt32();
        // An offset of 0 to 33 would point into the header itself; one equal to the length still
        // passes here.
        if (h.segmentTableOffset < ByteSize || h.persistentDataOffset < ByteSize || h.metadataOffset < ByteSize ||
            h.segmentTableOffset > length || h.persistentDataOffset > length || h.metadataOffset > length)
        {
            throw new FormatException("The replay is cut short or was never finished: its header points past the end of the file");
        }
        // NaN needs its own test because NaN < 0 is false.
        if (h.snapshotCount < 0 || float.IsNaN(h.duration) || h.duration < 0f) throw new FormatException("The replay header is corrupt");
        return h;
    }

    public const string InvalidFormatMessage = "The specified stream does not contain a valid replay format";
}
