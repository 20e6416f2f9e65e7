using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;
using Rideline.Game.Input;
using Rideline.Game.Replay;
using Rideline.Game.Replay.Keyframes;
using Rideline.Game.UI;

namespace Rideline.Game.ReplayEditor;

// Moving through the recording and showing where the editor is: navigation, playing, scrubbing, jumps,
// and the timeline strip with its keyframe icons, playhead, trimmed fill, blocked-view bar and hints.
public partial class ZBReplayEditor
{
    /// <summary>Segments of the blocked-view bar (and the values it is drawn from).</summary>
    public const int CameraBlockedSamples = 1024;

    public float ScrubAxisThreshold = 0.025f;
    public float ScrubMaxSpeed = 4f;

    /// <summary>Response of the scrub and move sticks: a gentle start, full speed at full tilt.</summary>
    public Curve ScrubAnimationCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);

    public bool AllowTimelineWrapWhenScrubbing;

    /// <summary>Seconds a scrub key is held before the timeline runs; a shorter press steps one frame.</summary>
    public float ScrubKeyRunDelay = 0.3f;

    private float _scrubKeyHeld;

    private readonly float[] _cameraBlockedValues = new float[CameraBlockedSamples];
    private readonly List<ZBKeyframeIcon> _activeKeyframeIcons = new();
    private readonly Stack<ZBKeyframeIcon> _iconPool = new();
    private float _timelineZoomToTrimmed = 1f;
    private TweenHandle _timelineZoomOutTween;
    private TweenHandle _timelineTween;
    private bool _timelineShown = true;

    /// <summary>The blocked-view bar's segment images, drawn from <see cref="CameraBlockedValues"/>; set by the screen builder.</summary>
    public Image[] cameraBlockedSegments = Array.Empty<Image>();

    public IReadOnlyList<float> CameraBlockedValues => _cameraBlockedValues;

    public IReadOnlyList<ZBKeyframeIcon> ActiveKeyframeIcons => _activeKeyframeIcons;

    public float TimelineZoomToTrimmed => _timelineZoomToTrimmed;

    public bool TimelineShown => _timelineShown;

    /// <summary>Shows frame time <paramref name="frame"/>, inside the trimmed clip (or wrapping round it when allowed).</summary>
    public void NavigateTo(float frame, bool snapToWholeFrame = false)
    {
        if (_replayData == null) return;
        ZBReplayEditorData d = _replayData;
        if (snapToWholeFrame) frame = MathF.Round(frame, MidpointRounding.ToEven);
        float end = d.OutPoint + ZBReplayEditorData.EndOfFrame;
        if (frame > end)
        {
            if (!AllowTimelineWrapWhenScrubbing && _currentFrame >= end)
            {
                _currentFrame = _scrubbingFrame = end;
                _currentWholeFrame = d.OutPoint;
                return;
            }
            if (_debug) Log.Warning($"Trying to navigate to frame {frame} which is passed the out point:{end}");
            frame = AllowTimelineWrapWhenScrubbing ? d.InPoint : end;
        }
        if (frame < d.InPoint)
        {
            if (AllowTimelineWrapWhenScrubbing)
            {
                frame = end;
            }
            else if (_currentFrame <= d.InPoint)
            {
                _currentFrame = _scrubbingFrame = d.InPoint;
                _currentWholeFrame = d.InPoint;
                return;
            }
            else
            {
                frame = d.InPoint;
            }
        }
        _currentFrame = _scrubbingFrame = frame;
        _currentWholeFrame = (int)frame;
        NavigateToNormalized(GetNormalizedFrameWithinWorkingArea(frame));
    }

    /// <summary>As <see cref="NavigateTo"/>, for callers that hold a frame time (tests, the load of a saved edit).</summary>
    public void NavigateToFrame(float frame)
    {
        if (_replayData == null) return;
        _currentFrame = _scrubbingFrame = Math.Clamp(frame, 0f, _replayData.TotalFramesUntrimmedEnd);
        _currentWholeFrame = (int)_currentFrame;
        NavigateToNormalized(GetNormalizedFrameWithinWorkingArea(_currentFrame));
    }

    public float GetNormalizedFrameWithinWorkingArea(float frameIndex)
    {
        if (_replayData == null) return 0f;
        float span = MathF.Ceiling(_replayData.TotalFramesUntrimmed + ZBReplayEditorData.EndOfFrame);
        float raw = frameIndex / span;
        float clamped = Mathx.Clamp01(raw);
        if (clamped != raw) Log.Error($"For frame index {frameIndex}/{_replayData.TotalFramesUntrimmedEnd} ({raw}), result had to be constrained to 0-1: {clamped}");
        return clamped;
    }

    /// <summary>
    /// Puts both playbacks at <paramref name="value"/> of the recording (a value above 1 means 0) and
    /// updates the status clock. The game is paused while the editor is open, so its playbacks never
    /// run on their own: the editor seeks them to the frame it shows, every frame.
    /// </summary>
    public void NavigateToNormalized(float value)
    {
        if (_playback == null || _followCamPlayback == null) return;
        float before = _playback.PlaybackTime;
        if (value > 1f) value = 0f;
        float seconds = Mathx.Clamp01(value) * MathF.Ceiling((_replayData?.TotalFramesUntrimmed ?? 0) + ZBReplayEditorData.EndOfFrame) / frameRate;
        seconds = Math.Min(seconds, _playback.Duration);
        SetAudibleSpeed();
        _followCamPlayback.SeekPlayback(seconds, PlaybackOrigin.Start, _playing);
        _playback.SeekPlayback(seconds, PlaybackOrigin.Start, _playing);
        PlaybackDeltaTime = _playback.PlaybackTime - before;
        PlaybackTime = _playback.PlaybackTime;
        PlaybackTimeScale = _playbackSpeed;
        if (_replayData != null) _replayData.CurrentEditingFrame = _currentWholeFrame;
        _evaluateCameraInLateStep = true;
        RequestUIUpdate();
    }

    public void TogglePlayback()
    {
        if (_replayData == null) return;
        _playing = !_playing;
        if (_playing && _currentWholeFrame >= _replayData.OutPoint)
        {
            if (_debug) Log.Warning($"Trying to play but already at end of clip so moving back to the beginning: {_replayData.InPoint}");
            NavigateTo(_replayData.InPoint);
            AudioUIClick();
        }
        if (_debug) Log.Info($"Toggled playback: Now playing? {_playing}");
    }

    public void StartPlaying() => _playing = true;

    public void StopPlaying() => _playing = false;

    // Playing advances by the evaluated keyframe's time scale on unscaled time; otherwise the shown pose holds.
    private void StepPlayback()
    {
        if (_replayData == null || _playback == null) return;
        if (_playing)
        {
            NavigateTo(_currentFrame + _playbackSpeed * unscaledDeltaTime() * frameRate);
            if (_currentFrame >= _replayData.OutPoint + ZBReplayEditorData.EndOfFrame) StopPlaying();
            return;
        }
        PlaybackDeltaTime = 0f;
        // Not while a screen over the editor has the keys: its left and right are not the timeline's.
        if (_editorMode == ReplayEditorMode.EditKeyframes && !_coveredLastFrame) Scrub();
        // Seek again to the frame shown, every frame: whatever else moved the recorded objects, the pose holds.
        if (!IsScrubbing) HoldShownFrame();
    }

    // The recorded sounds play at the playback speed while the clip plays, and are silent while it is held or scrubbed.
    private void SetAudibleSpeed()
    {
        float speed = _playing && !IsScrubbing ? _playbackSpeed : 0f;
        if (_playback != null) _playback.PlaybackTimeScale = speed;
        if (_followCamPlayback != null) _followCamPlayback.PlaybackTimeScale = speed;
    }

    private void HoldShownFrame()
    {
        if (_playback == null || _followCamPlayback == null) return;
        SetAudibleSpeed();
        _followCamPlayback.SeekPlayback(_followCamPlayback.PlaybackTime, PlaybackOrigin.Start, false);
        _playback.SeekPlayback(_playback.PlaybackTime, PlaybackOrigin.Start, false);
    }

    private void Scrub()
    {
        float a = Axis(InputActionIds.Action.Scrub_Timeline);
        if (MathF.Abs(a) > ScrubAxisThreshold && _requestedEditorMode != ReplayEditorMode.EditCamera)
        {
            // A key steps one frame a press and runs only once held: a tap lands on the next frame, not half a second on.
            if (Player?.LastActiveController?.Type == Rideline.Engine.Input.ControllerType.Keyboard)
            {
                bool forward = Down(InputActionIds.Action.Scrub_Timeline), back = NegativeDown(InputActionIds.Action.Scrub_Timeline);
                if (forward || back)
                {
                    _scrubKeyHeld = 0f;
                    IsScrubbing = true;
                    _scrubbingFrame = _currentWholeFrame + (forward ? 1f : -1f);
                    NavigateTo(_scrubbingFrame);
                    return;
                }
                _scrubKeyHeld += unscaledDeltaTime();
                if (_scrubKeyHeld < ScrubKeyRunDelay) return;
            }
            IsScrubbing = true;
            _scrubbingFrame += MathF.Sign(a) * ScrubMaxSpeed * ScrubAnimationCurve.Evaluate(MathF.Abs(a)) * unscaledDeltaTime() * 60f;
            float target = _scrubbingFrame;
            NavigateTo(target);
            _scrubbingFrame = target;
        }
        else
        {
            PlaybackDeltaTime = 0f;
            _scrubbingFrame = _currentFrame;
        }
    }

    /// <summary>Shows the nearest keyframe after (<paramref name="forward"/>) or before the whole frame; an End shows the end of its frame.</summary>
    public void JumpToKeyframe(bool forward)
    {
        if (_replayData == null) return;
        if (forward && _currentFrame >= _replayData.OutPoint) return;
        if (!forward && _currentFrame <= _replayData.InPoint) return;
        ZBReplayKeyframeData k = _replayData.GetNearestKeyframeTo(_currentWholeFrame, forward ? 1 : -1, false, null);
        if (!k.valid) return;
        if (_debug) Log.Info($"Jumping to frame {k.frame}");
        NavigateTo(k.clipState == ReplayEditorKeyframeClipState.End ? k.frame + ZBReplayEditorData.EndOfFrame : k.frame);
        AudioUIClick();
    }

    public void JumpToPreviousKeyframe() => JumpToKeyframe(false);

    public void JumpToNextKeyframe() => JumpToKeyframe(true);

    public void ShowTimeline() => SlideTimeline(true);

    public void HideTimeline() => SlideTimeline(false);

    private void SlideTimeline(bool show)
    {
        if (_timelineShown == show) return;
        _timelineShown = show;
        if (timelineRT == null) return;
        _timelineTween.Kill();
        _timelineTween = SlideTween(timelineRT, show ? 50f : -200f);
    }

    // A method of its own: the closure over the transform is made when a slide starts, not on every call
    // (the editor asks for the timeline every frame).
    private static TweenHandle SlideTween(RectTransform rt, float y) =>
        Tween.To(() => rt.AnchoredPosition.Y, v => rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, v), y, 0.25f)
            .SetEase(Ease.OutCubic).SetUpdate(true).SetTarget(rt);

    /// <summary>Hides or shows every panel of the editor (camera mode): a clean view of the shot.</summary>
    public void ToggleUI()
    {
        if (hiddenUIScreen == null) return;
        if (hiddenUIScreen.isActive) hiddenUIScreen.GoBack();
        else UIScreen.GoToScreen(hiddenUIScreen);
    }

    private bool HiddenUIShown => hiddenUIScreen != null && hiddenUIScreen.isActive;

    // The whole recording shows while a trim point moves; the trimmed clip comes back 0.75 s after the last move.
    private void StepTimelineZoom()
    {
        if (_timelineZoomToTrimmed >= 1f || _timelineZoomOutTween.IsActive) return;
        _timelineZoomOutTween = Tween.To(() => _timelineZoomToTrimmed, z =>
            {
                _timelineZoomToTrimmed = z;
                RequestUIUpdate();
            }, 1f, 0.25f)
            .SetEase(Ease.InOutCubic).SetDelay(0.75f).SetUpdate(true);
    }

    private void ZoomOutTimeline()
    {
        _timelineZoomOutTween.Kill();
        _timelineZoomToTrimmed = 0f;
    }

    // The strip the icons and the playhead move along (the keyframe area's parent), in canvas units.
    private float TimelineWidth => (timelineKeyFrameArea?.ParentRect ?? timelineRT)?.Rect.width ?? 1f;

    /// <summary>One icon per keyframe, placed along the timeline (between the whole recording and the trimmed clip while zooming).</summary>
    public void DrawKeyframes()
    {
        if (_replayData == null) return;
        ZBReplayEditorData d = _replayData;
        List<ZBReplayKeyframeData> keyframes = d.Keyframes;
        while (_activeKeyframeIcons.Count > keyframes.Count)
        {
            ZBKeyframeIcon icon = _activeKeyframeIcons[^1];
            _activeKeyframeIcons.RemoveAt(_activeKeyframeIcons.Count - 1);
            icon.SceneObject.SetActive(false);
            _iconPool.Push(icon);
        }
        while (_activeKeyframeIcons.Count < keyframes.Count)
        {
            ZBKeyframeIcon? icon = TakeIcon();
            if (icon == null) break;
            _activeKeyframeIcons.Add(icon);
        }
        float width = TimelineWidth;
        float z = Mathx.Clamp01(_timelineZoomToTrimmed);
        for (int i = 0; i < keyframes.Count && i < _activeKeyframeIcons.Count; i++)
        {
            ZBReplayKeyframeData k = keyframes[i];
            ZBKeyframeIcon icon = _activeKeyframeIcons[i];
            icon.SetIcon(k, k.frame == _currentWholeFrame);
            float c = k.frame - d.InPoint + (k.clipState == ReplayEditorKeyframeClipState.End ? 1 : 0);
            float offset = k.clipState == ReplayEditorKeyframeClipState.End && k.frame != d.OutPoint ? -4f : 0f;
            float p = c / (d.TotalFrames + ZBReplayEditorData.EndOfFrame);
            if (z < 1f) p = Mathx.Lerp((d.InPoint + c) / d.TotalFramesUntrimmed, p, z);
            RectTransform rt = RectTransform.Of(icon.SceneObject);
            rt.AnchoredPosition = new Vector2(offset + p * width, rt.AnchoredPosition.Y);
            icon.Frame = k.frame;
        }
    }

    private ZBKeyframeIcon? TakeIcon()
    {
        while (_iconPool.Count > 0)
        {
            ZBKeyframeIcon pooled = _iconPool.Pop();
            if (pooled.IsDestroyed) continue;
            pooled.SceneObject.SetActive(true);
            return pooled;
        }
        if (keyframeTemplate == null || timelineKeyFrameArea == null || _activeKeyframeIcons.Count + _iconPool.Count >= 4096) return null;
        SceneObject copy = SceneObject.Instantiate(keyframeTemplate.SceneObject, timelineKeyFrameArea.Transform);
        copy.SetActive(true);
        ZBKeyframeIcon? icon = copy.GetComponent<ZBKeyframeIcon>();
        if (icon != null) icon.editor = this;
        return icon;
    }

    /// <summary>The playhead, the trimmed fill, the frame marker, the blocked-view bar and warning, and every hint.</summary>
    public void UpdatePlayHead()
    {
        if (_replayData == null) return;
        ZBReplayEditorData d = _replayData;
        float a = d.TotalFrames + ZBReplayEditorData.EndOfFrame, u = d.TotalFramesUntrimmed;
        float z = Mathx.Clamp01(_timelineZoomToTrimmed);
        int w = _currentWholeFrame;
        float head = (_currentFrame - d.InPoint) / a, fillStart = 0f, fillEnd = 1f, markStart = (w - d.InPoint) / a, markEnd = (w - d.InPoint + 1) / a;
        if (z < 1f)
        {
            head = Mathx.Lerp(_currentFrame / u, head, z);
            fillStart = Mathx.Lerp(d.InPoint / u, fillStart, z);
            fillEnd = Mathx.Lerp((d.OutPoint + ZBReplayEditorData.EndOfFrame) / u, fillEnd, z);
            markStart = Mathx.Lerp(w / u, markStart, z);
            markEnd = Mathx.Lerp((w + 1) / u, markEnd, z);
        }
        if (timelineFill != null) timelineFill.SetAnchors(new Vector2(fillStart, 0f), new Vector2(fillEnd, 0.5f));
        if (timelineActiveFrame != null) timelineActiveFrame.SetAnchors(new Vector2(markStart, 0f), new Vector2(MathF.Min(fillEnd, markEnd), 0.5f));
        if (playheadTime != null) playheadTime.Value = w.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (playhead != null) playhead.AnchoredPosition = new Vector2(head * TimelineWidth, playhead.AnchoredPosition.Y);
        UpdateHighlightedKeyframe();
        float obscured = keyframeInterpolator?.GetCameraObscurationFor(_currentFrame) ?? 0f;
        viewBlockedWarning?.SetActive(MathF.Abs(obscured) >= 50f);
        UpdateHints();
    }

    public void UpdateHighlightedKeyframe()
    {
        DrawCameraBlocked();
        if (_replayData == null) return;
        List<ZBReplayKeyframeData> keyframes = _replayData.Keyframes;
        if (_activeKeyframeIcons.Count != keyframes.Count) DrawKeyframes();
        for (int i = 0; i < _activeKeyframeIcons.Count; i++)
        {
            if (i >= keyframes.Count)
            {
                Log.Error($"{i} exceed keyframe count {keyframes.Count}");
                return;
            }
            bool selected = keyframes[i].frame == _currentWholeFrame;
            _activeKeyframeIcons[i].SetSelected(selected);
            if (selected) _activeKeyframeIcons[i].Transform.SetAsLastSibling();
        }
    }

    /// <summary>How much the camera is inside level geometry along the trimmed clip, one value a segment of the bar (0 clear, 1 blocked).</summary>
    public void DrawCameraBlocked()
    {
        if (_replayData == null) return;
        ZBReplayEditorData d = _replayData;
        float span = d.OutPoint + ZBReplayEditorData.EndOfFrame - d.InPoint;
        for (int i = 0; i < CameraBlockedSamples; i++)
        {
            float frame = i / (float)CameraBlockedSamples * span + d.InPoint;
            _cameraBlockedValues[i] = MathF.Abs(keyframeInterpolator?.GetCameraObscurationFor(frame) ?? 0f) * 0.01f;
        }
        int segments = cameraBlockedSegments.Length;
        for (int s = 0; s < segments; s++)
        {
            int from = s * CameraBlockedSamples / segments, to = (s + 1) * CameraBlockedSamples / segments;
            float most = 0f;
            for (int i = from; i < to; i++) most = MathF.Max(most, _cameraBlockedValues[i]);
            Image seg = cameraBlockedSegments[s];
            seg.Color = seg.Color.WithAlpha(most * 0.85f);
        }
    }
}
