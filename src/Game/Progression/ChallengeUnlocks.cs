using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;
using static Rideline.Game.Progression.ChallengeStarUnlockableTableSO;

namespace Rideline.Game.Progression;

/// <summary>
/// Keeps each row of the star-unlock table in step with the player's total of stars over all levels,
/// raises the unlock events the pop-ups listen to, and grants the progression achievements. All
/// content is available from the start: the queries answer unlocked for everything; the thresholds
/// still drive the notifications and achievements. Main thread only.
/// </summary>
public static class ChallengeUnlocks
{
    private sealed class SessionState
    {
        public bool debug;
        public Action<int>? onCollectibleUnlocked;
        public Action<UnlockableItem>? onSkillUnlocked;
        public Action<UnlockableItem>? onLevelUnlocked;
        public Action? onAllChallengesInLevelComplete;
        public List<UnlockableItem> unlockables = new();
        public readonly Dictionary<UnlockableItemType, UnlockableItem> unlockableByType = new();
        public readonly Dictionary<string, UnlockableItem> unlockableByLevelKey = new(StringComparer.Ordinal);
        public LevelDetails? levelDetailsSO;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Information logs.</summary>
    public static bool debug { get => S.debug; set => S.debug = value; }

    /// <summary>Raised by a level's collectibles with the number of them found.</summary>
    public static event Action<int>? OnCollectibleUnlocked { add => S.onCollectibleUnlocked += value; remove => S.onCollectibleUnlocked -= value; }

    /// <summary>A feature or cosmetic row became unlocked.</summary>
    public static event Action<UnlockableItem>? OnSkillUnlocked { add => S.onSkillUnlocked += value; remove => S.onSkillUnlocked -= value; }

    /// <summary>A level row became unlocked.</summary>
    public static event Action<UnlockableItem>? OnLevelUnlocked { add => S.onLevelUnlocked += value; remove => S.onLevelUnlocked -= value; }

    /// <summary>Every star of the current level has been earned.</summary>
    public static event Action? OnAllChallengesInLevelComplete { add => S.onAllChallengesInLevelComplete += value; remove => S.onAllChallengesInLevelComplete -= value; }

    private static List<UnlockableItem> _unlockables { get => S.unlockables; set => S.unlockables = value; }
    private static Dictionary<UnlockableItemType, UnlockableItem> _unlockableByType => S.unlockableByType;
    private static Dictionary<string, UnlockableItem> _unlockableByLevelKey => S.unlockableByLevelKey;
    private static LevelDetails? _levelDetailsSO { get => S.levelDetailsSO; set => S.levelDetailsSO = value; }

    /// <summary>The table of levels the star totals come from, once <see cref="Init"/> ran.</summary>
    public static LevelDetails? Levels => _levelDetailsSO;

    /// <summary>The table's rows (the data asset's own list); empty before <see cref="Init"/>.</summary>
    public static IReadOnlyList<UnlockableItem> Unlockables => _unlockables;

    /// <summary>Whether anyone listens to <see cref="OnCollectibleUnlocked"/>.</summary>
    public static bool HasCollectibleListeners => S.onCollectibleUnlocked != null;

    /// <summary>Raises <see cref="OnCollectibleUnlocked"/> (the collectible controller's notice).</summary>
    public static void RaiseCollectibleUnlocked(int numCollected) => S.onCollectibleUnlocked?.Invoke(numCollected);

    /// <summary>Indexes the table, listens to star awards and applies the current total. Called once by the game manager at start.</summary>
    public static void Init(List<UnlockableItem>? unlockables, LevelDetails? levelDetails)
    {
        _unlockables = unlockables ?? new List<UnlockableItem>();
        _levelDetailsSO = levelDetails;
        _unlockableByType.Clear();
        _unlockableByLevelKey.Clear();
        int previous = 0;
        for (int i = 0; i < _unlockables.Count; i++)
        {
            UnlockableItem? row = _unlockables[i];
            if (row == null) continue;
            if (row.stars - previous <= 2)
            {
                Log.Warning(string.Format("As {0} @ {1} requires {2} and the last unlockable required {3}, that means there's a chance that both will get unlocked at once if a challenge is three-stared - is this what we want?",
                    row.unlockableType, i, row.stars, previous));
            }
            previous = row.stars;
            if (row.unlockableType == UnlockableItemType.CosmeticItem) continue;
            if (row.unlockableType == UnlockableItemType.Level)
            {
                if (row.scene != null) _unlockableByLevelKey[row.scene.levelInfo.levelKey] = row;
                continue;
            }
            _unlockableByType[row.unlockableType] = row;
        }
        LevelDetails.OnStarsAwarded -= HandleStarsAwarded;
        LevelDetails.OnStarsAwarded += HandleStarsAwarded;
        if (_levelDetailsSO == null) return;
        _levelDetailsSO.GetTotalStarsAwarded(out int earned, out _);
        UpdateTotalStars(earned);
    }

