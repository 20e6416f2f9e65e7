/*
 * Tests the title menu and the screens reached from it: level select, settings, graphics, controls
 * and its help, the loading cover, and the scene shown behind the menu. Most tests make a UIRig,
 * build a menu on it with BuildMenu, drive it through input fields or direct method calls, step
 * frames, and then read the resulting scene objects and saved data. Levels, saves and recorded
 * files have to be in place before the menu is built, because the tests expect it to show them
 * once it stands. Waits between an action and its check let screen changes and tweens finish.
 * Small helpers make levels, send one navigation or submit press, and find objects by name.
 */
using System;
using System.Linq;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Rendering;
using Rideline.Engine.UI;
using Rideline.Game.Challenges;
using Rideline.Game.Customisation;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.GameFlow;
using Rideline.Game.Input;
using Rideline.Game.Progression;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.UI;

/// <summary>
/// Several tests change static state, such as the game mode, the control settings, the quality
/// level or the locale, and put it back at the end so that later tests start from the usual values.
/// A new test that touches such state has to do the same.
/// </summary>
public class MainMenuTests
{
    /// <summary>
    /// Makes a level out of a key and its challenges. The key also gives the scene path, so "park"
    /// points at scenes/park.json, and each tuple becomes one challenge record holding a single id.
    /// With no tuples the level has an empty challenge set, not a missing one.
    /// </summary>
    private static LevelInfoSO Level(string key, params (string id, ChallengeBehaviour.ChallengeDifficulty difficulty)[] challenges)
    {
        var set = new LevelChallengesSO();
        foreach ((string id, ChallengeBehaviour.ChallengeDifficulty d) in challenges)
        {
            set.Challenges.Add(new LevelChallengeData { difficulty = d, challengeIds = [id] });
        }
        return new LevelInfoSO(new LevelDetails.LevelInfo(key, new SceneReference("scenes/" + key + ".json"), set, null));
    }

    /// <summary>
    /// Puts a menu on the rig and returns it once three frames have run. The level table goes to
    /// the rig's manager first, so it is in place when the menu wakes; passing one therefore needs
    /// a rig made with gameManager: true. With no table the manager keeps the levels it already
    /// has.
    /// </summary>
    internal static MainMenuUIController BuildMenu(UIRig rig, LevelDetails? table = null)
    {
        if (table != null) rig.manager!.levelDetails = table;
        MainMenuUIController menu;
        // The component is added while waking is held back, so the menu wakes when this scope
        // closes and not halfway through being put together.
        using (rig.World.DeferAwake())
        {
            menu = new SceneObject("3. UI").AddComponent<MainMenuUIController>();
        }
        rig.Step(3);
        return menu;
    }

    [Fact]
    public void Without_a_community_page_the_menu_has_no_community_button()
    {
        using var rig = new UIRig(gameManager: true);
        // The premise of the test: with a page set, the missing button below would say nothing.
        Assert.Null(MainMenuUIController.CommunityPage);
        BuildMenu(rig);
        Assert.Null(SceneObject.Find("Community"));
        // Finding Credits shows that the menu's buttons were really built, so the null above is
        // not just an empty scene.
        Assert.NotNull(SceneObject.Find("Credits"));
    }

    /// <summary>
    /// With no focus this gives a word instead of null, so a failed comparison reads clearly.
    /// </summary>
    private static string SelectedName(UIRig rig) => rig.Selected?.Name ?? "nothing";

    /// <summary>One navigation step of the event system (a held stick for a frame, then released).</summary>
    internal static void Move(UIRig rig, float x, float y)
    {
        rig.ui.navigate = new System.Numerics.Vector2(x, y);
        rig.Step();
        // The release gets a frame of its own, so the next call counts as a new push and not as
        // the same stick still held.
        rig.ui.navigate = default;
        rig.Step();
    }

    /// <summary>
    /// Presses submit for one frame and releases it for the next, so two calls in a row are two
    /// separate presses.
    /// </summary>
    internal static void Submit(UIRig rig)
    {
        rig.ui.submit = true;
        rig.Step();
        rig.ui.submit = false;
        rig.Step();
    }

    [Fact]
    public void Keys_move_through_the_menu_and_a_screen_left_by_back_returns_focus_to_the_button_that_opened_it()
    {
        using var rig = new UIRig(gameManager: true);
        // Set before the menu is built, since the Community button is only there when a page is
        // known. The walk below counts on that button.
        MainMenuUIController.CommunityPage = "https://rideline.example/community";
        MainMenuUIController menu = BuildMenu(rig);
        Assert.Same(menu, UIScreen.ActiveScreen);
        rig.PadMode();
        Assert.Equal("Ride", SelectedName(rig));
        Move(rig, 0f, -1f);
        Move(rig, 0f, -1f);
        Assert.Equal("Tutorial", SelectedName(rig));
        // Two steps down went from Ride through Free Ride to Tutorial. Three steps up go back
        // through Free Ride to Ride, and the third wraps round from the first button to the last.
        Move(rig, 0f, 1f);
        Move(rig, 0f, 1f);
        Move(rig, 0f, 1f);
        Assert.Equal("Quit", SelectedName(rig));

        Move(rig, 0f, 1f);
        Assert.Equal("Credits", SelectedName(rig));
        Move(rig, 0f, 1f);
        Assert.Equal("Community", SelectedName(rig));
        Move(rig, 0f, 1f);
        Assert.Equal("Settings", SelectedName(rig));
        Submit(rig);
        // Gives the change of screen time to finish; the active screen and its first focus are
        // checked only after that.
        rig.For(0.6f);
        Assert.Same(menu.settingsScreen, UIScreen.ActiveScreen);
        Assert.Equal("Graphics", SelectedName(rig));
        // The menu's own content is hidden while a child screen is open, and going back has to
        // show it again.
        Assert.False(menu.menuContent!.ActiveSelf);

        rig.Tap(Key.Escape);
        rig.For(0.6f);
        Assert.Same(menu, UIScreen.ActiveScreen);
        Assert.True(menu.menuContent.ActiveSelf);
        Assert.Equal("Settings", SelectedName(rig));

        // Back at the root does nothing: the menu is never left by back, and its key hint offers none.
        rig.Tap(Key.Escape);
        rig.For(0.4f);
        Assert.Same(menu, UIScreen.ActiveScreen);
        var texts = new List<Text>();
        menu.menuContent.GetComponentsInChildren(texts, includeInactive: true);
        // Exactly one text named Hint must exist, hidden ones included, and it must not hold the
        // back action's token.
        Assert.DoesNotContain("UIBack", Assert.Single(texts, t => t.Name == "Hint").Value);
    }

