/*
 * Keeps the editor's keyframes, their curves and the undo list in step. An edit enters through
 * SetCurrentKeyframe, which stores the keyframe, rebuilds the curves and, if the edit is labelled,
 * marks it pending through UserCommittedChange. ManualUpdate later calls StoreReplayDataState, or
 * Unload does so on the way out. Undo and Redo move _editorHistoryIndex first, then
 * LoadHistorySnapshot puts that entry back. The Tracker methods supply the recorded camera at the
 * shown frame, which edits are measured against.
 */
using System.Collections.Generic;
using System.Numerics;
using System.Text;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Replay.Keyframes;

namespace Rideline.Game.ReplayEditor;

// The one write path for the keyframe under the playhead, and the in-memory undo history that edits are
// committed to 0.75 s of unscaled time after the last one. Nothing here touches the disk.
public partial class ZBReplayEditor
{
    /// <summary>
    /// Each labelled edit restarts this wait, so a burst becomes one undo step: edits at 10.0 s and
    /// 10.5 s give a single snapshot, once the clock passes 11.25 s.
    /// </summary>
    public const float CommitDelay = 0.75f;

    /// <summary>Undo steps kept; each holds a copy of every keyframe.</summary>
    public const int MaxHistoryEntries = 100;

    public const string MovedKeyframeLabel = "Moved Keyframe to ";
    public const string KeyframeModeLabel = "Keyframe Mode: ";
    public const string AddedKeyframeLabel = "Added Keyframe @ ";
    public const string DeletedKeyframeLabel = "Deleted Keyframe @ ";
    public const string CameraTypeLabel = "Camera Type: ";
    public const string CameraLabel = "Camera: ";
    public const string RollLabel = "ROLL: ";
    public const string FovLabel = "FOV: ";
    public const string DepthOfFieldLabel = "Depth Of Field: ";
    public const string CameraShakeLabel = "Camera Shake: ";
    public const string TimeScaleLabel = "Time scale: ";
    public const string FilmGrainLabel = "Film Grain: ";
    public const string FishEyeLabel = "Fish Eye: ";
    public const string VignetteLabel = "Vignette: ";

    private ZBReplayKeyframeData _editingKeyframeData;
    private readonly List<ZBReplayDataUndoSnapshot> _replayEditorHistory = new();
    /// <summary>
    /// Position of the current snapshot in the list; -1 while the list is empty. LoadReplay resets
    /// it to -1 and its first StoreReplayDataState makes it 0.
    /// </summary>
    private int _editorHistoryIndex = -1;
    /// <summary>
    /// Label to latest value since the last snapshot. Repeating a label overwrites its value, so a
    /// long drag leaves one entry in the debug line.
    /// </summary>
    private readonly Dictionary<string, string> _userActions = new();
    private float _lastUserChange;
    private bool _userMadeChange;
    /// <summary>
    /// Handed by ref to SortedKeyframes, which may put another array here, so read it afresh after
    /// a rebuild.
    /// </summary>
    private ZBReplayKeyframeData[] _orderedKeyframes = new ZBReplayKeyframeData[2];

    public int EditorHistoryIndex => _editorHistoryIndex;

    public int EditorHistoryCount => _replayEditorHistory.Count;

    public bool UserMadeChange => _userMadeChange;

    public ZBReplayKeyframeData[] OrderedKeyframes => _orderedKeyframes;

    /// <summary>The keyframe at the current whole frame (all-zero when none); a set FOV of 0 reads as the recorded one.</summary>
    public ZBReplayKeyframeData CurrentKeyframeData
    {
        get
        {
            if (_replayData == null) return default;
            ZBReplayKeyframeData kf = _replayData.GetKeyframe(_currentWholeFrame);
            if (kf.effectsData.fieldOfView.IsSet && kf.effectsData.fieldOfView.Value == 0f) kf.effectsData.fieldOfView.Value = TrackerFieldOfView();
            return kf;
        }
    }

