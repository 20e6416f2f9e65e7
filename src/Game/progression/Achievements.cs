using System.Collections.Generic;

namespace Rideline.Game.Progression;

/// <summary>
/// Achievement counters and their reporting. Stand-in until progression is built: this run's
/// achievements and counts live in memory only (nothing is written to the main file or reported to a
/// platform service yet), plus the flush and forget calls the save store makes around every store,
/// merge and deletion. Main thread only.
/// </summary>
public static class Achievements
{
    /// <summary>File part of the achievement entries in the main file.</summary>
    public static readonly string ACHIEVEMENT_STUB = "ACH01#";

    public static readonly (string name, int goal) HOP_1000 = ("hop_1000", 3000);
    public static readonly (string name, int goal) MANUAL_10_MINUTES = ("manual_10_minutes", 600);
    public static readonly (string name, int goal) FAKIE_5_MINUTES = ("fakie_5_minutes", 300);
    public static readonly (string name, int goal) HANG_NOTHING_5_MINUTES = ("hang_nothing_5_minutes", 300);

    private static readonly HashSet<string> _achieved = new();
    private static readonly Dictionary<string, int> _counts = new();

    /// <summary>Starts the platform achievement service (nothing to start yet).</summary>
    public static void Initialize() { }

    /// <summary>Marks the achievement as achieved unless it already is.</summary>
    public static void Achieved(string key) => _achieved.Add(key);

    /// <summary>True when the key was reported as achieved in this run.</summary>
    public static bool IsCachedAsAchieved(string key) => _achieved.Contains(key);

    /// <summary>Adds <paramref name="count"/> towards the goal; reaching it reports the achievement.</summary>
    public static void Add((string name, int goal) achievement, int count)
    {
        if (count == 0 || IsCachedAsAchieved(achievement.name)) return;
        _counts.TryGetValue(achievement.name, out int stored);
        if (stored >= achievement.goal)
        {
            Achieved(achievement.name);
            return;
        }
        stored += count;
        _counts[achievement.name] = stored;
        if (stored >= achievement.goal) Achieved(achievement.name);
    }

    public static void Increment((string name, int goal) achievement) => Add(achievement, 1);

    /// <summary>Writes changed counters into the main file (the stand-in keeps them in memory only).</summary>
    public static void FlushCounts() { }

    /// <summary>Drops the counters so they are read again from the main file; in the stand-in they are simply gone.</summary>
    public static void ForgetCounts() => _counts.Clear();

    /// <summary>The count held for an achievement (0 when none).</summary>
    internal static int StoredCount(string name) => _counts.TryGetValue(name, out int n) ? n : 0;

    /// <summary>Forgets every achievement and count, as a fresh run with an empty save.</summary>
    internal static void Clear()
    {
        _achieved.Clear();
        _counts.Clear();
    }
}
