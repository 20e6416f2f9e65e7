using System;
using System.Collections.Generic;
using Rideline.Engine.Audio;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;
using Rideline.Engine.UI;
using Rideline.Game.Audio;
using Rideline.Game.Cameras;
using Rideline.Game.Replay;
using Rideline.Game.Replay.Keyframes;
using Rideline.Game.Replay.Rig;
using Rideline.Game.UI;

namespace Rideline.Game.ReplayEditor;

// Loading a recording, leaving the editor and the per-frame order of steps.
public partial class ZBReplayEditor
{
    private static ReplayEditorMode _requestedEditorMode { get => S.requestedEditorMode; set => S.requestedEditorMode = value; }

    public float frameRate = 60f;
    public float InitialMaxClipDuration = 30f;
    public float clickVolumeMax = 1f;
    public float clickVolumeMin = 0.1f;
    public bool _debug;

    /// <summary>The interpolator on this object; found at load when unset.</summary>
    public ZBKeyframeInterpolator? keyframeInterpolator;

    // Scene references of the editor's screen (built by ReplayEditorScreenBuilder); each may be missing.
    public ZBKeyframeIcon? keyframeTemplate;
    public RectTransform? playhead;
    public Text? playheadTime;
    public RectTransform? timlineCameraObscuredImage;
    public RectTransform? timelineKeyFrameArea;
    public RectTransform? timelineFill;
    public RectTransform? timelineActiveFrame;
    public SceneObject? viewBlockedWarning;
    public RectTransform? timelineRT;
    public CanvasGroup? canvasGroup;
    public UIScreen? mainEditorScreen;
    public UIScreen? editCameraScreen;
    public UIScreen? hiddenUIScreen;
    public DynamicTextBlock? controlHints;
    public DynamicTextBlock? cameraTypeHint;
    public DynamicTextBlock? cameraTypeHint2;
    public DynamicTextBlock? keyframeControlHints;
    public DynamicTextBlock? undoControlHints;
    public Image? SimultaneousButtonUI;
    public AudioSource? uiAudioSource;
    public Carousell? EffectCarousell;
    public Text? interpolatedKeyframeInfo;

    /// <summary>Raised when a recording has been loaded and the editor opens; and when it closes.</summary>
    public event Action? onStartEditing;
    public event Action? onFinishEditing;

    /// <summary>After each camera evaluation: true while the camera is being flown (the game's camera state follows it).</summary>
    public event Action<bool>? onCameraEvaluated;

    /// <summary>The save command (its key or button): the replay manager saves the open replay.</summary>
    public event Action? onSaveRequested;

    /// <summary>The saved-replays command: the replay manager shows the list.</summary>
    public event Action? onSavedReplaysRequested;

    public void RequestSave() => onSaveRequested?.Invoke();

    public void RequestSavedReplays() => onSavedReplaysRequested?.Invoke();

    /// <summary>Unscaled seconds; replaceable so tests can drive the commit delay.</summary>
    public Func<float> unscaledClock = () => Time.UnscaledTime;

    /// <summary>Unscaled seconds of the current frame; replaceable with the clock.</summary>
    public Func<float> unscaledDeltaTime = () => Time.UnscaledDeltaTime;

    private ActiveCameraManager? _activeCameraManager;
    private ZBCameraTrackerForReplay? _recordedCameraData;
    private ZBEyeTrackerForReplay? _recordedEyeTransformData;
    private ReplayCameraEyeMovement? _eyeMovement;
    private ReplayPlaybackOperation? _playback;
    private ReplayPlaybackOperation? _followCamPlayback;
    private ZBReplayEditorData? _replayData;
    private readonly List<PerFrameCameraData> _preRecordedCameraData = new();
    private float _currentFrame;
    private int _currentWholeFrame;
    private float _scrubbingFrame;
    private float _playbackSpeed = 1f;
    private bool _renderUI;
    private bool _evaluateCameraInLateStep;
    private bool _playbackLoadedBefore;
    private int _historyFrames = -1;
    private Image? _simultaneousButtonFill;
    private Action? _unloadHandler;
    private (int width, int height) _lastKnownScreenSize;
    private float _lastAudioClickTime;

    public ZBReplayEditorData? ReplayData => _replayData;

