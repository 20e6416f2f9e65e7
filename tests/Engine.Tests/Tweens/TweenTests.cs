/*
 * Covers the life of single tweens: easing, delay, loops, time scale, pausing, killing and the
 * reuse of pooled objects. Tests mostly call Fresh for a new current world and a value holder,
 * start tweens on it, and then step the world by hand with times chosen to land on or just past an
 * event. Nothing moves between steps, so each assertion describes the state right after the last
 * one. Callback counters and logs show what fired and how often.
 */
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Tweens;
using Xunit;

namespace Rideline.Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// A class rather than a struct, so the getter, the setter and the test see the same field.
    /// </summary>
    private sealed class Holder
    {
        public float value;
    }

    /// <summary>
    /// Starts one tween from inside Update, which places its creation in the middle of a world
    /// step; a test body can only create tweens between steps.
    /// </summary>
    private sealed class UpdateStarter : Component
    {
        public Holder? holder;

        protected internal override void Update()
        {
            if (holder is not { } h) return;
            // The lambdas capture the local h and not the field, so clearing the field below stops
            // further tweens without breaking this one.
            Tween.To(() => h.value, v => h.value = v, 1f, 0.5f).SetEase(Ease.Linear);
            holder = null;
        }
    }

    /// <summary>
    /// Call this before making a tween: Tween.To receives no world, so it relies on the current one
    /// created here.
    /// </summary>
    private static (World world, Holder h) Fresh()
    {
        World world = World.CreateCurrent();
        return (world, new Holder());
    }

    /// <summary>
    /// The start value is not passed in; the tween reads it through the getter.
    /// </summary>
    private static TweenHandle Linear(Holder h, float end, float duration) =>
        Tween.To(() => h.value, v => h.value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void A_tween_moves_with_its_ease_and_completes_exactly_at_the_end()
    {
        (World world, Holder h) = Fresh();
        int completed = 0, updates = 0;
        TweenHandle t = Tween.To(() => h.value, v => h.value = v, 2f, 1f)
            .SetEase(Ease.InQuad).OnUpdate(() => updates++).OnComplete(() => completed++);
        world.Step(0.5f);
        Assert.Equal(0.5f, h.value, 5); // 2 × 0.5²
        Assert.True(t.IsActive);
        world.Step(0.75f);
        // The clock is now at 1.25 s, past the 1 s duration, yet the value is exactly 2 with no
        // overshoot.
        Assert.Equal(2f, h.value);
        // Two updates for two steps: the step that completes the tween still reports an update.
        Assert.Equal((1, 2), (completed, updates));
        Assert.False(t.IsActive);
        world.Step(0.5f);
        Assert.Equal(1, completed);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_counting_in_the_next_frame()
    {
        (World world, Holder h) = Fresh();
        new SceneObject("s").AddComponent<UpdateStarter>().holder = h;
        world.Step(0.25f);
        // Only the creation happened in this step. The next one is the first to count, and 0.25 of
        // 0.5 s gives 0.5.
        Assert.Equal(0f, h.value);
        world.Step(0.25f);
        Assert.Equal(0.5f, h.value, 5);
    }

    [Fact]
    public void The_delay_holds_the_tween_and_the_start_is_read_when_it_ends()
    {
        (World world, Holder h) = Fresh();
        int started = 0;
        Linear(h, 10f, 1f).SetDelay(0.5f).OnStart(() => started++);
        world.Step(0.25f);
        h.value = 4f; // changed during the delay: becomes the start
        world.Step(0.25f);
        // The two steps use up the 0.5 s delay exactly, so the tween has started but has no time
        // of its own yet.
        Assert.Equal(4f, h.value);
        Assert.Equal(1, started);
        world.Step(0.5f);
        // Half way from the late start: 4 + (10 - 4) × 0.5 = 7. A start read at creation would
        // give 5.
        Assert.Equal(7f, h.value, 4);
    }

    [Fact]
    public void A_delay_longer_than_a_frame_carries_the_rest_of_the_frame_into_the_tween()
    {
        (World world, Holder h) = Fresh();
        Linear(h, 1f, 1f).SetDelay(0.25f);
        world.Step(0.5f);
        // Of the 0.5 s frame, 0.25 s goes to the delay and the remaining 0.25 s to the tween.
        Assert.Equal(0.25f, h.value, 5);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 0.25f)]
    [InlineData(LoopType.Restart, 1.25f, 0.25f)]
    [InlineData(LoopType.Restart, 3.5f, 1f)] // complete after three loops
    [InlineData(LoopType.Yoyo, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 2.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, 3.5f, 1f)] // odd count ends at the end
    public void Loops_restart_or_yoyo(LoopType type, float time, float expected)
    {
        (World world, Holder h) = Fresh();
        int steps = 0;
        Linear(h, 1f, 1f).SetLoops(3, type).OnStepComplete(() => steps++);
        // The small margin keeps rounding from adding a step: a time of 1.25 gives five steps of
        // 0.25.
        for (float t = 0f; t < time - 1e-4f; t += 0.25f) world.Step(0.25f);
        Assert.Equal(expected, h.value, 4);
        // The cast drops the fraction, leaving the finished loops: 1.25 gives 1. For 3.5 it gives
        // 3, which is also the loop limit, so the spare half second adds none.
        Assert.Equal((int)(time), steps);
    }

    [Fact]
    public void An_even_yoyo_ends_back_at_the_start_and_endless_loops_never_complete()
    {
        (World world, Holder h) = Fresh();
        var endless = new Holder();
        bool done = false;
        Linear(h, 1f, 0.5f).SetLoops(2, LoopType.Yoyo);
        TweenHandle forever = Linear(endless, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done = true);
        // Ten seconds in all: the two-loop tween is over after the first, while the endless one
        // goes through twenty loops.
        for (int i = 0; i < 40; i++) world.Step(0.25f);
        Assert.Equal(0f, h.value);
        Assert.True(forever.IsActive);
        Assert.False(done);
        Assert.True(float.IsPositiveInfinity(forever.Duration()));
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_time_scale_is_zero_and_scaled_ones_wait()
    {
        (World world, Holder scaled) = Fresh();
        var unscaled = new Holder();
        Linear(scaled, 1f, 1f);
        Linear(unscaled, 1f, 1f).SetUpdate(unscaled: true);
        world.Clock.TimeScale = 0f;
        world.Step(0.5f);
        Assert.Equal((0f, 0.5f), (scaled.value, unscaled.value));
        world.Clock.TimeScale = 2f;
        world.Step(0.25f);
        // The 0.25 s step counts double for the scaled tween, 0 + 0.5, and once for the unscaled
        // one, 0.5 + 0.25.
        Assert.Equal((0.5f, 0.75f), (scaled.value, unscaled.value));
    }

    [Fact]
    public void Killing_by_target_stops_without_completing_unless_asked()
    {
        (World world, Holder h) = Fresh();
        var other = new Holder();
        var log = new List<string>();
        // A target can be any object; here it only serves as a shared label for two tweens that
        // move different holders.
        object target = new object();
        Linear(h, 1f, 1f).SetTarget(target).OnComplete(() => log.Add("h complete")).OnKill(() => log.Add("h kill"));
        Linear(other, 1f, 1f).SetTarget(target).OnComplete(() => log.Add("other complete"));
        world.Step(0.5f);
        Assert.Equal(2, Tween.Kill(target));
        Assert.False(Tween.IsTweening(target));
        world.Step(0.5f);
        Assert.Equal((0.5f, 0.5f), (h.value, other.value));
        // Neither completion is logged. The second tween has no kill callback, so one entry is the
        // whole log.
        Assert.Equal(new[] { "h kill" }, log);
    }

    [Fact]
    public void Killing_with_complete_jumps_to_the_end_and_fires_the_completion()
    {
        (World world, Holder h) = Fresh();
        var log = new List<string>();
        Linear(h, 1f, 1f).SetTarget(h).SetLoops(2, LoopType.Yoyo).OnComplete(() => log.Add("complete"));
        world.Step(0.25f);
        Assert.Equal(1, Tween.Kill(h, complete: true));
        Assert.Equal(0f, h.value); // a two-loop yoyo ends at its start
        Assert.Equal(new[] { "complete" }, log);

        var endless = new Holder();
        Linear(endless, 1f, 1f).SetLoops(-1).OnComplete(() => log.Add("endless"));
        world.Step(0.25f);
        // The count is 1 because the yoyo above has already ended.
        Assert.Equal(1, Tween.KillAll(complete: true));
        // An endless tween has no final loop, so completing it by force puts it at its end value
        // and fires a completion that normal running never reaches.
        Assert.Equal(1f, endless.value);
        Assert.Equal("endless", log[^1]);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Pause_holds_a_tween_and_play_lets_it_go_on()
    {
        (World world, Holder h) = Fresh();
        TweenHandle t = Linear(h, 1f, 1f);
        world.Step(0.25f);
        t.Pause();
        Assert.False(t.IsPlaying);
        world.Step(0.5f);
        // The half second spent paused is not made up later: after Play, one step of 0.25 brings
        // the value to 0.5.
        Assert.Equal(0.25f, h.value, 5);
        t.Play();
        world.Step(0.25f);
        Assert.Equal(0.5f, h.value, 5);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reuses_its_object()
    {
        (World world, Holder h) = Fresh();
        TweenHandle old = Linear(h, 1f, 0.25f);
        world.Step(0.25f);
        world.Step(0.25f); // releases the completed tween to the pool
        var next = new Holder();
        TweenHandle fresh = Linear(next, 1f, 1f);
        old.Kill();
        // Each call on the stale handle must do nothing. Had the 3 s delay reached the new tween,
        // its value would still be 0 below.
        old.SetLoops(5).SetDelay(3f);
        world.Step(0.5f);
        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);
        Assert.Equal(0.5f, next.value, 5);
        Assert.NotEqual(old, fresh);
    }

    [Fact]
    public void A_curve_drives_a_custom_ease()
    {
        (World world, Holder h) = Fresh();
        // The curve jumps from 0 to 1 at half time, so 0.25 s gives the start and 0.75 s the full
        // 10.
        Tween.To(() => h.value, v => h.value = v, 10f, 1f).SetEase(t => t < 0.5f ? 0f : 1f);
        world.Step(0.25f);
        Assert.Equal(0f, h.value);
        world.Step(0.5f);
        Assert.Equal(10f, h.value);
    }

    [Fact]
    public void Value_and_from_tweens_use_the_given_start()
    {
        (World world, Holder h) = Fresh();
        var seen = new List<float>();
        Tween.Value(10f, 20f, 1f, v => seen.Add(v)).SetEase(Ease.Linear);
        // Set far from the wanted start so that From matters: without it, the tween would be half
        // way from 100 to 1, at 50.5.
        h.value = 100f;
        Linear(h, 1f, 1f).From(0f);
        world.Step(0.5f);
        Assert.Equal(new[] { 15f }, seen);
        Assert.Equal(0.5f, h.value, 5);
    }

    [Fact]
    public void Colour_vector_and_rotation_tweens_interpolate_their_values()
    {
        World world = World.CreateCurrent();
        Color colour = Color.Black;
        Vector3 v = Vector3.Zero;
        Quaternion q = Quaternion.Identity;
        Tween.To(() => colour, c => colour = c, new Color(1f, 0.5f, 0f, 0f), 1f).SetEase(Ease.Linear);
        Tween.To(() => v, x => v = x, new Vector3(2f, 4f, 6f), 1f).SetEase(Ease.Linear);
        Tween.To(() => q, x => q = x, Quat.AngleAxis(90f, Vector3.UnitY), 1f).SetEase(Ease.Linear);
        world.Step(0.5f);
        // Alpha falls from 1 to 0 along with the other channels, hence 0.5 in the last place.
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), colour);
        Assert.Equal(new Vector3(1f, 2f, 3f), v);
        Assert.Equal(45f, Quat.Angle(Quaternion.Identity, q), 3);
    }

    [Fact]
    public void A_delayed_call_fires_once_on_its_time_base()
    {
        World world = World.CreateCurrent();
        int calls = 0;
        Tween.DelayedCall(0.5f, () => calls++).SetUpdate(unscaled: true);
        world.Clock.TimeScale = 0f;
        world.Step(0.25f);
        Assert.Equal(0, calls);
        // This step reaches 0.5 s and fires the call; the one after it shows that the call does
        // not repeat. With the time scale at 0, only unscaled time can have got it there.
        world.Step(0.25f);
        world.Step(0.25f);
        Assert.Equal(1, calls);
    }
}
