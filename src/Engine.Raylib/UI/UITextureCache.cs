using System;
using System.Collections.Generic;
using System.IO;
using Raylib_cs;
using Rideline.Engine.Core;
using RL = Raylib_cs.Raylib;

namespace Rideline.Engine.Raylib.UI;

/// <summary>
/// UI texture files by content path, loaded once with mipmaps and trilinear filtering, so pictures drawn
/// smaller than their files (button pictures beside text) stay smooth. A file that cannot be loaded
/// draws as plain colour and is reported once.
/// </summary>
internal sealed class UITextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    /// <summary>The GPU id of <paramref name="path"/>'s texture, or of Raylib's plain white texture for none or a failed load.</summary>
    public uint Get(string? path)
    {
        if (path == null) return Rlgl.GetTextureIdDefault();
        if (path.StartsWith(Rendering.RenderTexture.PathPrefix, StringComparison.Ordinal))
        {
            // A camera's picture; plain colour until its first frame is drawn.
            uint id = RenderTargets.TextureIdOf(path);
            return id != 0 ? id : Rlgl.GetTextureIdDefault();
        }
        if (!_textures.TryGetValue(path, out Texture2D tex))
        {
            using StartupTrace.Scope timed = StartupTrace.Time("textures");
            string file = ContentPaths.Get(path);
            tex = default;
            if (File.Exists(file))
            {
                Image image = RL.LoadImage(file);
                if (image.Width > 0) tex = MipmappedUpload.FromOwnedImage(ref image);
                FrameEvents.Note(FrameEvents.Kind.TextureUpload);
                RL.UnloadImage(image);
            }
            if (tex.Id == 0) Log.Error($"UIRenderer: texture '{path}' cannot be loaded ({file}); drawing it as plain colour");
            else RL.SetTextureFilter(tex, TextureFilter.Trilinear);
            _textures[path] = tex;
        }
        return tex.Id != 0 ? tex.Id : Rlgl.GetTextureIdDefault();
    }

    public void Dispose()
    {
        foreach (Texture2D t in _textures.Values)
        {
            if (t.Id != 0) RL.UnloadTexture(t);
        }
        _textures.Clear();
    }
}
