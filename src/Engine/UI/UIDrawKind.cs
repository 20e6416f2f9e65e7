namespace Rideline.Engine.UI;

public enum UIDrawKind
{
    /// <summary>Textured or plain quads: four <see cref="UIVertex"/> each.</summary>
    Quads,

    /// <summary>Glyphs of one font face at one size.</summary>
    Glyphs,
}
