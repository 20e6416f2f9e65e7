/*
 * Checks the challenge screens of a built level: the start and results summary, the pause menu,
 * the challenge list and the unlock notification. ParkScreens sets up input, the game manager and
 * saved progress, loads the level and then acts as the player's hands through Tap and For. A test
 * opens a screen through the preview or the UIController, steps frames until its animations are
 * over, and reads the texts, colours, positions and focus that result. The unlock tests also fill
 * the static ChallengeUnlocks table, which the summary screen draws on when it looks for something
 * to announce.
 */
using System.Linq;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Engine.Scenes;
using Rideline.Engine.UI;
using Rideline.Game.Challenges;
using Rideline.Game.Customisation;
using Rideline.Game.Foundation;
using Rideline.Game.GameFlow;
using Rideline.Game.Input;
using Rideline.Game.Progression;
using Rideline.Game.Tests.GameFlow;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.Progression;

/// <summary>A level (Test Park by default) with its built challenge interface, the preview challenges and a hand-driven keyboard.</summary>
internal sealed class ParkScreens : System.IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture's world already exists
    /// when the devices are installed in it.
    /// </summary>
    public readonly FlowFixture f = new();
    public readonly ManualInputDevices devices = new();
    /// <summary>
    /// Holds null in a level without a ChallengeScreensPreview, such as the tutorial. The
    /// constructor lets that pass, so a test of such a level has to open its screens another way.
    /// </summary>
    public readonly ChallengeScreensPreview preview;
    public readonly UIController director;

    /// <param name="discovered">How many of the level's challenges are discovered, in list order (all by default), so that each shows its summary.</param>
    public ParkScreens(string level = "Test Park", int discovered = int.MaxValue)
    {
        // The hand-driven devices go in before the manager and the level are created, so what
        // these set up finds the test's keyboard and mouse in place.
        GameInputSetup.Install(f.World).DeviceReader = devices;
        GameFlowSetup.CreateGameManager();
        foreach (LevelChallengeData e in LevelDataAssets.LoadChallenges($"data/challenges/{level}.list.json").Challenges.Take(discovered))
        {
            // A saved 0 is enough to make a challenge count as discovered, with no stars earned.
            // It is written before the level loads, so the challenges come up with it.
            foreach (string key in e.serializationKeys) Rideline.Game.Foundation.Save.ZBData.Save(key, 0, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB);
        }
        SceneManager.LoadScene(level);
        // Gives the loaded scene a few frames to start its objects before they are looked up.
        f.Step(3);
        ChallengeScreensPreview? found = SceneObject.FindObjectOfType<ChallengeScreensPreview>();
        preview = found!;
        director = SceneObject.FindObjectOfType<UIController>()!;
        Assert.True(found == null || found.Prepare()); // the tutorial has none
        // Pad mode: a key press makes the keyboard the active controller, so focus shows.
        Tap(Key.F12);
    }

    public ChallengeController Controller => SceneObject.FindObjectOfType<ChallengeController>()!;

    /// <summary>
    /// Press and release each get a frame of their own. Without the frame after the release, a
    /// second tap of the same key could look like one long press.
    /// </summary>
    public void Tap(Key key)
    {
        devices.Press(key);
        f.Step();
        devices.Release(key);
        f.Step();
    }

    /// <summary>
    /// Turns seconds into whole frames at 60 a second: 0.5 gives 30 and 2.2 gives 132. A time much
    /// shorter than a frame rounds to no step at all.
    /// </summary>
    public void For(float seconds) => f.Step((int)System.MathF.Round(seconds * 60f));

    /// <summary>
    /// Null when there is no event system as well as when nothing has the focus, so a null here
    /// does not tell the two apart.
    /// </summary>
    public SceneObject? Selected => EventSystem.current?.CurrentSelectedGameObject;

    public void Dispose()
    {
        f.Dispose();
    }
}

public class ChallengeScreenTests
{
    [Fact]
    public void The_start_summary_opens_paused_with_start_focused_and_enter_starts_the_challenge()
    {
        using var p = new ParkScreens();
        p.preview.OpenSummary(results: false);
        p.For(0.5f);
        ChallengeSummaryScreen screen = p.director.challengeSummaryScreen!;
        Assert.Same(screen, UIScreen.ActiveScreen);
        Assert.True(GameManager.Paused);
        ChallengeSummaryPanel panel = screen.challengeSummaryPanel!;
        Assert.Equal("Cone Clearer", panel.title!.Value);
        Assert.Equal("Gap", panel.titleSubHeading!.Value);
        Assert.Equal("Novice", panel.challengeDifficulty!.Value);
        Assert.Same(panel.startChallengeBtn, p.Selected);
        Assert.Contains("$UIBack$", panel.hintText!.GetComponent<LocalizedText>()!.Current);
        p.Tap(Key.Enter);
        p.For(1.5f);
        // The UID tells exactly which challenge runs. If none had started, the left side would be
        // null and the comparison would fail rather than throw.
        Assert.Equal("393cb8d8ca511e80ab4aac2ba394c7da", p.Controller.ActiveChallenge?.UID());
        Assert.False(screen.isActive);
    }

