/*
 * Turns the keyframes around the current frame into the camera shown, and lets the player edit one
 * keyframe's camera by flying it. AddOrEditCamera copies the keyframe list and requests camera
 * mode, ReadBackEditedCamera then writes the flown camera into the keyframe, and LeaveCameraMode
 * commits the result or restores the copy. EvaluateCamera picks the keyframes through
 * GetKeyframesToEvaluate, sets the camera weights, interpolates, and stores the outcome in
 * _interpolatedKeyframe, from which a new keyframe takes its pose. Many steps work on
 * _currentWholeFrame and the recorded pose, so the editor must stand on the right frame before
 * they run.
 */
using System;
using System.Numerics;
using System.Text;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Cameras;
using Rideline.Game.Foundation;
using Rideline.Game.Replay.Keyframes;
using Rideline.Game.UI;

namespace Rideline.Game.ReplayEditor;

// Editing the camera of a keyframe (flown by the camera family, read back each frame), the cycle of
// camera kinds, and the evaluation of the camera shown at the current frame.
public partial class ZBReplayEditor
{
    /// <summary>
    /// Copy taken by AddOrEditCamera before it adds anything. DiscardCameraEdit restores from it,
    /// and a frame absent from it marks a keyframe that camera mode created.
    /// </summary>
    private ZBReplayKeyframeData[] _keyframesFromBeforeEditing = Array.Empty<ZBReplayKeyframeData>();
    private int _historyIndexFromBeforeEditing = -1;
    /// <summary>
    /// Result of the last EvaluateCamera. AddOrEditCamera copies its pose and effects, so a new
    /// keyframe starts from the view on screen.
    /// </summary>
    private ZBReplayKeyframeData _interpolatedKeyframe;
    private float _followCameraWeight, _freeCameraWeight, _tripodCameraWeight, _fixedCameraWeight, _headCameraWeight;
    private readonly StringBuilder _infoStringBuilder = new();

    /// <summary>
    /// Kept in a field so that each evaluation reuses one delegate.
    /// </summary>
    private static readonly Func<ZBReplayKeyframeData, bool> _isSetCheck = k => k.IsSet;

    public ZBReplayKeyframeData InterpolatedKeyframe => _interpolatedKeyframe;

    /// <summary>Weights last given to the five replay cameras, in the order Follow, Head, Free, Tripod, Fixed.</summary>
    public (float follow, float head, float free, float tripod, float fix) CameraWeights =>
        (_followCameraWeight, _headCameraWeight, _freeCameraWeight, _tripodCameraWeight, _fixedCameraWeight);

    /// <summary>
    /// Without recorded eye data the recorded camera pose stands in, so a Head camera still has a
    /// pose.
    /// </summary>
    private (Vector3 position, Quaternion rotation) EyePose() =>
        _recordedEyeTransformData != null ? (_recordedEyeTransformData.GetPosition(), _recordedEyeTransformData.Transform.Rotation) : TrackerPose();

