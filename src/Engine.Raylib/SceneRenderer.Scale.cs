using System;
using System.Numerics;
using Raylib_cs;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;

namespace Rideline.Engine.Raylib;

internal sealed partial class SceneRenderer
{
    private RenderTexture2D _scaledTarget;
    private bool _hasScaledTarget;

    /// <summary>The target the main view draws into while it is drawn at a lower resolution (passes that switch targets come back to it).</summary>
    private RenderTexture2D? _viewTarget;

    /// <summary>
    /// The level asks for multisampling but the window draws without it (a software renderer, where every
    /// sample costs the processor, or a driver that refused it): the main view is drawn off-screen and its
    /// edges smoothed on the way to the window (<see cref="ShaderSources.EdgeSmoothFragment"/>).
    /// </summary>
    public bool SmoothEdges { get; set; }

    private Shader _edgeSmooth;
    private int _edgeTexel = -1;

    /// <summary>
    /// Draws the main view at <paramref name="scale"/> of the window's size into a target of its own, then
    /// stretches it over the window with a bilinear filter (smoothing its edges on the way with
    /// <see cref="SmoothEdges"/>). A software renderer shades every pixel on the processor, so three quarters
    /// of each side is a little over half the work; the UI, drawn after, keeps the window's pixels. False
    /// (nothing drawn) when the target cannot be made.
    /// </summary>
    private bool DrawScaled(World world, RenderRegistry registry, Camera camera, int width, int height, float scale)
    {
        int w = Math.Max(1, (int)MathF.Round(width * scale)), h = Math.Max(1, (int)MathF.Round(height * scale));
        if (!EnsureScaledTarget(w, h)) return false;
        RenderTexture2D target = _scaledTarget;
        Raylib_cs.Raylib.BeginTextureMode(target);
        _viewTarget = target;
        try
        {
            DrawnCount = DrawView(world, registry, camera, new Vector4(0f, 0f, w, h), w, h, main: true);
        }
        finally
        {
            _viewTarget = null;
            Raylib_cs.Raylib.EndTextureMode();
        }
        // Opaque copy: what the transparent pass left in the alpha channel must not show the frame below.
        Rlgl.DisableColorBlend();
        bool smooth = SmoothEdges && EnsureEdgeSmooth();
        if (smooth)
        {
            Raylib_cs.Raylib.BeginShaderMode(_edgeSmooth);
            Raylib_cs.Raylib.SetShaderValue(_edgeSmooth, _edgeTexel, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        }
        Raylib_cs.Raylib.DrawTexturePro(target.Texture, new Rectangle(0f, 0f, w, -h), new Rectangle(0f, 0f, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        if (smooth) Raylib_cs.Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        return true;
    }

    /// <summary>Has the edge-smoothing program; false (once, with a warning) when it does not build, and the view is copied as it is.</summary>
    private bool EnsureEdgeSmooth()
    {
        if (_edgeTexel >= 0) return true;
        if (_edgeTexel == -2) return false;
        _edgeSmooth = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.CopyVertex, ShaderSources.EdgeSmoothFragment);
        FrameEvents.Note(FrameEvents.Kind.Program);
        int texel = Raylib_cs.Raylib.IsShaderValid(_edgeSmooth) ? Raylib_cs.Raylib.GetShaderLocation(_edgeSmooth, "texel") : -1;
        if (texel < 0)
        {
            Log.Warning("SceneRenderer: the edge-smoothing program did not build; the view is drawn without smoothing");
            _edgeTexel = -2;
            return false;
        }
        _edgeTexel = texel;
        return true;
    }

    private bool EnsureScaledTarget(int w, int h)
    {
        if (_hasScaledTarget && _scaledTarget.Texture.Width == w && _scaledTarget.Texture.Height == h) return true;
        DisposeScaledTarget();
        RenderTexture2D target = Raylib_cs.Raylib.LoadRenderTexture(w, h);
        FrameEvents.Note(FrameEvents.Kind.Target);
        if (target.Id == 0) return false;
        Raylib_cs.Raylib.SetTextureFilter(target.Texture, Raylib_cs.TextureFilter.Bilinear);
        _scaledTarget = target;
        _hasScaledTarget = true;
        return true;
    }

    /// <summary>After a pass drew into a target of its own (the shadow maps), the main view's target is bound again.</summary>
    private void RebindViewTarget()
    {
        if (_viewTarget is { } target) Raylib_cs.Raylib.BeginTextureMode(target);
    }

    private void DisposeEdgeSmooth()
    {
        if (_edgeTexel >= 0) Raylib_cs.Raylib.UnloadShader(_edgeSmooth);
        _edgeTexel = -1;
    }

    private void DisposeScaledTarget()
    {
        if (!_hasScaledTarget) return;
        Raylib_cs.Raylib.UnloadRenderTexture(_scaledTarget);
        _hasScaledTarget = false;
    }
}
