using System;
using System.Collections.Generic;
using System.IO;
using Rideline.Engine.Core;
using Rideline.Engine.Raylib.UI;
using Rideline.Engine.UI;
using Xunit;

namespace Rideline.Engine.Tests.Rendering;

/// <summary>The UI faces' atlases, packed on the processor: every glyph whole and clear of its neighbours.</summary>
public class UIFontAtlasPackingTests
{
    // At 14 pixels 'Ĵ' (whose accent and descender span the face's whole line) rounds out to 15 rows,
    // taller than the size Raylib's row packer steps by: a character a text asks for can be that tall,
    // so the packer is checked with it.
    [Theory]
    [InlineData("fonts/DejaVuSans.ttf", 14, true)]
    [InlineData("fonts/DejaVuSans.ttf", 37, false)]
    [InlineData("fonts/DejaVuSans-Bold.ttf", 23, false)]
    [InlineData("fonts/DejaVuSans-Bold.ttf", 64, false)]
    [InlineData("fonts/DejaVuSans-Bold.ttf", UIFontCache.MaxRasterSize, false)]
    public void Every_glyph_of_the_first_set_has_a_box_of_its_own(string face, int size, bool tallerThanSize)
    {
        string file = ContentPaths.Get(face);
        List<int> first = UIFontCache.FirstCodepoints(TrueTypeMetrics.Load(file));
        first.Add(0x134); // 'Ĵ': an accent over a descender, taller than the size
        int[] codepoints = first.ToArray();

        var layout = UIFontCache.Layout(file, size, codepoints);
        Assert.NotNull(layout);
        (UIFontCache.PackedGlyph[] glyphs, int width, int height) = layout!.Value;
        int pad = UIFontCache.GlyphPadding;
        var boxes = new List<(float x0, float y0, float x1, float y1, int cp)>();
        bool taller = false;
        for (int i = 0; i < glyphs.Length; i++)
        {
            UIFontCache.PackedGlyph g = glyphs[i];
            Assert.Equal(codepoints[i], g.Codepoint);
            Assert.True(g.Rec.Width == g.Width && g.Rec.Height == g.Height, $"U+{g.Codepoint:X4} is cut to {g.Rec.Width}x{g.Rec.Height} of {g.Width}x{g.Height}");
            taller |= g.Height > size;
            if (g.Width == 0 || g.Height == 0) continue;
            var box = (g.Rec.X, g.Rec.Y, g.Rec.X + g.Rec.Width, g.Rec.Y + g.Rec.Height, g.Codepoint);
            Assert.True(box.Item1 >= pad && box.Item2 >= pad && box.Item3 <= width - pad && box.Item4 <= height - pad, $"U+{g.Codepoint:X4} lies outside the atlas");
            boxes.Add(box);
        }
        Assert.Equal(tallerThanSize, taller);
        for (int a = 0; a < boxes.Count; a++)
        {
            for (int b = a + 1; b < boxes.Count; b++)
            {
                // A padding's width of clear texels between any two glyphs, so filtering never reads a neighbour.
                var p = boxes[a];
                var q = boxes[b];
                bool apart = p.x1 + pad <= q.x0 || q.x1 + pad <= p.x0 || p.y1 + pad <= q.y0 || q.y1 + pad <= p.y0;
                Assert.True(apart, $"U+{p.cp:X4} and U+{q.cp:X4} overlap in the atlas");
            }
        }
    }

    // Raylib warns of each glyph taller than the size it rasterises ("FONT: Character [0x00000134] size
    // is bigger than expected font size" at every start, '|' in a very small window): the first set holds
    // none at any atlas size, and every character the string tables write, so no language's screen
    // rebuilds an atlas for its letters.
    [Theory]
    [InlineData("fonts/DejaVuSans.ttf")]
    [InlineData("fonts/DejaVuSans-Bold.ttf")]
    public void The_first_set_holds_what_the_languages_write_and_nothing_taller_than_the_size(string face)
    {
        string file = ContentPaths.Get(face);
        List<int> first = UIFontCache.FirstCodepoints(TrueTypeMetrics.Load(file));
        var written = new SortedSet<int>();
        foreach (string table in Directory.GetFiles(ContentPaths.Get("strings"), "*.json"))
        {
            string text = File.ReadAllText(table);
            for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            {
                int c = char.ConvertToUtf32(text, i);
                if (c >= 32) written.Add(c);
            }
        }
        written.ExceptWith(first);
        Assert.Empty(written);
        for (int size = UIFontCache.MinRasterSize; size <= UIFontCache.MaxRasterSize; size++)
        {
            var layout = UIFontCache.Layout(file, size, first.ToArray());
            Assert.NotNull(layout);
            foreach (UIFontCache.PackedGlyph g in layout!.Value.glyphs)
            {
                Assert.True(g.Height <= size, $"U+{g.Codepoint:X4} is {g.Height} pixels tall at {size}");
            }
        }
    }
}
