using System;
using System.Collections.Generic;

namespace Rideline.Engine.Audio;

/// <summary>
/// A bus of an <see cref="AudioMixer"/>: the sources routed to it and its child groups are summed,
/// run through its effects in order, scaled by its volume and passed to its parent (the master
/// group passes to the output).
/// </summary>
public sealed class AudioMixerGroup
{
    /// <summary>The chain, read by the render by index (no enumerator).</summary>
    internal readonly List<AudioEffect> effects = new();
    private float _volumeDb;
    private float _pitch = 1f;

    // Render state: touched under the system's render lock only.
    internal float[] buffer = [];
    internal float gain = -1f;
    internal int slot;
    internal int parentSlot = -1;
    internal float peak;
    internal float rms;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Depth = parent == null ? 0 : parent.Depth + 1;
    }

    public string Name { get; }

    public AudioMixer Mixer { get; }

    /// <summary>Null for the master group.</summary>
    public AudioMixerGroup? Parent { get; }

    internal int Depth { get; }

    /// <summary>Level in dB, −80 (silent) to +20. Changes are ramped over one render block.</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set
        {
            if (float.IsFinite(value)) _volumeDb = Math.Clamp(value, Decibels.MuteThreshold, 20f);
        }
    }

    /// <summary>Playback-rate factor applied to every source routed to this group or below, 0.01 to 10.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (float.IsFinite(value)) _pitch = Math.Clamp(value, 0.01f, 10f);
        }
    }

    /// <summary>The product of this group's pitch and its parents'.</summary>
    public float EffectivePitch => Parent == null ? _pitch : _pitch * Parent.EffectivePitch;

    public IReadOnlyList<AudioEffect> Effects => effects;

    /// <summary>Appends <paramref name="effect"/> to the chain (after the effects already there).</summary>
    public T AddEffect<T>(T effect) where T : AudioEffect
    {
        ArgumentNullException.ThrowIfNull(effect);
        Mixer.WithRenderLock(() =>
        {
            effect.Prepare(Mixer.System.SampleRate);
            effects.Add(effect);
        });
        return effect;
    }

    /// <summary>The first effect of type <typeparamref name="T"/> in the chain, or null.</summary>
    public T? GetEffect<T>() where T : AudioEffect
    {
        foreach (AudioEffect e in effects)
        {
            if (e is T t) return t;
        }
        return null;
    }

    /// <summary>Peak sample (linear, after effects and volume) of the last block the group rendered.</summary>
    public float PeakLevel
    {
        get
        {
            lock (Mixer.System.sync) return peak;
        }
    }

    /// <summary>Root-mean-square level (linear) of the last block the group rendered.</summary>
    public float RmsLevel
    {
        get
        {
            lock (Mixer.System.sync) return rms;
        }
    }

    /// <summary>"Master/SFX/BikeSFX".</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    public override string ToString() => Mixer.name + ":" + Path;
}
