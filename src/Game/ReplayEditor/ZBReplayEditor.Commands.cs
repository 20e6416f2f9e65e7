/*
 * Carries out the timeline's keyframe commands on the whole frame under the playhead, and times
 * the holds that need two buttons. A command does nothing while _replayData is null. One that
 * succeeds changes _replayData, then puts its result on record through UserCommittedChange or
 * SetCurrentKeyframe, so a refused edit leaves no labelled change behind. A hold goes through
 * RegisterSimultaneousButtonAction, then repeated calls of CheckSimultaneousInputs, which runs the
 * action or, after CancelAwaitingSimultaneousAction, lets the ring drain. These three share
 * _awaiting and the _simultaneousInput fields.
 */
using System;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Replay.Keyframes;
using Rideline.Game.Replay.Rig;

namespace Rideline.Game.ReplayEditor;

// The timeline mode's keyframe commands and the two-button holds of camera mode.
public partial class ZBReplayEditor
{
    /// <summary>
    /// The ring stays hidden until a hold has lasted longer than this, so a brief press shows
    /// nothing. With the defaults it first appears about a third full (0.25 / 0.75).
    /// </summary>
    public float SimultaneousButtonUIDelay = 0.25f;
    public float SimultaneousButtonActivation = 0.75f;
    /// <summary>
    /// Time a full ring takes to drain after release; a partly filled ring takes the same share of
    /// it.
    /// </summary>
    public float SimultaneousButtonCoolDown = 0.25f;

    /// <summary>
    /// Its valid flag is false until the first copy, which is how PasteKeyframe knows there is
    /// nothing to paste.
    /// </summary>
    private ZBReplayKeyframeData _keyframeDataCopyBuffer;
    private bool _keyframeChangedClipTypeAfterMove;
    /// <summary>
    /// Null while _awaiting is still set means the buttons were released and the ring is draining.
    /// </summary>
    private Action? _simultaneousInputOnActivate;
    private float _simultaneousInputStartTime;
    private float _simultaneousInputCancelTime;
    /// <summary>
    /// Updated only while the action is pending, so after release it keeps the length of the hold
    /// for the drain to work from.
    /// </summary>
    private float _simultaneousInputDuration;

    /// <summary>
    /// Filter for the neighbour searches of a move: keyframes that are not set do not bound it.
    /// </summary>
    private static readonly Func<ZBReplayKeyframeData, bool> _isSet = k => k.IsSet;

    public ZBReplayKeyframeData EditingKeyframeData => _editingKeyframeData;

    /// <summary>A move turned a Blend into a cut side: the move stick must be released before moving again.</summary>
    public bool KeyframeChangedClipTypeAfterMove => _keyframeChangedClipTypeAfterMove;

    /// <summary>The hold ring's fill (0..1), or a negative value while the ring is hidden.</summary>
    public float SimultaneousButtonFill { get; private set; } = -1f;

