/*
 * Checks how the trick scorer builds a line: which segment a logged trick joins, what it adds to
 * the multiplier, how much score it gathers and which events it raises. A test makes its own
 * ScorerRig, writes the rider state the scorer will read, then logs tricks and spins or advances
 * frames. That state has to be written before the call that depends on it. Segment results are
 * compared as text through Shape, and the rest are read from the scorer or from the rig's recorded
 * events.
 */
using System;
using System.Linq;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Xunit;

namespace Rideline.Game.Tests.Moves;

/// <summary>
/// Tests that read a gathered score build the rig with its default drive setting, while those that
/// check segments, multiplier or events pass drive: false and call the scorer by hand. Frames
/// without a second argument are a sixtieth of a second long, so Frames(60) is one second.
/// </summary>
public class TrickLineTests
{
    /// <summary>The line as text: each segment's tricks, then its half turns, flips and fakie mark.</summary>
    private static string Shape(TrickScoreController scorer) =>
        string.Join(" | ", scorer.currentLine.Select(s => string.Join(" ", s.tricks.Select(TrickNames.Key)
            .Concat(s.numSpins != 0 ? [$"spins{s.numSpins}"] : [])
            .Concat(s.numFlips != 0 ? [$"flips{s.numFlips}"] : [])
            .Concat(s.isFakie ? ["fakie"] : []))));

    [Theory]
    // Air tricks chain in one segment; manuals, wallrides and fakies stand alone; a grind closes what came before and after.
    [InlineData("barspin tailwhip", "barspin tailwhip")]
    [InlineData("barspin manual barspin", "barspin | manual | barspin")]
    [InlineData("icepickLeft barspin", "icepickLeft | barspin")]
    [InlineData("barspin icepickLeft", "barspin | icepickLeft")]
    [InlineData("wallride manual", "wallride | manual")]
    [InlineData("fakie barspin", "fakie | barspin")]
    // A lip trick closes a segment that already holds a trick, and disaster always does.
    [InlineData("barspin tiretap", "barspin | tiretap")]
    [InlineData("disaster disaster", "disaster | disaster")]
    [InlineData("tiretap tiretap", "tiretap | tiretap")]
    public void Logged_tricks_fall_into_segments_by_their_kind(string logged, string expected)
    {
        var rig = new ScorerRig(drive: false).InAir();
        // Enum.Parse throws on an unknown name, so a typing error in the test data cannot pass as
        // an odd segment.
        foreach (string name in logged.Split(' ')) rig.scorer.LogTrick(System.Enum.Parse<TrickID>(name), false);
        Assert.Equal(expected, Shape(rig.scorer));
    }

    [Fact]
    public void Switch_riding_marks_grind_and_manual_segments_fakie_but_not_a_stalled_grind()
    {
        var rig = new ScorerRig(drive: false).InAir();
        // isSwitch stays on for the whole test, so the differences in the expected line come from
        // the kind of trick, the stalled grind and allowFakieWallrides.
        rig.state.WriteSwitch().isSwitch = true;
        rig.scorer.LogTrick(TrickID.manual, false);
        rig.scorer.LogTrick(TrickID.smithLeft, false);
        rig.state.WriteGrind().grindIsStalled = true;
        rig.scorer.LogTrick(TrickID.feebleLeft, false);
        rig.state.WriteGrind().grindIsStalled = false;
        rig.scorer.LogTrick(TrickID.wallride, false);
        // The wallride just before was marked fakie with the setting untouched, so this line is
        // what keeps the mark off xupWallride. The barspin goes unmarked because it is an air
        // trick.
        rig.scorer.allowFakieWallrides = false;
        rig.scorer.LogTrick(TrickID.xupWallride, false);
        rig.scorer.LogTrick(TrickID.barspin, false);
        Assert.Equal("manual fakie | smithLeft fakie | feebleLeft | wallride fakie | xupWallride | barspin", Shape(rig.scorer));
    }

    [Fact]
    public void Two_fresh_tricks_give_one_and_a_half()
    {
        var rig = new ScorerRig(drive: false).InAir();
        rig.scorer.LogTrick(TrickID.barspin, false);
        // The first trick sets the multiplier to 1 and a second, different one adds the full 0.5.
        // The displayed value equals the raw one here because 1.5 already has a single decimal.
        Assert.Equal(1f, rig.scorer.CurrentMultiplier);
        rig.scorer.LogTrick(TrickID.tailwhip, false);
        Assert.Equal(1.5f, rig.scorer.CurrentMultiplier);
        Assert.Equal(1.5f, rig.scorer.GetMultiplier());
    }