    /// <summary>
    /// Completes and stores an edited keyframe: follow offsets, field of view, the set flag, one pose across a
    /// fixed-position shot; rebuilds the curves and records the labelled edit when <paramref name="actionKey"/> is given.
    /// </summary>
    public void SetCurrentKeyframe(ref ZBReplayKeyframeData data, string? actionKey, string? actionValue, bool preserveSetValue)
    {
        if (_replayData == null) return;
        // The offsets and the fallback field of view are taken at _currentWholeFrame, not at
        // data.frame. A caller storing a different frame must point _currentWholeFrame there
        // first, as GiveTrackerPose does.
        data = CalculateFollowCameraOffsets(data);
        ref KeyframeOptionalFloat fov = ref data.effectsData.fieldOfView;
        if (fov.Value == 0f || (!fov.IsSet && data.cameraData.type == KeyframeCameraType.Follow)) fov.Value = TrackerFieldOfView();
        // An End keyframe closes the shot begun by the keyframe before it, so moving it must also
        // move that one when the shot has a fixed position. Passing preserveSetValue skips this
        // and leaves the set flag alone.
        if (data.clipState == ReplayEditorKeyframeClipState.End && !preserveSetValue)
        {
            ZBReplayKeyframeData previous = _replayData.GetNearestKeyframeTo(data.frame, -1, false, null);
            if (previous.IsSet && previous.cameraData.HasFixedPosition)
            {
                if (_debug) Log.Info($"Auto updating previous keyframe for {previous.cameraData.type} camera as it has a Fixed Position across keyframes");
                previous.cameraData.position = data.cameraData.position;
                if (previous.cameraData.type == KeyframeCameraType.Fixed)
                {
                    previous.cameraData.orientation = data.cameraData.orientation;
                    // An unset End becomes set only once it differs from the start of its fixed
                    // shot: a roll of 5 against 0 sets it, while equal roll and effects leave it
                    // unset.
                    if (!data._set && (!data.effectsData.ApproximatelyEqual(previous.effectsData) || data.cameraData.roll != previous.cameraData.roll))
                    {
                        if (_debug) Log.Info($"An end fixed keyframe changed, it looks unset but the effects data is different from the previous keyframe so we should now update this keyframe to be properly set, fov:{data.effectsData.fieldOfView} vs old {previous.effectsData.fieldOfView}");
                        data._set = true;
                    }
                }
                // Written before the curves are rebuilt below, so one rebuild covers both
                // keyframes.
                _replayData.SetKeyframe(previous);
            }
        }
        else if (data.clipState != ReplayEditorKeyframeClipState.End && !data._set && !preserveSetValue)
        {
            if (_debug) Log.Info($"Setting the keyframe @{data.frame} to be 'set'");
            data._set = true;
        }
        _editingKeyframeData = data;
        _replayData.SetKeyframe(data);
        HandleKeyframesChanged();
        // A null key stores the keyframe without marking an edit as pending; GiveTrackerPose
        // relies on this while a recording loads.
        if (actionKey != null) UserCommittedChange(actionKey, actionValue ?? "");
    }

    /// <summary>For a camera that does not follow the rider, its offsets from the recorded camera at the shown frame.</summary>
    public ZBReplayKeyframeData CalculateFollowCameraOffsets(ZBReplayKeyframeData keyframe)
    {
        if (keyframe.cameraData.FollowsPlayer) return keyframe;
        (Vector3 p, Quaternion r) = TrackerPose();
        // The inverse rotation turns the world-space difference into the recorded camera's own
        // axes. With that camera turned 90 degrees about Y, a difference of (3, 0, 0) becomes (0,
        // 0, 3).
        keyframe.cameraData.positionOffset = Vector3.Transform(keyframe.cameraData.position - p, Quaternion.Inverse(r));
        // Only the forward direction is passed on, so any roll within the orientation is not part
        // of this offset.
        keyframe.cameraData.orientationOffset = RigMaths.GetCameraRotationToTarget(r, Quat.Forward(keyframe.cameraData.orientation), Vector3.UnitY);
        return keyframe;
    }

    /// <summary>
    /// Call this after the stored keyframes change; otherwise the interpolator keeps curves built
    /// from the old ones.
    /// </summary>
    public void HandleKeyframesChanged()
    {
        if (_replayData == null) return;
        _replayData.SortedKeyframes(ref _orderedKeyframes, -1);
        keyframeInterpolator?.UpdateCurvesForData(ref _orderedKeyframes);
    }

    public void UserCommittedChange(string actionKey, string actionValue)
    {
        _userActions[actionKey] = actionValue;
        _lastUserChange = unscaledClock();
        _userMadeChange = true;
    }

    /// <summary>
    /// Appends a snapshot of the keyframes after the current entry. Entries that were undone go: a redo
    /// past a new edit would bring back keyframes without it. The oldest entries go beyond <see cref="MaxHistoryEntries"/>.
    /// </summary>
    public void StoreReplayDataState()
    {
        if (_replayData == null) return;
        // Remembered before the flag is cleared, because the debug line is written only for a
        // snapshot that had a pending edit.
        bool pending = _userMadeChange;
        _userMadeChange = false;
        _editorHistoryIndex++;
        // With five entries and the index at 2 after two undos, the index becomes 3, entries 3 and
        // 4 are removed and the new snapshot lands at 3.
        if (_replayEditorHistory.Count > _editorHistoryIndex) _replayEditorHistory.RemoveRange(_editorHistoryIndex, _replayEditorHistory.Count - _editorHistoryIndex);
        _replayEditorHistory.Add(_replayData.Save(_currentWholeFrame));
        if (_replayEditorHistory.Count > MaxHistoryEntries)
        {
            _replayEditorHistory.RemoveRange(0, _replayEditorHistory.Count - MaxHistoryEntries);
            // Dropping entries from the front shifts the rest down, so the index must follow: at
            // 101 entries it goes from 100 to 99 and still names the snapshot just added.
            _editorHistoryIndex = _replayEditorHistory.Count - 1;
        }
        if (_debug && pending)
        {
            var line = new StringBuilder("<color=").Append("cyan").Append('>');
            bool first = true;
            foreach (KeyValuePair<string, string> action in _userActions)
            {
                if (!first) line.Append(',');
                line.Append(action.Key).Append(action.Value);
                first = false;
            }
            Log.Info(line.Append("</color>").ToString());
        }
        _userActions.Clear();
    }

