/*
 * Follows attempts from start to end for the different kinds of challenge: gates, pick-ups,
 * scores, hops, flips and trick lines. A test builds its challenge, creates the controller, calls
 * rig.Start, which both activates the challenge and starts its run, and then reports events
 * through the Register methods or Collect. The outcome shows in the Active flag, the controller's
 * events and the save store. Starting already saves 0 stars as the discovery, so a failed or
 * cancelled run reads 0, not -1.
 */
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Progression;
using Xunit;

namespace Rideline.Game.Tests.Challenges;

public class ChallengeRunTests
{
    [Fact]
    public void Gates_open_one_after_the_other_and_the_last_passes_with_stars_by_time_and_its_best_time_saved()
    {
        using var rig = new ChallengeRig();
        ChallengeBehaviour c = rig.Add("Gates", ChallengeType.ReachTarget, c =>
        {
            // Replaced at the start by the bronze target of 12 s, since no medal can be won after
            // that.
            c.timeLimit = 99f;
            c.goldTimeTarget = 5f;
            c.silverTimeTarget = 8f;
            c.bronzeTimeTarget = 12f;
        });
        // The order of adding is the order of the gates, so gate 2 refuses to be collected until
        // gate 1 is done.
        CollectibleItem g1 = rig.Item(c, "Gate 1", 0f), g2 = rig.Item(c, "Gate 2", 5f);
        rig.Controller();
        bool passed = false;
        rig.controller.challengeSuccessEvent += _ => passed = true;
        rig.Start(c);
        Assert.Equal(12f, c.timeLimit);
        Assert.True(c.Timer!.TimerActive);
        Assert.Equal(0, ChallengeRig.SavedStars(c));
        Assert.False(g2.Collect());
        rig.Seconds(3f);
        Assert.True(g1.Collect());
        Assert.False(passed);
        // The second stretch brings the run to 6 s, past gold at 5 but within silver at 8, so it
        // earns 2 stars.
        rig.Seconds(3f);
        Assert.True(g2.Collect());
        Assert.True(passed);
        Assert.False(rig.controller.ChallengeIsActive);
        Assert.Equal(2, c.mostRecentStarsAwarded);
        Assert.Equal(2, ChallengeRig.SavedStars(c));
        Assert.InRange(ChallengeRig.Saved(c, "_time", -1f), 5.9f, 6.1f);
    }

    [Fact]
    public void A_collectible_run_alone_that_runs_out_of_time_at_bronze_fails_and_saves_nothing_but_the_discovery()
    {
        using var rig = new ChallengeRig();
        ChallengeBehaviour c = rig.Add("Gems", ChallengeType.Collectible, c => c.bronzeTimeTarget = 2f);
        CollectibleItem a = rig.Item(c, "A", 0f);
        rig.Item(c, "B", 3f);
        rig.Controller();
        bool failed = false;
        rig.controller.challengeFailedEvent += () => failed = true;
        rig.Start(c);
        Assert.True(a.Collect());
        // 2.2 s is 132 frames, just past the bronze limit of 120, with one of the two items still
        // missing.
        rig.Seconds(2.2f);
        Assert.True(failed);
        Assert.Equal(0, ChallengeRig.SavedStars(c));
        // The -1 is the fallback handed to the store, so it shows that no time was written.
        Assert.Equal(-1f, ChallengeRig.Saved(c, "_time", -1f));
    }

    [Fact]
    public void A_high_score_run_is_decided_at_its_time_limit_after_the_open_line_ends()
    {
        using var rig = new ChallengeRig();
        ChallengeBehaviour c = rig.Add("Score", ChallengeType.HighScore, c =>
        {
            c.timeLimit = 1f;
            (c.goldScoreTarget, c.silverScoreTarget, c.bronzeScoreTarget) = (3000, 2000, 1000);
        });
        rig.Controller();
        rig.Start(c);
        // 2500 is past silver, but a score run is not over when it reaches a medal; the time limit
        // decides it.
        c.RegisterRunScore(2500);
        Assert.True(c.Active);
        // An open line holds the decision back: the run is still active after 1.5 s although its
        // limit is 1 s, so that points from the last line can still count.
        c.RegisterLineUpdated(Lines.Line("barspin"), false, true);
        rig.Seconds(1.5f);
        Assert.True(c.Active);
        // The line adds nothing to the score. Its end releases the decision, which is made within
        // the next two frames.
        c.RegisterLineFinished(Lines.Line("barspin"), 0, false);
        rig.Step(2);
        Assert.False(c.Active);
        Assert.Equal(2, ChallengeRig.SavedStars(c));
        Assert.Equal(2500f, ChallengeRig.Saved(c, "_score", 0f));
    }