    /// <summary>Edits the camera of the keyframe here (or one just added): the editor goes to camera mode.</summary>
    public void AddOrEditCamera()
    {
        if (_replayData == null) return;
        ZBReplayEditorData d = _replayData;
        bool existing = d.HasKeyframe(_currentWholeFrame);
        // Just before a keyframe the editor moves on to it instead of adding a neighbour: at 12.7
        // with a keyframe on 13 but none on 12, the one on 13 is edited.
        if (!existing && HasKeyframeWithinNextHalfFrame(_currentFrame))
        {
            NavigateTo(_currentWholeFrame + 1);
            existing = true;
        }
        // Must come before AddKeyFrameHere: a keyframe added below has to be missing from this
        // copy, or a discard would keep it.
        _keyframesFromBeforeEditing = d.Keyframes.ToArray();
        _historyIndexFromBeforeEditing = _editorHistoryIndex;
        if (existing)
        {
            ZBReplayKeyframeData here = d.GetKeyframe(_currentWholeFrame);
            // An End belongs to the close of its frame, so the editor goes to the frame plus
            // EndOfFrame and not to its start.
            NavigateTo(here.clipState == ReplayEditorKeyframeClipState.End ? here.frame + ZBReplayEditorData.EndOfFrame : here.frame);
        }
        else
        {
            NavigateTo(_currentWholeFrame);
            AddKeyFrameHere(false);
        }
        ZBReplayKeyframeData k = d.GetKeyframe(_currentWholeFrame);
        // A keyframe that exists but is not set is filled in just like a new one; one already set
        // keeps its camera untouched.
        if (!existing || !k.IsSet)
        {
            ZBReplayKeyframeData built = _activeCameraManager?.GetKeyframeDataForActiveCamera(k) ?? k;
            // The camera kind carries over from the nearest earlier keyframe, set or not; with
            // none before, the active camera's kind stays.
            ZBReplayKeyframeData before = d.GetNearestKeyframeTo(_currentWholeFrame, -1, false, null);
            built.cameraData.type = before.valid ? before.cameraData.type : built.cameraData.type;
            if (_debug) Log.Info($"Camera type:{built.cameraData.type}");
            (Vector3 p, Quaternion r) = TrackerPose();
            built.cameraData.recordedPosition = p;
            built.cameraData.recordedOrientation = r;
            // The pose comes from the last evaluated camera, so entering camera mode does not make
            // the view jump.
            KeyframeCameraData shown = _interpolatedKeyframe.cameraData;
            built.cameraData.position = shown.position;
            built.cameraData.orientation = shown.orientation;
            built.cameraData.positionOffset = shown.positionOffset;
            built.cameraData.orientationOffset = shown.orientationOffset;
            built.cameraData.aimOffset = shown.aimOffset;
            built.cameraData.roll = shown.roll;
            built.effectsData = _interpolatedKeyframe.effectsData;
            // The effects are copied with their values, but the field of view is left unkeyed;
            // EvaluateCamera then treats it as not set here.
            built.effectsData.fieldOfView.IsSet = false;
            // A tripod turns by its look-at, so the orientation is read from the camera itself and
            // replaces the interpolated one copied above.
            if (built.cameraData.type == KeyframeCameraType.Tripod && TripodCamera() is { } tripod) built.cameraData.orientation = tripod.Transform.Rotation;
            // Frame and clip state are taken from the stored keyframe again, so the built data
            // lands in the same place with the same role in its shot.
            built.frame = k.frame;
            built.clipState = k.clipState;
            built.valid = true;
            SetCurrentKeyframe(ref built, null, null, false);
            if (_debug) Log.Info($"Inserted a new frame. Orientation: {Quat.ToEuler(built.cameraData.orientation)}, OrientationOffset: {built.cameraData.orientationOffset}, Position:{built.cameraData.position}, PositionOffset:{built.cameraData.positionOffset}\n{built}");
        }
        if (editCameraScreen != null) UIScreen.GoToScreen(editCameraScreen);
        _requestedEditorMode = ReplayEditorMode.EditCamera;
        // The cameras must hold this keyframe before flying starts, since ReadBackEditedCamera
        // takes whatever they hold as the edit.
        _activeCameraManager?.ApplyKeyframeData(d.GetKeyframe(_currentWholeFrame), _currentFrame);
        if (_debug) Log.Info("Requested to enter camera mode");
        StopPlaying();
    }

    public bool HasKeyframeWithinNextHalfFrame(float frame)
    {
        if (_replayData == null) return false;
        float fraction = frame - MathF.Floor(frame);
        // Only the second half of a frame counts: 12.5 gives false, 12.7 looks at frame 13. The
        // other test refuses positions too near the out point.
        if (fraction <= 0.5f || frame >= _replayData.OutPoint + ZBReplayEditorData.EndOfFrame - 1f) return false;
        return _replayData.HasKeyframe((int)frame + 1);
    }

    // Late each frame in camera mode: the flown camera is read back into the keyframe here.
    private bool ReadBackEditedCamera()
    {
        if (_replayData == null) return false;
        ZBReplayKeyframeData k = _replayData.GetKeyframe(_currentWholeFrame);
        // Assigned before the validity test, so after a failed read it holds the invalid keyframe
        // and not an older one.
        _editingKeyframeData = k;
        if (!k.valid)
        {
            Log.Warning($"Keyframe at {_currentWholeFrame} is not valid.");
            return false;
        }
        // The cameras are updated first so that the reading below reflects their present pose.
        _activeCameraManager?.mixedCameraController?.UpdateCameras();
        if (_activeCameraManager == null) return true;
        ZBReplayKeyframeData reading = _activeCameraManager.GetKeyframeDataForActiveCamera(k);
        // Only a real difference is written, so a camera at rest causes no keyframe write and no
        // new evaluation.
        if (!reading.ApproximatelyEqual(k))
        {
            if (!reading.IsSet)
            {
                reading.cameraData.IsSet = true;
                // Moving the camera turns an unset keyframe into a set one. The End of a Fixed
                // shot is the exception: its camera data is marked set, but the keyframe's own
                // _set flag is left alone.
                if (!(reading.cameraData.type == KeyframeCameraType.Fixed && reading.clipState == ReplayEditorKeyframeClipState.End)) reading._set = true;
            }
            SetCurrentKeyframe(ref reading, null, null, false);
            // The stored keyframe has changed, so the shown camera is requested again for the late
            // step.
            _evaluateCameraInLateStep = true;
        }
        return true;
    }

