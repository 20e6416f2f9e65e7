using System;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rideline.Engine.Physics;

/// <summary>
/// The queries' own walks of the solver's tree. They visit its nodes in the order its own walks do,
/// with the same box tests worked out to the same bits (its divisions three axes at a time) and the
/// same exact test of each shape, so they keep the same hits; they save the solver's per-node costs
/// (six scalar divisions, a shared stack behind a thread-static, a filter call on each side of each
/// shape's test and a look-up of the shape's owner in each).
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Off, sweeps go through the solver's own tree walk (tests compare both).</summary>
    internal bool OwnTreeWalk { get; set; } = true;

    private int[] _walkStack = new int[64];

    /// <summary>The walk's stack, as deep as the tree can need.</summary>
    private int[] WalkStack(DynamicTree tree)
    {
        int need = tree.Nodes[tree.Root].Height + 2;
        if (_walkStack.Length < need) _walkStack = new int[Math.Max(need, _walkStack.Length * 2)];
        return _walkStack;
    }

    /// <summary>Pushes the children a walk enters, the nearer last so that its hits prune the farther one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void PushChildren(int[] stack, ref int sp, in DynamicTree.Node node, bool left, float enterLeft, bool right, float enterRight)
    {
        if (left && right)
        {
            bool leftFirst = enterLeft < enterRight;
            stack[sp++] = leftFirst ? node.Right : node.Left;
            stack[sp++] = leftFirst ? node.Left : node.Right;
        }
        else if (left)
        {
            stack[sp++] = node.Left;
        }
        else if (right)
        {
            stack[sp++] = node.Right;
        }
    }

    /// <summary>
    /// A ray (or a box's centre moving along a direction) against the tree's boxes, as the solver's
    /// <c>RayIntersect</c> of its boxes works it out, bit for bit: per axis, an axis the ray runs
    /// along (its square under 1e-24) only asks whether the start lies within the box; otherwise the
    /// two crossings, ordered, narrow the interval that starts at [0, float.MaxValue].
    /// </summary>
    internal readonly struct BoxProbe
    {
        private readonly Vector128<float> _start, _direction;
        private readonly float _x, _y, _z;
        private readonly bool _alongX, _alongY, _alongZ;

        public BoxProbe(in JVector origin, in JVector direction)
        {
            _start = Vector128.Create(origin.X, origin.Y, origin.Z, 0f);
            _direction = Vector128.Create(direction.X, direction.Y, direction.Z, 1f);
            (_x, _y, _z) = (origin.X, origin.Y, origin.Z);
            _alongX = direction.X * direction.X < 1E-24f;
            _alongY = direction.Y * direction.Y < 1E-24f;
            _alongZ = direction.Z * direction.Z < 1E-24f;
        }

        /// <summary>Whether the ray meets the box [<paramref name="min"/>, <paramref name="max"/>] (the fourth lanes unused), and where it enters.</summary>
        public bool Intersect(Vector128<float> min, Vector128<float> max, out float enter)
        {
            Vector128<float> near = (min - _start) / _direction;
            Vector128<float> far = (max - _start) / _direction;
            enter = 0f;
            float exit = float.MaxValue;
            return Axis(_alongX, _x, min.GetElement(0), max.GetElement(0), near.GetElement(0), far.GetElement(0), ref enter, ref exit)
                && Axis(_alongY, _y, min.GetElement(1), max.GetElement(1), near.GetElement(1), far.GetElement(1), ref enter, ref exit)
                && Axis(_alongZ, _z, min.GetElement(2), max.GetElement(2), near.GetElement(2), far.GetElement(2), ref enter, ref exit);
        }

        private static bool Axis(bool along, float start, float min, float max, float a, float b, ref float enter, ref float exit)
        {
            if (along) return start >= min && start <= max;
            if (a > b) (a, b) = (b, a);
            if (a > exit || b < enter) return false;
            if (a > enter) enter = a;
            if (b < exit) exit = b;
            return true;
        }
    }

    /// <summary>
    /// The solver tree's sweep of a convex shape (<paramref name="support"/> at <paramref name="position"/>,
    /// turned by <paramref name="orientation"/>) along <paramref name="direction"/> up to
    /// <paramref name="maxLambda"/>, with <see cref="SweepPreFilter"/> before each shape's exact test and
    /// <see cref="SweepPostFilter"/> after it: the first accepted hit.
    /// </summary>
    private bool SweepWalk<T>(in T support, in JQuaternion orientation, in JVector position, in JVector direction, float maxLambda,
        out IDynamicTreeProxy? proxy, out JVector pointB, out JVector normal, out float lambda) where T : struct, ISupportMappable
    {
        proxy = null;
        pointB = normal = default;
        lambda = maxLambda;
        DynamicTree tree = _jitter.DynamicTree;
        if (tree.Root == DynamicTree.NullNode) return false;
        ShapeHelper.CalculateBoundingBox(in support, in orientation, in position, out JBoundingBox box);
        // The moving box's centre against each tree box grown by its half size.
        JVector halfSize = (box.Max - box.Min) * 0.5f;
        JVector centre = (box.Max + box.Min) * 0.5f;
        var probe = new BoxProbe(in centre, in direction);
        Vector128<float> grow = Vector128.Create(halfSize.X, halfSize.Y, halfSize.Z, 0f);
        ReadOnlySpan<DynamicTree.Node> nodes = tree.Nodes;
        int[] stack = WalkStack(tree);
        int sp = 0;
        stack[sp++] = tree.Root;
        while (sp > 0)
        {
            ref readonly DynamicTree.Node node = ref nodes[stack[--sp]];
            if (node.IsLeaf)
            {
                if (!Accepts(node.Proxy!, out RigidBodyShape? shape, out ColliderState? s) || SweepSkips(shape)) continue;
                SweepTestsRun++;
                if (!shape.Sweep(in support, in orientation, in position, in direction, out _, out JVector b, out JVector n, out float l)) continue;
                if (l > lambda || !SweepKeeps(l, OrderKey(s, shape))) continue;
                proxy = shape;
                pointB = b;
                normal = n;
                lambda = l;
                continue;
            }
            ref readonly TreeBox leftBox = ref nodes[node.Left].ExpandedBox;
            ref readonly TreeBox rightBox = ref nodes[node.Right].ExpandedBox;
            bool left = probe.Intersect(leftBox.VectorMin - grow, leftBox.VectorMax + grow, out float enterLeft) && !(enterLeft > lambda);
            bool right = probe.Intersect(rightBox.VectorMin - grow, rightBox.VectorMax + grow, out float enterRight) && !(enterRight > lambda);
            PushChildren(stack, ref sp, in node, left, enterLeft, right, enterRight);
        }
        return proxy != null;
    }
}
