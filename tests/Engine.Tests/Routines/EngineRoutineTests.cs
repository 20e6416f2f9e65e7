/*
 * Checks the routine scheduler by starting iterators and moving the world on with Step. Start runs
 * a routine at once up to its first yield, and the yielded value decides where in which frame it
 * goes on. The tests cover the kinds of wait, nesting, waiting on handles, stopping, and the tie
 * between a routine and its owning component. Results are gathered in counters and logs whose
 * order is compared exactly.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Routines;
using Xunit;

namespace Rideline.Engine.Tests.Routines;

public class EngineRoutineTests
{
    /// <summary>
    /// Equal to one fixed step, so a step of this length runs the fixed update once at normal time
    /// scale.
    /// </summary>
    private const float Frame = 0.02f;

    /// <summary>
    /// Counts before it yields, so the count is already 1 when Start returns. An array holds the
    /// count because iterators cannot take ref parameters. The same wait object is yielded on each
    /// pass.
    /// </summary>
    private static IEnumerator Counter(int[] count, object? wait)
    {
        while (true)
        {
            count[0]++;
            yield return wait;
        }
    }

    [Theory]
    [InlineData(false, 1f, 3, 3)] // scaled: 3 frames of 0.25 s reach 0.75, not yet 1
    [InlineData(false, 1f, 4, 4)]
    [InlineData(true, 0f, 4, 4)] // realtime: the time scale does not matter
    [InlineData(false, 0f, 100, 100)] // scaled at time scale 0 never resumes
    public void Seconds_waits_follow_scaled_or_unscaled_time(bool realtime, float timeScale, int frames, int framesRun)
    {
        World world = World.CreateCurrent();
        world.Clock.TimeScale = timeScale;
        bool resumed = false;
        IEnumerator Wait()
        {
            yield return realtime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f);
            resumed = true;
        }
        world.Routines.Start(Wait());
        for (int f = 0; f < frames; f++) world.Step(0.25f);
        // Four frames of 0.25 s make up the full second. A scaled wait also needs a time scale
        // above 0, which is why the last row stays unresumed even after 100 frames.
        bool expected = framesRun >= 4 && (realtime || timeScale > 0f);
        Assert.Equal(expected, resumed);
    }

    /// <summary>
    /// After the first step both waits have 0.25 s left. The four paused steps add real time only,
    /// so the realtime wait ends there, and the scaled one needs one more running step.
    /// </summary>
    [Fact]
    public void A_scaled_wait_freezes_while_paused_and_finishes_once_time_runs_again()
    {
        World world = World.CreateCurrent();
        var resumed = new List<string>();
        IEnumerator Both(WaitForSeconds scaled, WaitForSecondsRealtime real, string name)
        {
            // Each caller passes null for one of the two waits, and the other one is yielded.
            yield return (object?)scaled ?? real;
            resumed.Add(name);
        }
        world.Routines.Start(Both(new WaitForSeconds(0.5f), null!, "scaled"));
        world.Routines.Start(Both(null!, new WaitForSecondsRealtime(0.5f), "realtime"));
        world.Step(0.25f);
        world.Clock.TimeScale = 0f;
        for (int i = 0; i < 4; i++) world.Step(0.25f);
        Assert.Equal(new[] { "realtime" }, resumed);
        world.Clock.TimeScale = 1f;
        world.Step(0.25f);
        Assert.Equal(new[] { "realtime", "scaled" }, resumed);
    }

    /// <summary>
    /// Follows one routine through the places in a frame where it can go on. Waiters for the fixed
    /// step run after FixedUpdate, those for physics after the AfterPhysicsStep event, a plain null
    /// after Update, and end-of-frame waiters after LateUpdate.
    /// </summary>
    [Fact]
    public void Each_wait_resumes_at_its_place_in_the_frame()
    {
        var log = new List<string>();
        (World world, RoutineProbe probe) = RoutineProbe.Create(log);
        IEnumerator Tour()
        {
            log.Add("start");
            yield return new WaitForFixedUpdate();
            log.Add("fixed");
            yield return new WaitForEndOfPhysicsStep();
            log.Add("after physics");
            // Yielded during the physics part of the frame, null still waits for the next frame,
            // although this frame's Update is yet to come. That is why "frame" is missing from the
            // first expected log.
            yield return null;
            log.Add("frame");
            yield return new WaitForEndOfFrame();
            log.Add("end of frame");
        }
        world.AfterPhysicsStep += () => log.Add("physics event");
        // One frame runs before the log is cleared, so entries from the probe's start-up do not
        // mix with the tour.
        world.Step(Frame);
        log.Clear();
        probe.StartRoutine(Tour());
        world.Step(Frame);
        Assert.Equal(new[]
        {
            "start", "FixedUpdate", "fixed", "physics event", "after physics", "Update", "LateUpdate",
        }, log);
        log.Clear();
        world.Step(Frame);
        Assert.Equal(new[] { "FixedUpdate", "physics event", "Update", "frame", "LateUpdate", "end of frame" }, log);
    }

    [Fact]
    public void Yield_null_from_an_update_hook_resumes_in_the_next_frame_not_the_same_one()
    {
        World world = World.CreateCurrent();
        var count = new int[1];
        world.Routines.Start(Counter(count, null));
        Assert.Equal(1, count[0]); // first step inside Start
        world.Step(Frame);
        world.Step(Frame);
        // One count from Start and one from each of the two steps.
        Assert.Equal(3, count[0]);
    }

    [Fact]
    public void Fixed_step_waits_run_once_per_fixed_step_and_not_while_the_time_scale_is_zero()
    {
        World world = World.CreateCurrent();
        var count = new int[1];
        world.Routines.Start(Counter(count, new WaitForFixedUpdate()));
        world.Step(0.06f); // three fixed steps
        // Start gives 1 and the three fixed steps give 3 more. At time scale 0 no fixed step runs,
        // so the count stays at 4.
        Assert.Equal(4, count[0]);
        world.Clock.TimeScale = 0f;
        world.Step(0.06f);
        Assert.Equal(4, count[0]);
    }

    [Fact]
    public void Wait_until_and_wait_while_check_once_a_frame()
    {
        World world = World.CreateCurrent();
        bool flag = false;
        var order = new List<string>();
        IEnumerator Until()
        {
            // The lambda captures the variable, not its value, so it sees the later change to
            // true.
            yield return new WaitUntil(() => flag);
            order.Add("until");
        }
        IEnumerator While()
        {
            yield return new WaitWhile(() => !flag);
            order.Add("while");
        }
        world.Routines.Start(Until());
        world.Routines.Start(While());
        world.Step(Frame);
        Assert.Empty(order);
        flag = true;
        world.Step(Frame);
        Assert.Equal(new[] { "until", "while" }, order);
    }

    [Fact]
    public void A_nested_enumerator_runs_to_its_end_before_the_outer_routine_goes_on_in_the_same_frame()
    {
        World world = World.CreateCurrent();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner 1");
            yield return null;
            log.Add("inner 2");
        }
        IEnumerator Outer()
        {
            log.Add("outer 1");
            yield return Inner();
            log.Add("outer 2 @" + world.Clock.FrameCount);
            yield return Inner(); // nested again
            log.Add("outer 3 @" + world.Clock.FrameCount);
        }
        world.Routines.Start(Outer());
        Assert.Equal(new[] { "outer 1", "inner 1" }, log);
        world.Step(Frame);
        Assert.Equal(new[] { "outer 1", "inner 1", "inner 2", "outer 2 @1", "inner 1" }, log);
        world.Step(Frame);
        Assert.Equal("outer 3 @2", log[^1]);
        Assert.Equal(0, world.Routines.Count);
    }

    /// <summary>
    /// Three frames of 0.02 s make 0.06 s, so the worker's 0.05 s wait ends in the third. Both
    /// waiters go on in that same frame, the one that began waiting last going first.
    /// </summary>
    [Fact]
    public void Yielding_a_handle_waits_for_that_routine_and_an_ended_handle_does_not_wait()
    {
        World world = World.CreateCurrent();
        var log = new List<string>();
        IEnumerator Worker()
        {
            yield return new WaitForSeconds(0.05f);
            log.Add("worker done");
        }
        RoutineHandle worker = world.Routines.Start(Worker());
        IEnumerator Waiter(string name)
        {
            yield return worker;
            log.Add(name);
        }
        world.Routines.Start(Waiter("a"));
        world.Routines.Start(Waiter("b"));
        for (int i = 0; i < 3; i++) world.Step(Frame);
        Assert.Equal(new[] { "worker done", "b", "a" }, log);

        log.Clear();
        world.Routines.Start(Waiter("late"));
        Assert.Equal(new[] { "late" }, log); // the worker ended: no wait at all
    }

    /// <summary>
    /// Start has already run both iterators into their try blocks; C# runs a finally on disposal
    /// only if the iterator is suspended inside its try.
    /// </summary>
    [Fact]
    public void Stopping_the_outer_routine_stops_the_nested_one_and_runs_finally_blocks()
    {
        World world = World.CreateCurrent();
        var log = new List<string>();
        IEnumerator Inner()
        {
            try
            {
                while (true) yield return null;
            }
            finally
            {
                log.Add("inner finally");
            }
        }
        IEnumerator Outer()
        {
            try
            {
                yield return Inner();
            }
            finally
            {
                log.Add("outer finally");
            }
        }
        RoutineHandle outer = world.Routines.Start(Outer());
        // A nested routine counts as a routine of its own beside the outer one.
        Assert.Equal(2, world.Routines.Count);
        world.Routines.Stop(outer);
        Assert.False(outer.IsRunning);
        // A handle stays valid after its routine has ended; only IsRunning tells whether it still
        // runs.
        Assert.True(outer.IsValid);
        Assert.Equal(0, world.Routines.Count);
        // The outer routine is cleaned up before the one nested in it.
        Assert.Equal(new[] { "outer finally", "inner finally" }, log);
    }

    [Fact]
    public void Stop_by_handle_stops_only_that_routine_and_a_stale_handle_never_hits_a_reused_slot()
    {
        World world = World.CreateCurrent();
        var a = new int[1];
        var b = new int[1];
        RoutineHandle ha = world.Routines.Start(Counter(a, null));
        world.Routines.Start(Counter(b, null));
        world.Routines.Stop(ha);
        var c = new int[1];
        RoutineHandle hc = world.Routines.Start(Counter(c, null)); // takes a's slot
        // The old handle now points to a slot in use by another routine. It must be told apart
        // from the new handle, or this would stop the wrong one.
        world.Routines.Stop(ha);
        world.Step(Frame);
        // Routine a ran only inside Start, while b and c each gained one more count in the step.
        Assert.Equal((1, 2, 2), (a[0], b[0], c[0]));
        Assert.True(hc.IsRunning);
        Assert.NotEqual(ha, hc);
    }

    /// <summary>
    /// The ways an owner can stop running. The first three take effect at once; the two destroys
    /// are queued until the frame ends.
    /// </summary>
    public enum OwnerChange
    {
        DisableComponent,
        DeactivateObject,
        DeactivateParent,
        DestroyComponent,
        DestroyObject,
    }

    [Theory]
    [InlineData(OwnerChange.DisableComponent)]
    [InlineData(OwnerChange.DeactivateObject)]
    [InlineData(OwnerChange.DeactivateParent)]
    [InlineData(OwnerChange.DestroyComponent)]
    [InlineData(OwnerChange.DestroyObject)]
    public void An_owners_routines_stop_when_it_stops_running(OwnerChange change)
    {
        World world = World.CreateCurrent();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var owner = child.AddComponent<RoutineProbe>();
        var other = parent.AddComponent<RoutineProbe>();
        var mine = new int[1];
        var theirs = new int[1];
        owner.StartRoutine(Counter(mine, null));
        // Both of the owner's routines add to the same counter, which therefore stands at 2 before
        // the change and gains 2 in each frame they run.
        owner.RunRoutine(SecondsCounter(mine));
        other.StartRoutine(Counter(theirs, null));
        switch (change)
        {
            case OwnerChange.DisableComponent: owner.Enabled = false; break;
            case OwnerChange.DeactivateObject: child.SetActive(false); break;
            case OwnerChange.DeactivateParent: parent.SetActive(false); break;
            case OwnerChange.DestroyComponent: SceneObject.Destroy(owner); break;
            case OwnerChange.DestroyObject: SceneObject.Destroy(child); break;
        }
        world.Step(Frame);
        world.Step(Frame);
        bool destroyQueued = change is OwnerChange.DestroyComponent or OwnerChange.DestroyObject;
        // A queued destroy lets the owner run until the end of the first frame.
        Assert.Equal(destroyQueued ? 4 : 2, mine[0]);
        // The other component sits on the parent, so its routine stops too when the parent is
        // deactivated. In the other cases it counts 1 at the start and once in each of the two
        // frames.
        if (change != OwnerChange.DeactivateParent) Assert.Equal(3, theirs[0]);

        // Re-enabling does not bring stopped routines back, and an inactive owner cannot start new ones.
        owner.Enabled = true;
        child.SetActive(true);
        parent.SetActive(true);
        if (!owner.IsDestroyed) Assert.Equal(0, CountOwned(world, owner));
        child.SetActive(false);
        // The component itself is enabled here; its inactive object alone is enough to refuse the
        // routine with an invalid handle.
        Assert.False(owner.StartRoutine(Counter(mine, null)).IsValid);
    }

    /// <summary>
    /// The counterpart of Counter for RunRoutine, whose iterators yield numbers instead of wait
    /// objects. NextStep makes it go on in the next frame.
    /// </summary>
    private static IEnumerator<float> SecondsCounter(int[] count)
    {
        while (true)
        {
            count[0]++;
            yield return RoutineScheduler.NextStep;
        }
    }

    /// <summary>
    /// Finds the number by stopping the owner's routines and taking the difference, so afterwards
    /// the owner has none left.
    /// </summary>
    private static int CountOwned(World world, Component owner)
    {
        int before = world.Routines.Count;
        world.Routines.StopAll(owner);
        return before - world.Routines.Count;
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ended_while_the_others_go_on()
    {
        World world = World.CreateCurrent();
        var errors = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
        // The log event is static, so the listener is removed in the finally block, even if an
        // assertion fails; otherwise it would go on collecting messages from later tests.
        Log.MessageLogged += Listen;
        try
        {
            var count = new int[1];
            IEnumerator Faulty()
            {
                yield return null;
                throw new InvalidOperationException("boom");
            }
            RoutineHandle faulty = world.Routines.Start(Faulty());
            world.Routines.Start(Counter(count, null));
            world.Step(Frame);
            world.Step(Frame);
            Assert.False(faulty.IsRunning);
            Assert.Equal(3, count[0]);
            // Two steps but a single error: the faulty routine threw in the first and was not run
            // again in the second.
            Assert.Single(errors);
            Assert.Contains("boom", errors[0]);
        }
        finally
        {
            Log.MessageLogged -= Listen;
        }
    }

    [Fact]
    public void A_routine_that_disables_its_own_owner_stops_after_that_step()
    {
        World world = World.CreateCurrent();
        var owner = new SceneObject("o").AddComponent<RoutineProbe>();
        var steps = new int[1];
        IEnumerator SelfStop()
        {
            steps[0]++;
            yield return null;
            steps[0]++;
            // Disabling the owner does not cut off the step in progress. The code runs on to the
            // next yield, and only the third count is never reached.
            owner.Enabled = false;
            yield return null;
            steps[0]++;
        }
        RoutineHandle h = owner.StartRoutine(SelfStop());
        world.Step(Frame);
        world.Step(Frame);
        Assert.Equal(2, steps[0]);
        Assert.False(h.IsRunning);
        Assert.Equal(0, world.Routines.Count);
    }
}