    [Fact]
    public void A_barspin_repeated_half_a_second_later_adds_0_325()
    {
        var rig = new ScorerRig(drive: false).InAir();
        rig.scorer.LogTrick(TrickID.barspin, false);
        rig.Frames(1, 0.5f);
        rig.scorer.LogTrick(TrickID.barspin, false);
        // Penalty 1 − 0.5 s × 0.6 = 0.7; the increase is 0.5 × (1 − 0.7 / 2).
        Assert.Equal(1.325f, rig.scorer.CurrentMultiplier, 5);
        // The display keeps one decimal, so the raw 1.325 shows as 1.3.
        Assert.Equal(1.3f, rig.scorer.GetMultiplier());
    }

    [Fact]
    public void Three_grinds_at_the_same_instant_keep_their_type_pressure()
    {
        // The grinds all differ, so no penalty for repeating a trick applies, only the one for
        // their shared type. Each grind adds 1 to that pressure and the factor is 1 − pressure /
        // 4; the increase is 0.5 times the factor.
        var rig = new ScorerRig(drive: false).InAir();
        rig.scorer.LogTrick(TrickID.icepickLeft, false);
        rig.scorer.LogTrick(TrickID.smithRight, false);
        rig.scorer.LogTrick(TrickID.feebleLeft, false);
        // Type factors 1, 0.75 and 0.5: 1 + 0.375 + 0.25. Wiping the penalties at the same instant would give 2.
        Assert.Equal(1.625f, rig.scorer.CurrentMultiplier, 5);
    }

    [Fact]
    public void Type_pressure_recovers_with_time_between_grinds()
    {
        var rig = new ScorerRig(drive: false).InAir();
        rig.scorer.LogTrick(TrickID.icepickLeft, false);
        rig.scorer.LogTrick(TrickID.smithRight, false);
        // One second passes in two steps, which lowers the pressure left by the first two grinds.
        // The third then adds 0.325 where it would add 0.25 with no wait, for a total of 1.7.
        rig.Frames(1, 0.5f);
        rig.Frames(1, 0.5f);
        rig.scorer.LogTrick(TrickID.feebleLeft, false);
        // Pressure 2 − 1 s × 0.6 = 1.4: type factor 1 − 0.35 = 0.65.
        Assert.Equal(1.375f + 0.5f * 0.65f, rig.scorer.CurrentMultiplier, 5);
    }

    [Fact]
    public void Fakie_adds_no_multiplier_and_is_not_logged_twice()
    {
        var rig = new ScorerRig(drive: false).InAir();
        rig.scorer.LogTrick(TrickID.barspin, false);
        rig.scorer.LogTrick(TrickID.fakie, false);
        Assert.Equal(1f, rig.scorer.CurrentMultiplier);
        // The event count is taken after the first fakie, so the comparison shows that the second
        // one raises nothing at all, which the unchanged line alone would not prove.
        int before = rig.events.Count;
        rig.scorer.LogTrick(TrickID.fakie, false);
        Assert.Equal("barspin | fakie", Shape(rig.scorer));
        Assert.Equal(before, rig.events.Count);
    }

    [Fact]
    public void A_wallride_touched_again_within_a_tenth_of_a_second_is_not_added()
    {
        var rig = new ScorerRig(drive: false).InAir();
        rig.scorer.LogTrick(TrickID.wallride, false);
        // A gap of exactly 0.1 s still counts as the same touch; at 0.11 s the wallride is new and
        // opens a segment of its own.
        rig.state.WriteWallride().timeSinceWallride = 0.1f;
        rig.scorer.LogTrick(TrickID.wallride, false);
        Assert.Equal("wallride", Shape(rig.scorer));
        rig.state.WriteWallride().timeSinceWallride = 0.11f;
        rig.scorer.LogTrick(TrickID.wallride, false);
        Assert.Equal("wallride | wallride", Shape(rig.scorer));
    }

    [Fact]
    public void Multiplier_display_rounds_halves_to_even()
    {
        // Rounding works on tenths: 1.25 is 12.5 tenths and goes to the even 12, while 1.35 is
        // 13.5 tenths and goes to the even 14. The raw value is set directly, so no tricks have to
        // be logged to reach it.
        var rig = new ScorerRig(drive: false);
        (float raw, float shown)[] cases = [(1.25f, 1.2f), (1.35f, 1.4f), (1.325f, 1.3f), (2.96f, 3f), (0f, 0f)];
        foreach ((float raw, float shown) in cases)
        {
            rig.scorer.CurrentMultiplierForTests = raw;
            Assert.Equal(shown, rig.scorer.GetMultiplier());
        }
    }