    /// <summary>The keyframes of the last recording edited, kept after the editor closed.</summary>
    public ZBReplayEditorData? LastEditedData { get; private set; }

    public IReadOnlyList<PerFrameCameraData> PreRecordedCameraData => _preRecordedCameraData;

    public int CurrentWholeFrame => _currentWholeFrame;

    public float CurrentFrame => _currentFrame;

    public float ScrubbingFrame => _scrubbingFrame;

    public float PlaybackSpeed => _playbackSpeed;

    public ActiveCameraManager? CameraManager => _activeCameraManager;

    /// <summary>A redraw was asked for and not yet done.</summary>
    public bool RedrawRequested => _renderUI;

    /// <summary>Sets both the mode and the requested mode; the audio low-pass follows (open in the timeline, mid while flying the camera).</summary>
    public static void SetEditorMode(ReplayEditorMode mode)
    {
        _editorMode = mode;
        _requestedEditorMode = mode;
        if (mode == ReplayEditorMode.EditKeyframes) AudioManager.Instance?.SetNoLowPass(0.3f);
        else if (mode == ReplayEditorMode.EditCamera) AudioManager.Instance?.SetMidLowPass(0.3f);
    }

    protected override void Start()
    {
        if (!_initialised) Initialise();
    }

    private bool _initialised;

    private void Initialise()
    {
        _initialised = true;
        _editorMode = _requestedEditorMode = ReplayEditorMode.NotEditing;
        _framesWithoutAnyInput = FramesBeforeMaxInputReached;
        if (mainEditorScreen != null) mainEditorScreen.ManuallyHandleLeavingScreen += HandleExitReplayEditor;
        if (editCameraScreen != null) editCameraScreen.ManuallyHandleLeavingScreen += LeaveCameraModeWithoutCommit;
        // A hint block shown again starts from its plain texts (after the saved replays list, say): the frame's hints come back at once.
        if (mainEditorScreen != null) mainEditorScreen.OnActivated += RenderUIWhileLoaded;
        if (editCameraScreen != null) editCameraScreen.OnActivated += RenderUIWhileLoaded;
        FindHintEntries();
        _simultaneousButtonFill = SimultaneousButtonUI;
        if (_simultaneousButtonFill != null) _simultaneousButtonFill.SceneObject.SetActive(false);
        keyframeInterpolator ??= GetComponent<ZBKeyframeInterpolator>();
        if (keyframeInterpolator != null) keyframeInterpolator.OnCameraObscurationUpdated += DrawKeyframes;
    }

    private void LeaveCameraModeWithoutCommit() => LeaveCameraMode(false);

    /// <summary>
    /// Opens a recording for editing: both playbacks pause, a keyframe set of ceil(duration × frame rate)
    /// frames is made (or, with <paramref name="continueEditing"/> after an earlier load of a recording of
    /// the same length, the undo entry at the current index comes back), the follow camera's pose is
    /// sampled for every frame, and the editor asks for keyframe mode at the end of its next frame step.
    /// </summary>
    public void LoadReplay(ReplayPlaybackOperation followCamPlayback, ReplayPlaybackOperation playback, bool continueEditing)
    {
        if (!_initialised) Initialise();
        int frames = (int)MathF.Ceiling(playback.Duration * frameRate);
        if (_debug) Log.Info($"Loading playback with duration {playback.Duration}, {frames} total frames");
        if (playback.Duration < 0.01f)
        {
            Log.Error($"Unable to load replay as it has a duration of {playback.Duration}.");
            return;
        }
        bool loadedBefore = _playbackLoadedBefore;
        _inputPlayer = Rideline.Engine.Input.InputSystem.Current?.Players.Count > 0 ? Rideline.Engine.Input.InputSystem.Current.GetPlayer(0) : _inputPlayer;
        _activeCameraManager = ActiveCameraManager.Find() ?? SceneObject.FindObjectOfType<ActiveCameraManager>(true);
        _recordedCameraData = SceneObject.FindObjectOfType<ZBCameraTrackerForReplay>(true);
        _recordedEyeTransformData = SceneObject.FindObjectOfType<ZBEyeTrackerForReplay>(true);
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
        _playing = false;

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
            NavigateToNormalized(0f);
            if (playback.Duration > InitialMaxClipDuration)
            {
                int shift = Math.Max(0, _replayData.TotalFrames - (int)MathF.Ceiling(InitialMaxClipDuration * frameRate));
                if (_debug) Log.Info($"As recorded clip was {playback.Duration} but we want to display an initial duration of {InitialMaxClipDuration}, moving the in point by {shift} frames");
                MoveKeyframeBy(shift);
                GiveTrackerPose(_currentWholeFrame);
                _timelineZoomToTrimmed = 1f;
            }
            StoreReplayDataState();
        }

