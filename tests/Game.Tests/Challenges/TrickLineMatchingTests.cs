/*
 * Tests how a required trick line judges the line a player rides, under each strictness used here,
 * and what it reports on the way. Lines.Required builds the wanted line and Lines.Ride plays a
 * player's line into it; tests that need to stop in mid-trick call CheckIfStartedTrickMightMatch
 * directly. The line keeps its progress between calls, so several tests ride it twice to show what
 * carries over and what a reset clears.
 */
using System.Collections.Generic;
using Rideline.Game.Challenges;
using Rideline.Game.Input;
using Xunit;
using static Rideline.Game.Challenges.TrickLineChallengeData;

namespace Rideline.Game.Tests.Challenges;

public class TrickLineMatchingTests
{
    /// <summary>
    /// For barspin then tailwhip, a manual in between breaks LineContainsSegmentSequence, which
    /// needs the two side by side, but not LineHasOrderedSegments. Riding tailwhip then barspin in
    /// ordered mode fills just the first segment and stays MatchingSoFar, since a later tailwhip
    /// could still finish it. Unordered with barspin twice needs two ridden barspins: one cannot
    /// fill both segments.
    /// </summary>
    [Theory]
    [InlineData(LineStrictness.ExactMatch, "barspin,tailwhip", "barspin,tailwhip", TrickLineStatus.AllSegmentsMatch)]
    [InlineData(LineStrictness.ExactMatch, "barspin,tailwhip", "barspin,manual", TrickLineStatus.Failed)]
    [InlineData(LineStrictness.ExactMatch, "barspin,tailwhip", "manual,barspin,tailwhip", TrickLineStatus.Failed)]
    [InlineData(LineStrictness.LineContainsSegmentSequence, "barspin,tailwhip", "manual,barspin,tailwhip", TrickLineStatus.AllSegmentsMatch)]
    [InlineData(LineStrictness.LineContainsSegmentSequence, "barspin,tailwhip", "manual,barspin,manual,tailwhip", TrickLineStatus.Failed)]
    [InlineData(LineStrictness.LineHasOrderedSegments, "barspin,tailwhip", "barspin,manual,tailwhip", TrickLineStatus.AllSegmentsMatch)]
    [InlineData(LineStrictness.LineHasOrderedSegments, "barspin,tailwhip", "tailwhip,barspin,tailwhip", TrickLineStatus.AllSegmentsMatch)]
    [InlineData(LineStrictness.LineHasOrderedSegments, "barspin,tailwhip", "tailwhip,barspin", TrickLineStatus.MatchingSoFar)]
    [InlineData(LineStrictness.Unordered, "barspin,tailwhip", "tailwhip,barspin", TrickLineStatus.AllSegmentsMatch)]
    [InlineData(LineStrictness.Unordered, "barspin,barspin", "barspin", TrickLineStatus.MatchingSoFar)]
    [InlineData(LineStrictness.Unordered, "barspin,barspin", "barspin,barspin", TrickLineStatus.AllSegmentsMatch)]
    [InlineData(LineStrictness.Unordered, "barspin,tailwhip", "manual,tailwhip,manual,barspin", TrickLineStatus.AllSegmentsMatch)]
    public void A_required_line_matches_the_players_line_by_its_strictness(LineStrictness strictness, string required, string ridden, TrickLineStatus expected)
    {
        TrickLineChallengeData line = Lines.Required(strictness, strictness == LineStrictness.Unordered, required.Split(','));
        Lines.Ride(line, ridden.Split(','));
        Assert.Equal(expected, line.Status);
    }

    [Fact]
    public void A_skipped_player_segment_is_consumed_once_and_never_checked_twice()
    {
        TrickLineChallengeData line = Lines.Required(LineStrictness.LineContainsSegmentSequence, false, "barspin", "tailwhip");
        Lines.Ride(line, "manual", "barspin", "tailwhip");
        // The list holds indexes into the player's line: 0 is the skipped manual, 1 and 2 are the
        // matched tricks. A segment that was judged twice would show up as a repeated index.
        Assert.Equal(new List<int> { 0, 1, 2 }, line.playerSegmentsToIgnore);
    }

