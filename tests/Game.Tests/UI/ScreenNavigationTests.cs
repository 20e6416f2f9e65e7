/*
 * Drives UIScreen's navigation on screens built through a UIRig. The code under test keeps one
 * static active screen and gives an opened screen a ParentScreen link, so Show or GoToScreen
 * extends a chain and Hide, GoToParent or BackToGame walks it back. The tests build their screens
 * first and step the rig once, so that the screens settle into their start state, and navigate
 * after that. Later tests cover fades between screens, popups and sub-menus nested in another
 * screen's rectangle, manual back handlers and the debug log switch.
 */
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Timing;
using Rideline.Engine.UI;
using Rideline.Game.GameFlow;
using Rideline.Game.Tests.Foundation;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.UI;

public class ScreenNavigationTests
{
    [Fact]
    public void A_screen_opened_with_nothing_active_is_the_root_and_stepping_back_from_it_clears_the_active_screen_and_resumes()
    {
        // The game manager is needed here because the test pauses through rig.manager.
        using var rig = new UIRig(gameManager: true);
        UIScreen a = rig.Screen("A");
        rig.Step();
        // The screen keeps its default StartDeactivated, so after the first step its object is off
        // and nothing is active.
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Null(UIScreen.ActiveScreen);

        // Pausing first gives the later Paused check its meaning: stepping back from the root has
        // to lift this pause.
        rig.manager!.PauseGame(true);
        UIScreen.GoToScreen(a);
        Assert.Same(a, UIScreen.ActiveScreen);
        Assert.Null(a.ParentScreen);
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.True(UIScreen.ShowingMenuScreen);

        UIScreen.GoToParent();
        Assert.Null(UIScreen.ActiveScreen);
        Assert.False(GameManager.Paused);
        Assert.False(a.isActive);
        Assert.False(a.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_root_screen_that_refuses_to_be_left_stays_active()
    {
        using var rig = new UIRig();
        // With StartDeactivated off, the first step alone makes Menu the active screen, without a
        // Show call.
        UIScreen menu = rig.Screen("Menu", setup: s =>
        {
            s.StartDeactivated = false;
            s.PreventDeactivationWhenScreenIsRoot = true;
        });
        rig.Step();
        Assert.Same(menu, UIScreen.ActiveScreen);
        // At a root this call would normally clear the active screen, as in the test above; the
        // flag turns it into a step that changes nothing.
        UIScreen.GoToParent();
        Assert.Same(menu, UIScreen.ActiveScreen);
        Assert.True(menu.isActive);
    }

    [Fact]
    public void Screens_remember_where_they_were_opened_from_and_back_walks_the_chain()
    {
        using var rig = new UIRig();
        UIScreen a = rig.Screen("A"), b = rig.Screen("B"), c = rig.Screen("C");
        rig.Step();
        var left = new List<string>();
        // The foreach variable is new on each pass, so each handler adds the name of its own
        // screen, in the order the screens are left.
        foreach (UIScreen s in new[] { a, b, c }) s.OnNavigatedBack += () => left.Add(s.Name);

        a.Show();
        b.Show();
        c.Show();
        Assert.Same(c, UIScreen.ActiveScreen);
        Assert.Same(b, c.ParentScreen);
        Assert.Same(a, b.ParentScreen);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.False(b.SceneObject.ActiveSelf);

        // Opening the active screen's parent is the same as going back.
        UIScreen.GoToScreen(b);
        // Going to B from C pops the chain A, B, C instead of growing it: C is closed and reports
        // that it was left.
        Assert.Same(b, UIScreen.ActiveScreen);
        Assert.False(c.isActive);
        Assert.Equal(["C"], left);

        // Hiding the active screen is a back step too, so A returns and B joins the list after C.
        b.Hide();
        Assert.Same(a, UIScreen.ActiveScreen);
        Assert.True(a.isActive);
        Assert.Equal(["C", "B"], left);

        // Opening the active screen again changes nothing.
        UIScreen.GoToScreen(a);
        Assert.Same(a, UIScreen.ActiveScreen);
        // A null parent shows that reopening A did not link it to itself, which would make back
        // loop.
        Assert.Null(a.ParentScreen);
    }

    [Fact]
    public void Back_to_game_returns_to_the_nearest_in_game_screen_above()
    {
        using var rig = new UIRig();
        UIScreen game = rig.Screen("Game", setup: s =>
        {
            s.InGameScreen = true;
            s.StartDeactivated = false;
        });
        UIScreen menu = rig.Screen("Menu"), sub = rig.Screen("Sub");
        rig.Step();
        Assert.Same(game, UIScreen.ActiveScreen);
        // An active screen marked InGameScreen does not count as a menu.
        Assert.False(UIScreen.ShowingMenuScreen);

        menu.Show();
        sub.Show();
        // The chain is Game, Menu, Sub; the call passes over Menu because it is not an in-game
        // screen.
        sub.BackToGame();
        Assert.Same(game, UIScreen.ActiveScreen);
        // The jump also relinks Sub, whose parent was Menu until now.
        Assert.Same(game, sub.ParentScreen);
    }

    [Fact]
    public void A_screen_that_waits_tweens_in_only_once_its_parent_has_tweened_out_on_unscaled_time()
    {
        using var rig = new UIRig();
        UIScreen a = rig.Screen("A");
        UIScreen b = rig.Screen("B", setup: s => s.WaitForScreensToAnimateOut = true);
        TweenGroup aFade = UIRig.Fade(a, 0.3f);
        TweenGroup bFade = UIRig.Fade(b, 0.2f);
        rig.Step();
        a.Show();
        rig.For(0.5f);
        Assert.Equal(1f, UIRig.AlphaOf(a), 3);

        // With scaled time stopped, the fades below can advance only on unscaled time.
        Time.TimeScale = 0f;
        b.Show();
        Assert.Same(b, UIScreen.ActiveScreen);
        // This is 0.2 s into A's 0.3 s fade: A is partly faded and B, though already the active
        // screen, has not begun to tween.
        rig.For(0.2f);
        Assert.Equal(TweenState.Out, bFade.currentTweenState);
        Assert.Equal(0f, UIRig.AlphaOf(b));
        Assert.True(UIRig.AlphaOf(a) < 1f);

        // At 0.4 s A's fade is over, so A is switched off and B's 0.2 s fade has started; the next
        // 0.3 s is enough to finish it.
        rig.For(0.2f);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal(TweenState.In, bFade.currentTweenState);
        rig.For(0.3f);
        Assert.Equal(1f, UIRig.AlphaOf(b), 3);
        Assert.Equal(TweenState.Out, aFade.currentTweenState);
    }

    [Fact]
    public void Move_to_screen_snaps_both_screens_without_tweens()
    {
        using var rig = new UIRig();
        UIScreen a = rig.Screen("A"), b = rig.Screen("B");
        UIRig.Fade(a, 0.5f);
        UIRig.Fade(b, 0.5f);
        rig.Step();
        UIScreen.MoveToScreen(a);
        // No step runs between the move and this check, so the alpha must be set directly and not
        // by the 0.5 s fade.
        Assert.Equal(1f, UIRig.AlphaOf(a));
        UIScreen.MoveToScreen(b);
        Assert.Equal(1f, UIRig.AlphaOf(b));
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.False(rig.World.Tweens.IsTweening(b.SceneObject.GetComponent<CanvasGroup>()!));
    }

    [Fact]
    public void A_popup_opens_inside_its_host_without_becoming_active_and_closes_and_reopens_with_it()
    {
        using var rig = new UIRig();
        UIScreen host = rig.Screen("Host");
        // The popup's rectangle lies inside the host's, which ties its visibility to the host's
        // object.
        UIScreen popup = rig.Screen("Popup", parent: host.SceneObject.GetComponent<RectTransform>(), setup: s => s.IsPopup = true);
        UIScreen other = rig.Screen("Other");
        rig.Step();
        host.Show();
        rig.Step();
        popup.Show();
        Assert.Same(host, UIScreen.ActiveScreen);
        Assert.True(popup.isActive);
        // A popup stays out of the back chain: it gets no parent and the host remains the active
        // screen.
        Assert.Null(popup.ParentScreen);

        other.Show();
        Assert.False(popup.isActive);
        // The flag tells a popup closed by its host's leaving from one closed by itself, and the
        // host's return reopens it.
        Assert.True(popup.DisabledDueToParent);
        Assert.False(host.SceneObject.ActiveSelf);

        other.Hide();
        Assert.Same(host, UIScreen.ActiveScreen);
        Assert.True(popup.isActive);
        Assert.True(popup.SceneObject.ActiveInHierarchy);

        popup.Hide();
        Assert.False(popup.isActive);
        Assert.Same(host, UIScreen.ActiveScreen);
    }

    [Fact]
    public void A_sub_menu_inside_its_parent_keeps_the_parent_shown_until_the_active_screen_leaves_it()
    {
        using var rig = new UIRig();
        UIScreen parent = rig.Screen("Parent");
        // Nested like the popup above but without IsPopup, so showing it does make it the active
        // screen.
        UIScreen sub = rig.Screen("Sub", parent: parent.SceneObject.GetComponent<RectTransform>());
        UIScreen outside = rig.Screen("Outside");
        rig.Step();
        parent.Show();
        sub.Show();
        Assert.False(parent.isActive);
        // The parent is no longer active, yet its object must stay on, because switching it off
        // would hide the sub-menu inside it.
        Assert.True(parent.SceneObject.ActiveSelf);
        Assert.True(sub.SceneObject.ActiveInHierarchy);

        outside.Show();
        Assert.False(sub.SceneObject.ActiveSelf);
        Assert.False(parent.SceneObject.ActiveSelf);

        outside.Hide();
        Assert.Same(sub, UIScreen.ActiveScreen);
        // Checked through the hierarchy, since returning to Sub must also switch its parent's
        // object back on.
        Assert.True(sub.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_manual_back_handler_of_an_open_popup_takes_the_back_step_and_a_closed_ones_leaves_it_to_the_screen()
    {
        using var rig = new UIRig();
        UIScreen host = rig.Screen("Host");
        UIScreen popup = rig.Screen("Popup", parent: host.SceneObject.GetComponent<RectTransform>(), setup: s => s.IsPopup = true);
        rig.Step();
        host.Show();
        Assert.False(UIScreen.FocusedScreenHasManualOverride());
        int handled = 0;
        popup.ManuallyHandleLeavingScreen += () => handled++;
        // Going to a popup opens it without moving the active screen, so the override is found on
        // the popup while Host stays active.
        UIScreen.GoToScreen(popup);
        rig.Step();
        Assert.True(UIScreen.FocusedScreenHasManualOverride());
        UIScreen.InvokeManualHandleLeavingScreen();
        Assert.Equal(1, handled);
        // The handler takes the place of the back step: it ran once and the host was not left.
        Assert.Same(host, UIScreen.ActiveScreen);

        // Closed (a question not asked), it no longer stands in the way of the host's own back step.
        popup.Deactivate(null, false);
        rig.Step();
        Assert.False(UIScreen.FocusedScreenHasManualOverride());
        // With the popup closed its handler is no longer reached, so the count stays at 1.
        UIScreen.InvokeManualHandleLeavingScreen();
        Assert.Equal(1, handled);
    }

    [Fact]
    public void Verbose_messages_appear_only_with_the_debug_switch()
    {
        using var rig = new UIRig();
        UIScreen a = rig.Screen("A");
        rig.Step();
        using var log = new LogCapture();
        a.Show();
        // Reopening the active screen is the case that has a message to give; with the switch off
        // it must stay silent.
        UIScreen.GoToScreen(a);
        Assert.Empty(log.messages);
        UIScreen.DebugLogging = true;
        UIScreen.GoToScreen(a);
        Assert.Contains(log.messages, m => m.level == LogLevel.Warning && m.message == "It appears A is already the active screen?");
    }
}
