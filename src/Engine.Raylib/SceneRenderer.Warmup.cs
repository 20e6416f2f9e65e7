/*
 * Draws a small cube, or a flat rectangle for the sky, once for a given pipeline state and quality
 * level. WarmState picks the lit program, swaps it into the fields the normal passes share, calls
 * Warm to draw, then puts the previous program back. The two arrays are parallel: a state number
 * indexes both, and the switch in Warm tests the same numbers, so a new or moved state must change
 * in all three places. The 16 x 16 target and the cube are made by the first warm draw and kept
 * until DisposeWarmup.
 */
using System;
using System.Numerics;
using Raylib_cs;
using QualitySettings = Rideline.Engine.Rendering.QualitySettings;

namespace Rideline.Engine.Raylib;

internal sealed unsafe partial class SceneRenderer
{
    /// <summary>The pipeline states the renderer draws with; the warm-up draws each once per quality level.</summary>
    internal static readonly string[] WarmStateNames =
    [
        "lit opaque",
        "lit opaque two-sided",
        "lit transparent",
        "lit textured",
        "unlit opaque",
        "unlit transparent",
        "shadow depth",
        "sky",
        "lit unshadowed",
        "lit vertex gloss",
        "lit textured unshadowed",
    ];

    /// <summary>The lit program each of <see cref="WarmStateNames"/> draws with (none for the depth and sky states).</summary>
    private static readonly LitFeatures[] _warmFeatures =
    [
        LitFeatures.Shadowed,
        LitFeatures.Shadowed,
        LitFeatures.Shadowed,
        LitFeatures.Textured | LitFeatures.Shadowed,
        LitFeatures.Unlit,
        LitFeatures.Unlit,
        LitFeatures.None,
        LitFeatures.None,
        LitFeatures.None,
        LitFeatures.VertexGloss | LitFeatures.Shadowed,
        LitFeatures.Textured,
    ];

    /// <summary>
    /// Valid only while _warmReady is true.
    /// </summary>
    private RenderTexture2D _warmTarget;
    private Mesh _warmMesh;
    private bool _warmReady;

    /// <summary>
    /// Draws one small mesh with pipeline state <paramref name="state"/> into an off-screen target, so the
    /// driver builds that program and state combination now rather than in the first frame that needs it.
    /// Must run between BeginDrawing and EndDrawing.
    /// </summary>
    internal void WarmState(int state, int qualityLevel)
    {
        // An unknown state or level draws nothing and leaves the renderer's state untouched.
        if (state < 0 || state >= WarmStateNames.Length || !QualitySettings.IsValidLevel(qualityLevel)) return;
        LitShader current = _lit;
        // Set before LitFor, which reads _fogKind as part of the variant's key; a stale value
        // would compile the program for another fog.
        _fogKind = LitShader.FogKind();
        _lit = LitFor(QualitySettings.Levels[qualityLevel], _warmFeatures[state]);
        _litMaterial.Shader = _lit.Shader;
        // The warm draw leaves its own values in the program's uniforms.
        _lit.FrameStamp = -1;
        try
        {
            Warm(state);
        }
        finally
        {
            // Restored even if the draw throws. Clearing _appliedMaterial makes the next
            // UseProgram bind its textures again, since Warm overwrote the albedo map.
            _lit = current;
            _litMaterial.Shader = current.Shader;
            _appliedMaterial = null;
        }
    }

    private void Warm(int state)
    {
        if (!_warmReady)
        {
            _warmTarget = Raylib_cs.Raylib.LoadRenderTexture(16, 16);
            _warmMesh = Raylib_cs.Raylib.GenMeshCube(1f, 1f, 1f);
            _warmReady = true;
        }
        Raylib_cs.Raylib.BeginTextureMode(_warmTarget);
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Raylib_cs.Raylib.BeginMode3D(new Camera3D(new Vector3(0f, 0f, 3f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Matrix4x4 model = Matrix4x4.Transpose(Matrix4x4.Identity);
        // Only the two transparent states, 2 and 5, draw at half alpha.
        _lit.Set(_lit.BaseColor, new Vector4(1f, 1f, 1f, state is 2 or 5 ? 0.5f : 1f));
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        switch (state)
        {
            case 1:
                Rlgl.DisableBackfaceCulling();
                Raylib_cs.Raylib.DrawMesh(_warmMesh, _litMaterial, model);
                Rlgl.EnableBackfaceCulling();
                break;
            // Depth writes off and alpha blending on, the same state DrawView sets for its
            // transparent pass.
            case 2:
            case 5:
                Rlgl.DisableDepthMask();
                Raylib_cs.Raylib.BeginBlendMode(BlendMode.Alpha);
                Raylib_cs.Raylib.DrawMesh(_warmMesh, _litMaterial, model);
                Raylib_cs.Raylib.EndBlendMode();
                Rlgl.EnableDepthMask();
                break;
            case 6:
                Raylib_cs.Raylib.DrawMesh(_warmMesh, _depthMaterial, model);
                break;
            // The sky rectangle is in pixels, so 3D mode ends first; the early return keeps
            // EndMode3D from running twice.
            case 7:
                Raylib_cs.Raylib.EndMode3D();
                Raylib_cs.Raylib.BeginShaderMode(_sky);
                Raylib_cs.Raylib.DrawRectangle(0, 0, 16, 16, new Raylib_cs.Color(255, 255, 255, 255));
                Raylib_cs.Raylib.EndShaderMode();
                Raylib_cs.Raylib.EndTextureMode();
                return;
            // States 0, 3, 4, 8, 9 and 10 differ only in the program WarmState chose: 3 takes
            // Textured with Shadowed, 10 Textured alone.
            default:
                Raylib_cs.Raylib.DrawMesh(_warmMesh, _litMaterial, model);
                break;
        }
        Raylib_cs.Raylib.EndMode3D();
        Raylib_cs.Raylib.EndTextureMode();
    }

    private void DisposeWarmup()
    {
        // Nothing to free if no state was ever warmed or this already ran.
        if (!_warmReady) return;
        Raylib_cs.Raylib.UnloadRenderTexture(_warmTarget);
        Raylib_cs.Raylib.UnloadMesh(_warmMesh);
        _warmReady = false;
    }
}
