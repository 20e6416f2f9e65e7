namespace Rideline.Game.GameFlow;

/// <summary>Whether the player rides in career or freeride mode; the main menu's buttons set it. Main thread only.</summary>
public static class GameMode
{
    /// <summary>False at start; lasts until the main menu sets it again.</summary>
    public static bool Freeride { get; private set; }

    /// <summary>The main menu's ride button.</summary>
    public static void SetCareer() => Freeride = false;

    /// <summary>The main menu's freeride button.</summary>
    public static void SetFreeride() => Freeride = true;
}
