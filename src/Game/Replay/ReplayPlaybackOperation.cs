using System;
using Rideline.Game.Replay.Storage;

namespace Rideline.Game.Replay;

/// <summary>
/// Runs its own clock over a storage, finds the two snapshots around the playback time, restores the
/// scene to them and gives every replay behaviour the fraction between them. Pauses, seeks, plays
/// backwards and at any speed; at an end it stops, holds or loops by its options.
/// </summary>
/// <remarks>
/// Fetched snapshots belong to the playback and are released right after they are restored; the
/// playback remembers only their sequence numbers. At the last snapshot, whose successor is itself,
/// the fraction is 1, so the final pose is the one shown.
/// </remarks>
public sealed class ReplayPlaybackOperation : ReplayOperation
{
    private readonly ReplayPlaybackOptions _options;
    private bool _isDisposed;
    private bool _stopping;
    private PlaybackDirection _playbackDirection = PlaybackDirection.Forward;
    private RestoreSceneMode _restoreMode;
    private float _time;
    private float _timeScale = 1f;
    private bool _paused;
    private int _currentSequence;
    private float _frameDeltaT;
    private float _serviceTimer;

    public ReplayPlaybackOperation(ReplayManager? manager, ReplayScene scene, ReplayStorage storage, ReplayPlaybackOptions options)
        : base(manager, scene, storage)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
    }

    /// <summary>Raised (after the stop) one late call after the playback passed an end with <see cref="PlaybackEndBehaviour.EndPlayback"/>.</summary>
    public event Action? OnPlaybackEnd;

    /// <summary>Raised at each update held at an end with <see cref="PlaybackEndBehaviour.StopPlayback"/>.</summary>
    public event Action? OnPlaybackStop;

    public event Action? OnPlaybackLooped;

    public PlaybackSeekSnap PlaybackSeekSnap { get; set; } = PlaybackSeekSnap.Smooth;

    public bool IsReplaying
    {
        get
        {
            CheckDisposed();
            return !_paused;
        }
    }

    public bool IsPlaybackPaused
    {
        get
        {
            CheckDisposed();
            return _paused;
        }
    }

    public bool IsReplayingOrPaused
    {
        get
        {
            CheckDisposed();
            return true;
        }
    }

    public override bool IsDisposed => _isDisposed;

    public override ReplayUpdateMode UpdateMode => _options.playbackUpdateMode;

    public ReplayPlaybackOptions Options
    {
        get
        {
            CheckDisposed();
            return _options;
        }
    }

    public PlaybackEndBehaviour EndBehaviour
    {
        get
        {
            CheckDisposed();
            return _options.playbackEndBehaviour;
        }
    }

    /// <summary>Fraction 0..1 between the current snapshot and the next, as given to behaviours.</summary>
    public float FrameDeltaT
    {
        get
        {
            CheckDisposed();
            return _frameDeltaT;
        }
    }

    public float Duration
    {
        get
        {
            CheckDisposed();
            return RawStorage.Duration;
        }
    }

    /// <summary>Seconds from the start of the replay.</summary>
    public float PlaybackTime
    {
        get
        {
            CheckDisposed();
            return _time;
        }
    }

    public float PlaybackTimeNormalized
    {
        get
        {
            CheckDisposed();
            float d = RawStorage.Duration;
            return d > 0f ? Math.Clamp(_time / d, 0f, 1f) : 0f;
        }
    }

    /// <summary>Speed multiplier, never negative (direction plays backwards).</summary>
    public float PlaybackTimeScale
    {
        get
        {
            CheckDisposed();
            return _timeScale;
        }
        set
        {
            CheckDisposed();
            _timeScale = MathF.Abs(value);
        }
    }

    public PlaybackDirection PlaybackDirection
    {
        get
        {
            CheckDisposed();
            return _playbackDirection;
        }
        set
        {
            CheckDisposed();
            _playbackDirection = value;
            _currentSequence = 0;
        }
    }

    /// <summary>Sequence number of the snapshot at the playback time at the last update (0 before the first).</summary>
    public int CurrentSequence => _currentSequence;

    public void BeginPlayback(RestoreSceneMode restoreReplayScene)
    {
        CheckDisposed();
        _restoreMode = restoreReplayScene;
        RawScene.BeginPlaybackOperation(this);
        RawStorage.Prepare(ReplayStorageAction.Read);
        RawScene.SetReplaySceneMode(ReplaySceneMode.Playback, RawStorage);
        ReplayBehaviour.InvokeReplayStartEvent(RawScene.ActiveReplayBehaviours);
        RestoreInitialFrame();
    }

    private void RestoreInitialFrame()
    {
        ReplaySnapshot? first = RawStorage.FetchSnapshot(1);
        if (first == null)
        {
            Rideline.Engine.Core.Log.Warning("Replay storage does not contain any data");
            return;
        }
        first.Dispose();
        _frameDeltaT = 1f;
        ReplayBehaviour.InvokeReplayUpdateEvent(RawScene.ActiveReplayBehaviours, 1f);
    }

    public override void ReplayTick(float delta)
    {
        CheckDisposed();
        _serviceTimer += delta;
        if (_paused) return;
        float step = MathF.Abs(delta) * _timeScale;
        _time += _playbackDirection == PlaybackDirection.Backward ? -step : step;
        if (_options.playbackInterval < 0f || _serviceTimer >= _options.playbackInterval)
        {
            _serviceTimer = 0f;
            ReplayPlaybackUpdate(_time);
        }
    }

    private void ReplayPlaybackUpdate(float time)
    {
        float duration = RawStorage.Duration;
        bool forward = _playbackDirection == PlaybackDirection.Forward;
        bool pastEnd = forward ? time > duration : time < 0f;
        switch (_options.playbackEndBehaviour)
        {
            case PlaybackEndBehaviour.LoopPlayback when pastEnd:
                if (forward) SeekPlayback(0f, PlaybackOrigin.Start, false);
                else SeekPlayback(0f, PlaybackOrigin.End, false);
                OnPlaybackLooped?.Invoke();
                return;
            case PlaybackEndBehaviour.StopPlayback:
                if (pastEnd)
                {
                    PlaybackStopped = true;
                    OnPlaybackStop?.Invoke();
                    return;
                }
                PlaybackStopped = false;
                break;
            case PlaybackEndBehaviour.EndPlayback when pastEnd:
                ReplayManager.ReplayLateCallEvent(StopPlaybackEndEvent);
                break;
        }

        int lastSequence = _currentSequence;
        ReplaySnapshot? current = RawStorage.FetchSnapshot(Math.Clamp(time, 0f, duration));
        if (current == null) return;
        ReplaySnapshot? next = FetchNext(current, out float t);
        try
        {
            _currentSequence = current.SequenceID;
            ReplayPerformSceneUpdate(lastSequence, current, next, t, replayUpdate: true, replaySimulate: false);
        }
        finally
        {
            if (next != current) next?.Dispose();
            current.Dispose();
        }
    }

    /// <summary>True while the <see cref="PlaybackEndBehaviour.StopPlayback"/> end behaviour holds the playback at an end.</summary>
    public bool PlaybackStopped { get; private set; }

    private ReplaySnapshot FetchNext(ReplaySnapshot current, out float fraction)
    {
        ReplaySnapshot? next = RawStorage.FetchSnapshot(current.SequenceID + 1);
        if (next == null)
        {
            // The last snapshot: its pose is the one to show.
            fraction = 1f;
            return current;
        }
        float span = next.TimeStamp - current.TimeStamp;
        fraction = span == 0f ? 0f : Math.Clamp((_time - current.TimeStamp) / span, 0f, 1f);
        return next;
    }

    private void ReplayPerformSceneUpdate(int lastSequence, ReplaySnapshot? current, ReplaySnapshot? next, float t, bool replayUpdate, bool replaySimulate)
    {
        if (next == null) return;
        _frameDeltaT = t;
        bool restore = current != null && (lastSequence == 0 || lastSequence != current.SequenceID);
        if (restore)
        {
            // The current snapshot's states become every behaviour's "from"; the next one's its "to".
            if (!replaySimulate) RawScene.RestoreSnapshot(current!, RawStorage, simulate: false, ignoreUpdate: true);
            // At the end the next snapshot is the current one, whose events went out when it was last step's next.
            bool delivered = next == current && lastSequence == current!.SequenceID - 1;
            RawScene.RestoreSnapshot(next, RawStorage, simulate: replaySimulate, ignoreUpdate: delivered);
        }
        if (replayUpdate) ReplayBehaviour.InvokeReplayUpdateEvent(RawScene.ActiveReplayBehaviours, t);
    }

    public void SeekPlayback(float time, PlaybackOrigin origin = PlaybackOrigin.Start, bool simulateMissedFrames = false)
    {
        CheckDisposed();
        float duration = RawStorage.Duration;
        _time = origin switch
        {
            PlaybackOrigin.Current => _time + time,
            PlaybackOrigin.End => duration - time,
            _ => time,
        };
        _time = Math.Clamp(_time, 0f, duration);
        SeekUpdate();
    }

    public void SeekPlaybackNormalized(float timeNormalized, bool simulateMissedFrames = false)
    {
        CheckDisposed();
        _time = Math.Clamp(timeNormalized, 0f, 1f) * RawStorage.Duration;
        SeekUpdate();
    }

    private void SeekUpdate()
    {
        ReplaySnapshot? current = RawStorage.FetchSnapshot(_time);
        if (current == null) return;
        ReplaySnapshot next = FetchNext(current, out float t);
        if (PlaybackSeekSnap == PlaybackSeekSnap.SnapToFrame) t = next == current ? 1f : 0f;
        try
        {
            _currentSequence = current.SequenceID;
            ReplayPerformSceneUpdate(0, current, next, t, replayUpdate: true, replaySimulate: false);
        }
        finally
        {
            if (next != current) next.Dispose();
            current.Dispose();
        }
    }

    public void PausePlayback()
    {
        CheckDisposed();
        _paused = true;
        ReplayBehaviour.InvokeReplayPlayPauseEvent(RawScene.ActiveReplayBehaviours, true);
    }

    public void ResumePlayback()
    {
        CheckDisposed();
        _paused = false;
        ReplayBehaviour.InvokeReplayPlayPauseEvent(RawScene.ActiveReplayBehaviours, false);
    }

    private void StopPlaybackEndEvent()
    {
        StopPlayback();
        OnPlaybackEnd?.Invoke();
    }

    /// <summary>Leaves playback: the scene is restored (or kept) by the restore mode and the behaviours get update 1, reset and end.</summary>
    public void StopPlayback()
    {
        if (_isDisposed || _stopping) return;
        _stopping = true;
        try
        {
            RawScene.SetReplaySceneMode(ReplaySceneMode.Live, RawStorage, _restoreMode);
            RawStorage.Unlock(this);
            ReplayBehaviour.InvokeReplayUpdateEvent(RawScene.ActiveReplayBehaviours, 1f);
            ReplayBehaviour.InvokeReplayResetEvent(RawScene.ActiveReplayBehaviours);
            ReplayBehaviour.InvokeReplayEndEvent(RawScene.ActiveReplayBehaviours);
            RawScene.EndPlaybackOperation(this);
        }
        finally
        {
            _isDisposed = true;
            ReplayManager.StopPlaybackOperation(this);
        }
    }

    public override void Dispose() => StopPlayback();

    protected override void CheckDisposed()
    {
        if (_isDisposed) throw new ObjectDisposedException(null, "Operation is not valid because the playback operation has been stopped or disposed");
    }
}
