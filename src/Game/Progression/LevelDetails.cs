using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;

namespace Rideline.Game.Progression;

/// <summary>
/// The level table (a JSON data asset in content/data/levels): the ordered level entries, whose index
/// is the level index used everywhere, with star totals and look-ups by key. Look-up failures log and
/// return neutral values; nothing here throws for a bad key or index.
/// </summary>
public sealed class LevelDetails
{
    /// <summary>One level: its key (prefix of its per-level save keys), scene, challenge set and default music.</summary>
    public readonly record struct LevelInfo(string levelKey, SceneReference? scene, LevelChallengesSO? levelChallenges, string? defaultMusicTrack);

    public const string ScenePathError = "ERROR";

    public const string LevelKeyError = "_error_";

    /// <summary>Stars a single (non-sequence) challenge can award.</summary>
    public const int StarsPerSingleChallenge = 3;

    public LevelDetails(IEnumerable<LevelInfoSO?> levels, string? assetPath = null)
    {
        this.levels = new List<LevelInfoSO?>(levels);
        AssetPath = assetPath;
    }

    /// <summary>The level entries; an entry may be absent (null) in a damaged table.</summary>
    public readonly List<LevelInfoSO?> levels;

    /// <summary>Content path the table was read from; null for one built in code.</summary>
    public string? AssetPath { get; }

    /// <summary>Raised by a challenge when it awards stars (<see cref="StarAwards"/>, which the layers below hear).</summary>
    public static event Action? OnStarsAwarded { add => StarAwards.Awarded += value; remove => StarAwards.Awarded -= value; }

    /// <summary>Called by challenges after saving awarded stars.</summary>
    public static void RaiseStarsAwarded() => StarAwards.Raise();

    public int Count => levels.Count;

    public bool LevelIdxInRange(int levelIdx) => levelIdx >= 0 && levelIdx < levels.Count;

    /// <summary>True when every challenge entry of every level has all its challenges completed; levels without a challenge set are skipped.</summary>
    public bool CheckIfAllChallengesCompleted()
    {
        foreach (LevelInfoSO? level in levels)
        {
            LevelChallengesSO? set = level?.levelInfo.levelChallenges;
            if (set == null) continue;
            foreach (LevelChallengeData entry in set.Challenges)
            {
                if (!entry.AllChallengesComplete()) return false;
            }
        }
        return true;
    }

    /// <summary>The entry's scene path; "ERROR" at or past the end (and for an entry without a scene).</summary>
    public string GetScenePathAt(int levelIdx)
    {
        if (levelIdx >= levels.Count || levelIdx < 0) return ScenePathError;
        return levels[levelIdx]?.levelInfo.scene?.path ?? ScenePathError;
    }

    /// <summary>The entry's challenge entries; null for an index out of range or a level without a challenge set.</summary>
    public List<LevelChallengeData>? GetChallengesFor(int levelIdx)
    {
        if (!LevelIdxInRange(levelIdx)) return null;
        return levels[levelIdx]?.levelInfo.levelChallenges?.Challenges;
    }

    public void GetTotalStarsAwarded(out int current, out int total)
    {
        current = 0;
        total = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            GetStarsForLevel(i, out int levelCurrent, out int levelTotal);
            current += levelCurrent;
            total += levelTotal;
            if (total < current)
            {
                Log.Error($"How have we found more stars ({current}) than should exist in total? {total} ({levelTotal})");
            }
        }
    }

    public void GetStarsForLevel(int levelIdx, out int current, out int total)
    {
        current = 0;
        total = 0;
        if (!LevelIdxInRange(levelIdx) || levels[levelIdx] == null)
        {
            Log.Error($"Index {levelIdx} is out of range of {levels.Count} or null!");
            return;
        }
        Sum(levels[levelIdx]!.levelInfo.levelChallenges, null, out current, out total);
        if (total < current)
        {
            Log.Error($"For level {levelIdx}, how have we found more stars ({current}) than should exist in total? {total}");
        }
    }

    public void GetStarsForLevel(string levelKey, out int current, out int total) =>
        GetStarsForLevel(GetLevelIdxForKey(levelKey), out current, out total);

    /// <summary>Counts only the entries of <paramref name="difficulty"/>; the caller passes a valid index.</summary>
    public void GetStarsForLevel(int levelIdx, ChallengeBehaviour.ChallengeDifficulty difficulty, out int current, out int total)
    {
        current = 0;
        total = 0;
        if (!LevelIdxInRange(levelIdx)) return;
        Sum(levels[levelIdx]?.levelInfo.levelChallenges, difficulty, out current, out total);
    }

    /// <summary>Index of the first entry with <paramref name="levelKey"/>; -1 (and an error) when none.</summary>
    public int GetLevelIdxForKey(string levelKey)
    {
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i] != null && levels[i]!.levelInfo.levelKey == levelKey) return i;
        }
        Log.Error("Level key " + levelKey + " not found in known levels");
        return -1;
    }

    /// <summary>The entry's level key; "_error_" (and an error) when out of range.</summary>
    public string GetLevelKeyAt(int levelIdx)
    {
        if (!LevelIdxInRange(levelIdx) || levels[levelIdx] == null)
        {
            Log.Error($"Level index out of range {levelIdx}");
            return LevelKeyError;
        }
        return levels[levelIdx]!.levelInfo.levelKey;
    }

    /// <summary>Index of the entry whose scene is <paramref name="sceneNameOrPath"/> (by scene name); -1 when none, without a message.</summary>
    public int FindLevelForScene(string sceneNameOrPath)
    {
        string wanted = SceneNameOf(sceneNameOrPath);
        for (int i = 0; i < levels.Count; i++)
        {
            string? path = levels[i]?.levelInfo.scene?.path;
            if (path != null && SceneNameOf(path) == wanted) return i;
        }
        return -1;
    }

    /// <summary>The scene name of a scene path ("scenes/0. Main Menu.json" → "0. Main Menu"); a plain name stays as it is.</summary>
    public static string SceneNameOf(string nameOrPath)
    {
        string name = nameOrPath;
        int slash = name.LastIndexOfAny(['/', '\\']);
        if (slash >= 0) name = name[(slash + 1)..];
        if (name.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) name = name[..^".json".Length];
        return name;
    }

    private static void Sum(LevelChallengesSO? set, ChallengeBehaviour.ChallengeDifficulty? only, out int current, out int total)
    {
        current = 0;
        total = 0;
        if (set == null) return;
        foreach (LevelChallengeData entry in set.Challenges)
        {
            if (only != null && entry.difficulty != only.Value) continue;
            current += entry.GetTotalStarsAwarded();
            total += entry.isSequence ? entry.GetNumChallenges() : StarsPerSingleChallenge;
        }
    }
}