    /// <summary>
    /// Leaves _editorHistoryIndex alone, so callers set it themselves; an index outside the list is
    /// ignored.
    /// </summary>
    public void LoadHistorySnapshot(int idx)
    {
        if (_replayData == null || idx < 0 || idx >= _replayEditorHistory.Count) return;
        _replayData.Load(_replayEditorHistory[idx]);
        // The curves are rebuilt before navigating, so the frame is shown with the restored
        // keyframes.
        HandleKeyframesChanged();
        RequestUIUpdate();
        NavigateToFrame(_replayEditorHistory[idx].FrameIndex);
    }

    /// <summary>Puts a saved edit back (trim, keyframes, shown frame) as the one entry of a fresh history.</summary>
    public void RestoreEdit(ZBReplayDataUndoSnapshot edit)
    {
        if (_replayData == null) return;
        _replayEditorHistory.Clear();
        _replayEditorHistory.Add(edit);
        _editorHistoryIndex = 0;
        // Without this, an edit still waiting would be stored as a second entry on top of the
        // restored one.
        _userMadeChange = false;
        _userActions.Clear();
        LoadHistorySnapshot(0);
    }

    /// <summary>
    /// Entry 0 is the starting state, so there is nothing before it to return to.
    /// </summary>
    public bool CanUndo() => _editorHistoryIndex > 0;

    /// <summary>
    /// Also false for an empty history, where -1 is compared with -1.
    /// </summary>
    public bool CanRedo() => _editorHistoryIndex < _replayEditorHistory.Count - 1;

    public void Undo()
    {
        if (_editorHistoryIndex <= 0) return;
        _editorHistoryIndex--;
        if (_debug) Log.Info($"Attempting to undo to step {_editorHistoryIndex} of {_replayEditorHistory.Count}");
        LoadHistorySnapshot(_editorHistoryIndex);
        AudioUIClick();
    }

    public void Redo()
    {
        if (!CanRedo()) return;
        _editorHistoryIndex++;
        if (_debug) Log.Info($"Attempting to redo to step {_editorHistoryIndex} of {_replayEditorHistory.Count}");
        LoadHistorySnapshot(_editorHistoryIndex);
        AudioUIClick();
    }

    // The recorded camera between two whole frames: the shown frame is rarely whole while playing or scrubbing.
    private bool TrackerSample(out PerFrameCameraData sample)
    {
        int n = _preRecordedCameraData.Count;
        if (_currentWholeFrame < 0 || _currentWholeFrame >= n)
        {
            sample = default;
            return false;
        }
        sample = _preRecordedCameraData[_currentWholeFrame];
        // The fraction past the whole frame is the blend weight: at frame 12.25, fields of view of
        // 60 and 64 give 61. The last sample has no successor and is used as it is.
        float t = _currentFrame - _currentWholeFrame;
        if (t > 1e-4f && _currentWholeFrame + 1 < n)
        {
            PerFrameCameraData next = _preRecordedCameraData[_currentWholeFrame + 1];
            sample.pos = Vector3.Lerp(sample.pos, next.pos, t);
            sample.rot = Quaternion.Slerp(sample.rot, next.rot, t);
            sample.fov = Mathx.Lerp(sample.fov, next.fov, t);
        }
        return true;
    }

    /// <summary>
    /// Falls back to the tracker's present value when the frame has no sample, and to 75 when there
    /// is no tracker either.
    /// </summary>
    private float TrackerFieldOfView() =>
        TrackerSample(out PerFrameCameraData d) ? d.fov : _recordedCameraData?.FieldOfView ?? 75f;

    private (Vector3 position, Quaternion rotation) TrackerPose()
    {
        if (TrackerSample(out PerFrameCameraData d)) return (d.pos, d.rot);
        return _recordedCameraData != null ? (_recordedCameraData.Position, _recordedCameraData.Rotation) : (Vector3.Zero, Quaternion.Identity);
    }
}
