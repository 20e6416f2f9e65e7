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
    /// Draws every enabled camera that has a target texture into it (after the main view, before the
    /// UI, which shows the pictures). Targets are made on first use and freed once released.
    /// </summary>
    public void DrawTextureCameras(World world)
    {
        RenderRegistry registry = RenderRegistry.Of(world);
        foreach (SkinnedMeshRenderer s in registry.SkinnedRenderers) s.SkinPendingPose();
        foreach (Camera camera in registry.Cameras)
        {
            RenderTexture? texture = camera.TargetTexture;
            if (texture == null || texture.Released) continue;
            RenderTexture2D target = RenderTargets.Get(texture);
            Raylib_cs.Raylib.BeginTextureMode(target);
            DrawView(world, registry, camera, new Vector4(0f, 0f, texture.Width, texture.Height), texture.Width, texture.Height, main: false);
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

    public static RenderTexture2D Get(RenderTexture texture)
    {
        if (_targets.TryGetValue(texture.Id, out var entry)) return entry.target;
        RenderTexture2D target = Raylib_cs.Raylib.LoadRenderTexture(texture.Width, texture.Height);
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