        TakeCameraBrain();
        _eyeMovement = SceneObject.FindObjectOfType<ReplayCameraEyeMovement>(true);
        if (_eyeMovement != null) _eyeMovement.lookAtCamera = true;
        if (mainEditorScreen != null)
        {
            _unloadHandler ??= Unload;
            mainEditorScreen.OnNavigatedBack -= _unloadHandler;
            mainEditorScreen.OnNavigatedBack += _unloadHandler;
            UIScreen.GoToScreen(mainEditorScreen);
        }
        HandleKeyframesChanged();
        onStartEditing?.Invoke();
    }

    /// <summary>Leaves the editor; a pending edit is committed first and the undo history is kept for a later load.</summary>
    public void Unload()
    {
        if (_replayData == null) return;
        if (_userMadeChange)
        {
            if (_debug) Log.Info("Storing last made user change before leaving replay editor");
            StoreReplayDataState();
        }
        if (_debug) Log.Info("Request to Unload ReplayEditor");
        LastEditedData = _replayData;
        _replayData = null;
        if (_eyeMovement != null) _eyeMovement.lookAtCamera = false;
        _editorMode = _requestedEditorMode = ReplayEditorMode.NotEditing;
        _playing = false;
        IsScrubbing = false;
        Rideline.Game.Replay.ReplayEditorStatus.Covered = false;
        _activeCameraManager?.GoToGameView();
        ReleaseCameraBrain();
        if (mainEditorScreen != null)
        {
            if (_unloadHandler != null) mainEditorScreen.OnNavigatedBack -= _unloadHandler;
            if (mainEditorScreen.isActive) mainEditorScreen.GoBack();
            // The menu it returns to shows its focus on the item that opened the editor, even after a click,
            // so a key or pad press moves on from there.
            if (UIScreen.ActiveScreen is { } back && back != mainEditorScreen) back.SelectActiveChild();
        }
        CancelAwaitingSimultaneousAction();
        _awaiting = SimultaneousInputAwaitingActions.None;
        onFinishEditing?.Invoke();
    }

    /// <summary>Asked as the player leaves for riding: true leaves now; false means a question was put first and its answer leaves or stays.</summary>
    public Func<bool>? mayLeave;

    /// <summary>The editor screen's back action: out of camera mode without keeping its changes, or out of the editor.</summary>
    public void HandleExitReplayEditor()
    {
        switch (_editorMode)
        {
            case ReplayEditorMode.EditCamera:
                LeaveCameraMode(false);
                break;
            case ReplayEditorMode.EditKeyframes:
                StopPlaying();
                if (mayLeave == null || mayLeave()) LeaveForRiding();
                break;
            default:
                Log.Error($"Unhandled case {_editorMode}");
                break;
        }
    }

    /// <summary>Out of the editor to the screen it was opened from, without asking.</summary>
    public void LeaveForRiding()
    {
        HideTimeline();
        if (mainEditorScreen != null && mainEditorScreen.isActive) UIScreen.GoToParent();
        else Unload();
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

    public void RequestUIUpdate() => _renderUI = true;

    protected override void Update() => ManualUpdate();

    protected override void LateUpdate() => ManualLateUpdate();

    /// <summary>The frame step; nothing while no recording is loaded.</summary>
    public void ManualUpdate()
    {
        if (_replayData == null) return;
        _replayData.VerboseDebug = _debug;
        _replayData.CurrentEditingFrame = _currentWholeFrame;
        _replayData.CurrentRecordedFOV = TrackerFieldOfView();
        IsScrubbing = false;
        if (canvasGroup != null) canvasGroup.Alpha = _playing ? 0f : 1f;
        HandleModeInput();
        StepPlayback();
        StepTimelineZoom();
        ReleaseHoldsWhoseButtonsAreUp();
        if (_userMadeChange && unscaledClock() - _lastUserChange > CommitDelay)
        {
            StoreReplayDataState();
            RequestUIUpdate();
        }
        if (_requestedEditorMode != _editorMode)
        {
            SetEditorMode(_requestedEditorMode);
            EvaluateCamera();
            RequestUIUpdate();
        }
        CheckSimultaneousInputs();
        if (_renderUI) RenderUI();
        (int width, int height) size = (Screen.Width, Screen.Height);
        if (size != _lastKnownScreenSize)
        {
            _lastKnownScreenSize = size;
            RequestUIUpdate();
        }
        CountInputIdleFrames();
    }

    /// <summary>Late in the frame: the camera being flown is read back; a requested evaluation runs.</summary>
    public void ManualLateUpdate()
    {
        if (_replayData == null) return;
        // Leaving camera mode this frame: a cancelled new keyframe is already gone, and nothing is flown any more.
        if (_editorMode == ReplayEditorMode.EditCamera && _requestedEditorMode == ReplayEditorMode.EditCamera && !ReadBackEditedCamera()) return;
        if (!_evaluateCameraInLateStep) return;
        _evaluateCameraInLateStep = false;
        EvaluateCamera();
        UpdatePlayHead();
    }

    /// <summary>Clears the redraw request and draws the keyframes and the playhead.</summary>
    private void RenderUIWhileLoaded()
    {
        if (_replayData != null) RenderUI();
    }

    public void RenderUI()
    {
        _renderUI = false;
        DrawKeyframes();
        UpdatePlayHead();
    }

    /// <summary>The interface click, from its start at full volume.</summary>
    public void AudioUIClick()
    {
        _lastAudioClickTime = unscaledClock();
        if (uiAudioSource != null && uiAudioSource.Clip != null)
        {
            uiAudioSource.Stop();
            uiAudioSource.volume = clickVolumeMax;
            uiAudioSource.Play();
        }
        else
        {
            AudioManager.Instance?.PlayButtonClick();
        }
    }

    private Rideline.Engine.CameraRig.CameraBrain? _brain;
    private Rideline.Engine.CameraRig.BlendDefinition _brainBlend;
    private bool _brainIgnoredTimeScale;

    // The game is paused while the editor is open: the brain runs on unscaled time, and the cameras cut
    // (a blend from the gameplay camera, or between the editor's shots, would show neither).
    private void TakeCameraBrain()
    {
        if (_brain != null) return;
        _brain = _activeCameraManager?.sceneCamera?.GetComponent<Rideline.Engine.CameraRig.CameraBrain>()
            ?? SceneObject.FindObjectOfType<Rideline.Engine.CameraRig.CameraBrain>();
        if (_brain == null) return;
        _brainBlend = _brain.DefaultBlend;
        _brainIgnoredTimeScale = _brain.IgnoreTimeScale;
        _brain.DefaultBlend = new Rideline.Engine.CameraRig.BlendDefinition(Rideline.Engine.CameraRig.BlendStyle.Cut, 0f);
        _brain.IgnoreTimeScale = true;
    }

    private void ReleaseCameraBrain()
    {
        if (_brain == null) return;
        if (!_brain.IsDestroyed)
        {
            _brain.ManualUpdate();
            _brain.DefaultBlend = _brainBlend;
            _brain.IgnoreTimeScale = _brainIgnoredTimeScale;
        }
        _brain = null;
    }

    /// <summary>Gives the keyframe at <paramref name="frame"/> the recorded camera's pose there and writes it.</summary>
    private void GiveTrackerPose(int frame)
    {
        if (_replayData == null) return;
        ZBReplayKeyframeData kf = _replayData.GetKeyframe(frame);
        if (!kf.valid) return;
        PerFrameCameraData rec = frame >= 0 && frame < _preRecordedCameraData.Count ? _preRecordedCameraData[frame] : new PerFrameCameraData(default, System.Numerics.Quaternion.Identity, 75f, false);
        kf.cameraData.position = kf.cameraData.recordedPosition = rec.pos;
        kf.cameraData.orientation = kf.cameraData.recordedOrientation = rec.rot;
        int keep = _currentWholeFrame;
        _currentWholeFrame = frame;
        SetCurrentKeyframe(ref kf, null, null, false);
        _currentWholeFrame = keep;
    }
}
