/*
 * Checks the in-play challenge interface: the panel of challenge rows with its try-again banner,
 * the marker that stands in the level, and the arrow that points to a challenge region. The panel
 * tests build a whole level through ParkScreens, call the panel's row methods directly and then
 * step frames so its animations can run. The marker and arrow tests need only a FlowFixture and a
 * bare scene object carrying the component. Most expected values are layout numbers, so a change
 * to the layout has to be carried over here.
 */
using System.Linq;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Game.Challenges;
using Rideline.Game.Progression;
using Rideline.Game.Rider;
using Rideline.Game.Tests.GameFlow;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.Progression;

public class ChallengeHudTests
{
    /// <summary>
    /// The panel may be hidden while no challenge is active, so the search takes in inactive
    /// objects. The parameter is not read, but asking for it means a level has been built before
    /// the search.
    /// </summary>
    private static CurrentChallengeHUD Hud(ParkScreens p) => SceneObject.FindObjectOfType<CurrentChallengeHUD>(includeInactive: true)!;

    [Fact]
    public void Rows_are_added_up_to_the_index_and_take_their_medal_and_line_count_from_the_text()
    {
        using var p = new ParkScreens();
        CurrentChallengeHUD hud = Hud(p);
        // Index 3 on an empty list creates rows 0 to 3, and the rows made on the way get the same
        // text as the one asked for.
        hud.AddOrUpdateRow(3, "Bunny hop", UIItemState.Default, false, false, 0, false);
        Assert.Equal(4, hud.challengeItems.Count);
        Assert.All(hud.challengeItems, r => Assert.Equal("Bunny hop", r.ShownText));

        // The medal tag is cut out of the text, which leaves the space before it, and sets the
        // medal to 2. This row expects a minimum text width of 530, where the row without a medal
        // below expects 661.
        hud.AddOrUpdateRow(1, "Beat 8,000 $medal_silver", UIItemState.Default, false, false, 10, false);
        ChallengeUIItem silver = hud.challengeItems[1];
        Assert.Equal("Beat 8,000 ", silver.ShownText);
        Assert.Equal(2, silver.shownMedal);
        Assert.Equal(530f, silver.textLayoutElement!.MinWidth);
        Assert.Equal(0.8f, silver.itemScale, 4);

        // Two line breaks make three lines, so the row grows to a height of 200 and gets one
        // strikethrough per line, spaced 50 apart.
        hud.AddOrUpdateRow(4, "Manual\nthen\nbarspin", UIItemState.Default, false, true, -3, false);
        ChallengeUIItem three = hud.challengeItems[4];
        Assert.Equal(200f, three.itemHeight);
        Assert.Equal(3, three.strikethroughImages.Count);
        Assert.Equal(50f, three.strikethroughImages[1].RectTransform.AnchoredPosition.Y - three.strikethroughImages[0].RectTransform.AnchoredPosition.Y);
        Assert.Equal(1f, three.itemScale);
        Assert.Equal(661f, three.textLayoutElement!.MinWidth);
    }