    /// <summary>
    /// The threshold is 200000, whatever the number in the achievement's id suggests, and the score
    /// just below it is not enough. Reaching it does not end the run.
    /// </summary>
    [Theory]
    [InlineData(199999, false)]
    [InlineData(200000, true)]
    public void A_high_score_of_two_hundred_thousand_grants_its_achievement(int score, bool granted)
    {
        using var rig = new ChallengeRig();
        ChallengeBehaviour c = rig.Add("Score", ChallengeType.HighScore);
        rig.Controller();
        rig.Start(c);
        c.RegisterRunScore(score);
        Assert.Equal(granted, Achievements.IsCachedAsAchieved("high_score_250000"));
        Assert.True(c.Active);
    }

    [Fact]
    public void A_hop_challenge_counts_hops_and_nollies_only_when_its_category_has_them()
    {
        using var rig = new ChallengeRig();
        ChallengeBehaviour c = rig.Add("Hops", ChallengeType.TrickCategory, c =>
        {
            c.trickCategory = TrickCategoryType.IsHop;
            c.challengeTargetCount = 3;
        });
        rig.Controller();
        rig.Start(c);
        // The category names hops only, so the nollie is left out and four calls give a count of
        // three.
        c.RegisterBunnyHop(isNollie: true);
        c.RegisterBunnyHop(false);
        c.RegisterBunnyHop(false);
        Assert.Equal(2, c.CountSoFar);
        // The third counted hop reaches the target and ends the challenge at once, without waiting
        // for a frame.
        c.RegisterBunnyHop(false);
        Assert.False(c.Active);
        Assert.Equal(1, ChallengeRig.SavedStars(c));
    }

    [Fact]
    public void A_backflip_challenge_counts_each_finished_line_holding_a_backflip_once()
    {
        using var rig = new ChallengeRig();
        ChallengeBehaviour c = rig.Add("Flips", ChallengeType.TrickCategory, c =>
        {
            c.trickCategory = TrickCategoryType.IsBackflip;
            c.challengeTargetCount = 5;
        });
        rig.Controller();
        rig.Start(c);
        // This line holds two backflips but counts once, and the front flip line not at all. The
        // target of 5 keeps the run open while the count is read.
        c.RegisterLineFinished(Lines.Line("bf+nothing", "bf+nothing"), 100, false);
        c.RegisterLineFinished(Lines.Line("ff+nothing"), 100, false);
        Assert.Equal(1, c.CountSoFar);
    }

    /// <summary>
    /// Builds a challenge with one required line that the player's line has to match exactly,
    /// segment by segment.
    /// </summary>
    private static ChallengeBehaviour TrickList(ChallengeRig rig, bool waitForLineEnd, params string[] segments) =>
        rig.Add("Line", ChallengeType.TrickList, c =>
        {
            c.waitForLineEnd = waitForLineEnd;
            c.challengeLines.Add(Lines.Required(TrickLineChallengeData.LineStrictness.ExactMatch, false, segments));
        });

    [Fact]
    public void A_trick_line_passes_when_the_players_line_that_matched_it_ends()
    {
        using var rig = new ChallengeRig();
        ChallengeBehaviour c = TrickList(rig, true, "barspin", "tailwhip");
        rig.Controller();
        rig.Start(c);
        List<TrickSegment> line = Lines.Line("barspin");
        c.RegisterLineUpdated(line, true, true);
        // The same list grows as the player adds tricks, and each update hands over the whole line
        // so far, not just the new segment.
        line.Add(Lines.Player("tailwhip"));
        c.RegisterLineUpdated(line, true, true);
        Assert.Equal(TrickLineChallengeData.TrickLineStatus.AllSegmentsMatch, c.challengeLines[0].Status);
        // The match alone does not pass, because the challenge waits for the line to end. Until
        // then it can still grow too long for an exact match.
        Assert.True(c.Active);
        c.RegisterLineFinished(line, 500, false);
        Assert.False(c.Active);
        Assert.Equal(1, ChallengeRig.SavedStars(c));
    }

