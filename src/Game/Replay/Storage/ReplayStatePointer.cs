using System;
using System.IO;

namespace Rideline.Game.Replay.Storage;

/// <summary>
/// Stands in a stored segment for a state that repeats an earlier snapshot's state of the same
/// identity: the index of that snapshot within the segment.
/// </summary>
public readonly struct ReplayStatePointer : IReplaySnapshotStorable
{
    private readonly byte _snapshotOffset;

    public ReplayStatePointer(int offset)
    {
        if (offset < 0 || offset > 255) throw new ArgumentException("Snapshot offset cannot exceed '255'", nameof(offset));
        _snapshotOffset = (byte)offset;
    }

    public int SnapshotOffset => _snapshotOffset;

    public ReplaySnapshotStorableType StorageType => ReplaySnapshotStorableType.StatePointer;

    public void OnReplayStreamSerialize(BinaryWriter writer) => writer.Write(_snapshotOffset);

    /// <summary>Pointers are values: read one with <see cref="Read"/>.</summary>
    public void OnReplayStreamDeserialize(BinaryReader reader) => throw new InvalidOperationException("A state pointer is read with ReplayStatePointer.Read");

    public static ReplayStatePointer Read(BinaryReader reader) => new(reader.ReadByte());

    public override string ToString() => $"ReplayStatePointer({_snapshotOffset})";
}
