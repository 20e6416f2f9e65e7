using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Timing;
using Rideline.Game.Cameras;
using Rideline.Game.Replay;

namespace Rideline.Game.ReplayEditor;

// Loading a recording, leaving the editor and the per-frame order of steps.
public partial class ZBReplayEditor
{
    private static ReplayEditorMode _requestedEditorMode { get => S.requestedEditorMode; set => S.requestedEditorMode = value; }

    public float frameRate = 60f;
    public float InitialMaxClipDuration = 30f;
    public bool _debug;

    /// <summary>The interpolator on this object; found at load when unset.</summary>
    public ZBKeyframeInterpolator? keyframeInterpolator;

    /// <summary>Raised when a recording has been loaded and the editor opens; and when it closes.</summary>
    public event Action? onStartEditing;
    public event Action? onFinishEditing;

    /// <summary>Unscaled seconds; replaceable so tests can drive the commit delay.</summary>
    public Func<float> unscaledClock = () => Time.UnscaledTime;

    private ActiveCameraManager? _activeCameraManager;
    private ZBCameraTrackerForReplay? _recordedCameraData;
    private ReplayPlaybackOperation? _playback;
    private ReplayPlaybackOperation? _followCamPlayback;
    private ZBReplayEditorData? _replayData;
    private readonly List<PerFrameCameraData> _preRecordedCameraData = new();
    private float _currentFrame;
    private int _currentWholeFrame;
    private float _scrubbingFrame;
    private float _playbackSpeed = 1f;
    private bool _renderUI;
    private bool _playbackLoadedBefore;
    private int _historyFrames = -1;

    public ZBReplayEditorData? ReplayData => _replayData;

    /// <summary>The keyframes of the last recording edited, kept after the editor closed.</summary>
    public ZBReplayEditorData? LastEditedData { get; private set; }

    public IReadOnlyList<PerFrameCameraData> PreRecordedCameraData => _preRecordedCameraData;

    public int CurrentWholeFrame => _currentWholeFrame;

    public float CurrentFrame => _currentFrame;

    /// <summary>
    /// Opens a recording for editing: both playbacks pause, a keyframe set of ceil(duration × frame rate)
    /// frames is made (or, with <paramref name="continueEditing"/> after an earlier load, the undo entry at
    /// the current index comes back), the follow camera's pose is sampled for every frame, and the editor
    /// asks for keyframe mode at the end of its next frame step.
    /// </summary>
    public void LoadReplay(ReplayPlaybackOperation followCamPlayback, ReplayPlaybackOperation playback, bool continueEditing)
    {
        int frames = (int)MathF.Ceiling(playback.Duration * frameRate);
        if (_debug) Log.Info($"Loading playback with duration {playback.Duration}, {frames} total frames");
        if (playback.Duration < 0.01f)
        {
            Log.Error($"Unable to load replay as it has a duration of {playback.Duration}.");
            return;
        }
        bool loadedBefore = _playbackLoadedBefore;
        _activeCameraManager = SceneObject.FindObjectOfType<ActiveCameraManager>(true);
        _recordedCameraData = SceneObject.FindObjectOfType<ZBCameraTrackerForReplay>(true);
        if (_activeCameraManager == null) Log.Error("Unable to find ActiveCameraManager");
        _followCamPlayback = followCamPlayback;
        _playback = playback;
        followCamPlayback.PausePlayback();
        playback.PausePlayback();
        _requestedEditorMode = ReplayEditorMode.EditKeyframes;
        _replayData = new ZBReplayEditorData(frames);
        PopulatePerFramePreRecordedData(followCamPlayback, _preRecordedCameraData);
        keyframeInterpolator ??= GetComponent<ZBKeyframeInterpolator>() ?? SceneObject.AddComponent<ZBKeyframeInterpolator>();
        keyframeInterpolator.Init(_activeCameraManager?.mixedCameraController, _preRecordedCameraData);
        _playbackLoadedBefore = true;

        // The history holds frames of the recording it was made on; another length would lose its trim and keyframes.
        if (loadedBefore && continueEditing && _historyFrames == frames && _editorHistoryIndex >= 0 && _editorHistoryIndex < _replayEditorHistory.Count)
        {
            if (_debug) Log.Info($"***** Restoring snapshot {_editorHistoryIndex}");
            LoadHistorySnapshot(_editorHistoryIndex);
        }
        else
        {
            _currentWholeFrame = 0;
            _playbackSpeed = 1f;
            _currentFrame = _scrubbingFrame = 0f;
            _replayEditorHistory.Clear();
            _editorHistoryIndex = -1;
            _historyFrames = frames;
            RequestUIUpdate();
            followCamPlayback.SeekPlaybackNormalized(0f);
            playback.SeekPlaybackNormalized(0f);
            GiveTrackerPose(_replayData.InPoint);
            NavigateToFrame(0f);
            if (playback.Duration > InitialMaxClipDuration)
            {
                int shift = Math.Max(0, _replayData.TotalFrames - (int)MathF.Ceiling(InitialMaxClipDuration * frameRate));
                if (_debug) Log.Info($"As recorded clip was {playback.Duration} but we want to display an initial duration of {InitialMaxClipDuration}, moving the in point by {shift} frames");
                ZBReplayKeyframeData moved = _replayData.MoveKeyframe(_replayData.GetKeyframe(_replayData.InPoint), _replayData.InPoint + shift);
                _replayData.SetKeyframe(moved);
                HandleKeyframesChanged();
                NavigateToFrame(moved.frame);
                GiveTrackerPose(moved.frame);
            }
            StoreReplayDataState();
        }
        onStartEditing?.Invoke();
    }

