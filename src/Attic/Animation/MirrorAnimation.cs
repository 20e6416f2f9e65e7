/*
 * Mirrors a pose in place by rewriting the local angles and positions of listed transforms after
 * the frame's updates. LateUpdate drives DoMirror, which handles single items first and pairs
 * second, so a transform in both kinds of list is traded with its flipped values. Each run works
 * on the current pose, so something must write a fresh pose in between: flipping the same values
 * twice restores them.
 */
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Game.Animation;

/// <summary>
/// A simple generic mirror for whatever a scene gives it: late each frame, while
/// <see cref="IsMirrored"/>, Euler angles and positions are negated per axis (a component of the
/// axis vector above 0.5 flips), and pairs trade components (above 0.5 swapped, below -0.5 swapped
/// and negated).
/// </summary>
public sealed class MirrorAnimation : Component
{
    public sealed class MirrorItem
    {
        public Transform? Item;
        public Vector3 Axis = Vector3.UnitY;
        /// <summary>
        /// Added to the angles after the flip, so the default adds 1 to Y; the position pass does
        /// not use it.
        /// </summary>
        public Vector3 Offset = Vector3.UnitY;
    }

    public sealed class MirrorPairing
    {
        public Transform? Item1;
        public Transform? Item2;
        public Vector3 Axis = Vector3.UnitY;
    }

    public bool hasRun;
    public bool IsMirrored;
    public readonly List<MirrorItem> MirrorItemsPosition = new();
    public readonly List<MirrorItem> MirrorItemsRotation = new();
    public readonly List<MirrorPairing> MirrorPairingsPosition = new();
    public readonly List<MirrorPairing> MirrorPairingsRotation = new();

    protected override void LateUpdate()
    {
        // Cleared before, so an earlier outside call cannot block this run, and again after, so a
        // later one can still run.
        hasRun = false;
        DoMirror();
        hasRun = false;
    }

    public void DoMirror()
    {
        // Further calls do nothing until the flag is cleared, even if the first found mirroring
        // off.
        if (hasRun) return;
        hasRun = true;
        if (!IsMirrored) return;
        foreach (MirrorItem m in MirrorItemsRotation)
        {
            if (m.Item == null) continue;
            m.Item.LocalEulerAngles = Flip(m.Item.LocalEulerAngles, m.Axis) + m.Offset;
        }
        foreach (MirrorItem m in MirrorItemsPosition)
        {
            if (m.Item == null) continue;
            m.Item.LocalPosition = Flip(m.Item.LocalPosition, m.Axis);
        }
        foreach (MirrorPairing p in MirrorPairingsRotation)
        {
            if (p.Item1 == null || p.Item2 == null) continue;
            (Vector3 a, Vector3 b) = Trade(p.Item1.LocalEulerAngles, p.Item2.LocalEulerAngles, p.Axis);
            // Trade has read both transforms by now, so this write cannot spoil the other half.
            p.Item1.LocalEulerAngles = a;
            p.Item2.LocalEulerAngles = b;
        }
        foreach (MirrorPairing p in MirrorPairingsPosition)
        {
            if (p.Item1 == null || p.Item2 == null) continue;
            (Vector3 a, Vector3 b) = Trade(p.Item1.LocalPosition, p.Item2.LocalPosition, p.Axis);
            p.Item1.LocalPosition = a;
            p.Item2.LocalPosition = b;
        }
    }

    private static Vector3 Flip(Vector3 v, Vector3 axis) =>
        new(axis.X > 0.5f ? -v.X : v.X, axis.Y > 0.5f ? -v.Y : v.Y, axis.Z > 0.5f ? -v.Z : v.Z);

    private static (Vector3, Vector3) Trade(Vector3 a1, Vector3 a2, Vector3 axis)
    {
        // For 3 and 5: k = 1 gives (5, 3), k = -1 gives (-5, -3), and k from -0.5 to 0.5 leaves
        // (3, 5).
        static (float, float) One(float x1, float x2, float k) => k > 0.5f ? (x2, x1) : k < -0.5f ? (-x2, -x1) : (x1, x2);
        (float x1, float x2) = One(a1.X, a2.X, axis.X);
        (float y1, float y2) = One(a1.Y, a2.Y, axis.Y);
        (float z1, float z2) = One(a1.Z, a2.Z, axis.Z);
        return (new Vector3(x1, y1, z1), new Vector3(x2, y2, z2));
    }
}