    /// <summary>Moves the keyframe under the playhead by whole frames, bounded one frame short of the set keyframes on either side.</summary>
    public void MoveKeyframeBy(int wholeFrameShift)
    {
        if (_replayData == null) return;
        ZBReplayEditorData d = _replayData;
        int w = _currentWholeFrame;
        ZBReplayKeyframeData k = d.GetKeyframe(w);
        // The edited snapshot is refreshed, and the timeline zoomed out at the in and out points,
        // even when the shift is zero or no valid keyframe is here.
        _editingKeyframeData = k;
        bool atIn = w == d.InPoint, atOut = w == d.OutPoint;
        if (atIn || atOut) ZoomOutTimeline();
        if (wholeFrameShift == 0 || !k.valid) return;
        int target = k.frame + wholeFrameShift;
        bool back = target < k.frame;
        // True only for an End keyframe away from the out point that goes forward, or that goes
        // back while not set. The bounds are then searched from the Start side of the cut, one
        // frame later, though the End is what gets moved.
        bool startSide = !(atOut || (k.IsSet && back) || k.clipState != ReplayEditorKeyframeClipState.End);
        int start = w;
        if (startSide)
        {
            start = w + 1;
            target += 1;
        }
        ZBReplayKeyframeData before = d.GetNearestKeyframeTo(start, -1, false, _isSet);
        int lower = before.valid ? before.frame : 0;
        // A Start going back would be blocked by its own End one frame earlier. With the End at 20
        // and the Start at 21, lower and upper would both come to 21 and leave no room, so the
        // search goes on to the set keyframe before the End.
        if (!atIn && back && k.clipState == ReplayEditorKeyframeClipState.Start)
        {
            ZBReplayKeyframeData end = d.RangeCheckFrameIndex(start - 1, false) ? d.GetKeyframe(start - 1) : default;
            if (end.valid && end.clipState == ReplayEditorKeyframeClipState.End && end.IsSet)
            {
                ZBReplayKeyframeData further = d.GetNearestKeyframeTo(start - 1, -1, false, _isSet);
                lower = further.valid ? further.frame : 0;
            }
        }
        lower += 1;
        ZBReplayKeyframeData after = d.GetNearestKeyframeTo(start, 1, false, _isSet);
        int upper = after.valid ? after.frame : d.TotalFramesUntrimmed;
        // Keeps a frame free for the Start that follows an End. With the next set keyframe at 20,
        // upper becomes 19 and the End can go no further than 18, with its Start at 19.
        if (!atOut && k.clipState == ReplayEditorKeyframeClipState.End && !back) upper -= 1;
        // A move may only go the way it was asked: the keyframe's own frame becomes the lower
        // bound going forward and the upper bound going back, so clamping cannot send it the other
        // way.
        if (!atOut && !back) lower = Math.Max(lower, k.frame);
        if (!atIn && back) upper = Math.Min(upper, k.frame);
        if (upper - lower <= 1)
        {
            if (_debug) Log.Info("It doesn't look like there's any room to move this key frame so not allowing it.");
            return;
        }
        k = d.GetKeyframe(w);
        // Both bounds are exclusive except at the in point, which may go down to 0, and the out
        // point, which may reach upper itself. For a Blend at 50 between set keyframes at 40 and
        // 60, a shift of +20 has the range 51 to 59 and lands on 59; a shift of -20 has 42 to 49
        // and lands on 42.
        int lowest = atIn ? 0 : lower + 1;
        int highest = atOut ? upper : upper - 1;
        // Takes off the frame added for the Start side, which gives the End's own frame plus the
        // shift again.
        int wanted = startSide ? target - 1 : target;
        if (startSide && _debug)
        {
            Log.Info($"We were pretending we were moving a start keyframe from {start} to {target} (valid range:{lowest}-{highest}) but we're actually moving the paired end keyframe to {wanted}");
        }
        int newFrame = wanted < lowest ? lowest : Math.Min(wanted, highest);
        ZBReplayKeyframeData moved = d.MoveKeyframe(k, newFrame);
        // MoveKeyframe reports where the keyframe ended up; any other frame than the one asked for
        // counts as a failed move.
        if (moved.frame == newFrame)
        {
            // Stored without a label first, then the playhead goes to the new frame, and only then
            // is the pose read and stored with the label. Reading the pose before navigating would
            // take it from the old frame.
            SetCurrentKeyframe(ref moved, null, null, true);
            NavigateToFrame(moved.clipState == ReplayEditorKeyframeClipState.End ? newFrame + ZBReplayEditorData.EndOfFrame : newFrame);
            RefreshPoseForFrame(ref moved);
            SetCurrentKeyframe(ref moved, MovedKeyframeLabel, newFrame.ToString(), true);
            RequestUIUpdate();
        }
        else if (_debug)
        {
            Log.Info($"Failed to move keyframe from {k.frame} to {newFrame}");
        }
        // Only raised here, not lowered, so it outlasts this call.
        if (k.clipState == ReplayEditorKeyframeClipState.Blend && moved.clipState != ReplayEditorKeyframeClipState.Blend) _keyframeChangedClipTypeAfterMove = true;
    }

    /// <summary>Adds a Blend keyframe at the playhead when the frame has none (the data may make it a cut side).</summary>
    public void AddKeyFrameHere(bool storeSnapshot)
    {
        if (_replayData == null) return;
        int w = _currentWholeFrame;
        // False from AddKeyframe means nothing was added, so there is no click and no history
        // entry.
        if (_replayData.HasKeyframe(w) || !_replayData.AddKeyframe(w, ReplayEditorKeyframeClipState.Blend, true)) return;
        if (_replayData.GetKeyframe(w).clipState == ReplayEditorKeyframeClipState.End) NavigateToFrame(w + ZBReplayEditorData.EndOfFrame);
        AudioUIClick();
        HandleKeyframesChanged();
        // PasteKeyframe passes false because it gives its own label to SetCurrentKeyframe.
        if (storeSnapshot) UserCommittedChange(AddedKeyframeLabel, w.ToString());
    }

