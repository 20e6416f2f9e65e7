namespace Rideline.Engine.UI;

/// <summary>The box and rules of one text layout; sizes in canvas units.</summary>
public struct TextLayoutSettings
{
    public float width;
    public float height;
    public TextAnchor alignment;

    /// <summary>Break lines at spaces (or inside over-long words) to stay within <see cref="width"/>.</summary>
    public bool wrap;

    /// <summary>Drop lines that would end below the box (the first line is always kept).</summary>
    public bool truncate;

    /// <summary>Multiplies the distance between baselines.</summary>
    public float lineSpacing;

    /// <summary>Shrink or grow the whole text to the largest whole size in [<see cref="minSize"/>, <see cref="maxSize"/>] that fits.</summary>
    public bool bestFit;
    public int minSize;
    public int maxSize;
}
