/*
 * Feeds hand-set pad, keyboard, mouse and touch input to an InputController and checks what it
 * reports frame by frame. Each test builds a HubRig, whose driver calls the hub's ManualUpdate
 * once per world step of 0.02 s and then records a Snapshot. A test sets devices or rider state,
 * calls Step, For or Tap, and then reads the hub. Flags that last one frame are cleared before
 * Step returns, so they are read from rig.Frames, rig.Last or the afterHub callback. Settings
 * changed through ControlSettings go to the rig's in-memory store.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Timing;
using Rideline.Game.Input;
using Rideline.Game.Rider;
using Xunit;
using Challenge = Rideline.Game.Tests.Rider.TrickDirectionsTests.Challenge;
using Pad = Rideline.Engine.Input.GamepadButton;
using Stick = Rideline.Engine.Input.GamepadAxis;

namespace Rideline.Game.Tests.Rider;

/// <summary>Frame tables of the input hub over the real facility and bindings.</summary>
[Collection(AllocationMeasurements.Name)]
public class InputControllerTests
{
    // ---- Hops ------------------------------------------------------------------------------------

    [Theory]
    [InlineData(-1f, false, false)]
    [InlineData(1f, true, false)]
    [InlineData(-1f, false, true)]
    public void The_trick_stick_hops_a_frame_late_and_the_release_lasts_exactly_one_frame(float push, bool nollie, bool pauseOnRelease)
    {
        using var rig = new HubRig();
        rig.Step(5);
        rig.Frames.Clear();
        // Stops time inside the release frame itself, right after the hub has raised the flag.
        // While paused, jumpPressed stays true in frames 5 and 6, but the release must still show
        // in frame 4 only.
        if (pauseOnRelease) rig.afterHub = () => { if (rig.hub.jumpReleased) Time.TimeScale = 0f; };

        rig.Axis(Stick.RightStickY, push);
        rig.Step(4);
        rig.Axis(Stick.RightStickY, 0f);
        rig.Step(3);

        // Pushed in frame 0, counted from frame 1; let go in frame 4, which releases the hop.
        bool[] pressed = [false, true, true, true, true, pauseOnRelease, pauseOnRelease];
        Assert.Equal(pressed, rig.Frames.Select(f => f.jumpPressed));
        Assert.Equal([false, false, false, false, true, false, false], rig.Frames.Select(f => f.jumpReleased));
        Assert.Equal([false, false, false, false, nollie, false, false], rig.Frames.Select(f => f.nollieReleased));
        // The snapshot showed the flag in frame 4; here the hub's own field must be down again,
        // even with time stopped.
        Assert.False(rig.hub.jumpReleased);
    }

    [Theory]
    [InlineData(Pad.A, false)]
    [InlineData(Pad.Y, true)]
    public void With_the_button_hop_style_only_the_nollie_button_releases_a_nollie(Pad button, bool nollie)
    {
        using var rig = new HubRig();
        // Setting 3 is the hop style worked by buttons; it is set before the press so the whole
        // hold is read that way.
        ControlSettings.Set(ControlSetting.Hop, 3);
        rig.Button(button, true);
        rig.Step(5);
        Assert.True(rig.hub.jumpPressed);
        rig.Button(button, false);
        // Just one frame, so that rig.Last is the frame of the release.
        rig.Step();
        Assert.True(rig.Last.jumpReleased);
        Assert.Equal(nollie, rig.Last.nollieReleased);
    }

    [Fact]
    public void The_hop_charge_grows_on_the_ground_and_decays_in_the_air()
    {
        using var rig = new HubRig();
        rig.Step(5);
        rig.Axis(Stick.RightStickY, -1f);
        rig.For(0.5f);
        float charged = rig.hub.jumpPressedTimeGrounded;
        // The hold is 25 frames, and the hop counts from a frame after the push, so about 24 *
        // 0.02 = 0.48 s is charged.
        Assert.InRange(charged, 0.46f, 0.5f);
        rig.InAir();
        rig.For(0.2f);
        Assert.True(rig.hub.jumpPressedTimeGrounded < charged * 0.5f);
        // The raw time runs on in the air while the grounded charge falls: about 0.48 + 0.2 = 0.68
        // s.
        Assert.InRange(rig.hub.jumpPressedTimeRaw, 0.66f, 0.7f);
    }

    // ---- Grinds, wallrides, idle -------------------------------------------------------------------

    [Theory]
    [InlineData(0.14f, false)]
    [InlineData(0.3f, true)]
    public void A_short_grind_press_never_counts_and_a_counted_one_stays_a_moment_after_release(float held, bool counts)
    {
        using var rig = new HubRig();
        var counted = new List<bool>();
        // Collected every frame, so a short press that counted for only a moment would still be
        // found.
        rig.afterHub = () => counted.Add(rig.hub.grindPressedForTime);
        rig.Button(Pad.B, true);
        rig.For(held);
        rig.Button(Pad.B, false);
        // Four frames after the release a counted press must still hold; three more, 0.14 s after
        // the release in all, and it must be gone.
        rig.For(0.08f);
        Assert.Equal(counts, counted.Any(c => c));
        Assert.Equal(counts, rig.hub.grindPressedForTime);
        rig.For(0.06f);
        Assert.False(rig.hub.grindPressedForTime);
    }

    [Fact]
    public void The_grind_direction_reads_the_steer_stick_in_four_ways_unmirrored()
    {
        using var rig = new HubRig();
        // Mirroring is on for the whole table, yet a push to the left must still read left.
        rig.state.WriteTrick().animationIsMirrored = true;
        (float x, float y, Direction four, Direction two)[] table =
        [
            (0f, 1f, Direction.up, Direction.up),
            (-1f, 0.2f, Direction.left, Direction.up),
            (0.8f, -0.5f, Direction.right, Direction.down),
            (-0.1f, -1f, Direction.down, Direction.down),
            (0.2f, 0.1f, Direction.none, Direction.none),
        ];
        // The four-way reading follows the larger axis and the two-way one only the sign of y:
        // (-1, 0.2) is left in the first and up in the second. The small push (0.2, 0.1) counts in
        // neither. The stick isn't centred between rows, so each row must also replace the last
        // one's result.
        foreach (var (x, y, four, two) in table)
        {
            rig.Axis(Stick.LeftStickX, x);
            rig.Axis(Stick.LeftStickY, y);
            rig.Step();
            Assert.Equal((four, two), (rig.hub.grindDirection, rig.hub.grindDirectionTwoWay));
        }
    }

    [Fact]
    public void A_held_grind_overrides_the_wallride_button()
    {
        using var rig = new HubRig();
        rig.Button(Pad.Y, true);
        rig.Step();
        Assert.True(rig.hub.wallridePressed);
        // The wallride button stays down, so it is the grind that turns the wallride off and sets
        // its held time back to 0.
        rig.Button(Pad.B, true);
        rig.Step();
        Assert.True(rig.hub.grindPressed);
        Assert.False(rig.hub.wallridePressed);
        Assert.Equal(0f, rig.hub.wallridePressedTime);
    }

    [Fact]
    public void On_the_keyboard_both_steer_keys_read_zero_and_the_wallride_follows_the_lean_without_release_hops()
    {
        using var rig = new HubRig(pad: false);
        // Turned on to show that the keyboard ignores it: WallrideReleaseHops must still read
        // false.
        ControlSettings.Set(ControlSetting.WallrideReleaseHop, 1);
        rig.devices.Press(Key.A);
        rig.devices.Press(Key.D);
        rig.devices.Press(Key.Q);
        rig.Step(2);
        Assert.Equal(0f, rig.hub.rawHorizontal);
        Assert.False(rig.hub.wallridePressed);
        Assert.False(rig.hub.WallrideReleaseHops);
        // Q has been down since the start without a wallride; adding W is what brings it on.
        rig.devices.Press(Key.W);
        rig.Step();
        Assert.True(rig.hub.wallridePressed);
    }

    [Fact]
    public void While_the_rider_is_idle_only_the_axes_buttons_markers_and_hop_input_update()
    {
        using var rig = new HubRig();
        rig.state.WriteRiding().isIdle = true;
        rig.Axis(Stick.LeftStickY, 1f);
        rig.Button(Pad.B, true);
        rig.Step(3);
        // The stick is read even while idle, whereas the grind press, its direction and the pump
        // button stay at rest.
        Assert.Equal(1f, rig.hub.vertical);
        Assert.False(rig.hub.grindPressed);
        Assert.Equal(Direction.none, rig.hub.grindDirection);
        Assert.False(rig.hub.pumpButtonPressed);
        // The stick and button haven't moved since they were pushed, so one frame out of idle must
        // pick up input that was already held.
        rig.state.WriteRiding().isIdle = false;
        rig.Step();
        Assert.True(rig.hub.grindPressed);
        Assert.Equal(Direction.up, rig.hub.grindDirection);
    }

    // ---- Steering --------------------------------------------------------------------------------

    [Theory]
    [InlineData(0.5f, 0, 0.3299f)]
    [InlineData(0.5f, 2, 0.5f)]
    [InlineData(-0.5f, 4, -0.6373f)]
    [InlineData(0.5f, 9, 0.6373f)]
    [InlineData(0.5f, -3, 0.3299f)]
    [InlineData(1.4f, 0, 1f)]
    [InlineData(0f, 0, 0f)]
    public void The_touch_steer_curve_bends_by_the_sensitivity_clamped_to_its_five_settings(float x, int sensitivity, float expected) =>
        Assert.Equal(expected, InputController.ApplyTouchSteerCurve(x, sensitivity), 3);

    /// <summary>
    /// Feeds the same half push through the pad and through the touch controller at sensitivity 0.
    /// Only touch bends it, to the 0.3299 that the curve test above expects for 0.5; the raw value
    /// stays 0.5 in both modes, so the curve acts between rawHorizontal and horizontal.
    /// </summary>
    [Theory]
    [InlineData(false, 0.3299f)]
    [InlineData(true, 0.5f)]
    public void The_steer_curve_applies_in_touch_mode_only(bool padMode, float expected)
    {
        using var rig = new HubRig(pad: padMode);
        ControlSettings.Set(ControlSetting.TouchSteerSensitivity, 0);
        if (padMode) rig.Axis(Stick.LeftStickX, 0.5f);
        else rig.input.GetCustomController(GameInputSetup.TouchControllerTag)!.SetAxis("LeftStickX", 0.5f);
        rig.Step(2);
        Assert.Equal(!padMode, rig.hub.IsUsingTouchControls);
        Assert.Equal(0.5f, rig.hub.rawHorizontal, 4);
        Assert.Equal(expected, rig.hub.horizontal, 3);
    }

    // ---- Tricks ----------------------------------------------------------------------------------

    [Theory]
    [InlineData(20f, Challenge.None, Direction.up)]
    [InlineData(25f, Challenge.None, Direction.upLeft)]
    [InlineData(25f, Challenge.StraightNext, Direction.up)]
    [InlineData(20f, Challenge.DiagonalNext, Direction.upLeft)]
    [InlineData(155f, Challenge.None, Direction.downLeft)]
    [InlineData(155f, Challenge.StraightNext, Direction.down)]
    public void The_hub_weights_the_trick_directions_for_the_challenge_it_finds(float angle, Challenge challenge, Direction expected)
    {
        // The challenge has to exist before the rider is built, because the hub looks for it when
        // it starts.
        using var rig = new HubRig(beforeRider: () => TrickDirectionsTests.StartChallenge(challenge));
        rig.InAir();
        float a = angle * MathF.PI / 180f;
        // The angle is counted from straight up towards the left, so 25 degrees gives about
        // (-0.42, 0.91) and 155 gives (-0.42, -0.91), which is 25 off straight down. Without a
        // challenge 20 still reads up and 25 reads up-left; a straight trick next widens up to
        // take 25, and a diagonal one widens up-left to take 20.
        rig.Axis(Stick.RightStickX, -MathF.Sin(a));
        rig.Axis(Stick.RightStickY, MathF.Cos(a));
        rig.Step();
        Assert.Equal(expected, rig.hub.trickDirection);
    }

    [Fact]
    public void A_flick_in_the_air_raises_one_trick_event_and_none_on_the_ground()
    {
        using var rig = new HubRig();
        var speeds = new List<float>();
        rig.hub.trickInputEvent += speeds.Add;
        rig.Step(5);

        rig.Axis(Stick.RightStickX, 1f);
        rig.Step(5);
        // On the ground the direction is still read, but no event is raised.
        Assert.Empty(speeds);
        Assert.Equal(Direction.right, rig.hub.trickDirection);

        // Centred before take-off, so the push in the air is a new flick and not the one held from
        // the ground.
        rig.Axis(Stick.RightStickX, 0f);
        rig.Step(5);
        rig.InAir();
        rig.Axis(Stick.RightStickX, 1f);
        // The stick stays pushed for ten frames, and the whole hold must raise a single event.
        rig.Step(10);
        Assert.Single(speeds);
        Assert.True(speeds[0] > 0f, "a one-frame flick on a pad is fast");

        rig.Axis(Stick.RightStickX, 0f);
        rig.Step(5);
        rig.Axis(Stick.RightStickY, -1f);
        rig.Step(3);
        // One more event for the second flick, made after the stick had returned to the centre.
        Assert.Equal(2, speeds.Count);
        Assert.Equal(Direction.down, rig.hub.trickDirection);
    }

    // ---- Modes -----------------------------------------------------------------------------------

    [Fact]
    public void Styles_follow_the_settings_on_a_pad_and_are_fixed_on_touch()
    {
        using var rig = new HubRig();
        ControlSettings.Set(ControlSetting.Hop, 3);
        ControlSettings.Set(ControlSetting.Pedal, 1);
        ControlSettings.Set(ControlSetting.Flip, 0);
        ControlSettings.Set(ControlSetting.Manual, 2);
        ControlSettings.Set(ControlSetting.Flyout, 1);
        ControlSettings.Set(ControlSetting.Grind, 2);
        // A local function, so the styles are read afresh after the mode changes. Every pad value
        // set above differs from its touch value, so a setting that leaked into touch mode would
        // show.
        int[] Styles() => [rig.hub.HopInputType, rig.hub.PedalInputType, rig.hub.FlipInputType, rig.hub.ManualInputType, rig.hub.FlyoutInputType, rig.hub.GrindInputType];
        Assert.Equal([3, 1, 0, 2, 1, 2], Styles());

        // A mouse press is what takes the hub out of pad mode here.
        rig.devices.SetMouseButton(MouseButton.LeftButton, true);
        rig.Step();
        Assert.True(rig.hub.IsUsingTouchControls);
        Assert.Equal([0, 0, 1, 0, 0, 0], Styles());
    }

    [Fact]
    public void Switching_to_touch_drops_a_half_made_manual_request()
    {
        using var rig = new HubRig();
        rig.InAir();
        rig.Step();
        rig.hub.manualPressed = true;
        rig.hub.trickModifierLeftPressedRecently = true;
        // Three frames on the pad must leave the request alone, which shows that the later drop
        // comes from the change of mode and not from time passing.
        rig.Step(3);
        Assert.True(rig.hub.manualPressed);

        rig.devices.SetMouseButton(MouseButton.LeftButton, true);
        rig.Step(2);
        Assert.True(rig.hub.IsUsingTouchControls);
        Assert.False(rig.hub.manualPressed);
        Assert.False(rig.hub.trickModifierLeftPressedRecently);
    }

    [Fact]
    public void Unplugging_the_pad_mid_ride_returns_to_touch_with_everything_released()
    {
        using var rig = new HubRig();
        int changes = 0;
        MobileGlyphInputMode.Changed += () => changes++;
        rig.Axis(Stick.LeftStickX, 1f);
        rig.Axis(Stick.RightTrigger, 1f);
        rig.Step(5);
        Assert.True(rig.hub.pedalPressed);
        Assert.Equal(1f, rig.hub.rawHorizontal);

        // Stick and trigger are never let go by the test, so the releases checked below come from
        // the pad going away.
        rig.devices.SetGamepadConnected(0, false);
        rig.Step(2);
        // Two frames pass after the unplugging, but the mode change must be announced once only.
        Assert.Equal(1, changes);
        Assert.True(rig.hub.IsUsingTouchControls);
        Assert.False(rig.hub.pedalPressed);
        Assert.Equal(0f, rig.hub.rawHorizontal);
        Assert.True(rig.hub.mediumDampedHorizontal is > 0f and < 1f, "the damped steer eases back rather than jumping");
    }

    [Fact]
    public void A_pedal_held_through_a_restart_or_from_before_the_hub_starts_keeps_pedalling()
    {
        using var rig = new HubRig();
        rig.Axis(Stick.RightTrigger, 1f);
        rig.Step(3);
        Assert.True(rig.hub.pedalPressed);
        // Restart clears the pedal at once. The trigger is still down, so the next frames must
        // read it as pressed and start its time again without a new press.
        rig.hub.Restart();
        Assert.False(rig.hub.pedalPressed);
        rig.Step(2);
        Assert.True(rig.hub.pedalPressed, "still held after the respawn");
        Assert.True(rig.hub.timePedalPressed > 0f);
        rig.Axis(Stick.RightTrigger, 0f);
        rig.Step(1);
        Assert.False(rig.hub.pedalPressed);
        Assert.Equal(0f, rig.hub.timePedalPressed);
    }

    // ---- Markers and restarts ----------------------------------------------------------------------

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.8f, true)]
    public void A_pin_drop_tap_returns_to_the_marker_and_a_hold_sets_it(float held, bool sets)
    {
        // Frames was emptied at the end of the rig's constructor, so index 0 is the first frame of
        // the hold.
        using var rig = new HubRig();
        rig.Button(Pad.DPadLeft, true);
        rig.For(held);
        rig.Button(Pad.DPadLeft, false);
        rig.Step(3);

        // Turns the flags into the list of frame numbers where they were up, so that both the
        // count and the timing can be checked.
        int[] setFrames = rig.Frames.Select((f, i) => f.setMarker ? i : -1).Where(i => i >= 0).ToArray();
        int[] resetFrames = rig.Frames.Select((f, i) => f.resetToMarker ? i : -1).Where(i => i >= 0).ToArray();
        // A hold of 0.3 s covers frames 0 to 14, so frame 15 is the first with the button up.
        int releaseFrame = (int)MathF.Round(held / HubRig.Frame);
        if (sets)
        {
            // Set once, about 0.6 s into the hold; the release does nothing more.
            int frame = Assert.Single(setFrames);
            Assert.InRange(frame, 28, 30);
            Assert.Empty(resetFrames);
        }
        else
        {
            Assert.Empty(setFrames);
            Assert.Equal([releaseFrame], resetFrames);
        }
        // The fill stays 0 for the first 0.15 s, then rises; it is 0 again once the press ends.
        Assert.All(rig.Frames.Take(7), f => Assert.Equal(0f, f.pinDropFill));
        // Both rows hold for at least 15 frames, so frame 12 is inside the press, about 0.25 s in.
        // A straight rise from 0.15 to 0.6 s would give (0.25 - 0.15) / 0.45 = 0.22 there.
        Assert.True(rig.Frames[12].pinDropFill > 0.2f);
        Assert.Equal(0f, rig.Last.pinDropFill);
    }

    [Theory]
    [InlineData(new[] { Pad.Back, Pad.DPadUp }, true, false, false)]
    [InlineData(new[] { Pad.Back, Pad.DPadDown }, false, true, false)]
    [InlineData(new[] { Pad.DPadUp }, false, false, false)]
    [InlineData(new[] { Pad.A }, false, false, true)]
    [InlineData(new[] { Pad.X }, false, false, true)]
    [InlineData(new[] { Pad.Start }, false, false, false)]
    [InlineData(new[] { Pad.Back }, false, false, false)]
    public void Marker_requests_need_the_modifier_and_menu_and_marker_buttons_never_restart(Pad[] buttons, bool set, bool reset, bool restart)
    {
        using var rig = new HubRig();
        // In the pairs the first button goes down a frame early, so the modifier is already held
        // when the direction arrives.
        rig.Button(buttons[0], true);
        rig.Step();
        for (int i = 1; i < buttons.Length; i++) rig.Button(buttons[i], true);
        // A single button gets no second frame, because its request would show only in the frame
        // of the press, and rig.Last has to be that frame.
        if (buttons.Length > 1) rig.Step();
        Assert.Equal((set, reset, restart), (rig.Last.setMarker, rig.Last.resetToMarker, rig.Last.restart));
    }

    // ---- Cost --------------------------------------------------------------------------------------

    [Fact]
    public void A_frame_of_the_hub_allocates_nothing()
    {
        using var rig = new HubRig();
        rig.state.WriteMeters().isHorizontalBalancing = true;
        rig.state.WriteGrind().isGrinding = true;
        // Runs the hub through steering, a hop charge, a grind press and a pin-drop hold, then
        // their releases with a flick in the air, then a reversed steer stick. Used twice, so the
        // measured pass repeats the same input.
        void Play()
        {
            rig.Axis(Stick.LeftStickX, 0.7f);
            rig.Axis(Stick.RightStickY, -1f);
            rig.Button(Pad.B, true);
            rig.Button(Pad.DPadLeft, true);
            rig.Step(10);
            rig.InAir();
            rig.state.WriteGrind().isGrinding = false;
            rig.Axis(Stick.RightStickY, 0f);
            rig.Axis(Stick.RightStickX, 1f);
            rig.Axis(Stick.LeftStickY, -1f);
            rig.Button(Pad.B, false);
            rig.Button(Pad.DPadLeft, false);
            rig.Step(10);
            rig.Axis(Stick.RightStickX, 0f);
            rig.Axis(Stick.LeftStickY, 1f);
            rig.Step(10);
        }
        // The first pass is a warm-up, so that one-time costs such as compiling methods don't
        // count; the total is set back to 0 after it.
        Play();
        rig.hubAllocatedBytes = 0;
        // Play leaves the rider in the air, so the second pass has to be put back on the ground to
        // start as the first did.
        rig.state.WriteWheels().isGrounded = true;
        Play();
        // The driver adds up only what is allocated during ManualUpdate, so the rig's own
        // snapshots don't count.
        Assert.Equal(0, rig.hubAllocatedBytes);
    }

    // ---- Restart -----------------------------------------------------------------------------------

    [Fact]
    public void A_respawn_rests_the_input_and_restarts_the_release_timers()
    {
        using var rig = new HubRig();
        rig.Axis(Stick.LeftStickX, 1f);
        rig.Axis(Stick.RightStickY, -1f);
        rig.Button(Pad.B, true);
        // At 20 frames this outlasts the 0.3 s grind press that counts in the test above, and it
        // gives the damped steer time to pass 0.5.
        rig.For(0.4f);
        // Makes sure there is something to clear; otherwise the zeros after Restart would prove
        // nothing.
        Assert.True(rig.hub.mediumDampedHorizontal > 0.5f && rig.hub.grindPressedForTime && rig.hub.jumpPressed);

        rig.hub.Restart();
        // Read with no step in between, since stick and button are still held and the next frame
        // would read them again.
        Assert.Equal(0f, rig.hub.mediumDampedHorizontal);
        Assert.False(rig.hub.grindPressedForTime || rig.hub.jumpPressed);
        Assert.Equal(0f, rig.hub.timeSinceJumpReleased);
        // The jump timer starts again from 0, but the flip and lip trick timers get the largest
        // float, so neither can look recently released after a respawn.
        Assert.Equal(float.MaxValue, rig.hub.timeSinceFlipReleased);
        Assert.Equal(float.MaxValue, rig.hub.timeSinceLipTrickReleased);
        // The trick stick is still pushed down here, and the flag must not claim that it has been
        // centred.
        Assert.False(rig.hub.Tricks.trickStickHasZeroedSinceTrick);
    }
}
