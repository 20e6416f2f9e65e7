/*
 * Drives directional navigation between buttons through the fixture's input and checks which
 * object the event system has selected. The tests place buttons, select a starting one, feed a
 * direction over one or more frames and read the selection back. They cover the choice by
 * geometry, explicit links, single-axis modes and the timing of held directions. The last test
 * instead selects directly and checks that a handler cannot change the selection while it is being
 * changed.
 */
using System.Numerics;
using Rideline.Engine.UI;
using Xunit;

namespace Rideline.Engine.Tests.UI;

public class NavigationTests
{
    // A 3 x 3 grid of buttons 100 apart, named by column and row ("c0r2" is top left).
    private static Button[,] Grid(UIFixture ui)
    {
        var grid = new Button[3, 3];
        for (int c = 0; c < 3; c++)
        {
            // Columns step by 150 and rows by 100, so the 100 x 50 buttons have a gap of 50 both
            // ways. Row numbers rise with y.
            for (int r = 0; r < 3; r++) grid[c, r] = ui.ButtonBox($"c{c}r{r}", 100f + c * 150f, 100f + r * 100f, 100f, 50f);
        }
        return grid;
    }

    /// <summary>
    /// Makes one complete push: a frame with the direction down, then one with it released. Without
    /// the release, a second call in the same direction would look like a held key and wait for the
    /// repeat delay.
    /// </summary>
    private static void Move(UIFixture ui, Vector2 direction)
    {
        ui.Input.navigate = direction;
        ui.Frame();
        ui.Input.navigate = Vector2.Zero;
        ui.Frame();
    }

