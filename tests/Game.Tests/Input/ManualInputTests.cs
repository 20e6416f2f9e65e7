/*
 * Drives the manual input logic frame by frame and checks when it requests a manual or a nose
 * manual. Air makes a template frame, and the Run helpers turn segments of stick value and seconds
 * into a series of Step calls. ManualInput keeps its state between steps, so a test can run more
 * segments on the same object to continue a gesture. The cases cover the arcade, touch tap and sim
 * styles, the states that block a request, and the modifiers that choose a variation.
 */
using System.Collections.Generic;
using Rideline.Game.Input;
using Xunit;

namespace Rideline.Game.Tests.Input;

public class ManualInputTests
{
    private const float Dt = 0.05f;

    /// <summary>
    /// The threshold of 0.8 makes a value of 1 or -1 a push and 0 a rest.
    /// </summary>
    private static ManualFrame Air(float vertical) => new() { deltaTime = Dt, isInAir = true, vertical = vertical, joystickInputThreshold = 0.8f };

    /// <summary>Runs (stick value, seconds) segments through the manual step.</summary>
    private static ManualInput Run(ManualFrame template, params (float value, float seconds)[] segments)
    {
        var m = new ManualInput();
        Run(m, template, segments);
        return m;
    }

    /// <summary>
    /// Continues on an existing object, so pushes and timers from earlier segments still count.
    /// </summary>
    private static void Run(ManualInput m, ManualFrame template, params (float value, float seconds)[] segments)
    {
        foreach (var (value, seconds) in segments)
        {
            // Rounds because the division may land just below a whole number, and truncating would
            // then lose a frame. At 0.05 s a frame, 0.35 s gives 7 frames and 0.05 s gives one.
            int frames = (int)System.MathF.Round(seconds / Dt);
            for (int i = 0; i < frames; i++)
            {
                // The value goes to both the stick and the touch input, so the same segments serve
                // every style. It replaces whatever vertical value the template had.
                m.Step(template with { vertical = value, touchManualInput = value });
            }
        }
    }

    [Fact]
    public void Arcade_a_quick_push_down_then_up_requests_a_nose_manual()
    {
        // Four frames down, four at rest and one up. The last push names the result: up gives the
        // nose manual, down the manual.
        ManualInput m = Run(Air(0), (-1f, 0.2f), (0f, 0.2f), (1f, 0.05f));
        Assert.True(m.noseManualPressed);
        Assert.False(m.manualPressed);

        ManualInput reverse = Run(Air(0), (1f, 0.1f), (0f, 0.1f), (-1f, 0.05f));
        Assert.True(reverse.manualPressed);
    }

    [Theory]
    [InlineData(0.35f, 0.2f)]
    [InlineData(0.2f, 0.35f)]
    public void Arcade_a_slow_push_or_a_long_pause_requests_nothing_and_the_second_push_waits(float push, float pause)
    {
        // Each row breaks one limit: 0.35 s is too long for the push or for the pause, while 0.2 s
        // is accepted for both. The up push that came too late is not thrown away but becomes the
        // first half of a new pair.
        ManualInput m = Run(Air(0), (-1f, push), (0f, pause), (1f, 0.05f));
        Assert.False(m.manualPressed || m.noseManualPressed);
        Assert.Equal(Direction.up, m.LeftStickManualDirection);
        // The waiting up push pairs with a quick down push.
        Run(m, Air(0), (0f, 0.1f), (-1f, 0.05f));
        Assert.True(m.manualPressed);
    }

    [Fact]
    public void Touch_taps_two_the_same_way_request_a_manual_but_down_then_up_does_not()
    {
        ManualFrame touch = Air(0) with { touchMode = true, touchTapManuals = true };
        // Touch taps pair the opposite way from arcade: two pushes down make a manual, and down
        // then up, which arcade accepts, makes nothing.
        Assert.True(Run(touch, (-1f, 0.1f), (0f, 0.1f), (-1f, 0.05f)).manualPressed);
        ManualInput other = Run(touch, (-1f, 0.1f), (0f, 0.1f), (1f, 0.05f));
        Assert.False(other.manualPressed || other.noseManualPressed);
    }

    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, false, false, true)]
    public void Nothing_is_requested_on_the_ground_or_in_a_grind_lip_trick_or_ground_trick(bool inAir, bool grinding, bool lip, bool groundTrick)
    {
        ManualFrame f = Air(0) with { isInAir = inAir, isGrinding = grinding, isLipTricking = lip, isGroundTricking = groundTrick };
        // The gesture is quick enough to succeed in plain air, so the state under test is the only
        // thing that can stop it. The first row fails just by being on the ground.
        ManualInput m = Run(f, (-1f, 0.1f), (0f, 0.1f), (1f, 0.05f));
        Assert.False(m.manualPressed || m.noseManualPressed);
    }

    [Theory]
    [InlineData(true, true, Direction.up)]
    [InlineData(true, false, Direction.left)]
    [InlineData(false, true, Direction.right)]
    [InlineData(false, false, Direction.none)]
    public void Modifiers_held_during_the_request_choose_the_variation(bool left, bool right, Direction expected)
    {
        ManualInput m = Run(Air(0), (-1f, 0.1f), (0f, 0.1f), (1f, 0.05f));
        // The modifiers are held in one more step after the request, and StartManualEvent then
        // turns them into a direction: both give up, one gives its own side, none gives none.
        m.Step(Air(0) with { trickModifierLeftHeld = left, trickModifierRightHeld = right });
        m.StartManualEvent();
        Assert.Equal(expected, m.manualTypeDirection);
        // Reset has to clear the request, the remembered modifiers and the direction together, or
        // the next manual would inherit them.
        m.ResetManualInput();
        Assert.False(m.noseManualPressed || m.trickModifierLeftPressedRecently);
        Assert.Equal(Direction.none, m.manualTypeDirection);
    }

    [Fact]
    public void A_repeated_tap_the_manual_way_picks_the_up_variation_on_touch()
    {
        ManualFrame touch = Air(0) with { touchMode = true, touchTapManuals = true };
        var m = new ManualInput();
        // The first two taps make the request. The third marks both modifiers as recently pressed,
        // which is the combination that gives the up variation in the table above.
        Run(m, touch, (-1f, 0.1f), (0f, 0.1f), (-1f, 0.05f), (0f, 0.1f), (-1f, 0.05f));
        Assert.True(m.manualPressed);
        Assert.True(m.trickModifierLeftPressedRecently && m.trickModifierRightPressedRecently);
    }

    [Theory]
    [InlineData(0.5f, 0.25f, true)]
    [InlineData(0.96f, 0.25f, false)]
    [InlineData(0.5f, 0.15f, false)]
    public void Sim_style_holding_the_lean_in_the_band_requests_a_nose_manual(float lean, float seconds, bool expected)
    {
        ManualFrame sim = Air(0) with { manualInputType = 1 };
        // A lean of 0.5 for five frames is enough. The same lean for three frames is too short,
        // and 0.96 lies above the band however long it is held.
        ManualInput m = Run(sim, (lean, seconds));
        Assert.Equal(expected, m.noseManualPressed);
        // Leaving the band drops the request.
        Run(m, sim, (0f, 0.05f));
        Assert.False(m.noseManualPressed);
    }
}
