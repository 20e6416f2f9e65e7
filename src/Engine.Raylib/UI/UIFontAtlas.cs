using System.Collections.Generic;
using RlFont = Raylib_cs.Font;

namespace Rideline.Engine.Raylib.UI;

/// <summary>One face rasterised by Raylib at one pixel size, with its glyphs indexed by codepoint (a record the cache fills in and takes again).</summary>
internal sealed class UIFontAtlas
{
    public RlFont Font { get; set; }

    /// <summary>The size handed to Raylib (the font's ascender-to-descender height in pixels).</summary>
    public int RasterSize { get; set; }

    /// <summary>Raylib's glyph offsets are from the top of the line, this many pixels above the baseline.</summary>
    public int Ascent { get; set; }

    /// <summary>The version of the face's codepoint set this atlas was built from.</summary>
    public int CodepointVersion { get; set; }

    /// <summary>Each codepoint's glyph in <see cref="Font"/> (shared by the face's atlases of one version).</summary>
    public Dictionary<int, int> GlyphIndex { get; set; } = new();

    public int LastUsedFrame { get; set; }
}
