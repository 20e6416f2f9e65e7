using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Game.Replay.Keyframes;

namespace Rideline.Game.ReplayEditor;

/// <summary>
/// The edited keyframe set of one recording: keyframes in insertion order, a frame-to-position map,
/// the in and out points that trim the clip, and the rules that keep shots and cuts consistent.
/// At most one keyframe a frame; the in point holds a <c>Start</c>, the out point an <c>End</c>.
/// Refused edits log and return false (or the all-zero record); nothing throws.
/// </summary>
public partial class ZBReplayEditorData
{
    public const float EndOfFrame = 0.9999f;

    public int TotalFrames;

    /// <summary>The recording's frame count as constructed: the last valid frame number.</summary>
    public int TotalFramesUntrimmed;
    public float defaultFOV;
    public int InPoint;
    public int OutPoint;
    public int CurrentEditingFrame;

    /// <summary>The recorded camera's field of view at the current frame; a cleared keyframe takes it.</summary>
    public float CurrentRecordedFOV;
    public KeyframeCameraType DefaultCameraType;
    public List<ZBReplayKeyframeData> Keyframes;
    private int[] _keyframeIndexByFrame = Array.Empty<int>();
    public bool VerboseDebug;

    public ZBReplayEditorData(int totalFrames)
    {
        defaultFOV = 90f;
        OutPoint = 1;
        CurrentRecordedFOV = 75f;
        Keyframes = new List<ZBReplayKeyframeData>();
        if (totalFrames <= 1)
        {
            Log.Error($"Cannot create editor data for a recording of only {totalFrames} frames.");
            return;
        }
        TotalFrames = TotalFramesUntrimmed = totalFrames;
        InPoint = 0;
        OutPoint = totalFrames;
        _keyframeIndexByFrame = new int[totalFrames + 1];
        Array.Fill(_keyframeIndexByFrame, -1);
        AddKeyframe(InPoint, ReplayEditorKeyframeClipState.Start, true);
        AddKeyframe(OutPoint, ReplayEditorKeyframeClipState.End, false);
        SetDefaultCameraKeyframe(InPoint, true);
        SetDefaultCameraKeyframe(OutPoint, false);
    }

    /// <summary>False when construction was refused (a recording of one frame or less): the editor must not use it.</summary>
    public bool IsUsable => _keyframeIndexByFrame.Length > 0;

    public float TotalFramesEnd => TotalFrames + EndOfFrame;

    public float TotalFramesUntrimmedEnd => TotalFramesUntrimmed + EndOfFrame;

    public float OutPointEnd => OutPoint + EndOfFrame;

    public bool TrimIn(int inPoint) => TrimInOut(inPoint, OutPoint);

    public bool TrimOut(int outPoint) => TrimInOut(InPoint, outPoint);

    /// <summary>Sets the in and out points (a reversed pair is swapped); keyframes are not touched.</summary>
    public bool TrimInOut(int inPoint, int outPoint)
    {
        if (inPoint == outPoint)
        {
            Log.Error($"Can't have a clip with 0 length - can't change in/out points from [{InPoint},{OutPoint}] to [{inPoint},{outPoint}]");
            return false;
        }
        if (inPoint < 0 || outPoint < 0)
        {
            Log.Error($"Can't do anything sensible with negative values [{inPoint},{outPoint}]");
            return false;
        }
        if (inPoint > TotalFramesUntrimmed || outPoint > TotalFramesUntrimmed)
        {
            Log.Error($"Passed In or Out points are out of range [{inPoint},{outPoint}] -> TotalFrames:{TotalFramesUntrimmed}");
            return false;
        }
        InPoint = Math.Min(inPoint, outPoint);
        OutPoint = Math.Max(inPoint, outPoint);
        TotalFrames = OutPoint - InPoint;
        return true;
    }

    public void SetDefaultCameraKeyframe(int frameIndex, bool set)
    {
        ZBReplayKeyframeData kf = GetKeyframe(frameIndex);
        kf.cameraData.IsSet = set;
        SetKeyframe(kf);
    }

    public bool RangeCheckFrameIndex(int frameIndex, bool error)
    {
        if (frameIndex >= 0 && frameIndex <= TotalFramesUntrimmed && frameIndex < _keyframeIndexByFrame.Length) return true;
        if (error)
        {
            Log.Error($"Enquired about frame {frameIndex} which is out of range of either TotalFramesUntrimmed:{TotalFramesUntrimmed} or _keyframeIndexByFrame.Length:{_keyframeIndexByFrame.Length}");
        }
        return false;
    }

    public bool HasKeyframe(int frameIndex) => RangeCheckFrameIndex(frameIndex, true) && _keyframeIndexByFrame[frameIndex] != -1;

