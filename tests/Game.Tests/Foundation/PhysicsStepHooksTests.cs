/*
 * Pins how PhysicsStepHooks calls its handlers after each fixed step of the world. Reading
 * AfterPhysicsStep, which += also does, makes a PhysicsStepHookHost scene object if there is none,
 * and that host raises the event. Each test therefore creates a new current world first, then
 * subscribes, then steps the world and looks at what ran. The cases cover throwing handlers,
 * changes to the list during a raise, a destroyed host and quitting.
 */
using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Foundation;

public class PhysicsStepHooksTests
{
    [Fact]
    public void The_event_is_raised_once_after_every_physics_step_and_not_while_time_stands_still()
    {
        World world = World.CreateCurrent();
        int raised = 0;
        int stepSeen = -1;
        PhysicsStepHooks.AfterPhysicsStep += () =>
        {
            raised++;
            stepSeen = world.Clock.FixedStepCount;
        };
        // 0.06 seconds makes three fixed steps of 0.02. The handler also sees a step count of 3 on
        // its last call, so the clock has already counted the step when the event is raised.
        world.Step(0.06f);
        Assert.Equal(3, raised);
        Assert.Equal(3, stepSeen);
        world.Clock.TimeScale = 0f;
        // With a time scale of 0 no fixed step takes place, so the count stays at 3.
        world.Step(0.06f);
        Assert.Equal(3, raised);
    }

    [Fact]
    public void A_throwing_handler_is_logged_once_and_every_other_handler_still_runs_each_step()
    {
        World world = World.CreateCurrent();
        var ran = new List<string>();
        PhysicsStepHooks.AfterPhysicsStep += () => ran.Add("before");
        PhysicsStepHooks.AfterPhysicsStep += () => throw new InvalidOperationException("bad handler");
        PhysicsStepHooks.AfterPhysicsStep += () => ran.Add("after");
        using var capture = new LogCapture();
        world.Step(0.06f);
        // Three steps give three pairs: the exception is caught around the single handler, so it
        // stops neither the next handler nor the next step.
        Assert.Equal(new[] { "before", "after", "before", "after", "before", "after" }, ran);
        Assert.Equal(1, capture.Count(LogLevel.Error));
        Assert.Contains("bad handler", capture.messages[0].message);
        // A handler added later runs too, after the broken one.
        PhysicsStepHooks.AfterPhysicsStep += () => ran.Add("late");
        world.Step(0.02f);
        Assert.Equal(new[] { "before", "after", "late" }, ran[^3..]);
        // After four steps in total there is still one error, so a handler that keeps throwing
        // does not fill the log.
        Assert.Equal(1, capture.Count(LogLevel.Error));
    }

    [Fact]
    public void Reading_twice_makes_one_host_and_a_destroyed_host_is_made_again()
    {
        World world = World.CreateCurrent();
        // The value is thrown away because the read itself is what creates the host.
        _ = PhysicsStepHooks.AfterPhysicsStep;
        _ = PhysicsStepHooks.AfterPhysicsStep;
        var hosts = new List<PhysicsStepHookHost>();
        SceneObject.FindObjectsOfType(hosts);
        Assert.Single(hosts);
        // The persistent scene keeps the host apart from scenes that come and go with a level.
        Assert.True(hosts[0].SceneObject.Scene!.IsPersistent);

        SceneObject.DestroyImmediate(hosts[0].SceneObject);
        int raised = 0;
        // This read finds the old host destroyed and makes a new one. The list is used again
        // below, and a single entry shows that the search clears it first.
        PhysicsStepHooks.AfterPhysicsStep += () => raised++;
        SceneObject.FindObjectsOfType(hosts);
        Assert.Single(hosts);
        world.Step(0.02f);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Clear_callbacks_drops_the_handlers_but_keeps_the_host_running()
    {
        World world = World.CreateCurrent();
        PhysicsStepHooks.ClearCallbacks(); // before anyone read: makes no host
        Assert.Null(SceneObject.Find(nameof(PhysicsStepHookHost)));

        int old = 0, renewed = 0;
        PhysicsStepHooks.AfterPhysicsStep += () => old++;
        PhysicsStepHooks.ClearCallbacks();
        PhysicsStepHooks.AfterPhysicsStep += () => renewed++;
        world.Step(0.02f);
        // The handler from before the clear did not run and the one added afterwards did, with no
        // further setup.
        Assert.Equal((0, 1), (old, renewed));
    }

    [Fact]
    public void A_handler_added_while_the_event_runs_first_runs_in_the_next_step()
    {
        World world = World.CreateCurrent();
        int late = 0;
        void Late() => late++;
        void AddLate()
        {
            PhysicsStepHooks.AfterPhysicsStep += Late;
            // It removes itself while the event is being raised; otherwise the second step would
            // add Late again.
            PhysicsStepHooks.Unsubscribe(AddLate);
        }
        PhysicsStepHooks.AfterPhysicsStep += AddLate;
        world.Step(0.02f);
        Assert.Equal(0, late);
        world.Step(0.02f);
        Assert.Equal(1, late);
    }

    [Fact]
    public void The_host_removes_itself_at_once_when_the_application_quits()
    {
        World world = World.CreateCurrent();
        int raised = 0;
        PhysicsStepHooks.AfterPhysicsStep += () => raised++;
        // Fetched before quitting, so that the same object can be checked afterwards.
        SceneObject host = SceneObject.Find(nameof(PhysicsStepHookHost))!;
        world.NotifyApplicationQuit();
        // Checked with no step in between, so the destruction must be immediate and not left for
        // the end of a frame.
        Assert.True(host.IsDestroyed);
        world.Step(0.02f);
        Assert.Equal(0, raised);
    }
}
