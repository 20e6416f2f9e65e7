using Rideline.Engine.Maths;

namespace Rideline.Engine.UI;

/// <summary>
/// A glyph or inline sprite placed by <see cref="TextLayout"/>: <see cref="x"/> from the left edge of the
/// layout box and <see cref="baseline"/> down from its top, in canvas units; <see cref="size"/> is the em size.
/// </summary>
public struct LaidGlyph
{
    public int codepoint;
    public Font font;
    public float size;
    public float x;
    public float baseline;
    public float advance;
    public Color color;

    /// <summary>Set when a tag gave the colour; otherwise the text's own colour applies.</summary>
    public bool hasColor;
    public bool italic;

    /// <summary>Inline sprite drawn in place of a glyph, or null.</summary>
    public Sprite? sprite;
}
