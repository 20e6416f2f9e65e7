using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Replay;
using Rideline.Game.Replay.Storage;

namespace Rideline.Game.ReplayEditor;

/// <summary>
/// The level's replay switchboard, the only place that starts recordings and opens the editor. Once
/// the rider has been in play for <see cref="ActivationTime"/> seconds it records the level into two
/// rolling memory storages of <see cref="rollingDuration"/> seconds: the main camera's tracker, and
/// the rest of the world (see <see cref="PrepareLevelRecording"/>). The pause menu's "Replay" stops
/// the recording and hands both playbacks to the <see cref="replayEditor"/>; leaving the editor puts
/// the level back where it was paused. A new recording starts (and the old one goes) once the rider
/// is in play again; opening the editor before that goes on with the same edit.
/// </summary>
/// <remarks>
/// The phone build has no replays: <see cref="SupportedOnThisPlatform"/> false switches the manager and
/// both trackers off and every entry point does nothing. Recording reads the world and never writes
/// it: it runs at the end of each frame, after the rider, the cameras and the drawing have their pose,
/// and it allocates nothing per frame once its storages are full.
/// </remarks>
public sealed partial class ZBReplayManager : Component
{
    public const string ObjectName = "Replay";
    public const string RecordingName = "Action Replay";
    public const string CameraRecordingName = "Action Replay - Camera";

    /// <summary>Seconds in play before recording starts.</summary>
    public const float ActivationTime = 1f;

    /// <summary>The shortest recording the editor opens, seconds.</summary>
    public const float MinimumEditableSeconds = 1f;

    /// <summary>The one flag of the phone rule: false on a build that reports replays as unsupported.</summary>
    public static bool SupportedOnThisPlatform { get => ReplayEditorStatus.SupportedOnThisPlatform; set => ReplayEditorStatus.SupportedOnThisPlatform = value; }

    public static bool IsReplaySupported => SupportedOnThisPlatform;

    /// <summary>Seconds of recording the storages keep.</summary>
    public float rollingDuration = 60f;

    /// <summary>Snapshots per second; playback blends between them.</summary>
    public float recordFPS = 30f;

    public ZBReplayEditor? replayEditor;
    private Action<bool>? _cameraStateHandler;

    /// <summary>Raised when the editor opens and when it has closed.</summary>
    public event Action? onStartEditing;
    public event Action? onFinishEditing;

    private ReplayScene? _mainCameraScene;
    private ReplayScene? _restOfWorldScene;
    private ReplayMemoryStorage? _storage;
    private ReplayMemoryStorage? _storageCamera;
    private ReplayRecordOperation? _recording;
    private ReplayRecordOperation? _recordingCamera;
    private ReplayPlaybackOperation? _playback;
    private ReplayPlaybackOperation? _playbackCamera;
    private float _activationDelay;
    private bool _recordingRequested;
    private bool _editingStoredReplay;
    private bool _keptRecordingWasEdited;
    private World? _world;
    private Action? _finishHandler;

    /// <summary>The manager of the running level, or null.</summary>
    public static ZBReplayManager? Current => SceneObject.FindObjectOfType<ZBReplayManager>(includeInactive: true);

    public bool IsRecording => _recording != null && !_recording.IsDisposed;

    public bool IsEditing => _playback != null && !_playback.IsDisposed;

    /// <summary>The open replay came from a file (not the level's own recording).</summary>
    public bool EditingStoredReplay => _editingStoredReplay;

    public ReplayMemoryStorage? Storage => _storage;

    public ReplayMemoryStorage? CameraStorage => _storageCamera;

    public ReplayScene? RestOfWorldScene => _restOfWorldScene;

    public ReplayScene? MainCameraScene => _mainCameraScene;

    public ReplayRecordOperation? Recording => IsRecording ? _recording : null;

    public ReplayPlaybackOperation? Playback => IsEditing ? _playback : null;

    public ReplayPlaybackOperation? CameraPlayback => IsEditing ? _playbackCamera : null;

    /// <summary>Seconds held: recorded so far while recording, else kept from the last recording.</summary>
    public float RecordedSeconds => IsRecording ? Math.Min(_recording!.RecordTime, rollingDuration) : _storage?.Duration ?? 0f;

    /// <summary>Enough is recorded (or kept) to open the editor.</summary>
    public bool CanEdit => IsReplaySupported && replayEditor != null && RecordedSeconds >= MinimumEditableSeconds;

    protected override void Awake()
    {
        if (!IsReplaySupported)
        {
            Enabled = false;
            return;
        }
        _world = SceneObject.World;
        // The package's frame-end step is subscribed first, so a recording begun at the frame's end
        // takes its first tick in the next frame.
        ReplayManager.ForceAwake();
        _world.FrameEnded += OnFrameEnded;
        GuardWindowClose();
    }