    [Fact]
    public void In_unordered_mode_a_segment_that_fails_goes_back_to_waiting_and_matches_later()
    {
        TrickLineChallengeData line = Lines.Required(LineStrictness.Unordered, false, "barspin");
        Lines.Ride(line, "manual");
        // The manual does not match, but the segment returns to Waiting instead of staying Failed,
        // which leaves it open for a later trick.
        Assert.Equal(TrickSegmentChallengeData.TrickSegmentStatus.Waiting, line.trickSegments[0].Status);
        // There is no reset before this ride. The longer line repeats the manual and adds the
        // barspin, so the match builds on the state left by the first ride.
        Lines.Ride(line, "manual", "barspin");
        Assert.Equal(TrickSegmentChallengeData.TrickSegmentStatus.Complete, line.trickSegments[0].Status);
        Assert.Equal(TrickLineStatus.AllSegmentsMatch, line.Status);
    }

    [Fact]
    public void Resetting_a_line_with_progress_reports_a_failure_then_waiting()
    {
        TrickLineChallengeData line = Lines.Required(LineStrictness.ExactMatch, false, "barspin", "tailwhip");
        // The barspin has only been started, not ended, and that already counts as progress for
        // the reset below.
        line.CheckIfStartedTrickMightMatch(Lines.Line("barspin"));
        Assert.Equal(TrickLineStatus.MatchingSoFar, line.Status);
        var seen = new List<TrickLineStatus>();
        // Subscribing after the first check keeps its event out of the list. The handler reads
        // Status at the moment of the call, so the list shows what a listener sees: Failed first,
        // so it can react to the lost progress, then Waiting.
        line.OnStatusChanged += l => seen.Add(l.Status);
        line.ResetCompletionStatus();
        Assert.Equal([TrickLineStatus.Failed, TrickLineStatus.Waiting], seen);
        Assert.Equal(0, line.CurrentSegmentIndex);
        Assert.Empty(line.playerSegmentsToIgnore);
    }

    /// <summary>
    /// The prompt runs ahead of completion: with barspin merely matching so far, the next trick is
    /// already tailwhip. Once both are done there is no segment left and the answer is none, not an
    /// error.
    /// </summary>
    [Fact]
    public void The_next_trick_skips_a_segment_matching_so_far_and_is_none_past_the_end()
    {
        TrickLineChallengeData line = Lines.Required(LineStrictness.ExactMatch, false, "barspin", "tailwhip");
        Assert.Equal(TrickID.barspin, line.GetNextTrickID());
        line.CheckIfStartedTrickMightMatch(Lines.Line("barspin"));
        Assert.Equal(TrickID.tailwhip, line.GetNextTrickID());
        Lines.Ride(line, "barspin", "tailwhip");
        Assert.Equal(TrickID.none, line.GetNextTrickID());
    }

    /// <summary>
    /// Of three segments the first is complete, so row 0 is dim (alpha 3F, about a quarter) and
    /// struck through, row 1 is the current one at full alpha, and row 2 is dim without the strike.
    /// With the first argument true, the text contains " &gt; " between segments.
    /// </summary>
    [Fact]
    public void The_display_text_brightens_the_current_segment_and_strikes_through_completed_ones()
    {
        TrickLineChallengeData line = Lines.Required(LineStrictness.ExactMatch, false, "barspin", "tailwhip", "manual");
        Lines.Ride(line, "barspin");
        string[] rows = line.GetHUDString(false, false).Split('\n');
        Assert.Equal(3, rows.Length);
        Assert.StartsWith("<alpha=#3F><s>", rows[0]);
        Assert.EndsWith("</s>", rows[0]);
        Assert.StartsWith("<alpha=#FF>", rows[1]);
        Assert.StartsWith("<alpha=#3F>", rows[2]);
        Assert.DoesNotContain("<s>", rows[2]);
        Assert.Contains(" > ", line.GetHUDString(true, false));
    }

    /// <summary>
    /// Failed is an end state: the correct barspin ridden afterwards changes nothing until
    /// ResetCompletionStatus reopens the line. Code that wants another attempt has to reset first.
    /// </summary>
    [Fact]
    public void A_finished_line_ignores_further_checks_until_it_is_reset()
    {
        TrickLineChallengeData line = Lines.Required(LineStrictness.ExactMatch, false, "barspin");
        Lines.Ride(line, "manual");
        Assert.Equal(TrickLineStatus.Failed, line.Status);
        Lines.Ride(line, "barspin");
        Assert.Equal(TrickLineStatus.Failed, line.Status);
        line.ResetCompletionStatus();
        Lines.Ride(line, "barspin");
        Assert.Equal(TrickLineStatus.AllSegmentsMatch, line.Status);
    }
}