    [Fact]
    public void The_next_challenges_rows_are_the_kept_ones_shown_as_new_copies_of_the_template_are()
    {
        using var p = new ParkScreens();
        CurrentChallengeHUD hud = Hud(p);
        // Both rows are set far from the default look, with three lines, a medal and finished or
        // running states, so anything left over when they are used again shows up in the
        // comparison.
        hud.AddOrUpdateRow(0, "Manual\nthen\nbarspin", UIItemState.Complete, true, true, 10, false);
        hud.AddOrUpdateRow(1, "Beat 8,000 $medal_gold$", UIItemState.InProgress, true, false, 4, false);
        // Six frames let the rows' animations get under way, so ClearAllRows has to deal with rows
        // in motion.
        p.For(0.1f);
        ChallengeUIItem first = hud.challengeItems[0], second = hud.challengeItems[1];
        hud.ClearAllRows();
        Assert.False(first.SceneObject.ActiveSelf);

        // Three rows: two kept ones come back, the third is a new copy; all three show alike.
        for (int i = 0; i < 3; i++) hud.AddOrUpdateRow(i, "Bunny hop", UIItemState.Default, false, false, 0, false);
        Assert.Equal(3, hud.challengeItems.Count);
        Assert.Contains(first, hud.challengeItems);
        Assert.Contains(second, hud.challengeItems);
        // Single throws unless exactly one row is neither of the kept two, which also proves that
        // both were used again.
        ChallengeUIItem fresh = hud.challengeItems.Single(r => r != first && r != second);
        // Scales, alphas and colours may be animated, so they are compared only after half a
        // second.
        p.For(0.5f);
        foreach (ChallengeUIItem kept in new[] { first, second })
        {
            Assert.True(kept.SceneObject.ActiveSelf);
            Assert.True(kept.IsDefault);
            Assert.Equal(fresh.ShownText, kept.ShownText);
            Assert.Equal(fresh.shownMedal, kept.shownMedal);
            Assert.Equal(fresh.numTextLines, kept.numTextLines);
            Assert.Equal(fresh.itemHeight, kept.itemHeight);
            Assert.Equal(fresh.itemScale, kept.itemScale);
            Assert.Equal(fresh.TextMargins, kept.TextMargins);
            Assert.Equal(fresh.textLayoutElement!.MinWidth, kept.textLayoutElement!.MinWidth);
            Assert.Equal(fresh.itemLayoutElement!.PreferredHeight, kept.itemLayoutElement!.PreferredHeight);
            Assert.Equal(fresh.itemCanvasGroup!.Alpha, kept.itemCanvasGroup!.Alpha);
            Assert.Equal(fresh.itemBackground!.Color, kept.itemBackground!.Color);
            Assert.Equal(fresh.itemText!.Color, kept.itemText!.Color);
            Assert.Equal(fresh.Transform.LocalScale, kept.Transform.LocalScale);
            Assert.Equal(fresh.tickImage!.Transform.LocalScale, kept.tickImage!.Transform.LocalScale);
            Assert.Equal(fresh.strikethroughImage!.FillAmount, kept.strikethroughImage!.FillAmount);
            Assert.Equal(fresh.medalImage!.SceneObject.ActiveSelf, kept.medalImage!.SceneObject.ActiveSelf);
            Assert.Equal(fresh.tickBackground!.SceneObject.ActiveSelf, kept.tickBackground!.SceneObject.ActiveSelf);
            Assert.Equal(fresh.addImage!.SceneObject.ActiveSelf, kept.addImage!.SceneObject.ActiveSelf);
        }
        // This row had three strikethroughs for its three lines and now shows one line, so just
        // one may still be active. Entries that are null or destroyed are skipped before their
        // scene object is touched.
        Assert.Equal(1, first.strikethroughImages.Count(i => i != null && !i.IsDestroyed && i.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void Row_states_move_only_along_their_allowed_steps_and_the_last_visible_row_is_not_cleared()
    {
        using var p = new ParkScreens();
        CurrentChallengeHUD hud = Hud(p);
        hud.AddOrUpdateRow(0, "Only row", UIItemState.Complete, false, false, 0, false);
        ChallengeUIItem row = hud.challengeItems[0];
        Assert.True(row.IsComplete);
        // A complete row ignores the request for progress. It has to go back to the default state
        // first, as the next call does.
        row.ItemInProgress(null);
        Assert.True(row.IsComplete);
        hud.AddOrUpdateRow(0, "Only row", UIItemState.Default, false, false, 0, false);
        Assert.True(row.IsDefault);
        // Clearing would normally take the row out of view, but this is the only visible one, so
        // after 90 frames it is still there at full alpha.
        hud.AddOrUpdateRow(0, "Only row", UIItemState.CompleteAndClear, false, false, 0, false);
        p.For(1.5f);
        Assert.True(row.isVisible);
        Assert.Equal(1f, row.itemCanvasGroup!.Alpha);
        // Failed does not stay as a state of its own here: once the call returns, the row is back
        // at the default.
        hud.AddOrUpdateRow(0, "Only row", UIItemState.Failed, false, false, 0, false);
        Assert.True(row.IsDefault);
    }

    [Fact]
    public void The_panel_shows_with_a_challenge_and_leaves_a_quarter_second_after_a_crash()
    {
        using var p = new ParkScreens();
        CurrentChallengeHUD hud = Hud(p);
        p.Controller.ActivateChallenge(new SceneObject("Challenge").AddComponent<ChallengeBehaviour>());
        p.f.Step(2);
        Assert.True(hud.hudActive);
        Assert.True(hud.tweenGroup!.IsVisible);
        // hudActive drops within two frames, about 0.03 seconds, while the group stays visible
        // until the quarter second has run out. The further 0.3 seconds carries it past that
        // point.
        hud.stateController!.WriteCrash().hasCrashed = true;
        p.f.Step(2);
        Assert.False(hud.hudActive);
        Assert.True(hud.tweenGroup.IsVisible);
        p.For(0.3f);
        Assert.False(hud.tweenGroup.IsVisible);
    }

    [Fact]
    public void The_try_again_banner_slides_in_once_and_a_hide_during_its_slide_waits_for_it()
    {
        using var p = new ParkScreens();
        CurrentChallengeHUD hud = Hud(p);
        p.Controller.ActivateChallenge(new SceneObject("Challenge").AddComponent<ChallengeBehaviour>());
        p.f.Step(2);
        int back = 0;
        hud.challengeItemsTweenOutComplete += () => back++;
        hud.ShowTryAgain(false);
        // The second call must not start another slide, which the single callback counted at the
        // end confirms.
        hud.ShowTryAgain(false);
        Assert.True(hud.TryAgainShown());
        // The banner is still sliding in, so the hide is only remembered in _hideTryAgainWhenReady
        // and carried out once the slide has ended.
        hud.HideTryAgain(false);
        Assert.True(hud.TryAgainShown());
        Assert.True(hud._hideTryAgainWhenReady);
        p.For(1f);
        Assert.False(hud.TryAgainShown());
        Assert.Equal(1, back);
    }
}

public class MarkerAndArrowTests
{
    /// <summary>
    /// The cases fit (distance - 10) / 50 held between 0 and 1: 35 gives 25 / 50 = 0.5, 60 gives 1,
    /// and 5 would be negative and stays 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(10f, 0f)]
    [InlineData(35f, 0.5f)]
    [InlineData(60f, 1f)]
    [InlineData(200f, 1f)]
    public void The_marker_grows_with_the_riders_distance_past_its_offset(float distance, float factor)
    {
        using var f = new FlowFixture();
        var rider = new SceneObject("Player Visual");
        rider.Transform.Position = new Vector3(distance, 0f, 0f);
        // The marker is handed no reference to the rider and has to find it itself, so the rider's
        // object exists before the step. The marker stays at the origin, which makes the rider's X
        // the distance.
        ChallengeMarkerAnimation marker = new SceneObject("Marker").AddComponent<ChallengeMarkerAnimation>();
        f.Step();
        Assert.Equal(factor, marker.DistanceFactor(), 3);
    }

    [Fact]
    public void The_marker_finds_the_built_riders_drawn_root()
    {
        using var f = new FlowFixture();
        RiderFactory.Build(f.World, new Vector3(100f, 0f, 0f), Quaternion.Identity);
        ChallengeMarkerAnimation marker = new SceneObject("Marker").AddComponent<ChallengeMarkerAnimation>();
        f.Step();
        Assert.Equal(1f, marker.DistanceFactor(), 3);
    }

    [Fact]
    public void Marker_stars_show_one_badge_and_the_arrow_only_without_stars_and_bad_counts_change_nothing()
    {
        using var f = new FlowFixture();
        ChallengeMarkerAnimation marker = new SceneObject("Marker").AddComponent<ChallengeMarkerAnimation>();
        // Two stars light only the badge at index 1, not the first two badges, because each badge
        // stands for a whole count.
        marker.UpdateStars(2);
        Assert.False(marker.arrow!.SceneObject.ActiveSelf);
        Assert.Equal([false, true, false], marker.filledStars.Select(s => s.ActiveSelf));
        // 4 is outside 0 to 3, so a message is logged and the badge from the call before stays.
        marker.UpdateStars(4);
        Assert.Equal([false, true, false], marker.filledStars.Select(s => s.ActiveSelf));
        Assert.Contains(f.Save.Messages, m => m.message == "Expected to make 0-3 stars active so unsure how to handle 4");
        marker.UpdateStars(0);
        Assert.True(marker.arrow.SceneObject.ActiveSelf);
        Assert.All(marker.filledStars, s => Assert.False(s.ActiveSelf));
        marker.UpdateDifficulty(ChallengeBehaviour.ChallengeDifficulty.Expert);
        Assert.Same(marker.cyclinderMaterials[2], marker.cylinder!.Material);
    }

    /// <summary>
    /// Up to 50 metres the scale is 1. Beyond that it is 0.3 + 0.7 * 50 / distance, so 60 metres
    /// gives about 0.883.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(50f, 1f)]
    [InlineData(60f, 0.3f + 0.7f * 50f / 60f)]
    public void The_arrow_is_full_size_within_fifty_metres(float distance, float scale)
    {
        using var f = new FlowFixture();
        ChallengeRegionArrowUI arrow = new SceneObject("Arrow").AddComponent<ChallengeRegionArrowUI>();
        arrow.distanceToTarget = distance;
        // Without damping the scale jumps straight to its target, so one call is enough and no
        // frames have to pass.
        arrow.UpdateScale(damped: false);
        Assert.Equal(scale, arrow.dampedScale, 4);
    }
}
