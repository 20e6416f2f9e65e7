/*
 * Plays whole rides through the touch controls and checks the layout against the controller it
 * drives. The ride tests give HeadlessRun a level and a JSON script of timed pointer steps, then
 * read the events and the rider's final state from the run. There is one pointer, so a script must
 * lift it from one control before it can press the next. The last test plays nothing: it builds
 * the game's interface in a DirectorRig and compares names.
 */
using System.Collections.Generic;
using System.Linq;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Game.Input;
using Rideline.Game.Tests.Hosting;
using Rideline.Game.Tests.UI;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.Input;

/// <summary>Riding Test Park with the on-screen controls only, the mouse standing in for a finger.</summary>
public class TouchRideTests
{
    [Fact]
    public void Pedalling_with_the_pedal_button_and_flicking_the_trick_stick_lands_a_barspin_off_the_kicker()
    {
        // The pedal is held from 0.2 s to 2.9 s to build speed for the kicker. The flick to the
        // left lasts 0.08 s and must fall near the takeoff, so a change to riding speed or to the
        // kicker may call for new times.
        HeadlessRun run = HeadlessRun.Play("Test Park", 300, """
            {"steps": [{"t": 0.2, "pointer": {"on": "Pedal Button", "down": true}},
                       {"t": 2.9, "pointer": {"down": false}},
                       {"t": 2.97, "pointer": {"on": "Trick Stick", "at": [-1, 0], "down": true}},
                       {"t": 3.05, "pointer": {"down": false}}]}
            """);

        Assert.DoesNotContain(run.OfType("input_mode"), e => e.GetProperty("mode").GetString() != "touch");
        Assert.Single(run.OfType("takeoff"));
        Assert.Equal("barspin", run.OfType("trick_started").Single().GetProperty("trick").GetString());
        Assert.Empty(run.OfType("crash"));
        Assert.NotEmpty(run.OfType("landing"));
        // Single() fails unless exactly one line was banked, and the list must hold the barspin
        // alone, so an extra trick in the line also fails.
        List<string?> banked = run.OfType("line_banked").Single().GetProperty("tricks").EnumerateArray().Select(t => t.GetString()).ToList();
        Assert.Equal(new string?[] { "barspin" }, banked);
        Assert.Empty(run.OfType("error"));
    }

    [Fact]
    public void The_steer_stick_turns_the_rider_and_pulling_the_trick_stick_down_and_letting_go_hops()
    {
        // After 0.2 s no step presses again until the release at 2.8 s, so the whole run is one
        // touch that began on the pedal.
        HeadlessRun run = HeadlessRun.Play("Test Park", 240, """
            {"steps": [{"t": 0.2, "pointer": {"on": "Pedal Button", "down": true}},
                       {"t": 1.4, "pointer": {"on": "Steer Stick", "at": [1, 0]}},
                       {"t": 2.2, "pointer": {"on": "Trick Stick", "at": [0, -1]}},
                       {"t": 2.8, "pointer": {"down": false}}]}
            """);

        // Moving the held pointer off the pedal onto a stick does not press the stick: only a new touch does.
        Assert.Empty(run.OfType("hop"));
        // Here the pointer is lifted before each new control, so both sticks get a touch of their
        // own. The trick stick is pulled down at 2.3 s and let go at 2.8 s, and the release makes
        // the hop.
        HeadlessRun steered = HeadlessRun.Play("Test Park", 240, """
            {"steps": [{"t": 0.2, "pointer": {"on": "Pedal Button", "down": true}},
                       {"t": 1.4, "pointer": {"down": false}},
                       {"t": 1.45, "pointer": {"on": "Steer Stick", "at": [1, 0], "down": true}},
                       {"t": 2.2, "pointer": {"down": false}},
                       {"t": 2.3, "pointer": {"on": "Trick Stick", "at": [0, -1], "down": true}},
                       {"t": 2.8, "pointer": {"down": false}}]}
            """);
        // Turning right shows as a growing x, and 0.5 is a margin that a small drift would not
        // reach.
        float x = steered.Rider.GetProperty("position")[0].GetSingle();
        Assert.True(x > 0.5f, $"the rider did not turn right: x = {x}");
        Assert.Single(steered.OfType("hop"));
    }

    [Fact]
    public void Every_control_of_the_touch_layout_drives_an_element_the_touch_controller_has()
    {
        using var rig = new DirectorRig();
        InputBindingSet bindings = GameInputSetup.BuiltInBindings;
        CustomControllerDefinition touch = bindings.CustomControllers.Single(c => c.Tag == GameInputSetup.TouchControllerTag);
        // The layout is found by the names the builder gives its objects, directly under the
        // director and then under the in-game root.
        SceneObject layout = rig.director.SceneObject.Transform.Find(InGameUIBuilder.InGameName)!.Find(InGameUIBuilder.TouchControlsName)!.SceneObject;

        var widgets = new List<TouchWidget>();
        // Inactive objects are included here and below because a control that is hidden at the
        // moment must still be bound correctly.
        layout.GetComponentsInChildren(widgets, includeInactive: true);
        // Widgets with an empty buttonName are left out, and the set drops names shared by several
        // widgets.
        var names = new HashSet<string>(widgets.Select(w => w.buttonName).Where(n => n.Length > 0));
        var pads = new List<JoystickTouchDirection>();
        layout.GetComponentsInChildren(pads, includeInactive: true);
        // A pad has no single button but one for each direction. These four are added unfiltered,
        // so an empty one would fail the check that follows.
        foreach (JoystickTouchDirection pad in pads) names.UnionWith(new[] { pad.upButton, pad.downButton, pad.leftButton, pad.rightButton });
        // The check runs both ways: each name used in the layout must exist on the controller, and
        // each action listed below must have a control in the layout.
        foreach (string name in names) Assert.Contains(name, touch.ButtonNames);
        foreach (string expected in new[] { "Pedal", "Brake", "Jump", "Grind", "LipTrick", "Wallride", "Flip", "SwitchFeet", "AltTrick",
            "TrickModifierLeft", "TrickModifierRight", "PinDrop", "RampDrop", "Bail", "Pause", "ManualUp" })
        {
            Assert.Contains(expected, names);
        }
        var sticks = new List<TouchStick>();
        layout.GetComponentsInChildren(sticks, includeInactive: true);
        Assert.Equal(2, sticks.Count);
        // An axis name that the controller lacks would leave that stick direction without effect,
        // so both names are looked up.
        foreach (TouchStick s in sticks)
        {
            Assert.Contains(s.xAxis, touch.AxisNames);
            Assert.Contains(s.yAxis, touch.AxisNames);
        }
        var markers = new List<JoystickTouchMarker>();
        layout.GetComponentsInChildren(markers, includeInactive: true);
        Assert.Equal(3, markers.Count);
        // The gates and the scaler need only be present somewhere in the layout; what they do is
        // not tested here.
        Assert.NotNull(layout.GetComponentInChildren<TouchAltTrickModeGate>(includeInactive: true));
        Assert.NotNull(layout.GetComponentInChildren<RampDropTouchButtonGate>(includeInactive: true));
        Assert.NotNull(layout.GetComponentInChildren<TouchControlScaler>(includeInactive: true));
    }
}
