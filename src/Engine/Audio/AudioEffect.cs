using System;

namespace Rideline.Engine.Audio;

/// <summary>
/// An effect in a mixer group's chain: named float parameters, read by the audio thread as it renders.
/// Parameter writes are clamped to each parameter's range; a value that is not finite is refused.
/// </summary>
public abstract class AudioEffect
{
    private readonly string[] _names;
    private readonly float[] _defaults;
    private readonly float[] _min;
    private readonly float[] _max;

    /// <summary>Current values, read by the render without a lock (single floats are written whole).</summary>
    internal readonly float[] values;

    protected AudioEffect(string name, string[] names, float[] defaults, float[] min, float[] max)
    {
        Name = name;
        _names = names;
        _defaults = defaults;
        _min = min;
        _max = max;
        values = (float[])defaults.Clone();
    }

    public string Name { get; }

    /// <summary>A bypassed effect passes its input through unchanged.</summary>
    public bool Bypass { get; set; }

    public int ParameterCount => _names.Length;

    public string ParameterName(int index) => _names[index];

    /// <summary>Index of the parameter called <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name) => Array.IndexOf(_names, name);

    public float GetParameter(int index) => values[index];

    public float DefaultValue(int index) => _defaults[index];

    /// <summary>Sets a parameter, clamped to its range; false for a value that is not a finite number.</summary>
    public bool SetParameter(int index, float value)
    {
        if (!float.IsFinite(value)) return false;
        values[index] = Math.Clamp(value, _min[index], _max[index]);
        return true;
    }

    /// <summary>Called under the render lock when the effect joins a running system; allocate buffers here.</summary>
    internal virtual void Prepare(int sampleRate)
    {
    }

    /// <summary>Processes <paramref name="frames"/> stereo frames in place. Audio thread: no allocation, no locks.</summary>
    internal abstract void Process(float[] buffer, int frames, int sampleRate);

    /// <summary>Clears the effect's memory (filter state, tails).</summary>
    internal abstract void Reset();
}
