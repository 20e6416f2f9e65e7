/*
 * Supplies the sounds that MusicComposer arranges. Pad, Bass, Pluck and Lead draw one pitched note
 * each, adding it to what the buffer already holds, so notes and chords overlap. Kick, Snare,
 * Clap, Hat and Shaker instead return a new one-channel buffer holding a single hit, which the
 * composer renders once and mixes in at each step. Noise seeds and oscillator phases are fixed,
 * which keeps the music identical from run to run.
 */
using System;
using Rideline.Engine.Audio.Synthesis;

namespace Rideline.Game.Audio.Sounds;

/// <summary>The music's instruments: each renders one note or hit into a buffer at a time in seconds.</summary>
internal static class MusicInstruments
{
    /// <summary>Three detuned saws through a soft low-pass, spread across the stereo field; slow in and out.</summary>
    public static void Pad(SynthBuffer b, float at, float length, int note, float gain, float attack = 0.35f, float release = 0.7f)
    {
        // The release is rendered after length, so a note occupies length + release seconds.
        int rate = b.SampleRate, start = (int)(at * rate), n = (int)((length + release) * rate);
        float hz = SoundKit.Hz(note);
        // Start phases depend on the note number, so the voices of a chord do not all begin at the
        // same point of their waves.
        var o1 = new Oscillator(0.1 * note);
        var o2 = new Oscillator(0.37 * note);
        var o3 = new Oscillator(0.71 * note);
        var lpL = new Biquad();
        var lpR = new Biquad();
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float env = t < attack ? t / attack : t < length ? 1f : MathF.Max(0f, 1f - (t - length) / release);
            // Squaring bends the straight ramps into curves: halfway through the attack the level
            // is 0.25, not 0.5.
            env *= env;
            // The cutoff follows the envelope between 900 and 1800 Hz, refreshed every 64 samples
            // to save work. The test also holds at i = 0, so the filters are set before their
            // first Process.
            if ((i & 63) == 0)
            {
                float cutoff = 900f + 900f * env;
                lpL.SetLowPass(cutoff, 0.8f, rate);
                lpR.SetLowPass(cutoff, 0.8f, rate);
            }
            // The outer saws sit about 8 cents below and 7 cents above the middle one.
            float a = o1.Saw(hz * 0.9954f, rate), c = o2.Saw(hz, rate), d = o3.Saw(hz * 1.0041f, rate);
            float l = lpL.Process(a * 0.8f + c * 0.5f + d * 0.2f), r = lpR.Process(a * 0.2f + c * 0.5f + d * 0.8f);
            int f = start + i;
            // Casting to uint catches a negative index as well as one past the end; a note
            // starting before zero is therefore dropped whole.
            if ((uint)f >= (uint)b.Frames) break;
            // Writes interleaved left and right samples directly, so the buffer must have two
            // channels.
            b.Data[2 * f] += l * env * gain;
            b.Data[2 * f + 1] += r * env * gain;
        }
    }

    /// <summary>A saw with a sub sine through a plucked low-pass: round at the bottom, a little bite on the attack.</summary>
    public static void Bass(SynthBuffer b, float at, float length, int note, float gain)
    {
        int rate = b.SampleRate, start = (int)(at * rate), n = (int)((length + 0.06f) * rate);
        float hz = SoundKit.Hz(note);
        var saw = new Oscillator();
        var sub = new Oscillator();
        var lp = new Biquad();
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            // After a 4 ms rise the level decays from 1 towards 0.65, and the 0.06 s tail starts
            // from that 0.65.
            float env = Math.Min(1f, t / 0.004f) * (t < length ? 0.65f + 0.35f * MathF.Exp(-t / 0.09f) : 0.65f * MathF.Max(0f, 1f - (t - length) / 0.06f));
            if ((i & 31) == 0) lp.SetLowPass(380f + 1300f * MathF.Exp(-t / 0.07f), 1.1f, rate);
            // The sub sine is added after the filter, so the closing cutoff leaves the low end
            // alone.
            float v = lp.Process(saw.Saw(hz, rate) * 0.6f) + sub.Sine(hz * 0.5f, rate) * 0.7f;
            b.Add(start + i, v * env * gain);
        }
    }

    /// <summary>A soft plucked key: triangle and sine an octave up, decaying like a struck string.</summary>
    public static void Pluck(SynthBuffer b, float at, int note, float gain, float pan, float decay = 0.28f)
    {
        // Five decay times are rendered; by then the envelope is down to e^-5, under 1%, so the
        // cut is hard to hear.
        int rate = b.SampleRate, start = (int)(at * rate), n = (int)(decay * 5f * rate);
        float hz = SoundKit.Hz(note);
        var o1 = new Oscillator();
        var o2 = new Oscillator();
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float env = Math.Min(1f, t / 0.003f) * MathF.Exp(-t / decay);
            // The octave sine has its own decay on top of the shared one and so dies 3.5 times as
            // fast, leaving the note duller as it rings.
            b.Add(start + i, (o1.Triangle(hz, rate) * 0.7f + o2.Sine(hz * 2f, rate) * 0.3f * MathF.Exp(-t / (decay * 0.4f))) * env * gain, pan);
        }
    }

    /// <summary>A narrow square lead with a late vibrato.</summary>
    public static void Lead(SynthBuffer b, float at, float length, int note, float gain, float pan = 0.15f)
    {
        int rate = b.SampleRate, start = (int)(at * rate), n = (int)((length + 0.12f) * rate);
        float hz = SoundKit.Hz(note);
        var sq = new Oscillator();
        var saw = new Oscillator(0.5);
        var lp = Biquad.LowPass(2400f, 0.9f, rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            // From 0.15 s on, the pitch swings 0.6% either way, about 10 cents, at 5.5 Hz; shorter
            // notes stay almost straight.
            float vib = t > 0.15f ? 1f + 0.006f * MathF.Sin(2f * MathF.PI * 5.5f * t) : 1f;
            float env = Math.Min(1f, t / 0.012f) * (t < length ? 1f - 0.25f * Math.Min(1f, t / 0.4f) : 0.75f * MathF.Max(0f, 1f - (t - length) / 0.12f));
            float v = lp.Process(sq.Square(hz * vib, rate, 0.35f) * 0.5f + saw.Saw(hz * vib * 1.003f, rate) * 0.2f);
            b.Add(start + i, v * env * gain, pan);
        }
    }

    public static SynthBuffer Kick(int rate)
    {
        var b = SynthBuffer.Seconds(0.45f, rate);
        SoundKit.Thump(b, 0f, 160f, 46f, 0.16f, 1f);
        var n = new Noise(17);
        SoundKit.Burst(b, ref n, 0f, 3000f, 1f, 0.0005f, 0.004f, 0.3f);
        return b;
    }

    public static SynthBuffer Snare(int rate)
    {
        var b = SynthBuffer.Seconds(0.35f, rate);
        SoundKit.Thump(b, 0f, 240f, 185f, 0.06f, 0.5f);
        var n = new Noise(23);
        SoundKit.Burst(b, ref n, 0f, 1900f, 0.7f, 0.001f, 0.07f, 1.1f);
        return b;
    }

    public static SynthBuffer Clap(int rate)
    {
        var b = SynthBuffer.Seconds(0.3f, rate);
        var n = new Noise(29);
        // Three bursts 11 ms apart imitate several hands; the last has 0.06 in place of 0.008,
        // giving the clap its tail.
        for (int k = 0; k < 3; k++) SoundKit.Burst(b, ref n, k * 0.011f, 1400f, 1.2f, 0.001f, k == 2 ? 0.06f : 0.008f, 1f);
        return b;
    }

    public static SynthBuffer Hat(int rate, float decay)
    {
        // Six decay times of room: 0.18 s for a decay of 0.03 and 0.96 s for 0.16.
        var b = SynthBuffer.Seconds(decay * 6f, rate);
        var n = new Noise(31);
        Biquad hp = Biquad.HighPass(6500f, 0.7f, rate);
        for (int i = 0; i < b.Frames; i++) b.Data[i] = hp.Process(n.White()) * MathF.Exp(-i / (decay * rate)) * 0.6f;
        return b;
    }

    public static SynthBuffer Shaker(int rate)
    {
        // At 112 bpm a sixteenth lasts 0.134 s, so even with the composer's swing steady shaker
        // hits do not overlap.
        var b = SynthBuffer.Seconds(0.12f, rate);
        var n = new Noise(37);
        SoundKit.Burst(b, ref n, 0f, 5200f, 1.5f, 0.012f, 0.025f, 0.8f);
        return b;
    }
}
