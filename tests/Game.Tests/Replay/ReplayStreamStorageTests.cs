/*
 * Exercises replay storage from recording to playback, on real files and on memory streams. A
 * storage is prepared for writing, receives snapshots, groups them into segments and hands those
 * to a worker queue; Commit flushes what is left and writes the segment table. After Prepare with
 * Read, snapshots are fetched by sequence id or by time through that table. Other tests damage
 * files, misuse the call order or block the stream to see how the storage reacts.
 */
using System;
using System.IO;
using System.IO.Compression;
using System.Threading;
using Rideline.Engine.Core;
using Rideline.Game.Replay;
using Rideline.Game.Replay.Storage;
using Rideline.Game.Tests.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Replay;

public sealed class ReplayStreamStorageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// directory and Dispose removes it afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("rideline-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>Records <paramref name="count"/> snapshots; identity 1 holds i / 10 (so ten in a row repeat), identity 2 holds i.</summary>
    private static void Record(ReplayStorage storage, int count)
    {
        // The order matters: stores are refused before Prepare with Write, and the persistent data
        // goes in before Commit finishes the recording. Snapshot i gets time i * 0.1 and sequence
        // id i + 1, so ids start at 1.
        storage.Prepare(ReplayStorageAction.Write);
        for (int i = 0; i < count; i++) storage.StoreSnapshot(ReplayTestData.Snapshot(i * 0.1f, i + 1, (1, i / 10), (2, i)));
        storage.PersistentData.StorePersistentData(new ReplayIdentity(2), ReplayState.FromByteArray(new byte[] { 42 }));
        storage.Prepare(ReplayStorageAction.Commit);
    }

    [Theory]
    [InlineData(CompressionLevel.Optimal, true)]
    [InlineData(CompressionLevel.Fastest, false)]
    [InlineData(CompressionLevel.NoCompression, true)]
    public void A_replay_file_reads_back_the_snapshots_it_was_written_with(CompressionLevel level, bool compact)
    {
        string path = PathOf("run1.replay");
        // The writer is disposed before the reader opens the same path; by then the ".part" file
        // must be gone too.
        using (ReplayFileStorage writer = ReplayFileStorage.FromFileBinary(path, compact, level))
        {
            Assert.Equal("run1", writer.ReplayName);
            Record(writer, 61);
        }
        Assert.False(File.Exists(path + ".part"));
        using ReplayFileStorage reader = ReplayFileStorage.FromFileBinary(path, compact, level);
        reader.Prepare(ReplayStorageAction.Read);
        Assert.Equal(6f, reader.Duration, 4);
        var stream = (ReplayStreamStorage)reader.Stream;
        Assert.Equal(61, stream.SnapshotCount);
        // Segments hold 30 snapshots here, so 61 of them split into 1-30, 31-60 and a last segment
        // with 61 alone.
        Assert.Equal(new[] { (1, 1, 30), (2, 31, 60), (3, 61, 61) },
            Array.ConvertAll(stream.SegmentTable.Entries is var e ? System.Linq.Enumerable.ToArray(e) : null!, x => (x.segmentId, x.startSequenceId, x.endSequenceId)));
        for (int i = 0; i < 61; i++)
        {
            ReplaySnapshot s = reader.FetchSnapshot(i + 1)!;
            Assert.Equal(i / 10, ReplayTestData.ValueOf(s, 1));
            Assert.Equal(i, ReplayTestData.ValueOf(s, 2));
            s.Dispose(); // a fetched snapshot is the caller's copy: the loaded segment keeps its own
        }
        // A float asks by time, an int by sequence id. Time 2.55 lies between snapshots 25 (2.5)
        // and 26 (2.6), and the earlier one is returned.
        Assert.Equal(25, ReplayTestData.ValueOf(reader.FetchSnapshot(2.55f)!, 2));
        Assert.Equal(42, reader.PersistentData.FetchPersistentData(new ReplayIdentity(2))!.ReadByte());
        Assert.Equal("run1", reader.Metadata.replayName);
        // Ids start at 1, so 0 matches no snapshot and gives null instead of an error.
        Assert.Null(reader.FetchSnapshot(0));
    }

    [Fact]
    public void A_recorded_file_names_its_scene_and_holds_nothing_about_the_person_who_recorded_it()
    {
        World.CreateCurrent();
        string path = PathOf("mine.replay");
        using (ReplayFileStorage writer = ReplayFileStorage.FromFileBinary(path, true, CompressionLevel.Fastest))
        {
            // Filling in the metadata explicitly gives the recording its chance to pick up details
            // of the machine; the user name must stay empty even so.
            writer.Metadata.UpdateMetadata();
            Record(writer, 5);
        }
        using ReplayFileStorage reader = ReplayFileStorage.FromFileBinary(path, true, CompressionLevel.Fastest);
        reader.Prepare(ReplayStorageAction.Read);
        Assert.Equal("", reader.Metadata.userName);
        Assert.Equal("Rideline", reader.Metadata.appName);
        string user = Environment.UserName;
        // A name of one or two letters could turn up in the bytes by chance and fail the test for
        // no reason.
        if (user.Length >= 3)
        {
            byte[] raw = File.ReadAllBytes(path);
            byte[] name = System.Text.Encoding.UTF8.GetBytes(user);
            // The file is also searched for the name with 0x5A added to each byte, the cast
            // wrapping at 256, so a merely shifted copy would be found as well.
            byte[] shifted = Array.ConvertAll(name, b => (byte)(b + 0x5A));
            Assert.Equal(-1, raw.AsSpan().IndexOf(name));
            Assert.Equal(-1, raw.AsSpan().IndexOf(shifted));
        }
    }

    [Fact]
    public void Compaction_writes_a_repeated_state_once_and_points_back_at_it()
    {
        ReplaySegment segment = ReplaySegment.Get(1, 30);
        // Snapshot 1 differs and stays whole. Snapshots 2 and 3 repeat the 5 of snapshot 0, and
        // both point to it directly: the offset is the position in the segment, not a distance
        // back, and a pointer does not lead to another pointer.
        int[] values = { 5, 6, 5, 5 };
        for (int i = 0; i < values.Length; i++) segment.AddSnapshot(ReplayTestData.Snapshot(i, i + 1, (1, values[i])));
        segment.CompressSegment();
        Assert.False(segment.Snapshots[1].Entries[new ReplayIdentity(1)].IsPointer);
        Assert.Equal(0, segment.Snapshots[2].Entries[new ReplayIdentity(1)].Pointer.SnapshotOffset);
        Assert.Equal(0, segment.Snapshots[3].Entries[new ReplayIdentity(1)].Pointer.SnapshotOffset);
        // A compressed segment may hold unresolved pointers, so fetching throws until
        // DecompressSegment has put the full states back.
        Assert.Throws<InvalidOperationException>(() => segment.FetchSnapshot(1));
        segment.DecompressSegment();
        for (int i = 0; i < values.Length; i++) Assert.Equal(values[i], ReplayTestData.ValueOf(segment.FetchSnapshot(i + 1)!, 1));
        segment.Dispose();
    }

    /// <summary>
    /// Each row gives a name, a function that damages the bytes of a good file, and a piece of the
    /// expected message. The magic starts at byte 0 and the version is an int at byte 4. The
    /// functions may change the array in place because each case reads it anew from disk.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles => new()
    {
        { "bad magic", b => { b[0] = (byte)'X'; return b; }, "The specified stream does not contain a valid replay format" },
        { "newer version", b => { BitConverter.GetBytes(122).CopyTo(b, 4); return b; }, "Unsupported replay format version 122" },
        { "cut in the header", b => b[..20], "cut short" },
        { "cut in the blocks", b => b[..(b.Length - 40)], "cut short" },
        { "empty", b => Array.Empty<byte>(), "cut short" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_or_truncated_file_fails_to_open_with_a_clear_message(string what, Func<byte[], byte[]> damage, string message)
    {
        string good = PathOf("good.replay");
        using (ReplayFileStorage w = ReplayFileStorage.FromFileBinary(good)) Record(w, 40);
        string bad = PathOf("bad.replay");
        File.WriteAllBytes(bad, damage(File.ReadAllBytes(good)));
        using var log = new LogCapture();
        using ReplayFileStorage reader = ReplayFileStorage.FromFileBinary(bad);
        FormatException e = Assert.Throws<FormatException>(() => reader.Prepare(ReplayStorageAction.Read));
        // The message has to give both the reason and the file name, so that a player with many
        // replays can tell which one failed.
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal) && e.Message.Contains("bad.replay", StringComparison.Ordinal), $"{what}: {e.Message}");
        // Nothing from the damaged file may linger: the duration is still 0 after the refusal.
        Assert.Equal(0f, reader.Duration);
        // Reading on after the refusal stays the same format error, whichever way a snapshot is asked for.
        Assert.Equal(e.Message, Assert.Throws<FormatException>(() => reader.FetchSnapshot(1)).Message);
        Assert.Equal(e.Message, Assert.Throws<FormatException>(() => reader.FetchSnapshot(0.5f)).Message);
    }

    [Fact]
    public void A_damaged_segment_gives_no_snapshots_and_an_error_but_the_rest_still_plays()
    {
        string path = PathOf("damaged.replay");
        using (ReplayFileStorage w = ReplayFileStorage.FromFileBinary(path)) Record(w, 61);
        byte[] bytes = File.ReadAllBytes(path);
        int second;
        using (ReplayFileStorage probe = ReplayFileStorage.FromFileBinary(path))
        {
            probe.Prepare(ReplayStorageAction.Read);
            // The offset comes from the file's own segment table, and the probe is closed before
            // the file is overwritten.
            second = probe.Stream.SegmentTable.Entries[1].streamOffset;
        }
        // Flips bits in 40 bytes a little way into the second segment. The header, the table and
        // the other segments stay intact, so opening still succeeds and the damage shows up only
        // on loading.
        for (int i = second + 20; i < second + 60; i++) bytes[i] ^= 0x5A;
        File.WriteAllBytes(path, bytes);

        using var log = new LogCapture();
        using ReplayFileStorage reader = ReplayFileStorage.FromFileBinary(path);
        reader.Prepare(ReplayStorageAction.Read);
        // Ids 40 and 41 both lie in the damaged segment 31-60. Two failed fetches must log one
        // error between them, otherwise playback would repeat it for every frame in that range.
        Assert.Null(reader.FetchSnapshot(40));
        Assert.Null(reader.FetchSnapshot(41));
        Assert.Single(log.messages, m => m.level == LogLevel.Error && m.message.Contains("damaged.replay", StringComparison.Ordinal));
        // Id 61 is i = 60, so identity 1 holds 60 / 10 = 6; id 25 is i = 24 and gives 2.
        Assert.Equal(6, ReplayTestData.ValueOf(reader.FetchSnapshot(61)!, 1));
        Assert.Equal(2, ReplayTestData.ValueOf(reader.FetchSnapshot(25)!, 1));
    }

    [Fact]
    public void Missing_files_and_unprepared_storages_refuse_with_their_messages()
    {
        using var log = new LogCapture();
        using ReplayFileStorage missing = ReplayFileStorage.FromFile(PathOf("none.replay"));
        // Creating a storage for a missing file succeeds; the error comes from Prepare. The
        // storage then counts as unprepared, so the fetch below gets the "not ready" message,
        // unlike a malformed file, which keeps repeating its format error.
        Assert.Equal("Failed to open stream for reading", Assert.Throws<IOException>(() => missing.Prepare(ReplayStorageAction.Read)).Message);
        Assert.Equal("Stream storage is not ready to accept write calls. You must prepare the storage target for writing first!",
            Assert.Throws<InvalidOperationException>(() => missing.StoreSnapshot(ReplaySnapshot.Get(0f, 1))).Message);
        Assert.Equal("Stream storage is not ready to accept read calls. You must prepare the storage target for reading first!",
            Assert.Throws<InvalidOperationException>(() => missing.FetchSnapshot(1)).Message);
        // The extension is compared with regard to case: ".json" is refused, while ".JSON" is not
        // recognised as it and ends up as binary storage.
        Assert.Throws<NotSupportedException>(() => ReplayFileStorage.FromFile(PathOf("a.json")));
        using (ReplayFileStorage upper = ReplayFileStorage.FromFile(PathOf("a.JSON"))) Assert.IsType<ReplayBinaryFileStorage>(upper);
        Assert.Equal("filePath cannot be null or empty", Assert.Throws<ArgumentException>(() => ReplayFileStorage.FromFile("")).Message.Split(" (")[0]);
    }

    [Fact]
    public void Closing_a_recording_flushes_the_last_part_segment_before_the_table()
    {
        var memory = new MemoryStream();
        using (var storage = new ReplayBinaryStreamStorage(ReplayStreamSource.FromStream(memory), "m", false, CompressionLevel.NoCompression))
        {
            // Snapshot 31 opens a second segment that never fills, so only Commit can write it
            // out. The offsets below must rise from the first segment to the second to the table,
            // since the table can list a segment only once its position is known.
            Record(storage, 31);
            Assert.Equal(2, storage.SegmentTable.Count);
            ReplaySegmentEntry last = storage.SegmentTable.Entries[1];
            Assert.Equal((31, 31), (last.startSequenceId, last.endSequenceId));
            Assert.True(last.streamOffset < storage.Header.segmentTableOffset);
            Assert.True(storage.SegmentTable.Entries[0].streamOffset < last.streamOffset);
        }
        // ToArray still works on a closed MemoryStream, so the first bytes can be checked after
        // the storage has been disposed.
        Assert.Equal(0x30335456, BitConverter.ToInt32(memory.ToArray(), 0));
    }

    /// <summary>A stream whose writes wait until the test lets them through.</summary>
    private sealed class GatedStream : MemoryStream
    {
        /// <summary>
        /// Starts closed. The waits give up after five seconds and write anyway, so a failing test
        /// ends instead of hanging the run. Both Write overloads wait, because a writer may call
        /// either.
        /// </summary>
        public readonly ManualResetEventSlim gate = new(false);

        public override void Write(byte[] buffer, int offset, int count)
        {
            gate.Wait(5000);
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            gate.Wait(5000);
            base.Write(buffer);
        }
    }

    [Fact]
    public void The_worker_queue_is_bounded_and_recording_only_waits_when_it_is_full()
    {
        var stream = new GatedStream();
        // Room for two tasks and one snapshot per segment make the queue fill after a few stores.
        // A segment is queued when the snapshot after it arrives, so the first store queues
        // nothing.
        using var storage = new ReplayBinaryStreamStorage(ReplayStreamSource.FromStream(stream), "gated", false, CompressionLevel.NoCompression, queueCapacity: 2)
        {
            SnapshotsPerSegment = 1,
        };
        storage.Prepare(ReplayStorageAction.Write); // the header write blocks on the gate: the worker is busy
        storage.StoreSnapshot(ReplayTestData.Snapshot(0f, 1, (1, 1)));
        storage.StoreSnapshot(ReplayTestData.Snapshot(0.1f, 2, (1, 2))); // queues segment 1: two tasks waiting now
        Assert.Equal(2, storage.QueuedTasks);
        // Runs on its own thread because it is expected to block; on the test's thread it would
        // hold up the very code that opens the gate.
        var third = new Thread(() => storage.StoreSnapshot(ReplayTestData.Snapshot(0.2f, 3, (1, 3))));
        third.Start();
        Assert.False(third.Join(200)); // the queue is full: the store waits for room
        stream.gate.Set();
        Assert.True(third.Join(5000));
        // Commit flushes the third segment, and the same storage then switches to reading. Getting
        // 1, 2 and 3 back shows that the store which had to wait was delayed, not dropped.
        storage.Prepare(ReplayStorageAction.Commit);
        storage.Prepare(ReplayStorageAction.Read);
        for (int i = 1; i <= 3; i++) Assert.Equal(i, ReplayTestData.ValueOf(storage.FetchSnapshot(i)!, 1));
    }
}
