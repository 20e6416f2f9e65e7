/*
 * Tests the editing rules of the replay keyframe map: adding, clearing, deleting, splitting,
 * blending and moving. Most tests build a map of 100 frames, often with one blend that is split
 * into a cut, edit it and compare its layout text. In that text 29E* means an End keyframe at
 * frame 29, with the star for a set one; S is Start and B is Blend. A cut is an End directly
 * followed by a Start one frame later, and edits must keep that pair together or join it.
 * MoveKeyframe returns the moved keyframe, which the caller then stores with SetKeyframe.
 */
using System.Numerics;
using Rideline.Game.Replay.Keyframes;
using Rideline.Game.ReplayEditor;
using Rideline.Game.Tests.Foundation;
using Xunit;
using S = Rideline.Game.Replay.Keyframes.ReplayEditorKeyframeClipState;
using static Rideline.Game.Tests.ReplayEditor.EditorDataTests;

namespace Rideline.Game.Tests.ReplayEditor;

public class KeyframeRulesTests
{
    /// <summary>
    /// The keyframe is a copy, so the changed position counts only after SetKeyframe. The pose
    /// includes the frame number, which makes it easy to recognise after a split.
    /// </summary>
    private static ZBReplayEditorData WithBlendAt(int f)
    {
        var data = new ZBReplayEditorData(100);
        data.AddKeyframe(f, S.Blend, true);
        ZBReplayKeyframeData k = data.GetKeyframe(f);
        k.cameraData.position = new Vector3(f, 1f, 0f);
        data.SetKeyframe(k);
        return data;
    }

    /// <summary>
    /// Sets both flags, because a keyframe counts as set only with its own flag and a set camera or
    /// effect.
    /// </summary>
    private static void SetEnd(ZBReplayEditorData data, int f)
    {
        ZBReplayKeyframeData k = data.GetKeyframe(f);
        k._set = true;
        k.cameraData.IsSet = true;
        data.SetKeyframe(k);
    }

    /// <summary>
    /// The keyframes at 0 and 100 mark the trim points and must exist. The last one may still be
    /// cleared once it is set, as the next test shows; the first may not.
    /// </summary>
    [Fact]
    public void In_and_out_keyframes_cannot_be_deleted_and_the_in_keyframe_cannot_be_cleared()
    {
        using var log = new LogCapture();
        var data = new ZBReplayEditorData(100);
        Assert.False(data.DeleteKeyframe(0));
        Assert.False(data.DeleteKeyframe(100));
        Assert.Contains(log.messages, m => m.message == "Not allowed to delete the In or Out points.");
        Assert.False(data.ClearKeyframe(0));
        Assert.Equal("0S* 100E", Layout(data));
    }

    /// <summary>
    /// The out keyframe starts unset, so it is set first to give the clear something to do.
    /// Afterwards the field of view holds the recorded 62 with its flag off: a value to show, not
    /// one chosen by the user.
    /// </summary>
    [Fact]
    public void Clearing_a_set_out_keyframe_resets_it_to_the_recorded_field_of_view()
    {
        var data = new ZBReplayEditorData(100) { CurrentRecordedFOV = 62f, CurrentEditingFrame = 100 };
        SetEnd(data, 100);
        ZBReplayKeyframeData k = data.GetKeyframe(100);
        k.effectsData.vignette = new KeyframeOptionalFloat(30f);
        data.SetKeyframe(k);
        Assert.True(data.CanClearOrDeleteKeyframe(100));
        Assert.True(data.ClearOrDeleteKeyframe(100, false));
        k = data.GetKeyframe(100);
        Assert.False(k.IsSet);
        Assert.False(k.effectsData.fieldOfView.IsSet);
        Assert.Equal(62f, k.effectsData.fieldOfView.Value);
        Assert.False(k.effectsData.vignette.IsSet);
    }