    public void ClearOrRemoveKeyFrameHere()
    {
        if (_replayData == null) return;
        int w = _currentWholeFrame;
        if (!_replayData.DeleteKeyframeInternal(w, false)) return;
        HandleKeyframesChanged();
        UserCommittedChange(DeletedKeyframeLabel, w.ToString());
        RequestUIUpdate();
        NavigateToFrame(_currentFrame);
    }

    public void CopyKeyframe()
    {
        if (_replayData == null || !_replayData.CanCopyKeyframe(_currentWholeFrame)) return;
        _keyframeDataCopyBuffer = _editingKeyframeData = _replayData.GetKeyframe(_currentWholeFrame);
        if (_debug) Log.Info($"Copied keyframe data: {_keyframeDataCopyBuffer.cameraData.position}");
        // The paste hint lights up at once.
        RequestUIUpdate();
    }

    /// <summary>
    /// Puts the copied camera and effects on the keyframe here, adding one if needed. The frame and
    /// clip state stay those of the target: a Blend copied from 120 and pasted on an End at 300
    /// leaves an End at 300.
    /// </summary>
    public void PasteKeyframe()
    {
        if (_replayData == null || !_keyframeDataCopyBuffer.valid || !_keyframeDataCopyBuffer.IsSet) return;
        AddKeyFrameHere(false);
        ZBReplayKeyframeData here = _replayData.GetKeyframe(_currentWholeFrame);
        // Still invalid when the frame had no keyframe and none could be added.
        if (!here.valid) return;
        var pasted = new ZBReplayKeyframeData
        {
            valid = _keyframeDataCopyBuffer.valid,
            _set = _keyframeDataCopyBuffer._set,
            frame = here.frame,
            clipState = here.clipState,
            cameraData = _keyframeDataCopyBuffer.cameraData,
            effectsData = _keyframeDataCopyBuffer.effectsData,
        };
        if (_debug) Log.Info($"Pasting keyframe data: {_keyframeDataCopyBuffer.cameraData.position}");
        SetCurrentKeyframe(ref pasted, "Paste", "Copy of frame", false);
        RequestUIUpdate();
        NavigateToFrame(_currentFrame);
    }

    public void ToggleKeyframeBlend()
    {
        if (_replayData == null) return;
        bool has = _replayData.HasKeyframe(_currentWholeFrame);
        if (_debug) Log.Info($"Toggle Keyframe Blend. Has keyframe:{has}");
        if (!has) return;
        if (_replayData.GetKeyframe(_currentWholeFrame).clipState == ReplayEditorKeyframeClipState.Blend) Split();
        // The hint is hidden where no blend can be made (the in and out points, a cut whose end is set): the key does nothing there.
        else if (_replayData.CanBlendKeyframe(_currentWholeFrame)) Join();
    }

    public void Split()
    {
        if (_replayData == null || !_replayData.SplitKeyframe(_currentWholeFrame)) return;
        // Read again because the split has changed the clip state held in the earlier snapshot.
        _editingKeyframeData = _replayData.GetKeyframe(_currentWholeFrame);
        HandleKeyframesChanged();
        UserCommittedChange(KeyframeModeLabel, "Cut");
        RequestUIUpdate();
        AudioUIClick();
    }

    public void Join()
    {
        if (_replayData == null || !_replayData.MakeBlend(_currentWholeFrame)) return;
        _editingKeyframeData = _replayData.GetKeyframe(_currentWholeFrame);
        HandleKeyframesChanged();
        UserCommittedChange(KeyframeModeLabel, "Blend");
        RequestUIUpdate();
    }

    /// <summary>Starts a two-button hold when none is awaited; <paramref name="onActivate"/> runs once it is held long enough.</summary>
    public void RegisterSimultaneousButtonAction(SimultaneousInputAwaitingActions kind, Action onActivate)
    {
        // One hold at a time. A request is also ignored while the ring of a released hold is still
        // draining.
        if (_awaiting != SimultaneousInputAwaitingActions.None) return;
        _awaiting = kind;
        _simultaneousInputOnActivate = onActivate;
        _simultaneousInputStartTime = unscaledClock();
    }

