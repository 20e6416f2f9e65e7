namespace Rideline.Engine.UI;

/// <summary>
/// One character of parsed text: a codepoint and an index into the style list, or an inline sprite
/// (<see cref="sprite"/> is an index into the sprite list and <see cref="codepoint"/> is U+FFFC).
/// </summary>
public struct StyledChar
{
    public const int ObjectReplacement = 0xFFFC;

    public int codepoint;
    public int style;
    public int sprite;

    public StyledChar(int codepoint, int style, int sprite = -1)
    {
        this.codepoint = codepoint;
        this.style = style;
        this.sprite = sprite;
    }

    public readonly bool IsSprite => sprite >= 0;
}
