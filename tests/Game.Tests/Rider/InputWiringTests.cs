using System;
using System.Linq;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Rendering;
using Rideline.Game.Foundation.Save;
using Rideline.Game.GameFlow;
using Rideline.Game.Input;
using Rideline.Game.Rider;
using Rideline.Game.Tests.Foundation;
using Rideline.Game.Tests.Rider;
using Xunit;

namespace Rideline.Game.Tests.Rider;

/// <summary>The hub inside the game: the factory's rider on the real facility, the cheat listener and the overlay.</summary>
public class InputWiringTests
{
    private sealed class KeyboardRider : IDisposable
    {
        public readonly RiderFixture f = new();
        public readonly ManualInputDevices keys = new();

        public KeyboardRider()
        {
            ControlSettings.Store = new MemoryPerDeviceSettingsStore();
            f.Ground();
            f.Rider(Vector3.Zero);
            GameInputSetup.Install(f.world).DeviceReader = keys;
            f.Steps(5);
        }

        /// <summary>Presses a key for one frame and lets go in the next.</summary>
        public void Tap(Key key)
        {
            keys.Press(key);
            f.Steps(1);
            keys.Release(key);
            f.Steps(1);
        }

        public void Dispose()
        {
            f.Dispose();
        }
    }

    [Fact]
    public void The_factory_rider_reads_the_keyboard_through_its_hub_first_in_the_frame()
    {
        using var r = new KeyboardRider();
        Assert.IsType<HubSpawnInput>(r.f.player.GetComponent<SpawnPointController>()!.Input);
        Assert.True(r.f.state.isIdle);

        // The rider hub sees the pedal in the very frame it goes down.
        r.keys.Press(Key.LeftShift);
        r.f.Steps(1);
        Assert.True(r.f.input.pedalPressed);
        Assert.False(r.f.state.isIdle);

        r.f.Steps(50);
        Assert.True(r.f.body.Velocity.Z > 5f, $"a second of pedalling reached only {r.f.body.Velocity.Z:0.00} m/s");
        Assert.False(r.f.input.IsUsingTouchControls);
        Assert.Equal(ControllerType.Keyboard, r.f.input.LastActiveControllerType);
    }

    [Fact]
    public void The_keyboard_enters_the_cheat_code_while_the_rider_stands_idle()
    {
        using var save = new SaveStoreFixture();
        using var r = new KeyboardRider();
        foreach (Key k in new[] { Key.W, Key.W, Key.S, Key.S, Key.A, Key.D, Key.A, Key.D, Key.E })
        {
            r.Tap(k);
            Assert.True(r.f.state.isIdle);
        }
        Assert.False(GameManager.HacksUnlockedEarly);
        r.Tap(Key.LeftShift);
        Assert.True(GameManager.HacksUnlockedEarly);
    }

    [Fact]
    public void F1_shows_the_overlay_with_the_trick_direction_and_the_last_trick_event()
    {
        using var rig = new HubRig();
        InputDevOverlay overlay = SceneObject.FindObjectOfType<InputDevOverlay>()!;
        DevOverlay.Enabled = true;
        rig.devices.Press(Key.F1);
        rig.Step();
        rig.devices.Release(Key.F1);
        Assert.True(overlay.visible);

        rig.Step(5);
        rig.InAir();
        rig.Axis(GamepadAxis.RightStickX, -1f);
        rig.Step(3);
        DevOverlay.Clear();
        rig.Step();

        Assert.Same(rig.hub, overlay.Hub);
        Assert.Equal(1, overlay.EventTotal);
        string[] texts = DevOverlay.Items.Select(i => i.text).ToArray();
        Assert.Contains("trick left", texts);
        Assert.Contains(texts, t => t.Contains("left  speed"));
        Assert.Contains(texts, t => t.StartsWith("grind direction"));
        Assert.Contains("balance side", texts);

        rig.devices.Press(Key.F1);
        rig.Step();
        Assert.False(overlay.visible);
    }
}
