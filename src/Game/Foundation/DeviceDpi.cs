using Rideline.Engine.Rendering;

namespace Rideline.Game.Foundation;

/// <summary>The screen's density in dots per inch.</summary>
public static class DeviceDpi
{
    /// <summary>The screen's reported dpi when above 0, else <paramref name="fallbackDpi"/>.</summary>
    public static float Get(float fallbackDpi) => Screen.Dpi > 0f ? Screen.Dpi : fallbackDpi;

    /// <summary>An estimate from the platform's point scale, which this platform does not offer: 0.</summary>
    public static float EstimateFromPoints() => EstimateFromPoints(out _);

    public static float EstimateFromPoints(out bool isPhone)
    {
        isPhone = false;
        return 0f;
    }
}
