using System;
using Rideline.Engine.Maths;

namespace Rideline.Engine.CameraRig;

/// <summary>
/// What an impulse source emits: a signal shape over a duration, on a set of channels, fading
/// out with distance from the source.
/// </summary>
public sealed class ImpulseDefinition
{
    public ImpulseShape Shape = ImpulseShape.Bump;

    /// <summary>Seconds the signal lasts.</summary>
    public float Duration = 0.2f;

    /// <summary>Listeners hear events whose channel bits meet their own.</summary>
    public int Channel = 1;

    /// <summary>Metres at which the signal has faded to nothing; 0 or below: heard everywhere at full strength.</summary>
    public float DissipationDistance = 100f;

    /// <summary>The signal (−1..1, mostly positive) at <paramref name="t"/> seconds after the start; 0 outside the duration.</summary>
    public float Signal(float t, float seed)
    {
        if (Duration <= 0f || t < 0f || t > Duration) return 0f;
        float u = t / Duration;
        switch (Shape)
        {
            case ImpulseShape.Recoil:
                return u < 0.1f ? u / 0.1f : MathF.Exp(-(u - 0.1f) * 6f) * (1f - u);
            case ImpulseShape.Explosion:
                return MathF.Cos(u * MathF.PI * 5f - MathF.PI * 0.5f) * (1f - u) * (1f - u);
            case ImpulseShape.Rumble:
            {
                float envelope = MathF.Sin(u * MathF.PI);
                return envelope * (Noise.Perlin(t * 25f + seed, seed) * 2f - 1f) * 2f;
            }
            default:
                return MathF.Sin(u * MathF.PI);
        }
    }

    /// <summary>Strength (0..1) at <paramref name="distance"/> metres from the source.</summary>
    public float Dissipation(float distance)
    {
        if (DissipationDistance <= 0f) return 1f;
        float x = Mathx.Clamp01(distance / DissipationDistance);
        return 1f - x * x * (3f - 2f * x);
    }
}
