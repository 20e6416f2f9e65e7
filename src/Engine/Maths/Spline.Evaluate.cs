using System;
using System.Numerics;

namespace Rideline.Engine.Maths;

public sealed partial class Spline
{
    /// <summary>Position at t (0..1 by length; clamped on an open spline, wrapped on a closed one).</summary>
    public Vector3 Evaluate(float t)
    {
        if (_segmentCount == 0) return _knotCount == 0 ? Vector3.Zero : _knots[0];
        Locate(t, out int segment, out float u);
        return SegmentPosition(segment, u);
    }

    /// <summary>Unit direction of travel towards t = 1 at t; zero for a spline without length.</summary>
    public Vector3 EvaluateTangent(float t)
    {
        if (_segmentCount == 0) return Vector3.Zero;
        Locate(t, out int segment, out float u);
        return Vec.Normalized(SegmentDerivative(segment, u));
    }

    /// <summary>Unit up at t: the knots' ups (world up unless set) blended and made perpendicular to the tangent.</summary>
    public Vector3 EvaluateUp(float t)
    {
        Evaluate(t, out _, out _, out Vector3 up);
        return up;
    }

    /// <summary>Position, unit tangent and unit up at t in one look-up.</summary>
    public void Evaluate(float t, out Vector3 position, out Vector3 tangent, out Vector3 up)
    {
        if (_segmentCount == 0)
        {
            position = _knotCount == 0 ? Vector3.Zero : _knots[0];
            tangent = Vector3.Zero;
            up = _knotCount == 0 ? Vector3.UnitY : Vec.Normalized(_knotUps[0]);
            return;
        }
        Locate(t, out int segment, out float u);
        position = SegmentPosition(segment, u);
        tangent = Vec.Normalized(SegmentDerivative(segment, u));
        Vector3 blended = Vector3.Lerp(_knotUps[segment], _knotUps[(segment + 1) % _knotCount], u);
        up = Vec.Normalized(Vec.ProjectOnPlane(blended, tangent));
        if (up == Vector3.Zero)
        {
            // Up along the curve (a vertical rail with world up): fall back to the curve's forward-facing side.
            up = Vec.Normalized(Vec.ProjectOnPlane(Vector3.UnitZ, tangent));
            if (up == Vector3.Zero) up = Vector3.UnitY;
        }
    }

    /// <summary>Position at a distance along the curve from the first knot (clamped or wrapped as t is).</summary>
    public Vector3 EvaluateAtDistance(float distance)
    {
        float length = Length;
        return Evaluate(length > 0f ? distance / length : 0f);
    }

    /// <summary>
    /// The parameter a distance along the curve from <paramref name="fromT"/> (negative goes towards
    /// t = 0). On an open spline the result is not clamped: it passes 0 or 1 when the distance runs
    /// off an end, which is how callers see a rail's end. On a closed spline it wraps into [0, 1).
    /// </summary>
    public float ParameterAtDistance(float fromT, float distance)
    {
        float length = Length;
        if (!(length > 0f)) return fromT;
        float t = fromT + distance / length;
        return _closed ? t - MathF.Floor(t) : t;
    }

    /// <summary>Distance along the curve from the first knot to t.</summary>
    public float DistanceAt(float t) => NormaliseT(t) * Length;

    private float NormaliseT(float t)
    {
        if (_closed) return t - MathF.Floor(t);
        return Mathx.Clamp01(t);
    }

    /// <summary>Finds the segment and its own parameter u for spline parameter t.</summary>
    private void Locate(float t, out int segment, out float u)
    {
        float length = Length;
        if (!(length > 0f) || float.IsNaN(t))
        {
            segment = 0;
            u = 0f;
            return;
        }
        float distance = NormaliseT(t) * length;
        // The last segment that starts at or before the distance; segments have length above zero
        // because knots that coincide were merged.
        int lo = 0, hi = _segmentCount - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_lut[mid * (SamplesPerSegment + 1)] <= distance) lo = mid;
            else hi = mid - 1;
        }
        segment = lo;
        int row = segment * (SamplesPerSegment + 1);
        int k0 = 0, k1 = SamplesPerSegment;
        while (k1 - k0 > 1)
        {
            int mid = (k0 + k1) >> 1;
            if (_lut[row + mid] <= distance) k0 = mid;
            else k1 = mid;
        }
        float d0 = _lut[row + k0];
        float d1 = _lut[row + k1];
        float f = d1 > d0 ? Mathx.Clamp01((distance - d0) / (d1 - d0)) : 0f;
        u = (k0 + f) / SamplesPerSegment;
    }

    /// <summary>Distance from the first knot to the point at u on segment, read from the length table.</summary>
    private float SegmentDistance(int segment, float u)
    {
        int row = segment * (SamplesPerSegment + 1);
        float x = Mathx.Clamp01(u) * SamplesPerSegment;
        int k = Math.Min((int)x, SamplesPerSegment - 1);
        return Mathx.LerpUnclamped(_lut[row + k], _lut[row + k + 1], x - k);
    }

    private Vector3 SegmentPosition(int segment, float u) =>
        ((_ca[segment] * u + _cb[segment]) * u + _cc[segment]) * u + _cd[segment];

    private Vector3 SegmentDerivative(int segment, float u) =>
        (3f * _ca[segment] * u + 2f * _cb[segment]) * u + _cc[segment];
}
