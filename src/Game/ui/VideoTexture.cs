namespace Rideline.Game.UI;

/// <summary>The picture a video player draws into: a texture of one size, released when replaced.</summary>
public sealed class VideoTexture
{
    public VideoTexture(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public bool Released { get; private set; }

    public void Release() => Released = true;

    public override string ToString() => $"VideoTexture {Width}x{Height}";
}
