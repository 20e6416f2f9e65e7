/*
 * Drives a TrickScoreController through ScorerRig to pin down when lost balance becomes a crash,
 * and how timed tricks are counted. The tests write the rider's state directly, start a balance
 * meter and log a trick, then run frames and read back state, events and stored counts. Balance
 * beyond 1 in either direction starts a timer of 1.2 seconds, about 72 frames of 1/60 s, and most
 * frame counts here are picked to fall just short of or just past it. The later tests use
 * half-second frames, so that the rounding to whole seconds can be followed by hand.
 */
using System;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Progression;
using Xunit;

namespace Rideline.Game.Tests.Moves;

public class BalanceCrashTests
{
    /// <summary>A rider rolling in a manual (back wheel) or a nose manual (front wheel) with its balance meter running.</summary>
    private static ScorerRig InManual(bool frontWheel = false)
    {
        var rig = new ScorerRig().Rolling();
        rig.state.WriteGround().isGroundTricking = true;
        rig.state.WriteGround().groundTrickIsFrontWheel = frontWheel;
        rig.state.WriteGround().currentGroundTrick = frontWheel ? TrickID.noseManual : TrickID.manual;
        rig.scorer.StartVerticalBalance();
        rig.scorer.LogTrick(rig.state.currentGroundTrick, false);
        // Ten frames pass in balance, so a loss set by the caller comes in a manual that is
        // already under way.
        rig.Frames(10);
        return rig;
    }

    [Fact]
    public void A_manual_held_past_its_balance_crashes_after_1_2_seconds_with_one_crash_event()
    {
        ScorerRig rig = InManual();
        rig.state.WriteGround().verticalBalance = -1.1f;
        rig.Frames(1);
        Assert.True(rig.scorer.crashTimerActive);
        // With the frame before, 71 frames have passed, about 1.18 s and just short of the 1.2 s
        // delay. The three that follow make 74, about 1.23 s, so the crash is held between the
        // two.
        rig.Frames(70);
        Assert.False(rig.state.hasCrashed);
        rig.Frames(3);
        Assert.True(rig.state.hasCrashed);
        Assert.False(rig.scorer.crashTimerActive);
        Assert.Empty(rig.scorer.currentLine);
        // Further frames after the crash show that the event is not sent again.
        rig.Frames(10);
        Assert.Equal(1, rig.Count("trickCrashed"));
        Assert.Equal(0, rig.scorer.levelScore);
    }

    [Fact]
    public void Regaining_the_balance_stops_the_timer_and_losing_it_again_within_0_3_seconds_crashes_at_once()
    {
        ScorerRig rig = InManual();
        rig.state.WriteGround().verticalBalance = -1.1f;
        rig.Frames(36);
        // Exactly 1.0 still counts as balanced; only a value beyond it keeps the timer going.
        rig.state.WriteGround().verticalBalance = -1.0f;
        rig.Frames(1);
        Assert.False(rig.scorer.crashTimerActive);
        // About seven frames, 0.12 s, lie between regaining the balance and losing it again, well
        // inside the 0.3 s window, so the second loss gets no new delay.
        rig.Frames(5);
        rig.state.WriteGround().verticalBalance = -1.1f;
        rig.Frames(1);
        Assert.True(rig.state.hasCrashed);
        Assert.Equal(1, rig.Count("trickCrashed"));
    }

    [Fact]
    public void Losing_the_balance_again_after_0_3_seconds_gets_the_full_delay()
    {
        ScorerRig rig = InManual();
        rig.state.WriteGround().verticalBalance = 1.1f;
        rig.Frames(30);
        rig.state.WriteGround().verticalBalance = 0f;
        // Twenty frames are about 0.33 s, just past the 0.3 s window. The second loss is to the
        // other side, and it starts a fresh timer instead of a crash.
        rig.Frames(20);
        rig.state.WriteGround().verticalBalance = -1.2f;
        rig.Frames(1);
        Assert.True(rig.scorer.crashTimerActive);
        Assert.False(rig.state.hasCrashed);
    }

    [Fact]
    public void The_first_loss_of_balance_of_a_fresh_or_restarted_rider_is_never_instant()
    {
        // Set up by hand because InManual would run ten frames first. The loss should come as
        // early as possible: a last recovery time that simply began at zero would look recent here
        // and crash the rider at once.
        var rig = new ScorerRig().Rolling();
        rig.state.WriteGround().isGroundTricking = true;
        rig.scorer.StartVerticalBalance();
        rig.scorer.LogTrick(TrickID.manual, false);
        rig.state.WriteGround().verticalBalance = -1.1f;
        rig.Frames(1);
        Assert.False(rig.state.hasCrashed);
        Assert.True(rig.scorer.crashTimerActive);
    }

