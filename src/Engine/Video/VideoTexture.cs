using Rideline.Engine.Rendering;

namespace Rideline.Engine.Video;

/// <summary>The picture a video player draws into: a render texture of one size, released when replaced.</summary>
public sealed class VideoTexture
{
    public VideoTexture(int width, int height)
    {
        Width = width;
        Height = height;
        Target = new RenderTexture(width, height, "Video");
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>What the clip's camera draws into and UI images show.</summary>
    public RenderTexture Target { get; }

    public bool Released => Target.Released;

    public void Release() => Target.Release();

    public override string ToString() => $"VideoTexture {Width}x{Height}";
}