    /// <summary>The feature row of <paramref name="type"/>, or null (always for levels and cosmetics).</summary>
    public static UnlockableItem? GetUnlockable(UnlockableItemType type) => _unlockableByType.TryGetValue(type, out UnlockableItem? row) ? row : null;

    /// <summary>Everything is available from the start.</summary>
    public static bool IsUnlocked(UnlockableItemType type) => true;

    /// <summary>Every level is available from the start.</summary>
    public static bool IsLevelUnlocked(string levelKey) => true;

    /// <summary>Stars of the level's row, or -1 when the level has none.</summary>
    public static int GetStarsRequiredForLevelUnlocked(string levelKey)
    {
        if (_unlockableByLevelKey.TryGetValue(levelKey, out UnlockableItem? row)) return row.stars;
        if (debug) Log.Info("Level " + levelKey + " not found in known levels");
        return -1;
    }

    /// <summary>Listener of the stars-awarded event: recounts, unlocks and grants the completion achievements.</summary>
    public static void HandleStarsAwarded()
    {
        LevelDetails? levels = _levelDetailsSO;
        if (levels == null) return;
        levels.GetTotalStarsAwarded(out int earned, out int available);
        if (debug) Log.Info($"{earned} of {available} total stars awarded");
        if (available == earned) Achievements.Achieved("all_levels_100_percent");
        UpdateTotalStars(earned);
        string key = SceneInfo.LastLoadedLevelInfo.levelKey ?? "";
        if (key != "main_menu")
        {
            levels.GetStarsForLevel(key, out int levelEarned, out int levelAvailable);
            if (levelEarned >= levelAvailable)
            {
                if (debug) Log.Info("All challenges in level " + key + " complete!");
                if (key != "level_tutorial") Achievements.Achieved("any_level_100_percent");
                S.onAllChallengesInLevelComplete?.Invoke();
            }
        }
        int noviceEarned = 0, noviceAvailable = 0, proEarned = 0, proAvailable = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            levels.GetStarsForLevel(i, Challenges.ChallengeBehaviour.ChallengeDifficulty.Novice, out int e, out int a);
            noviceEarned += e;
            noviceAvailable += a;
            levels.GetStarsForLevel(i, Challenges.ChallengeBehaviour.ChallengeDifficulty.Pro, out e, out a);
            proEarned += e;
            proAvailable += a;
        }
        if (noviceEarned == noviceAvailable) Achievements.Achieved("novice_100_percent");
        if (proEarned == proAvailable) Achievements.Achieved("pro_100_percent");
    }

    /// <summary>Applies a star total to every row, in list order, raising the events of rows that change to unlocked.</summary>
    public static void UpdateTotalStars(int totalStars)
    {
        for (int i = 0; i < _unlockables.Count; i++)
        {
            UnlockableItem? row = _unlockables[i];
            if (row == null) continue;
            bool unlocked = totalStars >= row.stars;
            if (row.unlocked == unlocked) continue;
            if (row.unlocked) Log.Error(string.Format("Unlockable {0} was unlocked but now it's being locked again?", i));
            row.unlocked = unlocked;
            if (!unlocked) continue;
            if (debug) Log.Info(string.Format("Unlocking {0} {1}!", row.unlockableType, row.unlockableType == UnlockableItemType.Level ? row.scene?.ToString() : row.unlockableType.ToString()));
            switch (row.unlockableType)
            {
                case UnlockableItemType.Level:
                    string? levelKey = row.scene?.levelInfo.levelKey;
                    if (levelKey == "level_1") Achievements.Achieved("complete_tutorial");
                    else if (levelKey == "level_2") Achievements.Achieved("unlock_level_2");
                    else if (levelKey == "level_6") Achievements.Achieved("unlock_level_6");
                    S.onLevelUnlocked?.Invoke(row);
                    break;
                case UnlockableItemType.CosmeticItem:
                    if (row.cosmeticItem == null || row.cosmeticItem.IsUnlocked()) break;
                    row.cosmeticItem.Unlock();
                    foreach (IUnlockableItem? extra in row.extraCosmetics) extra?.Unlock();
                    S.onSkillUnlocked?.Invoke(row);
                    break;
                default:
                    if (row.unlockableType == UnlockableItemType.ProChallenges) Achievements.Achieved("unlock_pro_challenges");
                    else if (row.unlockableType == UnlockableItemType.ExpertChallenges) Achievements.Achieved("unlock_expert_challenges");
                    S.onSkillUnlocked?.Invoke(row);
                    break;
            }
        }
    }

    /// <summary>Reads the total from the save again and applies it (after cloud merges); nothing before <see cref="Init"/>.</summary>
    public static void RefreshFromSave()
    {
        if (_levelDetailsSO == null) return;
        _levelDetailsSO.GetTotalStarsAwarded(out int earned, out _);
        UpdateTotalStars(earned);
    }

    /// <summary>Marks every row locked without raising anything (progress deleted).</summary>
    public static void ResetAll()
    {
        foreach (UnlockableItem? row in _unlockables)
        {
            if (row != null) row.unlocked = false;
        }
    }

}
