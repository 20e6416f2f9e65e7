namespace Rideline.Game.Challenges;

/// <summary>Stand-in for the level intro until challenges are built: whether an intro is running.</summary>
public static class LevelIntro
{
    /// <summary>A level intro runs; the game manager counts the player as not in game meanwhile.</summary>
    public static bool Active { get; set; }
}
