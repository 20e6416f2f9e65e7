/*
 * Tests TweenGroup, which moves a rectangle between a set of in values and a set of out values,
 * and TweenList, which runs several groups and completes once for all of them. Group builds a
 * sliding, fading group; the tests start it, advance the rig by times chosen around its delay and
 * duration, and read position, alpha, state and callbacks. Much of what they pin down is which
 * clock is used, scaled or unscaled, and which completion still fires when calls overlap.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Timing;
using Rideline.Engine.UI;
using Rideline.Game.Cameras;
using Rideline.Game.Foundation;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.UI;

public class TweenGroupTests
{
    /// <summary>A group sliding its rectangle from x 300 (out) to x 0 (in) and fading it, over <paramref name="time"/>.</summary>
    private static TweenGroup Group(UIRig rig, float time, float inDelay = 0f, bool ignoreTimeScale = false)
    {
        // The tweens must be in place before Awake runs, because that is when the group moves to
        // its out values.
        using (rig.World.DeferAwake())
        {
            RectTransform rt = RectTransform.Create("Group", rig.canvas);
            rt.SceneObject.AddComponent<CanvasGroup>();
            TweenGroup g = rt.SceneObject.AddComponent<TweenGroup>();
            g.tweenTime = time;
            g.inDelay = inDelay;
            g.ignoreTimeScale = ignoreTimeScale;
            g.inTweens.Add(new TweenData(TweenType.AnchoredPosition, 0f, 0f));
            g.inTweens.Add(new TweenData(TweenType.Alpha, 1f));
            g.outTweens.Add(new TweenData(TweenType.AnchoredPosition, 300f, 0f));
            g.outTweens.Add(new TweenData(TweenType.Alpha, 0f));
            return g;
        }
    }

    private static float X(TweenGroup g) => g.tweenTarget!.AnchoredPosition.X;

    [Fact]
    public void A_group_starts_at_its_out_values_and_reaches_the_in_values_after_its_delay_and_time()
    {
        using var rig = new UIRig();
        TweenGroup g = Group(rig, 0.5f, inDelay: 0.25f);
        // No step has run yet, so the out values come from waking alone.
        Assert.Equal(300f, X(g));
        Assert.Equal(0f, UIRig.AlphaOf(g));
        Assert.Equal(TweenState.Out, g.currentTweenState);
        bool done = false;
        g.TweenIn(() => done = true);
        // The group counts as visible from the call on, even while its delay holds it at the out
        // values.
        Assert.True(g.IsVisible);
        // 0.2 s is inside the 0.25 s delay. The next check, at 0.55 s, is 0.3 s into the 0.5 s
        // slide, and the last, at 0.8 s, is past the end at 0.75 s.
        rig.For(0.2f);
        Assert.Equal(300f, X(g));
        rig.For(0.35f);
        Assert.InRange(X(g), 0.01f, 299f);
        Assert.False(done);
        rig.For(0.25f);
        Assert.Equal(0f, X(g), 3);
        Assert.Equal(1f, UIRig.AlphaOf(g), 3);
        Assert.True(done);
    }

    [Fact]
    public void Started_while_paused_a_group_animates_on_unscaled_time_but_its_code_completion_waits_for_scaled_time()
    {
        using var rig = new UIRig(gameManager: true);
        TweenGroup g = Group(rig, 0.3f);
        // Paused before the tween starts, which is what puts the movement on unscaled time.
        rig.manager!.PauseGame(true);
        bool done = false;
        g.TweenIn(() => done = true);
        rig.For(0.5f);
        Assert.Equal(0f, X(g), 3);
        // The slide is finished, but the callback handed to TweenIn waits on scaled time, which
        // stands still until the pause ends.
        Assert.False(done);
        rig.manager.PauseGame(false);
        rig.For(0.4f);
        Assert.True(done);

        // The event path always completes on unscaled time.
        rig.manager.PauseGame(true);
        int outs = 0;
        g.onOutCompleteEvent.AddListener(() => outs++);
        g.PlayTweenOut();
        rig.For(0.4f);
        Assert.Equal(300f, X(g), 3);
        // The event fired although the game is still paused, unlike the callback above.
        Assert.Equal(1, outs);
    }

    [Fact]
    public void Only_the_last_started_in_or_out_completes()
    {
        using var rig = new UIRig();
        TweenGroup g = Group(rig, 0.3f, ignoreTimeScale: true);
        int ins = 0, outs = 0;
        g.TweenIn(() => ins++);
        rig.For(0.1f);
        // Starts 0.1 s into the 0.3 s way in and takes its place. The 0.5 s that follow would have
        // covered both, so the zero count means the first completion was dropped.
        g.TweenOut(() => outs++);
        rig.For(0.5f);
        Assert.Equal(0, ins);
        Assert.Equal(1, outs);
        Assert.Equal(TweenState.Out, g.currentTweenState);
    }

    [Fact]
    public void Play_out_after_in_is_a_full_cycle_with_both_events()
    {
        using var rig = new UIRig();
        TweenGroup g = Group(rig, 0.2f);
        g.playOutAfterIn = true;
        int ins = 0, outs = 0;
        g.onInCompleteEvent.AddListener(() => ins++);
        g.onOutCompleteEvent.AddListener(() => outs++);
        g.PlayTweenIn();
        rig.For(0.3f);
        Assert.Equal(1, ins);
        // At 0.3 s the way in ended 0.1 s ago and the way out has begun by itself; at 0.6 s that
        // is over too.
        Assert.Equal(TweenState.Out, g.currentTweenState);
        rig.For(0.3f);
        Assert.Equal(1, outs);
        Assert.Equal(300f, X(g), 3);
    }

    [Fact]
    public void A_punch_ends_at_the_recorded_scale()
    {
        using var rig = new UIRig();
        TweenGroup g;
        using (rig.World.DeferAwake())
        {
            RectTransform rt = RectTransform.Create("Punch", rig.canvas);
            // Set before Awake, so that the group records 2 and not 1 as the scale to come back
            // to.
            rt.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            g = rt.SceneObject.AddComponent<TweenGroup>();
            g.tweenTime = 0.3f;
            g.inTweens.Add(new TweenData(TweenType.Punch, 0.5f));
        }
        g.PlayTweenIn();
        rig.For(0.1f);
        // Checks that the punch really moves the scale; otherwise the end check would pass without
        // any tween.
        Assert.NotEqual(new Vector3(2f, 2f, 1f), g.Transform.LocalScale);
        rig.For(0.4f);
        Assert.Equal(2f, g.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void With_the_cut_out_in_its_corner_only_the_in_position_shifts()
    {
        using var rig = new UIRig();
        TweenGroup g = Group(rig, 0.2f);
        g.cutoutCorner = CameraCutout.Corner.TopLeft;
        g.cutoutOffset = new Vector2(40f, -10f);
        CameraCutout.Current = CameraCutout.Corner.TopLeft;
        g.SetToInPosition();
        // The offset is added to the in position: (0, 0) becomes (40, -10).
        Assert.Equal(new Vector2(40f, -10f), g.tweenTarget!.AnchoredPosition);
        g.SetToOutPosition();
        // The out position ignores the offset even while the corners match.
        Assert.Equal(new Vector2(300f, 0f), g.tweenTarget.AnchoredPosition);
        CameraCutout.Current = CameraCutout.Corner.BottomRight;
        g.SetToInPosition();
        Assert.Equal(Vector2.Zero, g.tweenTarget.AnchoredPosition);
    }

    [Fact]
    public void A_list_completes_after_its_longest_group_and_its_in_and_out_calls_are_independent()
    {
        using var rig = new UIRig();
        // The slow group needs 0.2 + 0.3 = 0.5 s to come in but 0.3 s to go out, as its delay
        // applies to the way in.
        TweenGroup quick = Group(rig, 0.2f), slow = Group(rig, 0.3f, inDelay: 0.2f);
        TweenList list;
        using (rig.World.DeferAwake())
        {
            list = new SceneObject("List").AddComponent<TweenList>();
            list.groups.Add(quick);
            list.groups.Add(slow);
        }
        rig.Step();
        Assert.Equal(0.5f, list.inTime, 4);
        Assert.Equal(0.3f, list.outTime, 4);
        // Stopped scaled time shows that the list and its groups run on unscaled time here.
        Time.TimeScale = 0f;
        int ins = 0, outs = 0;
        list.TweenOutAll(() => outs++);
        // Called straight after the way out, yet both callbacks fire: out after 0.3 s, in after
        // 0.5 s. In a single group the later call would have dropped the earlier one.
        list.TweenInAll(() => ins++);
        rig.For(0.4f);
        Assert.Equal(1, outs);
        Assert.Equal(0, ins);
        rig.For(0.2f);
        Assert.Equal(1, ins);
        // The groups themselves follow the last call, so they end at their in values.
        Assert.Equal(0f, X(slow), 3);
    }

    [Fact]
    public void A_list_without_groups_completes_at_the_next_step()
    {
        using var rig = new UIRig();
        TweenList list = new SceneObject("Empty").AddComponent<TweenList>();
        rig.Step();
        // Without groups the longest time stays at -1, and the callback must still come.
        Assert.Equal(-1f, list.inTime);
        bool done = false;
        list.TweenInAll(() => done = true);
        rig.Step(2);
        Assert.True(done);
    }
}
