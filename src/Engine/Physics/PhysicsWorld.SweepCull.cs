using System;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rideline.Engine.Physics;

/// <summary>
/// Leaves out of a sweep the boxes and triangles whose exact test (an iterative search, several
/// microseconds each) could not change its result: those it cannot meet before it gets as far as the
/// hit kept so far (no stretch of the sweep brings the swept shape within <see cref="SweepCullMargin"/>
/// of it along every one of a box's face normals, or a triangle's normal and the in-plane normals of
/// its edges, at once) and, for a sweep that ignores initial overlaps, those a sphere or capsule starts
/// well into. The result is the same with fewer tests.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Clearance (metres) that counts as apart: well above the exact sweep's tolerance (0.1 mm) and
    /// the rounding of world coordinates a few hundred metres out.
    /// </summary>
    private const float SweepCullMargin = 0.002f;

    /// <summary>Off, every candidate gets the exact sweep (tests compare both).</summary>
    internal bool SweepCulling { get; set; } = true;

    /// <summary>Candidates left out so far.</summary>
    internal long SweepTestsSkipped { get; private set; }

    /// <summary>Candidates given the exact test so far.</summary>
    internal long SweepTestsRun { get; private set; }

    private enum SweepKind : byte { None, Sphere, Capsule, Box }

    private SweepKind _sweepKind;
    private Vector3 _sweepOrigin, _sweepDirection;
    private float _sweepLimit, _sweepRadius;

    // The sweep under way reports what its shape starts on (at distance 0).
    private bool _sweepHitsStart;

    // A capsule's axis and half length between its cap centres; a box's axes and half size.
    private Vector3 _sweepAxis, _sweepAxisY, _sweepAxisZ, _sweepHalf;
    private float _sweepHalfLength;

    private void BeginSphereSweep(Vector3 origin, float radius, Vector3 direction, float maxDistance, InitialOverlaps initialOverlaps)
    {
        BeginSweep(SweepKind.Sphere, origin, direction, maxDistance, initialOverlaps);
        _sweepRadius = radius;
    }

    private void BeginCapsuleSweep(JVector centre, JQuaternion orientation, float radius, float halfLength, Vector3 direction, float maxDistance,
        InitialOverlaps initialOverlaps)
    {
        BeginSweep(SweepKind.Capsule, centre.ToNumerics(), direction, maxDistance, initialOverlaps);
        _sweepRadius = radius;
        _sweepHalfLength = halfLength;
        _sweepAxis = Vector3.Transform(Vector3.UnitY, orientation.ToNumerics());
    }

    private void BeginBoxSweep(Vector3 centre, JVector half, JQuaternion orientation, Vector3 direction, float maxDistance, InitialOverlaps initialOverlaps)
    {
        BeginSweep(SweepKind.Box, centre, direction, maxDistance, initialOverlaps);
        Quaternion q = orientation.ToNumerics();
        _sweepAxis = Vector3.Transform(Vector3.UnitX, q);
        _sweepAxisY = Vector3.Transform(Vector3.UnitY, q);
        _sweepAxisZ = Vector3.Transform(Vector3.UnitZ, q);
        _sweepHalf = half.ToNumerics();
    }

    private void BeginSweep(SweepKind kind, Vector3 origin, Vector3 direction, float maxDistance, InitialOverlaps initialOverlaps)
    {
        _sweepKind = kind;
        _sweepHitsStart = initialOverlaps == InitialOverlaps.Hit;
        _sweepOrigin = origin;
        _sweepDirection = direction;
        _sweepLimit = maxDistance;
    }

    /// <summary>Half the swept shape's width along the unit vector <paramref name="u"/>.</summary>
    private float SweepExtent(Vector3 u) => _sweepKind switch
    {
        SweepKind.Sphere => _sweepRadius,
        SweepKind.Capsule => _sweepRadius + _sweepHalfLength * MathF.Abs(Vector3.Dot(_sweepAxis, u)),
        _ => _sweepHalf.X * MathF.Abs(Vector3.Dot(_sweepAxis, u)) + _sweepHalf.Y * MathF.Abs(Vector3.Dot(_sweepAxisY, u))
            + _sweepHalf.Z * MathF.Abs(Vector3.Dot(_sweepAxisZ, u)),
    };

    /// <summary>Whether the sweep under way leaves <paramref name="shape"/> out (and counts it).</summary>
    private bool SweepSkips(RigidBodyShape shape)
    {
        if (_sweepKind == SweepKind.None || !SweepCulling || !CannotChangeSweep(shape)) return false;
        SweepTestsSkipped++;
        return true;
    }

    /// <summary>Whether the exact test of <paramref name="shape"/> surely finds no hit the sweep would keep.</summary>
    private bool CannotChangeSweep(RigidBodyShape shape)
    {
        // The stretch of the sweep in which it could still meet the shape: narrowed by each axis
        // along which the two must overlap at the same moment for any contact.
        float from = 0f, to = MathF.Min(_sweepLimit, _sweepLambda);
        if (shape is BoxShape box && box.RigidBody != null)
        {
            Vector3 centre = box.RigidBody.Position.ToNumerics();
            Quaternion q = box.RigidBody.Orientation.ToNumerics();
            Vector3 half = box.Size.ToNumerics() * 0.5f;
            return !Meets(Vector3.Transform(Vector3.UnitX, q), centre, half.X, ref from, ref to)
                || !Meets(Vector3.Transform(Vector3.UnitY, q), centre, half.Y, ref from, ref to)
                || !Meets(Vector3.Transform(Vector3.UnitZ, q), centre, half.Z, ref from, ref to)
                || (!_sweepHitsStart && StartsInside(centre, q, half));
        }
        if (shape is TriangleShape triangle)
        {
            triangle.GetWorldVertices(out JVector ja, out JVector jb, out JVector jc);
            Vector3 a = ja.ToNumerics(), b = jb.ToNumerics(), c = jc.ToNumerics();
            Vector3 n = Vector3.Cross(b - a, c - a);
            float length = n.Length();
            if (!(length > 1e-12f)) return false;
            n /= length;
            // Its plane, then across each edge in that plane (from the edge to the third corner).
            return !Meets(n, a, 0f, ref from, ref to)
                || !MeetsAcross(n, a, b, c, ref from, ref to)
                || !MeetsAcross(n, b, c, a, ref from, ref to)
                || !MeetsAcross(n, c, a, b, ref from, ref to)
                || (!_sweepHitsStart && StartsInside(a, b, c));
        }
        return false;
    }

    /// <summary><see cref="Meets"/> across the triangle's edge <paramref name="p"/> to <paramref name="q"/>, in its plane, towards its third corner <paramref name="r"/>.</summary>
    private bool MeetsAcross(Vector3 normal, Vector3 p, Vector3 q, Vector3 r, ref float from, ref float to)
    {
        Vector3 across = Vector3.Cross(q - p, normal);
        float length = across.Length();
        if (!(length > 1e-12f)) return true;
        across /= length;
        float half = 0.5f * Vector3.Dot(r - p, across);
        return Meets(across, p + across * half, MathF.Abs(half), ref from, ref to);
    }

    /// <summary>
    /// Whether a sphere or capsule sweep starts well inside the box (a cap's centre nearer to it than
    /// the radius less the margin): the exact sweep reports such a shape as overlapping, which a sweep
    /// that ignores initial overlaps passes over.
    /// </summary>
    private bool StartsInside(Vector3 centre, Quaternion q, Vector3 half)
    {
        float inside = _sweepRadius - SweepCullMargin;
        if (!(inside > 0f)) return false;
        Quaternion back = Quaternion.Conjugate(q);
        return _sweepKind switch
        {
            SweepKind.Sphere => BoxDistance(Vector3.Transform(_sweepOrigin - centre, back), half) < inside,
            SweepKind.Capsule => BoxDistance(Vector3.Transform(_sweepOrigin - _sweepAxis * _sweepHalfLength - centre, back), half) < inside
                || BoxDistance(Vector3.Transform(_sweepOrigin + _sweepAxis * _sweepHalfLength - centre, back), half) < inside,
            _ => false,
        };
    }

    /// <summary>Whether a sphere or capsule sweep starts well into the triangle (a cap's centre nearer to it than the radius less the margin).</summary>
    private bool StartsInside(Vector3 a, Vector3 b, Vector3 c)
    {
        float inside = _sweepRadius - SweepCullMargin;
        if (!(inside > 0f)) return false;
        float squared = inside * inside;
        return _sweepKind switch
        {
            SweepKind.Sphere => Vector3.DistanceSquared(_sweepOrigin, ClosestOnTriangle(_sweepOrigin, a, b, c)) < squared,
            SweepKind.Capsule => NearerThan(_sweepOrigin - _sweepAxis * _sweepHalfLength, a, b, c, squared)
                || NearerThan(_sweepOrigin + _sweepAxis * _sweepHalfLength, a, b, c, squared),
            _ => false,
        };
    }

    private static bool NearerThan(Vector3 p, Vector3 a, Vector3 b, Vector3 c, float squared) =>
        Vector3.DistanceSquared(p, ClosestOnTriangle(p, a, b, c)) < squared;

    /// <summary>The point of the triangle nearest to <paramref name="p"/> (by the regions of its corners, edges and face).</summary>
    private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denominator = 1f / (va + vb + vc);
        return a + ab * (vb * denominator) + ac * (vc * denominator);
    }

    /// <summary>Distance from <paramref name="p"/> to a box of half size <paramref name="half"/> about the origin (0 inside).</summary>
    private static float BoxDistance(Vector3 p, Vector3 half) => Vector3.Max(Vector3.Abs(p) - half, Vector3.Zero).Length();

    /// <summary>
    /// Narrows the stretch <paramref name="from"/>..<paramref name="to"/> (metres along the sweep,
    /// <paramref name="to"/> perhaps without end) to where the swept shape comes within the margin of
    /// the slab of half thickness <paramref name="half"/> about <paramref name="centre"/> across the unit
    /// <paramref name="axis"/>; false once no such place is left.
    /// </summary>
    private bool Meets(Vector3 axis, Vector3 centre, float half, ref float from, ref float to)
    {
        float s = Vector3.Dot(_sweepOrigin - centre, axis);
        float ds = Vector3.Dot(_sweepDirection, axis);
        float limit = half + SweepExtent(axis) + SweepCullMargin + 1e-5f * MathF.Abs(s);
        if (ds == 0f) return !(MathF.Abs(s) > limit);
        float enter = (-limit - s) / ds, leave = (limit - s) / ds;
        if (enter > leave) (enter, leave) = (leave, enter);
        from = MathF.Max(from, enter);
        to = MathF.Min(to, leave);
        return !(from > to);
    }
}
