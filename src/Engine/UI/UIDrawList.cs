using System;
using System.Collections.Generic;
using System.Numerics;

namespace Rideline.Engine.UI;

/// <summary>
/// The UI of one frame as drawing commands in order (first drawn first), in screen pixels from the
/// top-left corner. Canvases fill it after the frame's logic; the window backend draws it after the 3D
/// scene. Consecutive quads of one texture, and consecutive glyphs of one face, size and direction,
/// share a command. Storage is kept between frames, so a steady UI allocates nothing.
/// </summary>
public sealed class UIDrawList
{
    private readonly List<UIDrawCommand> _commands = new();
    private UIVertex[] _vertices = new UIVertex[256];
    private UIGlyph[] _glyphs = new UIGlyph[256];
    private int _vertexCount;
    private int _glyphCount;
    private bool _clipped;
    private Rideline.Engine.Rendering.Rect _clip;

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public IReadOnlyList<UIDrawCommand> Commands => _commands;

    public ReadOnlySpan<UIVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    public ReadOnlySpan<UIGlyph> Glyphs => _glyphs.AsSpan(0, _glyphCount);

    public int QuadCount => _vertexCount / 4;

    /// <summary>Whether shapes added from now on are clipped, and to what (screen pixels, y down).</summary>
    public bool Clipped => _clipped;

    public Rideline.Engine.Rendering.Rect Clip => _clip;

    /// <summary>Clips shapes added from now on to <paramref name="clip"/> (screen pixels from the top-left, y down), or not.</summary>
    public void SetClip(bool clipped, Rideline.Engine.Rendering.Rect clip)
    {
        _clipped = clipped;
        _clip = clipped ? clip : default;
    }

    public void Clear(int screenWidth, int screenHeight)
    {
        _clipped = false;
        _clip = default;
        _commands.Clear();
        _vertexCount = 0;
        _glyphCount = 0;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    /// <summary>Adds a quad; corners in order around its edge.</summary>
    public void AddQuad(string? texture, in UIVertex a, in UIVertex b, in UIVertex c, in UIVertex d)
    {
        if (_vertexCount + 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        int n = _commands.Count;
        if (n > 0 && _commands[n - 1] is { kind: UIDrawKind.Quads } last && last.texture == texture && SameClip(last))
        {
            last.count++;
            _commands[n - 1] = last;
        }
        else
        {
            _commands.Add(new UIDrawCommand { kind = UIDrawKind.Quads, texture = texture, start = _vertexCount, count = 1, clipped = _clipped, clip = _clip });
        }
        _vertices[_vertexCount++] = a;
        _vertices[_vertexCount++] = b;
        _vertices[_vertexCount++] = c;
        _vertices[_vertexCount++] = d;
    }

    public void AddGlyph(Font font, float size, Vector2 axisX, Vector2 axisY, in UIGlyph glyph)
    {
        if (_glyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
        int n = _commands.Count;
        if (n > 0 && _commands[n - 1] is { kind: UIDrawKind.Glyphs } last && last.font == font && last.size == size
            && last.axisX == axisX && last.axisY == axisY && SameClip(last))
        {
            last.count++;
            _commands[n - 1] = last;
        }
        else
        {
            _commands.Add(new UIDrawCommand { kind = UIDrawKind.Glyphs, font = font, size = size, axisX = axisX, axisY = axisY, start = _glyphCount, count = 1, clipped = _clipped, clip = _clip });
        }
        _glyphs[_glyphCount++] = glyph;
    }

    private bool SameClip(in UIDrawCommand c) => c.clipped == _clipped && (!_clipped || c.clip.Equals(_clip));
}
