using Rideline.Engine.Core;

namespace Rideline.Engine.Rendering;

/// <summary>
/// Size of the drawing surface in pixels. The window backend sets it at the start of every frame;
/// headless runs keep the 1280x720 default, so screen maths means the same in both. Kept per world.
/// </summary>
public static class Screen
{
    private sealed class State
    {
        public int width = 1280;
        public int height = 720;
        public float dpi = 96f;
    }

    private static State S => World.Current.Get<State>();

    public static int Width
    {
        get => S.width;
        set => S.width = value;
    }

    public static int Height
    {
        get => S.height;
        set => S.height = value;
    }

    /// <summary>Pixels per inch; 96 when the platform does not say.</summary>
    public static float Dpi
    {
        get => S.dpi;
        set => S.dpi = value;
    }

    public static float Aspect => Height > 0 ? (float)Width / Height : 1f;
}
