using System;
using Rideline.Engine.Audio;
using Rideline.Engine.Core;

namespace Rideline.Engine.Tests.Audio;

/// <summary>
/// A fresh world whose audio system is driven by hand: the frame end commits but renders nothing, and
/// <see cref="Render"/> pulls output the way a device would, so tests can read exact samples.
/// </summary>
internal sealed class AudioRig
{
    public AudioRig(bool manual = true)
    {
        World = World.CreateCurrent();
        System = AudioSystem.Of(World);
        if (manual) System.SetDeviceDriven(true);
    }

    public World World { get; }

    public AudioSystem System { get; }

    public int Rate => System.SampleRate;

    /// <summary>A mono clip holding <paramref name="value"/> in every sample.</summary>
    public static AudioClip Constant(float value, int frames, int rate = AudioSystem.DefaultSampleRate)
    {
        var data = new float[frames];
        Array.Fill(data, value);
        return AudioClip.FromSamples("dc", data, 1, rate);
    }

    public static AudioClip Sine(float hz, float seconds, int rate = AudioSystem.DefaultSampleRate)
    {
        int n = (int)(seconds * rate);
        var data = new float[n];
        for (int i = 0; i < n; i++) data[i] = MathF.Sin(2f * MathF.PI * hz * i / rate);
        return AudioClip.FromSamples("sine", data, 1, rate);
    }

    public AudioSource Source(AudioClip clip, AudioMixerGroup? group = null)
    {
        var obj = new SceneObject("source", World);
        AudioSource s = obj.AddComponent<AudioSource>();
        s.Clip = clip;
        s.outputAudioMixerGroup = group;
        return s;
    }

    /// <summary>Commits and renders <paramref name="frames"/> stereo frames.</summary>
    public float[] Render(int frames)
    {
        System.Commit();
        var buffer = new float[frames * 2];
        System.Render(buffer);
        return buffer;
    }

    public static float MaxAbs(float[] stereo, int fromFrame = 0)
    {
        float m = 0f;
        for (int i = fromFrame * 2; i < stereo.Length; i++) m = Math.Max(m, Math.Abs(stereo[i]));
        return m;
    }

    public static float Rms(float[] stereo, int fromFrame = 0)
    {
        double sum = 0;
        int n = 0;
        for (int i = fromFrame * 2; i < stereo.Length; i++, n++) sum += stereo[i] * stereo[i];
        return (float)Math.Sqrt(sum / Math.Max(n, 1));
    }

    /// <summary>First frame whose left sample is not zero, or -1.</summary>
    public static int FirstSounding(float[] stereo)
    {
        for (int i = 0; i < stereo.Length / 2; i++)
        {
            if (stereo[2 * i] != 0f) return i;
        }
        return -1;
    }
}
