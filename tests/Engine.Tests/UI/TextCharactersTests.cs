/*
 * Checks that Text.SetValue with characters gives the same layout and the same Value as setting a
 * string, and that it does so without garbage. The first class compares two labels, or one label
 * before and after a repeated value. The second measures the bytes allocated on its own thread
 * while a score counts up. Both need a current world before any canvas or text is made, and both
 * use the fake face, so widths do not depend on a real font.
 */
using System;
using System.Text;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Xunit;

namespace Rideline.Engine.Tests.UI;

/// <summary>A text set from characters (a score formatted into a span) shows and reads back as one set from a string.</summary>
public class TextCharactersTests
{
    private static Text MakeText(World world)
    {
        Canvas canvas = Canvas.Create("Canvas");
        RectTransform rect = UIFixture.Box("label", canvas.RectTransform, 0f, 0f, 400f, 40f);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Font = FakeFontMetrics.Face();
        text.FontSize = 10f;
        return text;
    }

    [Theory]
    [InlineData("1234")]
    [InlineData("<b>x</b>2.5")]
    [InlineData("")]
    public void CharactersLayOutAndReadBackAsTheString(string value)
    {
        World world = World.CreateCurrent();
        Text fromString = MakeText(world), fromChars = MakeText(world);
        fromString.Value = value;
        // An earlier, different value makes sure the characters replace old content and old layout
        // rather than fill an empty label.
        fromChars.Value = "something else first";
        fromChars.SetValue(value.AsSpan());

        Assert.Equal(fromString.PreferredWidth, fromChars.PreferredWidth);
        Assert.Equal(fromString.Layout.Glyphs.Count, fromChars.Layout.Glyphs.Count);
        Assert.Equal(value.Length == 0, fromChars.IsEmpty);
        Assert.Equal(value, fromChars.Value);

        // A builder's characters, and the string again after characters, land the same.
        fromChars.SetValue(new StringBuilder("wider text"));
        Assert.Equal("wider text", fromChars.Value);
        // Characters come in between so that the string set next has to win over them, even when
        // it is empty.
        fromChars.SetValue("abc".AsSpan());
        fromChars.Value = value;
        Assert.Equal(fromString.PreferredWidth, fromChars.PreferredWidth);
        Assert.Equal(value, fromChars.Value);
    }

    [Fact]
    public void TheSameCharactersAgainChangeNothing()
    {
        World world = World.CreateCurrent();
        Text text = MakeText(world);
        text.SetValue("42".AsSpan());
        // The layout is read before the repeats, so there is a finished result that an equal value
        // must leave alone, whether it comes as characters or as a string.
        TextLayout laidOut = text.Layout;
        int glyphs = laidOut.Glyphs.Count;
        text.SetValue("42".AsSpan());
        text.Value = "42";
        Assert.Same(laidOut, text.Layout);
        Assert.Equal(glyphs, text.Layout.Glyphs.Count);
        Assert.Equal("42", text.Value);
    }
}

/// <summary>A score counting up every frame, set from characters, lays out without allocating once warm.</summary>
[Collection(AllocationMeasurements.Name)]
public class TextCharactersAllocationTests
{
    [Fact]
    public void ACountingScoreAllocatesNothing()
    {
        World.CreateCurrent();
        Canvas canvas = Canvas.Create("Canvas");
        RectTransform rect = UIFixture.Box("score", canvas.RectTransform, 0f, 0f, 400f, 40f);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Font = FakeFontMetrics.Face();
        text.FontSize = 10f;
        // The warm-up runs from 0 to 1995 and so covers one to four digits. Buffers and caches
        // that grow on first use have then grown before counting starts.
        for (int i = 0; i < 2000; i += 7) Show(text, i);
        // The counter is per thread, so work on other threads is not added to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1000; i < 1500; i++) Show(text, i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void Show(Text text, int score)
    {
        // The digits live on the stack, so the helper adds nothing to the count. An int needs at
        // most 11 characters, sign included, so 16 are enough.
        Span<char> digits = stackalloc char[16];
        score.TryFormat(digits, out int n);
        text.SetValue(digits[..n]);
        // Layout and width are read on each call so that their cost falls inside the measurement,
        // not just that of storing the characters.
        _ = text.Layout;
        _ = text.PreferredWidth;
    }
}
