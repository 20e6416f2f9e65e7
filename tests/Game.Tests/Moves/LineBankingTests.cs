/*
 * Checks how the trick scorer collects tricks into a line and when that line is banked, kept open
 * or dropped. A rig holds the scorer and its state and records the events it raises. The timing
 * tests log a trick in the air, land inside a physics step and then count frames until the bank,
 * which a new trick, riding switch or a restart can hold back. The scoring tests use an undriven
 * rig, set score and multiplier by hand and call ClearLine directly. State flags are written
 * before the scorer's event methods are called, because those methods decide by them.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Progression;
using Xunit;

namespace Rideline.Game.Tests.Moves;

public class LineBankingTests
{
    /// <summary>
    /// Frames of this length hold one physics step each, so frame counts in these tests can be read
    /// as step counts.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>A barspin done in the air for half a second and ended; frames of one physics step each.</summary>
    private static ScorerRig AfterABarspin()
    {
        var rig = new ScorerRig().InAir();
        rig.scorer.LogTrick(TrickID.barspin, false);
        // The trick scores for 25 x 0.02 = 0.5 s. The 30 frames after its end keep the rider in
        // the air with no trick running, so a landing finds a line that is waiting and no longer
        // growing.
        rig.Frames(25, Step);
        rig.scorer.EndTrick();
        rig.Frames(30, Step);
        return rig;
    }

    /// <summary>
    /// The wheels are marked as grounded before the landing is announced, and both happen within
    /// one physics step, so the step count read afterwards is that of the landing.
    /// </summary>
    private static void Land(ScorerRig rig) => rig.InPhysicsStep(() =>
    {
        rig.state.WriteWheels().isGrounded = true;
        rig.scorer.LandingEvent();
    });

    [Fact]
    public void Landing_banks_the_line_on_the_second_physics_step_after_the_landing()
    {
        ScorerRig rig = AfterABarspin();
        float score = rig.scorer.currentTrickScore;
        Assert.True(score > 500f);
        int bankStep = -1;
        // Subscribed before the landing, so a bank made too early, on the landing itself, would be
        // caught as well.
        rig.scorer.lineFinishedEvent += (_, _) => bankStep = rig.PhysicsStep;

        Land(rig);
        int landingStep = rig.PhysicsStep;
        Assert.True(rig.state.bankLineDelayActive);
        rig.Frames(1, Step);
        Assert.Equal(-1, bankStep);
        Assert.True(rig.state.bankLineDelayActive);
        rig.Frames(1, Step);

        Assert.Equal(landingStep + 2, bankStep);
        Assert.False(rig.state.bankLineDelayActive);
        Assert.Empty(rig.scorer.currentLine);
        Assert.Equal((int)score, rig.scorer.levelScore);
        // The level score must be announced before the finished line, and both carry the score cut
        // down to a whole number. Other events are filtered out, so their order is not tested
        // here.
        Assert.Equal(["levelScore " + (int)score, "lineFinished " + (int)score], rig.events.Where(e => e.StartsWith("levelScore") || e.StartsWith("lineFinished")));
        Assert.Single(rig.finished);
        Assert.Equal([TrickID.barspin], rig.finished[0].line.Single().tricks);
    }

    [Fact]
    public void A_trick_logged_before_the_bank_step_cancels_the_bank_and_the_line_goes_on()
    {
        ScorerRig rig = AfterABarspin();
        Land(rig);
        // The manual comes in the step right after the landing, one step before the bank would
        // fall due. It clears the wait at once, and the ten frames that follow show that the bank
        // does not come back while the ground trick goes on.
        rig.InPhysicsStep(() =>
        {
            rig.state.WriteGround().isGroundTricking = true;
            rig.scorer.LogTrick(TrickID.manual, false);
        });
        Assert.False(rig.state.bankLineDelayActive);
        rig.Frames(10, Step);
        Assert.Equal(0, rig.Count("trickCrashed"));
        Assert.Empty(rig.finished);
        Assert.Equal(2, rig.scorer.currentLine.Count);
    }

    [Fact]
    public void A_flip_logged_before_the_bank_step_joins_the_line_which_banks_two_steps_later()
    {
        ScorerRig rig = AfterABarspin();
        Land(rig);
        int flipStep = -1;
        rig.InPhysicsStep(() =>
        {
            // 50 is enough to count as one flip. The flip goes into the barspin's own segment, as
            // the banked line still has a single segment.
            rig.scorer.LogIncrementalAirFlip(50f);
            flipStep = rig.PhysicsStep;
        });
        int bankStep = -1;
        rig.scorer.lineFinishedEvent += (_, _) => bankStep = rig.PhysicsStep;
        rig.Frames(5, Step);
        // In the flip's own frame the rider is on the ground doing nothing again: the bank starts over.
        Assert.Equal(flipStep + 2, bankStep);
        Assert.Equal(1, rig.finished.Single().line.Single().numFlips);
    }

    [Fact]
    public void No_score_accrues_while_the_line_waits_to_be_banked()
    {
        var rig = new ScorerRig().InAir();
        // The barspin is left running, so the score would go on rising if the landing did not stop
        // it. It must stand still through the landing and the first frame, and the second frame
        // banks that same value.
        rig.scorer.LogTrick(TrickID.barspin, false);
        rig.Frames(10, Step);
        float score = rig.scorer.currentTrickScore;
        Assert.True(rig.scorer.trickScoreActive);

        Land(rig);
        Assert.Equal(score, rig.scorer.currentTrickScore);
        rig.Frames(1, Step);
        Assert.Equal(score, rig.scorer.currentTrickScore);
        rig.Frames(1, Step);
        Assert.Equal((int)score, rig.finished.Single().score);
    }

    [Theory]
    [InlineData(10000f, 4f, 40000, true)]
    [InlineData(9999.75f, 4f, 39999, false)]
    [InlineData(1000f, 1.5f, 1500, false)]
    public void Banking_adds_the_multiplied_score_and_reports_a_big_line(float score, float multiplier, int expected, bool big)
    {
        var rig = new ScorerRig(drive: false).InAir();
        rig.scorer.LogTrick(TrickID.barspin, false);
        // Starting from 100 shows that banking adds to the level score instead of replacing it.
        rig.scorer.SetLevelScoreForTests(100);
        rig.state.WriteMeters().crankCharge = 0f;
        // Written after LogTrick so that the row's values replace whatever logging the trick set.
        rig.scorer.currentTrickScore = score;
        rig.scorer.currentMultiplier = multiplier;
        rig.scorer.ClearLine();
        Assert.Equal(100 + expected, rig.scorer.levelScore);
        // The crank gains the line score over 12500, up to 1: a line of 1500 gives 0.12, and 40000
        // fills it. The big line is reported from 40000 on, as the row with 39999 does not reach
        // it.
        Assert.Equal(Math.Min(expected / 12500f, 1f), rig.state.crankCharge, 5);
        Assert.Equal(big, Achievements.IsCachedAsAchieved("line_score_50000"));
        Assert.Equal(0f, rig.scorer.currentMultiplier);
        Assert.Equal(TrickID.none, rig.scorer.currentTrick);
        Assert.Equal(0f, rig.scorer.currentTrickScore);
    }

    [Theory]
    [InlineData(1e9f, 10f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.MaxValue, 9f)]
    public void A_huge_line_score_stops_at_the_int_limit_instead_of_wrapping(float score, float multiplier)
    {
        var rig = new ScorerRig(drive: false).InAir();
        // With 5 already on the level score, adding a line at the int limit would wrap round to a
        // negative number, so the sum has to be capped as well as the line. The rows go past the
        // limit as 1e10, as infinity, and as a product that overflows float to infinity.
        rig.scorer.SetLevelScoreForTests(5);
        rig.scorer.LogTrick(TrickID.barspin, false);
        rig.scorer.currentTrickScore = score;
        rig.scorer.currentMultiplier = multiplier;
        Assert.Equal(int.MaxValue, rig.scorer.GetCurrentLineScore());
        rig.scorer.ClearLine();
        Assert.Equal(int.MaxValue, rig.scorer.levelScore);
        Assert.Contains("lineFinished " + int.MaxValue, rig.events);
        Assert.Equal(1f, rig.state.crankCharge);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Twenty_tricks_in_a_line_report_the_long_line_achievement(bool secondAirTrick, bool reported)
    {
        var rig = new ScorerRig(drive: false).InAir();
        // 18 manual segments (no trick ten times) and an air segment of one or two tricks.
        for (int i = 0; i < 18; i++) rig.scorer.LogTrick(i % 2 == 0 ? TrickID.manual : TrickID.noseManual, false);
        // The 18 manuals give 18 segments, nine of each kind, and the barspin makes 19 tricks. The
        // tailwhip is the twentieth trick but shares the barspin's segment, so the segment count
        // stays at 19 and the achievement must go by tricks.
        rig.scorer.LogTrick(TrickID.barspin, false);
        if (secondAirTrick) rig.scorer.LogTrick(TrickID.tailwhip, false);
        Assert.Equal(19, rig.scorer.currentLine.Count);
        rig.scorer.ClearLine();
        Assert.Equal(reported, Achievements.IsCachedAsAchieved("line_has_20_tricks"));
        Assert.False(Achievements.IsCachedAsAchieved("line_has_same_trick_10"));
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void Ten_of_the_same_trick_in_a_line_report_the_repeat_achievement(int manuals, bool reported)
    {
        var rig = new ScorerRig(drive: false).InAir();
        for (int i = 0; i < manuals; i++) rig.scorer.LogTrick(TrickID.manual, false);
        rig.scorer.ClearLine();
        Assert.Equal(reported, Achievements.IsCachedAsAchieved("line_has_same_trick_10"));
        // One more manual in a new line must not add to the nine before it. If the count carried
        // over, this tenth one would report the achievement.
        rig.scorer.LogTrick(TrickID.manual, false);
        rig.scorer.ClearLine();
        Assert.Equal(reported, Achievements.IsCachedAsAchieved("line_has_same_trick_10"));
    }

    [Fact]
    public void A_crash_during_an_open_line_drops_it_with_one_crash_event()
    {
        var rig = new ScorerRig().InAir();
        rig.state.WriteMeters().crankCharge = 0.5f;
        rig.scorer.SetLevelScoreForTests(7);
        rig.scorer.LogTrick(TrickID.barspin, false);
        rig.Frames(10);
        rig.state.WriteCrash().hasCrashed = true;
        // The crash flag stays up for three frames, yet the event may come once. The line is
        // emptied before that event is raised, so a listener already finds no segments. Level
        // score and crank charge are left alone.
        rig.Frames(3);
        Assert.Equal(1, rig.Count("trickCrashed"));
        Assert.Empty(rig.scorer.currentLine);
        Assert.Equal(7, rig.scorer.levelScore);
        Assert.Equal(0.5f, rig.state.crankCharge);
        Assert.Equal("segmentCount 0", rig.events[^2]);
        Assert.Equal("trickCrashed", rig.events[^1]);
    }

    [Fact]
    public void Banking_after_a_crash_scores_nothing()
    {
        var rig = new ScorerRig(drive: false).InAir();
        rig.scorer.LogTrick(TrickID.barspin, false);
        rig.scorer.currentTrickScore = 800f;
        // No frame runs between the crash and the bank, so ClearLine itself has to look at the
        // crash flag.
        rig.state.WriteCrash().hasCrashed = true;
        rig.scorer.ClearLine();
        Assert.Equal(0, rig.scorer.levelScore);
        Assert.Empty(rig.finished);
    }

    [Fact]
    public void Headless_events_name_the_tricks_and_the_banked_line()
    {
        var logged = new List<(string type, Dictionary<string, object?> fields)>();
        void OnEmitted(string type, IReadOnlyList<KeyValuePair<string, object?>> fields) =>
            logged.Add((type, fields.ToDictionary(f => f.Key, f => f.Value)));
        // The event is static and would keep calling this handler after the test, so the finally
        // block takes it off even when an assertion fails.
        EventLog.Emitted += OnEmitted;
        try
        {
            // The doubled calls show that ending, banking and restarting with nothing open emit no
            // event. Starting the tailwhip emits no end for the barspin, and the restart discards
            // the manual without ending it. Two tricks give a multiplier of 1.5, so 1000 is banked
            // as 1500.
            var rig = new ScorerRig(drive: false).InAir();
            rig.scorer.LogTrick(TrickID.barspin, false);
            rig.scorer.LogTrick(TrickID.tailwhip, false);
            rig.scorer.EndTrick();
            rig.scorer.EndTrick();
            rig.scorer.currentTrickScore = 1000f;
            rig.scorer.ClearLine();
            rig.scorer.ClearLine();
            rig.scorer.LogTrick(TrickID.manual, false);
            rig.scorer.Restart();
            rig.scorer.Restart();

            Assert.Equal(["trick_started", "trick_started", "trick_ended", "line_banked", "trick_started", "line_discarded"],
                logged.Select(e => e.type));
            Assert.Equal("barspin", logged[0].fields["trick"]);
            Assert.Equal("tailwhip", logged[2].fields["trick"]);
            Assert.Equal(1500, logged[3].fields["score"]);
            Assert.Equal(1.5f, logged[3].fields["multiplier"]);
            Assert.Equal(new[] { "barspin", "tailwhip" }, (IEnumerable<string>)logged[3].fields["tricks"]!);
        }
        finally
        {
            EventLog.Emitted -= OnEmitted;
        }
    }

    [Fact]
    public void Landing_switch_logs_fakie_after_a_tenth_and_turning_regular_banks_the_line()
    {
        ScorerRig rig = AfterABarspin();
        rig.state.WriteSwitch().isSwitch = true;
        rig.state.WriteMotion().velocityMagnitude = 4f;
        Land(rig);
        // A switch landing starts the fakie check in place of the bank wait. The barspin is still
        // the last trick after four frames, 0.08 s, and the fifth reaches 0.1 s and adds the fakie
        // as a segment of its own.
        Assert.True(rig.scorer.checkForFakieDelayActive);
        Assert.False(rig.state.bankLineDelayActive);
        rig.Frames(4, Step);
        Assert.Equal(TrickID.barspin, rig.scorer.LastTrick());
        rig.Frames(1, Step);
        Assert.False(rig.scorer.checkForFakieDelayActive);
        Assert.Equal([TrickID.fakie], rig.scorer.currentLine[^1].tricks);

        // Rolling fakie keeps the line open and scores at the fakie rate.
        rig.Frames(50, Step);
        Assert.Empty(rig.finished);
        Assert.True(rig.scorer.CurrentTrickIsFakie());

        rig.state.WriteSwitch().isSwitch = false;
        // The bank happens inside this call: no frame runs before the finished line is checked,
        // and the running fakie is ended with it.
        rig.scorer.ChangeSwitchState(false);
        Assert.Equal([TrickID.barspin, TrickID.fakie], rig.finished.Single().line.SelectMany(s => s.tricks));
        Assert.Contains("OnTrickEnded fakie", rig.events);
    }

    [Fact]
    public void Landing_regular_after_the_fakie_check_banks_the_line()
    {
        ScorerRig rig = AfterABarspin();
        rig.state.WriteSwitch().isSwitch = true;
        Land(rig);
        // The rider turns regular while the check is still running. When the check ends after 0.1
        // s it finds no fakie to log and the line is banked.
        rig.state.WriteSwitch().isSwitch = false;
        rig.Frames(5, Step);
        Assert.Single(rig.finished);
    }

    [Fact]
    public void Riding_switch_slower_than_a_quarter_metre_per_second_never_logs_fakie()
    {
        // Exactly 0.25 is still too slow, however long it lasts. Once the speed is above it, a
        // single frame is enough, so the slow frames did not have to be made up for.
        var rig = new ScorerRig().Rolling(speed: 0.25f);
        rig.state.WriteSwitch().isSwitch = true;
        rig.Frames(60);
        Assert.Empty(rig.scorer.currentLine);

        rig.state.WriteMotion().velocityMagnitude = 0.3f;
        rig.Frames(1);
        Assert.True(rig.scorer.CurrentTrickIsFakie());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_take_off_during_the_fakie_check_settles_it_at_once(bool stillSwitch)
    {
        ScorerRig rig = AfterABarspin();
        rig.state.WriteSwitch().isSwitch = true;
        Land(rig);
        rig.state.WriteSwitch().isSwitch = stillSwitch;
        rig.state.WriteWheels().isGrounded = false;
        // The take-off does not wait for the rest of the 0.1 s. Still switch, it logs the fakie
        // and the line stays open in the air; turned regular, the line is banked with the barspin
        // alone. The ten frames after it show that the choice stands.
        rig.scorer.TakeoffEvent();
        Assert.False(rig.scorer.checkForFakieDelayActive);
        rig.Frames(10, Step);
        if (stillSwitch)
        {
            Assert.Empty(rig.finished);
            Assert.Equal(TrickID.fakie, rig.scorer.LastTrick());
        }
        else
        {
            Assert.Equal([TrickID.barspin], rig.finished.Single().line.Single().tricks);
        }
    }

    [Fact]
    public void A_switch_change_during_a_grind_logs_the_grind_again_in_a_fakie_segment()
    {
        var rig = new ScorerRig().InAir();
        rig.state.WriteGrind().isGrinding = true;
        rig.scorer.LogTrick(TrickID.smithLeft, false);
        rig.state.WriteSwitch().isSwitch = true;
        // The grind never stops, but its tricks before and after the change belong to different
        // segments, so smithLeft is logged a second time under the fakie flag.
        rig.scorer.ChangeSwitchState(true);
        Assert.Equal(2, rig.scorer.currentLine.Count);
        Assert.True(rig.scorer.currentLine[1].isFakie);
        Assert.Equal([TrickID.smithLeft], rig.scorer.currentLine[1].tricks);
    }

    [Fact]
    public void Landing_after_a_spin_or_a_spin_into_a_manual_is_announced()
    {
        var rig = new ScorerRig(drive: false).InAir();
        rig.scorer.LogRevert(30f);
        // The revert alone gives the segment its spin; no trick is needed for the announcement.
        rig.scorer.LandingEvent();
        Assert.Equal(1, rig.Count("lastSegmentHasSpin"));
        Assert.Equal(1, rig.Count("landed"));

        rig.scorer.LogTrick(TrickID.manual, false);
        rig.state.WriteGround().isGroundTricking = true;
        // The line now ends in a manual, and the landing must announce the spin again. The spin
        // collected in the air is back at zero afterwards, so the next air starts fresh.
        rig.scorer.LandingEvent();
        Assert.Equal(2, rig.Count("lastSegmentHasSpin"));
        Assert.Equal(0f, rig.scorer.spinRotThisAir);
    }

    [Fact]
    public void Restart_drops_the_line_and_every_wait()
    {
        ScorerRig rig = AfterABarspin();
        Land(rig);
        rig.scorer.Restart();
        Assert.False(rig.state.bankLineDelayActive);
        Assert.Equal(1, rig.Count("restart"));
        // Ten frames are well past the two steps a bank needs, so a wait that survived the restart
        // would show up here. Dropping the line this way is not a crash, and no crash event may be
        // raised.
        rig.Frames(10, Step);
        Assert.Empty(rig.finished);
        Assert.Equal(0, rig.scorer.levelScore);
        Assert.Equal(0, rig.Count("trickCrashed"));
    }
}
