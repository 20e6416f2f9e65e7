using System;
using System.Threading;

namespace Rideline.Engine.Audio;

public sealed partial class AudioSystem
{
    /// <summary>
    /// Renders <paramref name="output"/>.Length / 2 stereo frames (interleaved, −1..1) and advances
    /// the DSP clock by as many. Called by the device on its thread; allocates nothing.
    /// </summary>
    public void Render(Span<float> output)
    {
        lock (sync)
        {
            int frames = output.Length / 2;
            int done = 0;
            while (done < frames)
            {
                int n = Math.Min(MaxBlockFrames, frames - done);
                RenderBlock(output.Slice(done * 2, n * 2), n);
                done += n;
            }
        }
    }

    private void RenderBlock(Span<float> output, int n)
    {
        int samples = n * 2;
        AudioMixerGroup[] buses = _busOrder;
        foreach (AudioMixerGroup bus in buses) Array.Clear(bus.buffer, 0, samples);
        Array.Clear(_outBus, 0, samples);

        long start = _dspSample;
        foreach (Voice v in _voices)
        {
            if (v.state is VoiceState.Scheduled or VoiceState.Playing) MixVoice(v, start, n);
        }

        foreach (AudioMixerGroup bus in buses)
        {
            float[] b = bus.buffer;
            for (int e = 0; e < bus.effects.Count; e++)
            {
                AudioEffect effect = bus.effects[e];
                if (!effect.Bypass) effect.Process(b, n, SampleRate);
            }
            float target = Decibels.VolumeGain(bus.VolumeDb);
            float g = bus.gain < 0f ? target : bus.gain;
            float dg = (target - g) / n;
            float peak = 0f, sum = 0f;
            float[] into = bus.parentSlot >= 0 ? buses[bus.parentSlot].buffer : _outBus;
            for (int i = 0; i < n; i++)
            {
                g += dg;
                float l = b[2 * i] * g, r = b[2 * i + 1] * g;
                into[2 * i] += l;
                into[2 * i + 1] += r;
                float m = Math.Max(Math.Abs(l), Math.Abs(r));
                if (m > peak) peak = m;
                sum += l * l + r * r;
            }
            bus.gain = target;
            bus.peak = peak;
            bus.rms = MathF.Sqrt(sum / samples);
        }

        float outPeak = 0f, outSum = 0f;
        for (int i = 0; i < samples; i++)
        {
            float x = SoftClip(_outBus[i]);
            output[i] = x;
            float a = Math.Abs(x);
            if (a > outPeak) outPeak = a;
            outSum += x * x;
        }
        _outputPeak = outPeak;
        _outputRms = MathF.Sqrt(outSum / samples);
        Interlocked.Add(ref _dspSample, n);
    }

    /// <summary>Leaves the signal alone up to 0.9 and bends it smoothly under 1 above, so an overloaded mix never wraps or crackles.</summary>
    private static float SoftClip(float x)
    {
        float a = Math.Abs(x);
        if (a <= 0.9f) return x;
        float y = 0.9f + 0.1f * MathF.Tanh((a - 0.9f) / 0.1f);
        return x < 0f ? -y : y;
    }

    /// <summary>A block with no output: each voice moves as <see cref="RenderBlock"/> would move it, without its samples.</summary>
    private void AdvanceBlock(int n)
    {
        long start = _dspSample;
        foreach (Voice v in _voices)
        {
            if (v.state is VoiceState.Scheduled or VoiceState.Playing) MixVoice(v, start, n, mix: false);
        }
        Interlocked.Add(ref _dspSample, n);
    }

