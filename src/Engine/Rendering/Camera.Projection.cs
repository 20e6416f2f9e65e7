using System;
using System.Numerics;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Rendering;

public sealed partial class Camera
{
    /// <summary>World to camera space (row vectors): x right, y up, z forward, metres; scale is ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            Matrix4x4 camToWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(camToWorld, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// Camera to clip space (row vectors, left-handed): clip w is the depth in front, and x, y, z
    /// fall within ±w inside the view, z = -w at the near plane and +w at the far plane.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClipPlane, f = FarClipPlane;
            if (Orthographic)
            {
                float h = OrthographicSize;
                return new Matrix4x4(
                    1f / (h * Aspect), 0f, 0f, 0f,
                    0f, 1f / h, 0f, 0f,
                    0f, 0f, 2f / (f - n), 0f,
                    0f, 0f, -(f + n) / (f - n), 1f);
            }
            float ys = 1f / MathF.Tan(FieldOfView * 0.5f * Quat.Deg2Rad);
            float xs = ys / Aspect;
            return new Matrix4x4(
                xs, 0f, 0f, 0f,
                0f, ys, 0f, 0f,
                0f, 0f, (f + n) / (f - n), 1f,
                0f, 0f, -2f * f * n / (f - n), 0f);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>The view volume, for culling.</summary>
    public Frustum Frustum => new(ViewProjectionMatrix);

    /// <summary>A world point as (0..1 across the viewport, 0..1 up it, metres in front of the camera).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 c = Vector3.Transform(world, WorldToCameraMatrix);
        Vector2 ndc;
        if (Orthographic)
        {
            ndc = new Vector2(c.X / (OrthographicSize * Aspect), c.Y / OrthographicSize);
        }
        else
        {
            float t = MathF.Tan(FieldOfView * 0.5f * Quat.Deg2Rad);
            // Points behind the camera flip through; callers check z.
            float z = MathF.Abs(c.Z) > 1e-9f ? c.Z : 1e-9f;
            ndc = new Vector2(c.X / (z * t * Aspect), c.Y / (z * t));
        }
        return new Vector3(ndc.X * 0.5f + 0.5f, ndc.Y * 0.5f + 0.5f, c.Z);
    }

    /// <summary>A viewport point (z in metres in front of the camera) back to the world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Vector3 c = ViewportToCamera(viewport.X, viewport.Y, viewport.Z);
        return Transform.Position + Vector3.Transform(c, Transform.Rotation);
    }

    /// <summary>A world point in screen pixels from the lower left, with z in metres in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        Rect p = PixelRect;
        return new Vector3(p.x + v.X * p.width, p.y + v.Y * p.height, v.Z);
    }

    /// <summary>A screen point (pixels from the lower left, z metres in front of the camera) back to the world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewport(screen));

    /// <summary>The ray from the near plane through a screen point (pixels from the lower left).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(ScreenToViewport(new Vector3(screen, 0f)));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        Vector3 near = ViewportToWorldPoint(viewport with { Z = NearClipPlane });
        Vector3 far = ViewportToWorldPoint(viewport with { Z = NearClipPlane + 1f });
        return new Ray(near, far - near);
    }

    private Vector3 ScreenToViewport(Vector3 screen)
    {
        Rect p = PixelRect;
        return new Vector3(
            p.width > 0f ? (screen.X - p.x) / p.width : 0f,
            p.height > 0f ? (screen.Y - p.y) / p.height : 0f,
            screen.Z);
    }

    private Vector3 ViewportToCamera(float vx, float vy, float depth)
    {
        float nx = vx * 2f - 1f, ny = vy * 2f - 1f;
        if (Orthographic) return new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, depth);
        float t = MathF.Tan(FieldOfView * 0.5f * Quat.Deg2Rad);
        return new Vector3(nx * t * Aspect * depth, ny * t * depth, depth);
    }
}
