using System;
using System.Collections.Generic;

namespace Rideline.Engine.Audio;

/// <summary>
/// A mixer: a tree of <see cref="AudioMixerGroup"/>s under <see cref="Master"/>, and parameters
/// exposed by name (a group's volume in dB, its pitch, or one parameter of one of its effects) that
/// game code reads and writes with <see cref="SetFloat"/> and <see cref="GetFloat"/>. Main thread.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, Binding> _exposed = new(StringComparer.Ordinal);

    /// <summary>A mixer of the current world's audio system.</summary>
    public AudioMixer(string name) : this(name, AudioSystem.Current)
    {
    }

    public AudioMixer(string name, AudioSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        this.name = name;
        System = system;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
        system.AddMixer(this);
    }

    public string name;

    public AudioSystem System { get; }

    public AudioMixerGroup Master { get; }

    /// <summary>Every group, the master first, in creation order.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Names of the exposed parameters.</summary>
    public IEnumerable<string> ExposedParameters => _exposed.Keys;

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null).</summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(groupName);
        parent ??= Master;
        if (parent.Mixer != this) throw new ArgumentException($"group '{parent.Name}' belongs to mixer '{parent.Mixer.name}'", nameof(parent));
        var group = new AudioMixerGroup(this, groupName, parent);
        _groups.Add(group);
        System.RebuildBuses();
        return group;
    }

    /// <summary>The first group called <paramref name="groupName"/>, or null.</summary>
    public AudioMixerGroup? FindGroup(string groupName)
    {
        foreach (AudioMixerGroup g in _groups)
        {
            if (g.Name == groupName) return g;
        }
        return null;
    }

    /// <summary>Exposes <paramref name="group"/>'s volume (dB) as <paramref name="parameter"/>.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group) =>
        Expose(parameter, new Binding(group, null, -1, group.VolumeDb));

    /// <summary>Exposes <paramref name="group"/>'s pitch factor as <paramref name="parameter"/>.</summary>
    public void ExposePitch(string parameter, AudioMixerGroup group) =>
        Expose(parameter, new Binding(group, null, -2, group.Pitch));

    /// <summary>Exposes the effect parameter called <paramref name="effectParameter"/> as <paramref name="parameter"/>.</summary>
    public void ExposeEffectParameter(string parameter, AudioEffect effect, string effectParameter)
    {
        int index = effect.IndexOf(effectParameter);
        if (index < 0) throw new ArgumentException($"effect '{effect.Name}' has no parameter '{effectParameter}'", nameof(effectParameter));
        Expose(parameter, new Binding(null, effect, index, effect.GetParameter(index)));
    }

    public bool IsExposed(string parameter) => _exposed.ContainsKey(parameter);

    /// <summary>Writes an exposed parameter (clamped to its range); false when no parameter has that name or the value is not finite.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!_exposed.TryGetValue(parameter, out Binding? b) || !float.IsFinite(value)) return false;
        b.Set(value);
        return true;
    }

    /// <summary>Reads an exposed parameter; false (and 0) when no parameter has that name.</summary>
    public bool GetFloat(string parameter, out float value)
    {
        if (!_exposed.TryGetValue(parameter, out Binding? b))
        {
            value = 0f;
            return false;
        }
        value = b.Get();
        return true;
    }

    /// <summary>Puts an exposed parameter back to the value it had when it was exposed.</summary>
    public bool ClearFloat(string parameter)
    {
        if (!_exposed.TryGetValue(parameter, out Binding? b)) return false;
        b.Set(b.initial);
        return true;
    }

    internal void WithRenderLock(Action action)
    {
        lock (System.sync) action();
    }

    private void Expose(string parameter, Binding binding)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        if (binding.group != null && binding.group.Mixer != this) throw new ArgumentException("the group belongs to another mixer");
        if (!_exposed.TryAdd(parameter, binding)) throw new ArgumentException($"mixer '{name}' already exposes '{parameter}'", nameof(parameter));
    }

    public override string ToString() => name;

    private sealed class Binding
    {
        public readonly AudioMixerGroup? group;
        public readonly AudioEffect? effect;
        public readonly int index;
        public readonly float initial;

        public Binding(AudioMixerGroup? group, AudioEffect? effect, int index, float initial)
        {
            this.group = group;
            this.effect = effect;
            this.index = index;
            this.initial = initial;
        }

        public float Get() => effect != null ? effect.GetParameter(index) : index == -1 ? group!.VolumeDb : group!.Pitch;

        public void Set(float value)
        {
            if (effect != null) effect.SetParameter(index, value);
            else if (index == -1) group!.VolumeDb = value;
            else group!.Pitch = value;
        }
    }
}
