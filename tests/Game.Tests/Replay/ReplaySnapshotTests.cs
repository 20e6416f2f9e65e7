/*
 * Pins down the rules of a ReplaySnapshot, which maps identities to either a full state or a
 * pointer to another snapshot, and of the creation records stored for objects. The tests cover
 * recording, size counting, the binary stream form, copying and the pointer range. Most snapshots
 * come from ReplayTestData.Snapshot, which takes a time, a sequence id and pairs of identity and
 * int value, and ValueOf reads such a value back.
 */
using System;
using System.IO;
using System.Numerics;
using Rideline.Game.Replay;
using Rideline.Game.Replay.Storage;
using Xunit;

namespace Rideline.Game.Tests.Replay;

public sealed class ReplaySnapshotTests
{
    [Fact]
    public void A_snapshot_keeps_the_first_state_per_identity_and_counts_its_size()
    {
        // The second state for identity 1 is dropped, so the value stays 10. The size in the text
        // below stays 5 as well: four bytes for the int and one more for its entry.
        ReplaySnapshot s = ReplayTestData.Snapshot(1.5f, 3, (1, 10));
        ReplayState second = ReplayState.Get();
        second.Write(99);
        s.RecordSnapshot(new ReplayIdentity(1), second);
        Assert.Equal(10, ReplayTestData.ValueOf(s, 1));

        var ten = ReplayState.Get();
        ten.Write(new byte[10]);
        var sized = ReplaySnapshot.Get(0f, 1);
        sized.RecordSnapshot(new ReplayIdentity(4), ten);
        sized.RecordSnapshot(new ReplayIdentity(5), new ReplayStatePointer(0));
        Assert.Equal(1 + 10 + 1 + 2, sized.Size);
        Assert.Equal("ReplaySnapshot(timestamp=1.5, id=3, size=5)", s.ToString());
    }

    [Fact]
    public void The_stream_form_round_trips_states_and_pointers()
    {
        // Identity 300 does not fit in one byte, so it would come back wrong if identities were
        // narrowed to a byte.
        ReplaySnapshot s = ReplayTestData.Snapshot(2.25f, 7, (1, 10), (300, -4));
        s.RecordSnapshot(new ReplayIdentity(9), new ReplayStatePointer(3));
        var mem = new MemoryStream();
        using (var w = new BinaryWriter(mem, System.Text.Encoding.UTF8, true)) s.OnReplayStreamSerialize(w);
        mem.Position = 0;
        ReplaySnapshot back = ReplaySnapshot.Get();
        using (var r = new BinaryReader(mem)) back.OnReplayStreamDeserialize(r);
        Assert.Equal(2.25f, back.TimeStamp);
        Assert.Equal(7, back.SequenceID);
        Assert.Equal(10, ReplayTestData.ValueOf(back, 1));
        Assert.Equal(-4, ReplayTestData.ValueOf(back, 300));
        Assert.Equal(ReplaySnapshotStorableType.StatePointer, back.GetReplayObjectState(new ReplayIdentity(9))!.StorageType);
        // A pointer survives the stream as a pointer; restoring it without resolving it first
        // gives null, not an error.
        Assert.Null(back.RestoreSnapshot(new ReplayIdentity(9)));
    }

    [Fact]
    public void Copies_need_a_numbered_source_an_empty_destination_and_resolved_states()
    {
        // Sequence id 0 counts as unnumbered: the copy returns false and leaves the target empty,
        // which lets the next copy use the same target.
        ReplaySnapshot unnumbered = ReplayTestData.Snapshot(0f, 0, (1, 1));
        ReplaySnapshot target = ReplaySnapshot.Get();
        Assert.False(unnumbered.CopyTo(target, null));
        Assert.Equal(0, target.StateCount);

        ReplaySnapshot source = ReplayTestData.Snapshot(1f, 2, (1, 1), (2, 2));
        Assert.True(source.CopyTo(target, new[] { new ReplayIdentity(2) }));
        Assert.Equal(1, target.StateCount);
        Assert.Equal(2, ReplayTestData.ValueOf(target, 2));
        // The target still holds identity 2 from the copy above, and a filled target throws where
        // an unnumbered source merely returns false.
        Assert.Throws<InvalidOperationException>(() => source.CopyTo(target, null));

        source.RecordSnapshot(new ReplayIdentity(3), new ReplayStatePointer(0));
        Assert.Throws<InvalidOperationException>(() => source.CopyTo(ReplaySnapshot.Get(), null));
    }

    [Fact]
    public void Pointer_offsets_stop_at_255_and_creation_records_write_only_what_differs()
    {
        Assert.Equal(255, new ReplayStatePointer(255).SnapshotOffset);
        // ArgumentException may append the parameter name in brackets to its message, so the text
        // is cut at the first bracket before comparing.
        Assert.Equal("Snapshot offset cannot exceed '255'", Assert.Throws<ArgumentException>(() => new ReplayStatePointer(256)).Message.Split(" (")[0]);

        var plain = new ReplayObjectCreatedData { objectIdentity = new ReplayIdentity(5) };
        var state = new ReplayState();
        plain.OnReplaySerialize(state);
        Assert.Equal(ReplayObjectCreatedData.ReplaySerializeFlags.None, plain.InitialFlags);
        Assert.Equal(2 + 4 + 1 + 2, state.Size);

        // Twice the arc cosine makes the quaternion's W equal 0.999999, a turn of about 0.16
        // degrees. So small a turn must still set the Rotation flag rather than pass for no
        // rotation.
        float a = MathF.Acos(0.999999f) * 2f;
        var turned = new ReplayObjectCreatedData { rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a), position = new Vector3(1, 2, 3) };
        turned.GenerateDataFlags();
        Assert.True((turned.InitialFlags & ReplayObjectCreatedData.ReplaySerializeFlags.Rotation) != 0);
        var s2 = new ReplayState();
        turned.OnReplaySerialize(s2);
        s2.PrepareForRead();
        var back = new ReplayObjectCreatedData();
        back.OnReplayDeserialize(s2);
        Assert.Equal(new Vector3(1, 2, 3), back.position);
    }
}
