using System;

namespace Rideline.Engine.Maths;

public sealed partial class Curve
{
    /// <summary>The curve's value at time, wrapped by the wrap modes outside the keyed span.</summary>
    public float Evaluate(float time)
    {
        if (_count == 0) return 0f;
        Keyframe first = _keys[0];
        if (_count == 1) return first.value;
        Keyframe last = _keys[_count - 1];
        float span = last.time - first.time;
        if (time < first.time)
        {
            time = Wrap(PreWrapMode, time, first.time, span);
            if (time <= first.time) return first.value;
        }
        else if (time > last.time)
        {
            time = Wrap(PostWrapMode, time, first.time, span);
        }
        // Exactly on the last key (also the end of a stepped segment).
        if (time >= last.time) return last.value;
        int i = SegmentIndex(time);
        return EvaluateSegment(_keys[i], _keys[i + 1], time);
    }

    /// <summary>The value of the segment from k0 to k1 at time (inside the segment).</summary>
    public static float EvaluateSegment(Keyframe k0, Keyframe k1, float time)
    {
        float dt = k1.time - k0.time;
        if (!(dt > 0f)) return k0.value;
        if (float.IsInfinity(k0.outTangent) || float.IsInfinity(k1.inTangent)) return k0.value;
        float s = (time - k0.time) / dt;
        bool weighted = (k0.weightedMode & WeightedMode.Out) != 0 || (k1.weightedMode & WeightedMode.In) != 0;
        if (weighted)
        {
            float w0 = (k0.weightedMode & WeightedMode.Out) != 0 ? Mathx.Clamp01(k0.outWeight) : Keyframe.DefaultWeight;
            float w1 = (k1.weightedMode & WeightedMode.In) != 0 ? Mathx.Clamp01(k1.inWeight) : Keyframe.DefaultWeight;
            return EvaluateWeighted(k0, k1, dt, w0, w1, s);
        }
        float m0 = k0.outTangent * dt;
        float m1 = k1.inTangent * dt;
        float s2 = s * s;
        float s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * k0.value + (s3 - 2f * s2 + s) * m0 + (-2f * s3 + 3f * s2) * k1.value + (s3 - s2) * m1;
    }

    private static float EvaluateWeighted(Keyframe k0, Keyframe k1, float dt, float w0, float w1, float s)
    {
        // A cubic Bezier in (time, value): the handles sit at w0 and 1 − w1 of the segment in time,
        // along the tangents. Find the Bezier parameter whose time is s, then read its value.
        float x1 = w0, x2 = 1f - w1;
        float y0 = k0.value;
        float y1 = k0.value + w0 * dt * k0.outTangent;
        float y2 = k1.value - w1 * dt * k1.inTangent;
        float y3 = k1.value;
        float lo = 0f, hi = 1f, u = s;
        for (int iteration = 0; iteration < 24; iteration++)
        {
            float x = Bezier(0f, x1, x2, 1f, u) - s;
            if (MathF.Abs(x) < 1e-6f) break;
            if (x > 0f) hi = u;
            else lo = u;
            float slope = BezierSlope(0f, x1, x2, 1f, u);
            float next = slope > 1e-6f ? u - x / slope : -1f;
            // Newton while it stays inside the bracket, halving otherwise.
            u = next > lo && next < hi ? next : 0.5f * (lo + hi);
        }
        return Bezier(y0, y1, y2, y3, u);
    }

    private static float Bezier(float p0, float p1, float p2, float p3, float u)
    {
        float v = 1f - u;
        return v * v * v * p0 + 3f * v * v * u * p1 + 3f * v * u * u * p2 + u * u * u * p3;
    }

    private static float BezierSlope(float p0, float p1, float p2, float p3, float u)
    {
        float v = 1f - u;
        return 3f * v * v * (p1 - p0) + 6f * v * u * (p2 - p1) + 3f * u * u * (p3 - p2);
    }

    private static float Wrap(CurveWrapMode mode, float time, float start, float span)
    {
        if (!(span > 0f)) return start;
        return mode switch
        {
            CurveWrapMode.Loop => start + Mathx.Repeat(time - start, span),
            CurveWrapMode.PingPong => start + Mathx.PingPong(time - start, span),
            _ => time,
        };
    }

    /// <summary>Index of the key that starts the segment holding time (inside the keyed span).</summary>
    private int SegmentIndex(float time)
    {
        int lo = 0, hi = _count - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_keys[mid].time <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }
}
