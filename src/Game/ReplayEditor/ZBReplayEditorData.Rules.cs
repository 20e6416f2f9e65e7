/*
 * Guards and performs the edits on a recording's keyframes. The Can methods answer whether an edit
 * is allowed, and clear, split and blend ask them before touching anything. Edits fetch a record
 * by value with GetKeyframe, change that copy and store it again, so nothing takes effect until
 * SetKeyframe or a move writes it back. Keyframes and _keyframeIndexByFrame are shared with the
 * rest of the class and must change together: the map gives each frame its list position, or -1.
 * Deleting or moving one half of a cut also adjusts the other half. MoveKeyframe wraps the
 * step-by-step move in a snapshot that it restores on refusal.
 */
using Rideline.Engine.Core;
using Rideline.Game.Replay.Keyframes;

namespace Rideline.Game.ReplayEditor;

// Clearing, deleting, cutting, blending and moving keyframes while keeping the cut structure: a cut is an
// End at f-1 directly followed by a Start at f.
public partial class ZBReplayEditorData
{
    private const ReplayEditorKeyframeClipState Start = ReplayEditorKeyframeClipState.Start;
    private const ReplayEditorKeyframeClipState End = ReplayEditorKeyframeClipState.End;
    private const ReplayEditorKeyframeClipState BlendState = ReplayEditorKeyframeClipState.Blend;

    public bool CanAddKeyframe(int frameIndex) => !HasKeyframe(frameIndex);

    /// <summary>
    /// The in and out points bound the clip and must keep their keyframes, so these two can be
    /// edited but not deleted.
    /// </summary>
    public bool CanDeleteKeyframe(int frameIndex) => HasKeyframe(frameIndex) && frameIndex != InPoint && frameIndex != OutPoint;

    /// <summary>
    /// Unlike deletion this allows the out point: its End can lose its pose while the keyframe
    /// itself stays.
    /// </summary>
    public bool CanClearKeyframe(int frameIndex)
    {
        if (!HasKeyframe(frameIndex) || frameIndex == InPoint) return false;
        ZBReplayKeyframeData kf = GetKeyframe(frameIndex);
        return kf.IsSet && kf.clipState == End;
    }

    /// <summary>
    /// A set End at the out point passes through clearing only; once it is unset, neither test
    /// passes.
    /// </summary>
    public bool CanClearOrDeleteKeyframe(int frameIndex) => CanClearKeyframe(frameIndex) || CanDeleteKeyframe(frameIndex);

    public bool CanCopyKeyframe(int frameIndex)
    {
        if (!HasKeyframe(frameIndex)) return false;
        ZBReplayKeyframeData kf = GetKeyframe(frameIndex);
        return kf.valid && kf.IsSet;
    }

    public bool CanPasteKeyframe(int frameIndex) => true;

    public bool CanSplitKeyframe(int frameIndex)
    {
        if (!RangeCheckFrameIndex(frameIndex, true) || !HasKeyframe(frameIndex)) return false;
        // The new End goes on the frame before, so that frame must be free. Testing for 0 first
        // avoids an error logged for frame -1.
        if (frameIndex > 0 && HasKeyframe(frameIndex - 1)) return false;
        return GetKeyframe(frameIndex).clipState == BlendState;
    }

    /// <summary>
    /// Both halves of a cut give the same answer: it can be joined only while its End is unset.
    /// With an End at 49 and a Start at 50, either frame tests the IsSet of 49. The in and out
    /// points are refused because their Start and End have no partner to join.
    /// </summary>
    public bool CanBlendKeyframe(int frameIndex)
    {
        if (!RangeCheckFrameIndex(frameIndex, true) || !HasKeyframe(frameIndex) || frameIndex == InPoint || frameIndex == OutPoint) return false;
        ZBReplayKeyframeData kf = GetKeyframe(frameIndex);
        switch (kf.clipState)
        {
            case BlendState:
                return false;
            case End:
                // The quiet range check comes first because HasKeyframe would log an error of its
                // own for a frame past the recording.
                if (RangeCheckFrameIndex(frameIndex + 1, false) && HasKeyframe(frameIndex + 1)) return !kf.IsSet;
                Log.Error($"We correctly found an 'End' Keyframe @{frameIndex} but somehow it's corresponding 'Start' keyframe which should be after it, doesn't exist!");
                return false;
            default:
                if (RangeCheckFrameIndex(frameIndex - 1, false) && HasKeyframe(frameIndex - 1)) return !GetKeyframe(frameIndex - 1).IsSet;
                Log.Error($"We correctly found a 'Start' Keyframe @{frameIndex} but somehow it's corresponding 'End' keyframe which should be previous to it, doesn't exist!");
                return false;
        }
    }