    /// <summary>
    /// Splitting the blend at 30 leaves the Start there and puts an End with the same position at
    /// 29. Joining from either frame must put the blend back at 30. The map is rebuilt for each
    /// side because the join uses up the cut.
    /// </summary>
    [Fact]
    public void Split_then_blend_from_either_side_gives_back_one_blend()
    {
        foreach (int side in new[] { 29, 30 })
        {
            ZBReplayEditorData data = WithBlendAt(30);
            Assert.True(data.CanSplitKeyframe(30));
            Assert.True(data.SplitKeyframe(30));
            Assert.Equal("0S* 29E* 30S* 100E", Layout(data));
            Assert.Equal(data.GetKeyframe(30).cameraData.position, data.GetKeyframe(29).cameraData.position);
            // The end of a fresh cut holds the pose but is set; clear it so the cut can be joined again.
            ZBReplayKeyframeData end = data.GetKeyframe(29);
            end._set = false;
            data.SetKeyframe(end);
            Assert.True(data.CanBlendKeyframe(side));
            Assert.True(data.MakeBlend(side));
            Assert.Equal("0S* 30B* 100E", Layout(data));
            AssertConsistent(data);
        }
    }

    /// <summary>
    /// Right after a split the End is set, and joining would lose its pose, so the blend is refused
    /// and logged. Splitting again is refused too, as frame 30 is already a Start.
    /// </summary>
    [Fact]
    public void A_cut_whose_end_is_set_cannot_be_blended()
    {
        using var log = new LogCapture();
        ZBReplayEditorData data = WithBlendAt(30);
        data.SplitKeyframe(30);
        Assert.False(data.CanBlendKeyframe(30));
        Assert.False(data.MakeBlend(30));
        Assert.Contains(log.messages, m => m.message == "Unable to blend keyframe @ 30");
        Assert.False(data.CanSplitKeyframe(30));
    }

    /// <summary>
    /// The End at 29 is set and so outlives the deleted Start, but as a blend at 30, the frame of
    /// the cut, not at 29.
    /// </summary>
    [Fact]
    public void Deleting_the_start_of_a_cut_joins_the_shots_at_the_old_cut()
    {
        ZBReplayEditorData data = WithBlendAt(30);
        data.SplitKeyframe(30);
        Assert.True(data.DeleteKeyframe(30));
        Assert.Equal("0S* 30B* 100E", Layout(data));
        AssertConsistent(data);
    }

    /// <summary>
    /// With the End unset there is no pose left to keep, so deleting the Start removes the whole
    /// cut and leaves one shot.
    /// </summary>
    [Fact]
    public void Deleting_the_start_of_a_cut_whose_end_is_unset_deletes_both()
    {
        ZBReplayEditorData data = WithBlendAt(30);
        data.SplitKeyframe(30);
        ZBReplayKeyframeData end = data.GetKeyframe(29);
        end._set = false;
        data.SetKeyframe(end);
        Assert.True(data.DeleteKeyframe(30));
        Assert.Equal("0S* 100E", Layout(data));
        AssertConsistent(data);
    }

    [Fact]
    public void Deleting_a_set_end_of_a_cut_turns_its_start_into_a_blend()
    {
        ZBReplayEditorData data = WithBlendAt(30);
        data.SplitKeyframe(30);
        Assert.True(data.DeleteKeyframe(29));
        Assert.Equal("0S* 30B* 100E", Layout(data));
    }

    /// <summary>
    /// The End must stay one frame before its Start, so moving 30 to 20 also takes 29 to 19.
    /// </summary>
    [Fact]
    public void Moving_the_start_of_a_cut_backwards_takes_its_end_along()
    {
        ZBReplayEditorData data = WithBlendAt(30);
        data.SplitKeyframe(30);
        ZBReplayKeyframeData moved = data.MoveKeyframe(data.GetKeyframe(30), 20);
        data.SetKeyframe(moved);
        Assert.Equal("0S* 19E* 20S* 100E", Layout(data));
        AssertConsistent(data);
    }

    /// <summary>
    /// An unset End follows its Start from 29 to 39. A set one holds a pose of its own at 29, so it
    /// stays there as a blend and the moved Start becomes a second blend at 40.
    /// </summary>
    [Theory]
    [InlineData(false, "0S* 39E 40S* 100E")]
    [InlineData(true, "0S* 29B* 40B* 100E")]
    public void Moving_the_start_of_a_cut_forwards_moves_an_unset_end_or_joins_at_a_set_one(bool endSet, string expected)
    {
        ZBReplayEditorData data = WithBlendAt(30);
        data.SplitKeyframe(30);
        ZBReplayKeyframeData end = data.GetKeyframe(29);
        end._set = endSet;
        data.SetKeyframe(end);
        ZBReplayKeyframeData moved = data.MoveKeyframe(data.GetKeyframe(30), 40);
        data.SetKeyframe(moved);
        Assert.Equal(expected, Layout(data));
        AssertConsistent(data);
    }

