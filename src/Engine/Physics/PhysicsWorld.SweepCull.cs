using System;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rideline.Engine.Physics;

/// <summary>
/// Leaves out of a sweep the boxes and triangles whose exact test (an iterative search, several
/// microseconds each) could not change its result: those it cannot meet before it gets as far as the
/// hit kept so far (along one of a box's face normals, or a triangle's, the swept shape stays clear
/// of it by more than <see cref="SweepCullMargin"/> the whole way) and boxes a sphere or capsule
/// starts well inside (an overlap at the start is no hit). The result is the same with fewer tests.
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

    private enum SweepKind : byte { None, Sphere, Capsule, Box }

    private SweepKind _sweepKind;
    private Vector3 _sweepOrigin, _sweepDirection;
    private float _sweepLimit, _sweepRadius;

    // A capsule's axis and half length between its cap centres; a box's axes and half size.
    private Vector3 _sweepAxis, _sweepAxisY, _sweepAxisZ, _sweepHalf;
    private float _sweepHalfLength;

    private void BeginSphereSweep(Vector3 origin, float radius, Vector3 direction, float maxDistance)
    {
        BeginSweep(SweepKind.Sphere, origin, direction, maxDistance);
        _sweepRadius = radius;
    }

    private void BeginCapsuleSweep(JVector centre, JQuaternion orientation, float radius, float halfLength, Vector3 direction, float maxDistance)
    {
        BeginSweep(SweepKind.Capsule, centre.ToNumerics(), direction, maxDistance);
        _sweepRadius = radius;
        _sweepHalfLength = halfLength;
        _sweepAxis = Vector3.Transform(Vector3.UnitY, orientation.ToNumerics());
    }

    private void BeginBoxSweep(Vector3 centre, JVector half, JQuaternion orientation, Vector3 direction, float maxDistance)
    {
        BeginSweep(SweepKind.Box, centre, direction, maxDistance);
        Quaternion q = orientation.ToNumerics();
        _sweepAxis = Vector3.Transform(Vector3.UnitX, q);
        _sweepAxisY = Vector3.Transform(Vector3.UnitY, q);
        _sweepAxisZ = Vector3.Transform(Vector3.UnitZ, q);
        _sweepHalf = half.ToNumerics();
    }

    private void BeginSweep(SweepKind kind, Vector3 origin, Vector3 direction, float maxDistance)
    {
        _sweepKind = kind;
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
        float reach = MathF.Min(_sweepLimit, _sweepLambda);
        if (shape is BoxShape box && box.RigidBody != null)
        {
            Vector3 centre = box.RigidBody.Position.ToNumerics();
            Quaternion q = box.RigidBody.Orientation.ToNumerics();
            Vector3 half = box.Size.ToNumerics() * 0.5f;
            return Clear(Vector3.Transform(Vector3.UnitX, q), centre, half.X, reach)
                || Clear(Vector3.Transform(Vector3.UnitY, q), centre, half.Y, reach)
                || Clear(Vector3.Transform(Vector3.UnitZ, q), centre, half.Z, reach)
                || StartsInside(centre, q, half);
        }
        if (shape is TriangleShape triangle)
        {
            triangle.GetWorldVertices(out JVector a, out JVector b, out JVector c);
            Vector3 a3 = a.ToNumerics();
            Vector3 n = Vector3.Cross(b.ToNumerics() - a3, c.ToNumerics() - a3);
            float length = n.Length();
            return length > 1e-12f && Clear(n / length, a3, 0f, reach);
        }
        return false;
    }

    /// <summary>
    /// Whether a sphere or capsule sweep starts well inside the box (a cap's centre nearer to it than
    /// the radius less the margin): the exact sweep reports such a shape as overlapping, and overlaps
    /// at the start are not hits.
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

    /// <summary>Distance from <paramref name="p"/> to a box of half size <paramref name="half"/> about the origin (0 inside).</summary>
    private static float BoxDistance(Vector3 p, Vector3 half) => Vector3.Max(Vector3.Abs(p) - half, Vector3.Zero).Length();

    /// <summary>
    /// Whether the swept shape stays farther than the margin from the slab of half thickness
    /// <paramref name="half"/> about <paramref name="centre"/> across the unit <paramref name="axis"/>,
    /// moving <paramref name="reach"/> metres (perhaps without end) from its start.
    /// </summary>
    private bool Clear(Vector3 axis, Vector3 centre, float half, float reach)
    {
        float s = Vector3.Dot(_sweepOrigin - centre, axis);
        float ds = Vector3.Dot(_sweepDirection, axis);
        float limit = half + SweepExtent(axis) + SweepCullMargin + 1e-5f * MathF.Abs(s);
        if (s > limit) return ds >= 0f || (float.IsFinite(reach) && s + ds * reach > limit);
        if (s < -limit) return ds <= 0f || (float.IsFinite(reach) && s + ds * reach < -limit);
        return false;
    }
}