    /// <summary>Back to the timeline: the camera's changes are kept (an undo step), or put back as they were before camera mode.</summary>
    public void LeaveCameraMode(bool commitChanges)
    {
        if (_replayData == null) return;
        if (_debug) Log.Info($"Leaving camera mode. Commit changes? {commitChanges}");
        _requestedEditorMode = ReplayEditorMode.EditKeyframes;
        if (commitChanges)
        {
            ZBReplayKeyframeData k = _replayData.GetKeyframe(_currentWholeFrame);
            // The flown values are already in the keyframe; storing it again with a label is what
            // separates the commit from the unlabelled writes during flying.
            if (k.valid) SetCurrentKeyframe(ref k, "Set Keyframe:", k.frame.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
        }
        else
        {
            DiscardCameraEdit();
        }
        AudioUIClick();
        if (editCameraScreen != null && editCameraScreen.isActive) editCameraScreen.GoBack();
        if (hiddenUIScreen != null && hiddenUIScreen.isActive) hiddenUIScreen.GoBack();
    }

    /// <summary>
    /// Needs _replayData to be present, which LeaveCameraMode checks, and _currentWholeFrame still
    /// on the edited keyframe.
    /// </summary>
    private void DiscardCameraEdit()
    {
        ZBReplayEditorData d = _replayData!;
        int w = _currentWholeFrame;
        bool hadOneHere = false;
        foreach (ZBReplayKeyframeData k in _keyframesFromBeforeEditing)
        {
            if (!k.valid) continue;
            if (k.frame == w) hadOneHere = true;
            // Only frames that still hold a keyframe are written back; this loop recreates none
            // that has gone.
            if (d.HasKeyframe(k.frame)) d.SetKeyframe(k);
        }
        // Nothing was here before camera mode, so the keyframe was added on entry and has to go.
        if (!hadOneHere)
        {
            if (_debug) Log.Warning($"Discarding changes - requesting deletion of {w}");
            if (!d.DeleteKeyframeInternal(w, true))
            {
                Log.Warning($"Couldn't delete keyframe at {w}");
                // When the deletion fails, the history index is still put back, but the refresh
                // and the clearing of pending changes below are skipped.
                _editorHistoryIndex = _historyIndexFromBeforeEditing;
                return;
            }
        }
        HandleKeyframesChanged();
        RequestUIUpdate();
        EvaluateCamera();
        // Set after the refresh calls, so whatever they do to the index, the value from before
        // camera mode stands. The pending user actions are dropped with it.
        _editorHistoryIndex = _historyIndexFromBeforeEditing;
        _userMadeChange = false;
        _userActions.Clear();
    }

    /// <summary>The camera may be changed here: a valid, set keyframe that is not an End.</summary>
    public bool CanChangeCamera()
    {
        if (_replayData == null || !_replayData.HasKeyframe(_currentWholeFrame)) return false;
        ZBReplayKeyframeData k = _replayData.GetKeyframe(_currentWholeFrame);
        // An End is refused because its kind follows the keyframe that opens its shot:
        // CycleCameraType converts both, and EvaluateCamera overrides an End's kind with that of
        // the keyframe before it.
        return k.valid && k.IsSet && k.clipState != ReplayEditorKeyframeClipState.End;
    }

    /// <summary>Follow → Free → Tripod → Fixed → Head → Follow for the keyframe here (and the End of its shot when it has the same kind).</summary>
    public void CycleCameraType()
    {
        if (_replayData == null || !CanChangeCamera()) return;
        ZBReplayEditorData d = _replayData;
        ZBReplayKeyframeData k = d.GetKeyframe(_currentWholeFrame);
        float remembered = _currentFrame;
        ZBReplayKeyframeData next = d.GetNearestKeyframeTo(k.frame, 1, false, null);
        // The End is converted first, while both still have the old kind. An End of another kind
        // is left as it is.
        if (next.valid && next.clipState == ReplayEditorKeyframeClipState.End && next.cameraData.type == k.cameraData.type)
        {
            // The conversion takes no frame and reads the recorded pose where the editor stands,
            // so the editor visits the End and then returns to the exact fractional frame. Without
            // the return, the next conversion would work on the End.
            NavigateTo(next.frame + ZBReplayEditorData.EndOfFrame);
            d.SetKeyframe(CycleCameraType(next, true));
            NavigateTo(remembered);
        }
        ZBReplayKeyframeData converted = CycleCameraType(d.GetKeyframe(_currentWholeFrame), false);
        // Converting the End left _editingKeyframeData pointing at that End; this puts it back on
        // the keyframe here.
        _editingKeyframeData = converted;
        SetCurrentKeyframe(ref converted, CameraTypeLabel, converted.cameraData.type.ToString(), false);
        AudioUIClick();
        RequestUIUpdate();
        EvaluateCamera();
    }

    /// <summary>The keyframe converted to the next camera kind, its pose kept in the new kind's form.</summary>
    public ZBReplayKeyframeData CycleCameraType(ZBReplayKeyframeData keyframe, bool isMatchingEndKeyframe)
    {
        (Vector3 p, Quaternion r) = TrackerPose();
        // Changes go through this reference into the method's own keyframe, so the caller must
        // store the returned value. A kind without a case comes back unchanged.
        ref KeyframeCameraData cam = ref keyframe.cameraData;
        switch (cam.type)
        {
            case KeyframeCameraType.Follow:
                BakeFollowToWorld(ref cam, p, r);
                cam.type = KeyframeCameraType.Free;
                break;
            case KeyframeCameraType.Free:
                // The world position becomes an offset in the recorded camera's axes, by undoing
                // its rotation. The world position itself stays, as a tripod stands still.
                cam.positionOffset = Vector3.Transform(cam.position - p, Quaternion.Inverse(r));
                cam.orientationOffset = RigMaths.GetCameraRotationToTarget(r, Quat.Forward(cam.orientation), Vector3.UnitY);
                // Orientation that would look straight at the target, or at the recorded camera
                // when there is no target. The aim offset is the turn from there to the present
                // view.
                Quaternion look = CameraLookAtWithOffset.CalculateLookAtOrientation(LookAtTarget() ?? p, cam.position, cam.orientation, 1f);
                cam.aimOffset = RigMaths.GetCameraRotationToTarget(look, Quat.Forward(cam.orientation), Vector3.UnitY);
                // Comes last because the two offsets above are measured from the full orientation.
                // The step from Tripod to Fixed adds the aim offset back.
                cam.orientation = RigMaths.ApplyCameraRotation(cam.orientation, -cam.aimOffset, Vector3.UnitY);
                cam.type = KeyframeCameraType.Tripod;
                break;
            case KeyframeCameraType.Tripod:
                cam.orientation = RigMaths.ApplyCameraRotation(cam.orientation, cam.aimOffset, Vector3.UnitY);
                cam.type = KeyframeCameraType.Fixed;
                break;
            case KeyframeCameraType.Fixed:
                // The eyes come last: the player reaches every kind of shot from the cycle.
                (cam.position, cam.orientation) = EyePose();
                // The fixed pose is dropped, not converted: the eyes set the view, so offsets left
                // from an earlier kind must not be added to it.
                cam.positionOffset = Vector3.Zero;
                cam.orientationOffset = Vector2.Zero;
                cam.aimOffset = Vector2.Zero;
                cam.type = KeyframeCameraType.Head;
                break;
            case KeyframeCameraType.Head:
                // A matching End starts from the plain recorded camera with no offsets, while the
                // keyframe that opens the shot keeps the view from the eyes.
                if (isMatchingEndKeyframe)
                {
                    cam.positionOffset = Vector3.Zero;
                    cam.orientationOffset = Vector2.Zero;
                    cam.position = p;
                    cam.orientation = r;
                }
                else
                {
                    // The view from the eyes, kept as an offset from the recorded camera.
                    (Vector3 eye, Quaternion eyeRotation) = EyePose();
                    cam.position = eye;
                    // The head's own turn is applied before rebasing, so it ends up inside the new
                    // follow offset.
                    cam.orientation = RigMaths.ApplyCameraRotation(eyeRotation, cam.orientationOffset, Vector3.UnitY);
                    RebaseToFollow(ref cam, p, r);
                }
                cam.type = KeyframeCameraType.Follow;
                break;
        }
        _editingKeyframeData = keyframe;
        return keyframe;
    }

    /// <summary>
    /// Turns offsets from the recorded camera into a world pose. With the recorded camera at (10,
    /// 0, 0), unrotated, and an offset of (0, 2, -5), the position becomes (10, 2, -5). The offsets
    /// are then cleared so they cannot count twice.
    /// </summary>
    public static void BakeFollowToWorld(ref KeyframeCameraData cam, Vector3 recordedPos, Quaternion recordedRot)
    {
        cam.position = recordedPos + Vector3.Transform(cam.positionOffset, recordedRot);
        cam.orientation = RigMaths.ApplyCameraRotation(recordedRot, cam.orientationOffset, Vector3.UnitY);
        cam.positionOffset = Vector3.Zero;
        cam.orientationOffset = Vector2.Zero;
    }

    /// <summary>
    /// The reverse of BakeFollowToWorld: (10, 2, -5) seen from an unrotated (10, 0, 0) gives the
    /// offset (0, 2, -5). Both offsets must be computed before the pose is overwritten with the
    /// recorded one.
    /// </summary>
    public static void RebaseToFollow(ref KeyframeCameraData cam, Vector3 recordedPos, Quaternion recordedRot)
    {
        cam.positionOffset = Vector3.Transform(cam.position - recordedPos, Quaternion.Inverse(recordedRot));
        cam.orientationOffset = RigMaths.GetCameraRotationToTarget(recordedRot, Quat.Forward(cam.orientation), Vector3.UnitY);
        cam.orientation = recordedRot;
        cam.position = recordedPos;
    }

    /// <summary>The keyframe here back on the recorded camera: no offsets, no roll, the recorded field of view.</summary>
    public void ResetCamera()
    {
        if (_replayData == null || !_replayData.HasKeyframe(_currentWholeFrame)) return;
        ZBReplayKeyframeData k = _replayData.GetKeyframe(_currentWholeFrame);
        (Vector3 p, Quaternion r) = TrackerPose();
        k.cameraData.orientationOffset = Vector2.Zero;
        k.cameraData.aimOffset = Vector2.Zero;
        k.cameraData.positionOffset = Vector3.Zero;
        k.cameraData.roll = 0f;
        k.cameraData.position = p;
        k.cameraData.orientation = r;
        // Only the value changes; whether the field of view counts as keyed stays as it was.
        k.effectsData.fieldOfView.Value = TrackerFieldOfView();
        _editingKeyframeData = k;
        SetCurrentKeyframe(ref k, "Reset Camera", "", false);
        // The cameras get the reset pose too, or in camera mode the next read-back would put the
        // flown view into the keyframe again.
        _activeCameraManager?.ApplyKeyframeData(k, _currentFrame);
        AudioUIClick();
    }

    /// <summary>The keyframes the current frame lies between (the to keyframe all-zero across a cut) and the blend between them.</summary>
    public (ZBReplayKeyframeData from, ZBReplayKeyframeData to, float t) GetKeyframesToEvaluate(Func<ZBReplayKeyframeData, bool> dataCheck)
    {
        ZBReplayEditorData d = _replayData!;
        int w = _currentWholeFrame;
        ZBReplayKeyframeData atW = d.HasKeyframeQuietly(w) ? d.GetKeyframe(w) : default;
        // An unset keyframe or an End here cannot open a blend, so the search starts before it.
        // With a Start on 0 and an End on 60, frame 60 still gives from 0 and to 60.
        bool include = !(atW.valid && (!atW.IsSet || atW.clipState == ReplayEditorKeyframeClipState.End));
        ZBReplayKeyframeData from = d.GetNearestKeyframeTo(w, -1, include, dataCheck);
        ZBReplayKeyframeData to = default;
        // Exactly on the from keyframe there is nothing to blend, and to stays all-zero.
        if (from.valid && _currentFrame != from.frame)
        {
            ZBReplayKeyframeData next = d.GetNearestKeyframeTo(from.frame, 1, false, dataCheck);
            // A Start opens another shot, so the camera holds up to the cut instead of drifting
            // towards it.
            if (next.valid && next.clipState != ReplayEditorKeyframeClipState.Start) to = next;
        }
        float endFrame;
        if (to.valid) endFrame = to.frame;
        else
        {
            // With no keyframe to blend to, t still runs, up to the next keyframe of any sort or
            // else the out point.
            ZBReplayKeyframeData any = d.GetNearestKeyframeTo(w, 1, false, null);
            endFrame = any.valid ? any.frame : d.OutPoint;
        }
        // An End is reached at the close of its frame, so the span is longer by EndOfFrame. From
        // 100 to an ordinary keyframe on 200, frame 150 gives t = 0.5; an empty or negative span
        // gives 0.
        float duration = endFrame + (to.valid && to.clipState == ReplayEditorKeyframeClipState.End ? ZBReplayEditorData.EndOfFrame : 0f) - from.frame;
        float t = duration <= 0f ? 0f : Mathx.Clamp01((_currentFrame - from.frame) / duration);
        if (t < 0f || float.IsNaN(t)) Log.Error($"Interpolation calculated as {t} from {_currentFrame}, keyframe1:{from.frame} and duration:{duration}");
        return (from, to, t);
    }

    /// <summary>The camera shown at the current frame: from the keyframes around it, through the camera mixer.</summary>
    public void EvaluateCamera()
    {
        if (_replayData == null) return;
        (ZBReplayKeyframeData from, ZBReplayKeyframeData to, float t) = GetKeyframesToEvaluate(_isSetCheck);
        // Before the first set keyframe, the one on the in point is used, even if it is not set.
        if (!from.valid) from = _replayData.GetKeyframe(_replayData.InPoint);
        int s = _replayData.SortedKeyframes(ref _orderedKeyframes, from.frame);
        if (s < 0) s = 0;

        if (!from.IsSet && from.clipState == ReplayEditorKeyframeClipState.End)
        {
            ZBReplayKeyframeData setBefore = _replayData.GetNearestKeyframeTo(from.frame, -1, false, _isSetCheck);
            if (setBefore.valid)
            {
                // An unset End has no camera of its own, so it borrows the kind, and for kinds
                // with a fixed position the place, of the set keyframe before it.
                from.cameraData.type = setBefore.cameraData.type;
                if (setBefore.cameraData.HasFixedPosition) from.cameraData.position = setBefore.cameraData.position;
            }
        }
        else if (to.valid && to.IsSet && to.clipState == ReplayEditorKeyframeClipState.End)
        {
            // Forcing the End to the same kind keeps the camera from changing kind within a shot;
            // if its camera data is unset, it copies all of it and the camera holds.
            to.cameraData.type = from.cameraData.type;
            if (!to.cameraData.IsSet) to.cameraData = from.cameraData;
        }

        bool toSet = to.valid && to.IsSet;
        float f = toSet ? TweenEasing.QuinticEaseIn(t) : 0f, h = 1f - f;
        _followCameraWeight = _freeCameraWeight = _tripodCameraWeight = _fixedCameraWeight = _headCameraWeight = 0f;
        // Tripod and Fixed keep full weight until the next keyframe, so leaving them is a cut. The
        // other kinds fade: an eased f of 0.25 leaves 0.75 here.
        SetWeight(from.cameraData.type, from.cameraData.type is KeyframeCameraType.Tripod or KeyframeCameraType.Fixed ? 1f : h);
        bool changing = toSet && to.cameraData.type != from.cameraData.type;
        if (toSet)
        {
            // Between equal kinds both calls write the same weight, so this later 1 replaces the
            // faded value. From Follow to Free with f at 0.25, Free gets 0.25.
            float incoming = !changing ? 1f : from.cameraData.type is KeyframeCameraType.Tripod or KeyframeCameraType.Fixed ? 0f : f;
            SetWeight(to.cameraData.type, incoming);
        }
        float tripodStrength = from.cameraData.type == KeyframeCameraType.Tripod ? 1f : 0f;
        // Eased a second time, so the turn towards the tripod's target comes in later than the
        // camera's weight.
        if (changing && to.cameraData.type == KeyframeCameraType.Tripod) tripodStrength = Mathx.Clamp01(TweenEasing.QuinticEaseIn(f));
        _activeCameraManager?.SetTripodLookAtStrength(tripodStrength);

        ZBReplayKeyframeData e = from;
        (Vector3 rp, Quaternion rr) = TrackerPose();
        if (e.cameraData.type == KeyframeCameraType.Head) (e.cameraData.position, e.cameraData.orientation) = EyePose();
        e.cameraData.recordedPosition = rp;
        e.cameraData.recordedOrientation = rr;
        ZBReplayKeyframeData evaluated = e;
        // Works on a copy, so e still holds the untouched keyframe for the parts that must not be
        // interpolated.
        if (keyframeInterpolator != null) evaluated = keyframeInterpolator.EvaluatePerComponentData(ref evaluated, s, _currentFrame);
        // A Fixed camera keeps its keyframe's pose; only roll and effects are taken from the
        // interpolation, further down.
        if (from.cameraData.type != KeyframeCameraType.Fixed)
        {
            KeyframeCameraData keep = e.cameraData;
            e.cameraData = evaluated.cameraData;
            // The interpolated data replaces everything, so what belongs to the keyframe or the
            // recording is put back: kind, set flag, recorded pose, the eyes for Head, and the
            // standing place for Tripod.
            e.cameraData.type = keep.type;
            e.cameraData.IsSet = keep.IsSet;
            e.cameraData.recordedPosition = rp;
            e.cameraData.recordedOrientation = rr;
            if (keep.type == KeyframeCameraType.Head) (e.cameraData.position, e.cameraData.orientation) = EyePose();
            if (keep.type == KeyframeCameraType.Tripod)
            {
                e.cameraData.position = keep.position;
                e.cameraData.positionOffset = keep.positionOffset;
            }
        }
        e.cameraData.roll = evaluated.cameraData.roll;
        e.effectsData = evaluated.effectsData;
        // An unkeyed Follow shot uses the recorded field of view, and moves to the interpolated
        // one only if the next keyframe sets it. Recorded 60, interpolated 40 and t = 0.25 give
        // 55.
        if (from.cameraData.type == KeyframeCameraType.Follow && !evaluated.effectsData.fieldOfView.IsSet)
        {
            float k = to.valid && to.effectsData.fieldOfView.IsSet ? t : 0f;
            e.effectsData.fieldOfView = new KeyframeOptionalFloat(Mathx.Lerp(TrackerFieldOfView(), evaluated.effectsData.fieldOfView.Value, k), true);
        }
        // Zero is treated as no value and replaced by the recorded field of view.
        if (e.effectsData.fieldOfView.Value == 0f) e.effectsData.fieldOfView.Value = TrackerFieldOfView();

        // During a change of kind the incoming camera needs its own pose as well, or the mixer
        // would blend towards an old one.
        if (changing && keyframeInterpolator != null && _activeCameraManager != null)
        {
            ZBReplayKeyframeData incoming = e;
            incoming.frame = to.frame;
            incoming.cameraData.type = to.cameraData.type;
            incoming = keyframeInterpolator.EvaluatePerComponentData(ref incoming, s, _currentFrame);
            // Set again after the call, because the interpolator's result has replaced the whole
            // keyframe. The recorded pose and the eyes are restored for the same reason.
            incoming.cameraData.type = to.cameraData.type;
            incoming.cameraData.recordedPosition = rp;
            incoming.cameraData.recordedOrientation = rr;
            if (to.cameraData.type == KeyframeCameraType.Head) (incoming.cameraData.position, incoming.cameraData.orientation) = EyePose();
            _activeCameraManager.ApplyKeyframeData(incoming, _currentFrame);
        }

        if (_activeCameraManager != null)
        {
            _activeCameraManager.SetCameraWeight(KeyframeCameraType.Follow, _followCameraWeight);
            _activeCameraManager.SetCameraWeight(KeyframeCameraType.Free, _freeCameraWeight);
            _activeCameraManager.SetCameraWeight(KeyframeCameraType.Tripod, _tripodCameraWeight);
            _activeCameraManager.SetCameraWeight(KeyframeCameraType.Fixed, _fixedCameraWeight);
            _activeCameraManager.SetCameraWeight(KeyframeCameraType.Head, _headCameraWeight);
        }
        _playbackSpeed = e.effectsData.timeScale.IsSet ? e.effectsData.timeScale.Value : 1f;
        bool editingCamera = _editorMode == ReplayEditorMode.EditCamera;
        onCameraEvaluated?.Invoke(editingCamera);
        if (editingCamera) _activeCameraManager?.SetEditing();
        else _activeCameraManager?.SetPlayback();
        _activeCameraManager?.ApplyKeyframeData(e, _currentFrame);
        // Stored before the two calls below, as WriteDebugInfo prints from this field.
        _interpolatedKeyframe = e;
        UpdateEffectsUI();
        WriteDebugInfo(from, to);
    }

    /// <summary>
    /// Assigns and does not add, so when two calls name the same kind the later one wins.
    /// </summary>
    private void SetWeight(KeyframeCameraType type, float weight)
    {
        switch (type)
        {
            case KeyframeCameraType.Follow: _followCameraWeight = weight; break;
            case KeyframeCameraType.Head: _headCameraWeight = weight; break;
            case KeyframeCameraType.Free: _freeCameraWeight = weight; break;
            case KeyframeCameraType.Tripod: _tripodCameraWeight = weight; break;
            case KeyframeCameraType.Fixed: _fixedCameraWeight = weight; break;
        }
    }

    private ZBCameraControllerBase? TripodCamera()
    {
        MixedCameraController? mixer = _activeCameraManager?.mixedCameraController;
        // The enum value is the index, so the mixer's child cameras must be in the order of
        // KeyframeCameraType. A missing mixer or a short list gives null.
        return mixer != null && mixer.ChildCameras.Count > (int)KeyframeCameraType.Tripod ? mixer.ChildCameras[(int)KeyframeCameraType.Tripod] : null;
    }

    // Where the tripod camera looks: its rig camera's look-at target (the rider).
    private Vector3? LookAtTarget() => TripodCamera()?.RigCamera?.LookAt?.Position;

    /// <summary>
    /// Projects the point on the line. The direction may have any length except zero, as its
    /// squared length is the divisor: from the origin along (2, 0, 0), the point (3, 4, 0) gives
    /// (3, 0, 0).
    /// </summary>
    public static Vector3 FindClosestPointOnLine(Vector3 linePoint, Vector3 lineDir, Vector3 point) =>
        linePoint + lineDir * (Vector3.Dot(lineDir, point - linePoint) / Vector3.Dot(lineDir, lineDir));

    private void WriteDebugInfo(ZBReplayKeyframeData from, ZBReplayKeyframeData to)
    {
        // Leaves early while the text is hidden, so the string is built only when it can be seen.
        if (interpolatedKeyframeInfo == null || !interpolatedKeyframeInfo.SceneObject.ActiveInHierarchy || _replayData == null) return;
        KeyframeCameraData c = _interpolatedKeyframe.cameraData;
        KeyframeEffectsData fx = _interpolatedKeyframe.effectsData;
        StringBuilder b = _infoStringBuilder.Clear();
        b.Append($"<b>{from.cameraData.type} Cam</b>\n");
        // The clip state is printed only when the from keyframe lies on this very frame.
        b.Append($"Keyframe: {(from.frame == _currentWholeFrame ? from.clipState.ToString() : "Blending")} @ frame {_currentWholeFrame} of {_replayData.TotalFramesUntrimmed}. Interpolate:{from.frame}<->{to.frame}\n");
        b.Append($"Follow: {c.FollowsPlayer}, Look At: {c.lookAt}\n");
        b.Append($"Position :: {c.position}\n");
        b.Append($"Rotation :: {Quat.ToEuler(c.orientation)}\n");
        if (c.type == KeyframeCameraType.Follow) b.Append($"Rotation Offset :: {c.orientationOffset}\n");
        if (c.type == KeyframeCameraType.Tripod) b.Append($"Aim Offset :: {c.aimOffset}\n");
        b.Append($"Position Offset :: {c.positionOffset}\n");
        b.Append("Roll: ").Append(c.roll != 0f ? c.roll.ToString("F1") : "Auto").Append('\n');
        b.Append("FOV: ").Append(fx.fieldOfView.IsSet ? fx.fieldOfView.Value.ToString("F1") : "Auto").Append('\n');
        b.Append($"Time Scale: {fx.timeScale}\nDOF: {fx.depthOfField}\nCamera Shake: {fx.cameraShake}\nFilm Grain: {fx.filmGrain}\nFish Eye: {fx.fishEye}\nVignette: {fx.vignette}\n");
        interpolatedKeyframeInfo.Value = b.ToString();
    }
}
