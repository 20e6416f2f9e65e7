using System;
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.UI;

/// <summary>
/// A picture for UI images: a rectangle of a texture file in content (content-relative path, '/'
/// separated), with a nine-slice border. Rectangles and borders are in texture pixels; the rectangle is
/// measured from the texture's top-left corner, the way image editors show it. The backend loads the
/// file; the engine only reads its size.
/// </summary>
public sealed class Sprite
{
    private static readonly ConcurrentDictionary<string, (int, int)> _sizeByFile = new(StringComparer.Ordinal);

    // Sprites are shared per path within a world (their border and scale may be set after loading).
    private sealed class State
    {
        public readonly Dictionary<string, Sprite> loaded = new(StringComparer.Ordinal);
    }

    private static Dictionary<string, Sprite> _loaded => World.Current.Get<State>().loaded;

    public Sprite(string name, string? texturePath, int textureWidth, int textureHeight, float x, float y, float width, float height)
    {
        if (textureWidth <= 0 || textureHeight <= 0) throw new ArgumentOutOfRangeException(nameof(textureWidth), $"Sprite: '{name}' has a texture of {textureWidth}x{textureHeight}");
        Name = name;
        TexturePath = texturePath;
        TextureWidth = textureWidth;
        TextureHeight = textureHeight;
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    /// <summary>Content-relative texture file; null for a sprite without a picture (drawn as a plain rectangle).</summary>
    public string? TexturePath { get; }

    public int TextureWidth { get; }

    public int TextureHeight { get; }

    public float X { get; }

    public float Y { get; }

    public float Width { get; }

    public float Height { get; }

    /// <summary>Nine-slice insets in texture pixels: x left, y bottom, z right, w top.</summary>
    public Vector4 Border { get; set; }

    /// <summary>Texture pixels per canvas unit at a pixels-per-unit multiplier of 1 is 100 / this; 100 makes one pixel one unit.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    public Vector2 Size => new(Width, Height);

    /// <summary>The texture's rows run from the bottom (a camera's picture): v is turned over.</summary>
    public bool FlipVertical { get; set; }

    /// <summary>Texture coordinates of the rectangle: u from the left, v from the top, 0 to 1.</summary>
    public Vector4 Uv => FlipVertical
        ? new(X / TextureWidth, 1f - Y / TextureHeight, (X + Width) / TextureWidth, 1f - (Y + Height) / TextureHeight)
        : new(X / TextureWidth, Y / TextureHeight, (X + Width) / TextureWidth, (Y + Height) / TextureHeight);

    /// <summary>The whole of <paramref name="texture"/> as a sprite.</summary>
    public static Sprite Of(Rendering.RenderTexture texture) =>
        new(texture.Name, texture.TexturePath, texture.Width, texture.Height, 0, 0, texture.Width, texture.Height) { FlipVertical = true };

    /// <summary>
    /// The whole of the PNG file <paramref name="contentPath"/> as a sprite, read once and shared. A
    /// missing file or one that is not a PNG throws an exception that names it.
    /// </summary>
    public static Sprite Load(string contentPath)
    {
        if (_loaded.TryGetValue(contentPath, out Sprite? s)) return s;
        string file = ContentPaths.Get(contentPath);
        (int w, int h) = _sizeByFile.GetOrAdd(file, f => ReadPngSize(f, contentPath));
        s = new Sprite(Path.GetFileNameWithoutExtension(contentPath), contentPath, w, h, 0, 0, w, h);
        _loaded[contentPath] = s;
        return s;
    }

    /// <summary>A sprite of a part of this sprite's texture (an atlas cell), in texture pixels from the top left.</summary>
    public Sprite Slice(string name, float x, float y, float width, float height) =>
        new(name, TexturePath, TextureWidth, TextureHeight, x, y, width, height) { PixelsPerUnit = PixelsPerUnit };

    private static (int, int) ReadPngSize(string file, string contentPath)
    {
        Span<byte> head = stackalloc byte[24];
        try
        {
            using FileStream f = File.OpenRead(file);
            if (f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) throw new InvalidDataException($"Sprite: '{contentPath}' is too short to be a PNG");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FileNotFoundException($"Sprite: cannot read '{contentPath}' ({file}): {e.Message}", file, e);
        }
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!head[..8].SequenceEqual(signature) || !head.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            throw new InvalidDataException($"Sprite: '{contentPath}' is not a PNG file");
        }
        int w = BinaryPrimitives.ReadInt32BigEndian(head.Slice(16, 4));
        int h = BinaryPrimitives.ReadInt32BigEndian(head.Slice(20, 4));
        if (w <= 0 || h <= 0) throw new InvalidDataException($"Sprite: '{contentPath}' has a bad size {w}x{h}");
        return (w, h);
    }

    public override string ToString() => Name;
}
