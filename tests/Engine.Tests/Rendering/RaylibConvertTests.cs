/*
 * Checks the conversions between the engine's left-handed space and Raylib's right-handed one,
 * which differ in the sign of Z. The tests go from points to rotations, matrices, triangle winding
 * and finally the whole camera projection. Most take two routes to one result, working in engine
 * space and then converting, or converting first and then working in Raylib's space, and require
 * both to agree.
 */
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Raylib;
using Rideline.Engine.Rendering;
using Xunit;
using static Rideline.Engine.Tests.Rendering.MeshBuilderTests;

namespace Rideline.Engine.Tests.Rendering;

/// <summary>The left-to-right-handed boundary; pure maths, so no window or GPU is needed.</summary>
public class RaylibConvertTests
{
    [Theory]
    [InlineData(1f, 2f, 3f, 1f, 2f, -3f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(-4f, 0.5f, -2f, -4f, 0.5f, 2f)]
    public void Points_and_directions_negate_z(float x, float y, float z, float rx, float ry, float rz)
    {
        Assert.Equal(new Vector3(rx, ry, rz), new Vector3(x, y, z).ToRaylibPoint());
        Assert.Equal(new Vector3(rx, ry, rz), new Vector3(x, y, z).ToRaylibDirection());
        Assert.Equal(new Vector3(x, y, z), new Vector3(x, y, z).ToRaylibPoint().FromRaylibPoint());
    }

    /// <summary>
    /// Covers a turn about each axis alone, a mixed one, and one with a negative angle and an angle
    /// beyond 180 degrees.
    /// </summary>
    public static IEnumerable<object[]> Rotations() => new[]
    {
        new object[] { 0f, 90f, 0f },
        new object[] { 90f, 0f, 0f },
        new object[] { 0f, 0f, 90f },
        new object[] { 30f, 45f, 60f },
        new object[] { -20f, 200f, 10f },
    };

    /// <summary>
    /// Rotating and then converting must equal converting and then rotating. The three unit vectors
    /// alone pin down a rotation; the fourth vector mixes the axes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rotations))]
    public void A_converted_rotation_turns_converted_vectors_the_way_the_engine_turns_them(float x, float y, float z)
    {
        Quaternion q = Quat.Euler(x, y, z);
        foreach (Vector3 v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(1f, -2f, 0.5f) })
        {
            Vector3 engine = Vector3.Transform(v, q).ToRaylibDirection();
            Vector3 raylib = Vector3.Transform(v.ToRaylibDirection(), q.ToRaylib());
            AssertNear(engine, raylib);
        }
        // This comparison is exact, so the way there and back may not round any component.
        Assert.Equal(q, q.ToRaylib().FromRaylib());
    }

    [Fact]
    public void A_yaw_to_the_right_turns_forward_to_plus_x_in_both_frames()
    {
        Quaternion yaw = Quat.Euler(0f, 90f, 0f);
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, yaw));
        // Raylib's forward is -z; the same turn takes it to +x, the same right.
        AssertNear(Vector3.UnitX, Vector3.Transform(-Vector3.UnitZ, yaw.ToRaylib()));
    }

    [Theory]
    [MemberData(nameof(Rotations))]
    public void A_converted_transform_matrix_moves_converted_points_the_same_way(float x, float y, float z)
    {
        // Row vectors are multiplied from the left, so this scales, then rotates, then moves. The
        // uneven scale would expose a conversion that holds only for pure rotations.
        Matrix4x4 m = Matrix4x4.CreateScale(1f, 2f, 0.5f) * Matrix4x4.CreateFromQuaternion(Quat.Euler(x, y, z)) * Matrix4x4.CreateTranslation(3f, -1f, 7f);
        var p = new Vector3(0.3f, 1.2f, -2f);
        AssertNear(Vector3.Transform(p, m).ToRaylibPoint(), Vector3.Transform(p.ToRaylibPoint(), m.ToRightHanded()), 1e-4f);
        // Column-vector layout: translation sits in the last column.
        Matrix4x4 layout = Matrix4x4.CreateTranslation(3f, -1f, 7f).ToRightHanded().ToRaylibLayout();
        // System.Numerics keeps translation in M41 to M43, so finding it in M14, M24 and M34
        // proves the transpose, and -7 proves the change of sign.
        Assert.Equal(new Vector3(3f, -1f, -7f), new Vector3(layout.M14, layout.M24, layout.M34));
    }

    /// <summary>
    /// Negating Z mirrors each triangle and so reverses its winding; without the index flip, OpenGL
    /// would take the front faces for back faces.
    /// </summary>
    [Fact]
    public void Flipped_winding_keeps_engine_front_faces_counter_clockwise_for_open_gl()
    {
        Mesh box = new MeshBuilder().AddBox(Vector3.One).ToMesh();
        // FlipWinding writes into an array the caller supplies, here of the same length as the
        // source.
        var flipped = new int[box.GetTriangles(0).Length];
        RaylibConvert.FlipWinding(box.GetTriangles(0), flipped);
        for (int t = 0; t < flipped.Length / 3; t++)
        {
            Vector3 a = box.Vertices[flipped[t * 3]].ToRaylibPoint();
            Vector3 b = box.Vertices[flipped[t * 3 + 1]].ToRaylibPoint();
            Vector3 c = box.Vertices[flipped[t * 3 + 2]].ToRaylibPoint();
            // OpenGL's front face: counter-clockwise, so the right-handed cross product points out.
            Vector3 outward = box.GetFaceNormal(0, t).ToRaylibDirection();
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_backend_projection_puts_points_where_the_engine_camera_says(bool orthographic)
    {
        World.CreateCurrent();
        var obj = new SceneObject("cam");
        // Turned about all three axes and moved off the origin, so a wrong sign or order in the
        // view matrix shows.
        obj.Transform.SetPositionAndRotation(new Vector3(2f, 3f, -5f), Quat.Euler(15f, 30f, 5f));
        Camera cam = obj.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 4f;
        Matrix4x4 view = RaylibConvert.ViewFromEngine(obj.Transform.Position, obj.Transform.Rotation);
        Matrix4x4 proj = orthographic
            ? RaylibConvert.OrthoGl(-4f * cam.Aspect, 4f * cam.Aspect, -4f, 4f, cam.NearClipPlane, cam.FarClipPlane)
            : RaylibConvert.PerspectiveGl(50f, cam.Aspect, cam.NearClipPlane, cam.FarClipPlane);
        foreach (Vector3 p in new[] { new Vector3(4f, 2f, 6f), new Vector3(0f, 0f, 10f), new Vector3(-3f, 5f, 3f) })
        {
            Vector4 clip = Vector4.Transform(new Vector4(p.ToRaylibPoint(), 1f), view * proj);
            Vector3 viewport = cam.WorldToViewportPoint(p);
            // Viewport coordinates run from 0 to 1 and OpenGL's from -1 to 1 after the division by
            // W, so a viewport X of 0.75 must match 0.5.
            AssertNear(new Vector3(viewport.X * 2f - 1f, viewport.Y * 2f - 1f, 0f), new Vector3(clip.X / clip.W, clip.Y / clip.W, 0f), 1e-4f);
            // The engine's own clip space agrees on depth too.
            Vector4 engineClip = Vector4.Transform(new Vector4(p, 1f), cam.ViewProjectionMatrix);
            Assert.Equal(clip.Z / clip.W, engineClip.Z / engineClip.W, 3);
        }
    }
}
