using System.Collections.Generic;
using RlFont = Raylib_cs.Font;

namespace Rideline.Engine.Raylib.UI;

/// <summary>One face rasterised by Raylib at one pixel size, with its glyphs indexed by codepoint.</summary>
internal sealed class UIFontAtlas
{
    public UIFontAtlas(RlFont font, int rasterSize, int ascent, int codepointVersion)
    {
        Font = font;
        RasterSize = rasterSize;
        Ascent = ascent;
        CodepointVersion = codepointVersion;
    }

    public RlFont Font { get; }

    /// <summary>The size handed to Raylib (the font's ascender-to-descender height in pixels).</summary>
    public int RasterSize { get; }

    /// <summary>Raylib's glyph offsets are from the top of the line, this many pixels above the baseline.</summary>
    public int Ascent { get; }

    /// <summary>The version of the face's codepoint set this atlas was built from.</summary>
    public int CodepointVersion { get; }

    public Dictionary<int, int> GlyphIndex { get; } = new();

    public int LastUsedFrame { get; set; }
}
