using System;
using System.Collections.Generic;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Animation;

/// <summary>
/// A linear mixer (a one-parameter blend tree): children at ascending thresholds, the two around
/// <see cref="Parameter"/> blended by where it lies between them (clamped at the ends). All
/// children share the mixer's normalized time; a child may itself be a mixer with its own
/// parameter, set directly on it.
/// </summary>
public sealed class MixerState : AnimationNode
{
    private readonly List<AnimationNode> _children = new();
    private readonly List<float> _thresholds = new();

    public MixerState(string name) : base(name)
    {
    }

    /// <summary>The blend parameter, compared with the thresholds.</summary>
    public float Parameter { get; set; }

    public int ChildCount => _children.Count;

    public AnimationNode GetChild(int index) => _children[index];

    public float GetThreshold(int index) => _thresholds[index];

    /// <summary>Adds a child at <paramref name="threshold"/>, which must not be below the previous child's.</summary>
    public MixerState Add(AnimationNode child, float threshold)
    {
        if (child == this) throw new ArgumentException($"MixerState: \"{Name}\" cannot hold itself");
        if (_thresholds.Count > 0 && threshold < _thresholds[^1])
        {
            throw new ArgumentException($"MixerState: \"{Name}\" thresholds must ascend ({_thresholds[^1]} then {threshold})");
        }
        _children.Add(child);
        _thresholds.Add(threshold);
        return this;
    }

    /// <summary>A new mixer with the same children, thresholds, parameter and defaults (the children are shared).</summary>
    public MixerState Copy(string name)
    {
        var copy = new MixerState(name) { Parameter = Parameter, DefaultSpeed = DefaultSpeed, DefaultFade = DefaultFade, StartTime = StartTime };
        for (int i = 0; i < _children.Count; i++) copy.Add(_children[i], _thresholds[i]);
        return copy;
    }

    public override float Length
    {
        get
        {
            int count = _children.Count;
            if (count == 0) return 1f;
            ChildWeights(out int lo, out int hi, out float u);
            return _children[lo].Length * (1f - u) + _children[hi].Length * u;
        }
    }

    public override bool Loop
    {
        get
        {
            for (int i = 0; i < _children.Count; i++)
            {
                if (_children[i].Loop) return true;
            }
            return false;
        }
    }

    /// <summary>The weight the parameter gives child <paramref name="index"/>.</summary>
    public float ChildWeight(int index)
    {
        if (_children.Count == 0) return 0f;
        ChildWeights(out int lo, out int hi, out float u);
        float w = 0f;
        if (index == lo) w += 1f - u;
        if (index == hi) w += u;
        return w;
    }

    internal override void Accumulate(float normalizedTime, PoseBuffer pose, float weight)
    {
        if (_children.Count == 0) return;
        ChildWeights(out int lo, out int hi, out float u);
        if (lo == hi)
        {
            _children[lo].Accumulate(normalizedTime, pose, weight);
            return;
        }
        if (u < 1f) _children[lo].Accumulate(normalizedTime, pose, weight * (1f - u));
        if (u > 0f) _children[hi].Accumulate(normalizedTime, pose, weight * u);
    }

    private void ChildWeights(out int lo, out int hi, out float u)
    {
        int last = _children.Count - 1;
        float p = Parameter;
        if (last == 0 || p <= _thresholds[0])
        {
            lo = hi = 0;
            u = 0f;
            return;
        }
        if (p >= _thresholds[last])
        {
            lo = hi = last;
            u = 0f;
            return;
        }
        hi = 1;
        while (_thresholds[hi] < p) hi++;
        lo = hi - 1;
        float span = _thresholds[hi] - _thresholds[lo];
        u = span > 1e-6f ? Mathx.Clamp01((p - _thresholds[lo]) / span) : 1f;
    }
}
