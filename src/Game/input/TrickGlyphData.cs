using Rideline.Game.Moves;

namespace Rideline.Game.Input;

/// <summary>Stand-in for the trick glyph table of a control scheme until the glyphs exist: no trick has a glyph yet.</summary>
public class TrickGlyphData
{
    /// <summary>The text (an inline sprite tag) of <paramref name="trick"/>'s input glyph; empty when it has none.</summary>
    public virtual string GetGlyphForTrick(TrickID trick) => "";
}
