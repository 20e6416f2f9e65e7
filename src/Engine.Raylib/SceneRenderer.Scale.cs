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
    /// Draws the main view at <paramref name="scale"/> of the window's size into a target of its own, then
    /// stretches it over the window with a bilinear filter. A software renderer shades every pixel on the
    /// processor, so three quarters of each side is a little over half the work; the UI, drawn after, keeps
    /// the window's pixels. False (nothing drawn) when the target cannot be made.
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
        Raylib_cs.Raylib.DrawTexturePro(target.Texture, new Rectangle(0f, 0f, w, -h), new Rectangle(0f, 0f, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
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

    private void DisposeScaledTarget()
    {
        if (!_hasScaledTarget) return;
        Raylib_cs.Raylib.UnloadRenderTexture(_scaledTarget);
        _hasScaledTarget = false;
    }
}