    public bool DeleteKeyframe(int frameIndex) => DeleteKeyframeInternal(frameIndex, true);

    public bool ClearOrDeleteKeyframe(int frameIndex, bool forceDeleteInsteadOfClear) => DeleteKeyframeInternal(frameIndex, forceDeleteInsteadOfClear);

    /// <summary>Resets a set <c>End</c> keyframe to a marker that uses the current recorded field of view.</summary>
    public bool ClearKeyframe(int frameIndex)
    {
        if (!CanClearKeyframe(frameIndex)) return false;
        ZBReplayKeyframeData kf = GetKeyframe(frameIndex);
        kf.ResetToDefault();
        // Must follow the reset, which would otherwise come after this value and could replace it.
        kf.effectsData.fieldOfView.Value = CurrentRecordedFOV;
        // CurrentRecordedFOV belongs to the frame being edited, so clearing another frame gives it
        // a field of view recorded elsewhere; the log makes that visible.
        if (frameIndex != CurrentEditingFrame)
        {
            Log.Warning($"Cleared frame {frameIndex} - set it to use a default fov of {CurrentRecordedFOV} taken from {CurrentEditingFrame}");
        }
        SetKeyframe(kf);
        if (VerboseDebug) Log.Info($"Clearing keyframe @{frameIndex}");
        return true;
    }

    /// <summary>
    /// Removes a keyframe and repairs the cut it belonged to. Without force, a set End is only
    /// cleared and stays in place. True means cleared or deleted.
    /// </summary>
    public bool DeleteKeyframeInternal(int frameIndex, bool forceDeleteInsteadOfClear)
    {
        if (!HasKeyframe(frameIndex))
        {
            Log.Error($"Failed to remove a keyframe @{frameIndex} as a keyframe doesn't exist here.");
            return false;
        }
        // Runs before the in and out point refusal below, so a set out point can still be cleared
        // through here.
        if (!forceDeleteInsteadOfClear && CanClearKeyframe(frameIndex)) return ClearKeyframe(frameIndex);
        int index = _keyframeIndexByFrame[frameIndex];
        if (index < 0 || index >= Keyframes.Count)
        {
            Log.Error($"Something went wrong - the keyframe index for {frameIndex} is {index} which is out of bounds.");
            return false;
        }
        if (frameIndex == InPoint || frameIndex == OutPoint)
        {
            Log.Info("Not allowed to delete the In or Out points.");
            return false;
        }
        // Kept because the repair below needs the clip state after the record has left the list.
        ZBReplayKeyframeData gone = Keyframes[index];
        // RemoveAt closes the gap in the list, so each stored position above the removed one drops
        // by one. Removing position 2 turns 3 into 2 and 4 into 3; entries of -1 are never above a
        // valid index and stay as they are.
        for (int f = 0; f < _keyframeIndexByFrame.Length; f++)
        {
            if (_keyframeIndexByFrame[f] > index) _keyframeIndexByFrame[f]--;
        }
        _keyframeIndexByFrame[frameIndex] = -1;
        Keyframes.RemoveAt(index);
        if (VerboseDebug) Log.Info($"Deleting keyframe @{frameIndex}");

        // The End on the frame before has lost its Start. If set, its pose survives as a Blend on
        // the deleted frame: deleting Start 50 moves a set End from 49 to 50. If unset, it is only
        // a marker and is deleted too.
        if (gone.clipState == Start && frameIndex > InPoint && HasKeyframe(frameIndex - 1))
        {
            ZBReplayKeyframeData before = GetKeyframe(frameIndex - 1);
            if (before.IsSet)
            {
                // The state must change before the move, since an End would look for its Start on
                // the next frame, which has just been removed, and the move would be refused.
                before.clipState = BlendState;
                SetKeyframe(before);
                ZBReplayKeyframeData moved = MoveKeyframe(before, before.frame + 1);
                // The move may turn the Blend into a cut half if it lands beside another keyframe,
                // and reports that only in its result, so the result is stored here.
                SetKeyframe(moved);
            }
            else if (!DeleteKeyframeInternal(frameIndex - 1, true))
            {
                return false;
            }
        }
        else if (gone.clipState == End && frameIndex < OutPoint && HasKeyframe(frameIndex + 1))
        {
            ZBReplayKeyframeData after = GetKeyframe(frameIndex + 1);
            if (after.valid && after.IsSet && after.clipState == Start)
            {
                after.clipState = BlendState;
                SetKeyframe(after);
            }
        }
        return true;
    }

