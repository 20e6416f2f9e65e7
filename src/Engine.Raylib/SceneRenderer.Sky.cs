using System;
using System.Numerics;
using Raylib_cs;
using Rideline.Engine.Rendering;
using EngineColor = Rideline.Engine.Maths.Color;

namespace Rideline.Engine.Raylib;

internal sealed partial class SceneRenderer
{
    /// <summary>Depth of the sky quad in normalised device units: behind everything the camera can draw.</summary>
    private const float SkyDepth = 0.99999f;

    /// <summary>Clears the camera's viewport as its clear flags ask: to the horizon colour (the sky comes after the opaque pass), a colour, or nothing.</summary>
    private static void ClearViewport(Camera camera, Vector4 viewport, int width, int height)
    {
        bool full = viewport.X <= 0f && viewport.Y <= 0f && viewport.Z >= width && viewport.W >= height;
        if (!full)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor((int)viewport.X, (int)viewport.Y, (int)viewport.Z, (int)viewport.W);
        }
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                Raylib_cs.Raylib.ClearBackground(RenderSettings.SkyHorizonColor.ToRaylib());
                break;
            case CameraClearFlags.SolidColor:
                Raylib_cs.Raylib.ClearBackground(camera.BackgroundColor.ToRaylib());
                break;
            default:
                break;
        }
        if (!full)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
    }

    /// <summary>
    /// The sky gradient with a sun on a quad at the far end of the depth range, depth-tested and not
    /// written: drawn after the opaque pass, it shades only the pixels nothing else covers. Runs inside
    /// the 3D mode with the camera's matrices, which it puts back.
    /// </summary>
    private void DrawSky(Matrix4x4 viewProjection, Matrix4x4 projection, Matrix4x4 view, Light? sun)
    {
        if (!Matrix4x4.Invert(viewProjection, out Matrix4x4 inverse)) return;
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.SetShaderValueMatrix(_sky, _skyLocations[0], inverse.ToRaylibLayout());
        SetSky(1, Rgb(RenderSettings.SkyTopColor));
        SetSky(2, Rgb(RenderSettings.SkyHorizonColor));
        SetSky(3, Rgb(RenderSettings.SkyGroundColor));
        Vector3 toSun = sun != null ? -Vector3.Normalize(sun.Direction.ToRaylibDirection()) : Vector3.UnitY;
        SetSky(4, toSun);
        SetSky(5, sun != null ? Rgb(sun.Color) * MathF.Min(sun.Intensity, 1.5f) : Vector3.Zero);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.BeginShaderMode(_sky);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, SkyDepth);
        Rlgl.Vertex3f(1f, -1f, SkyDepth);
        Rlgl.Vertex3f(1f, 1f, SkyDepth);
        Rlgl.Vertex3f(-1f, 1f, SkyDepth);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndShaderMode();
        Rlgl.SetMatrixProjection(projection.ToRaylibLayout());
        Rlgl.SetMatrixModelView(view.ToRaylibLayout());
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static readonly string[] _skyUniforms = ["invViewProj", "skyTop", "skyHorizon", "skyGround", "sunDir", "sunColor"];
    private int[] _skyLocations = [];

    private void FindSkyUniforms()
    {
        _skyLocations = new int[_skyUniforms.Length];
        for (int i = 0; i < _skyUniforms.Length; i++) _skyLocations[i] = Raylib_cs.Raylib.GetShaderLocation(_sky, _skyUniforms[i]);
    }

    private void SetSky(int index, Vector3 v) =>
        Raylib_cs.Raylib.SetShaderValue(_sky, _skyLocations[index], v, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);
}