    [Fact]
    public void Each_record_of_the_level_select_reads_on_one_line_in_every_language()
    {
        using var rig = new UIRig(gameManager: true);
        // The first entry is the menu's own level, which the level select leaves out, so the
        // tutorial is its first row.
        var table = new LevelDetails([Level(GameManager.MainMenuLevelKey), Level("tutorial", ("t1", ChallengeBehaviour.ChallengeDifficulty.Novice))]);
        MainMenuUIController menu = BuildMenu(rig, table);
        menu.GoRideButtonPressed();
        rig.For(1f);
        RectTransform records = Named(menu.levelSelectController!.SceneObject.Transform, "Rows").Single();
        foreach (Rideline.Game.Foundation.LocaleChoice locale in Rideline.Game.Foundation.LocaleCatalog.Available)
        {
            ZBLocalizedStringUtils.SelectLocale(locale.Code);
            // The new language's texts need to be laid out again before their lines are counted.
            rig.Step(2);
            for (int i = 0; i < records.Transform.ChildCount; i++)
            {
                Text label = records.Transform.GetChild(i).Find("Label")!.SceneObject.GetComponent<Text>()!;
                // The message names the language and the text, as one failure here can come from
                // any pairing of locale and row.
                Assert.True(label.Layout.Lines.Count == 1, $"{locale.Code}: '{label.Value}' takes {label.Layout.Lines.Count} lines");
            }
        }
        // Other tests compare English wording, so English is selected again.
        ZBLocalizedStringUtils.SelectLocale("en");
    }

    [Fact]
    public void The_level_select_lists_the_levels_but_the_menu_with_star_totals_from_saved_challenge_results()
    {
        using var rig = new UIRig(gameManager: true);
        var table = new LevelDetails(
        [
            Level(GameManager.MainMenuLevelKey),
            Level("tutorial", ("t1", ChallengeBehaviour.ChallengeDifficulty.Novice)),
            Level("park", ("p1", ChallengeBehaviour.ChallengeDifficulty.Novice), ("p2", ChallengeBehaviour.ChallengeDifficulty.Pro), ("p3", ChallengeBehaviour.ChallengeDifficulty.Expert)),
        ]);
        // Results are saved before the menu is built. Park has three challenges worth three stars
        // each, so 3 and 2 stars with nothing for p3 make 5 of 9, which is 55.6 and shows as 56%.
        ZBData.Save(LevelChallengeData.StarsKey("p1"), 3, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB);
        ZBData.Save(LevelChallengeData.StarsKey("p2"), 2, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB);
        // 3725 seconds are one hour, two minutes and five seconds, shown as 01:02 with the seconds
        // dropped. The keys of the records start with the level's key.
        ZBData.Save("park" + ChallengeController.LevelTimeKey, 3725f);
        ZBData.Save("parkBiggestAir", 2.345f);
        ZBData.Save("parkHighestLineScore", 1200);
        MainMenuUIController menu = BuildMenu(rig, table);
        LevelSelectController select = menu.levelSelectController!;

        menu.GoRideButtonPressed();
        rig.For(1.5f);
        Assert.Same(select, UIScreen.ActiveScreen);
        // Three levels are in the table but two rows are listed, because the menu's own level is
        // skipped. Row indices therefore run one behind the table's.
        Assert.Equal(2, select.unlockableUIButtons.Count);
        Assert.Equal("tutorial", select.unlockableUIButtons[0].nameText!.Value);
        Assert.Equal(0, select.currentLevel);
        Assert.Equal("\u2605 0/3", select.unlockableUIButtons[0].starsText!.Value);
        Assert.Equal("\u2605 5/9", select.unlockableUIButtons[1].starsText!.Value);
        // The tutorial has nothing saved and carries the badge; park has saved results and does
        // not.
        Assert.True(select.unlockableUIButtons[0].NewBadgeShown);
        Assert.False(select.unlockableUIButtons[1].NewBadgeShown);
        // The first row is chosen on opening, so the panel already shows the tutorial: one
        // challenge with no stars earned, out of three.
        Assert.Equal("0/3", select.trainingStarCount!.Value);

        select.LevelSelected(1);
        rig.For(1.5f);
        // Park has one challenge for each of these difficulties, so each count is out of three and
        // shows that challenge's own stars: p1 has 3, p2 has 2 and p3 has none.
        Assert.Equal("3/3", select.noviceStarCount!.Value);
        Assert.Equal("2/3", select.proStarCount!.Value);
        Assert.Equal("0/3", select.expertStarCount!.Value);
        Assert.Equal("56%", select.levelChallengePercentComplete!.Value);
        Assert.Equal("01:02", select.timePlayed!.Value);
        Assert.Equal("2.3m", select.biggestAir!.Value);
        Assert.Equal("1200", select.highestLineScore!.Value);
        Assert.True(select.playButton!.Interactable);
    }

