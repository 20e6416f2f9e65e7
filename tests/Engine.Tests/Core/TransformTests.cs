/*
 * Checks a transform's arithmetic: reparenting, conversion between local and world space, and
 * matrices that stay right after a change higher up. Most tests build a small parent and child
 * tree in a fresh current world and compare with a small tolerance. The local matrix test instead
 * calls the static Transform.LocalMatrix without a world and compares exact bits.
 */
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
        // The child lies 5 along world z from the parent. Under a yaw of 90 degrees world +z is
        // the parent's -x, and the scale of 2 halves the distance: -5 / 2 = -2.5.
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
        // The scale is uneven on purpose: were it applied to directions, the length would change.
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
        // This read matters: it lets the child work out and keep a world position, which the
        // parent's move must then make stale.
        Near(Vector3.UnitX, b.Position);
        a.Position = new Vector3(0, 5, 0);
        Near(new Vector3(1, 5, 0), b.Position);
    }

    [Fact]
    public void The_local_matrix_is_the_scale_rotation_translation_product_to_the_bit()
    {
        // Exact zeros, negative zeros, quarter turns (whose matrices hold exact zeros of both signs),
        // mirrored and tiny scales, and random poses.
        float[] specials = [0f, -0f, 1f, -1f, 2f, 0.5f, -3.25f, 1e-30f, 123456.7f];
        Quaternion[] turns =
        [
            Quaternion.Identity, Quat.Euler(0, 90, 0), Quat.Euler(90, 0, 0), Quat.Euler(0, 0, -90), Quat.Euler(180, 0, 0),
            Quat.Euler(0, 180, 90), new Quaternion(-0f, -0f, -0f, 1f), Quat.Euler(30, 45, 10),
        ];
        // The fixed seed makes the same poses on each run, so a failure can be repeated.
        var random = new System.Random(17);
        // About one value in three comes from the specials; the rest are spread between -100 and
        // 100.
        float Pick() => random.Next(3) == 0 ? specials[random.Next(specials.Length)] : (float)(random.NextDouble() * 200 - 100);
        for (int i = 0; i < 20000; i++)
        {
            Vector3 p = new(Pick(), Pick(), Pick());
            Vector3 s = new(Pick(), Pick(), Pick());
            // Even rounds take a listed turn and odd ones a random rotation. The added 0.01 keeps
            // four zeros from reaching Normalize, which would divide by zero.
            Quaternion q = i % 2 == 0 ? turns[random.Next(turns.Length)]
                : Quaternion.Normalize(new Quaternion(Pick(), Pick(), Pick(), Pick() + 0.01f));
            // System.Numerics multiplies row vectors from the left, so the leftmost matrix acts
            // first: scale, then rotation, then translation.
            Matrix4x4 expected = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p);
            Matrix4x4 actual = Transform.LocalMatrix(p, q, s);
            for (int r = 0; r < 4; r++)
            {
                for (int c = 0; c < 4; c++)
                {
                    // Compares bit patterns because == treats 0 and -0 as equal and would let a
                    // wrong sign of zero pass.
                    Assert.True(System.BitConverter.SingleToInt32Bits(expected[r, c]) == System.BitConverter.SingleToInt32Bits(actual[r, c]),
                        $"p {p} q {q} s {s}: [{r},{c}] {expected[r, c]} and {actual[r, c]}");
                }
            }
        }
    }

    [Fact]
    public void The_world_to_local_matrix_follows_every_change_above_it()
    {
        World.CreateCurrent();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        b.SetParent(a);
        b.LocalPosition = new Vector3(1, 2, 3);
        // Reads the inverse once before the parent changes, so that the same check afterwards
        // would catch one kept from here.
        Near(Vector3.Zero, b.InverseTransformPoint(b.Position));
        a.SetPositionAndRotation(new Vector3(0, 5, 0), Quat.Euler(0, 90, 0));
        Near(Vector3.Zero, b.InverseTransformPoint(b.Position));
        // Uneven scale on a turned parent is the hard case: the child's inverse has to be that of
        // its full matrix, and here it must match exactly.
        a.LocalScale = new Vector3(2, 1, 1);
        Matrix4x4.Invert(b.LocalToWorldMatrix, out Matrix4x4 inverse);
        Assert.Equal(inverse, b.WorldToLocalMatrix);
        // Setting a world position has to go back through the parent's turn and uneven scale, and
        // reading it must return the same point.
        b.Position = new Vector3(4, 4, 4);
        Near(new Vector3(4, 4, 4), b.Position);
    }
}
