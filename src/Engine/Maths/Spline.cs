using System;
using System.Numerics;

namespace Rideline.Engine.Maths;

/// <summary>
/// A curve through knots in its own (local) space, for rails, ledges and copings. The parameter t
/// runs 0..1 by length along the curve, so t·<see cref="Length"/> is the distance from the first
/// knot. Knots closer than 0.000001 to the one before are merged. Every query is allocation-free;
/// changing the knots rebuilds the curve and raises <see cref="Changed"/>.
/// </summary>
public sealed partial class Spline
{
    /// <summary>Chords per segment of the length table; the curve's lengths are measured along them.</summary>
    private const int SamplesPerSegment = 16;

    private const float MergeDistanceSquared = 1e-12f;

    private Vector3[] _points = Array.Empty<Vector3>();
    private Vector3[]? _ups;
    private int _pointCount;
    private SplineMode _mode;
    private bool _closed;

    // The built curve: merged knots, one cubic a·u³ + b·u² + c·u + d per segment (u in 0..1), and the
    // distance from the start at each of a segment's SamplesPerSegment + 1 samples.
    private Vector3[] _knots = Array.Empty<Vector3>();
    private Vector3[] _knotUps = Array.Empty<Vector3>();
    private int _knotCount;
    private int _segmentCount;
    private Vector3[] _ca = Array.Empty<Vector3>();
    private Vector3[] _cb = Array.Empty<Vector3>();
    private Vector3[] _cc = Array.Empty<Vector3>();
    private Vector3[] _cd = Array.Empty<Vector3>();
    private float[] _lut = Array.Empty<float>();

    public Spline()
    {
        _mode = SplineMode.CatmullRom;
    }

    public Spline(ReadOnlySpan<Vector3> points, SplineMode mode = SplineMode.CatmullRom, bool closed = false)
    {
        _mode = mode;
        _closed = closed;
        SetPoints(points);
    }

    /// <summary>Raised after the knots, their up vectors, the mode or closure change; the int is the changed knot, or −1 for many.</summary>
    public event Action<Spline, int>? Changed;

    public SplineMode Mode
    {
        get => _mode;
        set
        {
            if (_mode == value) return;
            _mode = value;
            Rebuild(-1);
        }
    }

    /// <summary>A closed spline joins its last knot back to its first and wraps t instead of clamping it.</summary>
    public bool Closed
    {
        get => _closed;
        set
        {
            if (_closed == value) return;
            _closed = value;
            Rebuild(-1);
        }
    }

