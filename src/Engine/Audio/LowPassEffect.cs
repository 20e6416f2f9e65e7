/*
 * Filters interleaved stereo in place, recomputing its coefficients every 32 frames from the
 * gliding cutoff. Process carries the glide position and two delay values per ear from call to
 * call, so consecutive blocks join without a seam. Reset clears both, and the next block then
 * starts directly at its target.
 */
using System;

namespace Rideline.Engine.Audio;

/// <summary>
/// A resonant two-pole low-pass (12 dB per octave). The cutoff glides to a new value over about
/// 10 ms, so automating it never clicks.
/// </summary>
public sealed class LowPassEffect : AudioEffect
{
    public const int Cutoff = 0;
    public const int Resonance = 1;

    private const int SubBlock = 32;

    /// <summary>
    /// Cutoff in use, in Hz; negative means none yet, so the next Process jumps to its target
    /// instead of gliding.
    /// </summary>
    private float _current = -1f;
    private float _b0, _b1, _b2, _a1, _a2;
    private float _l1, _l2, _r1, _r2;

    public LowPassEffect()
        : base("Lowpass", ["Cutoff freq", "Resonance"], [5000f, 1f], [10f, 1f], [22000f, 10f])
    {
    }

    internal override void Process(float[] buffer, int frames, int sampleRate)
    {
        // Stays below half the sample rate, past which sin(w0) turns negative and the filter
        // unstable: at 48000 Hz, 22000 becomes 21600.
        float target = Math.Min(values[Cutoff], sampleRate * 0.45f);
        float q = 0.7071f * values[Resonance];
        if (_current < 0f) _current = target;
        // A one-pole glide in the log domain, evaluated once per sub-block.
        float glide = 1f - MathF.Exp(-SubBlock / (0.01f * sampleRate));
        for (int start = 0; start < frames; start += SubBlock)
        {
            if (_current != target)
            {
                float next = MathF.Exp(MathF.Log(_current) + (MathF.Log(target) - MathF.Log(_current)) * glide);
                // The glide only ever approaches its target, so snapping within 0.01 Hz ends the
                // logarithm work.
                _current = MathF.Abs(next - target) < 0.01f ? target : next;
            }
            SetCoefficients(_current, q, sampleRate);
            int end = Math.Min(frames, start + SubBlock);
            for (int i = start; i < end; i++)
            {
                int k = 2 * i;
                float x = buffer[k];
                float y = _b0 * x + _l1;
                _l1 = _b1 * x - _a1 * y + _l2;
                _l2 = _b2 * x - _a2 * y;
                buffer[k] = y;
                x = buffer[k + 1];
                y = _b0 * x + _r1;
                _r1 = _b1 * x - _a1 * y + _r2;
                _r2 = _b2 * x - _a2 * y;
                buffer[k + 1] = y;
            }
        }
        // Keep decaying state out of the slow denormal range.
        if (MathF.Abs(_l1) < 1e-20f) _l1 = 0f;
        if (MathF.Abs(_l2) < 1e-20f) _l2 = 0f;
        if (MathF.Abs(_r1) < 1e-20f) _r1 = 0f;
        if (MathF.Abs(_r2) < 1e-20f) _r2 = 0f;
    }

    internal override void Reset()
    {
        _l1 = _l2 = _r1 = _r2 = 0f;
        _current = -1f;
    }

    /// <summary>
    /// Dividing everything by a0 lets the sample loop omit it; gain at 0 Hz comes out as 1.
    /// </summary>
    private void SetCoefficients(float cutoff, float q, int sampleRate)
    {
        float w0 = 2f * MathF.PI * cutoff / sampleRate;
        float cos = MathF.Cos(w0);
        float alpha = MathF.Sin(w0) / (2f * q);
        float a0 = 1f + alpha;
        _b0 = (1f - cos) * 0.5f / a0;
        _b1 = (1f - cos) / a0;
        _b2 = _b0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }
}
