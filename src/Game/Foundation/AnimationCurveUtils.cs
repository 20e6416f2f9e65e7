using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Maths;

namespace Rideline.Game.Foundation;

/// <summary>Segment analysis and tangent setting for keyed curves, used by the replay editor's interpolator.</summary>
public static class AnimationCurveUtils
{
    /// <summary>p(t) = a·t³ + b·t² + c·t + d over a segment's normalised time t in 0..1.</summary>
    public readonly struct CubicPolynomial
    {
        public readonly float a;
        public readonly float b;
        public readonly float c;
        public readonly float d;

        public CubicPolynomial(float a, float b, float c, float d)
        {
            this.a = a;
            this.b = b;
            this.c = c;
            this.d = d;
        }

        public float Evaluate(float t) => d + t * (c + t * (b + a * t));
    }

    /// <summary>The Hermite cubic of the segment from k0 to k1, in the segment's normalised time.</summary>
    public static CubicPolynomial GetSegmentPolynomial(Keyframe k0, Keyframe k1)
    {
        float dt = k1.time - k0.time;
        float m0 = dt * k0.outTangent;
        float m1 = dt * k1.inTangent;
        float dv = k0.value - k1.value;
        return new CubicPolynomial(2f * dv + m0 + m1, -3f * dv - 2f * m0 - m1, m0, k0.value);
    }

    /// <summary>
    /// The roots in 0..1 of the polynomial's derivative (its turning points), the "+" root first.
    /// A segment without a cubic term yields none.
    /// </summary>
    public static List<float> FindCriticalPoints(CubicPolynomial polynomial)
    {
        var points = new List<float>(2);
        float a = 3f * polynomial.a;
        float b = 2f * polynomial.b;
        float discriminant = b * b - 4f * a * polynomial.c;
        if (!(discriminant >= 0f)) return points;
        float root = MathF.Sqrt(discriminant);
        float t1 = (-b + root) / (2f * a);
        if (t1 >= 0f && t1 <= 1f) points.Add(t1);
        float t2 = (-b - root) / (2f * a);
        if (t2 >= 0f && t2 <= 1f) points.Add(t2);
        return points;
    }

    /// <summary>
    /// The curve's lowest and highest values and their times, over its turning points and its keys;
    /// ties keep the earlier find. The curve must have a key (else an index error); with one key the
    /// result is (float.MaxValue, its time, −float.MaxValue, its time).
    /// </summary>
    public static (float min, float minTime, float max, float maxTime) FindExtrema(Curve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        float min = float.MaxValue, max = -float.MaxValue;
        float minTime = curve[0].time, maxTime = minTime;
        for (int i = 0; i < curve.Length - 1; i++)
        {
            Keyframe k0 = curve[i], k1 = curve[i + 1];
            CubicPolynomial polynomial = GetSegmentPolynomial(k0, k1);
            foreach (float t in FindCriticalPoints(polynomial))
            {
                float v = polynomial.Evaluate(t);
                float time = k0.time + Mathx.Clamp01(t) * (k1.time - k0.time);
                if (v < min) (min, minTime) = (v, time);
                if (v > max) (max, maxTime) = (v, time);
            }
            foreach (float time in (ReadOnlySpan<float>)[k0.time, k1.time])
            {
                float v = curve.Evaluate(time);
                if (v < min) (min, minTime) = (v, time);
                if (v > max) (max, maxTime) = (v, time);
            }
        }
        return (min, minTime, max, maxTime);
    }

    /// <summary>
    /// Rewrites every key's tangents: end keys take their segment's slope on the inner side (and 0 on
    /// the outer side when asked), local peaks and dips go flat, and other keys take the mean slope
    /// flattened towards a neighbour whose value is within <paramref name="similarityDelta"/>.
    /// </summary>
    public static void SetClampedAutoTangents(Curve curve, float similarityDelta, bool zeroFirstTangent, bool zeroLastTangent)
    {
        ArgumentNullException.ThrowIfNull(curve);
        int length = curve.Length;
        for (int i = 0; i < length; i++)
        {
            Keyframe k = curve[i];
            if (length == 1)
            {
                if (zeroFirstTangent && zeroLastTangent) k.inTangent = k.outTangent = 0f;
            }
            else if (i == 0)
            {
                k.inTangent = CalculateTangent(k, curve[1]);
                if (zeroFirstTangent) k.outTangent = 0f;
            }
            else if (i == length - 1)
            {
                if (zeroLastTangent) k.inTangent = 0f;
                k.outTangent = CalculateTangent(curve[i - 1], k);
            }
            else
            {
                Keyframe p = curve[i - 1], n = curve[i + 1];
                bool peak = k.value > p.value && k.value > n.value;
                bool dip = k.value < p.value && k.value < n.value;
                if (peak || dip)
                {
                    k.inTangent = k.outTangent = 0f;
                }
                else
                {
                    float sPrev = (k.value - p.value) / (k.time - p.time);
                    float sNext = (n.value - k.value) / (n.time - k.time);
                    float fPrev = Similarity(k.value - p.value, similarityDelta);
                    float fNext = Similarity(k.value - n.value, similarityDelta);
                    if (sPrev * sNext > 0f)
                    {
                        float mean = (sPrev + sNext) / 2f;
                        k.inTangent = mean * fPrev;
                        k.outTangent = mean * fNext;
                    }
                    else
                    {
                        k.inTangent = sNext * fPrev;
                        k.outTangent = sPrev * fNext;
                    }
                }
            }
            curve.MoveKey(i, k);
        }
    }

    /// <summary>The straight slope from k0 to k1.</summary>
    public static float CalculateTangent(Keyframe k0, Keyframe k1) => (k1.value - k0.value) / (k1.time - k0.time);

    /// <summary>v normalised, or forward (0, 0, 1) for a zero or near-zero v.</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        Vector3 n = Vec.Normalized(v);
        return n.LengthSquared() > 0.00001f ? n : Vec.Forward;
    }

    private static float Similarity(float difference, float similarityDelta)
    {
        float ratio = MathF.Abs(difference) / similarityDelta;
        return float.IsNaN(ratio) ? 1f : Mathx.Clamp(ratio, 0f, 1f);
    }
}
