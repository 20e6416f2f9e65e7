using System;
using System.Numerics;
using Rideline.Engine.Input;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Tests.Rider;
using Xunit;

namespace Rideline.Game.Tests.Moves;

/// <summary>Hops from the devices: the hop buttons, and the trick stick as the hop style says.</summary>
public sealed class HopInputTests : IDisposable
{
    private readonly RiderFixture _f = new();
    private readonly ManualInputDevices _devices = new();
    private readonly HopController _hop;
    private int _hops;

    public HopInputTests()
    {
        InputSystem.Uninstall();
        ControlSettings.Store = new MemoryPerDeviceSettingsStore();
        InputSystem input = GameInputSetup.Install(_f.world);
        input.DeviceReader = _devices;
        _f.Ground();
        _f.RollingRider(Vector3.Zero, 6f);
        _f.Steps(20);
        _hop = _f.player.GetComponent<HopController>()!;
        _hop.hopEvent += () => _hops++;
    }

    public void Dispose()
    {
        InputSystem.Uninstall();
        ControlSettings.Store = new ZBDataSettingsStore();
        _f.Dispose();
    }

    private void Hold(Key key, int frames)
    {
        _devices.Press(key);
        _f.Steps(frames);
        _devices.Release(key);
        _f.Steps(1);
    }

    [Fact]
    public void Holding_space_charges_the_hop_and_letting_go_hops()
    {
        _devices.Press(Key.Space);
        _f.Steps(15);
        Assert.Equal(0, _hops);
        Assert.True(_f.input.jumpPressed);
        _devices.Release(Key.Space);
        _f.Steps(1);

        Assert.Equal(1, _hops);
        Assert.True(_hop.hopCharge > 0.5f, $"charge {_hop.hopCharge}");
        Assert.False(_f.state.isNollie);
        Assert.False(_f.input.jumpReleased, "the release flag lasts one frame");
    }

    [Fact]
    public void The_nollie_button_hops_a_nollie_and_the_pad_button_hops_too()
    {
        Hold(Key.Z, 5);
        Assert.Equal(1, _hops);
        Assert.True(_f.state.isNollie);

        _f.StepUntil(() => _f.Count("landing") == 1, 2f);
        _f.Steps(20);
        _devices.SetGamepadConnected(0, true);
        _f.Steps(1);
        _devices.SetGamepadButton(0, GamepadButton.A, true);
        _f.Steps(5);
        _devices.SetGamepadButton(0, GamepadButton.A, false);
        _f.Steps(1);
        Assert.Equal(2, _hops);
    }

    // Hop style 0 and 1: push the stick past the threshold and let go; 2: flick it from one end to the
    // other; 3: only the buttons hop.
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(1, false, 1)]
    [InlineData(2, false, 0)]
    [InlineData(2, true, 1)]
    [InlineData(3, false, 0)]
    [InlineData(3, true, 0)]
    public void The_trick_stick_hops_as_the_hop_style_says(int style, bool flick, int hops)
    {
        ControlSettings.Set(ControlSetting.Hop, style);
        _devices.Press(Key.Down);
        _f.Steps(4);
        _devices.Release(Key.Down);
        if (flick) _devices.Press(Key.Up);
        _f.Steps(2);
        _devices.Release(Key.Up);
        _f.Steps(2);
        Assert.Equal(hops, _hops);
    }
}