    [Fact]
    public void Without_waiting_for_the_line_end_a_match_completes_at_once_and_the_later_line_end_is_ignored()
    {
        using var rig = new ChallengeRig();
        ChallengeBehaviour c = rig.Add("Two lines", ChallengeType.TrickList, c =>
        {
            c.waitForLineEnd = false;
            c.completeLinesInOrder = true;
            c.challengeLines.Add(Lines.Required(TrickLineChallengeData.LineStrictness.ExactMatch, false, "barspin"));
            c.challengeLines.Add(Lines.Required(TrickLineChallengeData.LineStrictness.ExactMatch, false, "manual"));
        });
        rig.Controller();
        rig.Start(c);
        List<TrickSegment> line = Lines.Line("barspin");
        // The match moves the challenge to the second line at once, while the player's barspin
        // line is still running.
        c.RegisterLineUpdated(line, true, true);
        Assert.Equal(1, c.CurrentLineIndex);
        // This is the end of the line that was already used. It must not be judged against
        // "manual", or it would disturb the second requirement.
        c.RegisterLineFinished(line, 100, false);
        Assert.Equal(1, c.CurrentLineIndex);
        Assert.True(c.Active);
        // Matching the last required line completes the challenge without any line end.
        c.RegisterLineUpdated(Lines.Line("manual"), true, true);
        Assert.False(c.Active);
    }

    [Fact]
    public void An_exact_line_fails_as_soon_as_the_players_line_is_longer_and_with_end_on_fail_the_challenge_fails()
    {
        using var rig = new ChallengeRig();
        ChallengeBehaviour c = rig.Add("Exact", ChallengeType.TrickList, c =>
        {
            c.endOnLineFail = true;
            c.challengeLines.Add(Lines.Required(TrickLineChallengeData.LineStrictness.ExactMatch, false, "barspin"));
        });
        rig.Controller();
        bool failed = false;
        rig.controller.challengeFailedEvent += () => failed = true;
        rig.Start(c);
        // The required barspin is in the line, but two segments can no longer match one exactly.
        // With endOnLineFail the failed line fails the whole challenge.
        c.RegisterLineUpdated(Lines.Line("manual", "barspin"), true, true);
        Assert.True(failed);
        Assert.Equal(0, ChallengeRig.SavedStars(c));
    }

    [Fact]
    public void A_restart_with_fail_on_crash_starts_a_new_attempt_that_keeps_the_running_timer()
    {
        using var rig = new ChallengeRig();
        ChallengeBehaviour c = rig.Add("Gems", ChallengeType.Collectible, c =>
        {
            c.failOnCrash = true;
            c.bronzeTimeTarget = 10f;
        });
        CollectibleItem a = rig.Item(c, "A", 0f);
        rig.Item(c, "B", 3f);
        rig.Controller();
        int activations = 0;
        // Subscribed before the start, so the count of 2 is made up of the first start and the new
        // attempt after the restart.
        c.OnChallengeActivated += () => activations++;
        rig.Start(c);
        rig.Seconds(1f);
        Assert.True(a.Collect());
        // The new attempt drops the collected item and its count but not the clock. Time so far
        // stays near 1 s, so a restart cannot win back lost time.
        c.RegisterPlayerRestarted();
        Assert.Equal(2, activations);
        Assert.Equal(0, c.CountSoFar);
        Assert.False(a.collected);
        Assert.True(c.TimersAreActive);
        Assert.InRange(c.TimeSoFar(), 0.9f, 1.1f);
    }

    [Fact]
    public void Ending_twice_is_safe_and_a_cancelled_run_saves_no_stars()
    {
        using var rig = new ChallengeRig();
        ChallengeBehaviour c = rig.Add("Score", ChallengeType.HighScore, c => c.bronzeScoreTarget = 10);
        rig.Controller();
        int ended = 0;
        c.OnChallengeEnded += () => ended++;
        rig.Start(c);
        // 5000 is far beyond bronze at 10, so only the cancel can be the reason why no star is
        // saved.
        c.RegisterRunScore(5000);
        rig.controller.CancelChallenge();
        // The cancel has already ended the challenge. A second end raises the event again, hence
        // 2, and leaves the timer stopped and the stars at 0.
        c.EndChallenge();
        Assert.Equal(2, ended);
        Assert.False(c.Timer!.TimerActive);
        Assert.Equal(0, ChallengeRig.SavedStars(c));
    }