    [Fact]
    public void A_nose_manual_leaning_back_ends_the_ground_trick_instead_of_crashing()
    {
        ScorerRig rig = InManual(frontWheel: true);
        // The sign decides the outcome on the front wheel: negative drops the back wheel down and
        // ends the trick, positive tips the rider over and crashes, as the next test shows.
        rig.state.WriteGround().verticalBalance = -1.1f;
        rig.Frames(75);
        Assert.False(rig.state.hasCrashed);
        Assert.False(rig.state.isGroundTricking);
        Assert.False(rig.state.isVerticalBalancing);
        Assert.Contains("OnTrickEnded noseManual", rig.events);
        Assert.Contains("endVerticalBalance", rig.events);
        rig.Frames(5);
        Assert.False(rig.scorer.crashTimerActive);
        Assert.Single(rig.finished);
    }

    [Fact]
    public void A_nose_manual_tipping_forward_crashes()
    {
        ScorerRig rig = InManual(frontWheel: true);
        rig.state.WriteGround().verticalBalance = 1.1f;
        rig.Frames(75);
        Assert.True(rig.state.hasCrashed);
    }

    [Fact]
    public void The_perfect_balance_cheat_starts_no_crash_timer()
    {
        ScorerRig rig = InManual();
        rig.services.perfectBalance = true;
        rig.state.WriteGround().verticalBalance = -1.1f;
        // 120 frames are 2 s, well past the 1.2 s after which the same balance crashes without the
        // cheat.
        rig.Frames(120);
        Assert.False(rig.scorer.crashTimerActive);
        Assert.False(rig.state.hasCrashed);
    }

    [Fact]
    public void A_grind_out_of_balance_crashes_out_of_the_grind()
    {
        var rig = new ScorerRig().InAir();
        rig.state.WriteGrind().isGrinding = true;
        rig.scorer.StartHorizontalBalance();
        rig.scorer.LogTrick(TrickID.smithLeft, false);
        rig.state.WriteGround().horizontalBalance = -1.15f;
        rig.Frames(75);
        Assert.True(rig.state.hasCrashed);
        // A grind crash also has to go out through the services, once, besides setting the crashed
        // state.
        Assert.Equal(1, rig.services.grindCrashes);
    }

    [Fact]
    public void A_coping_grind_that_can_be_cancelled_leaves_the_grind_without_a_crash()
    {
        var rig = new ScorerRig().InAir();
        var services = new CancellingServices();
        // Swapped in before the meter starts, so the balance pushes and the cancel check both
        // reach this object.
        rig.scorer.Services = services;
        rig.state.WriteGrind().isGrinding = true;
        rig.state.WriteGrind().grindIsCoping = true;
        rig.scorer.StartHorizontalBalance();
        rig.scorer.LogTrick(TrickID.smithLeft, false);
        rig.state.WriteGround().horizontalBalance = 1.1f;
        rig.Frames(75);
        Assert.Equal(1, services.cancels);
        Assert.False(rig.state.hasCrashed);
        // The cancelled grind keeps its trick in the line, whereas a crash empties it.
        Assert.Single(rig.scorer.currentLine);
    }

    [Fact]
    public void A_crash_of_another_kind_while_the_timer_runs_is_not_crashed_again()
    {
        ScorerRig rig = InManual();
        rig.state.WriteGround().verticalBalance = -1.1f;
        rig.Frames(30);
        rig.state.WriteCrash().hasCrashed = true;
        // Together with the 30 frames before, 110 frames run, so the timer would have ended had
        // the other crash not stopped it. The single event belongs to that other crash.
        rig.Frames(80);
        Assert.Equal(1, rig.Count("trickCrashed"));
        Assert.False(rig.scorer.crashTimerActive);
    }

    [Fact]
    public void Restart_stops_a_running_crash_timer()
    {
        ScorerRig rig = InManual();
        rig.state.WriteGround().verticalBalance = -1.1f;
        rig.Frames(30);
        // As the hub's restart leaves the rider: out of the manual, balance meter off.
        rig.state.WriteGround().isGroundTricking = false;
        rig.state.WriteMeters().isVerticalBalancing = false;
        rig.scorer.Restart();
        Assert.False(rig.scorer.crashTimerActive);
        // Long enough for a whole new delay of 72 frames, so a timer that was only paused would
        // still show up as a crash.
        rig.Frames(80);
        Assert.False(rig.state.hasCrashed);
        Assert.Equal(0, rig.Count("trickCrashed"));
    }

