/*
 * Checks the game's small UI widgets: colour fades, joined text blocks, number formatting, the
 * stats list, the balance meter and the level score. Most tests build their widget by hand on a
 * UIRig canvas, while the manual drift and level score tests take theirs from a DirectorRig. Time
 * moves only when a test steps frames of 1/60 s, so a tween is read at a known moment. Widgets
 * that need children or fields in place at start-up are assembled inside DeferAwake, which holds
 * back their awakening until the block ends.
 */
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;
using Rideline.Game.GameFlow;
using Rideline.Game.Input;
using Rideline.Game.Rider;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void A_cross_fade_runs_frame_by_frame_and_is_not_restarted_towards_the_same_colour()
    {
        using var rig = new UIRig();
        Image image = UIFactory.Image("Fading", rig.canvas, Color.Black);
        NoAllocFadeImage fade = image.SceneObject.AddComponent<NoAllocFadeImage>();
        fade.CrossFadeColor(Color.White, 0.5f, true, true, true);
        // 15 frames, half of the 0.5 s fade, so red should be near 0.5 on its way from 0 to 1.
        rig.For(0.25f);
        float halfway = image.Color.r;
        Assert.InRange(halfway, 0.4f, 0.6f);
        fade.CrossFadeColor(Color.White, 0.5f, true, true, true);
        // A restart would have put the elapsed time back to 0; the second call towards white
        // leaves it at 0.25.
        Assert.Equal(0.25f, fade.fadeElapsed, 2);

        // Disabled mid-fade, the image ends at the target.
        image.SceneObject.SetActive(false);
        Assert.Equal(Color.White, image.Color);
        // The object is inactive and gets no frames to fade in, so the colour is applied at once
        // and no fade is left running.
        fade.CrossFadeColor(Color.Red, 1f, true, true, true);
        Assert.Equal(Color.Red, image.Color);
        Assert.False(fade.fading);
    }

    [Fact]
    public void A_cross_fade_of_zero_seconds_or_alpha_only_keeps_what_it_must()
    {
        using var rig = new UIRig();
        Image image = UIFactory.Image("Fading", rig.canvas, new Color(0.2f, 0.4f, 0.6f, 1f));
        NoAllocFadeImage fade = image.SceneObject.AddComponent<NoAllocFadeImage>();
        // Zero seconds applies the target within the call, and with useRGB off only its alpha of
        // 0.5 is taken.
        fade.CrossFadeColor(new Color(1f, 1f, 1f, 0.5f), 0f, true, useAlpha: true, useRGB: false);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), image.Color);
    }

    private static DynamicTextBlockEntry Entry(string key, TextBlockEntryStatus status) =>
        new() { mainText = new LocalizedString("Tricks", key), initialStatus = status };

    [Fact]
    public void A_text_block_joins_its_entries_dims_disabled_ones_and_leaves_hidden_ones_as_empty_parts()
    {
        using var rig = new UIRig();
        DynamicTextBlock block;
        Text field;
        using (rig.World.DeferAwake())
        {
            field = UIFactory.Text("Block", rig.canvas, "", 20f, Color.White, TextAnchor.UpperLeft);
            block = field.SceneObject.AddComponent<DynamicTextBlock>();
            block.textField = field;
            // This is a backslash followed by the letter n, not a line break; the block turns it
            // into a real one, as the expected text shows.
            block.textInBetween = "\\n";
            block.entries.AddRange([Entry("manual", TextBlockEntryStatus.Enabled), Entry("barspin", TextBlockEntryStatus.Hidden), Entry("tailwhip", TextBlockEntryStatus.Disabled)]);
        }
        // The hidden middle entry adds no text but keeps its separators, hence two line breaks in
        // a row. Enabled entries are wrapped in double braces at full alpha, disabled ones have
        // alpha 88 and no braces.
        Assert.Equal("{{<alpha=#FF>Manual}}\n\n<alpha=#88>Tailwhip", field.Value);
        Assert.Equal(32, block.UID.Length);

        int rebuilds = 0;
        block.entries[0].OnChange += () => rebuilds++;
        // Setting the text and status the entry already has must not raise OnChange, which would
        // rebuild the block for nothing.
        block.entries[0].SetText("Manual");
        block.entries[0].status = TextBlockEntryStatus.Enabled;
        Assert.Equal(0, rebuilds);
        block.entries[1].status = TextBlockEntryStatus.Enabled;
        Assert.Equal("{{<alpha=#FF>Manual}}\n{{<alpha=#FF>Barspin}}\n<alpha=#88>Tailwhip", field.Value);

        // Part of the shown text is enough for a match. A miss returns null and logs an error that
        // lists the entries' texts.
        Assert.Same(block.entries[2], block.GetEntryByContents("whip"));
        using var log = new Foundation.LogCapture();
        Assert.Null(block.GetEntryByContents("Grind"));
        Assert.Contains(log.messages, m => m.level == LogLevel.Error && m.message.StartsWith("Unable to find Grind in Manual,Barspin,Tailwhip"));
    }

    /// <summary>
    /// 2.5 and 1.25 are exact ties and go to the even digit, giving 2 and 1.2; rounding halves away
    /// from zero would give 3 and 1.3. 3.6 is no tie and goes up to 4.
    /// </summary>
    [Theory]
    [InlineData("F0", 2.5f, "2")]
    [InlineData("F0", 3.6f, "4")]
    [InlineData("F1", 1.25f, "1.2")]
    public void A_number_reaches_its_listeners_in_the_set_format(string format, float number, string expected)
    {
        using var rig = new UIRig();
        FloatToString f = new SceneObject("Number").AddComponent<FloatToString>();
        f.formatting = format;
        string? shown = null;
        f.OnUpdateNumber += s => shown = s;
        f.SetNumber(number);
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void Stats_rows_tween_in_staggered_and_out_together_and_rows_hidden_at_first_are_never_animated()
    {
        using var rig = new UIRig();
        StatsTween stats;
        var rows = new List<RectTransform>();
        using (rig.World.DeferAwake())
        {
            RectTransform list = RectTransform.Create("Stats", rig.canvas);
            list.SizeDelta = new Vector2(600f, 400f);
            list.SceneObject.AddComponent<VerticalLayoutGroup>();
            for (int i = 0; i < 4; i++)
            {
                RectTransform row = RectTransform.Create("Row " + i, list);
                row.SizeDelta = new Vector2(600f, 60f);
                rows.Add(row);
            }
            // Switched off before StatsTween awakes, so this row is left out of Rows, which holds
            // 3 of the 4.
            rows[3].SceneObject.SetActive(false);
            stats = list.SceneObject.AddComponent<StatsTween>();
        }
        Assert.Equal(3, stats.Rows.Count);
        Assert.Equal(800f, rows[2].AnchoredPosition.X);
        // 22 frames: the first row has reached its resting place at 2 while the third, started
        // later, is still moving. 12 more frames bring that one in too.
        rig.For(0.36f);
        Assert.Equal(2f, rows[0].AnchoredPosition.X, 2);
        Assert.True(rows[2].AnchoredPosition.X > 2.5f);
        rig.For(0.2f);
        Assert.Equal(2f, rows[2].AnchoredPosition.X, 2);

        int outs = 0;
        stats.onOutCompleteEvent.AddListener(() => outs++);
        stats.TweenOut(true);
        rig.For(0.2f);
        // Equal positions in mid-tween show that the way out has no stagger.
        Assert.Equal(rows[0].AnchoredPosition.X, rows[2].AnchoredPosition.X, 2);
        rig.For(0.2f);
        Assert.Equal(800f, rows[0].AnchoredPosition.X, 2);
        Assert.Equal(0f, rows[1].SceneObject.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.Equal(1, outs);

        // Activating the row later does not add it to Rows, so MoveOut leaves it where it is
        // instead of sending it to 800.
        rows[3].SceneObject.SetActive(true);
        stats.MoveOut();
        Assert.Equal(3, stats.Rows.Count);
        Assert.NotEqual(800f, rows[3].AnchoredPosition.X);
    }

    /// <summary>
    /// Builds the meter from children named by CustomSlider's own constants. The angles are set
    /// after AddComponent but still inside DeferAwake, so the slider awakes with its parts and
    /// range complete.
    /// </summary>
    private static CustomSlider Meter(UIRig rig)
    {
        using (rig.World.DeferAwake())
        {
            RectTransform meter = RectTransform.Create("Meter", rig.canvas);
            UIFactory.Image(CustomSlider.SliderBGName, meter, Color.White);
            RectTransform pivot = RectTransform.Create(CustomSlider.PivotName, meter);
            UIFactory.Image(CustomSlider.ButtonBGName, pivot, Color.White);
            UIFactory.Image(CustomSlider.ButtonFGName, pivot, Color.White);
            CustomSlider slider = meter.SceneObject.AddComponent<CustomSlider>();
            slider.minMaxAngle = new Vector2(60f, -60f);
            return slider;
        }
    }

    [Fact]
    public void A_balance_held_at_its_limit_jiggles_the_needle_harder_up_to_the_crash_time_and_calms_ten_times_as_fast()
    {
        using var rig = new UIRig();
        CustomSlider slider = Meter(rig);
        Assert.False(slider.sliderBG!.Enabled);
        Assert.Equal(0f, slider.buttonFG!.Transform.LocalScale.X);
        slider.TweenIn();
        rig.For(0.7f);
        Assert.Equal(1f, slider.buttonFG.Transform.LocalScale.X, 3);

        slider.value = 0.5f;
        rig.Step();
        // The needle rests at 0 and reaches -60 at value 1, so 0.5 gives -30. Below the limit the
        // pivot also stays exactly at its initial position.
        Assert.Equal(-30f, Mathx.DeltaAngle(0f, slider.pivotTransform!.LocalEulerAngles.Z), 2);
        Assert.Equal(slider.initialPosition, slider.pivotTransform.LocalPosition);

        slider.value = 1f;
        float maxOffset = 0f;
        // 72 frames at the limit make 1.2 s of timeOverOne. The largest offset is kept because the
        // needle may be near its centre in any single frame.
        for (int i = 0; i < 72; i++)
        {
            rig.Step();
            maxOffset = System.MathF.Max(maxOffset, Vector3.Distance(slider.initialPosition, slider.pivotTransform.LocalPosition));
        }
        Assert.Equal(1.2f, slider.timeOverOne, 1);
        Assert.InRange(maxOffset, 0.5f, slider.extremeJiggleAmount);
        slider.value = 0.2f;
        // 8 frames are about 0.133 s; at ten times the speed that takes off 1.33 s, enough to
        // bring 1.2 down to 0, where it stops.
        rig.For(0.13f);
        Assert.Equal(0f, slider.timeOverOne);

        // Mirroring flips the sign, so value 1 now points to 60 instead of -60.
        slider.mirrorValue = true;
        slider.value = 1f;
        rig.Step();
        Assert.Equal(60f, Mathx.DeltaAngle(0f, slider.pivotTransform.LocalEulerAngles.Z), 2);

        slider.TweenOut();
        rig.For(0.75f);
        Assert.False(slider.sliderBG.Enabled);
    }

    /// <summary>
    /// The bound is 0.05 per multiplier step: 1 gives 0.05 and 2 gives 0.1. At 10 the product would
    /// be 0.5, but the bound is capped at 0.4. Perfect balance makes it 0 whatever the multiplier.
    /// </summary>
    [Theory]
    [InlineData(2f, false, 0.1f)]
    [InlineData(10f, false, 0.4f)]
    [InlineData(1f, false, 0.05f)]
    [InlineData(4f, true, 0f)]
    public void A_manual_starts_with_a_drift_bounded_by_the_multiplier_and_none_with_perfect_balance(float multiplier, bool perfect, float bound)
    {
        using var rig = new DirectorRig();
        GameManager.PerfectBalance = perfect;
        InGameUIController meters = rig.director.SceneObject.GetComponentInChildren<InGameUIController>()!;
        InputController input = rig.player.GetComponent<InputController>()!;
        rig.scorer.CurrentMultiplierForTests = multiplier;
        float seen = 0f;
        // One drift may happen to be close to zero, so 40 are taken. Each must stay in bounds,
        // give or take float rounding, and the largest must pass half the bound, so a drift that
        // is far too small fails as well.
        for (int i = 0; i < 40; i++)
        {
            meters.ShowVerticalBalance();
            Assert.InRange(input.verticalBalanceAdd, -bound - 1e-5f, bound + 1e-5f);
            seen = System.MathF.Max(seen, System.MathF.Abs(input.verticalBalanceAdd));
        }
        if (!perfect) Assert.True(seen > bound * 0.5f);
    }

    [Fact]
    public void A_banked_line_counts_the_level_score_up()
    {
        using var rig = new DirectorRig();
        LevelScoreDisplay display = rig.director.SceneObject.GetComponentInChildren<LevelScoreDisplay>()!;
        rig.scorer.LogTrick(Rideline.Game.Input.TrickID.manual, false);
        rig.scorer.CurrentTrickScoreForTests = 400f;
        // Banking the line sets the display's target at once; the shown score only catches up as
        // frames run.
        rig.scorer.ClearLine();
        Assert.Equal(rig.scorer.levelScore, display.TargetScore);
        // With a target of 0 the comparisons below would pass without any counting.
        Assert.True(display.TargetScore > 0);
        rig.ui.For(LevelScoreDisplay.CountSeconds + 0.1f);
        Assert.Equal(display.TargetScore, display.ShownScore);
        Assert.Equal(display.TargetScore.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), display.scoreText!.Value);
    }
}
