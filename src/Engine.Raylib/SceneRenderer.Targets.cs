using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;

namespace Rideline.Engine.Raylib;

internal sealed partial class SceneRenderer
{
    /// <summary>
    /// Draws every enabled camera that has a target texture into it (after <see cref="BeginFrame"/>,
    /// before the UI, which shows the pictures). Targets are made on first use and freed once released; a quality
    /// level that draws the 3D view smaller draws these pictures smaller too (the UI stretches them).
    /// </summary>
    public void DrawTextureCameras(World world)
    {
        RenderRegistry registry = RenderRegistry.Of(world);
        float scale = Math.Clamp(QualitySettings.Current.RenderScale, 0.25f, 1f);
        foreach (Camera camera in registry.cameras)
        {
            RenderTexture? texture = camera.TargetTexture;
            if (texture == null || texture.Released) continue;
            RenderTexture2D target = RenderTargets.Get(texture, scale);
            Raylib_cs.Raylib.BeginTextureMode(target);
            int w = target.Texture.Width, h = target.Texture.Height;
            DrawView(world, registry, camera, new Vector4(0f, 0f, w, h), w, h, main: false);
            Raylib_cs.Raylib.EndTextureMode();
        }
        RenderTargets.FreeReleased();
    }

    private static void DisposeTargets() => RenderTargets.Dispose();
}

/// <summary>The GPU targets of render textures, by id; the UI renderer finds them by texture path.</summary>
internal static class RenderTargets
{
    private static readonly Dictionary<int, (RenderTexture texture, RenderTexture2D target)> _targets = new();

    /// <summary>The target of <paramref name="texture"/>, <paramref name="scale"/> of its size each way (made again when the scale changes).</summary>
    public static RenderTexture2D Get(RenderTexture texture, float scale = 1f)
    {
        int w = Math.Max(1, (int)MathF.Round(texture.Width * scale)), h = Math.Max(1, (int)MathF.Round(texture.Height * scale));
        if (_targets.TryGetValue(texture.Id, out var entry))
        {
            if (entry.target.Texture.Width == w && entry.target.Texture.Height == h) return entry.target;
            Raylib_cs.Raylib.UnloadRenderTexture(entry.target);
        }
        RenderTexture2D target = Raylib_cs.Raylib.LoadRenderTexture(w, h);
        FrameEvents.Note(FrameEvents.Kind.Target);
        Raylib_cs.Raylib.SetTextureFilter(target.Texture, Raylib_cs.TextureFilter.Bilinear);
        _targets[texture.Id] = (texture, target);
        return target;
    }

    /// <summary>The colour texture of the render texture named by <paramref name="path"/>, or 0 when it has not been drawn yet.</summary>
    public static uint TextureIdOf(string path)
    {
        if (!int.TryParse(path.AsSpan(RenderTexture.PathPrefix.Length), out int id)) return 0;
        return _targets.TryGetValue(id, out var entry) && !entry.texture.Released ? entry.target.Texture.Id : 0;
    }

    public static void FreeReleased()
    {
        List<int>? gone = null;
        foreach (var (id, entry) in _targets)
        {
            if (entry.texture.Released) (gone ??= new List<int>()).Add(id);
        }
        if (gone == null) return;
        foreach (int id in gone)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(_targets[id].target);
            _targets.Remove(id);
        }
    }

    public static void Dispose()
    {
        foreach (var entry in _targets.Values) Raylib_cs.Raylib.UnloadRenderTexture(entry.target);
        _targets.Clear();
    }
}