    [Fact]
    public void Balance_meters_start_once_with_a_small_push_and_double_it_when_they_end()
    {
        var rig = new ScorerRig(drive: false);
        rig.scorer.StartVerticalBalance();
        // The second call must change nothing: one start event, and a push that stays within the
        // range of a single one.
        rig.scorer.StartVerticalBalance();
        float push = rig.services.verticalBalanceAdd;
        Assert.InRange(Math.Abs(push), 0.1f, 0.2f);
        Assert.Equal(1, rig.Count("startVerticalBalance"));
        rig.scorer.EndVerticalBalance();
        // The push keeps its sign and doubles, for example 0.15 to 0.3. Doubling a float is exact,
        // so plain equality holds.
        Assert.Equal(2f * push, rig.services.verticalBalanceAdd);
        Assert.False(rig.state.isVerticalBalancing);
        Assert.Equal(1, rig.Count("endVerticalBalance"));

        rig.Frames(1, 0.02f);
        rig.scorer.StartHorizontalBalance();
        // The sideways push is scaled by the frame time: after a 0.02 s frame it lies between
        // 0.002 and 0.004.
        Assert.InRange(Math.Abs(rig.services.horizontalBalanceAdd), 0.1f * 0.02f, 0.2f * 0.02f);
        Assert.True(rig.state.isHorizontalBalancing);
        Assert.Equal(1, rig.Count("startHorizontalBalance"));
    }

    /// <summary>
    /// 2.5 and 3.5 together settle the rule: rounding halves up would give 3 and 4, cutting off the
    /// fraction 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(3.0, 3)]
    [InlineData(0.4, 0)]
    public void Timed_tricks_count_whole_seconds_rounding_halves_to_even(double seconds, int expected) =>
        Assert.Equal(expected, TrickScoreController.WholeSeconds(seconds));

    [Theory]
    [InlineData(4, 2)]
    [InlineData(6, 4)]
    public void Manual_time_counts_towards_its_achievement_when_the_manual_segment_ends(int halfSeconds, int expected)
    {
        var rig = new ScorerRig().Rolling();
        rig.state.WriteGround().isGroundTricking = true;
        rig.scorer.LogTrick(TrickID.manual, false);
        // This first frame puts the clock at 0.5 s, where the manual segment begins.
        rig.Frames(1, 0.5f);
        rig.Frames(halfSeconds, 0.5f);
        rig.state.WriteGround().isGroundTricking = false;
        rig.state.WriteWheels().isGrounded = false;
        rig.scorer.LogTrick(TrickID.barspin, false);
        // The change of trick is timed by this frame. With 4 half seconds the segment runs from
        // 0.5 s to 3 s, so 2.5 s, which rounds to 2; with 6 it is 3.5 s, which rounds to 4.
        rig.Frames(1, 0.5f);
        // The count is read through a static class, so the exact totals hold only when it starts
        // from zero.
        Assert.Equal(expected, Achievements.StoredCount("manual_10_minutes"));
    }

    [Fact]
    public void A_crash_ends_the_manual_time_at_the_crash_not_at_the_respawn()
    {
        var rig = new ScorerRig().Rolling();
        rig.state.WriteGround().isGroundTricking = true;
        rig.scorer.LogTrick(TrickID.manual, false);
        rig.Frames(1, 0.5f);
        rig.Frames(4, 0.5f);
        rig.state.WriteCrash().hasCrashed = true;
        // The crash is seen at 3 s, which closes the manual at 2.5 s, stored as 2. Had the 5 s
        // spent lying there counted too, 7.5 s would have been stored as 8.
        rig.Frames(1, 0.5f);
        rig.Frames(10, 0.5f);
        rig.state.WriteCrash().hasCrashed = false;
        rig.scorer.Restart();
        rig.Frames(2, 0.5f);
        Assert.Equal(2, Achievements.StoredCount("manual_10_minutes"));
    }

    [Fact]
    public void Fakie_and_hang_nothing_time_count_towards_their_achievements()
    {
        var rig = new ScorerRig().InAir();
        rig.scorer.LogTrick(TrickID.hangNothing, false);
        rig.Frames(1, 0.5f);
        rig.Frames(6, 0.5f);
        rig.scorer.LogTrick(TrickID.fakie, false);
        rig.Frames(3, 0.5f);
        // No later trick follows the fakie, so banking the line is what ends its segment.
        rig.scorer.ClearLine();
        // Hang nothing (a manual trick too) from 0.5 s to 4 s; fakie from 4 s to the bank at 5 s.
        Assert.Equal(4, Achievements.StoredCount("hang_nothing_5_minutes"));
        // The same 3.5 s is added to both counts, and rounds to 4 in each.
        Assert.Equal(4, Achievements.StoredCount("manual_10_minutes"));
        Assert.Equal(1, Achievements.StoredCount("fakie_5_minutes"));
    }

    /// <summary>
    /// Services for a grind that can always be cancelled. The balance pushes do nothing, so the
    /// balance stays where the test puts it.
    /// </summary>
    private sealed class CancellingServices : ITrickScoreServices
    {
        public int cancels;

        public bool InGame => true;

        public bool PerfectBalance => false;

        public void AddBalancePush(bool vertical, float amount) { }

        public void ScaleBalancePush(bool vertical, float factor) { }

        public bool CheckForGrindCancel()
        {
            cancels++;
            return true;
        }

        /// <summary>
        /// Throwing makes the test fail at the moment a crash is asked for, even if the crashed
        /// state were never set.
        /// </summary>
        public void CrashGrind() => throw new InvalidOperationException("a cancelled grind must not crash");
    }
}
