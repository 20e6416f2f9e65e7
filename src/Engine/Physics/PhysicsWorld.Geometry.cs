using System;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Rideline.Engine.Rendering;

namespace Rideline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const float EpaThreshold = 1e-3f;

    /// <summary>
    /// With collider A's object placed at (<paramref name="positionA"/>, <paramref name="rotationA"/>)
    /// and B's at (<paramref name="positionB"/>, <paramref name="rotationB"/>) (world space; each
    /// collider keeps its centre, size and scale), the shortest move of A that separates them: a unit
    /// <paramref name="direction"/> and a <paramref name="distance"/> in metres. False when they do
    /// not overlap, or a collider was never enabled or is disabled on a body (a disabled static collider
    /// still answers, so a probe collider may be switched on only around its checks). For a mesh the
    /// deepest triangle decides.
    /// </summary>
    public bool ComputePenetration(Collider colliderA, Vector3 positionA, Quaternion rotationA,
        Collider colliderB, Vector3 positionB, Quaternion rotationB, out Vector3 direction, out float distance)
    {
        direction = Vector3.Zero;
        distance = 0f;
        SyncIfAsked();
        ColliderState? a = colliderA.State;
        ColliderState? b = colliderB.State;
        if (a == null || b == null || a.shapes.Count == 0 || b.shapes.Count == 0 || a.world != this || b.world != this) return false;
        HostPose(a, positionA, rotationA, out JVector pa, out JQuaternion qa);
        HostPose(b, positionB, rotationB, out JVector pb, out JQuaternion qb);
        bool found = false;
        foreach (RigidBodyShape sa in a.shapes)
        {
            sa.CalculateBoundingBox(in qa, in pa, out JBoundingBox boxA);
            foreach (RigidBodyShape sb in b.shapes)
            {
                if (b.shapes.Count > 1)
                {
                    sb.CalculateBoundingBox(in qb, in pb, out JBoundingBox boxB);
                    if (JBoundingBox.Disjoint(in boxA, in boxB)) continue;
                }
                RigidBodyShape shapeA = sa;
                RigidBodyShape shapeB = sb;
                if (!NarrowPhase.MprEpa(in shapeA, in shapeB, in qa, in qb, in pa, in pb,
                        out _, out _, out JVector normal, out float depth, EpaThreshold))
                {
                    continue;
                }
                if (found && depth <= distance) continue;
                // Moving B along the solver's normal separates them, so A goes the other way.
                direction = SafeNormal(-normal.ToNumerics(), Vector3.UnitY);
                distance = MathF.Max(depth, 0f);
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// Nearest point on <paramref name="collider"/> to <paramref name="point"/> with the collider's
    /// object at (<paramref name="position"/>, <paramref name="rotation"/>), world space; the point
    /// itself when it lies inside or the collider has no shape in the world (see <see cref="ComputePenetration"/>).
    /// </summary>
    public Vector3 ClosestPoint(Vector3 point, Collider collider, Vector3 position, Quaternion rotation)
    {
        SyncIfAsked();
        ColliderState? s = collider.State;
        if (s == null || s.world != this || s.shapes.Count == 0) return point;
        HostPose(s, position, rotation, out JVector host, out JQuaternion q);
        var probe = SupportPrimitives.CreatePoint();
        JVector at = point.ToJitter();
        JQuaternion identity = JQuaternion.Identity;
        Vector3 best = point;
        float bestDistance = float.PositiveInfinity;
        foreach (RigidBodyShape shape in s.shapes)
        {
            if (s.shapes.Count > 1)
            {
                shape.CalculateBoundingBox(in q, in host, out JBoundingBox box);
                if (DistanceToBox(point, box) >= bestDistance) continue;
            }
            RigidBodyShape target = shape;
            if (!NarrowPhase.Distance(in probe, in target, in identity, in q, in at, in host,
                    out _, out JVector onShape, out _, out float d))
            {
                return point;
            }
            if (d < bestDistance)
            {
                bestDistance = d;
                best = onShape.ToNumerics();
            }
        }
        return best;
    }

    internal Bounds BoundsOf(ColliderState s)
    {
        SyncIfAsked();
        if (s.shapes.Count == 0) return new Bounds(s.owner.Transform.Position, Vector3.Zero);
        JBoundingBox box = s.shapes[0].WorldBoundingBox;
        for (int i = 1; i < s.shapes.Count; i++)
        {
            JBoundingBox next = s.shapes[i].WorldBoundingBox;
            JBoundingBox.CreateMerged(in box, in next, out box);
        }
        return Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics());
    }

    /// <summary>Where the collider's solver body would be with its object at the given pose.</summary>
    private static void HostPose(ColliderState s, Vector3 position, Quaternion rotation, out JVector hostPosition, out JQuaternion hostRotation)
    {
        Quaternion r = Quaternion.Normalize(Quaternion.Normalize(rotation) * Quaternion.Inverse(s.relativeRotation));
        hostRotation = r.ToJitter();
        hostPosition = (position - Vector3.Transform(s.relativePosition, r)).ToJitter();
    }

    private static float DistanceToBox(Vector3 p, JBoundingBox box)
    {
        Vector3 min = box.Min.ToNumerics();
        Vector3 max = box.Max.ToNumerics();
        Vector3 clamped = Vector3.Clamp(p, min, max);
        return Vector3.Distance(p, clamped);
    }
}
