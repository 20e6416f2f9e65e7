using System;
using System.Collections.Generic;
using Rideline.Game.GameFlow;

namespace Rideline.Game.Progression;

/// <summary>Stand-in for the star unlocks until progression is built: the reset and refresh calls the save code makes.</summary>
public static class ChallengeUnlocks
{
    /// <summary>The table of levels the star totals come from, once <see cref="Init"/> ran.</summary>
    public static LevelDetails? Levels { get; private set; }

    /// <summary>Raised by a level's collectible controller when an item is collected, with the number collected so far.</summary>
    public static event Action<int>? OnCollectibleUnlocked;

    /// <summary>Raises <see cref="OnCollectibleUnlocked"/> (the collectible controller's notice).</summary>
    public static void RaiseCollectibleUnlocked(int numCollected) => OnCollectibleUnlocked?.Invoke(numCollected);

    /// <summary>Stars earned over every level at the last refresh.</summary>
    public static int StarTotal { get; private set; }

    /// <summary>Indexes the unlock table, listens to star awards and applies the current star total. Called by the game manager at start.</summary>
    public static void Init(IReadOnlyList<string>? unlockables, LevelDetails? levelDetails)
    {
        LevelDetails.OnStarsAwarded -= RefreshFromSave;
        LevelDetails.OnStarsAwarded += RefreshFromSave;
        Levels = levelDetails;
        RefreshFromSave();
    }

    /// <summary>Whether a star-unlockable feature is unlocked; every feature is in this build.</summary>
    public static bool IsUnlocked(UnlockableItemType type) => true;

    /// <summary>Marks every star unlock as not yet unlocked (after a progress reset or a replacing merge).</summary>
    public static void ResetAll() { }

    /// <summary>Reads the star total again and applies it (after every cloud merge).</summary>
    public static void RefreshFromSave()
    {
        if (Levels == null) return;
        Levels.GetTotalStarsAwarded(out int current, out _);
        StarTotal = current;
    }
}