    [Fact]
    public void Score_accrues_per_second_and_a_repeated_trick_scores_less()
    {
        var rig = new ScorerRig().InAir();
        rig.scorer.LogTrick(TrickID.barspin, false);
        rig.Frames(60);
        Assert.Equal(1000f * 1.07f, rig.scorer.CurrentTrickScore, 0.5f);

        // A fresh rig keeps the first barspin out of this case, so the factor 0.9025 comes just
        // from logging the trick twice here. One second then gives about 965.7 where the single
        // barspin gave 1070.
        var again = new ScorerRig().InAir();
        again.scorer.LogTrick(TrickID.barspin, false);
        again.scorer.LogTrick(TrickID.barspin, false);
        again.Frames(60);
        Assert.Equal(1000f * 1.07f * 0.9025f, again.scorer.CurrentTrickScore, 0.5f);

        // Superman is a secondary trick, which scores at a base rate of 1250 a second against 1000
        // for the barspin.
        var secondary = new ScorerRig().InAir();
        secondary.scorer.LogTrick(TrickID.superman, false);
        secondary.Frames(60);
        Assert.Equal(1250f * 1.07f, secondary.scorer.CurrentTrickScore, 0.5f);
    }

    [Fact]
    public void Timed_tricks_score_along_the_rate_curve_of_their_damped_time()
    {
        var rig = new ScorerRig().Rolling();
        // A flat curve at 0.5 halves the rate whatever the hold time, so half a second gives 0.5 ×
        // 1000 × 1.07 × 0.5 = 267.5.
        rig.scorer.groundTrickScoreCurve = Curve.Constant(0f, 1f, 0.5f);
        rig.state.WriteGround().isGroundTricking = true;
        rig.scorer.LogTrick(TrickID.manual, false);
        rig.Frames(30);
        Assert.Equal(0.5f * 1000f * 1.07f * 0.5f, rig.scorer.CurrentTrickScore, 0.5f);
        Assert.Equal(0.5f, rig.scorer.dampedGroundTrickTime, 3);

        // Once the manual is over and the wheels are off the ground, the damped time runs down at
        // twice the speed it built up: ten frames take 20/60 s from 0.5 and leave about 0.167. Ten
        // more would pass below zero, and the value stops at 0.
        rig.state.WriteGround().isGroundTricking = false;
        rig.state.WriteWheels().isGrounded = false;
        rig.Frames(10);
        Assert.Equal(0.5f - 20f / 60f, rig.scorer.dampedGroundTrickTime, 3);
        rig.Frames(10);
        Assert.Equal(0f, rig.scorer.dampedGroundTrickTime);
    }

    [Theory]
    // Held tricks: a base rate times the rate curve at the damped hold time over its cap. With a curve
    // that rises from 0 to 1 the score grows with the square of the time held up to the cap, then
    // steadily at the base rate. A wallride has no ramp: the flat rate of a secondary trick.
    [InlineData("manual", 1000f, 4f)]
    [InlineData("grind", 1000f, 6f)]
    [InlineData("lip", 1000f, 2f)]
    [InlineData("fakie", 200f, 1f)]
    [InlineData("xupRide", 200f, 1f)]
    [InlineData("wallride", 1250f, 0f)]
    public void Each_held_trick_scores_its_base_rate_along_the_curve_of_its_own_cap(string kind, float rate, float cap)
    {
        var rig = new ScorerRig().Rolling();
        rig.scorer.groundTrickScoreCurve = Curve.Linear(0f, 0f, 1f, 1f);
        TrickID trick = kind switch
        {
            "manual" => TrickID.manual,
            "grind" => TrickID.smith,
            "lip" => TrickID.tiretap,
            "fakie" => TrickID.fakie,
            "xupRide" => TrickID.xupRide,
            _ => TrickID.wallride,
        };
        // Logging the trick is not enough to hold it; the matching state flag must be on while the
        // frames run. An xupRide also needs currentGroundTrick, since isGroundTricking alone is
        // what the plain manual case sets.
        switch (kind)
        {
            case "manual": rig.state.WriteGround().isGroundTricking = true; break;
            case "grind": rig.state.WriteGrind().isGrinding = true; break;
            case "lip": rig.state.WriteLipTrick().isLipTricking = true; break;
            case "fakie": rig.state.WriteSwitch().isSwitch = true; break;
            case "xupRide":
                rig.state.WriteGround().isGroundTricking = true;
                rig.state.WriteGround().currentGroundTrick = TrickID.xupRide;
                break;
            default: rig.state.WriteWallride().isWallriding = true; break;
        }
        rig.scorer.LogTrick(trick, false);

        // Running one second past the cap covers both the climb and the steady part. A manual with
        // cap 4 is held 5 s and earns 4 / 2 + 1 = 3 seconds' worth, or 3210; the wallride has no
        // cap and earns 2 full seconds at 1250, or 2675.
        float held = cap > 0f ? cap + 1f : 2f;
        rig.Frames((int)MathF.Round(held * 60f));
        // Up to the cap the rate climbs from 0 to the base rate (half of it on average), then it holds.
        float expected = 1.07f * rate * (cap > 0f ? cap / 2f + (held - cap) : held);
        // Score is summed frame by frame, while the expected value is the exact area under the
        // ramp, hence the one percent of slack.
        Assert.Equal(expected, rig.scorer.CurrentTrickScore, expected * 0.01f);
        Assert.Equal(1f, rig.scorer.CurrentMultiplier);
    }

