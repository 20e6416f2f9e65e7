/*
 * Checks line breaking, alignment, truncation, best fit and inline sprites in TextLayout, and the
 * loading and metrics of real fonts. Lay does the shared work: it parses the text into styled
 * characters and then lays them out with the fake face. With that face's round widths each
 * expected number can be worked out by hand. The last two tests use the bundled font file instead.
 */
using System;
using System.Linq;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Xunit;

namespace Rideline.Engine.Tests.UI;

public class TextLayoutTests
{
    // The fake face: every glyph 0.5 em wide ('W' 1 em), ascent 0.8, descent 0.2; at size 10 a glyph is 5 wide, a line 10 high.
    private static TextLayout Lay(string text, float width, TextAnchor alignment = TextAnchor.UpperLeft, bool wrap = true, float height = 1000f,
        bool truncate = false, bool bestFit = false, int min = 1, int max = 10, float size = 10f)
    {
        var parsed = new ParsedText();
        RichText.Parse(text, new TextStyle(size), richText: true, parsed);
        var layout = new TextLayout();
        layout.Layout(parsed, FakeFontMetrics.Face(), new TextLayoutSettings
        {
            width = width,
            height = height,
            alignment = alignment,
            wrap = wrap,
            truncate = truncate,
            lineSpacing = 1f,
            bestFit = bestFit,
            minSize = min,
            maxSize = max,
        });
        return layout;
    }

    /// <summary>
    /// A line's first character counts parsed characters, so cutting the source by it works only
    /// for text without tags.
    /// </summary>
    private static string[] LineTexts(TextLayout layout, string text) =>
        layout.Lines.Select(l => text.Substring(l.firstChar, l.charCount)).ToArray();

    /// <summary>
    /// At 5 a glyph, "aaa bbb" needs 35, so it breaks at 30 and fits at 35 with its trailing space
    /// hanging over. "well-k" would fit in 30, but the break goes after the hyphen. Ideographs may
    /// break between any two. A newline ends a line and belongs to neither side.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 30f, new[] { "aaa ", "bbb ", "ccc" })]
    [InlineData("aaa bbb ccc", 35f, new[] { "aaa bbb ", "ccc" })]
    [InlineData("aaa bbb ccc", 1000f, new[] { "aaa bbb ccc" })]
    [InlineData("aaaaaaaaaa", 20f, new[] { "aaaa", "aaaa", "aa" })]
    [InlineData("aa\nbb cc", 1000f, new[] { "aa", "bb cc" })]
    [InlineData("ab cd", 15f, new[] { "ab ", "cd" })]
    [InlineData("well-known", 30f, new[] { "well-", "known" })]
    [InlineData("\u4E00\u4E01\u4E02\u4E03", 10f, new[] { "\u4E00\u4E01", "\u4E02\u4E03" })]
    public void Lines_break_at_spaces_and_inside_words_only_when_a_word_is_too_wide(string text, float width, string[] expected)
    {
        TextLayout layout = Lay(text, width);
        Assert.Equal(expected, LineTexts(layout, text));
        // The small allowance covers rounding in the summed advances.
        foreach (TextLine line in layout.Lines) Assert.True(line.width <= width + 0.001f, $"line of {line.width} in {width}");
    }

    [Fact]
    public void Trailing_spaces_do_not_count_in_a_line_width_and_widths_follow_the_metrics()
    {
        TextLayout layout = Lay("aaa bbb ccc", 30f);
        Assert.Equal(new[] { 15f, 15f, 15f }, layout.Lines.Select(l => l.width).ToArray());
        Assert.Equal(19f, Lay("WAV", 1000f).Width, 3); // 10 + 5 - 1 of kerning + 5
        Assert.Equal(30f, layout.Height, 3);
        // Each line is 10 high with an ascent of 8, so the baselines fall at 8, 18 and 28.
        Assert.Equal(new[] { 8f, 18f, 28f }, layout.Lines.Select(l => l.baseline).ToArray());
    }

    /// <summary>
    /// The line is 25 wide and 10 high in a box of 100. Centred, it starts at 75 / 2 = 37.5 with
    /// its top at 45 and its baseline at 53. At the lower right it starts at 75 with its top at 90
    /// and its baseline at 98.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 8f)]
    [InlineData(TextAnchor.MiddleCenter, 37.5f, 53f)]
    [InlineData(TextAnchor.LowerRight, 75f, 98f)]
    public void Alignment_places_lines_in_the_box(TextAnchor alignment, float x, float baseline)
    {
        TextLayout layout = Lay("aaaaa", 100f, alignment, height: 100f);
        Assert.Equal(x, layout.Lines[0].x, 3);
        Assert.Equal(baseline, layout.Lines[0].baseline, 3);
        Assert.Equal(x, layout.Glyphs[0].x, 3);
    }