    [Fact]
    public void In_freeride_the_pause_menu_closes_up_over_its_hidden_challenges_button()
    {
        using var p = new ParkScreens();
        PauseMenuController pause = p.director.pauseMenuController!;
        // Takes only the buttons that are active, in their Selectables order, so a hidden button
        // that left a gap would show as a missing step.
        float[] Column() => pause.Selectables.Where(s => s.SceneObject.ActiveSelf).Select(s => RectTransform.Of(s.SceneObject).AnchoredPosition.Y).ToArray();
        // The expected column: the first button sits at -PauseButtonTop and each one after it a
        // further PauseButtonStep down.
        float[] Steps(int n) => Enumerable.Range(0, n).Select(i => -InGameUIBuilder.PauseButtonTop - i * InGameUIBuilder.PauseButtonStep).ToArray();
        // The buttons' shared parent, whose height has to follow the number of buttons shown.
        RectTransform panel = RectTransform.Of(pause.Selectables[0].Transform.Parent!.SceneObject);

        p.director.ShowPauseMenu(true);
        p.For(0.3f);
        Assert.True(pause.challengesBtn!.SceneObject.ActiveSelf);
        Assert.Equal(Steps(6), Column());
        // Kept as the height with six buttons, to compare with the height in freeride.
        float career = panel.SizeDelta.Y;
        pause.Resume();
        p.For(0.5f);

        // The mode changes while the menu is closed, so the menu has to lay itself out again when
        // it is next shown: five buttons without a gap, and a panel one step shorter.
        Rideline.Game.Foundation.GameMode.SetFreeride();
        p.director.ShowPauseMenu(true);
        p.For(0.3f);
        Assert.False(pause.challengesBtn.SceneObject.ActiveSelf);
        Assert.Equal(Steps(5), Column());
        Assert.Equal(career - InGameUIBuilder.PauseButtonStep, panel.SizeDelta.Y, 3);
    }