    [Fact]
    public void Air_spin_logs_a_half_turn_each_time_the_forward_swings_past_square()
    {
        var rig = new ScorerRig(drive: false).InAir();
        // The rider starts out facing along this direction, with 1 as the matching logged side.
        // Both are set before the first spin call, because a half turn is found by comparing the
        // present forward with them.
        rig.state.WriteLanding().velocityVecAtLanding = Vector3.UnitZ;
        rig.state.WriteMeters().lastLoggedForwardDirection = 1;
        rig.scorer.LogTrick(TrickID.barspin, false);
        for (int degrees = 10; degrees <= 400; degrees += 10)
        {
            // The rotation has to be in place before the call, which reads where the rider faces
            // now. The sweep ends at 400 degrees, short of the next crossing at 450.
            rig.rider.Transform.Rotation = Quat.AngleAxis(degrees, Vector3.UnitY);
            rig.scorer.LogIncrementalAirSpin(10f, false);
        }
        // Past 90 and past 270 degrees: two half turns in the barspin's segment, one spin event each.
        Assert.Equal("barspin spins2", Shape(rig.scorer));
        Assert.Equal(2, rig.events.Count(e => e.StartsWith("spinUpdated", System.StringComparison.Ordinal)));
        Assert.Equal(360f, rig.scorer.TotalSpin());
        // Only the segment's first half turn raises the multiplier, held back by the running barspin's
        // own penalty: 0.5 × (1 − 1 / 2).
        Assert.Equal(1.25f, rig.scorer.CurrentMultiplier);
    }

    [Fact]
    public void A_mirrored_rider_counts_spins_the_other_way()
    {
        var rig = new ScorerRig(drive: false).InAir();
        // The rider turns by a positive 180 degrees, and mirroring makes the count −1. No trick
        // was logged first, so the spin also has to open the segment that is read here.
        rig.state.WriteTrick().animationIsMirrored = true;
        rig.state.WriteMeters().lastLoggedForwardDirection = 1;
        rig.rider.Transform.Rotation = Quat.AngleAxis(180f, Vector3.UnitY);
        rig.state.WriteLanding().velocityVecAtLanding = Vector3.UnitZ;
        rig.scorer.LogIncrementalAirSpin(180f, false);
        Assert.Equal(-1, rig.scorer.currentLine[0].numSpins);
    }

    [Fact]
    public void Flips_count_past_45_degrees_and_every_360_after()
    {
        var rig = new ScorerRig(drive: false).InAir();
        rig.scorer.LogTrick(TrickID.barspin, false);
        // Angles add up over the calls and a threshold must be passed, not just met: −45 counts
        // nothing and −46 the first flip, −405 leaves it at one and −406 makes two.
        rig.scorer.LogIncrementalAirFlip(-45f);
        Assert.Equal(0, rig.scorer.currentLine[0].numFlips);
        rig.scorer.LogIncrementalAirFlip(-1f);
        Assert.Equal(-1, rig.scorer.currentLine[0].numFlips);
        rig.scorer.LogIncrementalAirFlip(-359f);
        Assert.Equal(-1, rig.scorer.currentLine[0].numFlips);
        rig.scorer.LogIncrementalAirFlip(-1f);
        Assert.Equal("barspin flips-2", Shape(rig.scorer));
        // The two flips together add only 0.25 to the barspin's 1, so the second one does not
        // raise the multiplier again.
        Assert.Equal(1.25f, rig.scorer.CurrentMultiplier);
        Assert.Equal(TrickCategoryType.AnyTrick | TrickCategoryType.AirTrick | TrickCategoryType.IsBackflip,
            rig.scorer.currentLine[0].Category());
    }

