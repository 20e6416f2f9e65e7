/*
 * Checks how in-game routines are started, recorded, paused and killed. RunInGame starts a routine
 * on the current world, runs its first step at once and adds its handle to a static record.
 * SetIsInGame pauses or resumes what that record holds, and Kill and KillAll take handles out of
 * it. Most tests drive a counting routine with world.Step, so the expected counts are one for the
 * start plus one for each step that was not held.
 */
using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Routines;
using Rideline.Game.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Foundation;

public class GameRoutineUtilsTests
{
    /// <summary>
    /// The record is static and outlives a world, so it is emptied before the new world is made;
    /// otherwise handles from an earlier test would show up in the checks.
    /// </summary>
    private static World Fresh()
    {
        GameRoutineUtils.KillAll();
        return World.CreateCurrent();
    }

    /// <summary>
    /// Never ends by itself and adds one to its slot each time it is resumed, so the slot shows how
    /// many steps the routine has had.
    /// </summary>
    private static IEnumerator<float> Count(int[] counter, int slot = 0)
    {
        while (true)
        {
            counter[slot]++;
            yield return RoutineScheduler.NextStep;
        }
    }

    [Fact]
    public void Restarting_through_a_handle_kills_the_old_routine_and_records_only_the_new_one()
    {
        World world = Fresh();
        var counts = new int[2];
        RoutineHandle handle = default;
        GameRoutineUtils.RunInGame(Count(counts, 0), ref handle, RoutineSegment.FixedUpdate);
        // Handles are values, so this copy still names the first routine after the call below
        // overwrites handle.
        RoutineHandle first = handle;
        world.Step(0.02f);
        GameRoutineUtils.RunInGame(Count(counts, 1), ref handle, RoutineSegment.FixedUpdate);
        world.Step(0.02f);

        Assert.False(first.IsRunning);
        Assert.True(handle.IsRunning);
        // First routine: one at its start and one in the first step. Second: one at its start and
        // one in the second step. A late kill would have given the first 3.
        Assert.Equal(new[] { 2, 2 }, counts); // the first stopped when the second started inside the call
        Assert.Equal(new[] { handle }, GameRoutineUtils.InGameRoutines);
    }

    [Fact]
    public void The_first_step_has_run_when_run_in_game_returns()
    {
        Fresh();
        bool delayActive = false;
        IEnumerator<float> Bank()
        {
            delayActive = true;
            yield return RoutineScheduler.NextStep;
            yield return RoutineScheduler.NextStep;
            delayActive = false;
        }
        GameRoutineUtils.RunInGame(Bank(), RoutineSegment.FixedUpdate);
        // No world step has happened yet, so the flag can only have been set inside RunInGame.
        Assert.True(delayActive);
    }

    [Fact]
    public void Pausing_the_game_holds_every_in_game_routine_in_every_segment_until_it_resumes()
    {
        World world = Fresh();
        RoutineSegment[] segments = Enum.GetValues<RoutineSegment>();
        var counts = new int[segments.Length];
        // One routine per segment, each with its own slot, so a segment that ignored the pause
        // would show by its index.
        for (int i = 0; i < segments.Length; i++) GameRoutineUtils.RunInGame(Count(counts, i), segments[i]);
        world.Step(0.02f);
        int[] before = (int[])counts.Clone();

        GameRoutineUtils.SetIsInGame(false);
        var startedWhilePaused = new int[1];
        GameRoutineUtils.RunInGame(Count(startedWhilePaused), RoutineSegment.RealtimeUpdate);
        world.Clock.TimeScale = 0f; // the game pauses by its time scale too; real-time routines would run on
        for (int f = 0; f < 5; f++) world.Step(0.02f);
        Assert.Equal(before, counts);
        // One at its start plus five steps. The pause holds the routines recorded when it is
        // called, not ones started later, and this segment runs on even with a time scale of zero.
        Assert.Equal(6, startedWhilePaused[0]);

        world.Clock.TimeScale = 1f;
        GameRoutineUtils.SetIsInGame(true);
        world.Step(0.02f);
        // Exactly one more each: the steps missed during the pause are not made up afterwards.
        for (int i = 0; i < counts.Length; i++) Assert.Equal(before[i] + 1, counts[i]);
    }

