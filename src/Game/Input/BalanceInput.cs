using System;

namespace Rideline.Game.Input;

/// <summary>
/// The input side of the balance mini-game: integrates the hub's two balance values (side to side,
/// front to back) and their rates from the stick each frame. Judging a lost balance belongs to trick
/// scoring. The hub calls <see cref="UpdateHorizontal"/> as input step 8 and
/// <see cref="UpdateVertical"/> as step 11, passing its own balance fields.
/// </summary>
public static class BalanceInput
{
    /// <summary>Limit of the direct (perfect-balance) steps and of the lip-trick integrators.</summary>
    public const float DirectLimit = 1.1f;

    /// <summary>
    /// One integrator step over <paramref name="dt"/> seconds: the rate gains input × gain (plus
    /// extra), grows by e^(dt·growth) and decays by e^(−dt·decay); the balance moves by the rate.
    /// Past ±limit the balance is clamped and the rate zeroed. Nothing happens when dt ≤ 0.
    /// </summary>
    public static void ApplyBalanceStep(ref float balance, ref float rate, float input, float gain, float growth, float decay,
        float integrate, float limit, float timeMultiplier, float extra, float dt)
    {
        if (dt <= 0f) return;
        float r = rate + dt * input * gain + extra;
        if (growth != 0f) r *= MathF.Exp(dt * growth);
        if (decay != 0f) r *= MathF.Exp(-dt * decay);
        rate = r;
        balance += dt * r * integrate * timeMultiplier;
        if (Math.Abs(balance) > limit)
        {
            rate = 0f;
            balance = Math.Clamp(balance, -limit, limit);
        }
    }

    /// <summary>Side-to-side balance (input step 8).</summary>
    public static void UpdateHorizontal(ref float horizontalBalance, ref float horizontalBalanceAdd, in BalanceFrame f)
    {
        float dt = f.deltaTime;
        if (!f.isHorizontalBalancing)
        {
            if (f.isHopping) return;
            TowardsZero(ref horizontalBalanceAdd, dt);
            TowardsZero(ref horizontalBalance, dt);
            return;
        }
        if (f.isLipTricking) return; // the vertical step's lip-trick case handles it
        if (f.perfectBalance)
        {
            DirectStep(ref horizontalBalance, f.mediumDampedHorizontal, f.switchMultiplierFloat * Clamp01(f.timeGrinding * f.timeGrinding * 2f), f);
            return;
        }

        float baseGain = SameSign(horizontalBalanceAdd, f.mediumDampedHorizontal) ? 0.075f : 0.15f;
        float j = f.jumpPressed ? 0.1f : 1f;
        float x, y, b, timeMultiplier;
        if (f.isGrinding)
        {
            float c = f.grindIsRailRide ? 10f : 1f;
            float n = f.numGrindsThisLine;
            x = Math.Clamp(c * f.timeGrindingThisLine * (n / 7f + 0.2f), 0.5f, 1.5f);
            y = Math.Clamp(f.timeGrinding * (c * n + 2f), 0.5f, 1f);
            b = 1f;
            timeMultiplier = Clamp01(f.timeGrinding * 2f);
        }
        else
        {
            x = 2f;
            y = 1f;
            b = Clamp01(f.timeBalancing * 2f);
            timeMultiplier = 1f;
        }
        float gain = j * baseGain * x * y * b * f.switchMultiplierFloat;
        ApplyBalanceStep(ref horizontalBalance, ref horizontalBalanceAdd, f.rawHorizontal, gain, 1f, 1f, 120f, f.manualBalanceMaxVal, timeMultiplier, 0f, dt);
    }

