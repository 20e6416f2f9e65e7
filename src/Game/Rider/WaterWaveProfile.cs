using System;

namespace Rideline.Game.Rider;

/// <summary>
/// Gentle waves on a water surface: the height (m, about the surface's rest level) at a horizontal
/// position and time, two crossing sine swells. An amplitude of 0 gives flat water.
/// </summary>
public sealed class WaterWaveProfile
{
    /// <summary>Half the height from trough to crest, m.</summary>
    public float amplitude = 0.06f;

    /// <summary>Crest to crest, m.</summary>
    public float wavelength = 4f;

    /// <summary>How fast the crests travel, m/s.</summary>
    public float speed = 0.8f;

    /// <summary>The wave height at world (x, z) at game time <paramref name="time"/> (s).</summary>
    public float HeightAt(float x, float z, float time)
    {
        if (amplitude == 0f || !(wavelength > 0f)) return 0f;
        float k = MathF.Tau / wavelength;
        float phase = k * speed * time;
        return amplitude * 0.5f * (MathF.Sin(k * x + phase) + MathF.Sin(k * (0.6f * x + 0.8f * z) - 1.3f * phase));
    }
}
