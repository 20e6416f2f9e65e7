/*
 * Pins down how RichText.Parse turns markup into a ParsedText, where each character holds an index
 * into a list of styles and, for a sprite, an index into a list of sprite tags. Each test parses
 * into a new ParsedText and reads back its runs, plain text, styles or sprites. Runs does this for
 * the style cases by folding neighbouring characters of one style index into a readable string.
 * The base size is 20, so relative sizes in the expected values are worked out from 20.
 */
using System.Collections.Generic;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;
using Xunit;

namespace Rideline.Engine.Tests.UI;

public class RichTextTests
{
    private static readonly TextStyle _base = new(20f);

    /// <summary>The text as runs of "visible text|bold|colour|size" (colour "-" when the text's own).</summary>
    private static List<string> Runs(string markup)
    {
        var parsed = new ParsedText();
        RichText.Parse(markup, _base, richText: true, parsed);
        var runs = new List<string>();
        // -1 means no run has begun, so the first Flush adds nothing and empty markup would give
        // an empty list.
        int style = -1;
        var sb = new System.Text.StringBuilder();
        void Flush()
        {
            if (style < 0) return;
            TextStyle s = parsed.Styles[style];
            runs.Add($"{sb}|{(s.bold ? "b" : "")}|{(s.hasColor ? ((Color32)s.color).ToString() : "-")}|{s.size:0.##}");
            sb.Clear();
        }
        foreach (StyledChar c in parsed.Chars)
        {
            // A run ends where the style index changes, so two neighbouring indices with equal
            // looks would come out as two runs.
            if (c.style != style)
            {
                Flush();
                style = c.style;
            }
            sb.Append(c.IsSprite ? "[sprite]" : char.ConvertFromUtf32(c.codepoint));
        }
        // The loop flushes only on a change of style, so the last run has to be added here.
        Flush();
        return runs;
    }

    /// <summary>
    /// 50% of 20 gives 10 and +2 gives 22, while #00F8 doubles each digit to 0000FF88. Closing tags
    /// need not nest: after &lt;/b&gt; the size opened inside it still holds, so y is plain at 30.
    /// </summary>
    [Theory]
    [InlineData("plain", new[] { "plain||-|20" })]
    [InlineData("a <b>bold</b> b", new[] { "a ||-|20", "bold|b|-|20", " b||-|20" })]
    [InlineData("<color=#FFBB00>x</color>y", new[] { "x||#FFBB00FF|20", "y||-|20" })]
    [InlineData("<color=red>r<color=#00F8>b</color>r</color>", new[] { "r||#FF0000FF|20", "b||#0000FF88|20", "r||#FF0000FF|20" })]
    [InlineData("<size=40>big</size><size=50%>half</size><size=+2>up</size>", new[] { "big||-|40", "half||-|10", "up||-|22" })]
    [InlineData("<b><size=30>x</b>y</size>", new[] { "x|b|-|30", "y||-|30" })]
    [InlineData("<B>caps</B>", new[] { "caps|b|-|20" })]
    public void Tags_style_the_characters_between_them(string markup, string[] expected)
    {
        Assert.Equal(expected, Runs(markup));
    }

    [Fact]
    public void A_bold_text_stays_bold_inside_colour_and_size_tags()
    {
        var parsed = new ParsedText();
        RichText.Parse("a <color=#FFBB00>b</color> <size=30>c</size>", new TextStyle(20f, bold: true), richText: true, parsed);
        foreach (StyledChar c in parsed.Chars) Assert.True(parsed.Styles[c.style].bold);
    }

    /// <summary>
    /// A tag that cannot be applied stays letter for letter, brackets included. Only the last two
    /// rows change the text: &lt;br&gt; and a CR LF pair each become one newline.
    /// </summary>
    [Theory]
    [InlineData("a <u>b</u>", "a <u>b</u>")]
    [InlineData("x </b> y", "x </b> y")]
    [InlineData("<color=nonsense>x</color>", "<color=nonsense>x</color>")]
    [InlineData("<size=-30>x", "<size=-30>x")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("open <b", "open <b")]
    [InlineData("line<br>break", "line\nbreak")]
    [InlineData("cr\r\nlf", "cr\nlf")]
    public void Unknown_or_broken_tags_stay_in_the_text(string markup, string expectedText)
    {
        var parsed = new ParsedText();
        RichText.Parse(markup, _base, richText: true, parsed);
        Assert.Equal(expectedText, parsed.PlainText());
    }

    [Fact]
    public void Without_rich_text_every_character_is_literal()
    {
        var parsed = new ParsedText();
        RichText.Parse("<b>x</b>", _base, richText: false, parsed);
        Assert.Equal("<b>x</b>", parsed.PlainText());
        // No tag is read, so nothing adds a style beside the base one.
        Assert.Single(parsed.Styles);
    }

    [Theory]
    [InlineData("<sprite=\"Glyphs\" name=\"ButtonA\">", "Glyphs", "ButtonA", -1)]
    [InlineData("<sprite name=\"Jump\">", "", "Jump", -1)]
    [InlineData("<sprite=3>", "", "", 3)]
    [InlineData("<sprite=\"Glyphs\" index=2 tint=1>", "Glyphs", "", 2)]
    public void Sprite_tags_become_one_inline_sprite_character(string markup, string asset, string name, int index)
    {
        var parsed = new ParsedText();
        // The direction mark in front and the "!" behind each count as a character, which puts the
        // sprite at index 1.
        RichText.Parse("\u200E" + markup + "!", _base, richText: true, parsed);
        Assert.Equal(3, parsed.Chars.Count);
        Assert.True(parsed.Chars[1].IsSprite);
        // The tag compares by value. A part the markup leaves out reads as "" or -1, and the tint
        // attribute leaves no trace in it.
        Assert.Equal(new InlineSpriteTag(asset, name, index), parsed.Sprites[parsed.Chars[1].sprite]);
    }

    [Fact]
    public void Characters_outside_the_basic_plane_are_one_codepoint()
    {
        var parsed = new ParsedText();
        RichText.Parse("a\U0001F6B2b", _base, richText: true, parsed);
        // The input is four UTF-16 units, because the middle character is a surrogate pair, yet it
        // must give three entries.
        Assert.Equal(new[] { 'a', 0x1F6B2, 'b' }, parsed.Chars.ConvertAll(c => c.codepoint).ToArray());
    }
}
