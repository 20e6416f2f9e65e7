/*
 * Produces one sample per call from a single phase kept in 0..1. Each waveform reads the phase
 * before Advance moves it on by hz / rate, so the frequency can change between calls without a
 * jump in phase. Saw and Square round off their steps with Blep.
 */
using System;

namespace Rideline.Engine.Audio.Synthesis;

/// <summary>Band-limited oscillators (PolyBLEP saw and square, sine, triangle) with a running phase in cycles.</summary>
public struct Oscillator
{
    private double _phase;

    /// <summary>Starts at <paramref name="phase"/> cycles (any value; only its fraction counts).</summary>
    public Oscillator(double phase) => _phase = phase - Math.Floor(phase);

    public float Sine(float hz, int rate)
    {
        float v = MathF.Sin((float)(_phase * 2.0 * Math.PI));
        Advance(hz, rate);
        return v;
    }

    public float Saw(float hz, int rate)
    {
        float t = (float)_phase;
        float dt = hz / rate;
        float v = 2f * t - 1f - Blep(t, dt);
        Advance(hz, rate);
        return v;
    }

    public float Square(float hz, int rate, float width = 0.5f)
    {
        float t = (float)_phase;
        float dt = hz / rate;
        float v = t < width ? 1f : -1f;
        v += Blep(t, dt);
        // Shifts the falling edge to phase 0 for Blep: t 0.25 with width 0.5 becomes 0.75.
        float t2 = t - width;
        if (t2 < 0f) t2 += 1f;
        v -= Blep(t2, dt);
        Advance(hz, rate);
        return v;
    }

    public float Triangle(float hz, int rate)
    {
        float t = (float)_phase;
        float v = 4f * MathF.Abs(t - 0.5f) - 1f;
        Advance(hz, rate);
        return -v;
    }

    private void Advance(float hz, int rate)
    {
        _phase += hz / (double)rate;
        _phase -= Math.Floor(_phase);
    }

    /// <summary>
    /// Nonzero only within dt of the wrap: it climbs from 0 to 1 before it, then from -1 to 0 after
    /// it, so both sides of the step in Saw meet at 0.
    /// </summary>
    private static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
