/*
 * Checks how routines that yield float waits are scheduled: when they first run, how waits count
 * down in each segment, and how pausing, nesting, predicates and delayed calls behave. Tests build
 * a current world, start routines through world.Routines and drive time by hand with world.Step,
 * so results follow from the chosen frame lengths. Steps is the shared routine of the wait and
 * pause tests; other tests use local iterators that capture the test's own variables.
 */
using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Routines;
using Xunit;

namespace Rideline.Engine.Tests.Routines;

public class SecondsRoutineTests
{
    /// <summary>
    /// Adds one entry per resume, so the list's length is the number of steps run. Pass a count
    /// above the steps a test expects, or the routine ends by itself and caps the result.
    /// </summary>
    private static IEnumerator<float> Steps(List<int> frames, World world, int count, float wait = 0f)
    {
        for (int i = 0; i < count; i++)
        {
            frames.Add(world.Clock.FrameCount);
            yield return wait;
        }
    }

    /// <summary>
    /// Lets a test run code from inside a fixed step, which a call made between frames cannot do.
    /// </summary>
    private sealed class FixedStarter : Component
    {
        public Action? onFixed;

        protected internal override void FixedUpdate() => onFixed?.Invoke();
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call()
    {
        World world = World.CreateCurrent();
        bool flag = false;
        IEnumerator<float> SetFlag()
        {
            flag = true;
            yield return 1f;
        }
        // No world.Step follows, so flag can only be true if Run itself advanced the iterator to
        // its first yield. The pending 1 s wait keeps the handle running.
        RoutineHandle h = world.Routines.Run(SetFlag(), RoutineSegment.FixedUpdate);
        Assert.True(flag);
        Assert.True(h.IsRunning);
    }

    [Fact]
    public void A_physics_step_routine_started_inside_a_fixed_step_next_steps_in_the_following_one()
    {
        World world = World.CreateCurrent();
        var steps = new List<int>();
        IEnumerator<float> CountSteps()
        {
            for (int i = 0; i < 3; i++)
            {
                steps.Add(world.Clock.FixedStepCount);
                yield return RoutineScheduler.NextStep;
            }
        }
        var starter = new SceneObject("s").AddComponent<FixedStarter>();
        starter.onFixed = () =>
        {
            world.Routines.Run(CountSteps(), RoutineSegment.FixedUpdate);
            // Cleared on first use, so the later fixed steps of the same frame start no further
            // routines.
            starter.onFixed = null;
        };
        world.Step(0.1f); // five fixed steps
        // The start in step 1 records 1 at once; a second resume within that step would give 1, 1,
        // 2.
        Assert.Equal(new[] { 1, 2, 3 }, steps);
    }

    [Theory]
    [InlineData(RoutineSegment.Update, 1f, 3)] // 0.25 s frames: 0.5 s takes two frames, then one more step
    [InlineData(RoutineSegment.Update, 0f, 1)]
    [InlineData(RoutineSegment.RealtimeUpdate, 0f, 3)]
    [InlineData(RoutineSegment.LateUpdate, 1f, 3)]
    [InlineData(RoutineSegment.EndOfFrame, 1f, 3)]
    public void Waits_count_down_the_segments_time(RoutineSegment segment, float timeScale, int stepsAfterFourFrames)
    {
        // Each routine steps once at the start and again after every two 0.25 s frames, so four
        // frames give 1 + 2 = 3. At time scale 0 Update stays at 1, while RealtimeUpdate still
        // reaches 3.
        World world = World.CreateCurrent();
        world.Clock.TimeScale = timeScale;
        var frames = new List<int>();
        world.Routines.Run(Steps(frames, world, 10, wait: 0.5f), segment);
        for (int f = 0; f < 4; f++) world.Step(0.25f);
        Assert.Equal(stepsAfterFourFrames, frames.Count);
    }