    /// <summary>
    /// The last case leans upward but is mainly to the right, so it must pick the button straight
    /// across and not the diagonal "c2r2".
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, "c2r1")]
    [InlineData(-1f, 0f, "c0r1")]
    [InlineData(0f, 1f, "c1r2")]
    [InlineData(0f, -1f, "c1r0")]
    [InlineData(0.9f, 0.3f, "c2r1")]
    public void Automatic_navigation_picks_the_nearest_selectable_in_the_direction_of_the_move(float x, float y, string expected)
    {
        var ui = new UIFixture();
        Button[,] grid = Grid(ui);
        ui.Frame();
        ui.Events.SetSelectedGameObject(grid[1, 1].SceneObject);

        Move(ui, new Vector2(x, y));

        Assert.Equal(expected, ui.Events.CurrentSelectedGameObject!.Name);
    }

    [Fact]
    public void Navigation_skips_selectables_that_are_not_interactable_and_stops_at_the_edge()
    {
        var ui = new UIFixture();
        Button first = ui.ButtonBox("first", 100f, 100f);
        // This button and the hidden one both lie between "first" and "last", so a move that
        // failed to skip either would stop early.
        ui.ButtonBox("greyed", 250f, 100f).Interactable = false;
        ui.ButtonBox("hidden", 300f, 100f).SceneObject.SetActive(false);
        ui.ButtonBox("last", 400f, 100f);
        ui.Frame();
        ui.Events.SetSelectedGameObject(first.SceneObject);

        Move(ui, new Vector2(1f, 0f));
        Assert.Equal("last", ui.Events.CurrentSelectedGameObject!.Name);
        // Nothing lies further right, so the selection stays and does not wrap round to "first".
        Move(ui, new Vector2(1f, 0f));
        Assert.Equal("last", ui.Events.CurrentSelectedGameObject!.Name);
    }

    [Fact]
    public void Explicit_links_win_over_geometry_and_a_missing_link_stays_put_unless_it_falls_back()
    {
        var ui = new UIFixture();
        Button[,] grid = Grid(ui);
        Button from = grid[0, 0];
        // The upward link leads to the far corner, while geometry would give "c0r1", so the result
        // shows which rule won. The right link is null although "c1r0" lies there.
        from.Navigation = Navigation.Explicit(up: grid[2, 2], down: null, left: null, right: null);
        ui.Frame();
        ui.Events.SetSelectedGameObject(from.SceneObject);

        Move(ui, new Vector2(0f, 1f));
        Assert.Equal("c2r2", ui.Events.CurrentSelectedGameObject!.Name);

        // The previous move left "c2r2" selected, so the start has to be selected again.
        ui.Events.SetSelectedGameObject(from.SceneObject);
        Move(ui, new Vector2(1f, 0f));
        Assert.Equal("c0r0", ui.Events.CurrentSelectedGameObject!.Name);

        Navigation nav = from.Navigation;
        nav.fallBackToAutomatic = true;
        from.Navigation = nav;
        // The same push that stayed put above now reaches the neighbour, because the null link
        // falls back to geometry.
        Move(ui, new Vector2(1f, 0f));
        Assert.Equal("c1r0", ui.Events.CurrentSelectedGameObject!.Name);
    }

    [Fact]
    public void One_axis_modes_ignore_moves_along_the_other_axis()
    {
        var ui = new UIFixture();
        Button[,] grid = Grid(ui);
        grid[1, 1].Navigation = new Navigation { mode = Navigation.Mode.Vertical };
        ui.Frame();
        ui.Events.SetSelectedGameObject(grid[1, 1].SceneObject);

        Move(ui, new Vector2(1f, 0f));
        Assert.Equal("c1r1", ui.Events.CurrentSelectedGameObject!.Name);
        Move(ui, new Vector2(0f, -1f));
        Assert.Equal("c1r0", ui.Events.CurrentSelectedGameObject!.Name);
    }

    [Fact]
    public void A_held_direction_moves_once_then_repeats_after_the_delay_at_the_repeat_rate()
    {
        var ui = new UIFixture();
        var column = new Button[10];
        // The buttons run downwards from 560 in steps of 55, so a downward move raises the number
        // by one.
        for (int i = 0; i < column.Length; i++) column[i] = ui.ButtonBox("b" + i, 100f, 560f - i * 55f, 100f, 50f);
        ui.Frame();
        ui.Events.SetSelectedGameObject(column[0].SceneObject);

        ui.Input.navigate = new Vector2(0f, -1f);
        ui.Frame(0.1f);
        Assert.Equal("b1", ui.Events.CurrentSelectedGameObject!.Name);
        // Four frames of 0.1 s stay under the delay; the 0.15 s frame after them brings the hold
        // to 0.55 s and releases the first repeat.
        for (int i = 0; i < 4; i++) ui.Frame(0.1f);
        Assert.Equal("b1", ui.Events.CurrentSelectedGameObject!.Name); // 0.4 s held: still waiting
        ui.Frame(0.15f);
        Assert.Equal("b2", ui.Events.CurrentSelectedGameObject!.Name); // past the 0.5 s delay
        // Each 0.11 s frame is just longer than the 0.1 s repeat interval, so each gives one step:
        // b2 to b3, then b3 to b4.
        ui.Frame(0.11f);
        ui.Frame(0.11f);
        Assert.Equal("b4", ui.Events.CurrentSelectedGameObject!.Name); // then ten a second

        ui.Input.navigate = Vector2.Zero;
        // This frame without a direction ends the hold, so the push after it moves within a frame
        // of only 0.01 s.
        ui.Frame(0.1f);
        ui.Input.navigate = new Vector2(0f, 1f);
        ui.Frame(0.01f);
        Assert.Equal("b3", ui.Events.CurrentSelectedGameObject!.Name); // a fresh push moves at once
    }

    [Fact]
    public void One_press_held_across_a_long_frame_moves_once()
    {
        var ui = new UIFixture();
        var column = new Button[4];
        for (int i = 0; i < column.Length; i++) column[i] = ui.ButtonBox("b" + i, 100f, 560f - i * 55f, 100f, 50f);
        ui.Frame();
        ui.Events.SetSelectedGameObject(column[0].SceneObject);

        // The move's frame is followed by a 1.5 s stall (a window rebuilt by the choice) with the key still down.
        ui.Input.navigate = new Vector2(0f, -1f);
        ui.Frame(0.05f);
        // One frame of 1.5 s is well beyond the 0.5 s delay, yet neither it nor the held frame
        // after it may add a move. Two more buttons below "b1" would reveal one.
        ui.Frame(1.5f);
        ui.Frame(0.05f);
        ui.Input.navigate = Vector2.Zero;
        ui.Frame(0.05f);
        Assert.Equal("b1", ui.Events.CurrentSelectedGameObject!.Name);
    }

    [Fact]
    public void Selecting_from_inside_a_selection_change_is_refused()
    {
        var ui = new UIFixture();
        Button a = ui.ButtonBox("a", 0f, 0f);
        Button b = ui.ButtonBox("b", 200f, 0f);
        var hijack = a.SceneObject.AddComponent<SelectOnSelect>();
        // Must be set before the selection below, because OnSelect reads it without a null check.
        hijack.other = b;
        var errors = new System.Collections.Generic.List<string>();
        void OnLog(Rideline.Engine.Core.LogLevel level, string message)
        {
            if (level == Rideline.Engine.Core.LogLevel.Error) errors.Add(message);
        }
        Rideline.Engine.Core.Log.MessageLogged += OnLog;
        try
        {
            ui.Events.SetSelectedGameObject(a.SceneObject);
        }
        finally
        {
            // The event is static, so a handler left attached after a failure would go on
            // receiving messages from other tests.
            Rideline.Engine.Core.Log.MessageLogged -= OnLog;
        }
        Assert.Equal(a.SceneObject, ui.Events.CurrentSelectedGameObject);
        // The refusal must be reported as exactly one error, not silently dropped.
        Assert.Single(errors);
    }

    /// <summary>
    /// Sits on the same object as a button and tries to pass the selection on from within its own
    /// select callback.
    /// </summary>
    private sealed class SelectOnSelect : Rideline.Engine.Core.Component, ISelectHandler
    {
        public Selectable other = null!;

        public void OnSelect(BaseEventData eventData) => eventData.EventSystem.SetSelectedGameObject(other.SceneObject);
    }
}