    /// <summary>The buttons were released: a pending action is dropped and the ring drains.</summary>
    public void CancelAwaitingSimultaneousAction()
    {
        // With no action pending there is nothing to drop, and a repeated call must not restart
        // the drain by moving the cancel time.
        if (_simultaneousInputOnActivate == null) return;
        _simultaneousInputOnActivate = null;
        _simultaneousInputCancelTime = unscaledClock();
    }

    /// <summary>Runs a hold held past the activation time, or ends a released one once its ring has drained.</summary>
    public void CheckSimultaneousInputs()
    {
        if (_awaiting == SimultaneousInputAwaitingActions.None)
        {
            ShowHoldFill(-1f);
            return;
        }
        float now = unscaledClock();
        if (_simultaneousInputOnActivate != null)
        {
            _simultaneousInputDuration = now - _simultaneousInputStartTime;
            if (_simultaneousInputDuration > SimultaneousButtonActivation)
            {
                // The hold is cleared before the action runs, so the action can register a new
                // hold without being turned away as already awaited.
                Action run = _simultaneousInputOnActivate;
                _simultaneousInputOnActivate = null;
                _awaiting = SimultaneousInputAwaitingActions.None;
                ShowHoldFill(-1f);
                run();
                // The drain time is in proportion to the hold. A release after 0.375 leaves a
                // half-full ring, gone after 0.25 * 0.375 / 0.75 = 0.125, which is when the fill
                // worked out below reaches 0.
                return;
            }
        }
        else if (now - _simultaneousInputCancelTime > SimultaneousButtonCoolDown * _simultaneousInputDuration / SimultaneousButtonActivation)
        {
            _awaiting = SimultaneousInputAwaitingActions.None;
            ShowHoldFill(-1f);
            return;
        }
        float drain = _simultaneousInputOnActivate == null ? (now - _simultaneousInputCancelTime) / SimultaneousButtonCoolDown : 0f;
        ShowHoldFill(_simultaneousInputDuration > SimultaneousButtonUIDelay ? Mathx.Clamp01(_simultaneousInputDuration / SimultaneousButtonActivation - drain) : -1f);
    }

    // The ring fills as the hold goes on; -1 hides it.
    private void ShowHoldFill(float fill)
    {
        // The property is set even when there is no ring image, so readers of
        // SimultaneousButtonFill do not depend on the image.
        SimultaneousButtonFill = fill;
        if (_simultaneousButtonFill == null) return;
        bool shown = fill >= 0f;
        if (_simultaneousButtonFill.SceneObject.ActiveSelf != shown) _simultaneousButtonFill.SceneObject.SetActive(shown);
        if (shown) _simultaneousButtonFill.FillAmount = fill;
    }

    // A moved Follow or Head keyframe takes the recorded pose of its new frame.
    private void RefreshPoseForFrame(ref ZBReplayKeyframeData kf)
    {
        // Changes only the caller's copy, which must be stored afterwards. Camera types other than
        // Head and Follow keep their pose, as does a Head keyframe when no eye tracker is found.
        if (kf.cameraData.type == KeyframeCameraType.Head)
        {
            ZBEyeTrackerForReplay? eye = SceneObject.FindObjectOfType<ZBEyeTrackerForReplay>(true);
            if (eye != null)
            {
                kf.cameraData.position = eye.GetPosition();
                kf.cameraData.orientation = eye.Transform.Rotation;
            }
        }
        else if (kf.cameraData.type == KeyframeCameraType.Follow)
        {
            (System.Numerics.Vector3 p, System.Numerics.Quaternion r) = TrackerPose();
            kf.cameraData.recordedPosition = p;
            kf.cameraData.recordedOrientation = r;
            // The offsets are kept and the pose is rebuilt from them, so the camera holds its
            // place relative to the tracker. The position offset is turned by the tracker's
            // rotation first: with no rotation, a tracker at (10, 0, 0) and an offset of (0, 2,
            // -5) give (10, 2, -5).
            kf.cameraData.orientation = RigMaths.ApplyCameraRotation(r, kf.cameraData.orientationOffset, System.Numerics.Vector3.UnitY);
            kf.cameraData.position = p + System.Numerics.Vector3.Transform(kf.cameraData.positionOffset, r);
        }
    }
}
