using System;

namespace Rideline.Engine.Audio;

/// <summary>Conversions between linear gain, decibels and millibels.</summary>
public static class Decibels
{
    /// <summary>What a gain of exactly zero is written as.</summary>
    public const float Silence = -144f;

    /// <summary>Group volumes at or below this are silent.</summary>
    public const float MuteThreshold = -80f;

    /// <summary>20 × log10(<paramref name="linear"/>); zero and below give <see cref="Silence"/>.</summary>
    public static float FromLinear(float linear) => linear > 0f ? 20f * MathF.Log10(linear) : Silence;

    /// <summary>10^(<paramref name="db"/> / 20).</summary>
    public static float ToLinear(float db) => MathF.Pow(10f, db / 20f);

    /// <summary>Gain of a mixer volume in dB: <see cref="ToLinear"/>, and exactly 0 at or below <see cref="MuteThreshold"/>.</summary>
    public static float VolumeGain(float db) => db <= MuteThreshold ? 0f : ToLinear(db);

    /// <summary>Gain of a level in millibels (hundredths of a decibel), as reverb levels are given.</summary>
    public static float FromMillibels(float mb) => mb <= -10000f ? 0f : MathF.Pow(10f, mb / 2000f);
}