    [Fact]
    public void The_level_pictures_drift_in_their_frame_without_showing_an_edge_and_a_new_badge_rocks()
    {
        using var rig = new UIRig(gameManager: true);
        var table = new LevelDetails([Level(GameManager.MainMenuLevelKey), Level("tutorial", ("t1", ChallengeBehaviour.ChallengeDifficulty.Novice))]);
        MainMenuUIController menu = BuildMenu(rig, table);
        menu.GoRideButtonPressed();
        rig.For(1f);
        LevelSelectController select = menu.levelSelectController!;
        RectTransform frame = Named(select.SceneObject.Transform, "Frame").Single();
        // The mask clips the pictures to the frame. They are larger than it, so without the mask
        // they would spill over the panel.
        Assert.NotNull(frame.SceneObject.GetComponent<RectMask2D>());
        RectTransform[] pictures = [Named(frame.Transform, "Image 1").Single(), Named(frame.Transform, "Image 2").Single()];
        RectTransform badge = Named(select.unlockableUIButtons[0].SceneObject.Transform, "New").Single();
        Assert.True(badge.SceneObject.ActiveInHierarchy);
        System.Numerics.Vector2 start = pictures[0].AnchoredPosition;
        float moved = 0f, turned = 0f;
        // Runs 2400 frames and looks at every sixth, which gives 400 samples of the slow drift.
        for (int i = 0; i < 40 * 60; i += 6)
        {
            rig.Step(6);
            System.Numerics.Vector2 size = pictures[0].Size * pictures[0].Transform.LocalScale.X;
            // The spare picture on each side of the frame. A picture drawn 660 wide in a 600 wide
            // frame can move 30 either way before its edge comes into view.
            System.Numerics.Vector2 gap = (size - frame.Size) / 2f;
            System.Numerics.Vector2 off = pictures[0].AnchoredPosition;
            Assert.True(MathF.Abs(off.X) <= gap.X && MathF.Abs(off.Y) <= gap.Y, $"the picture at {off}, {size} shows an edge of its {frame.Size} frame");
            // Both pictures must sit at the same offset, or a change from one to the other would
            // show as a jump.
            Assert.Equal(off, pictures[1].AnchoredPosition);
            moved = MathF.Max(moved, (off - start).Length());
            float z = badge.Transform.LocalEulerAngles.Z;
            // Euler angles run from 0 to 360, so a small turn the other way reads as, say, 358.
            // Taking off 360 makes that -2, which counts as a turn of 2.
            turned = MathF.Max(turned, MathF.Abs(z > 180f ? z - 360f : z));
        }
        Assert.True(moved > 5f, $"the picture moved {moved}");
        // The badge has to turn at least one degree to count as rocking, and about two at most;
        // the extra 0.01 allows for rounding.
        Assert.InRange(turned, 1f, 2.01f);
    }

    [Fact]
    public void A_press_made_while_the_loading_cover_shows_leaves_the_menu_it_uncovers_alone()
    {
        // Keys mashed through a load reach the frames after it: they must not open the screen behind the cover.
        using var rig = new UIRig(gameManager: true);
        MainMenuUIController menu = BuildMenu(rig);
        LoadingTransition overlay = LoadingTransition.EnsureInstance();
        rig.PadMode();
        Assert.Equal("Ride", SelectedName(rig));
        rig.For(0.5f);

        overlay.MoveToSpawnStart(null);
        // Long enough for the cover to close, so the submit and the move that follow are made
        // while the menu is hidden.
        rig.For(0.3f);
        Submit(rig);
        Move(rig, 0f, -1f);
        overlay.MoveToSpawnEnd(null);
        // The uncover has been asked for, but the cover is still up, so the submit below is also
        // one that has to be ignored.
        Assert.True(overlay.CanvasOn);
        Submit(rig);
        rig.For(0.6f);
        Assert.False(overlay.CanvasOn);
        Assert.Same(menu, UIScreen.ActiveScreen);
        Assert.Equal("Ride", SelectedName(rig));

        // The same press now opens the level select. This proves that the earlier ones were
        // dropped because of the cover and not because the press itself does nothing.
        Submit(rig);
        rig.For(0.6f);
        Assert.Same(menu.levelSelectController, UIScreen.ActiveScreen);
    }

    [Fact]
    public void Keys_act_once_the_cover_starts_to_open_and_a_direction_held_from_under_it_waits_to_be_let_go()
    {
        using var rig = new UIRig(gameManager: true);
        MainMenuUIController menu = BuildMenu(rig);
        LoadingTransition overlay = LoadingTransition.EnsureInstance();
        rig.PadMode();
        rig.For(0.5f);
        overlay.MoveToSpawnStart(null);
        rig.For(0.3f);

        // Set by hand and not through Move, because the direction has to stay held while the cover
        // opens.
        rig.ui.navigate = new System.Numerics.Vector2(0f, -1f);
        rig.Step();
        overlay.MoveToSpawnEnd(null);
        // Just past the delay the overlay is still drawn but no longer hides the screen. This is
        // the moment from which keys count again.
        rig.For(LoadingTransition.UncoverDelay + 0.05f);
        Assert.True(overlay.CanvasOn);
        Assert.False(overlay.HidesTheScreen);
        // Held since the cover: it waits, through the uncover and after it, until it is let go.
        rig.For(1f);
        Assert.Equal("Ride", SelectedName(rig));
        rig.ui.navigate = default;
        rig.Step();

        // A second round with nothing held: a fresh push at the same stage of opening moves focus
        // one button, from Ride to Free Ride.
        overlay.MoveToSpawnStart(null);
        rig.For(0.3f);
        overlay.MoveToSpawnEnd(null);
        rig.For(LoadingTransition.UncoverDelay + 0.05f);
        Assert.True(overlay.CanvasOn);
        Move(rig, 0f, -1f);
        Assert.Equal("Free Ride", SelectedName(rig));
        Assert.Same(menu, UIScreen.ActiveScreen);
    }

