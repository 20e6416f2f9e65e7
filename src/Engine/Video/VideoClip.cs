namespace Rideline.Engine.Video;

/// <summary>
/// A video clip: its name, picture size in pixels, length in seconds and what draws its frames. Clips
/// are takes drawn live (<see cref="IVideoSource"/>) rather than decoded files: small on disk and as
/// smooth as the frame rate.
/// </summary>
public sealed class VideoClip
{
    public VideoClip(string name, int width, int height, double length = 0, IVideoSource? source = null)
    {
        Name = name;
        Width = width;
        Height = height;
        Length = length;
        Source = source;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Seconds; 0 for a clip without an end (its time runs on).</summary>
    public double Length { get; }

    /// <summary>Draws the frames; null for a clip that cannot play (preparing it reports an error).</summary>
    public IVideoSource? Source { get; }

    public override string ToString() => Name;
}