    /// <summary>Cuts the shot at a <c>Blend</c> keyframe: an <c>End</c> on its pose at f-1, a <c>Start</c> at f.</summary>
    public bool SplitKeyframe(int frameIndex)
    {
        if (!CanSplitKeyframe(frameIndex))
        {
            Log.Info("Split keyframe requested but unable to split.");
            return false;
        }
        ZBReplayKeyframeData k = GetKeyframe(frameIndex);
        if (k.clipState != Start)
        {
            k.clipState = Start;
            SetKeyframe(k);
        }
        if (HasKeyframe(frameIndex - 1)) return ChangeKeyframeInterpolation(frameIndex - 1, End);
        // AddKeyframe gives a new End the camera and effects of the nearest earlier set keyframe;
        // the lines below replace them with those of the split keyframe.
        if (!AddKeyframe(frameIndex - 1, End, true)) return false;
        ZBReplayKeyframeData end = GetKeyframe(frameIndex - 1);
        // The End closes the shot before the cut, so it takes its camera type from the nearest
        // earlier keyframe, set or not. Splitting at 50 puts the End at 49 and searches from 48
        // back to the in point.
        ZBReplayKeyframeData before = GetNearestKeyframeTo(frameIndex - 1, -1, false, null);
        KeyframeCameraData camera = k.cameraData;
        camera.type = before.valid ? before.cameraData.type : k.cameraData.type;
        end.frame = frameIndex - 1;
        end.clipState = End;
        end.cameraData = camera;
        end.effectsData = k.effectsData;
        SetKeyframe(end);
        return true;
    }

    /// <summary>Joins a cut into one <c>Blend</c> keyframe at the cut's <c>Start</c> frame.</summary>
    public bool MakeBlend(int frameIndex)
    {
        if (!CanBlendKeyframe(frameIndex))
        {
            Log.Warning($"Unable to blend keyframe @ {frameIndex}");
            return false;
        }
        ZBReplayKeyframeData kf = GetKeyframe(frameIndex);
        if (kf.clipState == End)
        {
            if (!HasKeyframe(frameIndex + 1))
            {
                Log.Error($"This was unexpected - how did we think it was ok to blend keyframe @ {frameIndex} yet there's no keyframe on the frame after");
                return false;
            }
            // CanBlendKeyframe has made sure this End is unset, so the unforced call deletes it
            // instead of clearing it.
            DeleteKeyframeInternal(frameIndex, false);
            // Deleting the End may already have turned its Start into a Blend: that is the join asked for.
            return ChangeKeyframeInterpolation(frameIndex + 1, BlendState) || GetKeyframe(frameIndex + 1).clipState == BlendState;
        }
        if (!HasKeyframe(frameIndex - 1))
        {
            Log.Error($"This was unexpected - how did we think it was ok to blend keyframe @ {frameIndex} yet there's no keyframe on the frame before");
            return false;
        }
        // Same join seen from the Start: for a cut at 49 and 50, blending either frame leaves one
        // Blend at 50.
        DeleteKeyframeInternal(frameIndex - 1, false);
        return ChangeKeyframeInterpolation(frameIndex, BlendState) || GetKeyframe(frameIndex).clipState == BlendState;
    }

    /// <summary>Moves a keyframe's frame and map entry; it does not look at what is already at the new frame.</summary>
    public ZBReplayKeyframeData MoveKeyframeInternal(ref ZBReplayKeyframeData keyframe, int newFrameIndex)
    {
        int old = keyframe.frame;
        if (!HasKeyframe(old))
        {
            Log.Error($"Can't update a keyframe that doesn't exist! {keyframe}");
            return keyframe;
        }
        int index = _keyframeIndexByFrame[old];
        if (index < 0 || index >= Keyframes.Count)
        {
            Log.Error($"keyframeIndex {index} is out of bounds for: {Keyframes.Count}");
            return keyframe;
        }
        // On refusal the record comes back with its old frame, which is how MoveKeyframe
        // recognises a move that failed.
        if (!RangeCheckFrameIndex(newFrameIndex, true)) return keyframe;
        keyframe.frame = newFrameIndex;
        // The list position stays the same; only the map entry changes. The whole passed record is
        // stored, including any other change the caller made to it.
        Keyframes[index] = keyframe;
        // Clearing the old entry before writing the new one keeps the entry intact if both frames
        // are equal.
        _keyframeIndexByFrame[old] = -1;
        _keyframeIndexByFrame[newFrameIndex] = index;
        return keyframe;
    }

