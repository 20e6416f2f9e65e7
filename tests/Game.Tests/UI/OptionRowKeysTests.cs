/*
 * Drives the graphics settings rows with simulated key presses and with direct setting changes.
 * OpenGraphics takes a running park through the pause menu and Settings to the Graphics screen,
 * and each test then works on rows of the controller it returns. Waits between steps let screens
 * and rows settle before anything is read.
 */
using System.Collections.Generic;
using Rideline.Engine.Input;
using Rideline.Engine.UI;
using Rideline.Game.Tests.Progression;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.UI;

/// <summary>The settings rows under the keyboard, through the game's own input as a player presses it.</summary>
public class OptionRowKeysTests
{
    /// <summary>Pauses the ride and opens Settings, then Graphics, as a player does.</summary>
    private static GraphicsSettingsController OpenGraphics(ParkScreens p)
    {
        PauseMenuController pause = p.director.pauseMenuController!;
        p.Tap(Key.Escape);
        p.For(0.5f);
        UIScreen.GoToScreen(pause.settingsScreen!);
        p.For(0.6f);
        GraphicsSettingsController graphics = GraphicsSettingsController.Instance!;
        UIScreen.GoToScreen(graphics);
        p.For(0.6f);
        return graphics;
    }

    [Fact]
    public void One_left_or_right_press_steps_a_settings_row_one_choice()
    {
        using var p = new ParkScreens();
        GraphicsSettingsController graphics = OpenGraphics(p);
        var rows = new List<OptionSelector>();
        foreach (Selectable s in graphics.Selectables) if (s is OptionSelector o) rows.Add(o);
        // The last option row is used because it has exactly two choices, which the next check
        // confirms and the index arithmetic below relies on.
        OptionSelector trickDisplay = rows[^1];
        Assert.Equal(2, trickDisplay.optionList!.options.Count);
        UIScreen.SetFocus(trickDisplay.SceneObject);
        p.f.Step();
        int start = trickDisplay.CurrentIndex;
        p.Tap(Key.Right);
        p.For(0.3f);
        // With two choices, 1 - start is the other one: 0 goes to 1, and 1 wraps to 0. A press
        // counted twice would wrap back to start and fail here.
        Assert.Equal(1 - start, trickDisplay.CurrentIndex);
        p.Tap(Key.Left);
        p.For(0.3f);
        Assert.Equal(start, trickDisplay.CurrentIndex);
        trickDisplay.Step(0);
    }

    [Fact]
    public void The_frame_rate_limit_row_shows_its_arrows_only_while_vertical_sync_is_off()
    {
        using var p = new ParkScreens();
        GraphicsSettingsController graphics = OpenGraphics(p);
        var limit = (OptionSelector)graphics.fpsLimitOptionsButton!;
        int vsync = graphics.vsyncOptions!.currentIndex;
        try
        {
            // Index 0 comes up twice so that the arrows are also seen to disappear after having
            // been shown.
            foreach ((int index, bool arrows) in new[] { (0, false), (1, true), (0, false) })
            {
                graphics.SetVSyncByIndex(index);
                p.For(0.1f);
                Assert.Equal(arrows, limit.previousArrow!.ActiveSelf);
                Assert.Equal(arrows, limit.nextArrow!.ActiveSelf);
                Assert.Equal(arrows ? limit.ShownText : "-", limit.valueText!.Value);
            }
        }
        finally
        {
            // Restores the index read at the start, even when an assertion above has thrown.
            graphics.SetVSyncByIndex(vsync);
        }
    }
}
