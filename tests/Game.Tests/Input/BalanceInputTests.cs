/*
 * Pins the numbers of BalanceInput on hand-built frames, with no world or rider. A test fills a
 * BalanceFrame, or passes plain arguments to ApplyBalanceStep, hands balance and rate in by ref
 * and reads them back after the call. Variants are made using "with", which changes only the named
 * fields, and a ratio of two results cancels the gain they share.
 */
using System;
using Rideline.Game.Input;
using Xunit;

namespace Rideline.Game.Tests.Input;

public class BalanceInputTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The raw and damped stick are set alike, as if the stick had been held long enough for the
    /// damping to catch up.
    /// </summary>
    private static BalanceFrame Manual(float stick) => new()
    {
        deltaTime = Dt,
        rawHorizontal = stick,
        mediumDampedHorizontal = stick,
        isHorizontalBalancing = true,
        timeBalancing = 1f,
        switchMultiplierFloat = 1f,
        inputBalanceMultiplierHack = 2f,
        manualBalanceMaxVal = 1.1f,
    };

    /// <summary>
    /// The balance starts at zero and is thrown away. The rate is passed by value, so the caller's
    /// number stays as it was.
    /// </summary>
    private static float RateAfterOneStep(float rate, in BalanceFrame f)
    {
        float balance = 0f;
        BalanceInput.UpdateHorizontal(ref balance, ref rate, f);
        return rate;
    }

    [Fact]
    public void Pushing_with_the_drift_adds_half_the_rate_of_pushing_against_it()
    {
        // Taking away the starting rate leaves only what the step added. The stick is at +1 both
        // times; the sign of the tiny starting rate decides whether that is with or against the
        // drift.
        float with = RateAfterOneStep(0.01f, Manual(1f)) - 0.01f;
        float against = RateAfterOneStep(-0.01f, Manual(1f)) + 0.01f;
        Assert.Equal(0.5f, with / against, 3);
    }

    [Fact]
    public void Holding_the_hop_cuts_the_horizontal_gain_to_a_tenth_and_the_ground_trick_gain_to_a_half()
    {
        float free = RateAfterOneStep(0f, Manual(1f));
        float hop = RateAfterOneStep(0f, Manual(1f) with { jumpPressed = true });
        Assert.Equal(0.1f, hop / free, 3);

        var ground = new BalanceFrame { deltaTime = Dt, vertical = 1f, isGroundTricking = true, timeManualling = 1f, manualBalanceMaxVal = 1.1f };
        float v = 0f, r = 0f, h = 0f, hr = 0f;
        BalanceInput.UpdateVertical(ref v, ref r, ref h, ref hr, ground);
        float rFree = r;
        // Without this the second call would start from the first one's result, and the ratio
        // would compare two steps with one.
        v = 0f; r = 0f;
        BalanceInput.UpdateVertical(ref v, ref r, ref h, ref hr, ground with { jumpPressed = true });
        Assert.Equal(0.5f, r / rFree, 3);
    }

    [Fact]
    public void Growth_one_and_decay_one_leave_the_rate_alone_but_the_lip_trick_rate_decays()
    {
        Assert.Equal(0.3f, RateAfterOneStep(0.3f, Manual(0f)), 5);

        // The horizontal pair goes into UpdateVertical as well, and in a lip trick that call
        // decays its rate: 0.3 × exp(-1/120) is about 0.2975.
        var lip = new BalanceFrame { deltaTime = Dt, isLipTricking = true, isHorizontalBalancing = true, timeLipTricking = 1f };
        float v = 0f, vr = 0f, h = 0f, hr = 0.3f;
        BalanceInput.UpdateVertical(ref v, ref vr, ref h, ref hr, lip);
        Assert.Equal(0.3f * MathF.Exp(-Dt * 0.5f), hr, 5);
    }

    [Fact]
    public void Passing_the_limit_clamps_the_balance_and_zeroes_the_rate_in_the_same_step()
    {
        // One step at rate 5 adds about 5/60 = 0.083 to 1.09, which passes the limit of 1.1.
        float balance = 1.09f, rate = 5f;
        BalanceInput.ApplyBalanceStep(ref balance, ref rate, 1f, 1f, 0f, 0f, 1f, 1.1f, 1f, 0f, Dt);
        Assert.Equal(1.1f, balance);
        Assert.Equal(0f, rate);

        // With a step of zero seconds neither value may move.
        float b2 = 0.2f, r2 = 1f;
        BalanceInput.ApplyBalanceStep(ref b2, ref r2, 1f, 1f, 0f, 0f, 1f, 1.1f, 1f, 0f, 0f);
        Assert.Equal((0.2f, 1f), (b2, r2));
    }

    [Fact]
    public void At_the_start_of_a_grind_the_balance_does_not_move_and_the_gain_floor_is_a_quarter()
    {
        // Only the rate changes in this step, to 0.075 × 0.25 / 60 = 0.0003125.
        BalanceFrame grind = Manual(1f) with { isGrinding = true, timeGrinding = 0f };
        float balance = 0.4f, rate = 0f;
        BalanceInput.UpdateHorizontal(ref balance, ref rate, grind);
        Assert.Equal(0.4f, balance);
        // Base 0.075 (a zero rate counts as the stick's sign) × X 0.5 × Y 0.5; growth and decay cancel.
        Assert.Equal(Dt * 0.075f * 0.5f * 0.5f, rate, 6);
    }

    [Fact]
    public void With_perfect_balance_the_balance_follows_the_damped_stick_and_never_drifts()
    {
        // The rate of 3 would carry the balance away within these 60 steps, one second, if it
        // still counted.
        BalanceFrame f = Manual(0f) with { perfectBalance = true, isGrinding = true, timeGrinding = 1f };
        float balance = 0.5f, rate = 3f;
        for (int i = 0; i < 60; i++) BalanceInput.UpdateHorizontal(ref balance, ref rate, f);
        Assert.Equal(0.5f, balance);

        // Only the damped stick is pushed and the raw one stays at zero. Full stick moves the
        // balance by 2 a second, so one step gives about 0.5333.
        BalanceInput.UpdateHorizontal(ref balance, ref rate, f with { mediumDampedHorizontal = 1f });
        Assert.Equal(0.5f + Dt * 2f, balance, 6);
    }

    [Fact]
    public void Outside_balancing_the_values_decay_towards_zero_except_while_hopping()
    {
        // The long step of half a second makes the decay plain: 1 becomes 0.5. The hopping call
        // comes first and changes nothing, so the same variables serve the second call.
        var idle = new BalanceFrame { deltaTime = 0.5f };
        float b = 1f, r = 1f;
        BalanceInput.UpdateHorizontal(ref b, ref r, idle with { isHopping = true });
        Assert.Equal((1f, 1f), (b, r));
        BalanceInput.UpdateHorizontal(ref b, ref r, idle);
        Assert.Equal((0.5f, 0.5f), (b, r));
    }
}