    [Fact]
    public void An_abort_gives_a_score_run_past_bronze_and_its_best_a_last_pass_check()
    {
        using var rig = new ChallengeRig();
        ChallengeBehaviour c = rig.Add("Score", ChallengeType.HighScore, c => (c.goldScoreTarget, c.silverScoreTarget, c.bronzeScoreTarget) = (300, 200, 100));
        rig.Controller();
        rig.Start(c);
        c.RegisterRunScore(250);
        // Unlike a cancel, an abort still checks the score: 250 is past silver, so 2 stars are
        // saved.
        rig.controller.AbortChallenge();
        Assert.Equal(2, ChallengeRig.SavedStars(c));
        rig.Start(c);
        // 150 is past bronze but below the saved best of 250, so the abort ends the run and leaves
        // both saved values as they were.
        c.RegisterRunScore(150);
        rig.controller.AbortChallenge();
        Assert.False(rig.controller.ChallengeIsActive);
        Assert.Equal(2, ChallengeRig.SavedStars(c));
        Assert.Equal(250f, ChallengeRig.Saved(c, "_score", 0f));
    }

    [Fact]
    public void A_pass_check_before_the_run_started_does_nothing()
    {
        using var rig = new ChallengeRig();
        ChallengeBehaviour c = rig.Add("Hops", ChallengeType.TrickCategory);
        rig.Controller();
        // Activates without the second call that rig.Start makes, so the challenge is active but
        // its run has not begun.
        rig.controller.ActivateChallenge(c);
        Assert.False(c.CheckHasPassedChallenge(true));
        Assert.True(c.Active);
    }

    [Fact]
    public void A_line_score_counts_a_line_only_when_every_pick_up_was_gathered_within_it()
    {
        using var rig = new ChallengeRig();
        ChallengeBehaviour c = rig.Add("Line", ChallengeType.LineScore, c => (c.goldScoreTarget, c.silverScoreTarget, c.bronzeScoreTarget) = (900, 600, 300));
        CollectibleItem a = rig.Item(c, "A", 0f), b = rig.Item(c, "B", 4f);
        rig.Controller();
        rig.Start(c);
        // Before a takeoff there is no line that the item could belong to, so it refuses to be
        // collected.
        Assert.False(a.Collect());
        c.RegisterPlayerTakeoff();
        Assert.True(a.Collect());
        // Only one of the two items was gathered, so the 700 points do not count. The HUD offers
        // another try and the item is released for the next line.
        c.RegisterLineFinished(Lines.Line("barspin"), 700, false);
        Assert.Equal(0f, c.ScoreSoFar());
        Assert.True(rig.controller.HUD!.TryAgainShown);
        Assert.False(a.collected);

        c.RegisterPlayerTakeoff();
        Assert.True(a.Collect() && b.Collect());
        c.RegisterLineFinished(Lines.Line("barspin"), 700, false);
        // 700 lies between silver at 600 and gold at 900, and it counts now because both items
        // were taken between this takeoff and the end of the line.
        Assert.Equal(700f, c.ScoreSoFar());
    }

    [Fact]
    public void A_line_that_fails_while_its_last_trick_may_still_evolve_does_not_fail_the_challenge_yet()
    {
        using var rig = new ChallengeRig();
        ChallengeBehaviour c = rig.Add("Manual", ChallengeType.TrickList, c =>
        {
            c.endOnLineFail = true;
            c.challengeLines.Add(Lines.Required(TrickLineChallengeData.LineStrictness.ExactMatch, false, "manual"));
        });
        rig.Controller();
        rig.Start(c);
        // The second argument says whether the last trick is final. While it is false the line
        // already reads as failed, but the challenge holds on because the trick may still turn
        // into another.
        c.RegisterLineUpdated(Lines.Line("barspin"), false, true);
        Assert.Equal(TrickLineChallengeData.TrickLineStatus.Failed, c.challengeLines[0].Status);
        Assert.True(c.Active);
        // The same line again with the trick now final, and this time the failure ends the
        // challenge.
        c.RegisterLineUpdated(Lines.Line("barspin"), true, true);
        Assert.False(c.Active);
    }
}
