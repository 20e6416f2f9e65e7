namespace Rideline.Game.UI;

/// <summary>Stand-in for the graphics settings screen until the interface is built.</summary>
public static class GraphicsSettingsController
{
    /// <summary>Rebuilds the screen's option lists (there is no screen yet).</summary>
    public static void InitSettings() { }
}
