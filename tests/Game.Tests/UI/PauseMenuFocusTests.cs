/*
 * Plays through the pause menu with simulated keys, pad buttons and mouse clicks, and checks which
 * widget is selected after each step. Click, Pad and BackToRiding turn a widget or button into
 * device input, so the tests take the same path through the input and event code as a player.
 * Every test starts its own ParkScreens and opens the menu with Escape or Start. Riding for a
 * while first matters, since the replay item only opens once enough has been ridden.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.UI;
using Rideline.Game.ReplayEditor;
using Rideline.Game.Tests.Progression;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.UI;

/// <summary>Where the pause menu's focus stands when a player comes back to it, by keyboard, pad or mouse.</summary>
public class PauseMenuFocusTests
{
    /// <summary>
    /// Clicks the middle of a widget. The pointer moves one step ahead of the press so that the
    /// hover is known by then, and press and release each get steps of their own so that both edges
    /// are seen.
    /// </summary>
    internal static void Click(ParkScreens p, SceneObject o)
    {
        var c = new Vector3[4];
        RectTransform.Of(o).GetWorldCorners(c);
        // Corners 0 and 2 are opposite, so their average is the centre. World y is subtracted from
        // the screen height because mouse positions count y from the top.
        p.devices.State.mousePosition = new Vector2((c[0].X + c[2].X) / 2f, Rideline.Engine.Rendering.Screen.Height - (c[0].Y + c[2].Y) / 2f);
        p.f.Step();
        p.devices.SetMouseButton(MouseButton.LeftButton, true);
        p.f.Step(2);
        p.devices.SetMouseButton(MouseButton.LeftButton, false);
        p.f.Step(2);
    }

    /// <summary>
    /// Presses and releases within two steps, one for each edge, so that a single call is a single
    /// press.
    /// </summary>
    internal static void Pad(ParkScreens p, GamepadButton b)
    {
        p.devices.SetGamepadButton(0, b, true);
        p.f.Step();
        p.devices.SetGamepadButton(0, b, false);
        p.f.Step();
    }

    /// <summary>
    /// Finds the hint by its text among the active ones. It must be called while the replay editor
    /// is open; with no match the lookup yields null and the member access throws.
    /// </summary>
    internal static SceneObject BackToRiding()
    {
        var hints = new System.Collections.Generic.List<ReplayHintView>();
        SceneObject.FindObjectsOfType(hints);
        return hints.Find(h => h.SceneObject.ActiveInHierarchy && h.GetComponentInChildren<Text>()!.Value.Contains("Back to riding"))!.SceneObject;
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("pad")]
    [InlineData("click")]
    public void Back_to_riding_from_the_replay_editor_focuses_the_replay_item_and_the_next_press_moves_on_from_it(string how)
    {
        using var p = new ParkScreens();
        if (how == "pad") p.devices.SetGamepadConnected(0, true, "Xbox Controller");
        // Two seconds of riding record enough for the replay item to become usable; without them
        // it could not be opened below.
        p.devices.Press(Key.LeftShift);
        p.For(2f);
        p.devices.Release(Key.LeftShift);
        PauseMenuController pause = p.director.pauseMenuController!;
        if (how == "pad") Pad(p, GamepadButton.Start);
        else p.Tap(Key.Escape);
        p.For(0.5f);
        Assert.Same(pause, UIScreen.ActiveScreen);
        // Resume, then up the ring: main menu, settings, replay.
        for (int i = 0; i < 3; i++)
        {
            if (how == "pad") Pad(p, GamepadButton.DPadUp);
            else p.Tap(Key.Up);
        }
        SceneObject replay = pause.replayEditorBtn!.SceneObject;
        Assert.Same(replay, p.Selected);
        if (how == "click") Click(p, replay);
        else if (how == "pad") Pad(p, GamepadButton.A);
        else p.Tap(Key.Enter);
        p.For(1f);
        Assert.True(ZBReplayManager.Current!.IsEditing);

        if (how == "click") Click(p, BackToRiding());
        else if (how == "pad") Pad(p, GamepadButton.B);
        else p.Tap(Key.Escape);
        p.For(1f);
        Assert.False(ZBReplayManager.Current.IsEditing);
        Assert.Same(pause, UIScreen.ActiveScreen);
        Assert.Same(replay, p.Selected);
        if (how == "pad") Pad(p, GamepadButton.DPadDown);
        else p.Tap(Key.Down);
        // Down from the replay item lands on settings, its neighbour in the ring, which shows that
        // navigation continues from the restored focus and not from the top of the menu.
        Assert.Same(pause.settingsScreen != null ? FindButton(pause, "pause_settings") : null, p.Selected);
    }

    private static SceneObject? FindButton(PauseMenuController pause, string name) =>
        pause.Selectables.Find(s => s.SceneObject.Name == name)?.SceneObject;

    [Fact]
    public void After_a_click_the_first_key_press_shows_the_focus_where_it_was_without_moving_or_pressing_it()
    {
        using var p = new ParkScreens();
        PauseMenuController pause = p.director.pauseMenuController!;
        p.Tap(Key.Escape);
        p.For(0.5f);
        SceneObject resume = pause.Selectables[0].SceneObject;
        Assert.Same(resume, p.Selected);
        // A click on the panel's title: the mouse takes over and the focus hides.
        Click(p, pause.levelNameText!.SceneObject);
        Assert.Null(p.Selected);
        // This press only brings the focus back: had it also moved, the selection would be the
        // item after Resume.
        p.Tap(Key.Down);
        Assert.Same(resume, p.Selected);
        p.For(0.5f);
        p.Tap(Key.Enter);
        p.For(0.5f);
        // Enter now presses Resume, the focus it showed.
        Assert.False(pause.isActive);
        Assert.False(Rideline.Game.GameFlow.GameManager.Paused);
    }

    [Fact]
    public void The_replay_item_reads_dimmed_until_enough_is_ridden_to_open_it()
    {
        using var p = new ParkScreens();
        PauseMenuController pause = p.director.pauseMenuController!;
        UIButton replay = pause.replayEditorBtn!.SceneObject.GetComponent<UIButton>()!;
        // The menu is opened before any riding, so there is too little recorded and the item is
        // disabled.
        p.Tap(Key.Escape);
        p.For(0.5f);
        Assert.False(pause.replayEditorBtn.Interactable);
        Assert.True(replay.buttonText!.Color.a < 0.5f);
        // The menu has to close before the ride, and is opened again afterwards to show the item's
        // new state.
        p.Tap(Key.Escape);
        p.devices.Press(Key.LeftShift);
        p.For(2f);
        p.devices.Release(Key.LeftShift);
        p.Tap(Key.Escape);
        p.For(0.5f);
        Assert.True(pause.replayEditorBtn.Interactable);
        Assert.Equal(1f, replay.buttonText.Color.a);

        // The challenges wait out a level's intro the same way.
        UIButton challenges = pause.challengesBtn!.SceneObject.GetComponent<UIButton>()!;
        Assert.Equal(1f, challenges.buttonText!.Color.a);
        p.Tap(Key.Escape);
        // Set while the menu is closed, so that the next opening sees the intro running.
        LevelIntro.Active = true;
        p.Tap(Key.Escape);
        p.For(0.5f);
        Assert.False(pause.challengesBtn.Interactable);
        Assert.True(challenges.buttonText.Color.a < 0.5f);
        // The flag is static and would carry over into later tests.
        LevelIntro.Active = false;
    }
}
