using System;
using Rideline.Engine.Audio.Synthesis;

namespace Rideline.Game.Audio.Sounds;

/// <summary>The building blocks the game's sounds are made of: thumps, clanks, whooshes, grit, bells and filtered noise beds.</summary>
internal static class SoundKit
{
    public const int Rate = 48000;

    public delegate void ShotRecipe(SynthBuffer b, Noise n, int variant);

    /// <summary><paramref name="count"/> variations of a one-shot, each faded out at its end and normalised.</summary>
    public static Engine.Audio.AudioClip[] Shots(string name, int count, float seconds, uint seed, ShotRecipe make)
    {
        var clips = new Engine.Audio.AudioClip[count];
        for (int v = 0; v < count; v++)
        {
            SynthBuffer b = SynthBuffer.Seconds(seconds, Rate);
            var noise = new Noise(seed * 104729u + (uint)v * 31u);
            make(b, noise, v);
            b.FadeOut(0.03f);
            b.Normalize(0.85f);
            clips[v] = b.ToClip($"{name} {v + 1}");
        }
        return clips;
    }

    /// <summary>A pitched body hit: a sine falling from <paramref name="fromHz"/> to <paramref name="toHz"/>, decaying over <paramref name="decay"/> s.</summary>
    public static void Thump(SynthBuffer b, float at, float fromHz, float toHz, float decay, float gain)
    {
        int start = (int)(at * b.SampleRate);
        int n = (int)(decay * 6f * b.SampleRate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)b.SampleRate;
            float hz = toHz + (fromHz - toHz) * MathF.Exp(-t / 0.025f);
            phase += hz / b.SampleRate;
            float attack = Math.Min(1f, i / (0.002f * b.SampleRate));
            b.Add(start + i, MathF.Sin((float)(phase * 2 * Math.PI)) * MathF.Exp(-t / decay) * attack * gain);
        }
    }

    /// <summary>A burst of filtered noise: band-pass at <paramref name="hz"/>, <paramref name="attack"/> s in and <paramref name="decay"/> s out.</summary>
    public static void Burst(SynthBuffer b, ref Noise noise, float at, float hz, float q, float attack, float decay, float gain, float pan = 0f)
    {
        int start = (int)(at * b.SampleRate);
        int n = (int)((attack + decay * 6f) * b.SampleRate);
        Biquad f = Biquad.BandPass(hz, q, b.SampleRate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)b.SampleRate;
            float env = t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);
            b.Add(start + i, f.Process(noise.White()) * env * gain, pan);
        }
    }

    /// <summary>A metal hit: noise struck into narrow resonances at <paramref name="partials"/> Hz, ringing for <paramref name="ring"/> s.</summary>
    public static void Clank(SynthBuffer b, ref Noise noise, float at, float[] partials, float ring, float gain, float pan = 0f)
    {
        int start = (int)(at * b.SampleRate);
        int n = (int)(ring * 5f * b.SampleRate);
        var filters = new Biquad[partials.Length];
        for (int p = 0; p < partials.Length; p++) filters[p] = Biquad.BandPass(partials[p], 40f + 15f * p, b.SampleRate);
        int strike = (int)(0.003f * b.SampleRate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)b.SampleRate;
            float x = i < strike ? noise.White() * (1f - i / (float)strike) : 0f;
            float y = 0f;
            for (int p = 0; p < partials.Length; p++) y += filters[p].Process(x) * MathF.Exp(-t / (ring / (1f + 0.4f * p)));
            b.Add(start + i, y * gain * 6f, pan);
        }
    }

    /// <summary>A whoosh: noise through a band-pass gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>, swelling and fading over <paramref name="length"/> s.</summary>
    public static void Whoosh(SynthBuffer b, ref Noise noise, float at, float length, float fromHz, float toHz, float peakAt, float gain, float panFrom = 0f, float panTo = 0f)
    {
        int start = (int)(at * b.SampleRate);
        int n = (int)(length * b.SampleRate);
        var f = new Biquad();
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            float hz = fromHz * MathF.Pow(toHz / fromHz, u);
            if ((i & 15) == 0) f.SetBandPass(hz, 1.4f, b.SampleRate);
            float env = u < peakAt ? MathF.Pow(u / peakAt, 2f) : MathF.Pow(1f - (u - peakAt) / (1f - peakAt), 1.6f);
            b.Add(start + i, f.Process(noise.Pink() * 2f) * env * gain, panFrom + (panTo - panFrom) * u);
        }
    }

    /// <summary>Sparse clicks (grit, chain rattle, crackle): <paramref name="perSecond"/> random tiny hits through a band-pass at <paramref name="hz"/>.</summary>
    public static void Grit(SynthBuffer b, ref Noise noise, float from, float to, float perSecond, float hz, float gain)
    {
        var f = Biquad.BandPass(hz, 1.5f, b.SampleRate);
        int start = (int)(from * b.SampleRate), end = Math.Min(b.Frames, (int)(to * b.SampleRate));
        float chance = perSecond / b.SampleRate;
        float env = 0f;
        for (int i = start; i < end; i++)
        {
            if (noise.Next01() < chance) env = 0.3f + 0.7f * noise.Next01();
            env *= 0.985f;
            b.Add(i, f.Process(noise.White() * env) * gain);
        }
    }

    /// <summary>A bell-like tone (a sine with two inharmonic partials) at <paramref name="hz"/>.</summary>
    public static void Bell(SynthBuffer b, float at, float hz, float decay, float gain, float pan = 0f)
    {
        int start = (int)(at * b.SampleRate);
        int n = (int)(decay * 5f * b.SampleRate);
        var o1 = new Oscillator();
        var o2 = new Oscillator();
        var o3 = new Oscillator();
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)b.SampleRate;
            float attack = Math.Min(1f, i / (0.003f * b.SampleRate));
            float v = o1.Sine(hz, b.SampleRate) * MathF.Exp(-t / decay)
                + 0.35f * o2.Sine(hz * 2.01f, b.SampleRate) * MathF.Exp(-t / (decay * 0.5f))
                + 0.15f * o3.Sine(hz * 3.03f, b.SampleRate) * MathF.Exp(-t / (decay * 0.3f));
            b.Add(start + i, v * attack * gain, pan);
        }
    }

    /// <summary>A short tone of <paramref name="length"/> s with a soft attack and release (triangle, or square when <paramref name="square"/>).</summary>
    public static void Tone(SynthBuffer b, float at, float hz, float length, float gain, bool square = false, float pan = 0f)
    {
        int start = (int)(at * b.SampleRate);
        int n = (int)(length * b.SampleRate);
        var o = new Oscillator();
        Biquad lp = Biquad.LowPass(hz * 4f, 0.7f, b.SampleRate);
        int edge = Math.Max(1, (int)(0.004f * b.SampleRate));
        for (int i = 0; i < n; i++)
        {
            float env = Math.Min(1f, Math.Min(i / (float)edge, (n - i) / (float)(edge * 4)));
            float v = square ? lp.Process(o.Square(hz, b.SampleRate) * 0.5f) : o.Triangle(hz, b.SampleRate);
            b.Add(start + i, v * env * MathF.Exp(-i / (float)n * 1.5f) * gain, pan);
        }
    }

    /// <summary>The frequency in Hz of MIDI note <paramref name="note"/> (69 is A 440).</summary>
    public static float Hz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
}
