namespace Rideline.Game.Progression;

/// <summary>Stand-in for the star unlocks until progression is built: the reset and refresh calls the save code makes.</summary>
public static class ChallengeUnlocks
{
    /// <summary>Marks every star unlock as not yet unlocked (after a progress reset or a replacing merge).</summary>
    public static void ResetAll() { }

    /// <summary>Reads the star total again and applies it (after every cloud merge).</summary>
    public static void RefreshFromSave() { }
}
