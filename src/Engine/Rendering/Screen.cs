namespace Rideline.Engine.Rendering;

/// <summary>
/// Size of the drawing surface in pixels. The window backend sets it at the start of every frame;
/// headless runs keep the 1280x720 default, so screen maths means the same in both.
/// </summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;

    public static int Height { get; set; } = 720;

    /// <summary>Pixels per inch; 96 when the platform does not say.</summary>
    public static float Dpi { get; set; } = 96f;

    public static float Aspect => Height > 0 ? (float)Width / Height : 1f;
}
