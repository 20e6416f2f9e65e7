using System;
using System.Numerics;
using EngineColor = Rideline.Engine.Maths.Color;

namespace Rideline.Engine.Raylib;

/// <summary>
/// The one boundary between the engine's left-handed frame (x right, y up, z forward) and Raylib's
/// right-handed OpenGL frame: a mirror in z. Points and directions negate z, rotations negate their
/// x and y parts, matrices are conjugated by the mirror, and triangle winding reverses so engine front
/// faces stay front faces. Matrices here are System.Numerics row-vector matrices (v * M) until
/// <see cref="ToRaylibLayout"/> turns one into the column-vector layout Raylib and GLSL read.
/// </summary>
public static class RaylibConvert
{
    private static readonly Matrix4x4 _mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylibPoint(this Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 ToRaylibDirection(this Vector3 d) => new(d.X, d.Y, -d.Z);

    public static Vector3 FromRaylibPoint(this Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 FromRaylibDirection(this Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>The same turn seen in the mirrored frame: the axis mirrors and the sense flips.</summary>
    public static Quaternion ToRaylib(this Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    public static Quaternion FromRaylib(this Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>An engine row-vector transform (e.g. local to world) as the same transform in Raylib's frame, still row-vector.</summary>
    public static Matrix4x4 ToRightHanded(this Matrix4x4 m) => _mirror * m * _mirror;

    /// <summary>A row-vector matrix in the column-vector layout that Raylib's Matrix and GLSL mat4 expect.</summary>
    public static Matrix4x4 ToRaylibLayout(this Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>Engine display colour to Raylib's 8-bit colour, clamped.</summary>
    public static Raylib_cs.Color ToRaylib(this EngineColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>Copies a triangle list, reversing each triangle so engine front faces are front faces to OpenGL.</summary>
    public static void FlipWinding(ReadOnlySpan<int> engine, Span<int> raylib)
    {
        for (int i = 0; i + 2 < engine.Length; i += 3)
        {
            raylib[i] = engine[i];
            raylib[i + 1] = engine[i + 2];
            raylib[i + 2] = engine[i + 1];
        }
    }

    /// <summary>OpenGL perspective projection (right-handed, looks down -z, depth to -1..1), row-vector.</summary>
    public static Matrix4x4 PerspectiveGl(float fovYDegrees, float aspect, float near, float far)
    {
        float ys = 1f / MathF.Tan(fovYDegrees * 0.5f * MathF.PI / 180f);
        float xs = ys / aspect;
        return new Matrix4x4(
            xs, 0f, 0f, 0f,
            0f, ys, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>OpenGL orthographic projection of the box l..r, b..t, and depths n..f in front of the eye, row-vector.</summary>
    public static Matrix4x4 OrthoGl(float left, float right, float bottom, float top, float near, float far) => new(
        2f / (right - left), 0f, 0f, 0f,
        0f, 2f / (top - bottom), 0f, 0f,
        0f, 0f, -2f / (far - near), 0f,
        -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1f);

    /// <summary>
    /// The Raylib-frame view matrix of an eye at engine position <paramref name="position"/> turned by engine
    /// rotation <paramref name="rotation"/> (looking along its forward), row-vector.
    /// </summary>
    public static Matrix4x4 ViewFromEngine(Vector3 position, Quaternion rotation)
    {
        Vector3 eye = position.ToRaylibPoint();
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation).ToRaylibDirection();
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation).ToRaylibDirection();
        return Matrix4x4.CreateLookAt(eye, eye + forward, up);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
