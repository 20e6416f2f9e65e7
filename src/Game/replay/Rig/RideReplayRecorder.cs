using System;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Replay.Storage;
using Rideline.Game.Rider;
using Rideline.Engine.Scenes;

namespace Rideline.Game.Replay.Rig;

/// <summary>
/// Keeps the last <see cref="rollingDuration"/> seconds of the ride (rider, bike and main camera) in
/// a rolling memory storage and plays them back on request: <see cref="PlayLastSeconds"/>, or the
/// development key F8 in the window (F8 again, or the end of the replay, returns to the ride;
/// Left and Right seek two seconds while it plays). Recording starts once the rider exists and
/// starts over after each playback; gameplay resumes exactly where it was.
/// </summary>
public sealed class RideReplayRecorder : Component
{
    public const Key PlayKey = Key.F8;
    public const float SeekStep = 2f;

    /// <summary>Seconds of ride kept.</summary>
    [SceneRange(1, 600)] public float rollingDuration = 20f;

    /// <summary>Snapshots per second; playback blends between them.</summary>
    [SceneRange(1, 60)] public float recordFPS = 30f;

    /// <summary>Whether F8 and the arrow keys work (window mode).</summary>
    public bool developmentKeys = true;

    private ReplayMemoryStorage? _storage;
    private ReplayScene? _scene;
    private ReplayRecordOperation? _recording;
    private ReplayPlaybackOperation? _playback;
    private World? _frameEndWorld;
    private bool _recordingRequested;

    public bool IsRecording => _recording != null && !_recording.IsDisposed;

    public bool IsPlaying => _playback != null && !_playback.IsDisposed;

    public ReplayPlaybackOperation? Playback => IsPlaying ? _playback : null;

    public ReplayMemoryStorage? Storage => _storage;

    public ReplayScene? ReplayScene => _scene;

    /// <summary>Seconds recorded and kept so far.</summary>
    public float RecordedSeconds => IsRecording ? Math.Min(_recording!.RecordTime, rollingDuration) : _storage?.Duration ?? 0f;

    /// <summary>Raised when a playback ends and the ride resumes.</summary>
    public event Action? PlaybackEnded;

    protected override void Update()
    {
        if (_frameEndWorld == null)
        {
            // The manager's frame-end step is subscribed first, so a recording started at the frame's
            // end takes its first tick in the next frame.
            ReplayManager.ForceAwake();
            _frameEndWorld = SceneObject.World;
            _frameEndWorld.FrameEnded += OnFrameEnded;
        }
        if (_scene == null) TryAttach();
        if (!developmentKeys) return;
        Controller? keyboard = InputSystem.Current?.Keyboard;
        if (keyboard == null) return;
        if (keyboard.GetButtonDown((int)PlayKey))
        {
            if (IsPlaying) StopPlayback();
            else PlayLastSeconds();
        }
        if (IsPlaying)
        {
            if (keyboard.GetButtonDown((int)Key.Left)) _playback!.SeekPlayback(-SeekStep, PlaybackOrigin.Current);
            if (keyboard.GetButtonDown((int)Key.Right)) _playback!.SeekPlayback(SeekStep, PlaybackOrigin.Current);
        }
    }

    protected override void LateUpdate()
    {
        if (!IsPlaying || !DevOverlay.Enabled) return;
        ReplayPlaybackOperation p = _playback!;
        float w = Screen.Width;
        DevOverlay.Rect(w - 330f, 16f, 314f, 58f, new Color(0f, 0f, 0f, 0.55f), layer: 5);
        DevOverlay.Text($"REPLAY  {p.PlaybackTime,5:0.0} / {p.Duration:0.0} s", w - 316f, 24f, new Color(1f, 0.35f, 0.3f), 22, layer: 6);
        DevOverlay.Text("F8 back to the ride   Left/Right seek", w - 316f, 52f, Color.White, 16, layer: 6);
    }

    private void TryAttach()
    {
        SceneObject? player = SceneObject.Find(RiderHierarchy.PlayerName);
        if (player == null || player.GetComponent<PlayerController>() == null) return;
        ReplayObject rider = RiderReplayRig.AttachRider(player);
        SceneObject? camera = SceneObject.Find("2. Camera/Main Camera") ?? SceneObject.Find("Main Camera");
        _scene = camera != null ? new ReplayScene(new[] { rider, RiderReplayRig.AttachCamera(camera) }) : new ReplayScene(rider);
        _storage = new ReplayMemoryStorage("Action Replay", rollingDuration);
        StartRecording();
    }

    // Recording starts at the end of the frame, once the rider is animated and the camera placed, so its
    // first snapshot is a drawn pose.
    private void StartRecording() => _recordingRequested = true;

    private void OnFrameEnded()
    {
        if (!_recordingRequested || IsPlaying || _scene == null || _storage == null || IsDestroyed) return;
        _recordingRequested = false;
        _recording = ReplayManager.BeginRecording(_storage, _scene, cleanRecording: true, new ReplayRecordOptions(recordFPS, ReplayUpdateMode.LateFrame));
    }

    /// <summary>Stops recording and plays back what was kept; false (nothing happens) when too little is recorded.</summary>
    public bool PlayLastSeconds()
    {
        if (IsPlaying || _scene == null || _storage == null) return false;
        if (IsRecording) _recording!.StopRecording();
        _recording = null;
        _recordingRequested = false;
        if (_storage.SnapshotCount < 2)
        {
            Log.Warning("RideReplayRecorder: Can't play the replay - not enough recorded yet.");
            StartRecording();
            return false;
        }
        var options = new ReplayPlaybackOptions { playbackEndBehaviour = PlaybackEndBehaviour.EndPlayback, playbackUpdateMode = ReplayUpdateMode.LateFrame };
        try
        {
            _playback = ReplayManager.BeginPlayback(_storage, _scene, options, RestoreSceneMode.RestoreState);
        }
        catch (Exception e) when (e is InvalidOperationException or System.IO.IOException or FormatException)
        {
            Log.Error("RideReplayRecorder: the replay cannot be played: " + e.Message);
            StartRecording();
            return false;
        }
        _playback.OnPlaybackEnd += OnPlaybackEnded;
        if (EventLog.Enabled) EventLog.Emit("replay_started", EventLog.Field("duration", MathF.Round(_storage.Duration, 3)), EventLog.Field("snapshots", _storage.SnapshotCount));
        return true;
    }

    /// <summary>Ends the playback; the ride resumes where it was and recording starts over.</summary>
    public void StopPlayback()
    {
        if (!IsPlaying) return;
        _playback!.StopPlayback();
        OnPlaybackEnded();
    }

    private void OnPlaybackEnded()
    {
        if (_playback == null) return;
        _playback.OnPlaybackEnd -= OnPlaybackEnded;
        _playback = null;
        EventLog.Emit("replay_ended");
        StartRecording();
        PlaybackEnded?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (_frameEndWorld != null) _frameEndWorld.FrameEnded -= OnFrameEnded;
        _frameEndWorld = null;
        if (IsPlaying) _playback!.StopPlayback();
        if (IsRecording) _recording!.StopRecording();
        _storage?.Dispose();
        _storage = null;
    }
}
