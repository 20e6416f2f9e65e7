/*
 * Maps a tween's time fraction to its eased fraction with stateless formulas. Evaluate settles
 * both ends first, so the curve formulas only see times strictly between 0 and 1. The InOut curves
 * join two half-size pieces at 0.5, and the bounce family is built from the single OutBounce curve
 * by mirroring and halving.
 */
using System;

namespace Rideline.Engine.Tweens;

/// <summary>The ease curves: fraction of time in, fraction of the change out (Back overshoots, Bounce rebounds).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float BackInOut = BackOvershoot * 1.525f;
    private const float HalfPi = MathF.PI / 2f;

    /// <summary>
    /// The eased value of <paramref name="t"/>; 0 and 1 map exactly to 0 and 1 and times outside are
    /// clamped. <see cref="Ease.Custom"/> has no curve here and acts as linear.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Written as a negated comparison so that NaN also gives 0.
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // At 0.75 the second half gives 1 - 0.5 * 0.5 / 2 = 0.875, mirroring 0.125 at 0.25.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Cube(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;
            // Close to 0 this approaches 2^-10, about 0.001, so the exact 0 comes from the early
            // return.
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            // Dips below zero first: at 0.5 it is about -0.088, and OutBack mirrors that with
            // about 1.088.
            case Ease.InBack: return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack:
                return 1f + (BackOvershoot + 1f) * Cube(t - 1f) + BackOvershoot * Square(t - 1f);
            case Ease.InOutBack:
                return t < 0.5f
                    ? Square(2f * t) * ((BackInOut + 1f) * 2f * t - BackInOut) / 2f
                    : (Square(2f * t - 2f) * ((BackInOut + 1f) * (2f * t - 2f) + BackInOut) + 2f) / 2f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas that meet at 1, with low points at 0.75, 0.9375 and 0.984375; at 2 / 2.75 the
    /// second gives 0.25 + 0.75 = 1.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) return n * Square(t - 1.5f / d) + 0.75f;
        if (t < 2.5f / d) return n * Square(t - 2.25f / d) + 0.9375f;
        return n * Square(t - 2.625f / d) + 0.984375f;
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;
}
