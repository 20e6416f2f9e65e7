/*
 * Turns parsed text into positioned lines and glyphs in two stages. Measure fills per-character
 * lists of advances, faces and sprites, then BreakLines cuts the characters into lines with
 * AddLine and stacks their baselines. Place then truncates, aligns to the box and emits the
 * visible glyphs. Layout may run the first stage several times to search for a best-fit size, but
 * runs Place once, after a final measure at the chosen scale. The lists are shared state that
 * Measure overwrites, so Place must follow a Measure of the same text at the same scale.
 */
using System;
using System.Collections.Generic;

namespace Rideline.Engine.UI;

/// <summary>
/// Places parsed text in a box: greedy line breaking at spaces (inside a word only when the word alone
/// is too wide; between any two CJK characters), per-line heights from the largest size on the line,
/// alignment, truncation and best fit. Results are in canvas units with x from the left of the box and
/// baselines down from its top. One instance is reused per text; laying out allocates only when its
/// lists grow.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// Slack for rounding in summed float advances, so text exactly as wide or tall as the box
    /// still counts as fitting.
    /// </summary>
    private const float Epsilon = 0.001f;

    /// <summary>
    /// This list, _face and _sprite run parallel to text.Chars: entry i belongs to character i, so
    /// Measure must add one entry to each for every character, even invisible ones.
    /// </summary>
    private readonly List<float> _advance = new();
    private readonly List<Font> _face = new();
    private readonly List<Sprite?> _sprite = new();
    /// <summary>
    /// BreakLines fills everything but x and the glyph range, which Place adds once the alignment
    /// is known.
    /// </summary>
    private readonly List<TextLine> _lines = new();
    private readonly List<LaidGlyph> _glyphs = new();

    public IReadOnlyList<TextLine> Lines => _lines;

    public IReadOnlyList<LaidGlyph> Glyphs => _glyphs;

    /// <summary>Width of the widest line (trailing spaces left out).</summary>
    public float Width { get; private set; }

    /// <summary>From the top of the first line's ascender to the bottom of the last line's descender.</summary>
    public float Height { get; private set; }

    /// <summary>The factor best fit applied to every size (1 without best fit).</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Lines dropped by truncation.</summary>
    public int TruncatedLines { get; private set; }

    public void Layout(ParsedText text, Font font, in TextLayoutSettings settings)
    {
        // Best fit treats the first style's size as the size of the text; other styles scale by
        // the same factor and keep their proportions.
        float baseSize = text.Styles.Count > 0 ? text.Styles[0].size : 0f;
        float scale = 1f;
        if (settings.bestFit && baseSize > 0f && settings.maxSize >= settings.minSize && settings.minSize > 0)
        {
            // The largest whole size that fits; below the minimum the text keeps the minimum and overflows.
            int lo = settings.minSize, hi = settings.maxSize, best = settings.minSize;
            // Binary search, relying on larger sizes not fitting once a smaller one fails. With
            // sizes 10 to 20 and 16 the largest that fits, it tries 15 (fits), 18 (fails), 16
            // (fits) and 17 (fails), leaving best at 16.
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                Measure(text, font, settings, mid / baseSize);
                // Wrapping alone does not guarantee the width: a single character wider than the
                // box stays on its line, so line widths are tested as well as the height.
                bool fits = Height <= settings.height + Epsilon && (settings.wrap ? FitsWrapped(settings.width) : Width <= settings.width + Epsilon);
                if (fits)
                {
                    best = mid;
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }
            scale = best / baseSize;
        }
        // The last size tried may not be the best one, so the lists and lines are rebuilt at the
        // final scale before Place reads them.
        Measure(text, font, settings, scale);
        Scale = scale;
        Place(text, settings, scale);
    }

    /// <summary>The width the text needs on one line per hard line break, at its own sizes.</summary>
    public float PreferredWidth(ParsedText text, Font font)
    {
        // Wrap stays false, so only newlines end a line. The measure replaces Lines, Width and
        // Height but leaves Glyphs alone, so call Layout afterwards before drawing.
        var s = new TextLayoutSettings { width = float.PositiveInfinity, height = float.PositiveInfinity, lineSpacing = 1f };
        Measure(text, font, s, 1f);
        return Width;
    }

    private bool FitsWrapped(float width)
    {
        foreach (TextLine l in _lines)
        {
            if (l.width > width + Epsilon) return false;
        }
        return true;
    }

    /// <summary>
    /// Computes each character's advance at the given scale, then breaks the lines. Sizes come from
    /// the styles times scale; the styles themselves are not changed.
    /// </summary>
    private void Measure(ParsedText text, Font font, in TextLayoutSettings settings, float scale)
    {
        List<StyledChar> chars = text.Chars;
        _advance.Clear();
        _face.Clear();
        _sprite.Clear();
        for (int i = 0; i < chars.Count; i++)
        {
            StyledChar c = chars[i];
            TextStyle st = text.Styles[c.style];
            float size = st.size * scale;
            // Resolved per character because the face depends on both codepoint and boldness; a
            // sprite uses its face only for height.
            Font face = font.Resolve(c.codepoint, st.bold);
            float a;
            Sprite? sprite = null;
            if (c.IsSprite)
            {
                sprite = TextSpriteAsset.Resolve(text.Sprites[c.sprite]);
                // Keeps the sprite's aspect ratio: at a height of 20, a 64 by 32 sprite advances
                // 40. An unresolved sprite takes no room and Place skips it.
                a = sprite == null || sprite.Height <= 0 ? 0f : SpriteHeight(face, size) * sprite.Width / sprite.Height;
            }
            else if (c.codepoint == '\n' || IsZeroWidth(c.codepoint))
            {
                a = 0f;
            }
            else if (c.codepoint == '\t')
            {
                // A tab is a fixed four spaces wide, wherever it falls on the line.
                a = face.Metrics.Advance(' ') * size * 4f;
            }
            else
            {
                a = face.Metrics.Advance(c.codepoint) * size;
                // Kerning is folded into the previous character's advance, which moves this one
                // without a separate offset. It applies only within one face and one size, since a
                // pair value means nothing across two fonts.
                if (i > 0 && _face[i - 1] == face && !chars[i - 1].IsSprite)
                {
                    TextStyle prev = text.Styles[chars[i - 1].style];
                    if (prev.size == st.size) _advance[i - 1] += face.Metrics.Kerning(chars[i - 1].codepoint, c.codepoint) * size;
                }
            }
            _advance.Add(a);
            _face.Add(face);
            _sprite.Add(sprite);
        }
        BreakLines(text, font, settings, scale);
    }

    /// <summary>
    /// Walks the characters once, with x as the width of the current line so far and lastBreak as
    /// the index where the next line could start, or -1 for none.
    /// </summary>
    private void BreakLines(ParsedText text, Font font, in TextLayoutSettings settings, float scale)
    {
        List<StyledChar> chars = text.Chars;
        _lines.Clear();
        float limit = settings.wrap ? settings.width : float.PositiveInfinity;
        int lineStart = 0, lastBreak = -1;
        float x = 0f;
        for (int i = 0; i < chars.Count; i++)
        {
            int cp = chars[i].codepoint;
            if (cp == '\n')
            {
                // The newline belongs to neither line, but its index is passed as styleAt so an
                // empty line gets the height of the newline's style.
                AddLine(text, font, lineStart, i - lineStart, i, scale);
                lineStart = i + 1;
                lastBreak = -1;
                x = 0f;
                continue;
            }
            // Spaces never force a break; they hang past the edge. Requiring i > lineStart leaves
            // at least one character on each line, so the loop ends. It repeats because text
            // carried over from the last break may still be too wide with this character.
            while (!IsSpace(cp) && x + _advance[i] > limit + Epsilon && i > lineStart)
            {
                // With a limit of 50 and characters 10 wide, "ab cdefgh" overflows at e and cuts
                // after the space; then h overflows with no break left, so the word is cut there:
                // "ab ", "cdefg", "h".
                int cut = lastBreak > lineStart ? lastBreak : i;
                AddLine(text, font, lineStart, cut - lineStart, cut, scale);
                lineStart = cut;
                lastBreak = -1;
                x = 0f;
                // The characters between the cut and i have moved to the new line, so their widths
                // are summed again.
                for (int k = cut; k < i; k++) x += _advance[k];
            }
            x += _advance[i];
            // The break lies after the character, which keeps a space or hyphen on the earlier
            // line.
            if (BreaksAfter(cp) || (i + 1 < chars.Count && IsCjk(cp) && IsCjk(chars[i + 1].codepoint))) lastBreak = i + 1;
        }
        // Added unconditionally, so empty text gives one line and a final newline gives an empty
        // last line.
        AddLine(text, font, lineStart, chars.Count - lineStart, chars.Count, scale);

        float height = 0f, width = 0f;
        for (int l = 0; l < _lines.Count; l++)
        {
            TextLine line = _lines[l];
            if (l == 0) line.baseline = line.ascent;
            else
            {
                TextLine prev = _lines[l - 1];
                // Line spacing scales the whole step between baselines: descent 4, gap 2 and
                // ascent 16 at 1.5 give 33. The first line is not affected.
                line.baseline = prev.baseline + (prev.descent + prev.gap + line.ascent) * settings.lineSpacing;
            }
            _lines[l] = line;
            width = MathF.Max(width, line.width);
            height = line.baseline + line.descent;
        }
        Width = width;
        Height = height;
    }

    /// <summary>
    /// Measures one run of characters and appends its line; baseline, x and glyph range are filled
    /// in later.
    /// </summary>
    private void AddLine(ParsedText text, Font font, int start, int count, int styleAt, float scale)
    {
        List<StyledChar> chars = text.Chars;
        float width = 0f, trailing = 0f, ascent = 0f, descent = 0f, gap = 0f;
        for (int k = start; k < start + count; k++)
        {
            float a = _advance[k];
            // Spaces are held back until something follows them. With 10 per character, "a b " has
            // width 30: the inner space is counted, the last one is not.
            if (IsSpace(chars[k].codepoint)) trailing += a;
            else
            {
                width += trailing + a;
                trailing = 0f;
            }
            Grow(text.Styles[chars[k].style].size * scale, _face[k], ref ascent, ref descent, ref gap);
        }
        // Past the last character the last style is used, and empty text uses style 0, so the text
        // must have at least one style.
        if (count == 0 || ascent == 0f)
        {
            // An empty line is as tall as the style it sits in.
            int s = styleAt < chars.Count ? chars[styleAt].style : chars.Count > 0 ? chars[^1].style : 0;
            TextStyle st = text.Styles[s];
            Grow(st.size * scale, font.Resolve(' ', st.bold), ref ascent, ref descent, ref gap);
        }
        _lines.Add(new TextLine { firstChar = start, charCount = count, width = width, ascent = ascent, descent = descent, gap = gap });
    }

    private static void Grow(float size, Font face, ref float ascent, ref float descent, ref float gap)
    {
        IFontMetrics m = face.Metrics;
        ascent = MathF.Max(ascent, m.Ascent * size);
        // Metrics give the descent as negative below the baseline; lines store it as a positive
        // distance.
        descent = MathF.Max(descent, -m.Descent * size);
        gap = MathF.Max(gap, m.LineGap * size);
    }

    /// <summary>
    /// Sets final positions. Truncation must come first, because alignment uses the height and
    /// width of the lines that remain and the test needs baselines counted from the text's top.
    /// </summary>
    private void Place(ParsedText text, in TextLayoutSettings settings, float scale)
    {
        List<StyledChar> chars = text.Chars;
        _glyphs.Clear();
        TruncatedLines = 0;
        if (settings.truncate && _lines.Count > 1)
        {
            int keep = _lines.Count;
            while (keep > 1 && _lines[keep - 1].baseline + _lines[keep - 1].descent > settings.height + Epsilon) keep--;
            TruncatedLines = _lines.Count - keep;
            _lines.RemoveRange(keep, _lines.Count - keep);
            TextLine last = _lines[^1];
            Height = last.baseline + last.descent;
            Width = 0f;
            foreach (TextLine l in _lines) Width = MathF.Max(Width, l.width);
        }

        // Relies on the anchor values running row by row, three to a row: value 5 gives column 2
        // and row 1, the right edge at middle height.
        int column = (int)settings.alignment % 3, row = (int)settings.alignment / 3;
        // An unbounded box takes the text's own size, which makes the offset zero instead of
        // infinite.
        float boxHeight = float.IsFinite(settings.height) ? settings.height : Height;
        float top = row == 0 ? 0f : row == 1 ? (boxHeight - Height) * 0.5f : boxHeight - Height;
        for (int l = 0; l < _lines.Count; l++)
        {
            TextLine line = _lines[l];
            float boxWidth = float.IsFinite(settings.width) ? settings.width : Width;
            line.x = column == 0 ? 0f : column == 1 ? (boxWidth - line.width) * 0.5f : boxWidth - line.width;
            line.baseline += top;
            // Glyphs are added line by line, so each line owns one contiguous range, which is
            // empty when nothing on it is visible.
            line.firstGlyph = _glyphs.Count;
            float x = line.x;
            for (int k = line.firstChar; k < line.firstChar + line.charCount; k++)
            {
                StyledChar c = chars[k];
                float a = _advance[k];
                bool visible = c.IsSprite ? _sprite[k] != null : !IsSpace(c.codepoint) && c.codepoint != '\n' && !IsZeroWidth(c.codepoint);
                if (visible)
                {
                    TextStyle st = text.Styles[c.style];
                    _glyphs.Add(new LaidGlyph
                    {
                        codepoint = c.codepoint,
                        font = _face[k],
                        size = st.size * scale,
                        x = x,
                        baseline = line.baseline,
                        advance = a,
                        color = st.color,
                        hasColor = st.hasColor,
                        italic = st.italic,
                        sprite = _sprite[k],
                    });
                }
                // Invisible characters still move the pen; only their glyph is left out.
                x += a;
            }
            line.glyphCount = _glyphs.Count - line.firstGlyph;
            _lines[l] = line;
        }
    }

    /// <summary>Inline sprites span the font's ascender to descender.</summary>
    internal static float SpriteHeight(Font face, float size) => (face.Metrics.Ascent - face.Metrics.Descent) * size;

    /// <summary>
    /// The no-break space 0xA0 is not listed, so it neither allows a break nor drops off a line's
    /// end.
    /// </summary>
    private static bool IsSpace(int cp) => cp == ' ' || cp == '\t' || cp == 0x3000 || cp == 0x2002 || cp == 0x2003 || cp == 0x2009;

    private static bool IsZeroWidth(int cp) => (cp >= 0x200B && cp <= 0x200F) || cp == 0x2060 || cp == 0xFEFF;

    /// <summary>
    /// Of the zero-width characters, only 0x200B allows a break.
    /// </summary>
    private static bool BreaksAfter(int cp) => IsSpace(cp) || cp == '-' || cp == 0x200B;

    private static bool IsCjk(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x2FFFF);
}
