/*
 * Drives sequences through a world in fixed steps and compares the boxed values, or a log of
 * callbacks, with the expected point on the timeline. Each test creates the current world first,
 * since Tween.Sequence and Tween.To take no world argument, and then builds a sequence from the X
 * and Y helpers and advances it with Run. Values are checked part way as well as at the end,
 * because a wrong placement in time can still finish on the right value.
 */
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Tweens;
using Xunit;

namespace Rideline.Engine.Tests.Tweens;

public class SequenceTests
{
    private sealed class Box
    {
        public float x;
        public float y;
    }

    /// <summary>
    /// Linear easing makes the value equal to the elapsed share of the duration, so expected
    /// numbers can be worked out by hand.
    /// </summary>
    private static TweenHandle X(Box b, float end, float duration) =>
        Tween.To(() => b.x, v => b.x = v, end, duration).SetEase(Ease.Linear);

    private static TweenHandle Y(Box b, float end, float duration) =>
        Tween.To(() => b.y, v => b.y = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// The default step of 0.25 is exact in binary, so four frames add up to exactly one second and
    /// boundaries are hit without drift.
    /// </summary>
    private static void Run(World world, int frames, float dt = 0.25f)
    {
        for (int i = 0; i < frames; i++) world.Step(dt);
    }

    [Fact]
    public void Appended_tweens_play_one_after_another_and_chain_their_starts()
    {
        World world = World.CreateCurrent();
        var b = new Box();
        // Both tweens are built while x is still 0, so the second can only start from 1 if its
        // start is read when its turn comes.
        Tween.Sequence().Append(X(b, 1f, 1f)).Append(X(b, 3f, 1f));
        Run(world, 2);
        Assert.Equal(0.5f, b.x, 5);
        Run(world, 4);
        // At t = 1.5 the second tween is half way from 1 to 3; a start captured at creation would
        // give 1.5 instead.
        Assert.Equal(2f, b.x, 5); // the second starts from where the first ended
        Run(world, 2);
        Assert.Equal(3f, b.x);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Joined_tweens_run_together_and_intervals_and_insertions_place_them_in_time()
    {
        World world = World.CreateCurrent();
        var b = new Box();
        var c = new Box();
        Sequence s = Tween.Sequence()
            .Append(X(b, 1f, 1f)).Join(Y(b, 2f, 1f))
            .AppendInterval(1f)
            .Append(X(c, 1f, 0.5f))
            .Insert(0.5f, Y(c, 1f, 0.5f));
        // The appended parts take 1 + 1 + 0.5 s. The joined tween and the one inserted from 0.5 to
        // 1 s lie within that and add nothing.
        Assert.Equal(2.5f, s.Handle.Duration());
        Run(world, 2);
        Assert.Equal((0.5f, 1f), (b.x, b.y));
        // At t = 0.5 the inserted tween is only just beginning, so c.y is still 0; one frame later
        // it is half through its 0.5 s.
        Assert.Equal((0f, 0f), (c.x, c.y));
        Run(world, 1);
        Assert.Equal(0.5f, c.y, 5);
        Run(world, 5); // t = 2: inside the interval
        Assert.Equal((1f, 2f, 0f), (b.x, b.y, c.x));
        Run(world, 2);
        Assert.Equal(1f, c.x);
    }

    [Fact]
    public void Callbacks_fire_in_timeline_order_as_the_playhead_passes_them()
    {
        World world = World.CreateCurrent();
        var b = new Box();
        var log = new List<string>();
        Tween.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(X(b, 1f, 1f).OnComplete(() => log.Add("tween done")))
            .AppendCallback(() => log.Add("after tween"))
            .InsertCallback(0.5f, () => log.Add("half"))
            .OnComplete(() => log.Add("sequence done"));
        // The callback at time 0 fires in the first step, although the playhead then already
        // stands at 0.25.
        Run(world, 1);
        Assert.Equal(new[] { "start" }, log);
        Run(world, 1);
        Assert.Equal(new[] { "start", "half" }, log);
        Run(world, 2);
        // Three events share t = 1: the tween's own completion comes first, then the callback
        // appended after it, then the completion of the sequence.
        Assert.Equal(new[] { "start", "half", "tween done", "after tween", "sequence done" }, log);
    }

    [Fact]
    public void A_restarting_sequence_puts_its_tweens_back_and_a_yoyo_plays_them_backwards()
    {
        World world = World.CreateCurrent();
        var restart = new Box();
        var yoyo = new Box();
        var ticks = new List<string>();
        Tween.Sequence().Append(X(restart, 1f, 1f)).SetLoops(2);
        Tween.Sequence().Append(X(yoyo, 1f, 1f)).AppendCallback(() => ticks.Add("end")).SetLoops(2, LoopType.Yoyo);
        Run(world, 5); // t = 1.25
        // At 1.25 both are a quarter into their second loop: the restart counts up again from 0,
        // the yoyo has come back from 1.
        Assert.Equal(0.25f, restart.x, 5);
        Assert.Equal(0.75f, yoyo.x, 5);
        Assert.Single(ticks); // passed forwards once; the turn does not fire it again
        Run(world, 3);
        Assert.Equal(1f, restart.x);
        Assert.Equal(0f, yoyo.x);
    }

    [Fact]
    public void Nested_tweens_belong_to_the_sequence()
    {
        World world = World.CreateCurrent();
        var b = new Box();
        TweenHandle inner = X(b, 1f, 1f);
        Sequence s = Tween.Sequence().Append(inner);
        inner.Kill(); // ignored with a warning: the sequence controls it
        Run(world, 2);
        Assert.Equal(0.5f, b.x, 5);
        // The nested tween is not counted beside its sequence, hence 1 and not 2.
        Assert.Equal(1, world.Tweens.ActiveCount);

        Tween.Sequence().Append(inner); // already nested: refused
        s.Kill();
        Run(world, 2);
        // The value stays where the kill left it, which also shows that the refused second
        // sequence does not drive the tween.
        Assert.Equal(0.5f, b.x, 5);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void An_empty_sequence_completes_at_once_with_its_callbacks()
    {
        World world = World.CreateCurrent();
        var log = new List<string>();
        Tween.Sequence().AppendCallback(() => log.Add("cb")).OnComplete(() => log.Add("done"));
        // With no length to play, a single step of any size is enough for the callback and then
        // the completion.
        world.Step(0.1f);
        Assert.Equal(new[] { "cb", "done" }, log);
    }
}
