/*
 * Turns Prepare, StoreSnapshot and FetchSnapshot calls into tasks for one worker and leaves the
 * byte layout to the abstract ThreadWrite and ThreadRead methods. A recording runs Prepare(Write),
 * StoreSnapshot calls, then Prepare(Commit), which appends the segment table, persistent data and
 * metadata and rewrites the header with their offsets. Playback runs Prepare(Read), which loads
 * those parts, then FetchSnapshot, which loads segments on demand and caches them. The worker
 * shares the header, segment table and streams, so code that swaps them or reads a stream position
 * drains the queue first.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.IO;
using System.Threading;
using Rideline.Engine.Core;

namespace Rideline.Game.Replay.Storage;

/// <summary>
/// A storage target that streams a replay into a seekable byte stream while recording and reads it
/// back one segment at a time during playback. All stream input and output runs on one worker
/// thread that works through a bounded task queue; the game thread only queues work and, where it
/// needs a result, waits for the queue to drain. A full segment is handed to the worker and a new
/// pooled one continues at once; only when the worker falls a whole queue behind does a store wait.
/// </summary>
public abstract class ReplayStreamStorage : ReplayStorage
{
    /// <summary>Tasks the queue holds before a new one waits for room.</summary>
    public const int DefaultQueueCapacity = 8;

    protected ReplayStreamHeader header;
    protected ReplaySegmentTable segmentTable = new();

    /// <summary>
    /// Segments read so far, by segment id; guarded by _segmentLock because the worker adds them
    /// while the game thread looks them up.
    /// </summary>
    private readonly Dictionary<int, ReplaySegment> _loadedSegments = new();
    private readonly HashSet<int> _failedSegments = new();
    private readonly object _segmentLock = new();
    /// <summary>
    /// The running task stays at the head until it has finished, so an empty queue means that no
    /// work is pending or under way. Guarded by _taskLock.
    /// </summary>
    private readonly Queue<StreamTask> _threadTasks = new();
    private readonly object _taskLock = new();
    private readonly ConcurrentQueue<string> _workerErrors = new();
    private readonly Thread _worker;
    private readonly int _queueCapacity;
    private volatile bool _threadRunning = true;
    /// <summary>
    /// True while the head of the queue is being run; set and cleared under _taskLock together with
    /// the matching Peek and Dequeue.
    /// </summary>
    private volatile bool _running;
    private ReplaySegment? _writeSegment;
    private int _writeSegmentId = 1;
    private Stream? _writeStream;
    private Stream? _readStream;
    /// <summary>
    /// First error met while opening a replay. It outlives the failed Prepare so that CheckReadable
    /// can tell a damaged file from a storage that was never prepared.
    /// </summary>
    private string? _readFailure;

    protected ReplayStreamStorage(string? replayName, bool useSegmentCompression, int queueCapacity = DefaultQueueCapacity) : base(replayName)
    {
        UseSegmentCompression = useSegmentCompression;
        // With a capacity of 0, Queue would wait for room that never comes.
        _queueCapacity = Math.Max(1, queueCapacity);
        header = ReplayStreamHeader.CreateNew();
        _worker = new Thread(WorkerLoop) { IsBackground = true, Name = "Replay stream worker" };
        // The worker starts before a derived constructor's body has run. That works because it
        // sleeps on the empty queue and calls no override until a task arrives.
        _worker.Start();
    }

    public bool UseSegmentCompression { get; }

    /// <summary>
    /// Read when a write segment is taken, so a change applies from the next segment on.
    /// </summary>
    public int SnapshotsPerSegment { get; set; } = 30;

    public int QueueCapacity => _queueCapacity;

    public abstract ReplayStreamSource StreamSource { get; }

    public override bool CanRead => StreamSource.CanRead;

    public override bool CanWrite => StreamSource.CanWrite;

    /// <summary>
    /// While recording this is the time stamp of the last stored snapshot; after Prepare(Read) it
    /// is the value from the replay's header.
    /// </summary>
    public override float Duration => header.duration;

    public override int IdentitySize => header.identityByteSize;

    public int SnapshotCount => header.snapshotCount;

    public ReplayStreamHeader Header => header;

    public ReplaySegmentTable SegmentTable => segmentTable;

    /// <summary>Work is queued or running on the worker.</summary>
    public bool IsBuffering
    {
        get
        {
            lock (_taskLock) return _threadTasks.Count > 0;
        }
    }

    /// <summary>How many tasks wait at most (for the queue test and the bench).</summary>
    public int QueuedTasks
    {
        get
        {
            lock (_taskLock) return _threadTasks.Count;
        }
    }

    /// <summary>The first error the worker met since the storage was last prepared, or null.</summary>
    public string? LastError { get; private set; }

    public override void StoreSnapshot(ReplaySnapshot snapshot)
    {
        CheckDisposed();
        if (snapshot == null) throw new ArgumentNullException("state");
        if (_writeStream == null) throw new InvalidOperationException("Stream storage is not ready to accept write calls. You must prepare the storage target for writing first!");
        ReportWorkerErrors();
        header.memorySize += snapshot.Size;
        header.duration = snapshot.TimeStamp;
        header.snapshotCount++;
        // Fullness is tested before adding, so a full segment stays here until the next snapshot
        // comes: if it is full at 30, the 31st snapshot sends it off and opens the next one.
        // Commit sends the last segment.
        if (_writeSegment != null && _writeSegment.IsFull)
        {
            // The worker owns the full segment from here; recording goes on in a pooled one.
            Queue(new StreamTask(StreamTaskKind.WriteSegment, _writeSegment));
            _writeSegmentId++;
            _writeSegment = null;
        }
        _writeSegment ??= ReplaySegment.Get(_writeSegmentId, SnapshotsPerSegment);
        _writeSegment.AddSnapshot(snapshot);
    }

    /// <summary>
    /// Finds the segment that covers the sequence number, loads it if it is not cached and copies
    /// the snapshot out. Sequence numbers start at 1; a number outside the table or a segment that
    /// cannot be read gives null.
    /// </summary>
    public override ReplaySnapshot? FetchSnapshot(int sequenceID)
    {
        CheckReadable();
        if (sequenceID <= 0) return null;
        int id = segmentTable.GetSegmentId(sequenceID);
        if (id == -1) return null;
        return CopyOf(LoadSegment(id)?.FetchSnapshot(sequenceID));
    }

    /// <summary>
    /// Works like the lookup by sequence number, but the table picks the segment by time and is
    /// also given the replay's duration.
    /// </summary>
    public override ReplaySnapshot? FetchSnapshot(float timeStamp)
    {
        CheckReadable();
        int id = segmentTable.GetSegmentId(timeStamp, header.duration);
        if (id == -1) return null;
        return CopyOf(LoadSegment(id)?.FetchSnapshot(timeStamp));
    }

    /// <exception cref="FormatException">The file failed to open for reading: it is damaged (the message names it).</exception>
    /// <exception cref="InvalidOperationException">The storage was never prepared for reading.</exception>
    private void CheckReadable()
    {
        CheckDisposed();
        if (_readStream != null) return;
        // A damaged file stays a format error for every later read, not a misuse of the storage.
        if (_readFailure != null) throw new FormatException(CannotPlay(_readFailure));
        throw new InvalidOperationException("Stream storage is not ready to accept read calls. You must prepare the storage target for reading first!");
    }

    private string CannotPlay(string reason) => $"ReplayStreamStorage: '{StreamSource.DisplayName}' cannot be played: {reason}";

    // Loaded segments keep their snapshots; callers get a copy they may dispose.
    private static ReplaySnapshot? CopyOf(ReplaySnapshot? snapshot)
    {
        if (snapshot == null) return null;
        ReplaySnapshot copy = ReplaySnapshot.Get();
        if (!snapshot.CopyTo(copy, null))
        {
            copy.Dispose();
            return null;
        }
        // Set here explicitly so that the copy keeps its place in the replay whatever CopyTo
        // carries over.
        copy.SequenceID = snapshot.SequenceID;
        copy.TimeStamp = snapshot.TimeStamp;
        return copy;
    }

    /// <summary>
    /// Makes a worker read look synchronous: it checks the cache, queues a read, waits for the
    /// queue to drain and checks again. Null means the segment could not be loaded.
    /// </summary>
    private ReplaySegment? LoadSegment(int id)
    {
        lock (_segmentLock)
        {
            if (_loadedSegments.TryGetValue(id, out ReplaySegment? loaded)) return loaded;
            // A damaged segment is reported once, not re-read every frame.
            if (_failedSegments.Contains(id)) return null;
        }
        // _segmentLock must be free by now. The worker takes it to store the segment, so waiting
        // with it held would never end.
        Queue(new StreamTask(StreamTaskKind.ReadSegment, null, id));
        StreamingWaitForBuffering();
        ReportWorkerErrors();
        lock (_segmentLock)
        {
            return _loadedSegments.TryGetValue(id, out ReplaySegment? segment) ? segment : null;
        }
    }

    public override void Prepare(ReplayStorageAction action)
    {
        CheckDisposed();
        switch (action)
        {
            case ReplayStorageAction.Write:
                // Stops the worker before the stream, header and table are replaced, so no
                // leftover task can run against the new ones.
                StreamingCancelBuffering();
                LastError = null;
                _readFailure = null;
                _writeStream = StreamSource.OpenWrite();
                OnStreamOpenWrite(_writeStream);
                header = ReplayStreamHeader.CreateNew();
                segmentTable = new ReplaySegmentTable();
                _writeSegmentId = 1;
                _writeSegment?.Dispose();
                _writeSegment = ReplaySegment.Get(_writeSegmentId, SnapshotsPerSegment);
                // This first header holds the place at the start of the stream; its offsets are
                // still 0, and Commit writes over it once they are known.
                Queue(new StreamTask(StreamTaskKind.WriteHeader));
                break;
            case ReplayStorageAction.Commit:
                Commit();
                break;
            case ReplayStorageAction.Read:
                StreamingCancelBuffering();
                LastError = null;
                _readFailure = null;
                _readStream = StreamSource.OpenRead();
                OnStreamOpenRead(_readStream);
                header = default;
                segmentTable = new ReplaySegmentTable();
                // The header must come first because it holds the offsets that the next three
                // tasks seek to. If one of the four fails, those after it return without reading.
                Queue(new StreamTask(StreamTaskKind.ReadHeader));
                Queue(new StreamTask(StreamTaskKind.ReadSegmentTable));
                Queue(new StreamTask(StreamTaskKind.ReadPersistentData));
                Queue(new StreamTask(StreamTaskKind.ReadMetadata));
                // Waits so that the duration, table, persistent data and metadata are in place
                // when Prepare returns.
                StreamingWaitForBuffering();
                ReportWorkerErrors();
                // Errors in single segments do not set this field, so a replay with one bad
                // segment still opens and plays the others.
                if (_readFailure != null)
                {
                    header = default;
                    segmentTable = new ReplaySegmentTable();
                    // With no read stream left, later fetches reach the _readFailure test in
                    // CheckReadable.
                    _readStream = null;
                    StreamSource.Dispose();
                    throw new FormatException(CannotPlay(_readFailure));
                }
                break;
            case ReplayStorageAction.Discard:
                StreamingCancelBuffering();
                _readFailure = null;
                header = ReplayStreamHeader.CreateNew();
                segmentTable = new ReplaySegmentTable();
                PersistentData = new ReplayPersistentData();
                DropLoadedSegments();
                _writeSegment?.Dispose();
                _writeSegment = null;
                _writeStream = null;
                _readStream = null;
                // Closes the source without its Commit; a file source then deletes the unfinished
                // part file.
                StreamSource.Dispose();
                break;
        }
    }

    private void Commit()
    {
        // Nothing is being recorded, or the recording was already committed: a second commit does
        // nothing.
        if (_writeStream == null) return;
        // The last segment is usually only partly filled and still has to be written; an empty one
        // goes back without a table entry.
        if (_writeSegment != null && _writeSegment.SnapshotCount > 0)
        {
            Queue(new StreamTask(StreamTaskKind.WriteSegment, _writeSegment));
            _writeSegment = null;
        }
        else
        {
            _writeSegment?.Dispose();
            _writeSegment = null;
        }
        StreamingWaitForBuffering();
        // The worker moves the position, so it can be read only after the queue has drained. It is
        // then where the next block starts: after a 34-byte header and 1000 bytes of segments, the
        // table's offset is 1034.
        header.segmentTableOffset = (int)_writeStream.Position;
        Queue(new StreamTask(StreamTaskKind.WriteSegmentTable));
        StreamingWaitForBuffering();
        header.persistentDataOffset = (int)_writeStream.Position;
        Queue(new StreamTask(StreamTaskKind.WritePersistentData));
        StreamingWaitForBuffering();
        header.metadataOffset = (int)_writeStream.Position;
        Queue(new StreamTask(StreamTaskKind.WriteMetadata));
        StreamingWaitForBuffering();
        // Goes back to write the final header over the first one. Moving the stream from this
        // thread is possible because the worker is idle here.
        _writeStream.Position = 0;
        Queue(new StreamTask(StreamTaskKind.WriteHeader));
        StreamingWaitForBuffering();
        OnStreamCommit(_writeStream);
        _writeStream = null;
        ReportWorkerErrors();
        // LastError keeps the first failure since Prepare, so a segment that failed in the middle
        // of a recording also stops the commit. For a file source, the replay already on disk then
        // stays as it was.
        if (LastError == null)
        {
            StreamSource.Commit();
        }
        else
        {
            StreamSource.Dispose();
            throw new IOException($"ReplayStreamStorage: '{StreamSource.DisplayName}' could not be written: {LastError}");
        }
    }

    protected override void OnDispose()
    {
        // Cleared first, so that a caller blocked on a full queue gets out and the worker may end
        // once the queue is empty.
        _threadRunning = false;
        StreamingCancelBuffering();
        // The worker waits for tasks without a timeout; without this pulse it would not wake to
        // see that it should stop.
        lock (_taskLock) Monitor.PulseAll(_taskLock);
        _worker.Join(1000);
        DropLoadedSegments();
        _writeSegment?.Dispose();
        _writeSegment = null;
        StreamSource.Dispose();
        ReportWorkerErrors();
    }

    private void DropLoadedSegments()
    {
        lock (_segmentLock)
        {
            foreach (ReplaySegment s in _loadedSegments.Values) s.Dispose();
            _loadedSegments.Clear();
            // Forgetting the failures lets those segment ids be tried again after a discard.
            _failedSegments.Clear();
        }
    }

    // ---- The worker ------------------------------------------------------------------------------

    private enum StreamTaskKind
    {
        WriteHeader,
        WriteSegment,
        WriteSegmentTable,
        WritePersistentData,
        WriteMetadata,
        ReadHeader,
        ReadSegmentTable,
        ReadPersistentData,
        ReadMetadata,
        ReadSegment,
    }

    /// <summary>
    /// Segment is set for WriteSegment and SegmentId for ReadSegment; the other kinds use neither
    /// and work on the storage's own fields.
    /// </summary>
    private readonly record struct StreamTask(StreamTaskKind Kind, ReplaySegment? Segment = null, int SegmentId = 0);

    private void Queue(StreamTask task)
    {
        // The running task counts towards the capacity: with 8, a ninth task waits until the head
        // has finished. PulseAll is needed because the worker and waiting callers share this one
        // monitor.
        lock (_taskLock)
        {
            while (_threadTasks.Count >= _queueCapacity && _threadRunning) Monitor.Wait(_taskLock);
            _threadTasks.Enqueue(task);
            Monitor.PulseAll(_taskLock);
        }
    }

    /// <summary>Blocks until every queued task has run.</summary>
    public void StreamingWaitForBuffering()
    {
        // Must not be called from the worker, whose own task would keep the queue from emptying.
        // The 50 ms timeout rechecks IsAlive, so a worker that has ended cannot leave the caller
        // waiting forever.
        lock (_taskLock)
        {
            while (_threadTasks.Count > 0 && _worker.IsAlive) Monitor.Wait(_taskLock, 50);
        }
    }

    /// <summary>Drops queued tasks that have not started; segments queued for writing are released.</summary>
    public void StreamingCancelBuffering()
    {
        lock (_taskLock)
        {
            // The task at the head may be running; it leaves the queue when done.
            int keep = _threadTasks.Count > 0 && _running ? 1 : 0;
            var kept = new List<StreamTask>(keep);
            // The worker dequeues its task after running it, so that task must still be at the
            // head. With three tasks and the first running, the first is put back and the other
            // two are dropped.
            while (_threadTasks.Count > 0)
            {
                StreamTask t = _threadTasks.Dequeue();
                if (kept.Count < keep) kept.Add(t);
                else t.Segment?.Dispose();
            }
            foreach (StreamTask t in kept) _threadTasks.Enqueue(t);
            Monitor.PulseAll(_taskLock);
        }
        // Lets the task that was kept finish, so the worker is idle when this returns.
        StreamingWaitForBuffering();
    }

    private void WorkerLoop()
    {
        while (true)
        {
            StreamTask task;
            lock (_taskLock)
            {
                while (_threadTasks.Count == 0)
                {
                    // The stop flag is looked at only when the queue is empty, so tasks still
                    // queued run before the thread ends.
                    if (!_threadRunning) return;
                    Monitor.Wait(_taskLock);
                }
                // Peek leaves the task in the queue while it runs, which is what makes IsBuffering
                // and StreamingWaitForBuffering count it.
                task = _threadTasks.Peek();
                _running = true;
            }
            try
            {
                // Runs outside _taskLock, so the game thread can go on queuing during slow stream
                // work.
                Run(task);
            }
            catch (Exception e)
            {
                string message = e is EndOfStreamException ? "the file is cut short (" + e.Message + ")" : e.Message;
                // Keeps the first message, since later errors may only follow from it.
                if (task.Kind is StreamTaskKind.ReadHeader or StreamTaskKind.ReadSegmentTable or StreamTaskKind.ReadPersistentData or StreamTaskKind.ReadMetadata) _readFailure ??= message;
                LastError ??= message;
                _workerErrors.Enqueue($"ReplayStreamStorage: '{StreamSource.DisplayName}': {task.Kind}: {message}");
            }
            lock (_taskLock)
            {
                // Changed in the same lock as the Dequeue, so StreamingCancelBuffering cannot take
                // the next task for a running one.
                _running = false;
                _threadTasks.Dequeue();
                Monitor.PulseAll(_taskLock);
            }
        }
    }

    /// <summary>
    /// Logs on the calling thread what the worker has collected; the worker itself only enqueues
    /// messages.
    /// </summary>
    private void ReportWorkerErrors()
    {
        while (_workerErrors.TryDequeue(out string? message)) Log.Error(message);
    }

    private void Run(StreamTask task)
    {
        switch (task.Kind)
        {
            case StreamTaskKind.WriteHeader:
                // Passes the header as it stands when the task runs, not when it was queued.
                ThreadWriteReplayHeader(header);
                break;
            case StreamTaskKind.WriteSegment:
            {
                ReplaySegment segment = task.Segment!;
                try
                {
                    // The entry is added before the segment is written because the stream position
                    // is then still the segment's start.
                    segmentTable.AddSegment(new ReplaySegmentEntry(segment.SegmentID, segment.StartSequenceID, segment.EndSequenceID,
                        segment.StartTimeStamp, segment.EndTimeStamp, (int)_writeStream!.Position));
                    if (UseSegmentCompression) segment.CompressSegment();
                    ThreadWriteReplaySegment(segment);
                }
                finally
                {
                    // The worker owns the segment, so it is released even when compressing or
                    // writing throws.
                    segment.Dispose();
                }
                break;
            }
            case StreamTaskKind.WriteSegmentTable:
                ThreadWriteReplaySegmentTable(segmentTable);
                break;
            case StreamTaskKind.WritePersistentData:
                ThreadWriteReplayPersistentData(PersistentData);
                break;
            case StreamTaskKind.WriteMetadata:
                ThreadWriteReplayMetadata(Metadata);
                break;
            case StreamTaskKind.ReadHeader:
                OnStreamSeek(_readStream!, 0);
                ThreadReadReplayHeader(ref header);
                break;
            case StreamTaskKind.ReadSegmentTable:
                if (_readFailure != null) return;
                OnStreamSeek(_readStream!, header.segmentTableOffset);
                ThreadReadReplaySegmentTable(ref segmentTable);
                break;
            case StreamTaskKind.ReadPersistentData:
            {
                if (_readFailure != null) return;
                OnStreamSeek(_readStream!, header.persistentDataOffset);
                ReplayPersistentData data = new();
                ThreadReadReplayPersistentData(ref data);
                // Assigned after the read has succeeded, so a failed read leaves the earlier data
                // in place.
                PersistentData = data;
                break;
            }
            case StreamTaskKind.ReadMetadata:
            {
                if (_readFailure != null) return;
                OnStreamSeek(_readStream!, header.metadataOffset);
                ReplayMetadata metadata = Metadata;
                ThreadReadReplayMetadata(typeof(ReplayMetadata), ref metadata);
                Metadata = metadata;
                break;
            }
            case StreamTaskKind.ReadSegment:
            {
                int offset = segmentTable.GetSegmentDataOffset(task.SegmentId);
                if (offset < 0)
                {
                    _workerErrors.Enqueue("Replay segment was not found: " + task.SegmentId);
                    return;
                }
                OnStreamSeek(_readStream!, offset);
                // The replay may have been recorded with another SnapshotsPerSegment, so this
                // storage's own setting is not used for the read.
                ReplaySegment segment = ReplaySegment.Get(task.SegmentId, 255);
                segment.DeserializeVersionContext = header.version;
                try
                {
                    ThreadReadReplaySegment(ref segment, task.SegmentId);
                    if (segment.IsCompressed) segment.DecompressSegment();
                }
                catch
                {
                    segment.Dispose();
                    // Marked before the rethrow, so LoadSegment returns null for this id from now
                    // on; WorkerLoop records the error.
                    lock (_segmentLock) _failedSegments.Add(task.SegmentId);
                    throw;
                }
                lock (_segmentLock)
                {
                    if (_loadedSegments.Remove(task.SegmentId, out ReplaySegment? old)) old.Dispose();
                    // Published only after reading and decompressing, so the game thread does not
                    // see a half-read segment.
                    _loadedSegments[task.SegmentId] = segment;
                }
                break;
            }
        }
    }

    /// <summary>
    /// The ThreadWrite methods run on the worker at the current stream position. They must leave it
    /// at the end of what they wrote, because Commit and the next segment entry take their offsets
    /// from it.
    /// </summary>
    protected abstract void ThreadWriteReplayHeader(ReplayStreamHeader value);

    protected abstract void ThreadWriteReplaySegment(ReplaySegment segment);

    protected abstract void ThreadWriteReplaySegmentTable(ReplaySegmentTable table);

    protected abstract void ThreadWriteReplayPersistentData(ReplayPersistentData data);

    protected abstract void ThreadWriteReplayMetadata(ReplayMetadata metadata);

    /// <summary>
    /// The ThreadRead methods run on the worker after a seek to the start of their block; an
    /// exception from one is caught in WorkerLoop and recorded as an error.
    /// </summary>
    protected abstract void ThreadReadReplayHeader(ref ReplayStreamHeader value);

    protected abstract void ThreadReadReplaySegment(ref ReplaySegment segment, int segmentID);

    protected abstract void ThreadReadReplaySegmentTable(ref ReplaySegmentTable table);

    protected abstract void ThreadReadReplayPersistentData(ref ReplayPersistentData data);

    protected abstract void ThreadReadReplayMetadata(Type metadataType, ref ReplayMetadata metadata);

    /// <summary>
    /// The open and commit hooks run on the thread that calls Prepare, while OnStreamSeek runs on
    /// the worker.
    /// </summary>
    protected virtual void OnStreamOpenWrite(Stream stream) { }

    protected virtual void OnStreamOpenRead(Stream stream) { }

    protected virtual void OnStreamCommit(Stream stream) { }

    protected virtual void OnStreamSeek(Stream stream, long offset) => stream.Seek(offset, SeekOrigin.Begin);
}