    public bool HasKeyframeWithCondition(int frameIndex, Func<ZBReplayKeyframeData, bool>? check) =>
        HasKeyframe(frameIndex) && (check == null || check(GetKeyframe(frameIndex)));

    public ZBReplayKeyframeData GetKeyframe(int frameIndex)
    {
        if (!HasKeyframe(frameIndex))
        {
            if (VerboseDebug) Log.Info($"No keyframe @{frameIndex}");
            return default;
        }
        int index = _keyframeIndexByFrame[frameIndex];
        if (index < 0 || index >= Keyframes.Count)
        {
            Log.Error($"keyframeIndex {index} is out of bounds for: {Keyframes.Count}");
            return default;
        }
        return Keyframes[index];
    }

    /// <summary>
    /// The first keyframe from <paramref name="frameIndex"/> (or the frame after it in the walk) in steps of
    /// <paramref name="step"/> that passes <paramref name="check"/>, within the in and out points; the all-zero record when none.
    /// </summary>
    public ZBReplayKeyframeData GetNearestKeyframeTo(int frameIndex, int step, bool includeInitialFrame, Func<ZBReplayKeyframeData, bool>? check)
    {
        if (step != 1 && step != -1) Log.Error("Expected to either step forwards or backwards!");
        if (!RangeCheckFrameIndex(frameIndex, false) || step == 0) return default;
        int f = includeInitialFrame ? frameIndex : frameIndex + step;
        while (f >= InPoint && f <= OutPoint)
        {
            if (HasKeyframeWithCondition(f, check)) return GetKeyframe(f);
            f += step;
        }
        return default;
    }

    /// <summary>
    /// Fills <paramref name="orderedKeyframes"/> (resized to the keyframe count) in frame order and returns the
    /// position of the keyframe at <paramref name="sortedIndexAtFrame"/> (0 when that frame has none).
    /// </summary>
    public int SortedKeyframes(ref ZBReplayKeyframeData[] orderedKeyframes, int sortedIndexAtFrame)
    {
        if (orderedKeyframes == null || orderedKeyframes.Length != Keyframes.Count) orderedKeyframes = new ZBReplayKeyframeData[Keyframes.Count];
        int n = 0;
        int found = 0;
        for (int f = 0; f < _keyframeIndexByFrame.Length && n < orderedKeyframes.Length; f++)
        {
            int index = _keyframeIndexByFrame[f];
            if (index < 0 || index >= Keyframes.Count) continue;
            if (f == sortedIndexAtFrame) found = n;
            orderedKeyframes[n++] = Keyframes[index];
        }
        if (found >= orderedKeyframes.Length)
        {
            Log.Error($"Huh? We were looking for the keyframe at frame:{sortedIndexAtFrame} and apparently that resulted in {found} of {orderedKeyframes.Length}");
            return -1;
        }
        return found;
    }

    /// <summary>Overwrites the stored keyframe at the record's frame.</summary>
    public void SetKeyframe(ZBReplayKeyframeData keyframeData)
    {
        if (!HasKeyframe(keyframeData.frame))
        {
            Log.Error($"Can't update a keyframe that doesn't exist! {keyframeData}");
            return;
        }
        int index = _keyframeIndexByFrame[keyframeData.frame];
        if (index < 0 || index >= Keyframes.Count)
        {
            Log.Error($"keyframeIndex {index} is out of bounds for: {Keyframes.Count}");
            return;
        }
        Keyframes[index] = keyframeData;
    }

    /// <summary>Adds a keyframe; an <c>End</c> copies the camera and effects of the nearest earlier set keyframe.</summary>
    public bool AddKeyframe(int frameIndex, ReplayEditorKeyframeClipState clipState, bool isSet)
    {
        if (!RangeCheckFrameIndex(frameIndex, true)) return false;
        if (_keyframeIndexByFrame[frameIndex] != -1)
        {
            Log.Error($"Failed to add a keyframe @{frameIndex} as a keyframe already exists here.");
            return false;
        }
        ZBReplayKeyframeData kf = ZBReplayKeyframeData.CreateKeyframe(frameIndex, clipState, isSet);
        kf.cameraData.type = DefaultCameraType;
        if (clipState == ReplayEditorKeyframeClipState.End)
        {
            ZBReplayKeyframeData previous = GetNearestKeyframeTo(frameIndex, -1, false, _isSetCheck);
            if (previous.valid)
            {
                kf.cameraData = previous.cameraData;
                kf.effectsData = previous.effectsData;
            }
        }
        _keyframeIndexByFrame[frameIndex] = Keyframes.Count;
        Keyframes.Add(kf);
        if (CheckIfAdjacentBlendKeyframesShouldBecomeStartEnd(ref kf)) SetKeyframe(kf);
        if (VerboseDebug) Log.Info($"Inserting keyframe @{frameIndex} clipState:{clipState}");
        return true;
    }