    [Fact]
    public void Pausing_holds_every_segment_and_resuming_goes_on_with_the_wait_left()
    {
        World world = World.CreateCurrent();
        var handles = new List<RoutineHandle>();
        var counts = new Dictionary<RoutineSegment, List<int>>();
        foreach (RoutineSegment segment in Enum.GetValues<RoutineSegment>())
        {
            counts[segment] = new List<int>();
            handles.Add(world.Routines.Run(Steps(counts[segment], world, 100, wait: 0.04f), segment));
        }
        world.Step(0.02f); // half of every wait
        foreach (RoutineHandle h in handles) world.Routines.Pause(h);
        Assert.True(handles[0].IsPaused);
        // These ten frames last 0.2 s, enough for five waits of 0.04 s, so counts still at 1 show
        // that a paused wait does not run down.
        for (int f = 0; f < 10; f++) world.Step(0.02f);
        foreach (List<int> c in counts.Values) Assert.Single(c);

        foreach (RoutineHandle h in handles) world.Routines.Resume(h);
        // Had Resume restarted the whole 0.04 s wait, the counts would still be 1 after this
        // frame.
        world.Step(0.02f); // the other half
        foreach ((RoutineSegment segment, List<int> c) in counts) Assert.True(c.Count == 2, segment.ToString());
    }

    [Fact]
    public void Wait_until_done_holds_the_outer_routine_until_the_inner_one_ends()
    {
        World world = World.CreateCurrent();
        var log = new List<string>();
        IEnumerator<float> Inner()
        {
            log.Add("inner");
            yield return 0.05f;
            log.Add("inner done @" + world.Clock.FrameCount);
        }
        IEnumerator<float> Outer()
        {
            log.Add("outer");
            // Run steps Inner at once, so "inner" is logged before Outer yields its hold.
            yield return world.Routines.WaitUntilDone(world.Routines.Run(Inner()));
            log.Add("outer done @" + world.Clock.FrameCount);
        }
        world.Routines.Run(Outer());
        for (int f = 0; f < 5; f++) world.Step(0.02f);
        // Inner's 0.05 s runs out in the third 0.02 s frame, at 0.06 s; Outer resumes one frame
        // after that.
        Assert.Equal(new[] { "outer", "inner", "inner done @3", "outer done @4" }, log);
    }

    [Fact]
    public void Wait_until_tests_its_predicate_at_each_step()
    {
        World world = World.CreateCurrent();
        int calls = 0;
        bool done = false;
        IEnumerator<float> Waiting()
        {
            yield return world.Routines.WaitUntil(() => ++calls >= 3);
            done = true;
        }
        world.Routines.Run(Waiting(), RoutineSegment.FixedUpdate);
        // Two fixed steps make two predicate calls. A further test at the moment of the WaitUntil
        // call would bring the count to 3 and finish the wait too early.
        world.Step(0.04f);
        Assert.False(done);
        world.Step(0.02f);
        Assert.True(done);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Holds_must_come_from_a_running_seconds_routine()
    {
        World world = World.CreateCurrent();
        // Plain test code makes this call, so no routine is being stepped that the hold could
        // apply to.
        Assert.Throws<InvalidOperationException>(() => world.Routines.WaitUntil(() => true));
    }

    [Fact]
    public void A_delayed_call_fires_once_after_its_delay_and_can_be_stopped()
    {
        World world = World.CreateCurrent();
        int fired = 0, stoppedFired = 0;
        world.Routines.CallDelayed(0.05f, () => fired++);
        RoutineHandle stopped = world.Routines.CallDelayed(0.05f, () => stoppedFired++);
        world.Step(0.02f);
        world.Routines.Stop(stopped);
        world.Step(0.02f);
        // Only 0.04 s of the 0.05 s delay has passed.
        Assert.Equal(0, fired);
        for (int f = 0; f < 5; f++) world.Step(0.02f);
        Assert.Equal((1, 0), (fired, stoppedFired));
        // Both the finished call and the stopped one must have left the scheduler.
        Assert.Equal(0, world.Routines.Count);
    }
}
