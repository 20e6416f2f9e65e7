/*
 * Checks the editor's keyframe data by itself, with no world or scene. A test builds data for a
 * given number of frames, changes it, and compares a compact text of all keyframes or single
 * fields with what is expected. A shared check proves that the map from frame to keyframe, the
 * keyframe list and the in and out points still agree after a change.
 */
using System.Collections.Generic;
using Rideline.Game.Replay.Keyframes;
using Rideline.Game.ReplayEditor;
using Xunit;
using S = Rideline.Game.Replay.Keyframes.ReplayEditorKeyframeClipState;

namespace Rideline.Game.Tests.ReplayEditor;

public class EditorDataTests
{
    /// <summary>Every map entry finds its own keyframe, each keyframe is mapped once, and the in/out ends hold Start/End.</summary>
    internal static void AssertConsistent(ZBReplayEditorData data)
    {
        // Collects the indices found, so a keyframe reached from two frames fails at once, and one
        // reached from none shows in the count after the loop.
        var seen = new HashSet<int>();
        // The last frame is included: data for 100 frames has its end keyframe at frame 100.
        for (int f = 0; f <= data.TotalFramesUntrimmed; f++)
        {
            int i = data.KeyframeIndexAt(f);
            // -1 means that the frame holds no keyframe.
            if (i == -1) continue;
            Assert.InRange(i, 0, data.Keyframes.Count - 1);
            Assert.Equal(f, data.Keyframes[i].frame);
            Assert.True(seen.Add(i));
        }
        Assert.Equal(data.Keyframes.Count, seen.Count);
        var sorted = System.Array.Empty<ZBReplayKeyframeData>();
        data.SortedKeyframes(ref sorted, 0);
        // Strictly rising, so two keyframes on one frame fail as well.
        for (int i = 1; i < sorted.Length; i++) Assert.True(sorted[i - 1].frame < sorted[i].frame);
        Assert.Equal(S.Start, data.GetKeyframe(data.InPoint).clipState);
        Assert.Equal(S.End, data.GetKeyframe(data.OutPoint).clipState);
        Assert.Equal(data.OutPoint - data.InPoint, data.TotalFrames);
    }

    /// <summary>(frame, clip state) of every keyframe in frame order.</summary>
    internal static string Layout(ZBReplayEditorData data)
    {
        var sorted = System.Array.Empty<ZBReplayKeyframeData>();
        data.SortedKeyframes(ref sorted, 0);
        var parts = new List<string>();
        // Writes the frame, the first letter of the clip state and a star if the keyframe is set.
        // A set start at 0 and an unset end at 100 read as "0S* 100E".
        foreach (ZBReplayKeyframeData k in sorted) parts.Add($"{k.frame}{k.clipState.ToString()[0]}{(k.IsSet ? "*" : "")}");
        return string.Join(" ", parts);
    }

    [Fact]
    public void New_data_holds_a_set_start_and_an_unset_end()
    {
        var data = new ZBReplayEditorData(100);
        Assert.Equal(100, data.TotalFrames);
        Assert.Equal("0S* 100E", Layout(data));
        Assert.True(data.GetKeyframe(0).cameraData.IsSet);
        Assert.False(data.GetKeyframe(100).cameraData.IsSet);
        AssertConsistent(data);
    }

    /// <summary>
    /// A single frame leaves no room for separate start and end keyframes, so the data holds none
    /// and refuses to take one.
    /// </summary>
    [Fact]
    public void A_recording_of_one_frame_gives_unusable_data()
    {
        var data = new ZBReplayEditorData(1);
        Assert.False(data.IsUsable);
        Assert.False(data.HasKeyframe(0));
        Assert.False(data.AddKeyframe(0, S.Start, true));
    }

    /// <summary>
    /// The keyframe at 20 is given a camera and an effect that the start at 0 lacks, so the copy at
    /// 50 shows which of the two it came from. Values are copied, but the new end itself stays
    /// unset.
    /// </summary>
    [Fact]
    public void Adding_an_end_copies_the_nearest_earlier_set_keyframe()
    {
        var data = new ZBReplayEditorData(100);
        data.AddKeyframe(20, S.Blend, true);
        ZBReplayKeyframeData k = data.GetKeyframe(20);
        k.cameraData.type = KeyframeCameraType.Fixed;
        k.cameraData.position = new System.Numerics.Vector3(1, 2, 3);
        k.effectsData.vignette = new KeyframeOptionalFloat(40f);
        // The changed keyframe is stored back before the end is added, so that the copy is made
        // from the new values.
        data.SetKeyframe(k);
        data.AddKeyframe(50, S.End, false);
        ZBReplayKeyframeData end = data.GetKeyframe(50);
        Assert.Equal(KeyframeCameraType.Fixed, end.cameraData.type);
        Assert.Equal(k.cameraData.position, end.cameraData.position);
        Assert.Equal(40f, end.effectsData.vignette.Value);
        Assert.False(end._set);
    }

