/*
 * Drives a challenge countdown frame by frame and checks its events, its text, its pausing and the
 * slide positions it writes for each layout. The Timer helper builds a timer with its image, text
 * and tween group on a UIRig canvas, and each test then calls StartTimer or ApplyLayout on it.
 * Time moves either through the rig, which steps the whole world, or through Tick, which gives the
 * timer an exact amount. The timer and the tween group share the tween entries, so a layout change
 * is read back from the group.
 */
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.Progression;
using Rideline.Game.Tests.UI;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.Progression;

public class ChallengeTimerTests
{
    /// <summary>
    /// The timer's fields are filled inside the DeferAwake scope, so they are set before the
    /// component wakes. The group is handed out because its visibility and tween entries show what
    /// the timer did to it.
    /// </summary>
    private static ChallengeTimer Timer(UIRig rig, out TweenGroup group)
    {
        using (rig.World.DeferAwake())
        {
            Engine.UI.RectTransform rt = UIFactory.Rect("Challenge Timer Background", rig.canvas);
            group = UIFactory.SlideFadeGroup(rt.SceneObject, new Vector2(0f, -40f), new Vector2(0f, 140f), 0.3f);
            ChallengeTimer t = rt.SceneObject.AddComponent<ChallengeTimer>();
            t.backgroundImage = rt.SceneObject.AddComponent<Engine.UI.Image>();
            t.timeRemainingText = UIFactory.Text("Time", rt, "", 40f, Engine.Maths.Color.White, Engine.UI.TextAnchor.MiddleCenter);
            t.leftInPosition = new Vector3(-700f, -40f, 0f);
            t.leftOutPosition = new Vector3(-1200f, -40f, 0f);
            t.compactInPosition = new Vector3(0f, -20f, 0f);
            return t;
        }
    }

    [Fact]
    public void A_countdown_stops_under_a_tenth_of_a_second_and_reports_the_stop_then_the_time_out_once()
    {
        using var rig = new UIRig();
        ChallengeTimer t = Timer(rig, out _);
        var events = new List<string>();
        t.OnTimerStopped += () => events.Add("stopped");
        t.OnTimerReachedZero += () => events.Add("zero");
        t.StartTimer(10f, TimerLayout.Normal);
        // One step takes a fraction of a second off 10, and the text drops fractions, so it
        // already reads 00:09.
        rig.Step();
        Assert.Equal("00:09", t.DisplayedText);
        // Just under 0.2 s is left here, still above the tenth at which the timer stops. The next
        // 0.2 s crosses it.
        rig.For(9.8f);
        Assert.True(t.IsRunning);
        rig.For(0.2f);
        Assert.False(t.IsRunning);
        // The leftover below a tenth is cleared, so the remaining time is exactly 0 and the
        // running time exactly the full 10, whatever the frame lengths added up to.
        Assert.Equal(0f, t.timeRemaining);
        Assert.Equal(10f, t.TimeRunning);
        Assert.Equal(["stopped", "zero"], events);
        Assert.Equal("00:00", t.DisplayedText);
    }

    /// <summary>
    /// Seconds are cut, not rounded: 599.99 gives 9 minutes 59. Minutes do not roll over into
    /// hours: 6005.5 is 100 minutes and 5 seconds.
    /// </summary>
    [Theory]
    [InlineData(75.4f, false, "01:15")]
    [InlineData(6005.5f, false, "100:05")]
    [InlineData(599.99f, false, "09:59")]
    public void The_display_reads_minutes_and_seconds(float time, bool elapsed, string shown)
    {
        using var rig = new UIRig();
        ChallengeTimer t = Timer(rig, out _);
        t.shouldShowTimeElapsed = elapsed;
        // The extra millisecond is taken off again by the Tick, so the text is worked out from the
        // time in the row.
        t.StartTimer(time + 0.001f, TimerLayout.Normal);
        t.Tick(0.001f);
        Assert.Equal(shown, t.DisplayedText);
    }

    [Fact]
    public void Showing_the_elapsed_time_counts_up_while_the_time_out_follows_the_remaining_time()
    {
        using var rig = new UIRig();
        ChallengeTimer t = Timer(rig, out _);
        t.shouldShowTimeElapsed = true;
        t.StartTimer(5f, TimerLayout.Normal);
        t.Tick(3.2f);
        Assert.Equal("00:03", t.DisplayedText);
        // Elapsed is now 3.2 + 1.75 = 4.95 and 0.05 remains, which is under a tenth and stops the
        // timer. The text keeps 4.95 cut to 00:04 and does not jump to 5.
        t.Tick(1.75f);
        Assert.False(t.IsRunning);
        Assert.Equal("00:04", t.DisplayedText);
    }

    [Fact]
    public void A_paused_timer_holds_and_stays_paused_through_a_stop_and_the_next_start()
    {
        using var rig = new UIRig();
        ChallengeTimer t = Timer(rig, out TweenGroup group);
        t.StartTimer(30f, TimerLayout.Normal);
        rig.For(1f);
        t.PauseTimer();
        Assert.False(group.IsVisible);
        float left = t.timeRemaining;
        rig.For(1f);
        Assert.Equal(left, t.timeRemaining);
        // Neither StopTimer nor StartTimer clears the pause: the new start resets the time to 30,
        // but it holds there until ResumeTimer.
        t.StopTimer();
        t.StartTimer(30f, TimerLayout.Normal);
        rig.For(0.5f);
        Assert.Equal(30f, t.timeRemaining);
        t.ResumeTimer();
        rig.For(0.5f);
        Assert.True(t.timeRemaining < 30f);
    }

    [Fact]
    public void Layouts_rewrite_the_slide_positions_and_compact_keeps_the_normal_way_out()
    {
        using var rig = new UIRig();
        ChallengeTimer t = Timer(rig, out TweenGroup group);
        TweenData inEntry = group.inTweens.Find(d => d.tweenType == TweenType.AnchoredPosition)!;
        TweenData outEntry = group.outTweens.Find(d => d.tweenType == TweenType.AnchoredPosition)!;
        // The normal positions are copied before the first ApplyLayout, because layouts overwrite
        // endValue in these same entries.
        Vector3 normalIn = inEntry.endValue, normalOut = outEntry.endValue;
        t.ApplyLayout(TimerLayout.Left);
        Assert.Equal((t.leftInPosition, t.leftOutPosition), (inEntry.endValue, outEntry.endValue));
        t.ApplyLayout(TimerLayout.Compact);
        // Compact brings only its own way in. The way out must return to the normal one, not keep
        // the Left position applied just before.
        Assert.Equal((t.compactInPosition, normalOut), (inEntry.endValue, outEntry.endValue));
        Assert.Equal(t.compactScale, t.Transform.LocalScale);
        t.ApplyLayout(TimerLayout.Normal);
        Assert.Equal((normalIn, normalOut), (inEntry.endValue, outEntry.endValue));
        Assert.Equal(Vector3.One, t.Transform.LocalScale);
    }
}
