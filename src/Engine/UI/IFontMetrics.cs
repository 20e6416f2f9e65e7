namespace Rideline.Engine.UI;

/// <summary>
/// Glyph metrics of one font face, in ems (1 is the font size), measured from the baseline with y up.
/// Text layout reads only this, so tests can lay out text with a fake face of known widths.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Height of the ascender above the baseline; positive.</summary>
    float Ascent { get; }

    /// <summary>Depth of the descender; negative (below the baseline).</summary>
    float Descent { get; }

    /// <summary>Extra space between one line's descender and the next line's ascender.</summary>
    float LineGap { get; }

    bool HasGlyph(int codepoint);

    /// <summary>Horizontal advance; a glyph the face lacks advances by the face's missing-glyph box.</summary>
    float Advance(int codepoint);

    /// <summary>Adjustment added to the advance of <paramref name="left"/> when <paramref name="right"/> follows; usually 0.</summary>
    float Kerning(int left, int right);
}
