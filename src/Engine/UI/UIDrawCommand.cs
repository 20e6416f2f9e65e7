using System.Numerics;

namespace Rideline.Engine.UI;

/// <summary>
/// One batch of a <see cref="UIDrawList"/>: <see cref="count"/> quads from vertex <see cref="start"/> (four
/// vertices a quad), or <see cref="count"/> glyphs from glyph <see cref="start"/>.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind kind;
    public int start;
    public int count;

    /// <summary>Quads: content-relative texture file, or null for plain colour.</summary>
    public string? texture;

    /// <summary>Glyphs: the face (never null for glyphs).</summary>
    public Font? font;

    /// <summary>Glyphs: em size in canvas units.</summary>
    public float size;

    /// <summary>Glyphs: screen pixels (y down) per canvas unit along the text's rightward direction.</summary>
    public Vector2 axisX;

    /// <summary>Glyphs: screen pixels (y down) per canvas unit along the text's downward direction.</summary>
    public Vector2 axisY;

    /// <summary>The batch draws only inside <see cref="clip"/>.</summary>
    public bool clipped;

    /// <summary>Clip rectangle in screen pixels from the top-left corner (y down), when <see cref="clipped"/>.</summary>
    public Rideline.Engine.Rendering.Rect clip;

    /// <summary>Glyphs: the size in screen pixels of one em.</summary>
    public readonly float PixelSize => size * axisY.Length();
}