    private void MixVoice(Voice v, long blockStart, int n, bool mix = true)
    {
        int i = 0;
        if (v.state == VoiceState.Scheduled)
        {
            long wait = v.startSample - blockStart;
            if (wait >= n) return;
            if (wait > 0) i = (int)wait;
            v.state = VoiceState.Playing;
        }
        int end = n;
        bool endsInBlock = false;
        if (v.endSample < blockStart + n)
        {
            end = (int)Math.Max(i, v.endSample - blockStart);
            endsInBlock = true;
        }
        if (!v.gainSet)
        {
            v.gainL = v.targetL;
            v.gainR = v.targetR;
            v.gainSet = true;
        }
        AudioClip clip = v.clip!;
        float[] data = clip.data;
        int frames = clip.Samples;
        bool stereo = clip.Channels == 2;
        float[] bus = v.group != null ? v.group.buffer : _outBus;
        int count = end - i;
        float gl = v.gainL, gr = v.gainR;
        float dl = count > 0 ? (v.targetL - gl) / count : 0f;
        float dr = count > 0 ? (v.targetR - gr) / count : 0f;
        double pos = v.position, step = v.step;
        bool loop = v.loop;
        bool finished = false;
        bool silent = !mix || gl == 0f && gr == 0f && v.targetL == 0f && v.targetR == 0f;
        long endSample = v.endSample;

        if (silent && v.fadeDelta == 0f)
        {
            // Nothing to hear and no fade under way: only the read position moves (sample by sample,
            // so it lands where the full loop below would have put it).
            if (!AdvanceExactly(ref pos, step, frames, loop, ref i, end, out finished))
            {
                for (; i < end; i++)
                {
                    if (pos >= frames)
                    {
                        if (!loop)
                        {
                            finished = true;
                            break;
                        }
                        pos %= frames;
                    }
                    pos += step;
                }
            }
            if (finished) end = i;
        }

        for (; i < end; i++)
        {
            if (pos >= frames)
            {
                if (!loop)
                {
                    finished = true;
                    break;
                }
                pos %= frames;
            }
            float f = v.fade;
            if (v.fadeDelta != 0f)
            {
                f += v.fadeDelta;
                if (f >= 1f)
                {
                    f = 1f;
                    v.fadeDelta = 0f;
                }
                else if (f <= 0f)
                {
                    v.fade = 0f;
                    if (v.afterFade == VoiceState.Free) finished = true;
                    else
                    {
                        v.state = VoiceState.Paused;
                        v.fadeDelta = 0f;
                    }
                    break;
                }
                v.fade = f;
            }
            if (endSample != long.MaxValue)
            {
                // Fade the last few frames before a scheduled end, so the cut lands on time without a click.
                long left = endSample - (blockStart + i);
                if (left < Voice.DeclickFrames) f *= left / (float)Voice.DeclickFrames;
            }
            gl += dl;
            gr += dr;
            if (!silent)
            {
                int k = 2 * i;
                if (stereo)
                {
                    bus[k] += Sample(data, 2, 0, frames, pos, loop) * gl * f;
                    bus[k + 1] += Sample(data, 2, 1, frames, pos, loop) * gr * f;
                }
                else
                {
                    float s = Sample(data, 1, 0, frames, pos, loop) * f;
                    bus[k] += s * gl;
                    bus[k + 1] += s * gr;
                }
            }
            pos += step;
        }

        v.position = pos;
        v.gainL = v.targetL;
        v.gainR = v.targetR;
        if (!finished && !loop && pos >= frames && v.state == VoiceState.Playing) finished = true;
        if (finished || endsInBlock && i >= end && v.state == VoiceState.Playing) Release(v);
    }

    /// <summary>
    /// The silent walk of a read position from sample <paramref name="i"/> to <paramref name="end"/> (each
    /// sample: wrap or finish at the clip's end, then one step), in jumps from wrap to wrap, when it lands
    /// on the very double the walk would: a position and a step on a grid of 2^-30 frames, small enough
    /// that every sum stays a whole number of grid steps under 2^53, add without rounding (a clip at the
    /// output's rate or half of it at pitch 1: the music and most loops). False, and nothing moved, otherwise.
    /// </summary>
    internal static bool AdvanceExactly(ref double pos, double step, int frames, bool loop, ref int i, int end, out bool finished)
    {
        const double Grid = 1 << 30;
        const double Limit = 1L << 52;
        finished = false;
        double scaledPos = pos * Grid, scaledStep = step * Grid;
        if (!(pos >= 0 && step > 0 && frames > 0 && scaledPos < Limit && scaledStep < Limit && frames * Grid < Limit)) return false;
        if (scaledPos != Math.Floor(scaledPos) || scaledStep != Math.Floor(scaledStep)) return false;
        long p = (long)scaledPos, s = (long)scaledStep, length = (long)frames << 30;
        while (i < end)
        {
            if (p >= length)
            {
                if (!loop)
                {
                    finished = true;
                    break;
                }
                p %= length;
            }
            // Steps until the position reaches the clip's end, or the block's.
            long take = Math.Min((length - p + s - 1) / s, end - i);
            p += take * s;
            i += (int)take;
        }
        pos = p / Grid;
        return true;
    }

    /// <summary>Four-point Hermite read of channel <paramref name="ch"/> at fractional frame <paramref name="pos"/>.</summary>
    private static float Sample(float[] data, int channels, int ch, int frames, double pos, bool loop)
    {
        int i1 = (int)pos;
        float t = (float)(pos - i1);
        float x1 = At(data, channels, ch, frames, i1, loop);
        if (t == 0f) return x1;
        float x0 = At(data, channels, ch, frames, i1 - 1, loop);
        float x2 = At(data, channels, ch, frames, i1 + 1, loop);
        float x3 = At(data, channels, ch, frames, i1 + 2, loop);
        float c1 = 0.5f * (x2 - x0);
        float c2 = x0 - 2.5f * x1 + 2f * x2 - 0.5f * x3;
        float c3 = 0.5f * (x3 - x0) + 1.5f * (x1 - x2);
        return ((c3 * t + c2) * t + c1) * t + x1;
    }

    private static float At(float[] data, int channels, int ch, int frames, int i, bool loop)
    {
        if ((uint)i < (uint)frames) return data[i * channels + ch];
        if (!loop) return 0f;
        i %= frames;
        if (i < 0) i += frames;
        return data[i * channels + ch];
    }
}
