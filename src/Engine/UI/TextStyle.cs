using Rideline.Engine.Maths;

namespace Rideline.Engine.UI;

/// <summary>
/// How a stretch of text is drawn; <see cref="size"/> is the em size in canvas units. Without
/// <see cref="hasColor"/> the text takes its component's colour at draw time.
/// </summary>
public struct TextStyle
{
    public bool bold;
    public bool italic;
    public bool hasColor;
    public Color color;
    public float size;

    public TextStyle(float size, bool bold = false)
    {
        color = Color.White;
        this.size = size;
        this.bold = bold;
    }

    public TextStyle(Color color, float size, bool bold = false, bool italic = false)
    {
        hasColor = true;
        this.color = color;
        this.size = size;
        this.bold = bold;
        this.italic = italic;
    }
}
