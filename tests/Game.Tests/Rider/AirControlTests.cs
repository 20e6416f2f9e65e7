using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Rider;
using Xunit;

namespace Rideline.Game.Tests.Rider;

/// <summary>Air spins, flips and reverts, on riders high above the ground or rolling backwards off a drop.</summary>
public sealed class AirControlTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>A rider falling with no ground below: the air lasts as long as the test needs.</summary>
    private static RiderFixture FallingRider()
    {
        var f = new RiderFixture();
        f.Rider(new Vector3(0f, 500f, 0f));
        f.Push(new Vector3(0f, 0f, 10f));
        f.Steps(2);
        Assert.True(f.state.isInAir);
        return f;
    }

    /// <summary>A falling rider played on the keyboard (a pad to the game): R is the flip button (the default flip style), W and S lean.</summary>
    private sealed class KeyboardFlyer : IDisposable
    {
        public readonly RiderFixture f;
        public readonly ManualInputDevices keys = new();

        public KeyboardFlyer()
        {
            ControlSettings.Store = new MemoryPerDeviceSettingsStore();
            f = FallingRider();
            GameInputSetup.Install(f.world).DeviceReader = keys;
            f.Steps(3);
        }

        /// <summary>Holds the flip button and leans the way of <paramref name="lean"/> (+1 W, −1 S, 0 neither).</summary>
        public void Lean(float lean, bool flipButton)
        {
            keys.Press(Key.W, lean > 0f);
            keys.Press(Key.S, lean < 0f);
            keys.Press(Key.R, flipButton);
        }

        public void Dispose()
        {
            f.Dispose();
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_spin_speeds_up_at_most_45_and_slows_at_most_10_per_second(float side)
    {
        using RiderFixture f = FallingRider();
        float maxRise = f.hub.maxSpinSpeedChangeAcceleration * RiderFixture.Frame + Tolerance;
        float maxFall = f.hub.maxSpinSpeedChangeDamping * RiderFixture.Frame + Tolerance;

        f.input.horizontal = side;
        List<float> rising = Record(f, 60);
        f.input.horizontal = 0f;
        List<float> slowing = Record(f, 50);

        // From rest the spin picks up as fast either way, then approaches full speed.
        Assert.True(MathF.Abs(rising[9]) > 8f, $"a fifth of a second of full stick gave a spin speed of {rising[9]:0.0}");
        Assert.True(MathF.Abs(rising[^1]) > 19f, $"full stick only reached {rising[^1]:0.0}");
        AssertSteps(rising, -Tolerance, maxRise, side);
        // Let go, the spin carries on and dies away slowly, at the damping limit.
        AssertSteps(slowing, -maxFall, Tolerance, side);
        float lost = MathF.Abs(rising[^1]) - MathF.Abs(slowing[^1]);
        Assert.InRange(lost, 0.9f * f.hub.maxSpinSpeedChangeDamping, 1.01f * f.hub.maxSpinSpeedChangeDamping);
        Assert.True(f.state.spinRotationThisAir * side > 360f, $"the spin turned only {f.state.spinRotationThisAir:0} degrees");
    }

    private static List<float> Record(RiderFixture f, int steps)
    {
        var speeds = new List<float> { f.state.spinSpeed };
        for (int i = 0; i < steps; i++)
        {
            f.Steps(1);
            speeds.Add(f.state.spinSpeed);
        }
        speeds.RemoveAt(0);
        return speeds;
    }

    // Each step's change of spin speed, taken along the spin's side, lies in [low, high].
    private static void AssertSteps(List<float> speeds, float low, float high, float side)
    {
        for (int i = 1; i < speeds.Count; i++)
        {
            float change = (speeds[i] - speeds[i - 1]) * side;
            Assert.True(change >= low && change <= high, $"step {i}: the spin speed changed by {change:0.000} (allowed {low:0.000} to {high:0.000})");
        }
    }

    [Theory]
    [InlineData(1f, 300f)]
    [InlineData(-1f, 300f)]
    [InlineData(1f, 100f)]
    [InlineData(-1f, 200f)]
    public void A_flip_let_go_settles_on_the_whole_turn(float lean, float releaseAt)
    {
        using var k = new KeyboardFlyer();
        RiderFixture f = k.f;
        k.Lean(lean, flipButton: true);
        Assert.True(f.StepUntil(() => f.state.flipRotationThisAir * lean > releaseAt, 3f), "the flip never got going");
        Assert.True(f.state.isFlipping);
        k.Lean(0f, flipButton: false);

        Assert.True(f.StepUntil(() => !f.state.isFlipping && !f.state.flipStopping, 3f), "the flip never stopped");
        f.Steps(100);

        Assert.True(MathF.Abs(f.state.flipRotationThisAir - 360f * lean) < 1f,
            $"let go at {releaseAt} degrees the flip rests at {f.state.flipRotationThisAir:0.0}");
        Assert.Equal(0, f.state.numFlipsThisAir);
    }

    [Theory]
    [InlineData(1f, -1f, true)]
    [InlineData(-1f, 1f, true)]
    [InlineData(1f, 0f, false)]
    [InlineData(-1f, 0f, false)]
    public void A_flip_stops_at_its_next_chance_once_its_stick_was_pushed_the_other_way(float lean, float between, bool stops)
    {
        using var k = new KeyboardFlyer();
        RiderFixture f = k.f;
        k.Lean(lean, flipButton: true);
        Assert.True(f.StepUntil(() => f.state.flipRotationThisAir * lean > 60f, 3f), "the flip never got going");
        // One frame the other way (or centred), then the lean is held in the flip's way again.
        k.Lean(between, flipButton: true);
        f.Steps(1);
        k.Lean(lean, flipButton: true);

        bool stopped = f.StepUntil(() => f.state.flipStopping, 1.5f);

        Assert.Equal(stops, stopped);
        if (stops) Assert.True(f.state.flipRotationThisAir * lean < 360f, $"it only stopped at {f.state.flipRotationThisAir:0}");
        else Assert.True(f.state.flipRotationThisAir * lean > 400f, "the held flip did not carry on past the turn");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_revert_banks_its_line_on_the_ground_and_nothing_when_it_goes_airborne(bool offADrop)
    {
        using var f = new RiderFixture();
        // Upper ground ends at z = 0, lower ground 3 m below; the rider rolls backwards towards the edge.
        f.Ground(top: 0f, length: 40f, centreZ: 20f);
        f.Ground(top: -3f, length: 40f, centreZ: -20f);
        f.RollingRider(new Vector3(0f, 0f, offADrop ? 3.2f : 30f), 0f);
        f.body.Velocity = new Vector3(0f, 0f, -12f);
        f.Steps(10);
        Assert.True(f.state.isSwitch && f.state.isGrounded, "the rider is not rolling backwards on the ground");
        var banks = new List<(bool grounded, bool withRevert)>();
        void OnEvent(string type, IReadOnlyList<KeyValuePair<string, object?>> fields)
        {
            if (type != "line_banked") return;
            bool withRevert = fields.Any(p => p.Key == "tricks" && p.Value is IEnumerable<string> names && names.Contains("revert"));
            banks.Add((f.state.isGrounded, withRevert));
        }
        EventLog.Emitted += OnEvent;
        try
        {
            // Driven by hand: the buttons count as let go since their last use.
            f.input.revertReleasedSinceRevertOrSlider = true;
            f.input.sliderReleasedSinceSlider = true;
            f.input.skidReleasedSinceSkidOrRevertOrSlider = true;
            f.input.revertPressed = true;
            f.Steps(1);
            f.input.revertPressed = false;
            Assert.True(f.state.isReverting, "no revert started");
            Assert.True(f.StepUntil(() => !f.state.isReverting, 2f), "the revert never ended");
            bool endedInTheAir = f.state.isInAir;
            f.Steps(5);
            int banksBeforeLanding = banks.Count;
            Assert.True(f.StepUntil(() => f.state.isGrounded, 3f));
            f.Steps(10);

            Assert.Equal(offADrop, endedInTheAir);
            Assert.Equal(offADrop ? 0 : 1, banksBeforeLanding);
            // Either way the revert is banked once, in the line that ends on the ground.
            (bool grounded, bool withRevert) = Assert.Single(banks);
            Assert.True(grounded && withRevert);
            if (!offADrop) Assert.False(f.state.isSwitch, "the revert did not bring the rider round");
        }
        finally
        {
            EventLog.Emitted -= OnEvent;
        }
    }
}