    [Fact]
    public void Adding_where_a_keyframe_exists_is_refused()
    {
        var data = new ZBReplayEditorData(100);
        Assert.True(data.AddKeyframe(30, S.Blend, true));
        Assert.False(data.AddKeyframe(30, S.Start, true));
        Assert.Equal(S.Blend, data.GetKeyframe(30).clipState);
        // Frame 101 lies past the last frame, 100, so it is refused too.
        Assert.False(data.AddKeyframe(101, S.Blend, true));
        AssertConsistent(data);
    }

    /// <summary>
    /// Frames 39 and 40 have nothing between them to blend over. The earlier becomes an End and the
    /// later a Start, so adding one keyframe also changes its neighbour from Blend.
    /// </summary>
    [Fact]
    public void A_blend_added_next_to_a_keyframe_becomes_one_side_of_a_cut()
    {
        var data = new ZBReplayEditorData(100);
        data.AddKeyframe(40, S.Blend, true);
        data.AddKeyframe(39, S.Blend, true);
        Assert.Equal("0S* 39E* 40S* 100E", Layout(data));
        AssertConsistent(data);
    }

    [Theory]
    [InlineData(10, 5, true, 5, 10)]
    [InlineData(5, 5, false, 0, 100)]
    [InlineData(-1, 5, false, 0, 100)]
    [InlineData(5, 101, false, 0, 100)]
    public void TrimInOut_orders_the_pair_and_refuses_bad_ones(int a, int b, bool ok, int expectIn, int expectOut)
    {
        var data = new ZBReplayEditorData(100);
        // The pair (10, 5) is put in order and gives 5 to 10, a length of 5. An equal pair, a
        // negative frame or one past 100 is refused, and the points stay at 0 and 100.
        Assert.Equal(ok, data.TrimInOut(a, b));
        Assert.Equal(expectIn, data.InPoint);
        Assert.Equal(expectOut, data.OutPoint);
        Assert.Equal(expectOut - expectIn, data.TotalFrames);
    }

    [Fact]
    public void Save_and_Load_restore_every_state_through_undo_and_redo()
    {
        var data = new ZBReplayEditorData(100);
        // Snapshots and layouts grow together, so the same index in both lists describes the same
        // state.
        var history = new List<ZBReplayDataUndoSnapshot> { data.Save(0) };
        var layouts = new List<string> { Layout(data) };
        data.AddKeyframe(30, S.Blend, true);
        history.Add(data.Save(30));
        layouts.Add(Layout(data));
        data.SplitKeyframe(30);
        history.Add(data.Save(30));
        layouts.Add(Layout(data));
        // This deletion is not saved, so the first Load has to bring the live data back from a
        // state outside the history.
        data.DeleteKeyframe(30);
        for (int i = history.Count - 1; i >= 0; i--)
        {
            data.Load(history[i]);
            Assert.Equal(layouts[i], Layout(data));
            AssertConsistent(data);
        }
        // The loop ends at the oldest state, so this goes forward again over two steps, as a redo
        // would.
        data.Load(history[2]);
        Assert.Equal(layouts[2], Layout(data));
    }

    [Fact]
    public void A_snapshot_shares_nothing_with_the_live_data()
    {
        var data = new ZBReplayEditorData(100);
        ZBReplayDataUndoSnapshot snap = data.Save(0);
        data.AddKeyframe(10, S.Blend, true);
        // The snapshot still holds just the start and the end, although the live data has gained a
        // third keyframe.
        Assert.Equal(2, snap.Keyframes.Length);
    }

    [Fact]
    public void SortedKeyframes_is_in_frame_order_whatever_the_insertion_order()
    {
        var data = new ZBReplayEditorData(100);
        data.AddKeyframe(70, S.Blend, true);
        data.AddKeyframe(20, S.Blend, true);
        data.AddKeyframe(45, S.Blend, true);
        var sorted = System.Array.Empty<ZBReplayKeyframeData>();
        // Returns the place of the given frame in the sorted order: 45 comes after 0 and 20, so 2.
        // Frame 46 below has no keyframe and gives 0.
        Assert.Equal(2, data.SortedKeyframes(ref sorted, 45));
        Assert.Equal(new[] { 0, 20, 45, 70, 100 }, System.Array.ConvertAll(sorted, k => k.frame));
        Assert.Equal(0, data.SortedKeyframes(ref sorted, 46));
    }

    [Fact]
    public void Nearest_keyframe_stays_within_the_in_and_out_points()
    {
        var data = new ZBReplayEditorData(100);
        data.AddKeyframe(5, S.Blend, true);
        data.AddKeyframe(60, S.Blend, true);
        // The second argument is the direction of the search. From 50 it finds 60 forwards and 5
        // backwards, and with the third argument true a keyframe on the starting frame counts as
        // well.
        Assert.Equal(60, data.GetNearestKeyframeTo(50, 1, false, null).frame);
        Assert.Equal(5, data.GetNearestKeyframeTo(50, -1, false, null).frame);
        Assert.Equal(60, data.GetNearestKeyframeTo(60, 1, true, null).frame);
        // The in point moves to 10, so the keyframe at 5 is now outside and the search backwards
        // from 50 finds nothing valid.
        data.TrimInOut(10, 100);
        Assert.False(data.GetNearestKeyframeTo(50, -1, false, null).valid);
        Assert.False(data.GetNearestKeyframeTo(500, -1, false, null).valid);
    }
}
