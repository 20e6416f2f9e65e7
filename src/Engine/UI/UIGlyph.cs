using System.Numerics;
using Rideline.Engine.Maths;

namespace Rideline.Engine.UI;

/// <summary>One glyph to draw: the pen position on the baseline in screen pixels from the top-left (y down).</summary>
public struct UIGlyph
{
    public int codepoint;
    public Vector2 origin;
    public Color32 color;
    public bool italic;
}