    protected override void OnEnable()
    {
        if (!IsReplaySupported) Enabled = false;
    }

    protected override void Update()
    {
        if (IsEditing || IsRecording || _recordingRequested || !PlayState.InGame || PlayState.Paused) return;
        if (SceneObject.Find(Rider.RiderHierarchy.PlayerName) == null) return;
        _activationDelay += Time.DeltaTime;
        if (_activationDelay >= ActivationTime) StartRecording();
    }

    /// <summary>Asks for both recordings to begin at the end of this frame, when everything has its drawn pose.</summary>
    public void StartRecording()
    {
        if (!IsReplaySupported) return;
        if (IsRecording)
        {
            Log.Error("There shouldn't be an active recording in progress!");
            return;
        }
        _recordingRequested = true;
    }

    private void OnFrameEnded()
    {
        if (_sizeStoragesIn > 0 && --_sizeStoragesIn == 0) SizeStorages();
        if (!_recordingRequested || IsDestroyed || IsEditing) return;
        _recordingRequested = false;
        BeginRecordingNow();
    }

    /// <summary>
    /// What the first recording would make, made at the level's load (the window's warm-up): the level
    /// made recordable, and at the end of its first whole frame (once what the set-up added has woken and
    /// started) each object's list of recorded parts and both storages sized for their whole window from
    /// a capture of each scene then.
    /// </summary>
    public void PrepareRecording()
    {
        if (!IsReplaySupported || IsRecording || IsEditing) return;
        PrepareAhead();
        EnsureStorages();
        _sizeStoragesIn = 2;
    }

    private int _sizeStoragesIn;
    private bool _preparingAhead;

    private void PrepareAhead()
    {
        _preparingAhead = true;
        try
        {
            PrepareLevelRecording();
        }
        finally
        {
            _preparingAhead = false;
        }
    }