    /// <summary>The knots as given (before merging).</summary>
    public int Count => _pointCount;

    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, _pointCount);

    public Vector3 this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_pointCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"spline has {_pointCount} knots");
            return _points[index];
        }
    }

    /// <summary>Length along the curve in the spline's units; 0 with fewer than two distinct knots.</summary>
    public float Length => _segmentCount == 0 ? 0f : _lut[_segmentCount * (SamplesPerSegment + 1) - 1];

    /// <summary>Replaces every knot. Per-knot up vectors are dropped unless they are set again.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        EnsureCapacity(ref _points, points.Length);
        points.CopyTo(_points);
        _pointCount = points.Length;
        _ups = null;
        Rebuild(-1);
    }

    public void SetPoint(int index, Vector3 point)
    {
        _ = this[index];
        _points[index] = point;
        Rebuild(index);
    }

    /// <summary>
    /// The curve's up at each knot (one per knot, any length), blended between knots; empty to go back
    /// to world up. Ups are always turned to be perpendicular to the curve.
    /// </summary>
    public void SetUps(ReadOnlySpan<Vector3> ups)
    {
        if (ups.Length == 0)
        {
            _ups = null;
        }
        else
        {
            if (ups.Length != _pointCount) throw new ArgumentException($"spline has {_pointCount} knots but {ups.Length} up vectors were given", nameof(ups));
            _ups = ups.ToArray();
        }
        Rebuild(-1);
    }

    private void Rebuild(int changedKnot)
    {
        MergeKnots();
        _segmentCount = _knotCount < 2 ? 0 : _closed && _knotCount > 2 ? _knotCount : _knotCount - 1;
        EnsureCapacity(ref _ca, _segmentCount);
        EnsureCapacity(ref _cb, _segmentCount);
        EnsureCapacity(ref _cc, _segmentCount);
        EnsureCapacity(ref _cd, _segmentCount);
        EnsureCapacity(ref _lut, _segmentCount * (SamplesPerSegment + 1));
        for (int i = 0; i < _segmentCount; i++) BuildSegment(i);
        BuildLengthTable();
        Changed?.Invoke(this, changedKnot);
    }

    private void MergeKnots()
    {
        EnsureCapacity(ref _knots, _pointCount);
        EnsureCapacity(ref _knotUps, _pointCount);
        _knotCount = 0;
        for (int i = 0; i < _pointCount; i++)
        {
            Vector3 p = _points[i];
            if (_knotCount > 0 && Vector3.DistanceSquared(p, _knots[_knotCount - 1]) <= MergeDistanceSquared) continue;
            _knots[_knotCount] = p;
            _knotUps[_knotCount] = _ups != null ? _ups[i] : Vector3.UnitY;
            _knotCount++;
        }
        // A closed spline whose last knot repeats its first needs it only once.
        if (_closed && _knotCount > 2 && Vector3.DistanceSquared(_knots[_knotCount - 1], _knots[0]) <= MergeDistanceSquared)
        {
            _knotCount--;
        }
    }

    private void BuildSegment(int i)
    {
        Vector3 p1 = _knots[i];
        Vector3 p2 = _knots[(i + 1) % _knotCount];
        if (_mode == SplineMode.Linear)
        {
            _ca[i] = Vector3.Zero;
            _cb[i] = Vector3.Zero;
            _cc[i] = p2 - p1;
            _cd[i] = p1;
            return;
        }
        Vector3 p0 = KnotBefore(i);
        Vector3 p3 = KnotAfter(i + 1);
        // Centripetal parameterisation: knot intervals are the square roots of the chord lengths.
        float d0 = MathF.Sqrt(Vector3.Distance(p0, p1));
        float d1 = MathF.Sqrt(Vector3.Distance(p1, p2));
        float d2 = MathF.Sqrt(Vector3.Distance(p2, p3));
        Vector3 m1 = ((p1 - p0) / d0 - (p2 - p0) / (d0 + d1) + (p2 - p1) / d1) * d1;
        Vector3 m2 = ((p2 - p1) / d1 - (p3 - p1) / (d1 + d2) + (p3 - p2) / d2) * d1;
        _ca[i] = 2f * p1 - 2f * p2 + m1 + m2;
        _cb[i] = -3f * p1 + 3f * p2 - 2f * m1 - m2;
        _cc[i] = m1;
        _cd[i] = p1;
    }

    /// <summary>The knot before knot i, or the mirror of the next one past an open end.</summary>
    private Vector3 KnotBefore(int i)
    {
        if (i > 0) return _knots[i - 1];
        if (_closed && _knotCount > 2) return _knots[_knotCount - 1];
        return 2f * _knots[0] - _knots[1];
    }

    /// <summary>The knot after knot i (i may be the wrapped count on a closed spline), mirrored past an open end.</summary>
    private Vector3 KnotAfter(int i)
    {
        if (_closed && _knotCount > 2) return _knots[(i + 1) % _knotCount];
        if (i + 1 < _knotCount) return _knots[i + 1];
        return 2f * _knots[_knotCount - 1] - _knots[_knotCount - 2];
    }

    private void BuildLengthTable()
    {
        float distance = 0f;
        for (int i = 0; i < _segmentCount; i++)
        {
            int row = i * (SamplesPerSegment + 1);
            Vector3 previous = _cd[i];
            _lut[row] = distance;
            for (int k = 1; k <= SamplesPerSegment; k++)
            {
                Vector3 p = SegmentPosition(i, k / (float)SamplesPerSegment);
                distance += Vector3.Distance(previous, p);
                _lut[row + k] = distance;
                previous = p;
            }
        }
    }

    private static void EnsureCapacity<T>(ref T[] array, int count)
    {
        if (array.Length < count) array = new T[Math.Max(count, array.Length * 2)];
    }
}
