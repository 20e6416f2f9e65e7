namespace Rideline.Game.LevelScripts;

/// <summary>Stand-in for the rotating props until level scripts are built: the shared step the game manager calls.</summary>
public static class RotateObject
{
    /// <summary>Turns every registered rotating prop by one frame's step (none exist yet).</summary>
    public static void RotateUpdate() { }
}
