/*
 * Checks how ReplayMemoryStorage keeps, drops, finds and copies snapshots. The tests move a
 * storage through its phases with Prepare: Write before storing, Commit to close a recording, Read
 * before fetching, and Discard before writing over old data. Snapshots made by ReplayTestData
 * carry their own index as the value of identity 1, so ValueOf tells which one a fetch returned.
 * The rolling-window tests also watch byte counts, since the stream must not grow during a
 * recording.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.Replay;
using Rideline.Game.Replay.Components;
using Rideline.Game.Replay.Storage;
using Xunit;

namespace Rideline.Game.Tests.Replay;

public sealed class ReplayMemoryStorageTests
{
    /// <summary>
    /// Snapshot i gets time i * step, sequence i + 1 and value i, so with step 0.5 the fourth one
    /// is at 1.5 s, has sequence 4 and holds 3. The default window of -1 drops nothing. The storage
    /// is returned still in its Write phase, without a commit.
    /// </summary>
    private static ReplayMemoryStorage Filled(int count, float rolling = -1f, float step = 1f)
    {
        var storage = new ReplayMemoryStorage("test", rolling);
        storage.Prepare(ReplayStorageAction.Write);
        for (int i = 0; i < count; i++) storage.StoreSnapshot(ReplayTestData.Snapshot(i * step, i + 1, (1, i)));
        return storage;
    }

    [Fact]
    public void Snapshots_are_fetched_by_sequence_and_by_time()
    {
        ReplayMemoryStorage storage = Filled(3);
        storage.Prepare(ReplayStorageAction.Read);
        // An int argument is a sequence number, counted from 1, and a float is a time, so
        // FetchSnapshot(1) and FetchSnapshot(1f) are different lookups.
        Assert.Equal(2, ReplayTestData.ValueOf(storage.FetchSnapshot(3)!, 1));
        Assert.Null(storage.FetchSnapshot(4));
        Assert.Null(storage.FetchSnapshot(0));
        // A time between two snapshots gives the earlier one, a time past the end gives the last,
        // and a time before the first gives null.
        Assert.Equal(1, ReplayTestData.ValueOf(storage.FetchSnapshot(1.5f)!, 1));
        Assert.Equal(2, ReplayTestData.ValueOf(storage.FetchSnapshot(9f)!, 1));
        Assert.Null(storage.FetchSnapshot(-1f));
        Assert.Equal(2f, storage.Duration);
    }

    [Fact]
    public void A_rolling_window_keeps_the_latest_seconds_and_rebases_on_commit()
    {
        ReplayMemoryStorage storage = Filled(25, rolling: 10f);
        // Times run from 0 to 24 s, and 10 s back from the last leaves 14 to 24, both ends
        // included: 11 snapshots. The commit shifts time 14 to 0 and sequence 15 to 1, but the
        // value 14 stays.
        Assert.Equal(11, storage.SnapshotCount);
        storage.Prepare(ReplayStorageAction.Commit);
        storage.Prepare(ReplayStorageAction.Read);
        ReplaySnapshot first = storage.FetchSnapshot(1)!;
        Assert.Equal(0f, first.TimeStamp);
        Assert.Equal(1, first.SequenceID);
        Assert.Equal(14, ReplayTestData.ValueOf(first, 1));
        Assert.Equal(24, ReplayTestData.ValueOf(storage.FetchSnapshot(11)!, 1));
        Assert.Equal(10f, storage.Duration);
    }

    [Fact]
    public void A_long_rolling_window_reads_every_kept_snapshot_after_the_dropped_bytes_move_down()
    {
        // 20 per window, 500 stored: the dropped bytes are moved over many times.
        ReplayMemoryStorage storage = Filled(500, rolling: 10f, step: 0.5f);
        Assert.Equal(21, storage.SnapshotCount);
        Assert.InRange(storage.StoredBytes, 21 * 8, 21 * 40);
        // Before the commit, by position in the window.
        Assert.Equal(479, ReplayTestData.ValueOf(storage.FetchSnapshot(1)!, 1));
        Assert.Equal(499, ReplayTestData.ValueOf(storage.FetchSnapshot(21)!, 1));
        Assert.Null(storage.FetchSnapshot(22));
        Assert.Equal(21, storage.Entries.Count);
        // Before the commit the entry still has its recorded time of 239.5 s; afterwards the same
        // snapshot is found at 0 s.
        Assert.Equal(479f * 0.5f, storage.Entries[0].TimeStamp);
        storage.Prepare(ReplayStorageAction.Commit);
        storage.Prepare(ReplayStorageAction.Read);
        for (int i = 0; i <= 20; i++)
        {
            Assert.Equal(479 + i, ReplayTestData.ValueOf(storage.FetchSnapshot(i * 0.5f)!, 1));
            Assert.Equal(479 + i, ReplayTestData.ValueOf(storage.FetchSnapshot(i + 1)!, 1));
        }
        Assert.Equal(10f, storage.Duration);
    }

    [Fact]
    public void A_rolling_window_sizes_its_stream_for_the_whole_window_at_its_second_snapshot()
    {
        // A ride must not grow the stream by doubling during its first window.
        var storage = new ReplayMemoryStorage("test", 10f);
        storage.Prepare(ReplayStorageAction.Write);
        storage.StoreSnapshot(ReplayTestData.Snapshot(0f, 1, (1, 0)));
        storage.StoreSnapshot(ReplayTestData.Snapshot(0.5f, 2, (1, 1)));
        // Two snapshots give the 0.5 s interval, and a 10 s window then holds 10 / 0.5 + 1 = 21.
        // Room is demanded for twice that, and the 498 snapshots that follow must not change it.
        int reserved = storage.ReservedBytes;
        long oneSnapshot = storage.StoredBytes / 2;
        Assert.True(reserved >= 21 * oneSnapshot * 2, $"{reserved} bytes reserved for 21 snapshots of {oneSnapshot}");
        for (int i = 2; i < 500; i++) storage.StoreSnapshot(ReplayTestData.Snapshot(i * 0.5f, i + 1, (1, i)));
        Assert.Equal(reserved, storage.ReservedBytes);
        Assert.Equal(21, storage.SnapshotCount);
    }

    [Fact]
    public void A_window_sized_for_its_scene_before_recording_keeps_its_room_through_the_recording_and_the_next_one()
    {
        // Sized at the level's load, the recording's first snapshots must not size it again, nor a new
        // recording (which discards the old one) start from an empty stream.
        World.CreateCurrent();
        var objects = new ReplayObject[12];
        for (int i = 0; i < objects.Length; i++)
        {
            var mover = new SceneObject("Mover " + i);
            objects[i] = mover.AddComponent<ReplayObject>();
            mover.AddComponent<ReplayTransform>();
        }
        var scene = new ReplayScene(objects);
        var storage = new ReplayMemoryStorage("test", 10f);
        // 30 snapshots a second over 10 s make 301; the check further down allows one more, 302,
        // and doubles it.
        storage.ReserveWindowFor(scene, 30f);
        int reserved = storage.ReservedBytes;
        Assert.Equal(0, storage.SnapshotCount);
        for (int ride = 0; ride < 2; ride++)
        {
            storage.Prepare(ReplayStorageAction.Discard);
            storage.Prepare(ReplayStorageAction.Write);
            // 400 captures span about 13.3 s, longer than the window, so each ride also drops old
            // snapshots. The second ride's Discard must clear the data but keep the reserved room.
            for (int i = 0; i < 400; i++)
            {
                objects[i % objects.Length].Transform.Position = new Vector3(i, 0.5f * i, -i);
                scene.CaptureInto(storage, i / 30f, i + 1);
            }
            Assert.Equal(reserved, storage.ReservedBytes);
            long oneSnapshot = storage.StoredBytes / storage.SnapshotCount;
            Assert.True(reserved >= 302 * oneSnapshot * 2, $"{reserved} bytes reserved for 302 snapshots of {oneSnapshot}");
        }
    }

    [Fact]
    public void Writing_over_data_needs_a_discard_and_locks_belong_to_one_operation()
    {
        ReplayMemoryStorage storage = Filled(2);
        Assert.Equal("The memory storage target already has data store. You must clear the data to begin new writing operations",
            Assert.Throws<InvalidOperationException>(() => storage.Prepare(ReplayStorageAction.Write)).Message);
        storage.Prepare(ReplayStorageAction.Discard);
        storage.Prepare(ReplayStorageAction.Write);
        Assert.Equal(0, storage.SnapshotCount);

        var scene = new ReplayScene(new DefaultReplayPreparer());
        var a = new ReplayRecordOperation(null, scene, storage, new ReplayRecordOptions());
        var b = new ReplayRecordOperation(null, scene, storage, new ReplayRecordOptions());
        storage.Lock(a);
        Assert.Equal("The specified storage target is already in use by another replay operation!", Assert.Throws<InvalidOperationException>(() => storage.Lock(b)).Message);
        // Unlocking by an operation that does not hold the lock is ignored without an exception.
        storage.Unlock(b);
        Assert.True(storage.IsLocked);
        storage.Unlock(a);
        Assert.False(storage.IsLocked);

        storage.Dispose();
        // ObjectDisposedException appends the object name to its message when it has one, so exact
        // equality also requires it to be thrown without a name.
        Assert.Equal("The replay storage has already been disposed", Assert.Throws<ObjectDisposedException>(() => storage.FetchSnapshot(1)).Message);
    }

    [Fact]
    public void A_whole_replay_copies_into_an_empty_storage()
    {
        ReplayMemoryStorage source = Filled(4);
        source.Prepare(ReplayStorageAction.Commit);
        source.PersistentData.StorePersistentData(new ReplayIdentity(1), ReplayState.FromByteArray(new byte[] { 1 }));
        source.PersistentData.StorePersistentDataByTimestamp(new ReplayIdentity(2), 1f, ReplayState.FromByteArray(new byte[] { 2 }));
        source.PersistentData.StorePersistentDataByTimestamp(new ReplayIdentity(2), 3f, ReplayState.FromByteArray(new byte[] { 3 }));
        var destination = new ReplayMemoryStorage("copy");
        Assert.True(source.CopyTo(destination));
        destination.Prepare(ReplayStorageAction.Read);
        Assert.Equal(4, destination.SnapshotCount);
        Assert.Equal(3, ReplayTestData.ValueOf(destination.FetchSnapshot(4)!, 1));
        // No entry exists at 2 s, so the lookup falls back to the one at 1 s, not the later one at
        // 3 s.
        Assert.Equal(2, destination.PersistentData.FetchPersistentDataByTimestamp(new ReplayIdentity(2), 2f)!.ReadByte());
        // The destination now holds data, so a second copy must throw.
        Assert.Throws<InvalidOperationException>(() => source.CopyTo(destination));
    }
}
