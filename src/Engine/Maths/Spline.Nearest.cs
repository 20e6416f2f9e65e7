using System;
using System.Numerics;

namespace Rideline.Engine.Maths;

public sealed partial class Spline
{
    /// <summary>
    /// The point of the spline nearest to <paramref name="point"/> (both in the spline's space). Each
    /// segment is first cut into <paramref name="resolution"/> chords per unit of length (at least
    /// that many per segment), then the best chord's neighbourhood is cut again
    /// <paramref name="iterations"/> times. Straight segments are solved exactly. t is always in
    /// 0..1; an empty spline answers the origin.
    /// </summary>
    public SplineHit GetNearestPoint(Vector3 point, int resolution = 4, int iterations = 2)
    {
        if (_segmentCount == 0)
        {
            Vector3 only = _knotCount == 0 ? Vector3.Zero : _knots[0];
            return new SplineHit(0f, Vector3.Distance(point, only), only);
        }
        resolution = Math.Max(2, resolution);
        int bestSegment = 0;
        float bestU = 0f, bestWindow = 1f, bestDistanceSquared = float.PositiveInfinity;
        for (int i = 0; i < _segmentCount; i++)
        {
            int chords = _mode == SplineMode.Linear ? 1 : ChordCount(i, resolution);
            float step = 1f / chords;
            Vector3 previous = SegmentPosition(i, 0f);
            for (int k = 0; k < chords; k++)
            {
                float u1 = (k + 1) * step;
                Vector3 next = SegmentPosition(i, u1);
                float f = NearestOnChord(point, previous, next, out float distanceSquared);
                if (distanceSquared < bestDistanceSquared)
                {
                    bestDistanceSquared = distanceSquared;
                    bestSegment = i;
                    bestU = (k + f) * step;
                    bestWindow = step;
                }
                previous = next;
            }
        }
        if (_mode != SplineMode.Linear)
        {
            for (int iteration = 0; iteration < iterations; iteration++)
            {
                float start = MathF.Max(0f, bestU - bestWindow);
                float end = MathF.Min(1f, bestU + bestWindow);
                float step = (end - start) / resolution;
                bestDistanceSquared = float.PositiveInfinity;
                Vector3 previous = SegmentPosition(bestSegment, start);
                float refinedU = bestU;
                for (int k = 0; k < resolution; k++)
                {
                    float u0 = start + k * step;
                    Vector3 next = SegmentPosition(bestSegment, u0 + step);
                    float f = NearestOnChord(point, previous, next, out float distanceSquared);
                    if (distanceSquared < bestDistanceSquared)
                    {
                        bestDistanceSquared = distanceSquared;
                        refinedU = u0 + f * step;
                    }
                    previous = next;
                }
                bestU = refinedU;
                bestWindow = step;
            }
        }
        Vector3 position = SegmentPosition(bestSegment, bestU);
        float t = Mathx.Clamp01(SegmentDistance(bestSegment, bestU) / Length);
        return new SplineHit(t, Vector3.Distance(point, position), position);
    }

    private int ChordCount(int segment, int resolution)
    {
        int row = segment * (SamplesPerSegment + 1);
        float length = _lut[row + SamplesPerSegment] - _lut[row];
        return Math.Clamp((int)MathF.Ceiling(length * resolution), resolution, 1024);
    }

    /// <summary>Fraction 0..1 along the chord a→b of the point nearest to p.</summary>
    private static float NearestOnChord(Vector3 p, Vector3 a, Vector3 b, out float distanceSquared)
    {
        Vector3 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float f = lengthSquared > 0f ? Mathx.Clamp01(Vector3.Dot(p - a, ab) / lengthSquared) : 0f;
        distanceSquared = Vector3.DistanceSquared(p, a + ab * f);
        return f;
    }
}