    /// <summary>
    /// Moves a keyframe together with its cut partner. The caller bounds <paramref name="newFrameIndex"/>
    /// between the nearest set keyframes; a clip-state change of the moved keyframe is carried in the result only.
    /// </summary>
    public ZBReplayKeyframeData MoveKeyframe(ZBReplayKeyframeData keyframeData, int newFrameIndex)
    {
        // A move may take its cut partner along before finding its own landing frame taken; a refused
        // move then puts everything back, so no half of a cut is left behind.
        ZBReplayDataUndoSnapshot before = Save(CurrentEditingFrame);
        ZBReplayKeyframeData moved = MoveKeyframeSteps(keyframeData, newFrameIndex);
        // Each refusal returns the record with its old frame, so a frame other than the requested
        // one means the move failed. Load then restores the keyframes and the in and out points.
        if (moved.frame != newFrameIndex && newFrameIndex != keyframeData.frame) Load(before);
        return moved;
    }

    /// <summary>
    /// The order depends on the direction. A Start going back or an End going forward has its
    /// partner in the way, so the partner moves first. In the other two cases the keyframe moves
    /// first and frees the frame its partner may need.
    /// </summary>
    private ZBReplayKeyframeData MoveKeyframeSteps(ZBReplayKeyframeData keyframeData, int newFrameIndex)
    {
        ZBReplayKeyframeData k = keyframeData;
        int old = k.frame;
        // The Start at the in point and the End at the out point are ends of the clip, not halves
        // of a cut, so they move without a partner.
        bool s = k.clipState == Start && old != InPoint;
        bool e = k.clipState == End && old != OutPoint;
        bool back = newFrameIndex < old;
        if (newFrameIndex == old) return k;
        if (!HasKeyframe(old))
        {
            Log.Error($"Can't update a keyframe that doesn't exist! {k}");
            return k;
        }
        // Only checked here. Deletions below can shift list positions, so MoveKeyframeInternal
        // looks the position up again.
        int index = _keyframeIndexByFrame[old];
        if (index < 0 || index >= Keyframes.Count)
        {
            Log.Error($"keyframeIndex {index} is out of bounds for: {Keyframes.Count}");
            return k;
        }
        if (!RangeCheckFrameIndex(newFrameIndex, true)) return k;
        // Skipped when the partner moves first, because the landing frame may be the partner's
        // own: Start 50 moving to 49 finds its End there. Occupied repeats the test once the
        // partner has left. An unset keyframe passes here; a forward move deletes it later, a
        // backward move is stopped by Occupied.
        if (!(s && back) && HasKeyframe(newFrameIndex) && !(e && newFrameIndex > old))
        {
            ZBReplayKeyframeData there = GetKeyframe(newFrameIndex);
            if (there.IsSet)
            {
                Log.Error($"Can't move keyframe from {old} to {newFrameIndex} as another keyframe already exists here! A {there.clipState} keyframe");
                return k;
            }
        }
        if (s && !HasKeyframeQuiet(old - 1))
        {
            Log.Error($"Can't move keyframe from {old} to {newFrameIndex} as an expected 'end' keyframe the frame before {old} was expected but not found.");
            return k;
        }
        if (e && !HasKeyframeQuiet(old + 1))
        {
            Log.Error($"Can't move keyframe from {old} to {newFrameIndex} as an expected 'Start' keyframe the frame after {old} was expected but not found.");
            return k;
        }
        // Moving Start 50 to 40 first takes the End from 49 to 39. A landing frame of 0 is
        // refused, as the End would need frame -1.
        if (s && back)
        {
            ZBReplayKeyframeData end = GetKeyframe(old - 1);
            if (end.clipState != End)
            {
                Log.Error($"The keyframe previous to {old} isn't an 'End' keyframe - this is an unexpected situation given {old} is a Start keyframe.");
                return k;
            }
            if (!RangeCheckFrameIndex(newFrameIndex - 1, true) || Occupied(newFrameIndex - 1, old - 1)) return k;
            MoveKeyframeInternal(ref end, newFrameIndex - 1);
        }
        // Moving End 49 to 60 first takes the Start from 50 to 61. An unset keyframe at 61 is
        // removed to make room, a set one stops the move.
        if (e && !back)
        {
            ZBReplayKeyframeData start = GetKeyframe(old + 1);
            if (start.clipState != Start)
            {
                Log.Error($"The keyframe after {old} isn't a 'Start' keyframe - this is an unexpected situation given {old} is an End keyframe.");
                return k;
            }
            if (!RangeCheckFrameIndex(newFrameIndex + 1, true)) return k;
            if (HasKeyframe(newFrameIndex + 1) && newFrameIndex + 1 != old + 1)
            {
                if (GetKeyframe(newFrameIndex + 1).IsSet)
                {
                    Log.Error("This was unexpected - moving the start keyframe would land on a pre-existing set keyframe");
                    return k;
                }
                DeleteKeyframeInternal(newFrameIndex + 1, false);
            }
            MoveKeyframeInternal(ref start, newFrameIndex + 1);
            Log.Info("Updated 'Start' keyframe to be in sync with moved 'End'");
        }
        if (!back && HasKeyframe(newFrameIndex) && !GetKeyframe(newFrameIndex).IsSet)
        {
            DeleteKeyframeInternal(newFrameIndex, false);
        }
        // An End moving forward skipped the earlier test, so a set keyframe on its landing frame
        // is found only here, after its Start has moved. The snapshot in MoveKeyframe undoes that.
        if (Occupied(newFrameIndex, old)) return k;
        MoveKeyframeInternal(ref k, newFrameIndex);
        // A Blend landing beside a neighbour may become half of a cut. The neighbour is stored at
        // once, but the new state of k exists only in the returned record.
        CheckIfAdjacentBlendKeyframesShouldBecomeStartEnd(ref k);
        if (s && !back)
        {
            ZBReplayKeyframeData before = HasKeyframeQuiet(old - 1) ? GetKeyframe(old - 1) : default;
            if (before.valid && before.clipState != End)
            {
                Log.Error($"The keyframe previous to {old} isn't an 'End' keyframe - this is an unexpected situation given {old} is a Start keyframe.");
                return k;
            }
            // A set End holds a pose of its own, so it stays and the cut dissolves: moving Start
            // 50 to 60 leaves Blends at 49 and 60. An unset End is only a marker and follows to
            // 59.
            if (before.IsSet)
            {
                before.clipState = BlendState;
                SetKeyframe(before);
                k.clipState = BlendState;
            }
            else if (before.valid && !Occupied(newFrameIndex - 1, old - 1))
            {
                MoveKeyframeInternal(ref before, newFrameIndex - 1);
                Log.Info("Updated 'End' keyframe to be in sync with moved 'Start'");
            }
        }
        if (e && back)
        {
            ZBReplayKeyframeData after = HasKeyframeQuiet(old + 1) ? GetKeyframe(old + 1) : default;
            if (after.valid && after.clipState != Start)
            {
                Log.Error($"The keyframe next to {old} isn't a 'Start' keyframe - this is an unexpected situation given {old} is an 'End' keyframe.");
                return k;
            }
            // The mirror case, decided by the moved End itself. If set, End 49 moved to 40 leaves
            // Blends at 40 and 50, the one at 40 in the returned record only. If unset, its Start
            // follows to 41.
            if (k.IsSet)
            {
                k.clipState = BlendState;
                after.clipState = BlendState;
                SetKeyframe(after);
            }
            else if (after.valid && !Occupied(newFrameIndex + 1, old + 1))
            {
                MoveKeyframeInternal(ref after, newFrameIndex + 1);
                Log.Info("Updated 'Start' keyframe to be in sync with moved 'End'");
            }
        }
        // Moving the keyframe of the in or out point trims the clip to its new frame, which also
        // recomputes TotalFrames.
        if (old == InPoint) TrimInOut(k.frame, OutPoint);
        else if (old == OutPoint) TrimInOut(InPoint, k.frame);
        return k;
    }

    // A keyframe other than the one moving already sits on the landing frame: moving there would orphan it.
    private bool Occupied(int landingFrame, int movingFrame)
    {
        // An unset keyframe counts as occupying too, since overwriting its map entry would leave
        // its record in the list with no frame leading to it.
        if (landingFrame == movingFrame || !HasKeyframeQuiet(landingFrame)) return false;
        Log.Error($"Can't move keyframe from {movingFrame} to {landingFrame} as another keyframe already exists here! A {GetKeyframe(landingFrame).clipState} keyframe");
        return true;
    }

    /// <summary>
    /// Moves probe the frames beside a keyframe, which may lie outside the recording; that simply
    /// counts as no keyframe.
    /// </summary>
    private bool HasKeyframeQuiet(int frameIndex) => HasKeyframeQuietly(frameIndex);

    /// <summary>As <see cref="HasKeyframe"/>, without the error for a frame out of range.</summary>
    public bool HasKeyframeQuietly(int frameIndex) => RangeCheckFrameIndex(frameIndex, false) && _keyframeIndexByFrame[frameIndex] != -1;
}