    /// <summary>Front-to-back balance (input step 11); in a lip trick it also steps the side-to-side pair.</summary>
    public static void UpdateVertical(ref float verticalBalance, ref float verticalBalanceAdd,
        ref float horizontalBalance, ref float horizontalBalanceAdd, in BalanceFrame f)
    {
        float dt = f.deltaTime;
        if (f.isGroundTricking)
        {
            UpdateGroundTrickBalance(ref verticalBalance, ref verticalBalanceAdd, f);
        }
        else if (f.isLipTricking)
        {
            UpdateLipTrickBalance(ref verticalBalance, ref verticalBalanceAdd, ref horizontalBalance, ref horizontalBalanceAdd, f);
        }
        else
        {
            TowardsZero(ref verticalBalanceAdd, dt);
            TowardsZero(ref verticalBalance, dt);
        }
    }

    private static void UpdateGroundTrickBalance(ref float verticalBalance, ref float verticalBalanceAdd, in BalanceFrame f)
    {
        float dt = f.deltaTime;
        if (f.perfectBalance)
        {
            DirectStep(ref verticalBalance, f.dampedVertical, Clamp01(f.timeGroundTricking * f.timeGroundTricking * 2f), f);
            return;
        }
        float m = f.timeManualling;
        float n = f.numGroundTricksThisLine;
        float g = f.timeGroundTrickingThisLine;
        float x = Math.Clamp(g / 3f * (n / 7f + 0.2f), 0.5f, 1.5f);
        float a = 2f * m < 0.5f ? 1.5f : Math.Min(2f * m, 1f) * 3f;
        float gain = a * x;
        if (f.jumpPressed) gain *= 0.5f;
        float timeMultiplier = m / 5f < 0.5f ? 1.5f : Math.Min(m / 5f, 7f) + 1f;
        float extra = f.changeInY * dt * 100f;
        ApplyBalanceStep(ref verticalBalance, ref verticalBalanceAdd, f.vertical, gain, 1f, 0.5f, 2f, f.manualBalanceMaxVal, timeMultiplier, extra, dt);
    }

    private static void UpdateLipTrickBalance(ref float verticalBalance, ref float verticalBalanceAdd,
        ref float horizontalBalance, ref float horizontalBalanceAdd, in BalanceFrame f)
    {
        float dt = f.deltaTime;
        float t = f.timeLipTricking;
        if (f.perfectBalance)
        {
            float k = Clamp01(t * t * 2f);
            if (f.isVerticalBalancing) DirectStep(ref verticalBalance, f.dampedVertical, k, f);
            else if (f.isHorizontalBalancing) DirectStep(ref horizontalBalance, f.mediumDampedHorizontal, k, f);
            return;
        }
        float gain = Math.Clamp(t, 0.5f, 2f) * 3f;
        float timeMultiplier = 1f + Math.Clamp(t / 5f, 0f, 9f);
        if (f.isVerticalBalancing)
        {
            ApplyBalanceStep(ref verticalBalance, ref verticalBalanceAdd, f.vertical, gain, 1f, 0.5f, 2f, DirectLimit, timeMultiplier, 0f, dt);
        }
        else
        {
            TowardsZero(ref verticalBalanceAdd, dt);
            TowardsZero(ref verticalBalance, dt);
        }
        if (f.isHorizontalBalancing)
        {
            ApplyBalanceStep(ref horizontalBalance, ref horizontalBalanceAdd, f.rawHorizontal, gain, 0f, 0.5f, 1f, DirectLimit, timeMultiplier, 0f, dt);
        }
        else
        {
            TowardsZero(ref horizontalBalanceAdd, dt * 5f);
            TowardsZero(ref horizontalBalance, dt);
        }
    }

    // The perfect-balance cheat: the balance follows the damped stick and never drifts.
    private static void DirectStep(ref float balance, float input, float k, in BalanceFrame f) =>
        balance = Math.Clamp(balance + k * input * f.deltaTime * f.inputBalanceMultiplierHack, -DirectLimit, DirectLimit);

    private static void TowardsZero(ref float value, float f) => value += (0f - value) * Clamp01(f);

    private static bool SameSign(float a, float b) => a >= 0f == b >= 0f;

    private static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
}
