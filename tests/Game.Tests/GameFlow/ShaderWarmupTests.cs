/*
 * Checks how ShaderWarmup spreads its work over frames and how long a loading screen waits for it.
 * Fake collections are installed in place of real ones; they record the batch sizes asked for and
 * take scripted advances from a queue. MakeWarmup puts the component into the scene, and
 * FlowFixture.Step then runs the warming frame by frame. A waiter counts from its first MoveNext
 * until it ends or is disposed, and this count chooses between the large and the small batch.
 */
using System.Collections;
using System.Linq;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Game.GameFlow;
using Xunit;

namespace Rideline.Game.Tests.GameFlow;

public class ShaderWarmupTests
{
    /// <summary>
    /// The collections are installed before this is called in the tests that use one, since the
    /// warming may look for its collection as soon as it starts.
    /// </summary>
    private static ShaderWarmup MakeWarmup(int loading = 512, int background = 4, float maxWait = 10f)
    {
        var obj = new SceneObject("Warm-up");
        var w = obj.AddComponent<ShaderWarmup>();
        w.loadingStatesPerFrame = loading;
        w.backgroundStatesPerFrame = background;
        w.maxLoadingWaitSeconds = maxWait;
        return w;
    }

    /// <summary>Steps a waiter once per frame until it ends; the frames it took (limit 2000).</summary>
    private static int Drain(FlowFixture f, IEnumerator wait)
    {
        int frames = 0;
        // MoveNext comes before the frame step, so a waiter that ends at once gives 0 frames. The
        // limit keeps a waiter that never ends from hanging the test.
        while (wait.MoveNext() && frames < 2000)
        {
            f.Step();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void Two_waiters_keep_the_big_batch_until_both_left_then_the_next_batch_is_small()
    {
        using var f = new FlowFixture();
        var high = new FakeStateCollection("High", 2000);
        FakeStateCollection.Install(f.World, high);
        // Progress is scripted to be slow at first (0, then 1 state), so that 2000 states are not
        // used up before both waiters have left.
        high.advance.Enqueue(0);
        high.advance.Enqueue(1);
        ShaderWarmup w = MakeWarmup();
        IEnumerator a = ShaderWarmup.WaitForCurrentQualityLevel();
        IEnumerator b = ShaderWarmup.WaitForCurrentQualityLevel();
        // An iterator does nothing until its first MoveNext, so this is the call that registers
        // the waiter.
        a.MoveNext();
        b.MoveNext();
        Assert.Equal(2, w.Waiters);
        f.Step(3);
        Assert.All(high.batchSizes, s => Assert.Equal(512, s));
        ((System.IDisposable)a).Dispose();
        f.Step(2);
        Assert.Equal(512, high.batchSizes[^1]);
        ((System.IDisposable)b).Dispose();
        Assert.Equal(0, w.Waiters);
        int before = high.batchSizes.Count;
        f.Step(3);
        Assert.True(high.batchSizes.Count > before);
        // Only the newest batch is checked, because one that was already under way when the last
        // waiter left may still be large.
        Assert.Equal(4, high.batchSizes[^1]);
    }

    [Fact]
    public void With_no_background_batches_the_routine_ends_when_the_last_waiter_leaves_and_nothing_starts_it_without_one()
    {
        using var f = new FlowFixture();
        var high = new FakeStateCollection("High", 5000);
        FakeStateCollection.Install(f.World, high);
        ShaderWarmup w = MakeWarmup(loading: 512, background: 0);
        // With a background batch of 0 there is nothing to do without a waiter, so the call must
        // leave the routine stopped.
        w.EnsureRunning();
        Assert.False(w.IsRunning);
        IEnumerator wait = ShaderWarmup.WaitForCurrentQualityLevel();
        wait.MoveNext();
        Assert.True(w.IsRunning);
        f.Step(2);
        ((System.IDisposable)wait).Dispose();
        f.Step(3);
        Assert.False(w.IsRunning);
    }

    /// <summary>
    /// Both cases start with two empty batches. A third that advances by 10 keeps the warming
    /// alive, while a third empty one makes the collection count as stalled.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 10 }, true)]
    [InlineData(new[] { 0, 0, 0 }, false)]
    public void Three_batches_in_a_row_without_progress_give_the_collection_up(int[] advances, bool keepsRunning)
    {
        using var f = new FlowFixture();
        var high = new FakeStateCollection("High", 100);
        FakeStateCollection.Install(f.World, high);
        foreach (int a in advances) high.advance.Enqueue(a);
        using var log = new Foundation.LogCapture();
        ShaderWarmup w = MakeWarmup(loading: 10, background: 10);
        w.EnsureRunning();
        f.Step(advances.Length + 1);
        Assert.Equal(keepsRunning, w.IsRunning || high.IsWarmedUp);
        Assert.Equal(keepsRunning ? null : high, w.Stalled);
        if (!keepsRunning)
        {
            Assert.Contains(log.messages, m => m.message == "[ShaderWarmup] Fake High stopped progressing at 0/100 states");
            // A stalled collection must not be tried again, so asking once more changes nothing
            // and the progress stays at 0.
            w.EnsureRunning();
            Assert.False(w.IsRunning);
            Assert.Equal(0f, ShaderWarmup.Progress);
        }
    }

    [Fact]
    public void A_quality_change_moves_the_warming_to_the_new_levels_collection_after_the_current_batch()
    {
        using var f = new FlowFixture();
        var low = new FakeStateCollection("Low", 40);
        var high = new FakeStateCollection("High", 40);
        FakeStateCollection.Install(f.World, low, high);
        ShaderWarmup w = MakeWarmup(loading: 4, background: 4);
        w.EnsureRunning();
        f.Step(2);
        Assert.True(high.CompletedWarmupCount > 0);
        // Level 0 selects the "Low" collection. The number of batches the old one has had is noted
        // here, and it may grow by one at most.
        QualitySettings.SetQualityLevel(0);
        int highAtChange = high.batchSizes.Count;
        f.Step(4);
        Assert.True(low.CompletedWarmupCount > 0);
        Assert.True(high.batchSizes.Count <= highAtChange + 1, "at most the batch already under way finishes on the old level");
        using var log = new Foundation.LogCapture();
        // 40 states in batches of 4 need ten batches, so 40 frames are plenty to finish and log
        // the result.
        f.Step(40);
        Assert.True(low.IsWarmedUp);
        Assert.Contains(log.messages, m => m.message.StartsWith("[ShaderWarmup] Warmed ", System.StringComparison.Ordinal) && m.message.Contains("of 40 states from Fake Low"));
    }

    [Fact]
    public void Without_a_collection_for_the_platform_progress_is_one_and_waiters_end_at_once()
    {
        using var f = new FlowFixture();
        MakeWarmup();
        // Headless: an empty collection for every level.
        Assert.Equal(1f, ShaderWarmup.Progress);
        Assert.Equal(0, Drain(f, ShaderWarmup.WaitForCurrentQualityLevel()));
        // These states are installed for another platform, so no collection is found. Progress
        // must then be 1, or a loading screen would wait for work that never comes.
        GraphicsStates.Install("Elsewhere", "None", [new FakeStateCollection("High", 10)]);
        Assert.Null(ShaderWarmup.Instance!.FindCollection());
        Assert.Equal(1f, ShaderWarmup.Progress);
    }

    [Fact]
    public void A_waiter_gives_up_after_the_wait_limit_while_warming_goes_on()
    {
        using var f = new FlowFixture();
        var high = new FakeStateCollection("High", 1000);
        FakeStateCollection.Install(f.World, high);
        // An advance of 1 per batch avoids the stall rule, and 500 of them out of 1000 states keep
        // the collection unfinished for the whole wait.
        for (int i = 0; i < 500; i++) high.advance.Enqueue(1);
        ShaderWarmup w = MakeWarmup(loading: 1, background: 1, maxWait: 0.5f);
        int frames = Drain(f, ShaderWarmup.WaitForCurrentQualityLevel());
        // Half a second is 30 frames at 60 a second, with a little room on both sides.
        Assert.InRange(frames, 29, 32);
        Assert.True(w.IsRunning);
        Assert.Equal(0, w.Waiters);
    }
}
