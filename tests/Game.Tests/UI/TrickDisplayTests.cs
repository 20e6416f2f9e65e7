/*
 * Tests the trick display from scoring to text. In the DirectorRig tests the scorer's LogTrick and
 * ClearLine drive a TrickUIController, which shows, rebuilds or hides its text, and rig.ui
 * advances the time for its tweens and its wait. Other tests call the TrickText and segment
 * formatting directly and compare exact strings. The name tables, the content root and the
 * selected locale are static, so tests fill or clear the tables themselves, and StringsFolder
 * swaps the root and puts it back.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Rideline.Engine.Core;
using Rideline.Engine.Timing;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.UI;

public class TrickDisplayTests
{
    /// <summary>
    /// Spins count half turns, so 2 reads as 360, and a negative flip count means backflips.
    /// Without tricks the segment consists of its rotation alone.
    /// </summary>
    private static TrickSegment Segment(int spins, int flips, bool fakie, params TrickID[] tricks)
    {
        var s = new TrickSegment { numSpins = spins, numFlips = flips, isFakie = fakie };
        s.tricks.AddRange(tricks);
        return s;
    }

    /// <summary>
    /// Shown and Hidden each demand that all three tweens agree, so a half-hidden display satisfies
    /// neither.
    /// </summary>
    private static bool Shown(TrickUIController d) =>
        d.lineScoreTween!.IsVisible && d.lineMultiplierTween!.IsVisible && d.trickTextTween!.IsVisible;

    private static bool Hidden(TrickUIController d) =>
        !d.lineScoreTween!.IsVisible && !d.lineMultiplierTween!.IsVisible && !d.trickTextTween!.IsVisible;

    [Fact]
    public void The_display_shows_with_the_first_trick_and_tweens_out_one_and_a_quarter_real_seconds_after_the_line_is_banked()
    {
        using var rig = new DirectorRig();
        TrickUIController d = rig.Tricks;
        Assert.False(d.isVisible);
        Assert.True(Hidden(d));

        rig.scorer.LogTrick(TrickID.manual, false);
        Assert.True(d.isVisible);
        Assert.True(Shown(d));
        Assert.Contains("Manual", d.simpleTrickText!.Value);
        rig.scorer.LogTrick(TrickID.icepickLeft, false);
        // Only the newest trick carries the colour tag, so Manual loses it when Icepick arrives.
        Assert.Equal("Manual > <color=#FFBB00>Icepick</color>", d.simpleTrickText.Value);

        // Slow motion does not stretch the wait: it runs on real time.
        Time.TimeScale = 0.25f;
        rig.scorer.CurrentTrickScoreForTests = 120f;
        rig.scorer.ClearLine();
        Assert.True(d.tweenOutScheduled);
        // During the wait the flag is already false while the tweens still show, which is why the
        // test reads both.
        Assert.False(d.isVisible);
        // 1.15 s falls just short of the 1.25 s wait and the next 0.2 s passes it. On scaled time
        // only about 0.34 s would have gone by in total, and the display would still show.
        rig.ui.For(1.15f);
        Assert.True(Shown(d));
        rig.ui.For(0.2f);
        Assert.True(Hidden(d));
        Assert.Equal("", d.simpleTrickText.Value);
    }

    [Fact]
    public void Choosing_the_feed_in_the_settings_shows_one_line_a_trick_in_the_running_display()
    {
        using var rig = new DirectorRig();
        TrickUIController d = rig.Tricks;
        Assert.Equal(TrickUIStyle.Classic, d.appliedStyle);
        TrickDisplaySetting.Chosen((int)TrickUIStyle.Feed);
        // The choice reaches the running display at once, with no step or rebuild of the rig.
        Assert.Equal(TrickUIStyle.Feed, d.appliedStyle);
        rig.scorer.LogTrick(TrickID.manual, false);
        rig.scorer.LogTrick(TrickID.icepickLeft, false);
        rig.ui.Step(2);
        TrickLineFeed feed = d.feedLayout.trickLineFeed!;
        Assert.Equal(2, feed.visibleLines.Count);
        Assert.Contains("Icepick", feed.visibleLines[^1].text.Value);
        // The two styles exclude each other: the classic text is empty while the feed runs, and
        // going back to Classic empties the feed.
        Assert.Equal("", d.simpleTrickText!.Value);
        TrickDisplaySetting.Chosen((int)TrickUIStyle.Classic);
        Assert.Equal(TrickUIStyle.Classic, d.appliedStyle);
        Assert.Empty(feed.visibleLines);
    }

    [Fact]
    public void A_trick_during_the_wait_keeps_the_display_and_a_crash_hides_it_at_once()
    {
        using var rig = new DirectorRig();
        TrickUIController d = rig.Tricks;
        rig.scorer.LogTrick(TrickID.manual, false);
        rig.scorer.CurrentTrickScoreForTests = 50f;
        rig.scorer.ClearLine();
        rig.ui.For(0.5f);
        // This comes 0.5 s into the 1.25 s wait and must cancel it; the 2 s that follow would
        // otherwise have hidden the display.
        rig.scorer.LogTrick(TrickID.tailwhip, false);
        Assert.False(d.tweenOutScheduled);
        Assert.True(d.isVisible);
        rig.ui.For(2f);
        Assert.True(Shown(d));

        rig.hub.ExitIdle();
        rig.crash.BalanceCrash();
        // No step runs after the crash, so the display must hide directly and not through a timed
        // tween.
        Assert.True(Hidden(d));
        Assert.False(d.isVisible);
    }

    [Fact]
    public void A_line_ended_before_a_respawn_leaves_no_tween_out_for_the_next_trick_to_stop()
    {
        using var rig = new DirectorRig();
        // Captures from the start so that a warning logged when a trick tries to stop a wait that
        // no longer exists fails the last assertion.
        using var log = new Rideline.Game.Tests.Foundation.LogCapture();
        TrickUIController d = rig.Tricks;
        rig.scorer.LogTrick(TrickID.manual, false);
        rig.scorer.CurrentTrickScoreForTests = 50f;
        rig.scorer.ClearLine();
        Assert.True(d.tweenOutScheduled);
        // Restart must drop the pending wait and its flag together, or the next trick would try to
        // stop something already gone.
        d.Restart();
        Assert.False(d.tweenOutScheduled);
        rig.scorer.LogTrick(TrickID.tailwhip, false);
        Assert.True(d.isVisible);
        // A wait that ran out leaves nothing scheduled either.
        rig.scorer.ClearLine();
        // 2 s outlasts the 1.25 s wait, so here the flag has to be reset by the wait itself.
        rig.ui.For(2f);
        Assert.False(d.tweenOutScheduled);
        rig.scorer.LogTrick(TrickID.barspin, false);
        Assert.DoesNotContain(log.messages, m => m.level >= LogLevel.Warning);
    }

    [Fact]
    public void A_multiplier_that_does_not_change_is_neither_recoloured_nor_pulsed_and_a_restart_shows_the_next_one()
    {
        using var rig = new DirectorRig();
        TrickUIController d = rig.Tricks;
        d.UpdateTrickScore(1250, 2.5f);
        Assert.Equal("1250", d.trickScoreText!.Value);
        Assert.Equal("x2.5", d.trickMultiplierText!.Value);
        // A multiplier of 2.5 falls halfway along the gradient.
        Assert.Equal(d.trickMultiplierGradient.Evaluate(0.5f), d.trickMultiplierText.Color);
        Assert.True(rig.ui.World.Tweens.IsTweening(d.trickMultiplierRect!));
        // Lets the pulse end and the scale return to 1; a pulse still running would spoil the
        // IsTweening check below.
        rig.ui.For(0.2f);
        Assert.Equal(1f, d.trickMultiplierRect!.Transform.LocalScale.X, 3);

        d.UpdateTrickScore(1300, 2.5f);
        Assert.Equal("1300", d.trickScoreText.Value);
        Assert.False(rig.ui.World.Tweens.IsTweening(d.trickMultiplierRect));

        d.Restart();
        // The remembered multiplier becomes -1, which differs from 2.5, so the same value counts
        // as a change and pulses again.
        Assert.Equal(-1f, d.currentTrickMult);
        d.UpdateTrickScore(10, 2.5f);
        Assert.True(rig.ui.World.Tweens.IsTweening(d.trickMultiplierRect));
    }

    [Fact]
    public void A_classic_line_longer_than_ninety_characters_drops_its_oldest_segment_at_the_next_rebuild()
    {
        using var rig = new DirectorRig();
        TrickUIController d = rig.Tricks;
        List<TrickSegment> line = rig.scorer.currentLine;
        // Each segment reads "360 Double Tailwhip", 19 characters. Seven of them with six
        // three-character separators make 151, well over ninety. They go straight into the line,
        // so no rebuild happens until UpdateTrick.
        for (int i = 0; i < 7; i++) line.Add(Segment(2, 0, false, TrickID.doubleTailwhip));
        d.UpdateTrick(TrickID.doubleTailwhip);
        Assert.StartsWith("360 Double Tailwhip > ", d.simpleTrickText!.Value);
        // The first rebuild still prints the whole line; finding it too long only moves the offset
        // on by one for the next rebuild.
        Assert.Equal(1, d.trickStringOffset);
        d.UpdateTrick(TrickID.doubleTailwhip);
        // The second rebuild starts at segment 1 and puts dots where segment 0 stood.
        Assert.StartsWith("...  > 360 Double Tailwhip", d.simpleTrickText.Value);
        Assert.EndsWith("<color=#FFBB00>360 Double Tailwhip</color>", d.simpleTrickText.Value);
    }

    /// <summary>
    /// A row holds the segment, the category, whether tricks break onto new lines, and the expected
    /// text.
    /// </summary>
    public static IEnumerable<object[]> Segments()
    {
        yield return [Segment(2, -2, true, TrickID.manual), TrickCategoryType.None, false, "360 Double Backflip Fakie Manual"];
        // A single flip gets no count word.
        yield return [Segment(0, 1, false), TrickCategoryType.None, false, "Frontflip"];
        // The sign of the spin is dropped: -1 reads as 180.
        yield return [Segment(-1, 0, false, TrickID.barspin, TrickID.tailwhip), TrickCategoryType.None, false, "180 Barspin + Tailwhip"];
        // The fakie word goes in front of the grind and not in front of the barspin that comes
        // before it.
        yield return [Segment(0, 0, true, TrickID.barspin, TrickID.icepickLeft), TrickCategoryType.None, true, "Barspin\n+ Fakie Icepick"];
        // With no trick in the segment, the category supplies the name.
        yield return [Segment(1, 0, false), TrickCategoryType.GrindTrick, false, "180 Grind"];
        // Seven flips lie beyond the last counted word, so the catch-all is used.
        yield return [Segment(0, -7, false), TrickCategoryType.None, false, "Insane Backflip"];
    }

    [Theory]
    [MemberData(nameof(Segments))]
    public void Segment_texts_name_spins_flips_fakies_and_tricks(TrickSegment segment, TrickCategoryType category, bool lineBreaks, string expected)
    {
        // The static name tables are filled by hand because this test builds no display.
        TrickText.PopulateTrickNameDictionary();
        TrickText.PopulateTrickCategoryNameDictionary();
        TrickText.PopulateMultiplerDictionary();
        var sb = new StringBuilder();
        TrickText.PopulateStringBuilder(segment, sb, category, false, lineBreaks);
        Assert.Equal(expected, sb.ToString());
    }

    [Fact]
    public void Flip_words_exist_for_two_to_five_flips_only_and_challenge_segments_need_no_display()
    {
        // Emptied so that names left by another test cannot hide a failure: the challenge
        // formatting has to fill the tables it needs.
        TrickText.trickNames.Clear();
        TrickText.multiplierNames.Clear();
        TrickText.trickCategoryNames.Clear();
        var challenge = new List<TrickSegmentChallengeData>
        {
            new() { numSpins = 2, tricks = { TrickID.tailwhip } },
            new() { isFakie = true, tricks = { TrickID.manual } },
        };
        var sb = new StringBuilder();
        TrickUIController.PopulateStringBuilder(challenge, sb);
        Assert.Equal("360 Tailwhip > Fakie Manual", sb.ToString());
        Assert.Equal("ERROR", TrickText.GetTrickMultiplierString(1));
        // The count is taken without its sign, so -3 finds the word for three.
        Assert.Equal("Triple", TrickText.GetTrickMultiplierString(-3));
        Assert.Equal("Insane", TrickText.GetTrickMultiplierString(9));
        // Three half turns of 180 give 540, again without the sign.
        Assert.Equal("540", TrickText.GetSpinText(-3));
    }

    /// <summary>Content of its own holding the given string table files, in force until disposed.</summary>
    private sealed class StringsFolder : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the root as it was
        /// before the swap.
        /// </summary>
        private readonly string _previous = ContentPaths.Root;
        private readonly string _root = Path.Combine(Path.GetTempPath(), "rideline-strings-" + Guid.NewGuid().ToString("N")[..8]);

        public StringsFolder(params (string file, string json)[] tables)
        {
            Directory.CreateDirectory(Path.Combine(_root, "strings"));
            foreach ((string file, string json) in tables) File.WriteAllText(Path.Combine(_root, "strings", file), json);
            ContentPaths.Root = _root;
            // Reset comes after the new root is set, so that tables are loaded again from the new
            // folder and not kept from the old one.
            ZBLocalizedStringUtils.Reset();
        }

        public void Dispose()
        {
            // The root goes back before the folder is deleted, so that no later load looks in a
            // folder that is gone.
            ContentPaths.Root = _previous;
            ZBLocalizedStringUtils.Reset();
            Directory.Delete(_root, recursive: true);
        }
    }

    [Fact]
    public void Changing_the_language_while_a_line_shows_rebuilds_it_in_the_new_language()
    {
        using var rig = new DirectorRig();
        TrickUIController d = rig.Tricks;
        rig.scorer.LogTrick(TrickID.manual, false);
        Assert.Equal("<color=#FFBB00>Manual</color>", d.simpleTrickText!.Value);
        using (new StringsFolder(("Tricks.fr.json", "{ \"manual\": \"Manuel\" }")))
        {
            // No trick is logged after this; the locale change alone has to rebuild the line.
            ZBLocalizedStringUtils.SelectLocale("fr");
            Assert.Equal("<color=#FFBB00>Manuel</color>", d.simpleTrickText.Value);
        }
        d.HandleLocaleChanged(ZBLocalizedStringUtils.SelectedLocale);
    }

    [Fact]
    public void A_bad_string_table_is_reported_by_file_and_gives_empty_names()
    {
        // The JSON breaks off after the colon, so it cannot be parsed.
        using var strings = new StringsFolder(("Tricks.en.json", "{ \"manual\": "));
        // Opened before the first lookup, which is what loads the table and logs the error.
        using var log = new Foundation.LogCapture();
        Assert.Equal("", ZBLocalizedStringUtils.GetLocalizedString("Tricks", "manual"));
        Assert.Contains(log.messages, m => m.level == LogLevel.Error && m.message.Contains("strings/Tricks.en.json"));
    }
}
