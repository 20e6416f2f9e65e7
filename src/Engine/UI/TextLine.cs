namespace Rideline.Engine.UI;

/// <summary>
/// One laid-out line: its visible glyphs (a range of <see cref="TextLayout.Glyphs"/>), width without
/// trailing spaces, and baseline down from the top of the layout box, in canvas units.
/// </summary>
public struct TextLine
{
    public int firstGlyph;
    public int glyphCount;
    public int firstChar;
    public int charCount;
    public float width;
    public float x;
    public float baseline;
    public float ascent;
    public float descent;
    public float gap;
}
