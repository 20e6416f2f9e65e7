using System.Collections.Generic;

namespace Rideline.Engine.UI;

/// <summary>Text after tag parsing: characters with style indices, the styles, and the inline sprites. Reused between parses.</summary>
public sealed class ParsedText
{
    public List<StyledChar> Chars { get; } = new();

    public List<TextStyle> Styles { get; } = new();

    public List<InlineSpriteTag> Sprites { get; } = new();

    public void Clear()
    {
        Chars.Clear();
        Styles.Clear();
        Sprites.Clear();
    }

    /// <summary>The visible characters as a string (sprites as U+FFFC); for tests and diagnostics.</summary>
    public string PlainText()
    {
        var sb = new System.Text.StringBuilder(Chars.Count);
        foreach (StyledChar c in Chars) sb.Append(char.ConvertFromUtf32(c.codepoint));
        return sb.ToString();
    }
}
