using Rideline.Game.Input;

namespace Rideline.Game.GameFlow;

public partial class GameManager
{
    /// <summary>The trick glyph table of the active control scheme; null until one is set.</summary>
    public static TrickGlyphData? TrickGlyphData { get; set; }
}
