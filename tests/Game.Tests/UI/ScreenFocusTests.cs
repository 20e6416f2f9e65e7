/*
 * Checks which widget holds the focus as screens open, close and cover each other, and as input
 * changes between touch, pad and keyboard. Each test builds screens with a few buttons on a UIRig,
 * steps once so they are set up, picks an input mode and reads the rig's selection. Two kinds of
 * memory are at work: each screen's last selectable index, and a static deferred focus on UIScreen
 * that holds a widget or screen while touch mode hides the selection. A rig starts in touch mode,
 * so tests that expect a visible focus call PadMode first.
 */
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Tests.Foundation;
using Rideline.Game.UI;
using Rideline.Game.Input;
using Rideline.Engine.Input;
using Xunit;

namespace Rideline.Game.Tests.UI;

public class ScreenFocusTests
{
    [Fact]
    public void Each_screen_gets_its_focus_back_and_a_screen_left_backwards_starts_on_its_first_widget()
    {
        using var rig = new UIRig();
        UIScreen a = rig.Screen("A", buttons: 3), b = rig.Screen("B", buttons: 2);
        rig.Step();
        rig.PadMode();
        a.Show();
        Assert.Same(a.Selectables[0].SceneObject, rig.Selected);
        rig.events.SetSelectedGameObject(a.Selectables[2].SceneObject);

        b.Show();
        Assert.Same(b.Selectables[0].SceneObject, rig.Selected);
        rig.events.SetSelectedGameObject(b.Selectables[1].SceneObject);

        // Hiding B goes back to A, which still has index 2 stored. B itself was left backwards, so
        // its second button is forgotten and the next Show starts at its first.
        b.Hide();
        Assert.Same(a.Selectables[2].SceneObject, rig.Selected);
        b.Show();
        Assert.Same(b.Selectables[0].SceneObject, rig.Selected);
    }

    [Fact]
    public void A_screen_deactivated_with_focus_on_its_first_widget_keeps_the_index_stored_before()
    {
        using var rig = new UIRig();
        UIScreen a = rig.Screen("A", buttons: 3);
        rig.Step();
        rig.PadMode();
        a.Show();
        rig.events.SetSelectedGameObject(a.Selectables[2].SceneObject);
        // Stores index 2 explicitly. The focus then moves to index 0 without another store, and
        // Deactivate must not write that 0 over the 2.
        UIScreen.UpdateSelectableIndex();
        rig.events.SetSelectedGameObject(a.Selectables[0].SceneObject);
        a.Deactivate(null, false);
        Assert.Equal(2, a.lastActiveSelectableIndex);
        a.Activate(false);
        Assert.Same(a.Selectables[2].SceneObject, rig.Selected);
    }

    [Fact]
    public void A_remembered_widget_that_cannot_be_used_gives_way_to_the_first_that_can_and_that_index_is_kept()
    {
        using var rig = new UIRig();
        UIScreen a = rig.Screen("A", buttons: 3), b = rig.Screen("B");
        rig.Step();
        rig.PadMode();
        a.Show();
        rig.events.SetSelectedGameObject(a.Selectables[2].SceneObject);
        b.Show();
        // Both the remembered button and the first one are disabled while A is covered, leaving
        // index 1 as the only possible choice on return.
        a.Selectables[2].Interactable = false;
        a.Selectables[0].Interactable = false;
        UIScreen.GoToParent();
        Assert.Same(a.Selectables[1].SceneObject, rig.Selected);
        Assert.Equal(1, a.lastActiveSelectableIndex);

        // With no usable button left, selecting still runs but logs an error, which the capture
        // created next has to be in place to catch.
        a.Selectables[1].Interactable = false;
        using var log = new LogCapture();
        a.SelectActiveChild();
        Assert.Contains(log.messages, m => m.level == LogLevel.Error && m.message == "Selecting a non-interactable button is probably bad as a user may get stuck here");
    }

    [Fact]
    public void In_touch_mode_focus_is_hidden_and_returns_with_the_first_pad_input()
    {
        using var rig = new UIRig();
        UIScreen a = rig.Screen("A", buttons: 2);
        rig.Step();
        a.Show();
        Assert.True(UIScreen.HidingFocusForTouch);
        Assert.Null(rig.Selected);
        // No widget had the focus yet, so the screen itself is remembered and picks its widget
        // when the pad takes over. Later in the test a widget was selected, and that widget is
        // remembered instead.
        Assert.Same(a, UIScreen.DeferredFocusScreen);

        rig.PadMode();
        Assert.Same(a.Selectables[0].SceneObject, rig.Selected);
        Assert.Null(UIScreen.DeferredFocusScreen);

        // Back to touch: the focus is hidden and remembered as a widget.
        rig.events.SetSelectedGameObject(a.Selectables[1].SceneObject);
        rig.TouchMode();
        Assert.Null(rig.Selected);
        Assert.Same(a.Selectables[1].SceneObject, UIScreen.DeferredFocus);
        rig.PadMode();
        Assert.Same(a.Selectables[1].SceneObject, rig.Selected);
    }

