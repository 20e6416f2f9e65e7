/*
 * Checks what the player reads: the HUD rows, the headings and the intro pages. The HUD tests
 * start a challenge through the rig, report progress to it and then read the rows of the
 * controller's HUD, cast to CurrentChallengeHUD. The intro test needs no run; it asks the
 * challenge for its dialogue lines directly.
 */
using System.Collections.Generic;
using Rideline.Game.Challenges;
using Rideline.Game.Progression;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.Challenges;

public class ChallengePresentationTests
{
    [Fact]
    public void A_score_challenge_alone_shows_three_medal_rows_that_complete_as_the_score_reaches_them()
    {
        using var rig = new ChallengeRig();
        ChallengeBehaviour c = rig.Add("Score", ChallengeType.HighScore, c =>
        {
            (c.goldScoreTarget, c.silverScoreTarget, c.bronzeScoreTarget) = (300, 200, 100);
            // The {0} is filled with the running score, which gives "Score 250" below.
            c.liveHeading = "Score {0}";
        });
        rig.Controller();
        rig.Start(c);
        // 250 lies between silver at 200 and gold at 300, so the two lower rows are complete and
        // the gold row, listed first, stays open.
        c.RegisterRunScore(250);
        // The test refreshes the HUD itself, so no frame has to run before the rows are read.
        c.UpdateChallengeHUD(false);
        List<CurrentChallengeHUD.Row> rows = ((CurrentChallengeHUD)rig.controller.HUD!).rows;
        Assert.Equal(["300$medal_gold$", "200$medal_silver", "100$medal_bronze$"], rows.ConvertAll(r => r.text));
        Assert.Equal([UIItemState.Default, UIItemState.Complete, UIItemState.Complete], rows.ConvertAll(r => r.state));
        Assert.Equal("Score 250", ((CurrentChallengeHUD)rig.controller.HUD!).subHeading);
    }

    [Fact]
    public void An_empty_live_heading_falls_back_to_the_headings_text_and_a_collectible_run_shows_its_count()
    {
        using var rig = new ChallengeRig();
        // The live heading is left unset, so the text has to come from the heading's short
        // description. One of the two items is collected, hence "(1/2)".
        ChallengeBehaviour c = rig.Add("Gems", ChallengeType.Collectible, c => c.ChallengeHeading = ChallengeSequenceHeading.Time_Trial_Challenge);
        CollectibleItem a = rig.Item(c, "A", 0f);
        rig.Item(c, "B", 3f);
        rig.Controller();
        rig.Start(c);
        a.Collect();
        Assert.Equal(ChallengeUIHeadings.GetShortDescription(ChallengeSequenceHeading.Time_Trial_Challenge) + " (1/2)", c.GetChallengeShortDescription());
    }

    [Fact]
    public void Unordered_lines_show_a_row_each_and_ordered_lines_show_the_current_lines_segments_until_all_are_done()
    {
        using var rig = new ChallengeRig();
        // Two lines of one segment each: without an order, each line gets its own row.
        ChallengeBehaviour unordered = rig.Add("Any order", ChallengeType.TrickList, c =>
        {
            c.challengeLines.Add(Lines.Required(TrickLineChallengeData.LineStrictness.ExactMatch, false, "barspin"));
            c.challengeLines.Add(Lines.Required(TrickLineChallengeData.LineStrictness.ExactMatch, false, "manual"));
        });
        ChallengeBehaviour ordered = rig.Add("In order", ChallengeType.TrickList, c =>
        {
            c.completeLinesInOrder = true;
            c.waitForLineEnd = false;
            // A single line of two segments: in order, each segment of the current line gets a
            // row, so this also makes two.
            c.challengeLines.Add(Lines.Required(TrickLineChallengeData.LineStrictness.ExactMatch, false, "barspin", "tailwhip"));
        });
        rig.Controller();
        rig.Start(unordered);
        Assert.Equal(2, ((CurrentChallengeHUD)rig.controller.HUD!).rows.Count);
        Assert.Equal("Any order", unordered.GetTitleString());

        // Starting the second challenge replaces the rows of the first; appending them would give
        // four.
        rig.Start(ordered);
        Assert.Equal(2, ((CurrentChallengeHUD)rig.controller.HUD!).rows.Count);
        // The first row starts the line; the rows after it join it.
        Assert.Equal([false, true], ((CurrentChallengeHUD)rig.controller.HUD!).rows.ConvertAll(r => r.isPartOfLine));
        // Only the first of the two segments is done. Its row completes at once because this
        // challenge does not wait for the line to end, and the run goes on with the tailwhip.
        ordered.RegisterLineUpdated(Lines.Line("barspin"), true, true);
        Assert.Equal(UIItemState.CompleteAndClear, ((CurrentChallengeHUD)rig.controller.HUD!).rows[0].state);
    }

    [Fact]
    public void The_intro_pages_skip_empty_ones_take_touch_pages_slot_by_slot_and_fill_in_the_count()
    {
        using var rig = new ChallengeRig();
        ChallengeBehaviour c = rig.Add("Talk", ChallengeType.TrickCategory, c =>
        {
            // The middle page holds only spaces and is skipped like an empty one, so two lines
            // remain.
            c.introText.AddRange(["Hop {0} times", "  ", "Go!"]);
            // Touch pages replace the standard ones slot by slot. Only slot 0 has text here, so
            // slot 2 falls back to "Go!", and slot 1 is blank in both lists.
            c.touchIntroText.AddRange(["Tap to hop {0} times", "", ""]);
        });
        rig.Controller();
        var lines = new List<DialogueLine>();
        c.GetDialogueLines(lines);
        // In touch mode the touch pages count where they have text; with a pad in use the standard ones.
        string first = Rideline.Game.Input.TutorialInputStrings.UseTouch ? "Tap to hop 0 times" : "Hop 0 times";
        // No count is configured for this challenge, so {0} is filled with 0.
        Assert.Equal([first, "Go!"], lines.ConvertAll(l => l.Text));
        Assert.True(c.HasDialogue());
        Assert.False(c.HasIntroVideo());
    }
}
