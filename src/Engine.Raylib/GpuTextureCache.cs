/*
 * Maps each engine texture to a GPU copy tagged with the version it was uploaded from. Get finds
 * or creates the entry and calls Upload when the versions differ, so an unchanged texture costs
 * one lookup. The table finds entries by texture without keeping the texture alive, while the list
 * holds the same entries strongly, so a GPU handle outlives its collected texture until Sweep or
 * Dispose unloads it.
 */
using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Rideline.Engine.Core;
using Raylib_cs;
using EngineTexture = Rideline.Engine.Rendering.Texture;

namespace Rideline.Engine.Raylib;

/// <summary>Uploads engine textures on first use, re-uploads after <see cref="EngineTexture.Apply"/>, frees collected ones.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly ConditionalWeakTable<EngineTexture, Entry> _byTexture = new();
    private readonly List<Entry> _all = new();
    /// <summary>The upload's staging bytes, outside the managed heap: a texture bigger than any before, first drawn while riding, would grow a managed buffer in that frame.</summary>
    private byte* _bytes;
    private nuint _byteCount;

    /// <summary>
    /// Returns a struct copy of the handle. A later upload at another size unloads that id, so ask
    /// again for each use rather than keeping the result.
    /// </summary>
    public Texture2D Get(EngineTexture texture)
    {
        if (!_byTexture.TryGetValue(texture, out Entry? entry))
        {
            entry = new Entry(texture);
            _byTexture.Add(texture, entry);
            _all.Add(entry);
        }
        if (entry.version != texture.Version)
        {
            Upload(texture, entry);
            // Recorded only after Upload returns: if it throws, the versions still differ and the
            // next Get tries again.
            entry.version = texture.Version;
        }
        return entry.gpu;
    }

    /// <summary>Whether <paramref name="texture"/> has a GPU copy of its present version.</summary>
    public bool Has(EngineTexture texture) => _byTexture.TryGetValue(texture, out Entry? entry) && entry.version == texture.Version;

    public void Sweep()
    {
        // Runs backwards because RemoveAt shifts down only the entries after i, which have been
        // visited already.
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            if (_all[i].owner.TryGetTarget(out _)) continue;
            if (_all[i].gpu.Id != 0) Raylib_cs.Raylib.UnloadTexture(_all[i].gpu);
            _all.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (Entry e in _all)
        {
            if (e.gpu.Id != 0) Raylib_cs.Raylib.UnloadTexture(e.gpu);
        }
        _all.Clear();
        _byTexture.Clear();
        // Free accepts null, so this also works when nothing was uploaded or on a second Dispose.
        System.Runtime.InteropServices.NativeMemory.Free(_bytes);
        _bytes = null;
        _byteCount = 0;
    }

    private void Upload(EngineTexture texture, Entry entry)
    {
        using StartupTrace.Scope timed = StartupTrace.Time("textures");
        FrameEvents.Note(FrameEvents.Kind.TextureUpload);
        // Four bytes a pixel: 256 x 256 needs 262,144. The buffer grows but never shrinks before
        // Dispose.
        nuint n = (nuint)(texture.Width * texture.Height * 4);
        if (_byteCount < n)
        {
            _bytes = (byte*)System.Runtime.InteropServices.NativeMemory.Realloc(_bytes, n);
            _byteCount = n;
        }
        ReadOnlySpan<Rideline.Engine.Maths.Color> px = texture.Pixels;
        for (int i = 0; i < px.Length; i++)
        {
            // Pixel i fills bytes i * 4 to i * 4 + 3, so pixel 2 goes to bytes 8 to 11.
            Raylib_cs.Color c = px[i].ToRaylib();
            _bytes[i * 4] = c.R;
            _bytes[i * 4 + 1] = c.G;
            _bytes[i * 4 + 2] = c.B;
            _bytes[i * 4 + 3] = c.A;
        }
        // UpdateTexture overwrites the existing storage, so it fits only an unchanged size;
        // otherwise the texture is replaced.
        if (entry.gpu.Id != 0 && entry.gpu.Width == texture.Width && entry.gpu.Height == texture.Height)
        {
            Raylib_cs.Raylib.UpdateTexture(entry.gpu, _bytes);
            // The update writes only the base level, so the smaller levels must be rebuilt from
            // it.
            if (texture.Filter == Rendering.TextureFilter.Trilinear) Raylib_cs.Raylib.GenTextureMipmaps(ref entry.gpu);
        }
        else
        {
            if (entry.gpu.Id != 0) Raylib_cs.Raylib.UnloadTexture(entry.gpu);
            // Rows go up bottom first, so uv (0, 0) is the engine's lower-left pixel.
            var image = new Image
            {
                Data = _bytes,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            entry.gpu = texture.Filter == Rendering.TextureFilter.Trilinear ? MipmappedUpload.FromBorrowedImage(image) : Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        // Set on both paths, but only during an upload: a changed filter or wrap shows once the
        // version changes too.
        Raylib_cs.Raylib.SetTextureFilter(entry.gpu, texture.Filter switch
        {
            Rendering.TextureFilter.Point => Raylib_cs.TextureFilter.Point,
            Rendering.TextureFilter.Trilinear => Raylib_cs.TextureFilter.Trilinear,
            _ => Raylib_cs.TextureFilter.Bilinear,
        });
        Raylib_cs.Raylib.SetTextureWrap(entry.gpu, texture.Wrap == Rendering.TextureWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
    }

    private sealed class Entry
    {
        public readonly WeakReference<EngineTexture> owner;
        /// <summary>
        /// Differs from any version of 0 or above, so a new entry uploads on its first Get.
        /// </summary>
        public int version = -1;
        public Texture2D gpu;

        public Entry(EngineTexture texture) => owner = new WeakReference<EngineTexture>(texture);
    }
}