    [Fact]
    public void A_revert_starts_its_own_segment_with_its_spin()
    {
        var rig = new ScorerRig(drive: false).InAir();
        rig.state.WriteSwitch().isSwitch = true;
        rig.scorer.LogTrick(TrickID.manual, false);
        // The revert's segment holds a half turn and no trick. It also carries no fakie mark,
        // although isSwitch is still on and the manual before it was marked.
        rig.scorer.LogRevert(30f);
        Assert.Equal("manual fakie | spins1", Shape(rig.scorer));
    }

    [Fact]
    public void Loop_replace_and_remove_change_the_last_trick_in_place()
    {
        var rig = new ScorerRig(drive: false).InAir();
        // With no trick logged yet, these three calls must leave the line empty and must not
        // throw.
        rig.scorer.LogTrickLoop();
        rig.scorer.ReplaceLastTrick(TrickID.table);
        rig.scorer.RemoveXup();
        Assert.Empty(rig.scorer.currentLine);

        rig.scorer.LogTrick(TrickID.tailwhip, false);
        rig.scorer.LogTrickLoop();
        Assert.Equal("doubleTailwhip", Shape(rig.scorer));
        // A loop upgrades the trick in the line but leaves currentTrick at the basic stage,
        // whereas ReplaceLastTrick changes both.
        Assert.Equal(TrickID.tailwhip, rig.scorer.currentTrick);
        rig.scorer.ReplaceLastTrick(TrickID.xup);
        Assert.Equal(TrickID.xup, rig.scorer.currentTrick);
        rig.scorer.RemoveXup();
        // Shape gives the same empty text for an empty line and for a single empty segment, so
        // this proves only that the xup is gone.
        Assert.Equal("", Shape(rig.scorer));

        // After a crash a trick can still be logged, but looping it has no effect: the last trick
        // stays barspin and does not become doubleBarspin.
        rig.state.WriteCrash().hasCrashed = true;
        rig.scorer.LogTrick(TrickID.barspin, false);
        rig.scorer.LogTrickLoop();
        Assert.Equal(TrickID.barspin, rig.scorer.LastTrick());
    }

    [Fact]
    public void Trick_numbers_outside_the_table_are_logged_without_touching_the_arrays()
    {
        var rig = new ScorerRig().InAir();
        // Neither number has a place in the trick table, and −3 would throw as an array index.
        // Both are still treated as fresh tricks: they share one segment, earn score and bring the
        // multiplier to 1.5.
        rig.scorer.LogTrick((TrickID)200, false);
        rig.scorer.LogTrick((TrickID)(-3), false);
        rig.Frames(5);
        Assert.Equal(2, rig.scorer.currentLine[0].tricks.Count);
        Assert.True(rig.scorer.CurrentTrickScore > 0f);
        Assert.Equal(1.5f, rig.scorer.CurrentMultiplier);
    }

    [Fact]
    public void Logging_the_first_trick_raises_each_event_once_in_order()
    {
        var rig = new ScorerRig(drive: false).InAir();
        // Dropping what was recorded during setup lets the comparison cover the exact list and
        // order that this one call produces.
        rig.events.Clear();
        rig.scorer.LogTrick(TrickID.barspin, false);
        Assert.Equal(
            ["lineUpdated True", "segmentCount 1", "OnTrickStarted barspin", "trickUpdated barspin", "lineUpdated False"],
            rig.events);

        rig.events.Clear();
        rig.scorer.EndTrick();
        // The event still names the barspin although currentTrick is none afterwards, so listeners
        // learn which trick ended.
        Assert.Equal(["OnTrickEnded barspin"], rig.events);
        Assert.Equal(TrickID.none, rig.scorer.currentTrick);
    }

    [Fact]
    public void Ending_a_trick_stops_scoring_only_once_the_last_half_turn_is_old()
    {
        var rig = new ScorerRig(drive: false).InAir();
        rig.scorer.LogTrick(TrickID.barspin, false);
        // With the last half turn 0.4 s old, ending the trick leaves scoring on; the limit lies
        // somewhere between this and the 0.6 s used below.
        rig.scorer.TimeSinceLastSpinForTests = 0.4f;
        rig.scorer.EndTrick();
        Assert.True(rig.scorer.trickScoreActive);

        rig.scorer.LogTrick(TrickID.barspin, false);
        rig.scorer.TimeSinceLastSpinForTests = 0.6f;
        // The half turn is now old enough, so the flip in progress is the one thing keeping the
        // score running, and EndFlip is then what stops it.
        rig.state.WriteAir().isFlipping = true;
        rig.scorer.EndTrick();
        Assert.True(rig.scorer.trickScoreActive);
        rig.scorer.EndFlip();
        Assert.False(rig.scorer.trickScoreActive);
    }
}
