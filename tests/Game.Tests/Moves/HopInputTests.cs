/*
 * Feeds simulated keys and pad buttons through the input hub to a rolling rider and checks when
 * HopController hops, how strongly, and whether it is a nollie. Tests begin with Ride, which
 * stores the hop style, connects the devices and counts hops into _hops; xUnit creates a new
 * instance per test, so the count starts at zero. A second hop in a test waits for the landing
 * first.
 */
using System;
using System.Numerics;
using Rideline.Engine.Input;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Tests.Rider;
using Xunit;

namespace Rideline.Game.Tests.Moves;

/// <summary>Hops of a whole rider from the devices through the input hub: the trick stick, Space and the hop buttons by hop style.</summary>
public sealed class HopInputTests : IDisposable
{
    private readonly RiderFixture _f = new();
    private readonly ManualInputDevices _devices = new();
    private HopController _hop = null!;
    private int _hops;

    public HopInputTests()
    {
        // Keeps the settings in memory, and must come before Ride writes the hop style.
        ControlSettings.Store = new MemoryPerDeviceSettingsStore();
    }

    public void Dispose()
    {
        _f.Dispose();
    }

    /// <summary>A rider rolling on flat ground, the pad used once so the hub reads the control styles.</summary>
    private void Ride(int hopStyle = 0)
    {
        ControlSettings.Set(ControlSetting.Hop, hopStyle);
        InputSystem input = GameInputSetup.Install(_f.world);
        input.DeviceReader = _devices;
        _f.Ground();
        _f.RollingRider(Vector3.Zero, 6f);
        _devices.SetGamepadConnected(0, true);
        _f.Steps(2);
        _devices.SetGamepadButton(0, GamepadButton.DPadRight, true);
        _f.Steps(1);
        _devices.SetGamepadButton(0, GamepadButton.DPadRight, false);
        _f.Steps(20);
        _hop = _f.player.GetComponent<HopController>()!;
        // Subscribed last, so nothing that happens during the set-up is counted.
        _hop.hopEvent += () => _hops++;
    }

    private void Hold(Key key, int frames)
    {
        _devices.Press(key);
        _f.Steps(frames);
        _devices.Release(key);
        // The hop comes from letting go, and the devices are read during a step, so the release
        // needs one of its own.
        _f.Steps(1);
    }

    [Fact]
    public void Holding_the_trick_stick_down_charges_the_hop_and_letting_go_hops()
    {
        Ride();
        _devices.Press(Key.Down);
        _f.Steps(15);
        // Holding charges without hopping, so the count stays at zero until the release.
        Assert.Equal(0, _hops);
        Assert.True(_f.input.jumpPressed);
        _devices.Release(Key.Down);
        _f.Steps(1);

        Assert.Equal(1, _hops);
        Assert.True(_hop.hopCharge > 0.5f, $"charge {_hop.hopCharge}");
        Assert.False(_f.state.isNollie);
        Assert.True(_f.StepUntil(() => _f.Count("landing") == 1, 2f));
        Assert.Equal(1, _f.Count("takeoff"));

        // Pushed up and let go: a nollie.
        _f.Steps(20);
        Hold(Key.Up, 10);
        Assert.Equal(2, _hops);
        Assert.True(_f.state.isNollie);
    }

    [Fact]
    public void A_tap_of_space_or_the_pad_button_hops_low()
    {
        Ride();
        Hold(Key.Space, 10);
        Assert.Equal(1, _hops);
        // In style 0 ten held frames still give a low hop; in style 3, tested below, holding the
        // same key charges it.
        Assert.InRange(_hop.currentHopPower, 0.7f, 0.8f);

        Assert.True(_f.StepUntil(() => _f.Count("landing") == 1, 2f));
        _f.Steps(20);
        _devices.SetGamepadButton(0, GamepadButton.A, true);
        _f.Steps(5);
        _devices.SetGamepadButton(0, GamepadButton.A, false);
        _f.Steps(1);
        Assert.Equal(2, _hops);
    }

    [Fact]
    public void With_the_button_style_holding_space_charges_the_hop_and_Z_hops_a_nollie()
    {
        Ride(hopStyle: 3);
        Hold(Key.Space, 15);
        Assert.Equal(1, _hops);
        Assert.True(_hop.hopCharge > 0.5f, $"charge {_hop.hopCharge}");
        Assert.False(_f.state.isNollie);

        Assert.True(_f.StepUntil(() => _f.Count("landing") == 1, 2f));
        _f.Steps(20);
        Hold(Key.Z, 5);
        Assert.Equal(2, _hops);
        Assert.True(_f.state.isNollie);
    }

    // Styles 0 and 1: push the stick down and let go; 2: flick it from one end to the other; 3: only
    // the buttons hop.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    public void The_trick_stick_hops_as_the_hop_style_says(int style, int hops)
    {
        Ride(style);
        _devices.Press(Key.Down);
        _f.Steps(4);
        _devices.Release(Key.Down);
        // No step runs between the release and this press, so the hub sees the stick jump from one
        // end to the other, which is the flick style 2 needs.
        if (style == 2) _devices.Press(Key.Up);
        _f.Steps(2);
        // In the other styles Up was not pressed, so releasing it changes nothing there.
        _devices.Release(Key.Up);
        _f.Steps(2);
        Assert.Equal(hops, _hops);
    }
}
