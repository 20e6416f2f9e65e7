/*
 * Runs the input system frame by frame and checks what a player reads from scripts, keyboard,
 * gamepads and touch controls. Each test builds its own InputFixture, changes a source, then steps
 * the world, since changes become visible to the player in the next poll. Buttons and axes are
 * read by action id or by name, and controller events are gathered through handlers. The last test
 * calls Poll directly to measure allocations without the rest of the world step.
 */
using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Xunit;

namespace Rideline.Engine.Tests.Input;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other; CurveTests, which
/// also measures allocations, carries the same name.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class InputSystemTests
{
    /// <summary>
    /// These are action ids from InputFixture.Actions, not positions in the table.
    /// </summary>
    private const int Pedal = 3;
    private const int Horizontal = 0;

    [Fact]
    public void Scripted_presses_give_down_held_up_and_a_double_press_frame_by_frame()
    {
        var f = new InputFixture();
        // Frames are 1/60 s: press at frame 3, release at 6, press again at 12 (0.15 s after the first), release at 18.
        f.AddScript("""
            {"steps": [
              {"t": 0.05, "set": {"Pedal": 1}},
              {"t": 0.1, "set": {"Pedal": 0}},
              {"t": 0.2, "set": {"Pedal": 1}},
              {"t": 0.3, "set": {"Pedal": 0}}
            ]}
            """);
        // frame: held, down, up, double down, double hold
        var table = new (int frame, bool held, bool down, bool up, bool dbl, bool dblHold)[]
        {
            (2, false, false, false, false, false),
            (3, true, true, false, false, false),
            (4, true, false, false, false, false),
            (6, false, false, true, false, false),
            (12, true, true, false, true, true),
            (13, true, false, false, false, true),
            (18, false, false, true, false, false),
        };
        // Counts the steps taken so far. Rows skip frames, so they must stay in ascending order:
        // the loop below can only move forward.
        int frame = 0;
        foreach (var row in table)
        {
            while (frame < row.frame)
            {
                f.Step();
                frame++;
            }
            InputPlayer p = f.Player;
            Assert.True(row.held == p.GetButton(Pedal), $"held at frame {frame}");
            Assert.True(row.down == p.GetButtonDown(Pedal), $"down at frame {frame}");
            Assert.True(row.up == p.GetButtonUp(Pedal), $"up at frame {frame}");
            // The double press is true just on frame 12, when the second press lands, while the
            // hold variant stays true on frame 13 and is false again at the release on frame 18.
            Assert.True(row.dbl == p.GetButtonDoublePressDown(Pedal), $"double at frame {frame}");
            Assert.True(row.dblHold == p.GetButtonDoublePressHold(Pedal), $"double hold at frame {frame}");
        }
    }

    [Fact]
    public void A_third_quick_press_does_not_make_a_second_double_press()
    {
        var f = new InputFixture();
        f.AddScript("""
            {"steps": [
              {"t": 0.0, "set": {"Pedal": 1}}, {"t": 0.05, "set": {"Pedal": 0}},
              {"t": 0.1, "set": {"Pedal": 1}}, {"t": 0.15, "set": {"Pedal": 0}},
              {"t": 0.2, "set": {"Pedal": 1}}
            ]}
            """);
        // Presses start at 0, 0.1 and 0.2 s. The second completes a double press, and the third,
        // also 0.1 s after its predecessor, must not pair with it again. Twenty frames last 0.33
        // s, enough to cover all three.
        int doubles = 0;
        for (int i = 0; i < 20; i++)
        {
            f.Step();
            if (f.Player.GetButtonDoublePressDown(Pedal)) doubles++;
        }
        Assert.Equal(1, doubles);
    }

    [Fact]
    public void A_scripted_value_holds_until_set_again_and_drives_the_negative_button()
    {
        var f = new InputFixture();
        f.AddScript("""{"steps": [{"t": 0.0, "set": {"Horizontal": -0.6}}, {"t": 0.5, "set": {"Horizontal": 0.3}}]}""");
        // Ten frames reach 0.17 s, long after the step at 0 and well before the one at 0.5, so the
        // value must have been held. Thirty more reach 0.67 s, past the second step.
        f.Step(10);
        Assert.Equal(-0.6f, f.Player.GetAxis(Horizontal), 5);
        // A value of -0.6 holds the negative button and leaves the positive one released; the two
        // are read separately.
        Assert.True(f.Player.GetNegativeButton(Horizontal));
        Assert.False(f.Player.GetButton(Horizontal));
        f.Step(30);
        Assert.Equal(0.3f, f.Player.GetAxis("Horizontal"), 5);
        Assert.False(f.Player.GetNegativeButton(Horizontal));
    }

    [Fact]
    public void Both_keys_of_a_pair_read_zero_while_both_buttons_are_held()
    {
        var f = new InputFixture(withDevices: true);
        // A gives -1 and D gives +1, so the axis sums to 0. The buttons must not be worked out
        // from that sum, or both would read as released.
        f.Devices!.Press(Key.A);
        f.Devices.Press(Key.D);
        f.Step();
        Assert.Equal(0f, f.Player.GetAxis(Horizontal));
        Assert.True(f.Player.GetButton(Horizontal));
        Assert.True(f.Player.GetNegativeButton(Horizontal));
    }

    [Fact]
    public void Across_controllers_the_largest_value_wins_and_half_axes_hold_buttons()
    {
        var f = new InputFixture(withDevices: true);
        f.Devices!.SetGamepadConnected(0, true);
        // The stick gives 0.3 and the A key gives -1. Size decides, not sign, so -1 wins and the
        // values are not added to -0.7.
        f.Devices.SetGamepadAxis(0, GamepadAxis.LeftStickX, 0.3f);
        f.Devices.SetGamepadAxis(0, GamepadAxis.LeftStickY, -0.7f);
        f.Devices.Press(Key.A);
        f.Step();
        Assert.Equal(-1f, f.Player.GetAxis(Horizontal));
        Assert.True(f.Player.GetButton(44)); // Brake on the stick's lower half

        // With the key up, the stick's 0.3 is the largest value left and shows through again.
        f.Devices.Release(Key.A);
        f.Step();
        Assert.Equal(0.3f, f.Player.GetAxis(Horizontal), 5);
    }

    [Fact]
    public void A_touch_button_pressed_and_released_between_polls_reads_down_for_one_frame()
    {
        var f = new InputFixture();
        CustomController touch = f.Player.GetCustomControllerWithTag("MobileControls")!;
        // This poll sets a released state first, so the press that follows counts as a change.
        f.Step();
        // Press and release both happen before the next poll. The press has to be remembered until
        // then, or a quick tap would be lost; the following poll reads it as down, and the one
        // after that as up.
        Assert.True(touch.SetButton("Pedal", true));
        touch.SetButton("Pedal", false);
        f.Step();
        Assert.True(f.Player.GetButtonDown(Pedal));
        f.Step();
        Assert.False(f.Player.GetButton(Pedal));
        Assert.True(f.Player.GetButtonUp(Pedal));
        // A name the controller does not declare returns false and does not throw.
        Assert.False(touch.SetButton("NoSuchButton", true));
    }

    [Fact]
    public void Gamepads_raise_connect_and_disconnect_in_the_poll_and_become_last_active_when_used()
    {
        var f = new InputFixture(withDevices: true);
        var events = new List<string>();
        f.Input.ControllerConnected += c => events.Add("+" + c.Name);
        f.Input.ControllerDisconnected += c => events.Add("-" + c.Name);

        // The connection only changes the device here. The event and the player's gamepad list
        // follow in the next poll, as the empty list just below confirms.
        f.Devices!.SetGamepadConnected(1, true, "Pad");
        Assert.Empty(events);
        f.Step();
        Assert.Equal(["+Pad"], events);
        Controller pad = Assert.Single(f.Player.Gamepads);
        Assert.Equal(InputFamily.Gamepad, pad.Family);

        // The keyboard becomes the last active controller, yet its family reads Gamepad while the
        // pad is connected, so type and family have to be checked separately.
        f.Devices.Press(Key.Space);
        f.Step();
        Assert.Equal(ControllerType.Keyboard, f.Player.LastActiveController!.Type);
        Assert.Equal(InputFamily.Gamepad, f.Player.LastActiveController.Family);

        f.Devices.SetGamepadButton(1, GamepadButton.A, true);
        f.Step();
        Assert.Same(pad, f.Player.LastActiveController);
        Assert.Same(pad, f.Input.LastActiveController);

        // The pad was the last active controller. Once it leaves, the reference becomes null and
        // does not go back to the keyboard used earlier.
        f.Devices.SetGamepadConnected(1, false);
        f.Step();
        Assert.Equal(["+Pad", "-Pad"], events);
        Assert.Empty(f.Player.Gamepads);
        Assert.False(pad.IsConnected);
        Assert.Null(f.Player.LastActiveController);
    }

    [Fact]
    public void A_scripted_source_joins_as_a_gamepad_at_the_next_poll()
    {
        var f = new InputFixture();
        Controller? joined = null;
        f.Input.ControllerConnected += c => joined = c;
        // A script is itself a controller, so the object raised by the event must be this very
        // instance. It has one step at time 0, so one frame both presses Jump and finishes it. The
        // value true counts as a full press.
        ScriptedInput s = f.AddScript("""{"steps": [{"t": 0, "set": {"Jump": true}}]}""");
        f.Step();
        Assert.Same(s, joined);
        Assert.Contains(s, f.Player.Gamepads);
        Assert.True(f.Player.GetButtonDown(2));
        Assert.True(s.IsFinished);
    }

    [Fact]
    public void Unknown_action_ids_and_names_read_as_released_and_log_once()
    {
        var f = new InputFixture();
        var errors = new List<string>();
        void OnLog(LogLevel level, string m)
        {
            if (level == LogLevel.Error) errors.Add(m);
        }
        Log.MessageLogged += OnLog;
        try
        {
            f.Step();
            // Asking twice for id 999 logs one error, and the unknown name "Nope" logs another,
            // which makes the two expected at the end.
            Assert.False(f.Player.GetButton(999));
            Assert.False(f.Player.GetButton(999));
            Assert.Equal(0f, f.Player.GetAxis("Nope"));
        }
        finally
        {
            Log.MessageLogged -= OnLog;
        }
        Assert.Equal(2, errors.Count);
    }

    [Fact]
    public void Polling_allocates_nothing_once_controllers_exist()
    {
        var f = new InputFixture(withDevices: true);
        f.Devices!.SetGamepadConnected(0, true);
        f.AddScript("""{"steps": [{"t": 0, "set": {"Pedal": 1}}, {"t": 0.5, "set": {"Pedal": 0}}]}""");
        // This first poll takes in the pad and the script, so the allocations of joining fall
        // before the baseline is read.
        f.Input.Poll(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i <= 100; i++)
        {
            // Holds D for three polls of every seven, which keeps presses and releases happening
            // inside the measured loop. The polls run to 1.67 s, so the script's release at 0.5 s
            // is covered too.
            f.Devices.Press(Key.D, i % 7 < 3);
            f.Input.Poll(i * InputFixture.Frame);
            // The single | evaluates both sides, so lookup by id and lookup by name are both
            // measured even when the first is true.
            _ = f.Player.GetButtonDown(Pedal) | f.Player.GetButton("Pedal");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
