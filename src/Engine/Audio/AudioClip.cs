using System;

namespace Rideline.Engine.Audio;

/// <summary>
/// A sound held in memory as 32-bit float samples, interleaved when stereo. Made in code
/// (<see cref="Create"/> and <see cref="SetData"/>) or read from a WAV file (<see cref="WavFile"/>).
/// </summary>
/// <remarks>
/// The mixer reads the samples on the audio thread while a clip plays: change them only while no
/// source plays the clip, or accept that the change is heard part-way through a block.
/// </remarks>
public sealed class AudioClip
{
    internal readonly float[] data;

    private AudioClip(string name, int frames, int channels, int frequency)
    {
        this.name = name;
        Samples = frames;
        Channels = channels;
        Frequency = frequency;
        data = new float[frames * channels];
    }

    /// <summary>Shown in logs and used to name objects built for the clip.</summary>
    public string name;

    /// <summary>Length in sample frames (one frame holds one sample per channel).</summary>
    public int Samples { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved left then right).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples / (float)Frequency;

    /// <summary>A silent clip of <paramref name="frames"/> frames; fill it with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int frames, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (frames <= 0) throw new ArgumentOutOfRangeException(nameof(frames), frames, "a clip needs at least one frame");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "clips are mono or stereo");
        if (frequency is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "sample rate out of range");
        return new AudioClip(name, frames, channels, frequency);
    }

    /// <summary>A clip holding <paramref name="samples"/> (interleaved when stereo), copied.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "clips are mono or stereo");
        if (samples.Length == 0 || samples.Length % channels != 0)
        {
            throw new ArgumentException("the sample count must be a positive multiple of the channel count", nameof(samples));
        }
        AudioClip clip = Create(name, samples.Length / channels, channels, frequency);
        samples.CopyTo(clip.data);
        return clip;
    }

    /// <summary>Copies <paramref name="samples"/> (interleaved) into the clip from frame <paramref name="offsetFrames"/>.</summary>
    public void SetData(ReadOnlySpan<float> samples, int offsetFrames)
    {
        int start = offsetFrames * Channels;
        if (offsetFrames < 0 || start + samples.Length > data.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(offsetFrames), offsetFrames, $"the data does not fit in clip '{name}'");
        }
        samples.CopyTo(data.AsSpan(start));
    }

    /// <summary>The samples (interleaved when stereo), read in place.</summary>
    public ReadOnlySpan<float> Data => data;

    /// <summary>Copies samples (interleaved) from frame <paramref name="offsetFrames"/> into <paramref name="destination"/>.</summary>
    public void GetData(Span<float> destination, int offsetFrames)
    {
        int start = offsetFrames * Channels;
        if (offsetFrames < 0 || start > data.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(offsetFrames), offsetFrames, $"past the end of clip '{name}'");
        }
        int n = Math.Min(destination.Length, data.Length - start);
        data.AsSpan(start, n).CopyTo(destination);
    }

    public override string ToString() => $"{name} ({Samples} frames, {Channels} ch, {Frequency} Hz)";
}