    [Fact]
    public void A_level_without_challenges_has_no_challenges_button_in_its_pause_menu()
    {
        // As "--scene" opens it: not in freeride, yet nothing to list.
        using var f = new FlowFixture();
        // Set up by hand because ParkScreens would load a challenge list for the level, and this
        // level has nothing to list.
        GameInputSetup.Install(f.World).DeviceReader = new ManualInputDevices();
        GameFlowSetup.CreateGameManager();
        SceneManager.LoadScene("Crash Test");
        f.Step(3);
        Assert.False(Rideline.Game.Foundation.GameMode.Freeride);
        UIController director = SceneObject.FindObjectOfType<UIController>()!;
        PauseMenuController pause = director.pauseMenuController!;
        director.ShowPauseMenu(true);
        f.Step(20);
        Assert.True(pause.isActive);
        // The button has to exist and be inactive. A check for inactive alone would not tell a
        // hidden button from one that was never built.
        Assert.NotNull(pause.challengesBtn);
        Assert.False(pause.challengesBtn!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Escape_backs_out_of_the_challenge_list_and_arrows_wrap_through_its_buttons()
    {
        using var p = new ParkScreens();
        p.preview.OpenList();
        p.For(0.5f);
        ChallengeListUIScreen list = SceneObject.FindObjectOfType<ChallengeListUIScreen>()!;
        Assert.Same(list, UIScreen.ActiveScreen);
        var buttons = list.challengeList!.Buttons;
        int n = SceneInfo.LastLoadedLevelInfo.levelChallenges!.Challenges.Count;
        Assert.Equal(n, buttons.Count);
        // Rows lie 150 apart going down from 0, so the third is at -300.
        Assert.Equal(Enumerable.Range(0, n).Select(i => -150f * i), buttons.Select(b => RectTransform.Of(b.SceneObject).AnchoredPosition.Y));
        // ParkScreens discovers every challenge unless told otherwise, so the count of open ones
        // equals the total.
        Assert.Equal(n + " / " + n, list.challengeList.levelChallengeUnlockCount!.Value);
        Assert.Same(buttons[0].SceneObject, p.Selected);
        // Up from the first row wraps to the last. Of the two downs that follow, one wraps back to
        // the first row and the other reaches the second.
        p.Tap(Key.Up);
        Assert.Same(buttons[n - 1].SceneObject, p.Selected);
        p.Tap(Key.Down);
        p.Tap(Key.Down);
        Assert.Same(buttons[1].SceneObject, p.Selected);
        // The summary panel and the selected UID both follow the focus, with no key press to
        // confirm the choice.
        Assert.Equal("Sky Scraper", list.challengeList.challengeSummaryPanel!.title!.Value);
        Assert.Equal(SceneInfo.LastLoadedLevelInfo.levelChallenges!.Challenges[1].GetUID(0), list.challengeList.SelectedChallengeUID);
        p.Tap(Key.Escape);
        p.For(0.5f);
        Assert.NotSame(list, UIScreen.ActiveScreen);

        // A mouse goes back by the list's own button; the rows stop clear of the key hint at its foot.
        p.preview.OpenList();
        p.For(0.5f);
        Assert.Same(list, UIScreen.ActiveScreen);
        RectTransform viewport = list.challengeList.scrollView!;
        RectTransform hint = RectTransform.Of(viewport.Transform.Parent!.Find("Hint")!.SceneObject);
        // The viewport is placed from the top of the panel and the hint from its foot. The
        // viewport's lower edge, its offset plus its height, must not pass the panel's height less
        // the hint's offset and height.
        Assert.True(-viewport.AnchoredPosition.Y + viewport.SizeDelta.Y <= RectTransform.Of(viewport.Transform.Parent!.SceneObject).SizeDelta.Y - (hint.AnchoredPosition.Y + hint.SizeDelta.Y));
        list.backButton!.onClick.Invoke();
        p.For(0.5f);
        Assert.NotSame(list, UIScreen.ActiveScreen);
    }

    [Theory]
    [InlineData("Test Park")]
    [InlineData("Civic Plaza")]
    [InlineData("Bowl Yard")]
    [InlineData("Old Harbour")]
    public void The_list_scrolls_every_row_into_view_and_only_the_focused_row_looks_chosen(string level)
    {
        // With one challenge discovered, the first row is open and the rest are locked, so both
        // looks can be compared in one list.
        using var p = new ParkScreens(level, discovered: 1);
        p.preview.OpenList();
        p.For(0.5f);
        ChallengeList list = SceneObject.FindObjectOfType<ChallengeListUIScreen>()!.challengeList!;
        var buttons = list.Buttons;
        Assert.True(buttons.Count > 4, "the list is taller than its viewport");
        // Reads the tint the row's plate has at this moment, so the same row gives different
        // colours before and after the focus moves.
        Color Plate(int i) => buttons[i].Button!.TargetGraphic!.Tint;
        RectTransform view = list.scrollView!, content = list.scrollContents!;

        Assert.Same(buttons[0].SceneObject, p.Selected);
        Assert.False(buttons[0].locked);
        Color openFocused = Plate(0);
        for (int i = 1; i < buttons.Count; i++)
        {
            p.Tap(Key.Down);
            // Twelve frames let the scrolling and the change of tint finish before they are
            // measured.
            p.For(0.2f);
            Assert.Same(buttons[i].SceneObject, p.Selected);
            Assert.True(buttons[i].locked);
            // The focused row lies whole inside the viewport.
            RectTransform row = RectTransform.Of(buttons[i].SceneObject);
            // A row's offset is negative going down, and the content's Y rises as it scrolls. A
            // row at -600 in content scrolled by 300 therefore has its top 300 below the
            // viewport's edge. It is whole when that lies between 0 and the viewport's height less
            // its own.
            float top = -row.AnchoredPosition.Y - content.AnchoredPosition.Y;
            Assert.InRange(top, 0f, view.SizeDelta.Y - row.SizeDelta.Y);
        }
        // The focus has reached the last row by now, so the first row shows the open look and the
        // second the locked look, both without focus.
        Color openNormal = Plate(0);
        Color lockedFocused = Plate(buttons.Count - 1), lockedNormal = Plate(1);
        // A locked row must change under the focus by at least half as much as an open one does,
        // or the player could lose sight of the focus among locked rows.
        Assert.True(Apart(lockedFocused, lockedNormal) >= 0.5f * Apart(openFocused, openNormal), $"focused {lockedFocused} against {lockedNormal}");
        Assert.NotEqual(buttons[1].buttonText!.Color, buttons[^1].buttonText!.Color);

        // The pointer over a row in view, locked or open, lights it a step but never as the focus does,
        // so the focused row is still the one that looks chosen; leaving puts it back.
        foreach ((int under, Color normal, Color focused) in new[] { (buttons.Count - 2, lockedNormal, lockedFocused), (0, openNormal, openFocused) })
        {
            // The focus is still on the last row, where the row above it is in view but the first
            // is not. Only the pass for row 0 has to scroll back.
            if (under == 0) ScrollToTop(p);
            Assert.Equal(normal, Plate(under));
            Hover(p, buttons[under].SceneObject);
            p.For(0.2f);
            // Hovering changes the tint but must not move the focus, otherwise the colours
            // compared below would be those of a focused row.
            Assert.NotSame(buttons[under].SceneObject, p.Selected);
            Assert.True(Apart(Plate(under), normal) > 0.05f, $"row {under} hovered shows {Plate(under)}, as it does unhovered");
            // Bounds the hover colour from the other side. If focus and normal lie 0.8 apart, the
            // hovered plate must stay at least 0.4 from the focus colour.
            Assert.True(Apart(Plate(under), focused) >= 0.5f * Apart(focused, normal), $"row {under} hovered shows {Plate(under)}, close to the focus's {focused}");
            // A position off the screen ends the hover without putting the pointer over another
            // row.
            p.devices.State.mousePosition = new System.Numerics.Vector2(-50f, -50f);
            p.For(0.2f);
            Assert.Equal(normal, Plate(under));
        }
    }

    /// <summary>
    /// Adds up the differences of red, green and blue and leaves alpha out. (1, 0.5, 0) against
    /// (0.5, 0.5, 0.25) gives 0.75.
    /// </summary>
    private static float Apart(Color a, Color b) => System.MathF.Abs(a.r - b.r) + System.MathF.Abs(a.g - b.g) + System.MathF.Abs(a.b - b.b);

    /// <summary>
    /// Corners 0 and 2 are opposite each other, so their average is the centre. The Y is flipped
    /// because the mouse is measured from the other edge: a centre at 100 on a screen 720 high
    /// becomes 620.
    /// </summary>
    private static void Hover(ParkScreens p, SceneObject o)
    {
        var corners = new System.Numerics.Vector3[4];
        RectTransform.Of(o).GetWorldCorners(corners);
        p.devices.State.mousePosition = new System.Numerics.Vector2((corners[0].X + corners[2].X) / 2f, Rideline.Engine.Rendering.Screen.Height - (corners[0].Y + corners[2].Y) / 2f);
    }

    // From the last row: down wraps to the first, and once more leaves it in view without the focus.
    private static void ScrollToTop(ParkScreens p)
    {
        p.Tap(Key.Down);
        p.Tap(Key.Down);
        p.For(0.2f);
    }

    // The tutorial's list shows a sequence: its summary marks the step shown with a frame, which must not
    // wear the focus colour beside the focused row.
    [Fact]
    public void The_step_a_sequence_shows_is_framed_apart_from_the_focus()
    {
        using var p = new ParkScreens("0a. Tutorial 1");
        p.For(1f);
        // The preview is null in this level, so the test asks for the pause and opens the list
        // screen itself. The screen is inactive until then, hence the search with inactive
        // objects.
        PlayState.RequestPause(true);
        UIScreen.GoToScreen(SceneObject.FindObjectOfType<ChallengeListUIScreen>(includeInactive: true)!);
        p.For(0.5f);
        ChallengeList list = SceneObject.FindObjectOfType<ChallengeListUIScreen>()!.challengeList!;
        UnlockableUIButton row = list.Buttons[0];
        Assert.Same(row.SceneObject, p.Selected);
        // Taken from the row that has the focus, so the test follows the real focus colour instead
        // of a fixed one.
        Color focus = row.Button!.TargetGraphic!.Tint;
        ChallengeSummaryPanel panel = list.challengeSummaryPanel!;
        Assert.True(panel.multipleChallengePanel!.ActiveInHierarchy);
        Image frame = panel.medalHighlights[0]!;
        Assert.True(frame.SceneObject.ActiveInHierarchy, "the first step is shown");
        Assert.True(Apart(frame.Color, focus) > 0.6f, $"the shown step's frame {frame.Color} looks like the focus {focus}");
        // No step button may wear the focus tint either, since the focus is on the row at this
        // point.
        foreach (UIButton? step in panel.rhsButtons) Assert.NotEqual(focus, step!.Button!.TargetGraphic!.Tint);
    }

    [Theory]
    [InlineData("Test Park", "park_score", "Score big in a minute")]
    [InlineData("Civic Plaza", "ledge_hopper", "Grind 3 ledges or rails")]
    [InlineData("Bowl Yard", "air_show", "Land 3 air tricks")]
    [InlineData("Old Harbour", "dock_session", "Score big in the session")]
    public void No_challenge_line_shows_a_raw_placeholder_and_a_count_named_in_words_is_the_challenges_own(string level, string id, string shown)
    {
        using var p = new ParkScreens(level);
        p.preview.OpenList();
        p.For(0.5f);
        ChallengeSummaryPanel panel = SceneObject.FindObjectOfType<ChallengeListUIScreen>()!.challengeList!.challengeSummaryPanel!;
        // Counts the challenges whose heading matches the id, because the loop alone would pass if
        // none did.
        int named = 0;
        foreach (ChallengeBehaviour c in p.Controller.AllChallenges)
        {
            // Fills the panel directly for each challenge in turn, so no row has to be focused and
            // no frame has to pass.
            panel.Populate(c, false, false);
            string heading = panel.subHeading!.Value, live = c.GetChallengeShortDescription();
            // A brace left in the text means that a placeholder was not filled in.
            Assert.DoesNotContain("{", heading);
            Assert.DoesNotContain("{", live);
            // A trick category challenge that has a target must show its own number, as a target
            // of 3 does in "Grind 3 ledges or rails".
            if (c.challengeType == ChallengeType.TrickCategory && c.challengeTargetCount > 0) Assert.Contains(c.challengeTargetCount.ToString(System.Globalization.CultureInfo.InvariantCulture), heading);
            // The challenge is recognised by the end of its text key, such as "_park_score_live",
            // which does not depend on the wording shown.
            if (c.liveHeading.EndsWith("_" + id + "_live", System.StringComparison.Ordinal))
            {
                Assert.Equal(shown, heading);
                // The live line may go on after the heading, for example with progress, so only
                // its start is compared.
                Assert.StartsWith(shown, live);
                named++;
            }
        }
        Assert.Equal(1, named);
    }

    [Theory]
    [InlineData(-1, 1)] // a first run: nothing was saved before it
    [InlineData(-1, 3)]
    [InlineData(1, 2)]
    public void The_results_start_the_level_stars_at_the_count_before_the_run(int before, int after)
    {
        using var p = new ParkScreens();
        ChallengeSummaryPanel panel = p.director.challengeSummaryScreen!.challengeSummaryPanel!;
        // A challenge outside a sequence that can earn three stars, so that every count in the
        // cases is possible for it.
        ChallengeBehaviour c = p.Controller.AllChallenges.First(b => b.sequence == null && b.ChallengeIsThreeStar());
        p.Controller.GetCurrentLevelStars(out int others, out _);
        // Takes this challenge's own stars out of the level total while they are still the loaded
        // ones. It has to come before the lines below overwrite them.
        others -= c.NumStarsAwarded();
        c.previousNumStars = before;
        c.starsAwarded = c.mostRecentStarsAwarded = after;
        panel.Populate(c, false, true);
        // With 5 stars elsewhere, a challenge going from 1 to 2 must start the counter at 6, and
        // one never run before, at -1, must start it at 5.
        Assert.Equal((others + System.Math.Max(before, 0)).ToString(System.Globalization.CultureInfo.InvariantCulture), panel.levelStarSummary!.Value);
    }

    [Fact]
    public void Three_new_stars_pop_in_turn_with_the_counter_rising_then_the_unlock_waiting_shows_before_the_buttons_wake()
    {
        using var p = new ParkScreens();
        ChallengeSummaryScreen screen = p.director.challengeSummaryScreen!;
        // An unlock at 0 stars is due as soon as the total is set to 0, so one is waiting before
        // the results open.
        ChallengeUnlocks.Init([new ChallengeStarUnlockableTableSO.UnlockableItem { stars = 0, unlockableType = UnlockableItemType.Hacks, title = ChallengeStrings.Key("unlock_hacks_title") }], null);
        ChallengeUnlocks.UpdateTotalStars(0);
        Assert.True(screen.AwaitingUnlockNotification);
        p.preview.OpenSummary(results: true);
        ChallengeSummaryPanel panel = screen.challengeSummaryPanel!;
        Assert.False(panel.Interactable);
        // Long enough for the last step, the unlock check at about 1.9 seconds, to have run.
        p.For(2.2f);
        p.Controller.GetCurrentLevelStars(out int earned, out _);
        // The level's total already includes the three new stars, so the counter has to start
        // lower and reach it with the third.
        Assert.Equal([$"star 1 shows {earned - 2} with particle", $"star 2 shows {earned - 1} with particle", $"star 3 shows {earned} with particle", "unlock check"], panel.resultsLog.Select(e => e.step));
        float[] at = panel.resultsLog.Select(e => e.at).ToArray();
        // The windows centre on 0.52, 0.97 and 1.42 seconds, so stars come 0.45 apart, and on 1.92
        // for the unlock check half a second after the last. Each allows 0.04 either way, a little
        // over two frames.
        Assert.InRange(at[0], 0.48f, 0.56f);
        Assert.InRange(at[1], 0.93f, 1.01f);
        Assert.InRange(at[2], 1.38f, 1.46f);
        Assert.InRange(at[3], 1.88f, 1.96f);
        UnlockNofiicationScreen note = p.director.unlockNotificationScreen!;
        Assert.True(note.isActive);
        Assert.Equal("Hacks", note.Contents!.title!.Value);
        // The buttons stay asleep while the notification is open, so the key that dismisses it
        // cannot also press one of them.
        Assert.False(panel.Interactable);
        // Holding submit dismisses it after its grace time; the panel's buttons wake.
        p.devices.Press(Key.Enter);
        p.For(1f);
        p.devices.Release(Key.Enter);
        p.f.Step();
        Assert.False(note.isActive);
        Assert.True(panel.Interactable);
        Assert.False(screen.AwaitingUnlockNotification);
        // The preview's result beats its earlier height, 4.6 against 3.1, which is why the
        // new-height mark is on.
        Assert.Equal("4.6m", panel.currentScore!.Value);
        Assert.True(panel.newHeightAchievedObject!.ActiveSelf);
        Assert.Equal("Previous: 3.1m", panel.previousScore!.Value);
    }
}

public class UnlockNotificationTests
{
    // The four items hidden in the levels, and one of each other slot with a model of its own.
    [Theory]
    [InlineData("hat.crown")]
    [InlineData("hat.bucket")]
    [InlineData("hat.beanie")]
    [InlineData("glasses.goggles")]
    [InlineData("wheel.hover")]
    [InlineData("hat.propeller")]
    [InlineData("hair.mohawk")]
    [InlineData("face.6")]
    public void A_found_item_with_a_model_of_its_own_turns_alone_whole_in_the_picture(string key)
    {
        using var p = new ParkScreens();
        p.f.Step(2);
        UnlockNofiicationScreen note = p.director.unlockNotificationScreen!;
        CosmeticItemSO item = Rideline.Game.Customisation.CustomisationData.Load().FindItem(key)!;
        // Stands for the object the item was found on. The stage must show the item's model and
        // not this object, as the search under the pivot checks.
        var gift = new SceneObject("Gift");
        note.LoadForCosmetic(null, item, gift);
        note.Show();
        p.f.Step(40);
        SceneObject stage = SceneObject.Find("Unlock Preview Stage")!;
        Assert.Null(stage.GetComponentInChildren<CharacterCustomisationV2>());
        Assert.Null(stage.Transform.Find("Pivot")!.Find("Gift"));
        Camera camera = note.Contents!.previewCamera!;
        var parts = new System.Collections.Generic.List<MeshRenderer>();
        stage.Transform.Find("Pivot")!.SceneObject.GetComponentsInChildren(parts);
        Assert.NotEmpty(parts);
        // Every part has to be on the preview layer, so that a camera limited to that layer draws
        // the whole item.
        Assert.All(parts, r => Assert.Equal(Camera.PreviewLayer, r.SceneObject.Layer));
        Transform pivot = stage.Transform.Find("Pivot")!;
        var yaws = new System.Collections.Generic.List<float>();
        // The limits start the wrong way round so that corners inside the picture, which runs from
        // 0 to 1, can replace them. A corner outside pushes a limit past 0 or 1 and fails the
        // check below.
        float minX = 1f, maxX = 0f, minY = 1f, maxY = 0f;
        for (int turn = 0; turn < 8; turn++)
        {
            foreach (MeshRenderer r in parts)
            {
                Rideline.Engine.Rendering.Bounds b = r.WorldBounds;
                for (int i = 0; i < 8; i++)
                {
                    // The three low bits of i choose the lower or upper bound on X, Y and Z, so 0
                    // to 7 visits all eight corners. 5 is binary 101: upper X, lower Y, upper Z.
                    var corner = new System.Numerics.Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                    System.Numerics.Vector3 v = camera.WorldToViewportPoint(corner);
                    minX = System.MathF.Min(minX, v.X); maxX = System.MathF.Max(maxX, v.X);
                    minY = System.MathF.Min(minY, v.Y); maxY = System.MathF.Max(maxY, v.Y);
                }
            }
            // Noted before the wait, so the eight readings lie an eighth of a turn apart. When
            // they are compared, a step across the full circle is brought back into 0 to 360: from
            // 350 to 35 is -315, which becomes 45.
            yaws.Add(Quat.ToEuler(pivot.LocalRotation).Y);
            p.For(UnlockNofiicationScreen.ItemTurnSeconds / 8f);
        }
        // Whole in the picture from every side, and filling a good part of it.
        Assert.True(minX >= 0f && maxX <= 1f && minY >= 0f && maxY <= 1f, $"{key} spans x {minX:0.00}..{maxX:0.00}, y {minY:0.00}..{maxY:0.00}");
        // An item that is whole but tiny would pass the check above, so its larger extent must
        // also cover at least 0.4 of the picture.
        Assert.True(System.MathF.Max(maxX - minX, maxY - minY) >= 0.4f, $"{key} spans x {minX:0.00}..{maxX:0.00}, y {minY:0.00}..{maxY:0.00}");
        // An eighth of a turn between the looks, all the way round.
        for (int i = 1; i < yaws.Count; i++) Assert.Equal(45f, ((yaws[i] - yaws[i - 1]) % 360f + 360f) % 360f, 0);
        note.Hide();
        p.f.Step(40);
        // Hiding the notification has to remove its stage as well, once the closing animation has
        // had its frames.
        Assert.Null(SceneObject.Find("Unlock Preview Stage"));
    }

    [Fact]
    public void An_item_without_a_model_of_its_own_shows_its_template_or_else_the_rider()
    {
        using var p = new ParkScreens();
        p.f.Step(2);
        UnlockNofiicationScreen note = p.director.unlockNotificationScreen!;
        CosmeticItemSO top = Rideline.Game.Customisation.CustomisationData.Load().FindItem("top.hoodie")!;
        // Secures the test's premise: with a model of its own, the item would take the path of the
        // test above and no rider would be on the stage.
        Assert.False(CosmeticItemPreview.HasModel(top));
        note.LoadForCosmetic(null, top, null);
        note.Show();
        p.f.Step(10);
        Assert.NotNull(SceneObject.Find("Unlock Preview Stage")!.GetComponentInChildren<CharacterCustomisationV2>());
    }

    [Fact]
    public void The_development_command_shows_the_next_unlock_of_the_shipped_table_over_a_paused_game()
    {
        using var p = new ParkScreens();
        p.f.Step(2);
        // The command takes its unlock from the loaded table, so an empty one would leave nothing
        // to show.
        Assert.NotEmpty(ChallengeUnlocks.Unlockables);
        p.director.challengeSummaryScreen!.DebugShowNextUnlock();
        p.f.Step(30);
        UnlockNofiicationScreen note = p.director.unlockNotificationScreen!;
        Assert.True(note.isActive);
        Assert.True(GameManager.Paused);
        Assert.Equal("Pro challenges", note.Contents!.title!.Value);
    }

    [Fact]
    public void Asking_for_another_unlock_while_one_shows_closes_it_and_shows_the_next_and_the_options_list_the_table()
    {
        using var p = new ParkScreens();
        p.f.Step(2);
        ChallengeSummaryScreen summary = p.director.challengeSummaryScreen!;
        UnlockNofiicationScreen note = p.director.unlockNotificationScreen!;
        summary.DebugShowNextUnlock();
        p.f.Step(30);
        // Kept as text because the same screen is filled again for the next unlock, after which
        // the first title is gone.
        string first = note.Contents!.title!.Value;
        summary.DebugShowNextUnlock();
        p.f.Step(30);
        Assert.True(note.isActive);
        Assert.NotEqual(first, note.Contents!.title!.Value);

        var options = ChallengeSummaryScreen.DebugUnlockOptions();
        Assert.Equal(ChallengeUnlocks.Unlockables.Count, options.Count);
        // The label gives the row's index, its type, its title and its stars, while the value is
        // the index alone, so the third option carries 2.
        Assert.Matches(@"^0: \w+ .*\(\d+ stars\)$", options[0].label);
        Assert.Equal(2, options[2].value);
    }
}

public class UnlockQueueTests
{
    /// <summary>
    /// The title goes through ChallengeStrings.Key, so a test passes a text key here and compares
    /// the notification with the text it resolves to.
    /// </summary>
    private static ChallengeStarUnlockableTableSO.UnlockableItem Row(int stars, UnlockableItemType type, string title) =>
        new() { stars = stars, unlockableType = type, title = ChallengeStrings.Key(title) };

    [Fact]
    public void Of_two_unlocks_in_one_run_only_the_later_shows_and_nothing_waits_afterwards()
    {
        using var p = new ParkScreens();
        ChallengeSummaryScreen screen = p.director.challengeSummaryScreen!;
        ChallengeUnlocks.Init([Row(3, UnlockableItemType.ProChallenges, "unlock_pro_title"), Row(6, UnlockableItemType.LipTricks, "unlock_lip_title")], null);
        // 7 stars pass both thresholds, 3 and 6, in one update, as a good run can. Only the row
        // for 6 is shown.
        ChallengeUnlocks.UpdateTotalStars(7);
        int completions = 0;
        // True means that a notification has opened and the callback waits until it closes, so the
        // count is still 0 two frames later.
        Assert.True(screen.ShowUnlockIfAnyThenComplete(() => completions++));
        p.f.Step(2);
        UnlockNofiicationScreen note = p.director.unlockNotificationScreen!;
        Assert.Equal("Lip tricks", note.Contents!.title!.Value);
        Assert.Equal(0, completions);
        note.Hide();
        p.For(0.6f);
        Assert.Equal(1, completions);
        // The unlock for 3 stars was passed over, not queued. With nothing left to show, the
        // method returns false and runs the callback at once, which brings the count to 2.
        Assert.False(screen.ShowUnlockIfAnyThenComplete(() => completions++));
        Assert.Equal(2, completions);
    }

    [Fact]
    public void A_star_unlock_shows_before_the_level_reward_which_waits_for_the_next_request()
    {
        using var p = new ParkScreens();
        ChallengeSummaryScreen screen = p.director.challengeSummaryScreen!;
        var rewardObj = new SceneObject("Reward");
        rewardObj.SetActive(false);
        DiscoverableCosmeticItem reward = rewardObj.AddComponent<DiscoverableCosmeticItem>();
        reward.cosmeticItem = new Rideline.Game.Customisation.CosmeticItemSO { key = "gold_helmet" };
        screen.allChallengesCompletedCosmeticItem = reward;
        ChallengeUnlocks.Init([Row(3, UnlockableItemType.Hacks, "unlock_hacks_title")], null);
        ChallengeUnlocks.UpdateTotalStars(3);
        // Makes the level's reward wait as well, so two announcements compete for the next
        // request.
        screen.HandleAllChallengesInLevelComplete();
        Assert.True(screen.ShowUnlockIfAnyThenComplete(() => { }));
        Assert.Equal("Hacks", p.director.unlockNotificationScreen!.Contents!.title!.Value);
        // The first request showed only the star unlock, so the reward is still marked as waiting.
        Assert.True(screen.AwaitingCustomisationUnlockNotification);
        p.director.unlockNotificationScreen.Hide();
        p.f.Step(2);
        // Every cosmetic is available from the start, so the reward has nothing to announce: it stops waiting.
        Assert.False(screen.ShowUnlockIfAnyThenComplete(() => { }));
        Assert.False(screen.AwaitingAnyNotification);
    }

    [Fact]
    public void Continue_on_the_results_resumes_play_and_closes_the_summary()
    {
        using var p = new ParkScreens();
        p.preview.OpenSummary(results: true);
        // The results' last step comes at about 1.9 seconds, so by 2.5 the buttons are awake and
        // Enter is accepted.
        p.For(2.5f);
        ChallengeSummaryScreen screen = p.director.challengeSummaryScreen!;
        Assert.True(screen.challengeSummaryPanel!.Interactable);
        Assert.True(GameManager.Paused);
        // Nothing is focused on the results: the hint names what the keys do rather than offering a choice.
        Assert.Null(p.Selected);
        Assert.Equal("$UISubmit$ continue   $Restart$ retry", screen.challengeSummaryPanel.hintText!.GetComponent<LocalizedText>()!.Current);
        p.Tap(Key.Enter);
        p.For(0.5f);
        Assert.False(GameManager.Paused);
        Assert.False(screen.isActive);
    }
}
