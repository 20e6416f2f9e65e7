/*
 * Runs a ZBReplayEditor component over a short recording held in memory and checks how it loads,
 * edits, evaluates and undoes keyframes. The constructor records a moving tracker, starts playback
 * and hands the editor a clock that reads _clock, so time passes for it only when a test calls
 * Tick. Most tests start with Load, move the playhead with NavigateToFrame, change the keyframe
 * under it and read the outcome from the returned ReplayData. Editing status is read through
 * static members of ZBReplayEditor, and Dispose unloads the editor before stopping its playback.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Replay;
using Rideline.Game.Replay.Components;
using Rideline.Game.Replay.Formatters;
using Rideline.Game.Replay.Keyframes;
using Rideline.Game.Replay.Storage;
using Rideline.Game.ReplayEditor;
using Rideline.Game.Tests.Foundation;
using Xunit;
using S = Rideline.Game.Replay.Keyframes.ReplayEditorKeyframeClipState;

namespace Rideline.Game.Tests.ReplayEditor;

/// <summary>The editor over a recorded camera tracker.</summary>
public sealed class ReplayEditorTests : IDisposable
{
    /// <summary>
    /// Seconds the editor sees as unscaled time. It starts at 0 and grows only in Tick, so delays
    /// measured on it do not depend on how fast the test runs.
    /// </summary>
    private float _clock;
    private readonly ZBReplayEditor _editor;
    private ReplayPlaybackOperation _playback;

    /// <summary>A 2 s recording at 10 a second of a tracker moving along x at 1 m/s, its field of view 60 + 10 t.</summary>
    public ReplayEditorTests()
    {
        // The new world must exist first, because the scene objects made below do not name one.
        World.CreateCurrent();
        _playback = RecordTracker(20);
        _editor = new SceneObject("Replay Editor").AddComponent<ZBReplayEditor>();
        _editor.unscaledClock = () => _clock;
    }

    /// <summary>
    /// Pose and field of view are set before each 0.1 s tick, so tick i records the values for time
    /// i * 0.1. With i = 10 that is x = 1 and a field of view of 70, the values the tests expect at
    /// 1 s, which is frame 60.
    /// </summary>
    private static ReplayPlaybackOperation RecordTracker(int snapshots)
    {
        var cam = new SceneObject("Replay Camera Tracker");
        ReplayObject obj = cam.AddComponent<ReplayObject>();
        ReplayTransform t = cam.AddComponent<ReplayTransform>();
        t.RotationPrecision = RecordPrecision.FullPrecision32Bit;
        ZBCameraTrackerForReplay tracker = cam.AddComponent<ZBCameraTrackerForReplay>();
        var scene = new ReplayScene(obj);
        var storage = new ReplayMemoryStorage("camera");
        // Ten snapshots a second match the 0.1 s ticks of the loop, and manual mode leaves it to
        // the loop to advance the recording.
        ReplayRecordOperation rec = ReplayManager.BeginRecording(storage, scene, true, new ReplayRecordOptions(10f, ReplayUpdateMode.Manual));
        for (int i = 1; i <= snapshots; i++)
        {
            float time = i * 0.1f;
            cam.Transform.SetPositionAndRotation(new Vector3(time, 1f, 0f), Quat.Euler(0f, 90f, 0f));
            tracker.RecordedValue = 60f + 10f * time;
            ReplayManager.ReplayTick(0.1f, ReplayUpdateMode.Manual);
        }
        rec.StopRecording();
        return ReplayManager.BeginPlayback(storage, scene, new ReplayPlaybackOptions { playbackUpdateMode = ReplayUpdateMode.Manual });
    }

    public void Dispose()
    {
        // The editor lets go of the playback before it is stopped. A test that starts a second
        // playback has to end that one itself.
        _editor.Unload();
        _playback.StopPlayback();
    }

    /// <summary>
    /// Loads without continuing an earlier edit, then runs one frame step, because the switch to
    /// keyframe editing only happens there.
    /// </summary>
    private ZBReplayEditorData Load()
    {
        _editor.LoadReplay(_playback, _playback, false);
        _editor.ManualUpdate();
        return _editor.ReplayData!;
    }

    /// <summary>
    /// Moves the clock first and then runs a single frame step, so Tick(1f) is one long frame and
    /// not many short ones.
    /// </summary>
    private void Tick(float seconds)
    {
        _clock += seconds;
        _editor.ManualUpdate();
    }

    [Fact]
    public void The_status_rests_until_a_recording_is_loaded_and_playing_needs_editing()
    {
        Assert.False(ZBReplayEditor.IsEditingReplay);
        Assert.False(ZBReplayEditor.IsScrubbing);
        Assert.Equal(0f, ZBReplayEditor.PlaybackTimeScale);
        // Playing can be requested with nothing loaded, but IsPlaying also needs a replay being
        // edited, so it stays false. Loading then clears the request.
        ZBReplayEditor.Playing = true;
        Assert.False(ZBReplayEditor.IsPlaying);
        _editor.LoadReplay(_playback, _playback, false);
        Assert.False(ZBReplayEditor.IsEditingReplay); // the mode request applies in the frame step
        Assert.False(ZBReplayEditor.Playing); // a recording opens paused
        _editor.ManualUpdate();
        Assert.Equal(ZBReplayEditor.ReplayEditorMode.EditKeyframes, ZBReplayEditor.EditorMode);
        ZBReplayEditor.Playing = true;
        Assert.True(ZBReplayEditor.IsPlaying);
        _editor.Unload();
        Assert.False(ZBReplayEditor.IsEditingReplay);
        // Playing was last set to true, so IsPlaying is false here because editing has ended.
        Assert.False(ZBReplayEditor.IsPlaying);
    }

    [Fact]
    public void Loading_samples_the_recorded_camera_for_every_frame_and_stores_one_undo_entry()
    {
        ZBReplayEditorData data = Load();
        // Editor frames run at 60 a second whatever the recording rate. A 2 s recording gives 120
        // frames, or 121 if the summed duration lands slightly above 2 and is rounded up.
        int frames = (int)MathF.Ceiling(_playback.Duration * 60f);
        Assert.InRange(frames, 120, 121);
        Assert.Equal(frames, data.TotalFrames);
        Assert.Equal(0, data.InPoint);
        Assert.Equal(frames, data.OutPoint);
        // The freshly loaded state is itself the first history entry, so one entry means there is
        // nothing to undo.
        Assert.Equal(1, _editor.EditorHistoryCount);
        Assert.False(_editor.CanUndo());
        // One sample more than there are frames, since both frame 0 and the out point frame have
        // one.
        Assert.Equal(frames + 1, _editor.PreRecordedCameraData.Count);
        // Frame 60 is 1 s in, where the tracker was at x = 1 with a field of view of 60 + 10.
        PerFrameCameraData mid = _editor.PreRecordedCameraData[60];
        Assert.Equal(1f, mid.pos.X, 2);
        Assert.Equal(70f, mid.fov, 1);
        ZBReplayKeyframeData start = data.GetKeyframe(0);
        Assert.Equal(_editor.PreRecordedCameraData[0].pos, start.cameraData.recordedPosition);
    }

    [Fact]
    public void Continuing_an_edit_resumes_it_on_the_same_recording_and_starts_afresh_on_one_of_another_length()
    {
        ZBReplayEditorData data = Load();
        // Pulls the out point in from the last frame to 100. The commit after it adds the second
        // history entry, which has to survive the unload.
        data.SetKeyframe(data.MoveKeyframe(data.GetKeyframe(data.OutPoint), 100));
        _editor.UserCommittedChange(ZBReplayEditor.MovedKeyframeLabel, "100");
        _editor.Unload();
        _editor.LoadReplay(_playback, _playback, true);
        Assert.Equal(100, _editor.ReplayData!.OutPoint);
        Assert.Equal(2, _editor.EditorHistoryCount);
        _editor.Unload();
        _playback.StopPlayback();

        // A shorter recording: the out point of the old edit lies past its end.
        ReplayPlaybackOperation shorter = RecordTracker(10);
        // Ten snapshots last about 1 s, or some 60 frames, so an out point at 100 cannot be kept.
        // The load then gives fresh data ending on the new last frame, with a single history
        // entry.
        _editor.LoadReplay(shorter, shorter, true);
        ZBReplayEditorData fresh = _editor.ReplayData!;
        int frames = (int)MathF.Ceiling(shorter.Duration * 60f);
        Assert.Equal(frames, fresh.OutPoint);
        Assert.True(fresh.HasKeyframe(frames));
        Assert.Equal(1, _editor.EditorHistoryCount);
        // Dispose only stops the playback held in _playback, so this one is released here, editor
        // first.
        _editor.Unload();
        shorter.StopPlayback();
    }

    [Fact]
    public void An_edit_is_committed_to_the_history_only_after_three_quarters_of_a_second()
    {
        Load();
        ZBReplayKeyframeData kf = _editor.CurrentKeyframeData;
        kf.cameraData.roll = 12f;
        _editor.SetCurrentKeyframe(ref kf, ZBReplayEditor.RollLabel, "12", false);
        // Half a second is less than the 0.75 s delay, so the change is pending and not yet in the
        // history. The next tick brings the total to 0.8 s and commits it.
        Tick(0.5f);
        Assert.True(_editor.UserMadeChange);
        Assert.False(_editor.CanUndo());
        Tick(0.3f);
        Assert.False(_editor.UserMadeChange);
        Assert.True(_editor.CanUndo());
        _editor.Undo();
        Assert.Equal(0f, _editor.ReplayData!.GetKeyframe(0).cameraData.roll);
        // The index is already 0, so a further undo leaves it there. The second redo below
        // likewise stops at the newest entry.
        _editor.Undo();
        Assert.Equal(0, _editor.EditorHistoryIndex);
        _editor.Redo();
        Assert.Equal(12f, _editor.ReplayData!.GetKeyframe(0).cameraData.roll);
        _editor.Redo();
        Assert.Equal(1, _editor.EditorHistoryIndex);
    }

    [Fact]
    public void An_edit_after_undo_drops_the_undone_entries_and_the_history_keeps_its_newest_entries_only()
    {
        ZBReplayEditorData data = Load();
        // Each tick of 1 s outlasts the commit delay, so each roll gets an entry of its own: the
        // loaded state plus two makes three.
        for (int i = 1; i <= 2; i++)
        {
            ZBReplayKeyframeData kf = _editor.CurrentKeyframeData;
            kf.cameraData.roll = i;
            _editor.SetCurrentKeyframe(ref kf, ZBReplayEditor.RollLabel, i.ToString(), false);
            Tick(1f);
        }
        Assert.Equal(3, _editor.EditorHistoryCount);
        _editor.Undo();
        _editor.Undo();
        // The two undos went back to entry 0. Committing from there replaces both undone rolls,
        // leaving the loaded state and the new keyframe.
        data.AddKeyframe(30, S.Blend, true);
        _editor.UserCommittedChange(ZBReplayEditor.AddedKeyframeLabel, "30");
        Tick(1f);
        // A redo now would bring back a roll set before the new keyframe existed, dropping the keyframe.
        Assert.Equal(1, _editor.EditorHistoryIndex);
        Assert.Equal(2, _editor.EditorHistoryCount);
        Assert.False(_editor.CanRedo());

        // The rolls run from 100 to 100 + MaxHistoryEntries + 19. Only the last MaxHistoryEntries
        // states are kept, so the oldest one left has roll 120.
        for (int i = 0; i < ZBReplayEditor.MaxHistoryEntries + 20; i++)
        {
            ZBReplayKeyframeData kf = _editor.CurrentKeyframeData;
            kf.cameraData.roll = 100 + i;
            _editor.SetCurrentKeyframe(ref kf, ZBReplayEditor.RollLabel, i.ToString(), false);
            Tick(1f);
        }
        Assert.Equal(ZBReplayEditor.MaxHistoryEntries, _editor.EditorHistoryCount);
        Assert.Equal(ZBReplayEditor.MaxHistoryEntries - 1, _editor.EditorHistoryIndex);
        // This is one undo more than there are steps back, so the last one must do nothing. The
        // roll is read through the data object fetched before the undos, so undo has to restore
        // into that same object.
        for (int i = 0; i < ZBReplayEditor.MaxHistoryEntries; i++) _editor.Undo();
        Assert.Equal(100f + 20, data.GetKeyframe(0).cameraData.roll);
        _editor.Redo();
        Assert.Equal(100f + 21, data.GetKeyframe(0).cameraData.roll);
    }

    [Fact]
    public void Writing_an_unset_end_of_a_fixed_shot_with_new_effects_sets_it_and_moves_the_shot_start()
    {
        ZBReplayEditorData data = Load();
        ZBReplayKeyframeData start = data.GetKeyframe(0);
        start.cameraData.type = KeyframeCameraType.Fixed;
        data.SetKeyframe(start);
        // CurrentKeyframeData and SetCurrentKeyframe work at the playhead, so it must stand on the
        // out point before the end is read and written.
        _editor.NavigateToFrame(data.OutPoint);
        ZBReplayKeyframeData end = _editor.CurrentKeyframeData;
        Assert.False(end._set);
        end.cameraData.type = KeyframeCameraType.Fixed;
        end.cameraData.position = new Vector3(4f, 2f, 0f);
        end.cameraData.orientation = Quat.Euler(10f, 45f, 0f);
        end.effectsData.vignette = new KeyframeOptionalFloat(35f);
        // Only the vignette is named as the change, yet the write marks the end as set and carries
        // its camera position and orientation back to the start keyframe at frame 0.
        _editor.SetCurrentKeyframe(ref end, ZBReplayEditor.VignetteLabel, "35", false);
        Assert.True(data.GetKeyframe(data.OutPoint)._set);
        ZBReplayKeyframeData moved = data.GetKeyframe(0);
        Assert.Equal(end.cameraData.position, moved.cameraData.position);
        Assert.True(Quat.NearlyEqual(end.cameraData.orientation, moved.cameraData.orientation));
    }

    [Fact]
    public void An_unset_zero_field_of_view_on_a_follow_camera_takes_the_recorded_one_and_stays_unset()
    {
        ZBReplayEditorData data = Load();
        _editor.NavigateToFrame(60f);
        data.AddKeyframe(60, S.Blend, false);
        ZBReplayKeyframeData kf = _editor.CurrentKeyframeData;
        // The value 0 with its flag off stands for automatic. Storing it fills in the recorded 70
        // of frame 60 but leaves the flag off, while the keyframe as a whole becomes set.
        kf.effectsData.fieldOfView = new KeyframeOptionalFloat(0f, false);
        _editor.SetCurrentKeyframe(ref kf, ZBReplayEditor.FovLabel, "Auto", false);
        ZBReplayKeyframeData stored = data.GetKeyframe(60);
        Assert.False(stored.effectsData.fieldOfView.IsSet);
        Assert.Equal(70f, stored.effectsData.fieldOfView.Value, 1);
        Assert.True(stored._set);
    }

    [Fact]
    public void A_keyframed_free_camera_is_evaluated_over_the_recording_with_offsets_from_the_recorded_camera()
    {
        ZBReplayEditorData data = Load();
        ZBReplayKeyframeData start = _editor.CurrentKeyframeData;
        start.cameraData.type = KeyframeCameraType.Free;
        start.cameraData.position = new Vector3(0f, 5f, -3f);
        start.cameraData.orientation = Quat.Euler(0f, 0f, 0f);
        start.effectsData.fieldOfView = new KeyframeOptionalFloat(40f);
        _editor.SetCurrentKeyframe(ref start, ZBReplayEditor.CameraLabel, "start", false);
        ZBReplayKeyframeData stored = data.GetKeyframe(0);
        Vector3 recorded = _editor.PreRecordedCameraData[0].pos;
        // The offset is kept in the recorded camera's own axes: the world distance from the
        // recorded position, turned by the inverse of the recorded rotation.
        Vector3 expectedOffset = Vector3.Transform(stored.cameraData.position - recorded, Quaternion.Inverse(_editor.PreRecordedCameraData[0].rot));
        Assert.True(Vector3.Distance(expectedOffset, stored.cameraData.positionOffset) < 1e-4f);
        // The keyframe's orientation has no turn, so it looks along +z with +y up. The stored
        // offset is the turn from the recorded rotation to that direction.
        Vector2 expectedTurn = Rideline.Engine.CameraRig.RigMaths.GetCameraRotationToTarget(_editor.PreRecordedCameraData[0].rot, Vector3.UnitZ, Vector3.UnitY);
        Assert.True(Vector2.Distance(expectedTurn, stored.cameraData.orientationOffset) < 1e-3f);

        _editor.NavigateToFrame(data.OutPoint);
        ZBReplayKeyframeData end = _editor.CurrentKeyframeData;
        end.cameraData.type = KeyframeCameraType.Free;
        // The out point starts unset, so the test marks both the camera part and the keyframe as
        // set before writing it.
        end.cameraData.IsSet = true;
        end._set = true;
        end.cameraData.position = new Vector3(10f, 5f, -3f);
        end.effectsData.fieldOfView = new KeyframeOptionalFloat(80f);
        _editor.SetCurrentKeyframe(ref end, ZBReplayEditor.CameraLabel, "end", true);

        ZBReplayKeyframeData[] keys = _editor.OrderedKeyframes;
        Assert.Equal(2, keys.Length);
        // Starts below the 0 to 10 range of the path, so the first comparison holds and later ones
        // check that x never goes back.
        float lastX = -1f;
        // Samples frames 0, 20 and so on up to 120. Both keyframes have a height of 5, so it must
        // stay there, while the field of view may stray 0.1 outside 40 to 80.
        for (float f = 0f; f <= data.OutPoint + 0.9999f; f += 20f)
        {
            ZBReplayKeyframeData d = keys[0];
            d = _editor.keyframeInterpolator!.EvaluatePerComponentData(ref d, 0, f);
            Assert.True(d.cameraData.position.X >= lastX);
            Assert.Equal(5f, d.cameraData.position.Y, 3);
            Assert.InRange(d.effectsData.fieldOfView.Value, 39.9f, 80.1f);
            lastX = d.cameraData.position.X;
        }
        ZBReplayKeyframeData last = keys[0];
        // At the very end of the out frame the result must reach the end keyframe's own values, x
        // = 10 and a field of view of 80.
        last = _editor.keyframeInterpolator!.EvaluatePerComponentData(ref last, 0, data.OutPointEnd);
        Assert.Equal(10f, last.cameraData.position.X, 2);
        Assert.Equal(80f, last.effectsData.fieldOfView.Value, 1);
    }

    /// <summary>
    /// Adds a keyframe at the frame and leaves the playhead on it, which the tests that toggle the
    /// blend straight afterwards rely on.
    /// </summary>
    private void AddSetBlendAt(int frame)
    {
        _editor.NavigateToFrame(frame);
        _editor.AddKeyFrameHere(false);
    }

    [Fact]
    public void Moving_a_keyframe_stops_one_frame_short_of_a_set_neighbour_and_a_cut_moves_back_as_one()
    {
        ZBReplayEditorData data = Load();
        AddSetBlendAt(30);
        AddSetBlendAt(40);
        _editor.NavigateToFrame(30);
        // Asks for frame 55 but stops at 39, one short of the keyframe at 40. Now adjacent, 39
        // becomes the end and 40 the start of a cut.
        _editor.MoveKeyframeBy(25);
        // Landing beside a keyframe makes the pair a cut, and the stick must be released before the next move.
        Assert.Equal("0S* 39E* 40S* " + data.OutPoint + "E", EditorDataTests.Layout(data));
        Assert.True(_editor.KeyframeChangedClipTypeAfterMove);
        Assert.Equal(39, _editor.CurrentWholeFrame);
        // The playhead followed the moved keyframe to 39, so it has to be put on 40 to take hold
        // of the cut by its start.
        _editor.NavigateToFrame(40);
        // The start goes from 40 to 35 and takes its end along from 39 to 34, so the two stay one
        // frame apart.
        _editor.MoveKeyframeBy(-5);
        Assert.Equal("0S* 34E* 35S* " + data.OutPoint + "E", EditorDataTests.Layout(data));
    }

    [Fact]
    public void Moving_the_in_point_forward_stops_before_the_next_set_keyframe_and_back_at_frame_zero()
    {
        ZBReplayEditorData data = Load();
        AddSetBlendAt(30);
        _editor.NavigateToFrame(0);
        // Frame 50 lies past the keyframe at 30, so the in point stops at 29. The playhead goes
        // with it, which lets the next call move it again from there, and the -100 is held at
        // frame 0.
        _editor.MoveKeyframeBy(50);
        Assert.Equal(29, data.InPoint);
        _editor.MoveKeyframeBy(-100);
        Assert.Equal(0, data.InPoint);
        EditorDataTests.AssertConsistent(data);
    }

    [Fact]
    public void Paste_onto_an_end_keeps_its_frame_and_clip_state_and_an_empty_buffer_pastes_nothing()
    {
        ZBReplayEditorData data = Load();
        _editor.NavigateToFrame(data.OutPoint);
        // Nothing has been copied yet, so the paste must leave the end unset.
        _editor.PasteKeyframe();
        Assert.False(data.GetKeyframe(data.OutPoint).IsSet);
        _editor.NavigateToFrame(0);
        ZBReplayKeyframeData start = _editor.CurrentKeyframeData;
        start.cameraData.roll = 7f;
        _editor.SetCurrentKeyframe(ref start, ZBReplayEditor.RollLabel, "7", false);
        _editor.CopyKeyframe();
        _editor.NavigateToFrame(data.OutPoint);
        // The copied keyframe is a start at frame 0. Only its content, such as the roll of 7, may
        // arrive here, since the out point has to remain an end on its own frame.
        _editor.PasteKeyframe();
        ZBReplayKeyframeData end = data.GetKeyframe(data.OutPoint);
        Assert.Equal(ReplayEditorKeyframeClipState.End, end.clipState);
        Assert.Equal(data.OutPoint, end.frame);
        Assert.Equal(7f, end.cameraData.roll);
        Assert.True(end.IsSet);
    }

    [Fact]
    public void Toggling_blend_cuts_a_blend_and_joins_a_cut_whose_end_is_unset()
    {
        ZBReplayEditorData data = Load();
        AddSetBlendAt(50);
        // The playhead is still on 50, where the blend becomes the start of a new shot and a new
        // end appears on frame 49.
        _editor.ToggleKeyframeBlend();
        Assert.Equal(ReplayEditorKeyframeClipState.Start, data.GetKeyframe(50).clipState);
        Assert.Equal(ReplayEditorKeyframeClipState.End, data.GetKeyframe(49).clipState);
        ZBReplayKeyframeData end = data.GetKeyframe(49);
        // With the end unset, the next toggle can join the cut: it removes the keyframe at 49 and
        // turns 50 back into a blend.
        end._set = false;
        data.SetKeyframe(end);
        _editor.ToggleKeyframeBlend();
        Assert.Equal(ReplayEditorKeyframeClipState.Blend, data.GetKeyframe(50).clipState);
        Assert.False(data.HasKeyframe(49));

        // At the in and out points there is nothing to blend: the key does nothing and warns of nothing.
        using var log = new LogCapture();
        foreach (int frame in new[] { data.InPoint, data.OutPoint })
        {
            ReplayEditorKeyframeClipState before = data.GetKeyframe(frame).clipState;
            _editor.NavigateToFrame(frame);
            Tick(0.02f);
            _editor.ToggleKeyframeBlend();
            Assert.Equal(before, data.GetKeyframe(frame).clipState);
        }
        Assert.DoesNotContain(log.messages, m => m.level >= LogLevel.Warning);
    }

    [Fact]
    public void A_hold_released_early_drains_without_acting_and_one_held_long_enough_acts_once()
    {
        Rideline.Engine.UI.Image ring = new SceneObject("Hold Ring").AddComponent<Rideline.Engine.UI.Image>();
        _editor.SimultaneousButtonUI = ring;
        Load();
        Assert.False(ring.SceneObject.ActiveSelf);
        int resets = 0;
        // The callback counts its calls, so the test can tell a hold that acted once from one that
        // acted twice or not at all.
        _editor.RegisterSimultaneousButtonAction(ZBReplayEditor.SimultaneousInputAwaitingActions.ResetCamera, () => resets++);
        Tick(0.1f);
        Assert.False(ring.SceneObject.ActiveSelf);
        // The hold has now lasted 0.6 s and the fill is 0.8, which fits a full hold of 0.75 s.
        Tick(0.5f);
        Assert.InRange(_editor.SimultaneousButtonFill, 0.79f, 0.81f);
        // The ring on screen shows the hold.
        Assert.True(ring.SceneObject.ActiveSelf);
        Assert.InRange(ring.FillAmount, 0.79f, 0.81f);
        _editor.CancelAwaitingSimultaneousAction();
        // Letting go drains the ring faster than it filled: from 0.8 to 0.2 in 0.15 s, or 4 a
        // second. The action stays awaited until the ring is empty.
        Tick(0.15f);
        Assert.Equal(ZBReplayEditor.SimultaneousInputAwaitingActions.ResetCamera, ZBReplayEditor.Awaiting);
        Assert.InRange(ring.FillAmount, 0.19f, 0.21f);
        // Registered while the first hold is still draining, this must be ignored. Adding 10 and
        // not 1 would show which callback ran.
        _editor.RegisterSimultaneousButtonAction(ZBReplayEditor.SimultaneousInputAwaitingActions.ResetCurrentEffect, () => resets += 10);
        Tick(0.1f);
        Assert.Equal(ZBReplayEditor.SimultaneousInputAwaitingActions.None, ZBReplayEditor.Awaiting);
        Assert.Equal(0, resets);
        _editor.RegisterSimultaneousButtonAction(ZBReplayEditor.SimultaneousInputAwaitingActions.ResetCurrentEffect, () => resets++);
        // The hold passes 0.75 s in the second tick, and the third shows that it does not act
        // again.
        Tick(0.4f);
        Tick(0.4f);
        Tick(0.4f);
        Assert.Equal(1, resets);
        Assert.Equal(ZBReplayEditor.SimultaneousInputAwaitingActions.None, ZBReplayEditor.Awaiting);
        Assert.False(ring.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Jumping_between_keyframes_shows_an_end_at_the_end_of_its_frame()
    {
        ZBReplayEditorData data = Load();
        AddSetBlendAt(50);
        _editor.NavigateToFrame(10);
        _editor.JumpToKeyframe(true);
        Assert.Equal(50f, _editor.CurrentFrame);
        _editor.JumpToKeyframe(true);
        // The out point is an end, so the playhead goes to the last part of its frame, whereas the
        // blend at 50 is shown at exactly 50.
        Assert.Equal(data.OutPoint + ZBReplayEditorData.EndOfFrame, _editor.CurrentFrame, 3);
        _editor.JumpToKeyframe(false);
        Assert.Equal(50, _editor.CurrentWholeFrame);
    }
}
