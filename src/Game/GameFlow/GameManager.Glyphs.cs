using Rideline.Game.Input;

namespace Rideline.Game.GameFlow;

public partial class GameManager
{
    /// <summary>The trick glyph table of the active control scheme; null until one is set.</summary>
    public static TrickGlyphData? TrickGlyphData
    {
        get => Input.TrickGlyphData.Current;
        set => Input.TrickGlyphData.Current = value;
    }

    /// <summary>The button pictures of prompts and hints; null until one is set.</summary>
    public static TouchGlyphMap? TouchGlyphMap
    {
        get => Input.TouchGlyphMap.Current;
        set => Input.TouchGlyphMap.Current = value;
    }
}