    [Fact]
    public void A_larger_size_on_a_line_makes_that_line_taller()
    {
        TextLayout layout = Lay("a\n<size=20>b</size>\nc", 1000f);
        // The first line ends at 10. The size 20 line has an ascent of 16 and a descent of 4, so
        // its baseline is 26 and its end 30, which puts the last baseline at 38.
        Assert.Equal(new[] { 8f, 8f + 2f + 16f, 8f + 2f + 16f + 4f + 8f }, layout.Lines.Select(l => l.baseline).ToArray());
    }

    [Fact]
    public void Truncation_drops_the_lines_that_end_below_the_box()
    {
        // Each word takes a line of its own, and the four lines end at 10, 20, 30 and 40. A height
        // of 25 keeps the first two, since a line that fits only in part is dropped whole.
        TextLayout layout = Lay("aa bb cc dd", 15f, height: 25f, truncate: true);
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal(2, layout.TruncatedLines);
        Assert.DoesNotContain(layout.Glyphs, g => g.baseline > 25f);
    }

    [Fact]
    public void Best_fit_picks_the_largest_whole_size_that_fits()
    {
        // 8 glyphs at size s are 4s wide on one line of height s: the box 60 x 30 fits size 15 at most.
        TextLayout layout = Lay("aaaaaaaa", 60f, wrap: false, height: 30f, bestFit: true, min: 4, max: 40);
        // Scale is relative to the style's size of 10, so size 15 reads as 1.5. Size 16 would need
        // a width of 64.
        Assert.Equal(1.5f, layout.Scale, 3);
        Assert.Equal(60f, layout.Width, 3);
        Assert.All(layout.Glyphs, g => Assert.Equal(15f, g.size, 3));

        TextLayout tooSmall = Lay("aaaaaaaa", 10f, wrap: false, height: 30f, bestFit: true, min: 4, max: 40);
        // A width of 10 would need size 2.5, but the search stops at the minimum of 4 and lets the
        // text overflow at 16 wide.
        Assert.Equal(0.4f, tooSmall.Scale, 3);
    }

    [Fact]
    public void Inline_sprites_take_room_by_their_aspect_and_unknown_ones_take_none()
    {
        // The registry is static, so it is emptied before the test and again in the finally block
        // to keep sprites from leaking between tests.
        TextSpriteAsset.ClearRegistry();
        var asset = new TextSpriteAsset("Glyphs");
        asset.Add(new Sprite("Wide", null, 64, 32, 0, 0, 64, 32));
        TextSpriteAsset.Register(asset);
        try
        {
            TextLayout layout = Lay("a<sprite name=\"Wide\">b<sprite name=\"Missing\">c", 1000f);
            Assert.Equal(5f + 20f + 5f + 5f, layout.Width, 3); // a sprite is one line high (10) and twice as wide
            // The glyphs are a, the sprite, b and c. The unknown sprite adds neither a glyph nor
            // any width.
            Assert.Equal(4, layout.Glyphs.Count);
            Assert.NotNull(layout.Glyphs[1].sprite);
        }
        finally
        {
            TextSpriteAsset.ClearRegistry();
        }
    }

    [Fact]
    public void The_bundled_font_is_read_with_sensible_metrics_and_kerning()
    {
        Font regular = Font.Default;
        IFontMetrics m = regular.Metrics;
        // Metrics are fractions of an em, here font units over 2048, and the descent is negative
        // because it lies below the baseline.
        Assert.Equal(1901f / 2048f, m.Ascent, 4);
        Assert.Equal(-483f / 2048f, m.Descent, 4);
        Assert.True(m.Advance('M') > m.Advance('i'));
        // One accented Latin letter, one Cyrillic letter and one arrow stand for the ranges the
        // bundled font has to cover.
        Assert.True(m.HasGlyph(0x00E9) && m.HasGlyph(0x0416) && m.HasGlyph(0x2192));
        Assert.True(m.Kerning('A', 'V') < 0f);
        Assert.NotNull(regular.Bold);
        Assert.True(regular.Bold!.Metrics.Advance('a') > m.Advance('a'));
        Assert.Same(regular.Bold, regular.Resolve('a', bold: true));
    }

    [Fact]
    public void A_font_file_that_is_missing_or_not_a_font_is_an_error_naming_it()
    {
        var missing = Assert.Throws<System.IO.FileNotFoundException>(() => Font.Load("fonts/NoSuchFace.ttf"));
        Assert.Contains("fonts/NoSuchFace.ttf", missing.Message);
        var bad = Assert.Throws<System.IO.InvalidDataException>(() => TrueTypeMetrics.Parse(new byte[64], "broken.ttf"));
        Assert.Contains("broken.ttf", bad.Message);
        // The first 600 bytes begin as a real font does but end too early. That too must surface
        // as InvalidDataException with the file's name, not as an out-of-range error.
        var cut = Assert.Throws<System.IO.InvalidDataException>(() => TrueTypeMetrics.Parse(System.IO.File.ReadAllBytes(ContentPaths.Get(Font.DefaultPath)).AsSpan(0, 600), "cut.ttf"));
        Assert.Contains("cut.ttf", cut.Message);
    }
}
