/*
 * Checks the pace of the loading wheel and the moment at which a loaded scene may activate. The
 * tests drive a LoadingBar by hand: Step moves the fill by one frame, then MayActivate is asked
 * with the same progress and warming state. RunHeldLoad repeats that pair for a load that stays at
 * 0.9, and two tests read its frame count.
 */
using Rideline.Game.GameFlow;
using Xunit;

namespace Rideline.Game.Tests.GameFlow;

public class LoadingBarTests
{
    /// <summary>Frames until a load that is held at 0.9 from the first frame may activate.</summary>
    private static (int frames, float maxStep) RunHeldLoad(float minimum, bool coldStart, int warmingFrames = 0, float warmProgress = 0f)
    {
        var bar = new LoadingBar();
        float previous = 0f, maxStep = 0f;
        for (int frame = 1; frame < 1000; frame++)
        {
            bool warming = frame <= warmingFrames;
            bar.Step(0.9f, FlowFixture.Frame, warming, warmProgress, coldStart);
            // The largest rise of the fill in one frame is kept, so one jump anywhere in the run
            // shows up in the result.
            maxStep = System.MathF.Max(maxStep, bar.fill - previous);
            previous = bar.fill;
            if (warming) Assert.True(bar.fill <= LoadingBar.WarmupWheelLimit(true, warmProgress) + 1e-6f);
            if (bar.MayActivate(0.9f, warming, minimum)) return (frame, maxStep);
        }
        // A load that never activates within 999 frames gives -1, which fails the callers' checks
        // on the frame count.
        return (-1, maxStep);
    }

    [Fact]
    public void An_instant_level_load_is_held_for_more_than_its_minimum_and_fills_in_steps_of_at_most_003()
    {
        (int frames, float maxStep) = RunHeldLoad(LoadingBar.LevelLoadMinimum, coldStart: false);
        // At 60 frames a second 1.2 s is 72 frames, and activation must come just after that, not
        // on it.
        Assert.True(frames * FlowFixture.Frame > 1.2f, $"activated after {frames} frames");
        Assert.InRange(frames, 72, 74);
        Assert.True(maxStep <= LoadingBar.MaxStep + 1e-6f);
    }

    [Fact]
    public void The_wheel_takes_about_34_frames_from_empty_to_full()
    {
        var bar = new LoadingBar();
        int frames = 0;
        while (bar.fill < 1f && frames < 100)
        {
            bar.Step(0.9f, FlowFixture.Frame, warming: false, 1f, capByElapsed: false);
            frames++;
        }
        // With steps of at most 0.03, 33 of them reach 0.99 and the 34th fills the wheel.
        Assert.InRange(frames, 33, 35);
        // The held load's target is 1.2 × 0.9: the value ends near 1.08 while the fill stops at 1.
        for (int i = 0; i < 20; i++) bar.Step(0.9f, FlowFixture.Frame, false, 1f, false);
        Assert.Equal(1.08f, bar.loadAmount, 3);
        Assert.Equal(1f, bar.fill);
    }

    [Fact]
    public void The_cold_start_fill_never_runs_ahead_of_elapsed_time_over_one_second()
    {
        var bar = new LoadingBar();
        // Thirty steps of 1/120 s make 0.25 s, so a minimum of one second allows a quarter of the
        // wheel by the end.
        for (int i = 0; i < 30; i++)
        {
            bar.Step(0.9f, 1f / 120f, warming: false, 1f, capByElapsed: true);
            Assert.True(bar.fill <= bar.elapsed / LoadingBar.ColdStartMinimum + 1e-6f);
        }
    }

    [Fact]
    public void While_warming_the_wheel_stops_at_one_half_plus_half_the_warmup_and_the_scene_waits()
    {
        (int frames, _) = RunHeldLoad(LoadingBar.LevelLoadMinimum, coldStart: false, warmingFrames: 200, warmProgress: 0.2f);
        Assert.True(frames > 200, "activation must wait for the warm-up wait to end");
        Assert.Equal(0.6f, LoadingBar.WarmupWheelLimit(true, 0.2f), 5);
        Assert.Equal(1f, LoadingBar.WarmupWheelLimit(false, 0.2f));
    }

    [Theory]
    [InlineData(0.89f, false)]
    [InlineData(0.9f, true)]
    public void Activation_needs_the_load_to_reach_the_held_progress(float progress, bool allowed)
    {
        // The amount and the elapsed time are set well past their needs, which leaves the progress
        // to decide.
        var bar = new LoadingBar { loadAmount = 1.08f, elapsed = 2f };
        Assert.Equal(allowed, bar.MayActivate(progress, warming: false, LoadingBar.LevelLoadMinimum));
    }
}
