using Rideline.Engine.UI;

namespace Rideline.Engine.Tests.UI;

/// <summary>A face where every glyph advances <see cref="advance"/> em (a space too), with an ascent of 0.8 and descent of 0.2.</summary>
internal sealed class FakeFontMetrics : IFontMetrics
{
    public float advance = 0.5f;

    public float Ascent => 0.8f;

    public float Descent => -0.2f;

    public float LineGap => 0f;

    public bool HasGlyph(int codepoint) => codepoint != 0x4E00;

    public float Advance(int codepoint) => codepoint == 'W' ? 1f : advance;

    public float Kerning(int left, int right) => left == 'A' && right == 'V' ? -0.1f : 0f;

    public static Font Face(string name = "fake") => new(name, new FakeFontMetrics());
}
