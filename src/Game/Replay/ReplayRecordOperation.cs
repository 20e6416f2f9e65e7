/*
 * Records in the order BeginRecording, ReplayTick, StopRecording. BeginRecording ties the
 * operation to its scene, readies the storage and takes the first snapshot at time zero;
 * ReplayTick adds up time and calls Record when an interval has passed. Record runs the capture
 * hooks, then has the scene write its state to the storage. StopRecording commits the storage and
 * leaves the operation disposed, after which ReplayTick throws.
 */
using System;
using Rideline.Game.Replay.Storage;

namespace Rideline.Game.Replay;

/// <summary>Turns the passing of time into a sequence of snapshots of one scene, written into one storage.</summary>
public sealed class ReplayRecordOperation : ReplayOperation
{
    private const string StoppedMessage = "Operation is not valid because the record operation has been stopped or disposed";

    private readonly ReplayRecordOptions _options;
    private bool _isDisposed;
    private bool _stopping;
    private float _time;
    /// <summary>
    /// Number of the next snapshot. It starts at 1, so 1 also means that nothing has been captured
    /// yet, and after three captures it is 4 and SnapshotsRecorded gives 3.
    /// </summary>
    private int _recordSequenceId = 1;
    private float _serviceTimer;

    public ReplayRecordOperation(ReplayManager? manager, ReplayScene scene, ReplayStorage storage, ReplayRecordOptions options)
        : base(manager, scene, storage)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
    }

    public ReplayRecordOptions Options => _options;

    public bool IsRecording
    {
        get
        {
            CheckDisposed();
            return true;
        }
    }

    public bool IsRecordingPaused
    {
        get
        {
            CheckDisposed();
            return false;
        }
    }

    public bool IsRecordingOrPaused => !_isDisposed;

    public override bool IsDisposed => _isDisposed;

    public override ReplayUpdateMode UpdateMode
    {
        get
        {
            CheckDisposed();
            return _options.recordUpdateMode;
        }
    }

    /// <summary>Seconds recorded so far.</summary>
    public float RecordTime => _time;

    /// <summary>Snapshots captured so far, and the time of the last one (seconds since the recording began).</summary>
    public int SnapshotsRecorded => _recordSequenceId - 1;

    public float LastSnapshotTime { get; private set; }

    public void BeginRecording(bool cleanRecording)
    {
        RawScene.BeginRecordOperation(this);
        // Discarding has to come before the storage is prepared for writing, otherwise it would
        // follow the preparation it is meant to precede.
        if (cleanRecording) RawStorage.Prepare(ReplayStorageAction.Discard);
        RawStorage.Prepare(ReplayStorageAction.Write);
        RawStorage.Metadata?.UpdateMetadata();
        RawScene.IsPlayback = false;
        // A repeated call on an operation that has already captured something adds no second
        // snapshot at time zero.
        if (_recordSequenceId == 1) Record(0f);
    }

    public override void ReplayTick(float delta)
    {
        CheckDisposed();
        _serviceTimer += delta;
        _time += delta;
        // The timer restarts from zero instead of keeping the excess. With an interval of 0.083
        // and ticks of 0.03, the third tick reaches 0.09 and records at 0.09; the next snapshot
        // comes at 0.18. An interval of zero or less records on every tick.
        if (_serviceTimer >= _options.recordInterval)
        {
            _serviceTimer = 0f;
            Record(_time);
        }
    }

    private void Record(float time)
    {
        ReplayBehaviour.InvokeReplayCaptureEvent(RawScene.CaptureHooks());
        // Memory storage takes the capture directly, without an intermediate snapshot object;
        // other storages are handed a finished snapshot.
        if (RawStorage is ReplayMemoryStorage memory)
        {
            RawScene.CaptureInto(memory, time, _recordSequenceId);
        }
        else
        {
            ReplaySnapshot snapshot = RawScene.CaptureSnapshot(time, _recordSequenceId, RawStorage.PersistentData);
            RawStorage.StoreSnapshot(snapshot);
        }
        _recordSequenceId++;
        LastSnapshotTime = time;
    }

    public void StopRecording()
    {
        // _stopping turns away a call that comes back in while the scene and storage steps below
        // are still running, when _isDisposed is not yet set.
        if (_isDisposed || _stopping) return;
        _stopping = true;
        try
        {
            RawScene.EndRecordOperation(this);
            RawStorage.Prepare(ReplayStorageAction.Commit);
        }
        finally
        {
            // This runs even when ending or committing throws, so the storage is still unlocked
            // and the manager told; the exception then goes on to the caller.
            _isDisposed = true;
            RawStorage.Unlock(this);
            ReplayManager.StopRecordingOperation(this);
        }
    }

    public override void Dispose() => StopRecording();

    protected override void CheckDisposed()
    {
        if (_isDisposed) throw new ObjectDisposedException(null, StoppedMessage);
    }
}
