/*
 * Filters a signal one sample at a time with a second-order recursion. Each factory calls its
 * matching tuning method on a zeroed struct; that method takes the angle terms from Prepare and
 * hands raw coefficients to Set, and Process works from the stored result. Retuning leaves the two
 * delay values alone, so the signal carries on through a sweep.
 */
using System;

namespace Rideline.Engine.Audio.Synthesis;

/// <summary>A two-pole filter for building sounds (low-pass, high-pass, band-pass, peak), retunable per sample for sweeps.</summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2, _z1, _z2;

    public static Biquad LowPass(float hz, float q, int rate)
    {
        var f = new Biquad();
        f.SetLowPass(hz, q, rate);
        return f;
    }

    public static Biquad HighPass(float hz, float q, int rate)
    {
        var f = new Biquad();
        f.SetHighPass(hz, q, rate);
        return f;
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public static Biquad BandPass(float hz, float q, int rate)
    {
        var f = new Biquad();
        f.SetBandPass(hz, q, rate);
        return f;
    }

    public void SetLowPass(float hz, float q, int rate)
    {
        Prepare(hz, q, rate, out float cos, out float alpha);
        Set((1f - cos) * 0.5f, 1f - cos, (1f - cos) * 0.5f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetHighPass(float hz, float q, int rate)
    {
        Prepare(hz, q, rate, out float cos, out float alpha);
        Set((1f + cos) * 0.5f, -(1f + cos), (1f + cos) * 0.5f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetBandPass(float hz, float q, int rate)
    {
        Prepare(hz, q, rate, out float cos, out float alpha);
        Set(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public float Process(float x)
    {
        // The order matters: _z1 needs the old _z2, so _z2 is written last, and both need the new
        // y.
        float y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    private static void Prepare(float hz, float q, int rate, out float cos, out float alpha)
    {
        // The clamp keeps the frequency below half the sample rate: at 48000 Hz the ceiling is
        // 21600 Hz.
        float w0 = 2f * MathF.PI * Math.Clamp(hz, 10f, rate * 0.45f) / rate;
        cos = MathF.Cos(w0);
        alpha = MathF.Sin(w0) / (2f * Math.Max(q, 0.05f));
    }

    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        // Process assumes a leading coefficient of 1, hence the division by a0.
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
