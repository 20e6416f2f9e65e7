using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Xunit;

namespace Rideline.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Reparenting_keeps_the_world_pose_by_default_and_the_local_pose_when_asked()
    {
        World.CreateCurrent();
        var parent = new SceneObject("parent").Transform;
        parent.SetPositionAndRotation(new Vector3(10, 0, 0), Quat.Euler(0, 90, 0));
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child").Transform;
        child.Position = new Vector3(10, 0, 5);

        child.SetParent(parent);
        Near(new Vector3(10, 0, 5), child.Position);
        Near(new Vector3(-2.5f, 0, 0), child.LocalPosition);

        var other = new SceneObject("other").Transform;
        other.LocalPosition = new Vector3(0, 0, 1);
        other.SetParent(parent, worldPositionStays: false);
        // Parent turned 90 degrees about y: its forward is world right; scale 2.
        Near(new Vector3(12, 0, 0), other.Position);
    }

    [Fact]
    public void Points_and_directions_round_trip_and_directions_ignore_scale()
    {
        World.CreateCurrent();
        var t = new SceneObject("t").Transform;
        t.SetPositionAndRotation(new Vector3(1, 2, 3), Quat.Euler(30, 45, 10));
        t.LocalScale = new Vector3(1, 3, 2);
        var p = new Vector3(0.5f, -1, 4);

        Near(p, t.InverseTransformPoint(t.TransformPoint(p)));
        Near(p, t.InverseTransformDirection(t.TransformDirection(p)));
        Assert.Equal(p.Length(), t.TransformDirection(p).Length(), 3);
        Near(t.Forward, t.TransformDirection(Vector3.UnitZ));
    }

    [Fact]
    public void A_parent_cannot_be_made_a_child_of_its_own_descendant()
    {
        World.CreateCurrent();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        b.SetParent(a);
        Assert.Throws<System.InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Moving_a_parent_moves_children_read_after_an_earlier_read()
    {
        World.CreateCurrent();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        b.SetParent(a);
        b.LocalPosition = Vector3.UnitX;
        Near(Vector3.UnitX, b.Position);
        a.Position = new Vector3(0, 5, 0);
        Near(new Vector3(1, 5, 0), b.Position);
    }
}