    [Fact]
    public void A_file_set_aside_as_unreadable_is_told_on_the_first_title_menu_only()
    {
        using var rig = new UIRig(gameManager: true);
        // Recorded before the menu is built, because the menu's notice takes its text from these
        // records. isSave picks the wording: progress for a save, settings otherwise. The name
        // shown is the one the file was kept under, and the lines follow the order of recording.
        UnreadableFiles.Record(new UnreadableFiles.SetAside("Cloud_v2.sav", "Cloud_v2.sav.unreadable.2", isSave: true, loadedPrevious: false));
        UnreadableFiles.Record(new UnreadableFiles.SetAside("Preferences.prefs", "Preferences.prefs.unreadable", isSave: false, loadedPrevious: false));
        MainMenuUIController menu = BuildMenu(rig);
        UnreadableFileNotice notice = menu.unreadableFileNotice!;
        Assert.True(notice.SceneObject.ActiveInHierarchy);
        Assert.Equal(
            "Your save couldn't be read, so your progress starts fresh. The file is kept as Cloud_v2.sav.unreadable.2.\n"
            + "Your settings couldn't be read, so they start fresh. The file is kept as Preferences.prefs.unreadable.",
            notice.text!.Value);

        // Leaving for another screen and coming back is enough to put the notice away.
        menu.SettingsButtonPressed();
        rig.For(1f);
        menu.settingsScreen!.GoBack();
        rig.For(1f);
        Assert.Same(menu, UIScreen.ActiveScreen);
        Assert.False(notice.SceneObject.ActiveInHierarchy);

        // Destroys the menu's parent where it has one, so the whole menu tree goes and not only
        // the controller's object.
        SceneObject.Destroy(menu.SceneObject.Transform.Parent?.SceneObject ?? menu.SceneObject);
        rig.Step();
        // A second menu on the same rig shows no notice, so the records are told once and not once
        // for each menu built.
        Assert.False(BuildMenu(rig).unreadableFileNotice!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Back_from_customising_the_menu_focuses_customise()
    {
        using var rig = new UIRig(gameManager: true);
        // The opener is replaced by one that does nothing, so the press loads no scene and the
        // test can stand in for the scene change itself.
        MainMenuUIController.CustomisationOpener = static _ => { };
        MainMenuUIController menu = BuildMenu(rig);
        rig.PadMode();
        Assert.Equal("Ride", SelectedName(rig));
        menu.CustomiseButtonPressed();
        // The customisation scene replaces the menu; its way back loads the menu scene again.
        SceneObject.Destroy(menu.SceneObject.Transform.Parent?.SceneObject ?? menu.SceneObject);
        rig.Step();
        // This is a new menu object, so the choice of Customise as first focus must have outlived
        // the menu that was destroyed.
        BuildMenu(rig);
        rig.For(0.5f);
        Assert.Equal("Customise", SelectedName(rig));
    }

    /// <summary>The menu's level select, opened by Ride, and the loading overlay a ride would start.</summary>
    private static (LevelSelectController, LoadingTransition) RideScreen(UIRig rig)
    {
        // No table is passed, so the rows come from the rig manager's own levels. Callers use rows
        // up to index 3, which needs at least four levels besides the menu's.
        MainMenuUIController menu = BuildMenu(rig);
        menu.GoRideButtonPressed();
        rig.For(1.5f);
        return (menu.levelSelectController!, LoadingTransition.EnsureInstance());
    }

    [Fact]
    public void Focus_moving_back_from_play_to_the_selected_level_starts_nothing_but_a_submit_does()
    {
        using var rig = new UIRig(gameManager: true);
        (LevelSelectController select, LoadingTransition overlay) = RideScreen(rig);

        UIScreen.SetFocus(select.unlockableUIButtons[1].button!.SceneObject);
        rig.Step();
        // Focus alone chooses a row: currentLevel follows it without any press.
        Assert.Equal(1, select.currentLevel);
        // The focused row's stars turn white on its accent; the others keep their yellow.
        Text Stars(int i) => select.unlockableUIButtons[i].button!.SceneObject.GetComponent<LevelButton>()!.starsText!;
        Assert.Equal(Rideline.Engine.Maths.Color.White, Stars(1).Color);
        Assert.Equal(UIFactory.TrickYellow, Stars(0).Color);
        // Play takes the focus but the chosen level stays 1. Returning to that row is the case to
        // guard, as focus landing on the level already chosen could be mistaken for a second press
        // on it.
        UIScreen.SetFocus(select.playButton!.SceneObject);
        rig.Step();
        Assert.Equal(UIFactory.TrickYellow, Stars(1).Color);
        UIScreen.SetFocus(select.unlockableUIButtons[1].button!.SceneObject);
        rig.Step();
        Assert.False(overlay.IsLoading, "a focus move started the level");
        Assert.Equal(1, select.currentLevel);

        // Level 1 is already the chosen one, so submitting it starts the load, which the focus
        // move above must not do.
        select.LevelSubmitted(1);
        Assert.True(overlay.IsLoading);
    }

    // A mouse or touch player sees a level's picture, stars and records before riding it: the first click
    // on a row chooses it, a click on the chosen row (or on Play) rides.
    [Fact]
    public void A_click_on_another_level_chooses_it_and_a_click_on_the_chosen_level_rides()
    {
        using var rig = new UIRig(gameManager: true);
        (LevelSelectController select, LoadingTransition overlay) = RideScreen(rig);
        Assert.Equal(0, select.currentLevel);
        // Clicks the middle of a row through the pointer input, pressing for one frame and
        // releasing in the next, so the whole path from pointer to button is tested.
        void Click(int row)
        {
            var corners = new System.Numerics.Vector3[4];
            RectTransform.Of(select.unlockableUIButtons[row].button!.SceneObject).GetWorldCorners(corners);
            rig.ui.pointerPresent = true;
            // Corners 0 and 2 lie opposite each other, so their average is the centre. Corners
            // count up from the bottom and the pointer down from the top, hence the flip: a row
            // from 200 to 240 on a screen 720 high is clicked at 720 - 220 = 500.
            rig.ui.pointerPosition = new System.Numerics.Vector2((corners[0].X + corners[2].X) / 2f, Screen.Height - (corners[0].Y + corners[2].Y) / 2f);
            rig.ui.left = true;
            rig.Step();
            rig.ui.left = false;
            rig.Step();
        }

        Click(2);
        Assert.False(overlay.IsLoading, "a click on another level rode it");
        Assert.Equal(2, select.currentLevel);
        Assert.Same(select.unlockableUIButtons[2].button!.SceneObject, rig.Selected);
        // Row 2 is chosen by now, so a click on row 3 only moves the choice there. The next click
        // finds row 3 already chosen and rides it.
        Click(3);
        Assert.False(overlay.IsLoading);
        Assert.Equal(3, select.currentLevel);
        Click(3);
        Assert.True(overlay.IsLoading);
    }

    /// <summary>
    /// 5 of 8 is 62.5 and 1 of 8 is 12.5; both halves go to the even number, 62 and 12, where
    /// rounding halves up would give 63 and 13. 2 of 3 is 66.7 and rounds to 67 as usual.
    /// </summary>
    [Theory]
    [InlineData(2, 3, "67%")]
    [InlineData(5, 8, "62%")]
    [InlineData(0, 8, "0%")]
    [InlineData(1, 8, "12%")]
    public void Completion_rounds_halves_to_even(int earned, int available, string expected) =>
        Assert.Equal(expected, LevelSelectController.PercentText(earned, available));

    /// <summary>
    /// Minutes are cut off and not rounded: 59 seconds still show 00:00. 36000 seconds are exactly
    /// ten hours.
    /// </summary>
    [Theory]
    [InlineData(59f, "00:00")]
    [InlineData(3725f, "01:02")]
    [InlineData(36000f, "10:00")]
    public void Time_played_shows_hours_and_minutes(float seconds, string expected) =>
        Assert.Equal(expected, LevelSelectController.TimePlayedText(seconds));

    [Fact]
    public void In_free_ride_the_star_panel_and_records_stay_out()
    {
        using var rig = new UIRig(gameManager: true);
        MainMenuUIController menu = BuildMenu(rig);
        LevelSelectController select = menu.levelSelectController!;
        menu.FreerideButtonPressed();
        rig.For(1.5f);
        Assert.True(GameMode.Freeride);
        // Checked after the screen has had time to open, so neither group is merely waiting for
        // its turn to slide in.
        Assert.NotEqual(TweenState.In, select.tutorialStatsGroup!.currentTweenState);
        Assert.NotEqual(TweenState.In, select.statsGroup!.currentTweenState);
        // The mode is static and would otherwise stay on free ride for the tests that follow.
        GameMode.SetCareer();
    }

    [Fact]
    public void Settings_applied_while_the_graphics_panel_is_closed_log_nothing()
    {
        using var rig = new UIRig(gameManager: true);
        BuildMenu(rig);
        var graphics = GraphicsSettingsController.Instance!;
        // The panel's instance can be reached although it has never been opened, which is the
        // state this test needs.
        Assert.False(graphics.IsActiveAndEnabled);
        // Capturing starts only after the menu is built, so messages from building it do not
        // count.
        using var log = new Rideline.Game.Tests.Foundation.LogCapture();
        // What a progress reset does: the saved settings go back on with the panel closed.
        graphics.SetResolutionByIndex(0);
        rig.Step();
        Assert.Empty(log.messages.FindAll(m => m.level >= LogLevel.Warning));
    }

    [Fact]
    public void A_window_resized_by_hand_keeps_its_size_when_another_screen_sets_up_and_a_choice_in_the_panel_still_applies()
    {
        using var rig = new UIRig(gameManager: true);
        // The window's present size is one of the three, so the saved choice can match a size in
        // the list.
        DisplaySettings.SetSupportedResolutions([new(1280, 720, 0), new(Screen.Width, Screen.Height, 0), new(3840, 2160, 0)]);
        BuildMenu(rig);
        var graphics = GraphicsSettingsController.Instance!;
        DisplaySettings.Resolution saved = graphics.GetRequestedResolution();
        Assert.Equal(saved, DisplaySettings.RequestedResolution);
        // Requests are counted because the requested size alone cannot show whether the same size
        // was asked for again.
        int requests = DisplaySettings.ResolutionRequests;

        // The player drags the window larger; the next level's settings screen sets up with the same saved choice.
        Screen.Width = saved.Width + 320;
        Screen.Height = saved.Height + 180;
        // Setting up the lists must read the saved choice without asking for it again; a new
        // request here would undo the player's resize.
        graphics.SetupDynamicOptionLists();
        Assert.Equal(requests, DisplaySettings.ResolutionRequests);

        // Picking the saved size in the panel puts the window back to it.
        graphics.SetResolutionByIndex(graphics.resolutionOptions!.currentIndex);
        Assert.Equal(requests + 1, DisplaySettings.ResolutionRequests);
        Assert.Equal(saved, DisplaySettings.RequestedResolution);
    }

    [Fact]
    public void Graphics_settings_apply_quality_and_vsync_and_save_them_per_device()
    {
        using var rig = new UIRig(gameManager: true);
        MainMenuUIController menu = BuildMenu(rig);
        var graphics = GraphicsSettingsController.Instance!;
        UIScreen.GoToScreen(menu.settingsScreen!);
        rig.For(0.6f);
        UIScreen.GoToScreen(graphics);
        rig.For(0.6f);

        var rows = new List<OptionSelector>();
        // Gathers only the option rows, in panel order. Quality, vsync and the frame limit are
        // then taken by position, so a row added or moved in the panel shifts these indices.
        foreach (Selectable s in graphics.Selectables) if (s is OptionSelector o) rows.Add(o);
        OptionSelector quality = rows[0], vsync = rows[3], limit = rows[4];
        Assert.Equal(["Low", "Medium", "High"], quality.optionList!.options);

        quality.Step(1);
        // The level is read back instead of written as a number, so the test does not depend on
        // the level it starts from.
        int chosen = quality.CurrentIndex;
        Assert.Equal(chosen, QualitySettings.CurrentLevel);
        // The fallback of -1 is no valid level, so a value that was never saved fails the check.
        Assert.Equal(chosen, ZBData.LoadPerDevice(QualitySettingsController.BootSaveKey, -1));
        quality.Step(-1);
        Assert.Equal(quality.CurrentIndex, QualitySettings.CurrentLevel);

        Assert.Equal(1, DisplaySettings.VSyncCount);
        // While vsync is on the frame limit has no effect, so its row is locked and shows a dash.
        Assert.False(limit.Interactable);
        Assert.Equal("-", limit.ShownText);
        vsync.Step(1);
        Assert.Equal(0, DisplaySettings.VSyncCount);
        // The saved value is the row's option index and not the vsync count: option 1 means off,
        // where the count is 0.
        Assert.Equal(1, ZBData.LoadPerDevice(GraphicsSettingsController.VSyncKey, -1));
        Assert.True(limit.Interactable);
        Assert.Equal("Unlimited", limit.ShownText);
        // Two steps on from Unlimited is the 60 option, and it takes effect at once.
        limit.Step(2);
        Assert.Equal(60, DisplaySettings.TargetFrameRate);
        vsync.Step(1);
        Assert.Equal(1, DisplaySettings.VSyncCount);
        // With vsync on again the limit of 60 is lifted: the target goes to -1, which means no
        // limit.
        Assert.Equal(-1, DisplaySettings.TargetFrameRate);
    }

    [Fact]
    public void The_boot_quality_follows_the_device_memory_and_ignores_a_saved_level_beyond_the_levels()
    {
        using var rig = new UIRig();
        // The memory reading is a static delegate. It is kept here and put back in the finally
        // block, so a failed check cannot leave a made-up size behind.
        var memory = QualitySettingsController.DeviceMemoryMB;
        try
        {
            // 3500 is the lowest size that gets level 1; one less gets level 0, which pins the
            // exact boundary.
            QualitySettingsController.DeviceMemoryMB = () => 3500;
            Assert.Equal(1, QualitySettingsController.DefaultLevel);
            QualitySettingsController.DeviceMemoryMB = () => 3499;
            Assert.Equal(0, QualitySettingsController.DefaultLevel);
            // Level 2 is set first, so that ignoring the saved 5 can be seen: the level stays at
            // 2.
            QualitySettings.SetQualityLevel(2);
            ZBData.SavePerDevice(QualitySettingsController.BootSaveKey, 5);
            QualitySettingsController.ApplySavedLevelAtBoot();
            Assert.Equal(2, QualitySettings.CurrentLevel);
            // 0 is a real saved choice and must be applied, not taken for nothing saved.
            ZBData.SavePerDevice(QualitySettingsController.BootSaveKey, 0);
            QualitySettingsController.ApplySavedLevelAtBoot();
            Assert.Equal(0, QualitySettings.CurrentLevel);
        }
        finally
        {
            QualitySettingsController.DeviceMemoryMB = memory;
        }
    }

    /// <summary>
    /// The fifth name mentions LLVM and still belongs to a GPU, so that word alone must not mark a
    /// software renderer.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    public void The_first_start_quality_follows_the_renderer_a_gpu_the_highest_a_software_renderer_the_light_one(string renderer, bool software)
    {
        using var rig = new UIRig();
        try
        {
            GraphicsDevice.RendererName = renderer;
            Assert.Equal(software, GraphicsDevice.IsSoftware);
            // Levels count from 0, so the highest is one less than their number: 2 when there are
            // three.
            int expected = software ? QualitySettingsController.SoftwareRendererLevel : QualitySettings.LevelCount - 1;
            Assert.Equal(expected, QualitySettingsController.DefaultLevel);
            QualitySettingsController.ApplySavedLevelAtBoot();
            Assert.Equal(expected, QualitySettings.CurrentLevel);
            // A saved choice still wins over the renderer's default.
            ZBData.SavePerDevice(QualitySettingsController.BootSaveKey, 1);
            QualitySettingsController.ApplySavedLevelAtBoot();
            Assert.Equal(1, QualitySettings.CurrentLevel);
        }
        finally
        {
            // Both the renderer name and the quality level are static, so they are cleared even
            // when a check fails.
            GraphicsDevice.RendererName = null;
            QualitySettings.Reset();
        }
    }

    [Fact]
    public void Pad_rows_appear_once_a_pad_is_used_and_a_changed_setting_is_written_at_once()
    {
        using var rig = new UIRig(gameManager: true);
        MainMenuUIController menu = BuildMenu(rig);
        ControlsSettingsController controls = ControlsSettingsController.Instance!;
        UIScreen.GoToScreen(menu.settingsScreen!);
        rig.For(0.6f);
        UIScreen.GoToScreen(controls);
        rig.For(0.6f);
        // The five touch rows and the help button.
        Assert.Equal(6, controls.Selectables.Count);
        // Before any pad or key is used, a row shows exactly when touch is its only platform.
        Assert.All(controls.Rows, r => Assert.Equal(r.platforms == ControlSettingPlatforms.Touch, r.SceneObject.ActiveSelf));
        Assert.False(controls.keyboardLayoutRow!.SceneObject.ActiveSelf);

        // A key press: the pad and keyboard rows and the keyboard layout join, the help button stays last.
        rig.PadMode();
        // Indices run from 0 to 16, which puts the keyboard layout at 15 and the help button at
        // 16.
        Assert.Equal(17, controls.Selectables.Count);
        Assert.Same(controls.keyboardLayoutRow, controls.Selectables[15]);
        Assert.Same(controls.trailingSelectables[0], controls.Selectables[16]);
        UIScreen.SetFocus(controls.Selectables[0].SceneObject);
        rig.Step();
        Assert.Equal("Hop", SelectedName(rig));
        Assert.Equal("Hop", controls.headingField!.Value);
        int changes = 0;
        ControlSettings.Changed += (_, _) => changes++;
        // One step right on the focused row takes the hop style from 0 to 1. It must raise one
        // change event and be in the saved data at once, without the screen being closed first.
        Move(rig, 1f, 0f);
        Assert.Equal(1, ControlSettings.Get(ControlSetting.Hop));
        Assert.Equal(1, ZBData.LoadPerDevice(ControlSettings.GetDefinition(ControlSetting.Hop).SaveKey, -1));
        Assert.Equal(1, changes);
        rig.Step();
        Assert.Equal("Advanced", controls.subHeadingField!.Value);
        ControlSettings.Set(ControlSetting.Hop, 0);
    }

    [Fact]
    public void The_controls_help_opens_from_the_control_settings_with_the_chosen_styles_and_pages_with_the_page_keys()
    {
        using var rig = new UIRig(gameManager: true);
        MainMenuUIController menu = BuildMenu(rig);
        ControlsSettingsController controls = ControlsSettingsController.Instance!;
        UIScreen.GoToScreen(menu.settingsScreen!);
        rig.For(0.6f);
        UIScreen.GoToScreen(controls);
        rig.For(0.6f);
        // Chosen before the help opens, so the help has to pick up the current style as it is
        // shown.
        ControlSettings.Set(ControlSetting.Hop, 3);
        controls.OpenHelp();
        rig.For(0.6f);
        ControlsScreenController help = controls.helpScreen!;
        Assert.True(help.isActive);
        Assert.Equal(5, help.panels.Count);
        Assert.True(help.panels[0].ActiveSelf);
        // Four hop styles, the arcade one chosen; the flip style is the default (1).
        Assert.Equal([false, false, false, true], help.hopControlOptions.ConvertAll(o => o.ActiveSelf));
        Assert.Equal([false, true], help.flipControlOptions.ConvertAll(o => o.ActiveSelf));
        Assert.True(help.keyboardPanel!.ActiveSelf);
        Assert.False(help.gamepadPanel!.ActiveSelf);

        rig.Tap(Key.E);
        Assert.Equal(1, help.index);
        Assert.True(help.panels[1].ActiveSelf);
        Assert.False(help.panels[0].ActiveSelf);
        // From page 1 the first tap goes back to 0 and the second wraps round to 4, the last of
        // the five pages.
        rig.Tap(Key.Q);
        rig.Tap(Key.Q);
        Assert.Equal(4, help.index);
        ControlSettings.Set(ControlSetting.Hop, 0);

        // Every page reads at 1280x720 and 1920x1080: the two keys of a diagonal flick stay off its trick's name.
        var problems = new List<string>();
        for (int page = 0; page < help.panels.Count; page++)
        {
            // The index stands at 4 when the loop begins, so the first tap wraps to page 0 and
            // five taps visit all five pages. The messages use help.index because it differs from
            // the loop counter.
            rig.Tap(Key.E);
            rig.For(0.6f);
            foreach ((int w, int h) in new[] { (1280, 720), (1920, 1080) })
            {
                foreach (string p in TextBoxAudit.Check(rig.World, w, h, UIFactory.IsShadow)) problems.Add($"page {help.index} at {w}x{h}: {p}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_keyboard_layout_row_renames_the_keys_and_is_kept_for_the_next_run()
    {
        using var rig = new UIRig(gameManager: true);
        BuildMenu(rig);
        ControlsSettingsController controls = ControlsSettingsController.Instance!;
        controls.UpdateKeyboardLayout(1);
        Assert.Equal("azerty", rig.input.KeyboardLayout.Tag);
        Assert.Equal(1, KeyboardLayoutSetting.Saved);
        // Going back to 0 shows that the first layout is saved as a choice too, and that the
        // change works in both directions.
        controls.UpdateKeyboardLayout(0);
        Assert.Equal("qwerty", rig.input.KeyboardLayout.Tag);
        Assert.Equal(0, KeyboardLayoutSetting.Saved);
    }

    /// <summary>
    /// The three saved scenes are a level, a scene that is no level, and one that is not known at
    /// all. Only the first may replace the default.
    /// </summary>
    [Theory]
    [InlineData("scenes/Test Park.json", "scenes/Test Park.json")]
    [InlineData("scenes/Bike Preview.json", "Menu Park")]
    [InlineData("scenes/No Such Level.json", "Menu Park")]
    public void A_saved_last_scene_that_is_no_level_leaves_the_default_backdrop(string saved, string expected)
    {
        using var rig = new UIRig(gameManager: true);
        // The saved scene is checked against the known levels, so the table has to be loaded for
        // this test to mean anything.
        Assert.NotNull(ChallengeUnlocks.Levels);
        AdditiveSceneManager backdrop;
        using (rig.World.DeferAwake()) backdrop = new SceneObject("Backdrop").AddComponent<AdditiveSceneManager>();
        backdrop.defaultSceneName = "Menu Park";
        // The component is switched off and no frame is stepped, so the test only covers the
        // direct call to SceneToLoad.
        backdrop.Enabled = false;
        ZBData.SavePerDevice("LastLoadedScene", saved);
        Assert.Equal(expected, backdrop.SceneToLoad());
    }

    [Fact]
    public void The_backdrop_is_the_last_loaded_level_the_default_on_a_first_launch_or_always_the_override()
    {
        using var rig = new UIRig();
        AdditiveSceneManager backdrop;
        using (rig.World.DeferAwake()) backdrop = new SceneObject("Backdrop").AddComponent<AdditiveSceneManager>();
        backdrop.defaultSceneName = "Menu Park";
        backdrop.Enabled = false;
        Assert.Equal("Menu Park", backdrop.SceneToLoad());
        ZBData.SavePerDevice("LastLoadedScene", "scenes/Test Park.json");
        Assert.Equal("scenes/Test Park.json", backdrop.SceneToLoad());
        // The saved level is still there, so this shows that the override goes before it, just as
        // the saved level goes before the default.
        backdrop.overrideSceneName = "Kit Showcase";
        Assert.Equal("Kit Showcase", backdrop.SceneToLoad());
        backdrop.defaultSceneName = backdrop.overrideSceneName = "";
        Assert.Null(backdrop.SceneToLoad());

        backdrop.sceneNames = ["Park", "Test"];
        // The two lists belong together by index, and a name matches when the scene's name
        // contains it. "Test Park" contains both and gets 5 from the later entry, "Skate Park"
        // gets 2, and "Tutorial" matches neither and gets null.
        backdrop.spotlightPowers = [2f, 5f];
        Assert.Equal(5f, backdrop.SpotlightPowerFor("Test Park"));
        Assert.Equal(2f, backdrop.SpotlightPowerFor("Skate Park"));
        Assert.Null(backdrop.SpotlightPowerFor("Tutorial"));
    }

    [Fact]
    public void The_menu_buttons_share_one_text_size_that_shrinks_for_a_long_label_and_grows_back()
    {
        using var rig = new UIRig(gameManager: true);
        MainMenuUIController menu = BuildMenu(rig);
        var group = SceneObject.FindObjectOfType<TextAutoSizeGroupConstraint>()!;
        // The shared size is settled over the next frames, so it is read only after they have run.
        rig.Step(2);
        float design = group.CommonSize;
        Assert.True(design > 0f);
        Text ride = menu.Selectables[0].SceneObject.GetComponent<UIButton>()!.buttonText!;
        // The first and the last button are compared, so a size applied only to the button with
        // the long label would fail.
        Text quit = menu.Selectables[^1].SceneObject.GetComponent<UIButton>()!.buttonText!;
        string label = ride.Value;
        // A language with a much longer word for one button.
        ride.Value = "A VERY MUCH LONGER LABEL THAN ANY BUTTON HOLDS";
        // The group is told to measure again after the text has changed; the new size is read once
        // the frames after it have run.
        group.UpdateAllTFs();
        rig.Step(2);
        Assert.True(group.CommonSize < design, $"{group.CommonSize} < {design}");
        Assert.Equal(group.CommonSize, ride.FontSize);
        Assert.Equal(group.CommonSize, quit.FontSize);
        ride.Value = label;
        group.UpdateAllTFs();
        rig.Step(2);
        // Exact equality: the size must be worked out afresh from the labels and not scaled up
        // from the shrunken one.
        Assert.Equal(design, group.CommonSize);
    }

    [Fact]
    public void A_level_loaded_for_play_keeps_its_gameplay_objects()
    {
        using var rig = new UIRig();
        SceneObject player;
        // Waking is held back until the player is in the control's target list; otherwise the
        // control would wake with an empty list and the check below would prove nothing.
        using (rig.World.DeferAwake())
        {
            player = new SceneObject("1. Player");
            var control = new SceneObject("Main Menu Control").AddComponent<MainMenuComponentControl>();
            control.targetObjects.Add(player);
        }
        rig.Step();
        Assert.True(player.ActiveSelf);
    }

    /// <summary>
    /// A usual wide screen, a 4:3 one, an ultra-wide one and an upright one, so that both width and
    /// height become the tight side.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1920)]
    public void Every_menu_screen_stays_on_screen(int width, int height)
    {
        using var rig = new UIRig(gameManager: true);
        MainMenuUIController menu = BuildMenu(rig);
        rig.For(1f);
        // Every screen shown at its tweened-in place, as if it were open.
        foreach (UIScreen screen in menu.ChildScreens)
        {
            screen.SceneObject.SetActive(true);
            // Not every screen has a tween list. The loop below also sets each moving part to its
            // end position directly, so no frames have to run.
            screen.TweenList?.MoveToInPositions();
            var movers = new List<TweenRect>();
            screen.GetComponentsInChildren(movers, includeInactive: true);
            foreach (TweenRect mover in movers) mover.rect!.AnchoredPosition = mover.endPosition;
        }
        Canvas.UpdateAll(rig.World, width, height);
        // One buffer is taken outside the loops and used again, since stack memory taken inside a
        // loop is only given back when the method returns.
        System.Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        foreach (string name in new[] { "Buttons", "Logo", "Star Total", "Picture", "Stars", "Records", "Levels", "Rows Panel", "Description", "Play", "Back" })
        {
            // A name can occur on several screens, and each find is checked; the message adds the
            // parent's name to tell them apart.
            foreach (RectTransform rt in Named(menu.SceneObject.Transform, name))
            {
                rt.GetWorldCorners(corners);
                foreach (System.Numerics.Vector3 c in corners)
                {
                    // Half a pixel is allowed on each side for rounding, so at 1280 wide x may run
                    // from -0.5 to 1280.5.
                    Assert.True(c.X >= -0.5f && c.X <= width + 0.5f && c.Y >= -0.5f && c.Y <= height + 0.5f,
                        $"{rt.SceneObject.Transform.Parent?.Name}/{name} reaches ({c.X:0}, {c.Y:0}) outside {width}x{height}");
                }
            }
        }
    }

    /// <summary>
    /// Walks the tree from t itself downwards, parents before children, and yields each object of
    /// that name that has a RectTransform. One without it is passed over, but its children are
    /// still searched. Callers that use Single rely on the name being unique below the object they
    /// start from.
    /// </summary>
    private static IEnumerable<RectTransform> Named(Transform t, string name)
    {
        if (t.Name == name && t.SceneObject.GetComponent<RectTransform>() is { } rt) yield return rt;
        foreach (Transform child in t.Children)
        {
            foreach (RectTransform found in Named(child, name)) yield return found;
        }
    }
}
