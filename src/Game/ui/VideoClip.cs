namespace Rideline.Game.UI;

/// <summary>A video clip: its name and picture size in pixels (content of the dialogue sources).</summary>
public sealed class VideoClip
{
    public VideoClip(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public override string ToString() => Name;
}