    /// <summary>Leaves the editor; a pending edit is committed first and the undo history is kept for a later load.</summary>
    public void Unload()
    {
        if (_userMadeChange)
        {
            if (_debug) Log.Info("Storing last made user change before leaving replay editor");
            StoreReplayDataState();
        }
        if (_debug) Log.Info("Request to Unload ReplayEditor");
        LastEditedData = _replayData;
        _replayData = null;
        _editorMode = _requestedEditorMode = ReplayEditorMode.NotEditing;
        _playing = false;
        CancelAwaitingSimultaneousAction();
        _awaiting = SimultaneousInputAwaitingActions.None;
        onFinishEditing?.Invoke();
    }

    /// <summary>Seeks the follow-camera playback to every frame in turn and samples the camera tracker there.</summary>
    public void PopulatePerFramePreRecordedData(ReplayPlaybackOperation playback, List<PerFrameCameraData> data)
    {
        data.Clear();
        int frames = _replayData?.TotalFramesUntrimmed ?? (int)MathF.Ceiling(playback.Duration * frameRate);
        for (int i = 0; i <= frames; i++)
        {
            playback.SeekPlayback(i / frameRate, PlaybackOrigin.Start, false);
            data.Add(_recordedCameraData != null
                ? new PerFrameCameraData(_recordedCameraData.Position, _recordedCameraData.Rotation, _recordedCameraData.FieldOfView, false)
                : new PerFrameCameraData(default, System.Numerics.Quaternion.Identity, 75f, false));
        }
    }

    /// <summary>Shows frame time <paramref name="frame"/>: both playbacks seek there and the status clock follows.</summary>
    public void NavigateToFrame(float frame)
    {
        if (_replayData == null) return;
        float previous = PlaybackTime;
        _currentFrame = Math.Clamp(frame, 0f, _replayData.TotalFramesUntrimmedEnd);
        _currentWholeFrame = (int)_currentFrame;
        _scrubbingFrame = _currentFrame;
        float seconds = _currentFrame / frameRate;
        _followCamPlayback?.SeekPlayback(seconds, PlaybackOrigin.Start, false);
        _playback?.SeekPlayback(seconds, PlaybackOrigin.Start, false);
        PlaybackTime = seconds;
        PlaybackDeltaTime = seconds - previous;
        PlaybackTimeScale = _playbackSpeed;
        _replayData.CurrentEditingFrame = _currentWholeFrame;
        RequestUIUpdate();
    }

    public void RequestUIUpdate() => _renderUI = true;

    protected override void Update() => ManualUpdate();

    /// <summary>The frame step; nothing while no recording is loaded.</summary>
    public void ManualUpdate()
    {
        if (_replayData == null) return;
        _replayData.VerboseDebug = _debug;
        _replayData.CurrentEditingFrame = _currentWholeFrame;
        if (_recordedCameraData != null) _replayData.CurrentRecordedFOV = _recordedCameraData.FieldOfView;
        IsScrubbing = false;
        HandleKeyframeModeInput();
        if (_userMadeChange && unscaledClock() - _lastUserChange > CommitDelay)
        {
            StoreReplayDataState();
            RequestUIUpdate();
        }
        if (_requestedEditorMode != _editorMode)
        {
            EditorMode = _requestedEditorMode;
            RequestUIUpdate();
        }
        CheckSimultaneousInputs();
        if (_renderUI) RenderUI();
    }

    /// <summary>Clears the redraw request; the timeline that draws keyframes and the playhead hooks in here.</summary>
    public void RenderUI() => _renderUI = false;

    /// <summary>A redraw was asked for and not yet done.</summary>
    public bool RedrawRequested => _renderUI;

    public float ScrubbingFrame => _scrubbingFrame;

    /// <summary>Gives the keyframe at <paramref name="frame"/> the recorded camera's pose there and writes it.</summary>
    private void GiveTrackerPose(int frame)
    {
        if (_replayData == null) return;
        ZBReplayKeyframeData kf = _replayData.GetKeyframe(frame);
        if (!kf.valid) return;
        PerFrameCameraData rec = frame < _preRecordedCameraData.Count ? _preRecordedCameraData[frame] : new PerFrameCameraData(default, System.Numerics.Quaternion.Identity, 75f, false);
        kf.cameraData.position = kf.cameraData.recordedPosition = rec.pos;
        kf.cameraData.orientation = kf.cameraData.recordedOrientation = rec.rot;
        int keep = _currentWholeFrame;
        _currentWholeFrame = frame;
        SetCurrentKeyframe(ref kf, null, null, false);
        _currentWholeFrame = keep;
    }
}
