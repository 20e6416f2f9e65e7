using System;
using System.Text.Json.Serialization;

namespace Rideline.Engine.Maths;

/// <summary>
/// A keyed curve: keys sorted by strictly increasing time, joined by cubic Hermite segments (or
/// weighted Bezier segments where a key says so), with wrap modes before the first and after the last
/// key. An empty curve evaluates to 0, a single key to its value. Evaluation never allocates.
/// In data files a curve is an array of keys, each [time, value] (smooth tangents are worked out),
/// [time, value, inTangent, outTangent] or [time, value, inTangent, outTangent, inWeight, outWeight];
/// or an object {"keys": [...], "preWrap": "clamp", "postWrap": "loop"}.
/// </summary>
[JsonConverter(typeof(CurveJsonConverter))]
public sealed partial class Curve
{
    private Keyframe[] _keys;
    private int _count;

    public Curve()
    {
        _keys = Array.Empty<Keyframe>();
    }

    /// <summary>A curve of these keys, sorted by time; keys at a time already taken are dropped.</summary>
    public Curve(params Keyframe[] keys)
        : this()
    {
        SetKeys(keys);
    }

    public CurveWrapMode PreWrapMode { get; set; }

    public CurveWrapMode PostWrapMode { get; set; }

    public int Length => _count;

    /// <summary>The keys in time order; valid until the curve is next changed.</summary>
    public ReadOnlySpan<Keyframe> Keys => _keys.AsSpan(0, _count);

    public Keyframe this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new IndexOutOfRangeException($"curve key {index} of {_count}");
            return _keys[index];
        }
    }

    /// <summary>A copy of the keys.</summary>
    public Keyframe[] GetKeys() => Keys.ToArray();

    /// <summary>Replaces every key; the keys are sorted by time and later keys at a time already taken are dropped.</summary>
    public void SetKeys(ReadOnlySpan<Keyframe> keys)
    {
        _count = 0;
        foreach (Keyframe key in keys) AddKey(key);
    }

    /// <summary>Inserts a key in time order and returns its index, or −1 when a key already has that time.</summary>
    public int AddKey(Keyframe key)
    {
        if (float.IsNaN(key.time)) throw new ArgumentException("a curve key's time must be a number", nameof(key));
        int index = FindInsertIndex(key.time);
        if (index < 0) return -1;
        if (_count == _keys.Length) Array.Resize(ref _keys, Math.Max(4, _count * 2));
        Array.Copy(_keys, index, _keys, index + 1, _count - index);
        _keys[index] = key;
        _count++;
        return index;
    }

    /// <summary>
    /// Inserts a key with tangents that follow the curve's slope there, and returns its index, or −1
    /// when a key already has that time.
    /// </summary>
    public int AddKey(float time, float value)
    {
        int index = AddKey(new Keyframe(time, value));
        if (index >= 0) SmoothTangents(index);
        return index;
    }

    /// <summary>
    /// Replaces the key at index and returns its new index after re-sorting. When another key already
    /// has the new time the old key's time is kept.
    /// </summary>
    public int MoveKey(int index, Keyframe key)
    {
        Keyframe old = this[index];
        RemoveKey(index);
        int newIndex = AddKey(key);
        if (newIndex >= 0) return newIndex;
        key.time = old.time;
        return AddKey(key);
    }

    public void RemoveKey(int index)
    {
        _ = this[index];
        _count--;
        Array.Copy(_keys, index + 1, _keys, index, _count - index);
    }

    /// <summary>
    /// Sets both tangents of the key at index to the mean slope of its two neighbouring segments (the
    /// one segment's slope at an end key), so the curve passes through the key without a kink.
    /// </summary>
    public void SmoothTangents(int index)
    {
        Keyframe key = this[index];
        float slope;
        bool hasPrevious = index > 0, hasNext = index < _count - 1;
        if (hasPrevious && hasNext)
        {
            slope = 0.5f * (Slope(_keys[index - 1], key) + Slope(key, _keys[index + 1]));
        }
        else if (hasPrevious)
        {
            slope = Slope(_keys[index - 1], key);
        }
        else if (hasNext)
        {
            slope = Slope(key, _keys[index + 1]);
        }
        else
        {
            slope = 0f;
        }
        key.inTangent = slope;
        key.outTangent = slope;
        _keys[index] = key;
    }

    /// <summary><see cref="SmoothTangents"/> on every key, left to right, from the key values alone.</summary>
    public void SmoothAllTangents()
    {
        for (int i = 0; i < _count; i++) SmoothTangents(i);
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1); a single key when the times are equal.</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1) return new Curve(new Keyframe(t0, v1));
        float slope = (v1 - v0) / (t1 - t0);
        return new Curve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>An S-curve from (t0, v0) to (t1, v1) with flat ends; a single key when the times are equal.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1) return new Curve(new Keyframe(t0, v1));
        return new Curve(new Keyframe(t0, v0), new Keyframe(t1, v1));
    }

    /// <summary>A flat curve of value from t0 to t1.</summary>
    public static Curve Constant(float t0, float t1, float value) =>
        t0 == t1 ? new Curve(new Keyframe(t0, value)) : new Curve(new Keyframe(t0, value), new Keyframe(t1, value));

    private static float Slope(Keyframe a, Keyframe b) => (b.value - a.value) / (b.time - a.time);

    private int FindInsertIndex(float time)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].time < time) lo = mid + 1;
            else hi = mid;
        }
        if (lo < _count && _keys[lo].time == time) return -1;
        return lo;
    }
}