    private void SizeStorages()
    {
        if (IsRecording || IsEditing || _storage == null || _storageCamera == null) return;
        // What the level's first frames showed (its spawned movers) joins now rather than at the recording's start.
        PrepareAhead();
        _storage.ReserveWindowFor(_restOfWorldScene!, recordFPS);
        _storageCamera.ReserveWindowFor(_mainCameraScene!, recordFPS);
        ReserveSignatureRoom();
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_storage), nameof(_storageCamera))]
    private void EnsureStorages()
    {
        _storage ??= new ReplayMemoryStorage(RecordingName, rollingDuration);
        _storageCamera ??= new ReplayMemoryStorage(CameraRecordingName, rollingDuration);
    }

    private void BeginRecordingNow()
    {
        PrepareLevelRecording();
        EnsureStorages();
        // A new recording replaces the kept one: its edit and the name it was saved under go with it.
        _keptRecordingWasEdited = false;
        _keptRecordingSavedAs = null;
        _keptEdit = null;
        _recordingSavedEdit = null;
        _savedReplayOpenedSince = false;
        var options = new ReplayRecordOptions(recordFPS, ReplayUpdateMode.LateFrame);
        _recording = ReplayManager.BeginRecording(_storage, _restOfWorldScene, cleanRecording: true, options);
        _recordingCamera = ReplayManager.BeginRecording(_storageCamera, _mainCameraScene, cleanRecording: true, options);
        if (EventLog.Enabled) EventLog.Emit("replay_recording");
    }

    /// <summary>Stops both recordings, keeping what they hold, and starts counting towards the next one.</summary>
    public void StopAndClearRecording()
    {
        if (_recording != null && !_recording.IsDisposed) _recording.StopRecording();
        if (_recordingCamera != null && !_recordingCamera.IsDisposed) _recordingCamera.StopRecording();
        _recording = null;
        _recordingCamera = null;
        _recordingRequested = false;
        _activationDelay = 0f;
    }

    /// <summary>
    /// Opens the editor on what was recorded: both recordings stop, both playbacks begin paused and
    /// the editor takes them; false (with a warning) when too little is recorded.
    /// </summary>
    public bool EnterEditReplayMode()
    {
        if (!IsReplaySupported || replayEditor == null || IsEditing) return false;
        StopAndClearRecording();
        if (_storage == null || _storageCamera == null || _storage.Duration < MinimumEditableSeconds)
        {
            Log.Warning("Can't edit replay - not enough recorded yet.");
            return false;
        }
        // After a saved replay was open the editor's history is that replay's; the kept edit comes back instead.
        bool continueEditing = _keptRecordingWasEdited && !_savedReplayOpenedSince;
        bool restoreKept = _keptRecordingWasEdited && _savedReplayOpenedSince;
        if (!BeginPlaybacks(_storage, _storageCamera)) return false;
        _editingStoredReplay = false;
        _keptRecordingWasEdited = true;
        OpenEditor(continueEditing);
        if (restoreKept) RestoreKeptEdit();
        _recordingSavedEdit ??= EditNow();
        _savedReplayOpenedSince = false;
        return true;
    }

    /// <summary>
    /// What the pause menu's "Replay" does: the game is (or stays) paused and the editor opens on the
    /// level's recording, or on the saved replay <paramref name="savedReplay"/> when one is named.
    /// </summary>
    public bool OpenEditorFromPause(string? savedReplay = null)
    {
        if (!IsReplaySupported || IsEditing) return false;
        if (IGameManager.Current is { } manager) manager.PauseGame(true);
        else Time.TimeScale = 0f;
        return savedReplay == null ? EnterEditReplayMode() : EnterEditSavedReplay(savedReplay);
    }

    /// <summary>Closes the editor; the level goes back to where it was when the editor opened.</summary>
    public void ExitEditReplayMode()
    {
        if (!IsEditing) return;
        if (replayEditor != null && ZBReplayEditor.IsEditingReplay) replayEditor.Unload();
        else HandleFinishEditing();
    }

    /// <summary>The editor has finished: both playbacks stop and the scenes return to their state before it opened.</summary>
    public void HandleFinishEditing()
    {
        if (replayEditor != null && _finishHandler != null) replayEditor.onFinishEditing -= _finishHandler;
        _finishHandler = null;
        KeepRecordingEdit();
        StopPlaybacks();
        if (_editingStoredReplay) ReleaseStoredReplay();
        if (EventLog.Enabled) EventLog.Emit("replay_editor_closed");
        onFinishEditing?.Invoke();
    }

    private bool BeginPlaybacks(ReplayStorage world, ReplayStorage camera)
    {
        PrepareLevelRecording(joinNewcomers: world != _storage);
        var options = new ReplayPlaybackOptions { playbackEndBehaviour = PlaybackEndBehaviour.StopPlayback, playbackUpdateMode = ReplayUpdateMode.LateFrame };
        try
        {
            _playback = ReplayManager.BeginPlayback(world, _restOfWorldScene, options, RestoreSceneMode.RestoreState);
            _playbackCamera = ReplayManager.BeginPlayback(camera, _mainCameraScene, options, RestoreSceneMode.RestoreState);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.IO.IOException or FormatException)
        {
            Log.Error("ZBReplayManager: the replay cannot be played: " + e.Message);
            StopPlaybacks();
            return false;
        }
    }

    private void OpenEditor(bool continueEditing)
    {
        ZBReplayEditor editor = replayEditor!;
        if (Cameras.ActiveCameraManager.Find() is { } cameras) ReplayCameraRigBuilder.Ensure(cameras);
        _finishHandler ??= HandleFinishEditing;
        editor.onFinishEditing -= _finishHandler;
        editor.onFinishEditing += _finishHandler;
        _cameraStateHandler ??= FollowCameraState;
        editor.onCameraEvaluated -= _cameraStateHandler;
        editor.onCameraEvaluated += _cameraStateHandler;
        HookFileCommands(editor);
        editor.LoadReplay(_playbackCamera!, _playback!, continueEditing);
        if (EventLog.Enabled) EventLog.Emit("replay_editor_opened", EventLog.Field("duration", MathF.Round(_playback!.Duration, 3)));
        onStartEditing?.Invoke();
    }

    private static void FollowCameraState(bool editingCamera)
    {
        if (IGameManager.Current is { } manager) manager.CameraType = editingCamera ? CameraState.FreeLook : CameraState.DefaultFollowCam;
    }

    private void StopPlaybacks()
    {
        if (_playback != null && !_playback.IsDisposed) _playback.StopPlayback();
        if (_playbackCamera != null && !_playbackCamera.IsDisposed) _playbackCamera.StopPlayback();
        _playback = null;
        _playbackCamera = null;
    }

    protected override void OnDestroy()
    {
        if (_world != null) _world.FrameEnded -= OnFrameEnded;
        if (_world != null) StopGuardingWindowClose();
        _world = null;
        if (replayEditor != null && _finishHandler != null) replayEditor.onFinishEditing -= _finishHandler;
        if (replayEditor != null && _cameraStateHandler != null) replayEditor.onCameraEvaluated -= _cameraStateHandler;
        if (replayEditor != null && _saveHandler != null) replayEditor.onSaveRequested -= _saveHandler;
        if (replayEditor != null && _listHandler != null) replayEditor.onSavedReplaysRequested -= _listHandler;
        StopPlaybacks();
        StopAndClearRecording();
        ReleaseStoredReplay();
        _storage?.Dispose();
        _storageCamera?.Dispose();
        _storage = null;
        _storageCamera = null;
    }

    /// <summary>The replay objects of the world scene (for tests and the editor's checks).</summary>
    public IReadOnlyCollection<ReplayObject> RecordedObjects => (IReadOnlyCollection<ReplayObject>?)_restOfWorldScene?.ActiveReplayObjects ?? Array.Empty<ReplayObject>();
}
