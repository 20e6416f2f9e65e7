/*
 * Covers four independent helpers: walking the set bits of a flags enum, finding a transform by
 * name, crossing two lines on the ground plane, and a quintic ease. The inputs are chosen so that
 * a plausible wrong version, such as a depth-first search or a signed bit walk, gives a different
 * answer.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Foundation;

public class SmallHelpersTests
{
    /// <summary>
    /// Byte-backed with its highest bit in use, so the walk must cope with a narrow type right up
    /// to 128.
    /// </summary>
    [Flags]
    private enum Bits : byte
    {
        None = 0,
        Two = 2,
        Eight = 8,
        Top = 128,
    }

    [Flags]
    private enum WideBits : ulong
    {
        Low = 1,
        /// <summary>
        /// Bit 63 is the sign bit of a signed 64-bit number, so this value catches a walk that
        /// stops early or treats the flags as signed.
        /// </summary>
        High = 1UL << 63,
    }

    [Fact]
    public void ForEachFlag_visits_each_set_bit_lowest_first()
    {
        var seen = new List<Bits>();
        EnumUtils.ForEachFlag(Bits.None, seen.Add);
        Assert.Empty(seen);
        // 0b1010 is 8 + 2, so Two is visited before Eight.
        EnumUtils.ForEachFlag((Bits)0b1010, seen.Add);
        Assert.Equal(new[] { Bits.Two, Bits.Eight }, seen);

        seen.Clear();
        EnumUtils.ForEachFlag(Bits.Top | Bits.Two, seen.Add);
        Assert.Equal(new[] { Bits.Two, Bits.Top }, seen);

        var wide = new List<WideBits>();
        EnumUtils.ForEachFlag(WideBits.High | WideBits.Low, wide.Add);
        Assert.Equal(new[] { WideBits.Low, WideBits.High }, wide);
    }

    private static SceneObject Child(string name, SceneObject parent)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    [Fact]
    public void FindDeepChild_searches_breadth_first_from_the_parent_itself()
    {
        World.CreateCurrent();
        var root = new SceneObject("Root");
        SceneObject a = Child("A", root);
        SceneObject b = Child("B", root);
        SceneObject underA = Child("Target", a);
        Child("Target", b);
        // This X is three levels below the root, under A, while the next is two levels below,
        // under B. A depth-first search would reach this one first.
        SceneObject deep = Child("X", underA);
        SceneObject shallow = Child("X", b);

        Assert.Same(root.Transform, TransformDeepSearch.FindDeepChild(root.Transform, "Root"));
        // Equal depth: the one under the earlier child wins.
        Assert.Same(underA.Transform, TransformDeepSearch.FindDeepChild(root.Transform, "Target"));
        // The shallower match wins even though the deeper one comes first in child order.
        Assert.Same(shallow.Transform, TransformDeepSearch.FindDeepChild(root.Transform, "X"));
        Assert.Same(deep.Transform, TransformDeepSearch.FindDeepChild(underA.Transform, "X"));
        // Names are matched with case, so "target" doesn't find "Target".
        Assert.Null(TransformDeepSearch.FindDeepChild(root.Transform, "target"));
    }

    [Fact]
    public void LineLineIntersection_meets_in_the_horizontal_plane()
    {
        // Each line is a point and a direction, and heights are ignored when crossing them: the
        // second line fixes x = 3 and the first fixes z = 0. The result takes the first point's
        // height, 2, and not the 17 that its slope would reach.
        bool hit = LineIntersectionUtil.LineLineIntersection(out Vector3 point, out float distance,
            new Vector3(0f, 2f, 0f), new Vector3(1f, 5f, 0f), new Vector3(3f, -1f, -4f), new Vector3(0f, 0f, 1f));
        Assert.True(hit);
        Assert.Equal(3f, point.X, 4);
        Assert.Equal(2f, point.Y, 4);
        Assert.Equal(0f, point.Z, 4);
        // Measured from the first point dropped to height 0, so the height counts.
        Assert.Equal(MathF.Sqrt(13f), distance, 4);

        // Flattened, both directions run along x, at z = 0 and z = 1, so the lines are parallel. A
        // miss returns false with a zero point and the largest float as distance.
        Assert.False(LineIntersectionUtil.LineLineIntersection(out point, out distance,
            Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new Vector3(2f, 1f, 0f)));
        Assert.Equal(Vector3.Zero, point);
        Assert.Equal(float.MaxValue, distance);
    }

    [Fact]
    public void QuinticEaseIn_is_the_fifth_power()
    {
        // 0.5 to the fifth is 1/32, which a float holds exactly, so no tolerance is needed.
        Assert.Equal(0.03125f, TweenEasing.QuinticEaseIn(0.5f));
        Assert.Equal(1f, TweenEasing.QuinticEaseIn(1f));
    }
}
