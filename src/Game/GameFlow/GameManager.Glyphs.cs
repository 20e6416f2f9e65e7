using Rideline.Game.Foundation;
using Rideline.Game.Input;

namespace Rideline.Game.GameFlow;

public partial class GameManager
{
    private sealed class GlyphState
    {
        public TrickGlyphData? trickGlyphData;
    }

    private static GlyphState Glyphs => GameSession.Current.Get<GlyphState>();

    /// <summary>The trick glyph table of the active control scheme; null until one is set.</summary>
    public static TrickGlyphData? TrickGlyphData { get => Glyphs.trickGlyphData; set => Glyphs.trickGlyphData = value; }

    /// <summary>The button pictures of prompts and hints; null until one is set.</summary>
    public static TouchGlyphMap? TouchGlyphMap
    {
        get => Input.TouchGlyphMap.Current;
        set => Input.TouchGlyphMap.Current = value;
    }
}