    [Fact]
    public void Kill_all_stops_everything_and_empties_the_record()
    {
        World world = Fresh();
        var counts = new int[1];
        for (int i = 0; i < 3; i++) GameRoutineUtils.RunInGame(Count(counts));
        GameRoutineUtils.KillAll();
        world.Step(0.02f);
        // Three routines share one slot and each ran only its first step, so the count is 3 and
        // the step after the kill adds nothing.
        Assert.Equal(3, counts[0]);
        Assert.Empty(GameRoutineUtils.InGameRoutines);
        Assert.Equal(0, world.Routines.Count);
        GameRoutineUtils.SetIsInGame(false); // nothing left to pause
        Assert.Empty(GameRoutineUtils.InGameRoutines);
    }

    [Fact]
    public void Empty_handles_warn_only_through_kill_and_are_dropped_by_the_next_pause_change()
    {
        Fresh();
        using var capture = new LogCapture();
        GameRoutineUtils.KillIfValid(default);
        Assert.Equal(0, capture.Count(LogLevel.Warning));
        // Kill warns about an empty handle, while KillIfValid above passes over it silently.
        GameRoutineUtils.Kill(default);
        Assert.Equal(1, capture.Count(LogLevel.Warning));

        // A null routine gives an empty handle, which is recorded all the same until the next
        // SetIsInGame, in either direction, clears it out.
        RoutineHandle none = GameRoutineUtils.RunInGame(null);
        Assert.False(none.IsValid);
        Assert.Single(GameRoutineUtils.InGameRoutines);
        GameRoutineUtils.SetIsInGame(true);
        Assert.Empty(GameRoutineUtils.InGameRoutines);
    }

    [Fact]
    public void Finished_routines_stay_recorded_until_killed_and_killing_them_is_harmless()
    {
        World world = Fresh();
        IEnumerator<float> Once()
        {
            yield break;
        }
        // The routine ends during its first step inside the call, so the handle is valid but no
        // longer running.
        RoutineHandle done = GameRoutineUtils.RunInGame(Once());
        Assert.True(done.IsValid);
        Assert.False(done.IsRunning);
        GameRoutineUtils.SetIsInGame(false);
        // Unlike an empty handle, a finished but valid one survives the pause change and leaves
        // the record only when it is killed.
        Assert.Single(GameRoutineUtils.InGameRoutines);
        GameRoutineUtils.Kill(done);
        Assert.Empty(GameRoutineUtils.InGameRoutines);
        world.Step(0.02f);
    }

    [Fact]
    public void A_long_ride_without_a_pause_keeps_the_record_small_and_its_live_routines_in_order()
    {
        World world = Fresh();
        var counts = new int[2];
        RoutineHandle held = GameRoutineUtils.RunInGame(Count(counts, 0));
        // Paused directly rather than through SetIsInGame. The clean-up during the ride must not
        // mistake a paused routine for a finished one.
        held.SetPaused(true);
        RoutineHandle riding = GameRoutineUtils.RunInGame(Count(counts, 1));
        IEnumerator<float> Short()
        {
            yield return RoutineScheduler.NextStep;
        }
        RoutineHandle last = default;
        for (int i = 0; i < 2000; i++)
        {
            last = GameRoutineUtils.RunInGame(Short());
            world.Step(0.02f);
        }

        List<RoutineHandle> record = GameRoutineUtils.inGameRoutines;
        // Over 2000 routines were started, so a capacity of 8 or less shows that finished handles
        // are dropped as new ones come in. The two live ones must keep their places at the front.
        Assert.True(record.Capacity <= 8, $"the record grew to {record.Capacity}");
        Assert.Equal(held, record[0]);
        Assert.Equal(riding, record[1]);
        Assert.Equal(last, record[^1]);
        Assert.True(held.IsPaused);

        // Resumes every recorded routine, including the one that was paused by hand.
        GameRoutineUtils.SetIsInGame(true);
        world.Step(0.02f);
        Assert.Equal(2, counts[0]); // held through the whole ride, one step after it resumed
        // One at the start, 2000 during the ride and one after it.
        Assert.Equal(2002, counts[1]);
    }
}
