using Rideline.Engine.Rendering;

namespace Rideline.Engine.Video;

/// <summary>
/// What draws a clip's frames into a player's texture: typically a small stage of objects with a camera
/// whose target is the texture. Main thread; called by <see cref="VideoPlayer"/> only.
/// </summary>
public interface IVideoSource
{
    /// <summary>Builds what the clip needs to draw into <paramref name="target"/>; an exception is the player's error.</summary>
    void Open(RenderTexture target);

    /// <summary>Puts the picture at <paramref name="seconds"/> into the clip (0 to its length).</summary>
    void Show(double seconds);

    /// <summary>Tears down what <see cref="Open"/> built; the texture is no longer drawn.</summary>
    void Close();
}
