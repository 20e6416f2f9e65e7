using System;

namespace Rideline.Engine.Audio.Synthesis;

/// <summary>
/// A buffer of samples being built into a sound (mono, or stereo interleaved), with the editing
/// steps sounds are made of: mixing in, fades, normalising and turning an end into a seamless loop.
/// </summary>
public sealed class SynthBuffer
{
    public SynthBuffer(int frames, int sampleRate, int channels = 1)
    {
        if (frames <= 0) throw new ArgumentOutOfRangeException(nameof(frames));
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        SampleRate = sampleRate;
        Channels = channels;
        Frames = frames;
        Data = new float[frames * channels];
    }

    /// <summary>A buffer <paramref name="seconds"/> long.</summary>
    public static SynthBuffer Seconds(float seconds, int sampleRate, int channels = 1) =>
        new(Math.Max(1, (int)MathF.Round(seconds * sampleRate)), sampleRate, channels);

    public float[] Data { get; }

    public int Frames { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Adds a mono sample at frame <paramref name="frame"/>, panned −1..1 in a stereo buffer (the centre at full level).</summary>
    public void Add(int frame, float value, float pan = 0f)
    {
        if ((uint)frame >= (uint)Frames) return;
        if (Channels == 1)
        {
            Data[frame] += value;
            return;
        }
        Data[2 * frame] += value * Math.Min(1f, 1f - pan);
        Data[2 * frame + 1] += value * Math.Min(1f, 1f + pan);
    }

    /// <summary>Mixes <paramref name="other"/> in from frame <paramref name="offset"/>, scaled by <paramref name="gain"/> (mono into stereo is centred).</summary>
    public void Mix(SynthBuffer other, int offset, float gain = 1f)
    {
        for (int i = 0; i < other.Frames; i++)
        {
            int f = offset + i;
            if ((uint)f >= (uint)Frames) continue;
            if (other.Channels == Channels)
            {
                for (int c = 0; c < Channels; c++) Data[f * Channels + c] += other.Data[i * Channels + c] * gain;
            }
            else if (Channels == 2)
            {
                float v = other.Data[i] * gain;
                Data[2 * f] += v;
                Data[2 * f + 1] += v;
            }
            else
            {
                Data[f] += (other.Data[2 * i] + other.Data[2 * i + 1]) * 0.5f * gain;
            }
        }
    }

    public void Scale(float gain)
    {
        for (int i = 0; i < Data.Length; i++) Data[i] *= gain;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/> (a silent buffer stays silent).</summary>
    public void Normalize(float peak)
    {
        float max = 0f;
        foreach (float v in Data) max = Math.Max(max, Math.Abs(v));
        if (max > 1e-9f) Scale(peak / max);
    }

    /// <summary>Linear fade from silence over the first <paramref name="seconds"/>.</summary>
    public void FadeIn(float seconds)
    {
        int n = Math.Min(Frames, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++) ScaleFrame(i, i / (float)n);
    }

    /// <summary>Linear fade to silence over the last <paramref name="seconds"/>.</summary>
    public void FadeOut(float seconds)
    {
        int n = Math.Min(Frames, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++) ScaleFrame(Frames - 1 - i, i / (float)n);
    }

    /// <summary>
    /// Makes the buffer loop without a seam: the last <paramref name="seconds"/> are cross-faded
    /// (equal power) into the start and then cut off, so the buffer is that much shorter.
    /// </summary>
    public SynthBuffer ToLoop(float seconds)
    {
        int x = Math.Clamp((int)(seconds * SampleRate), 1, Frames / 2);
        var loop = new SynthBuffer(Frames - x, SampleRate, Channels);
        Array.Copy(Data, loop.Data, loop.Data.Length);
        for (int i = 0; i < x; i++)
        {
            float t = (i + 0.5f) / x;
            float fadeIn = MathF.Sin(t * MathF.PI * 0.5f), fadeOut = MathF.Cos(t * MathF.PI * 0.5f);
            for (int c = 0; c < Channels; c++)
            {
                int head = i * Channels + c;
                int tail = (Frames - x + i) * Channels + c;
                loop.Data[head] = Data[head] * fadeIn + Data[tail] * fadeOut;
            }
        }
        return loop;
    }

    /// <summary>A clip holding a copy of the samples.</summary>
    public AudioClip ToClip(string name) => AudioClip.FromSamples(name, Data, Channels, SampleRate);

    private void ScaleFrame(int frame, float gain)
    {
        for (int c = 0; c < Channels; c++) Data[frame * Channels + c] *= gain;
    }
}