    [Fact]
    public void A_desktop_start_shows_the_focus_at_once_and_the_key_that_leaves_touch_mode_also_presses()
    {
        using var rig = new UIRig();
        MobileGlyphInputMode.StartsOnKeyboard = true;
        UIScreen a = rig.Screen("A", buttons: 2);
        rig.Step();
        a.Show();
        Assert.False(UIScreen.HidingFocusForTouch);
        Assert.Same(a.Selectables[0].SceneObject, rig.Selected);

        int pressed = 0;
        ((Button)a.Selectables[0]).onClick.AddListener(() => pressed++);
        rig.TouchMode();
        Assert.Null(rig.Selected);
        // One Enter: the keyboard takes over, the focus comes back, and the same press acts on it.
        rig.devices.Press(Key.Enter);
        // The key changes the input mode and the submit flag makes the interface act. Both are set
        // before the same step, so that one press has to do both jobs.
        rig.ui.submit = true;
        rig.Step();
        rig.devices.Release(Key.Enter);
        rig.ui.submit = false;
        rig.Step();
        Assert.Same(a.Selectables[0].SceneObject, rig.Selected);
        // Exactly one: zero would mean the press was used up by the mode change, and two that it
        // acted again in a later step.
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void A_popup_reopened_with_its_screen_in_touch_mode_gets_its_focus_back_with_the_first_key()
    {
        // A level's dialogue over the in-game screen, then the pause menu: a click on Resume reopens both.
        using var rig = new UIRig();
        UIScreen inGame = rig.Screen("In Game", setup: s => { s.InGameScreen = true; s.StartDeactivated = false; });
        // The dialogue is a popup parented to the in-game screen, so it closes and reopens along
        // with it.
        UIScreen dialog = rig.Screen("Dialog", buttons: 1, parent: RectTransform.Of(inGame.SceneObject), setup: s => s.IsPopup = true);
        UIScreen pause = rig.Screen("Pause", buttons: 2);
        rig.Step();
        rig.PadMode();
        inGame.Show();
        dialog.Show();
        Assert.Same(dialog.Selectables[0].SceneObject, rig.Selected);
        pause.Show();
        Assert.Same(pause.Selectables[0].SceneObject, rig.Selected);

        rig.TouchMode();
        // Returns from the pause menu to the in-game screen while still in touch mode, so the
        // dialogue is active again but its focus has to wait.
        UIScreen.GoToParent();
        Assert.True(dialog.isActive);
        Assert.Null(rig.Selected);

        rig.PadMode();
        Assert.Same(dialog.Selectables[0].SceneObject, rig.Selected);
    }

    [Fact]
    public void Set_focus_in_touch_mode_is_deferred_unless_the_screen_or_button_keeps_its_selection()
    {
        using var rig = new UIRig();
        UIScreen plain = rig.Screen("Plain", buttons: 1);
        UIScreen keeping = rig.Screen("Keeping", buttons: 1, setup: s => s.keepSelectionOnTouch = true);
        rig.Step();
        plain.Show();
        // A direct request obeys touch mode too: nothing is selected, and the widget is kept for
        // the next pad or key input.
        UIScreen.SetFocus(plain.Selectables[0].SceneObject);
        Assert.Null(rig.Selected);
        Assert.Same(plain.Selectables[0].SceneObject, UIScreen.DeferredFocus);

        keeping.Show();
        // This screen keeps its selection on touch, so its first button is selected at once,
        // without any change of mode.
        Assert.Same(keeping.Selectables[0].SceneObject, rig.Selected);
        Assert.True(UIScreen.SelectionKeptOnTouch(keeping.Selectables[0].SceneObject));

        SelectOnClickButton never;
        // The button's setting is assigned before the component wakes. It lies on the keeping
        // screen, so the check below shows that the button's own Never wins over the screen's
        // choice.
        using (rig.World.DeferAwake())
        {
            var rt = RectTransform.Create("Never", keeping.SceneObject.GetComponent<RectTransform>());
            rt.SceneObject.AddComponent<Image>();
            never = rt.SceneObject.AddComponent<SelectOnClickButton>();
            never.keepSelectionOnTouch = SelectOnClickButton.TouchSelection.Never;
        }
        Assert.False(UIScreen.SelectionKeptOnTouch(never.SceneObject));
    }

    [Fact]
    public void A_pad_switch_keeps_a_visible_selection_and_the_remembered_focus_for_later()
    {
        using var rig = new UIRig();
        UIScreen a = rig.Screen("A", buttons: 2, setup: s => s.keepSelectionOnTouch = true);
        rig.Step();
        a.Show();
        rig.events.SetSelectedGameObject(a.Selectables[1].SceneObject);
        // The second button is already visibly selected, so the change to pad must not move the
        // selection back to the first.
        rig.PadMode();
        Assert.Same(a.Selectables[1].SceneObject, rig.Selected);
    }

    /// <summary>
    /// Button 1 is inactive and is left out in both cases. Button 3 is shown but not interactable,
    /// so it is in the ring only when such rows are not skipped.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0, 2 })]
    [InlineData(false, new[] { 0, 2, 3 })]
    public void Reflowing_navigation_links_the_shown_rows_in_a_ring(bool skipNonInteractable, int[] ring)
    {
        using var rig = new UIRig();
        UIScreen a = rig.Screen("A", buttons: 4);
        rig.Step();
        a.Selectables[1].SceneObject.SetActive(false);
        a.Selectables[3].Interactable = false;
        a.ReflowVerticalNavigation(a.Selectables, skipNonInteractable);
        var rows = new List<Selectable>();
        foreach (int i in ring) rows.Add(a.Selectables[i]);
        for (int i = 0; i < rows.Count; i++)
        {
            Assert.Same(rows[(i + 1) % rows.Count], rows[i].Navigation.selectOnDown);
            // Adding the count keeps the index from going negative: with two rows, row 0 gives (0
            // - 1 + 2) % 2 = 1, the last row.
            Assert.Same(rows[(i - 1 + rows.Count) % rows.Count], rows[i].Navigation.selectOnUp);
            Assert.Equal(Navigation.Mode.Explicit, rows[i].Navigation.mode);
        }
    }
}
