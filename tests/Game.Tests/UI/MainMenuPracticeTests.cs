/*
 * Covers the menu's practice list, the loading of a practice level, and the audio settings page.
 * The menu is built and driven through helpers shared with MainMenuTests, and rig.For lets time
 * pass so that slides can finish before positions and focus are compared. The tests read the
 * current screen and scene from static state.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Scenes;
using Rideline.Engine.UI;
using Rideline.Game.Audio;
using Rideline.Game.GameFlow;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Progression;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.UI;

public class MainMenuPracticeTests
{
    private static MainMenuUIController BuildMenu(UIRig rig) => MainMenuTests.BuildMenu(rig);

    /// <summary>
    /// Vertical moves only; -1 goes down the list.
    /// </summary>
    private static void Move(UIRig rig, float y) => MainMenuTests.Move(rig, 0f, y);

    private static void Submit(UIRig rig) => MainMenuTests.Submit(rig);

    [Fact]
    public void Practice_slides_its_level_list_in_and_out_and_back_returns_to_the_button_that_opened_it()
    {
        using var rig = new UIRig(gameManager: true);
        MainMenuUIController menu = BuildMenu(rig);
        rig.PadMode();
        // Practice is three moves below the starting selection, so adding or reordering menu
        // entries changes this count.
        for (int i = 0; i < 3; i++) Move(rig, -1f);
        Assert.Equal("Practice", rig.Selected?.Name);

        Submit(rig);
        // The wait has to outlast the slide, because the panel and the back button are compared
        // with their exact end positions.
        rig.For(0.7f);
        UIScreen practice = menu.levelsScreen!;
        Assert.Same(practice, UIScreen.ActiveScreen);
        Assert.True(Rideline.Game.Foundation.GameMode.Freeride);
        var levels = practice.GetComponent<MainMenuLevelsController>()!;
        TweenRect panel = levels.menuRectTween!, back = levels.backButtonTween!;
        Assert.Equal(panel.endPosition, panel.rect!.AnchoredPosition);
        Assert.Equal(back.endPosition, back.rect!.AnchoredPosition);
        // The buttons in the list carry their scene's name, so the first level's scene is also the
        // name of the selected object.
        Assert.Equal(MainMenuBuilder.PracticeLevels[0].scene, rig.Selected?.Name);

        rig.Tap(Key.Escape);
        rig.For(0.7f);
        Assert.Same(menu, UIScreen.ActiveScreen);
        Assert.Equal("Practice", rig.Selected?.Name);

        // Open again: the panel starts off screen once more and slides in.
        rig.ui.submit = true;
        // A single step instead of Submit and a wait catches the panel on its way in. Had it
        // stayed at its end position from the first visit, the next check would fail.
        rig.Step();
        rig.ui.submit = false;
        Assert.NotEqual(panel.endPosition, panel.rect.AnchoredPosition);
        rig.For(0.7f);
        Assert.Equal(panel.endPosition, panel.rect.AnchoredPosition);
    }

    [Fact]
    public void A_practice_level_loads_at_once_as_the_only_scene()
    {
        using var rig = new UIRig(gameManager: true);
        // The kit's component types and the level data are registered before the level that needs
        // them is loaded.
        SceneTypes.Register(typeof(KitElement).Assembly);
        LevelDataAssets.Register();
        MainMenuUIController menu = BuildMenu(rig);
        // Checks that each listed level exists in the catalog, though only one of them is loaded
        // below.
        foreach ((string scene, _) in MainMenuBuilder.PracticeLevels) Assert.True(SceneCatalog.Exists(scene), scene);
        menu.levelsScreen!.GetComponent<MainMenuLevelsController>()!.LevelPressed("Grind Practice");
        // No step comes between the press and this check, so the load has to be complete when
        // LevelPressed returns. A scene count of 1 then shows that nothing else stayed loaded
        // beside it.
        Assert.Equal("Grind Practice", SceneManager.GetActiveScene().Name);
        Assert.Equal(1, SceneManager.SceneCount);
    }

    [Fact]
    public void The_audio_page_is_run_by_its_controller_and_starts_at_the_master_volume()
    {
        using var rig = new UIRig(gameManager: true);
        MainMenuUIController menu = BuildMenu(rig);
        AudioSettingsController audio = SceneObject.FindObjectOfType<AudioSettingsController>(includeInactive: true)!;
        Assert.Same(audio.Selectables[0], audio.firstButton);
        Assert.Equal(VolumeType.Master, audio.firstButton!.GetComponent<VolumeSlider>()!.volumeType);
        Assert.Same(audio.TweenList, audio.tweenList);

        rig.PadMode();
        UIScreen.GoToScreen(audio);
        rig.For(0.6f);
        // Focus is moved to the third control first; otherwise it could simply have stayed on the
        // first one, and the last check would prove nothing about TweenIn.
        UIScreen.SetFocus(audio.Selectables[2].SceneObject);
        rig.Step();
        audio.TweenOut();
        rig.For(0.6f);
        audio.TweenIn();
        rig.For(0.6f);
        Assert.Same(audio.firstButton.SceneObject, rig.Selected);
        _ = menu;
    }
}
