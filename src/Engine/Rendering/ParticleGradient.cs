using System;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Rendering;

/// <summary>
/// A colour ramp over a particle's life (0 at birth, 1 at death): keys at rising times, linear
/// between them, held flat before the first and after the last. Evaluating allocates nothing.
/// </summary>
public sealed class ParticleGradient
{
    private Color[] _colors;
    private float[] _times;

    public ParticleGradient() : this(Color.White, Color.White)
    {
    }

    /// <summary>From <paramref name="start"/> at birth to <paramref name="end"/> at death.</summary>
    public ParticleGradient(Color start, Color end)
    {
        _colors = new[] { start, end };
        _times = new[] { 0f, 1f };
    }

    /// <summary>Keys as (time, colour) pairs; times are clamped to 0..1 and must not fall.</summary>
    public ParticleGradient(params (float time, Color color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a gradient needs at least one key", nameof(keys));
        _colors = new Color[keys.Length];
        _times = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            float t = Mathx.Clamp01(keys[i].time);
            if (i > 0 && t < _times[i - 1]) throw new ArgumentException($"gradient key {i} at {t} comes before key {i - 1} at {_times[i - 1]}", nameof(keys));
            _times[i] = t;
            _colors[i] = keys[i].color;
        }
    }

    public int KeyCount => _colors.Length;

    /// <summary>Times of the keys, for the scene file: an array as long as <see cref="Colors"/>.</summary>
    public float[] Times
    {
        get => _times;
        set => _times = value ?? throw new ArgumentNullException(nameof(value));
    }

    public Color[] Colors
    {
        get => _colors;
        set => _colors = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The colour at life fraction <paramref name="t"/> (clamped to 0..1).</summary>
    public Color Evaluate(float t)
    {
        int n = Math.Min(_colors.Length, _times.Length);
        if (n == 0) return Color.White;
        if (n == 1 || t <= _times[0]) return _colors[0];
        for (int i = 1; i < n; i++)
        {
            if (t <= _times[i])
            {
                float span = _times[i] - _times[i - 1];
                float k = span > 1e-6f ? (t - _times[i - 1]) / span : 1f;
                return Color.LerpUnclamped(_colors[i - 1], _colors[i], k);
            }
        }
        return _colors[n - 1];
    }
}
