using System;
using System.Numerics;
using Raylib_cs;
using Rideline.Engine.Rendering;
using EngineColor = Rideline.Engine.Maths.Color;

namespace Rideline.Engine.Raylib;

internal sealed partial class SceneRenderer
{
    /// <summary>Fills the camera's viewport as its clear flags ask: the sky gradient with a sun, a colour, or nothing.</summary>
    private void ClearViewport(Camera camera, Matrix4x4 viewProjection, Vector4 viewport, Light? sun, int width, int height)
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
                DrawSky(viewProjection, viewport, sun, width, height);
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

    private void DrawSky(Matrix4x4 viewProjection, Vector4 viewport, Light? sun, int width, int height)
    {
        if (!Matrix4x4.Invert(viewProjection, out Matrix4x4 inverse)) return;
        Raylib_cs.Raylib.SetShaderValueMatrix(_sky, Raylib_cs.Raylib.GetShaderLocation(_sky, "invViewProj"), inverse.ToRaylibLayout());
        SetSky("viewport", viewport);
        SetSky("skyTop", Rgb(RenderSettings.SkyTopColor));
        SetSky("skyHorizon", Rgb(RenderSettings.SkyHorizonColor));
        SetSky("skyGround", Rgb(RenderSettings.SkyGroundColor));
        Vector3 toSun = sun != null ? -Vector3.Normalize(sun.Direction.ToRaylibDirection()) : Vector3.UnitY;
        SetSky("sunDir", toSun);
        SetSky("sunColor", sun != null ? Rgb(sun.Color) * MathF.Min(sun.Intensity, 1.5f) : Vector3.Zero);
        Raylib_cs.Raylib.BeginShaderMode(_sky);
        Raylib_cs.Raylib.DrawRectangle(0, 0, width, height, new Raylib_cs.Color(255, 255, 255, 255));
        Raylib_cs.Raylib.EndShaderMode();
    }

    private void SetSky(string name, Vector3 v) =>
        Raylib_cs.Raylib.SetShaderValue(_sky, Raylib_cs.Raylib.GetShaderLocation(_sky, name), v, ShaderUniformDataType.Vec3);

    private void SetSky(string name, Vector4 v) =>
        Raylib_cs.Raylib.SetShaderValue(_sky, Raylib_cs.Raylib.GetShaderLocation(_sky, name), v, ShaderUniformDataType.Vec4);

    private static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);
}
