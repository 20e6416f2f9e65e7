using System;
using System.Collections.Generic;
using Rideline.Engine.Maths;

namespace Rideline.Game.UI;

/// <summary>
/// A colour gradient over 0 to 1: colour keys at times, blended linearly between them and held
/// beyond the first and last. Designer data of the interface's read-outs; no keys gives white.
/// </summary>
[Serializable]
public sealed class UIGradient
{
    [Serializable]
    public struct Key
    {
        public float time;
        public Color color;

        public Key(float time, Color color)
        {
            this.time = time;
            this.color = color;
        }
    }

    /// <summary>Keys in ascending time.</summary>
    public List<Key> keys = new();

    public UIGradient() { }

    public UIGradient(params Key[] keys) => this.keys.AddRange(keys);

    /// <summary>The colour at <paramref name="t"/> (clamped to the keys' range). Allocates nothing.</summary>
    public Color Evaluate(float t)
    {
        List<Key> k = keys;
        if (k.Count == 0) return Color.White;
        if (float.IsNaN(t) || t <= k[0].time) return k[0].color;
        for (int i = 1; i < k.Count; i++)
        {
            if (t > k[i].time) continue;
            float span = k[i].time - k[i - 1].time;
            float f = span > 0f ? (t - k[i - 1].time) / span : 1f;
            return Color.Lerp(k[i - 1].color, k[i].color, f);
        }
        return k[^1].color;
    }
}