    /// <summary>
    /// The trim points follow their keyframes, and the total is their distance: 90 - 10 = 80.
    /// </summary>
    [Fact]
    public void Moving_the_in_or_out_keyframe_moves_the_trim_point()
    {
        var data = new ZBReplayEditorData(100);
        data.SetKeyframe(data.MoveKeyframe(data.GetKeyframe(0), 10));
        data.SetKeyframe(data.MoveKeyframe(data.GetKeyframe(100), 90));
        Assert.Equal(10, data.InPoint);
        Assert.Equal(90, data.OutPoint);
        Assert.Equal(80, data.TotalFrames);
        AssertConsistent(data);
    }

    /// <summary>
    /// A refused move does not throw; the returned keyframe still has its old frame, 30, which is
    /// how a caller can tell.
    /// </summary>
    [Fact]
    public void A_move_onto_a_set_keyframe_is_refused()
    {
        ZBReplayEditorData data = WithBlendAt(30);
        data.AddKeyframe(50, S.Blend, true);
        ZBReplayKeyframeData k = data.GetKeyframe(30);
        ZBReplayKeyframeData result = data.MoveKeyframe(k, 50);
        Assert.Equal(30, result.frame);
        Assert.Equal("0S* 30B* 50B* 100E", Layout(data));
    }

    /// <summary>
    /// Moving 50 to 45 would take the End to 44, but 45 holds a blend, which blocks the move even
    /// though it is unset. Moving 49 to 56 would take the Start to 57, but 56 is taken. The
    /// partner's move must be undone in both cases, or the cut would be torn apart.
    /// </summary>
    [Theory]
    [InlineData(50, 45, false, "0S* 45B 49E* 50S* 100E")]
    [InlineData(49, 56, true, "0S* 49E* 50S* 56B* 100E")]
    public void A_cut_move_refused_after_its_partner_moved_leaves_the_cut_whole(int from, int to, bool landingSet, string unchanged)
    {
        // The partner is moved first; the landing frame of the moved side then turns out taken.
        using var log = new LogCapture();
        ZBReplayEditorData data = WithBlendAt(50);
        data.SplitKeyframe(50);
        SetEnd(data, 49);
        data.AddKeyframe(to, S.Blend, landingSet);
        Assert.Equal(unchanged, Layout(data));
        ZBReplayKeyframeData result = data.MoveKeyframe(data.GetKeyframe(from), to);
        Assert.Equal(from, result.frame);
        Assert.Equal(unchanged, Layout(data));
        AssertConsistent(data);
    }

    /// <summary>
    /// The fixed seed repeats the same 400 edits on each run, and checking after every edit shows
    /// the first one that breaks the map. Random.Next excludes its upper bound, so frames run from
    /// 0 to 200.
    /// </summary>
    [Fact]
    public void Random_adds_deletes_splits_and_moves_keep_the_map_consistent()
    {
        var random = new System.Random(7);
        var data = new ZBReplayEditorData(200);
        for (int step = 0; step < 400; step++)
        {
            int f = random.Next(0, 201);
            switch (random.Next(5))
            {
                case 0: data.AddKeyframe(f, S.Blend, random.Next(2) == 0); break;
                case 1: if (data.HasKeyframe(f)) data.ClearOrDeleteKeyframe(f, random.Next(2) == 0); break;
                case 2: if (data.HasKeyframe(f)) data.SplitKeyframe(f); break;
                case 3: if (data.HasKeyframe(f) && data.GetKeyframe(f).clipState != S.Blend) data.MakeBlend(f); break;
                default:
                    // The trim keyframes are left out and the target is clamped to 1 to 199, so
                    // these moves shift a keyframe by up to three frames without landing on either
                    // end.
                    if (data.HasKeyframe(f) && f != 0 && f != 200)
                    {
                        int to = System.Math.Clamp(f + random.Next(-3, 4), 1, 199);
                        ZBReplayKeyframeData moved = data.MoveKeyframe(data.GetKeyframe(f), to);
                        // The result is stored only if the map holds a keyframe at its frame, so
                        // this step cannot add one that the move did not leave there.
                        if (data.HasKeyframe(moved.frame) && data.GetKeyframe(moved.frame).frame == moved.frame) data.SetKeyframe(moved);
                    }
                    break;
            }
            AssertConsistent(data);
        }
    }
}
