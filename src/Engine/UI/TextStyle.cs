using Rideline.Engine.Maths;

namespace Rideline.Engine.UI;

/// <summary>How a stretch of text is drawn; <see cref="size"/> is the em size in canvas units.</summary>
public struct TextStyle
{
    public bool bold;
    public bool italic;
    public Color color;
    public float size;

    public TextStyle(Color color, float size, bool bold = false, bool italic = false)
    {
        this.color = color;
        this.size = size;
        this.bold = bold;
        this.italic = italic;
    }
}
