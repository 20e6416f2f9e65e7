/*
 * Checks when the game switches between touch and pad mode, and which change events it raises on
 * the way. The constructor makes a world, creates the mode and records its events by name, so
 * tests can compare their order. Install adds the input system with scripted devices, and a test
 * then changes a device and steps the world, because the mode only reacts during a step. The mode
 * and its events are static, while the world, devices and event list belong to one test.
 */
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Game.Input;
using Xunit;

namespace Rideline.Game.Tests.Input;

public class MobileGlyphInputModeTests
{
    private readonly World _world;
    private readonly ManualInputDevices _devices = new();
    private readonly List<string> _events = new();

    public MobileGlyphInputModeTests()
    {
        _world = World.CreateCurrent();
        MobileGlyphInputMode.Create();
        MobileGlyphInputMode.Changed += () => _events.Add("changed");
        MobileGlyphInputMode.HasUsedGamepadChanged += () => _events.Add("used");
    }

    /// <summary>
    /// Kept out of the constructor because one test needs a world without an input system. The
    /// reader must be set before the first step that is meant to see these devices.
    /// </summary>
    private InputSystem Install()
    {
        InputSystem input = GameInputSetup.Install(_world);
        input.DeviceReader = _devices;
        return input;
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _world.Step(1f / 60f);
    }

    [Fact]
    public void Before_the_facility_is_ready_the_mode_stays_touch()
    {
        // No Install here, so the steps run with no input system to ask.
        Step(3);
        Assert.True(MobileGlyphInputMode.UsingTouchControls);
        Assert.Empty(_events);
    }

    [Fact]
    public void A_stick_resting_past_the_threshold_is_no_activity_but_crossing_it_is_once()
    {
        Install();
        _devices.SetGamepadConnected(0, true);
        // The stick is already at 0.6 when the pad is first seen, so no crossing takes place and a
        // drifting stick cannot steal touch mode.
        _devices.SetGamepadAxis(0, GamepadAxis.LeftStickX, 0.6f);
        Step(3);
        Assert.True(MobileGlyphInputMode.UsingTouchControls);

        // The step at 0.4 puts the stick below the threshold, so that the return to 0.6 counts as
        // a crossing. Without that step the mode would never see the lower value.
        _devices.SetGamepadAxis(0, GamepadAxis.LeftStickX, 0.4f);
        Step();
        _devices.SetGamepadAxis(0, GamepadAxis.LeftStickX, 0.6f);
        Step(3);
        Assert.False(MobileGlyphInputMode.UsingTouchControls);
        Assert.True(MobileGlyphInputMode.HasUsedGamepad);
        // Three steps with the stick held raise one pair of events, with the used pad reported
        // before the mode change.
        Assert.Equal(["used", "changed"], _events);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Touch_or_the_mouse_in_the_same_frame_as_a_pad_press_gives_touch_mode(bool touch, bool mouse)
    {
        Install();
        _devices.SetGamepadConnected(0, true);
        // Lets the pad be seen as connected with nothing pressed, so the press below is a fresh
        // one.
        Step();
        // Each row sets either a touch or the mouse along with the pad press. Touch mode was
        // already on and wins the frame, so no event is raised, not even for the used pad.
        _devices.State.touchCount = touch ? 1 : 0;
        _devices.SetMouseButton(MouseButton.LeftButton, mouse);
        _devices.SetGamepadButton(0, GamepadButton.A, true);
        Step();
        Assert.True(MobileGlyphInputMode.UsingTouchControls);
        Assert.Empty(_events);
    }

    [Fact]
    public void Unplugging_the_active_pad_returns_to_touch_and_forgets_the_used_pad()
    {
        Install();
        _devices.SetGamepadConnected(0, true);
        Step();
        _devices.SetGamepadButton(0, GamepadButton.A, true);
        Step();
        Assert.False(MobileGlyphInputMode.UsingTouchControls);
        // Drops the events of the switch to the pad, leaving just those of the unplugging.
        _events.Clear();

        _devices.SetGamepadConnected(0, false);
        Step();
        Assert.True(MobileGlyphInputMode.UsingTouchControls);
        Assert.False(MobileGlyphInputMode.HasUsedGamepad);
        // The order is the reverse of switching to a pad: the mode changes first and the used pad
        // is forgotten after it.
        Assert.Equal(["changed", "used"], _events);
    }

    [Fact]
    public void A_pad_stays_active_while_idle_and_switching_pads_is_a_change_but_not_a_new_use()
    {
        Install();
        _devices.SetGamepadConnected(0, true);
        _devices.SetGamepadConnected(1, true);
        Step();
        _devices.SetGamepadButton(0, GamepadButton.A, true);
        // Further steps with no new press must not take the pad away again.
        Step(5);
        Controller first = MobileGlyphInputMode.ActiveController!;
        _events.Clear();

        _devices.SetGamepadButton(1, GamepadButton.B, true);
        Step();
        Assert.NotSame(first, MobileGlyphInputMode.ActiveController);
        // The active controller changed, but a pad had been used before, so "used" is not raised a
        // second time.
        Assert.Equal(["changed"], _events);
    }

    [Fact]
    public void The_keyboard_counts_as_a_pad()
    {
        Install();
        Step();
        // A key press takes the same path as a pad button, so HasUsedGamepad becomes true with no
        // pad connected.
        _devices.Press(Key.W);
        Step();
        Assert.False(MobileGlyphInputMode.UsingTouchControls);
        Assert.Equal(ControllerType.Keyboard, MobileGlyphInputMode.ActiveController!.Type);
        Assert.True(MobileGlyphInputMode.HasUsedGamepad);
    }

    [Fact]
    public void A_scripted_source_switches_to_pad_mode_when_it_presses()
    {
        // Installs without the manual devices, leaving the script as the test's own source of
        // input.
        InputSystem input = GameInputSetup.Install(_world);
        input.AddScriptedSource(ScriptedInput.Parse("""{"steps": [{"t": 0.1, "set": {"Pedal": 1}}]}""", "s.json", input.Actions));
        // Three steps reach 0.05 s, before the press at 0.1 s. Five more bring the time to about
        // 0.13 s, just past it.
        Step(3);
        Assert.True(MobileGlyphInputMode.UsingTouchControls);
        Step(5);
        Assert.False(MobileGlyphInputMode.UsingTouchControls);
    }
}