    /// <summary>Turns a <c>Blend</c> that touches a direct neighbour into one side of a cut; changes the argument only.</summary>
    public bool CheckIfAdjacentBlendKeyframesShouldBecomeStartEnd(ref ZBReplayKeyframeData keyframe)
    {
        if (keyframe.clipState != ReplayEditorKeyframeClipState.Blend) return false;
        ZBReplayKeyframeData previous = RangeCheckFrameIndex(keyframe.frame - 1, false) ? GetKeyframe(keyframe.frame - 1) : default;
        ZBReplayKeyframeData next = RangeCheckFrameIndex(keyframe.frame + 1, false) ? GetKeyframe(keyframe.frame + 1) : default;
        if (next.valid && !previous.valid && next.clipState != ReplayEditorKeyframeClipState.End)
        {
            Log.Info("Changing keyframe from Blend to End");
            keyframe.clipState = ReplayEditorKeyframeClipState.End;
            next.clipState = ReplayEditorKeyframeClipState.Start;
            SetKeyframe(next);
            return true;
        }
        if (previous.valid && previous.clipState != ReplayEditorKeyframeClipState.Start && !next.valid)
        {
            Log.Info("Changing keyframe from Blend to Start");
            keyframe.clipState = ReplayEditorKeyframeClipState.Start;
            previous.clipState = ReplayEditorKeyframeClipState.End;
            SetKeyframe(previous);
            return true;
        }
        return false;
    }

    public bool ChangeKeyframeInterpolation(int frameIndex, ReplayEditorKeyframeClipState clipState)
    {
        ZBReplayKeyframeData kf = GetKeyframe(frameIndex);
        if (!kf.valid || kf.clipState == clipState) return false;
        kf.clipState = clipState;
        SetKeyframe(kf);
        return true;
    }

    /// <summary>A snapshot that shares nothing with the live data.</summary>
    public ZBReplayDataUndoSnapshot Save(int currentFrame) => new()
    {
        FrameIndex = currentFrame,
        In = InPoint,
        Out = OutPoint,
        Keyframes = Keyframes.ToArray(),
    };

    /// <summary>
    /// The keyframes a player placed in <paramref name="edit"/>, as the saved replays list counts them: every
    /// keyframe but the clip's own ends (the <c>Start</c> at the in point, the <c>End</c> at the out point), a
    /// cut (an <c>End</c> on the frame before a <c>Start</c>) counting once.
    /// </summary>
    public static int PlacedKeyframes(ZBReplayDataUndoSnapshot edit)
    {
        ZBReplayKeyframeData[]? all = edit.Keyframes;
        if (all == null) return 0;
        var starts = new HashSet<int>();
        foreach (ZBReplayKeyframeData k in all)
        {
            if (k.clipState == ReplayEditorKeyframeClipState.Start) starts.Add(k.frame);
        }
        int placed = 0;
        foreach (ZBReplayKeyframeData k in all)
        {
            bool clipEnd = (k.clipState == ReplayEditorKeyframeClipState.Start && k.frame == edit.In)
                || (k.clipState == ReplayEditorKeyframeClipState.End && k.frame == edit.Out);
            bool cutsIntoNext = k.clipState == ReplayEditorKeyframeClipState.End && starts.Contains(k.frame + 1);
            if (!clipEnd && !cutsIntoNext) placed++;
        }
        return placed;
    }

    public void Load(ZBReplayDataUndoSnapshot snapshot)
    {
        Keyframes.Clear();
        Array.Fill(_keyframeIndexByFrame, -1);
        TrimInOut(snapshot.In, snapshot.Out);
        if (snapshot.Keyframes == null) return;
        foreach (ZBReplayKeyframeData kf in snapshot.Keyframes)
        {
            if (kf.frame < 0 || kf.frame > TotalFramesUntrimmed || kf.frame >= _keyframeIndexByFrame.Length)
            {
                Log.Error($"{kf.frame} out of bounds");
                continue;
            }
            _keyframeIndexByFrame[kf.frame] = Keyframes.Count;
            Keyframes.Add(kf);
        }
    }

    /// <summary>The list position stored for a frame (-1 when none); for consistency checks.</summary>
    public int KeyframeIndexAt(int frameIndex) => RangeCheckFrameIndex(frameIndex, false) ? _keyframeIndexByFrame[frameIndex] : -1;

    private static readonly Func<ZBReplayKeyframeData, bool> _isSetCheck = k => k.IsSet;
}
