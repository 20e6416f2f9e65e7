using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.Foundation;

/// <summary>
/// The game's own record of its 24 achievements: one-shot flags saved at once in the main save (part
/// "ACH01#", a bool true once achieved) and counted goals whose counts are cached here and written at
/// each <see cref="FlushCounts"/>, which the save store calls before every write. Progress is mirrored to
/// the platform by <see cref="PlatformAchievements"/> in 10 % steps. Main thread only.
/// </summary>
public static class Achievements
{
    /// <summary>File part of the achievement entries in the main file.</summary>
    public static readonly string ACHIEVEMENT_STUB = SaveKeys.AchievementStub;

    // The numbers inside the keys are not the goals; the goals apply.
    public static readonly (string name, int goal) WALLRIDE_500 = ("wallride_500", 500);
    public static readonly (string name, int goal) FLIP_500 = ("flip_500", 500);
    public static readonly (string name, int goal) BARSPIN_500 = ("barspin_500", 500);
    public static readonly (string name, int goal) TAILWHIP_500 = ("tailwhip_500", 1000);
    public static readonly (string name, int goal) HOP_1000 = ("hop_1000", 3000);
    public static readonly (string name, int goal) SPIN_54000 = ("spin_54000", 360000);
    public static readonly (string name, int goal) CRASH_300_TIMES = ("crash_300_times", 300);
    public static readonly (string name, int goal) MANUAL_10_MINUTES = ("manual_10_minutes", 600);
    public static readonly (string name, int goal) FAKIE_5_MINUTES = ("fakie_5_minutes", 300);
    public static readonly (string name, int goal) HANG_NOTHING_5_MINUTES = ("hang_nothing_5_minutes", 300);

    /// <summary>One achievement: its key (the platform's id), goal and English text.</summary>
    public readonly record struct Record(string key, int goal, string text);

    /// <summary>Every achievement, in the platform's order.</summary>
    public static readonly Record[] All =
    [
        new("complete_tutorial", 1, "Complete the tutorial"),
        new("unlock_level_2", 1, "Unlock level 2"),
        new("unlock_level_6", 1, "Unlock level 6"),
        new("unlock_pro_challenges", 1, "Unlock Pro challenges"),
        new("unlock_expert_challenges", 1, "Unlock Expert challenges"),
        new("any_level_100_percent", 1, "100% a level"),
        new("novice_100_percent", 1, "Complete every Novice challenge"),
        new("pro_100_percent", 1, "Complete every Pro challenge"),
        new("all_levels_100_percent", 1, "100% every level"),
        new("high_score_250000", 1, "Score 200,000 in a high score challenge"),
        new("line_score_50000", 1, "Score 40,000 in a single line"),
        new("line_has_20_tricks", 1, "20 tricks in a single line"),
        new("line_has_same_trick_10", 1, "Same trick 10 times in a single line"),
        new("unlock_first_cosmetic", 1, "Unlock your first cosmetic"),
        new(WALLRIDE_500.name, WALLRIDE_500.goal, "500 wallrides"),
        new(FLIP_500.name, FLIP_500.goal, "500 flips"),
        new(BARSPIN_500.name, BARSPIN_500.goal, "500 barspins"),
        new(TAILWHIP_500.name, TAILWHIP_500.goal, "1,000 tailwhips"),
        new(HOP_1000.name, HOP_1000.goal, "3,000 hops"),
        new(SPIN_54000.name, SPIN_54000.goal, "Spin 1,000 full rotations"),
        new(CRASH_300_TIMES.name, CRASH_300_TIMES.goal, "Crash 300 times"),
        new(MANUAL_10_MINUTES.name, MANUAL_10_MINUTES.goal, "10 minutes of manuals"),
        new(FAKIE_5_MINUTES.name, FAKIE_5_MINUTES.goal, "5 minutes riding fakie"),
        new(HANG_NOTHING_5_MINUTES.name, HANG_NOTHING_5_MINUTES.goal, "5 minutes of hang nothings"),
    ];

    private sealed class SessionState
    {
        public bool debug;
        public readonly HashSet<string> alreadyDispatchedAchievements = new(StringComparer.Ordinal);
        public readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);
        public readonly HashSet<string> unsavedCounts = new(StringComparer.Ordinal);
        public readonly List<string> flushBuffer = new();

        // Each count's key in the main file, made once: a save point flushes the counts at every respawn.
        public readonly Dictionary<string, string> fullKeys = new(StringComparer.Ordinal);

        // The counts are a cache over the save store: they join its save points and resets from the first use.
        public SessionState()
        {
            SaveCaches.Flushing += FlushCounts;
            SaveCaches.Forgetting += ForgetCounts;
        }
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Information logs.</summary>
    public static bool debug { get => S.debug; set => S.debug = value; }

    private static HashSet<string> _alreadyDispatchedAchievements => S.alreadyDispatchedAchievements;
    private static Dictionary<string, int> _counts => S.counts;
    private static HashSet<string> _unsavedCounts => S.unsavedCounts;
    private static List<string> _flushBuffer => S.flushBuffer;

    /// <summary>Starts the platform bridge. Called once when the game manager wakes.</summary>
    public static void Initialize() => PlatformAchievements.Initialize();

    /// <summary>Grants a one-shot achievement: saved at once and reported, unless already achieved.</summary>
    public static void Achieved(string key)
    {
        if (IsAchieved(key)) return;
        if (debug) Log.Info("*Achievement* " + key + " achieved");
        ZBData.Save(key, true, ACHIEVEMENT_STUB);
        DispatchAchievement(key);
    }

    /// <summary>Adds <paramref name="count"/> to a counted achievement; progress is reported in 10 % steps, the goal completes it.</summary>
    public static void Add((string name, int goal) achievement, int count)
    {
        (string key, int goal) = achievement;
        if (count == 0 || _alreadyDispatchedAchievements.Contains(key)) return;
        int old = GetCount(key);
        if (old >= goal)
        {
            if (debug) Log.Info(string.Format("*Achievement* {0} already achieved: {1} of {2}. Updating cache so this shouldn't appear again within this run.", key, old, goal));
            _alreadyDispatchedAchievements.Add(key);
            return;
        }
        int updated = old + count;
        if (debug) Log.Info(string.Format("*Achievement* {0} updating value so far to {1}: of goal {2}", key, updated, goal));
        _counts[key] = updated;
        _unsavedCounts.Add(key);
        if (updated < goal)
        {
            if (10L * old / goal < 10L * updated / goal) PlatformAchievements.ReportProgress(key, updated * 100d / goal);
        }
        else
        {
            DispatchAchievement(key);
        }
    }

    public static void Increment((string name, int goal) achievement) => Add(achievement, 1);

    /// <summary>The key is known to be achieved and reported in this run (no save read).</summary>
    public static bool IsCachedAsAchieved(string key) => _alreadyDispatchedAchievements.Contains(key);

    public static bool IsCachedAsAchieved((string name, int goal) achievement) => IsCachedAsAchieved(achievement.name);

    /// <summary>Cached as achieved, or saved as achieved (which is then cached).</summary>
    public static bool IsAchieved(string key)
    {
        if (_alreadyDispatchedAchievements.Contains(key)) return true;
        if (!ZBData.Load(key, false, ACHIEVEMENT_STUB)) return false;
        _alreadyDispatchedAchievements.Add(key);
        return true;
    }

    /// <summary>The cached count, or the saved one (0 when none), which is then cached.</summary>
    public static int GetCount(string key)
    {
        if (_counts.TryGetValue(key, out int n)) return n;
        n = ZBData.Load(key, 0, ACHIEVEMENT_STUB);
        _counts[key] = n;
        return n;
    }

    /// <summary>Local progress, 0 to 100: the count over the goal, or achieved or not for a one-shot goal.</summary>
    public static double GetLocalProgressPercent(string key, int goal)
    {
        if (goal >= 2) return Math.Min(100d, GetCount(key) * 100d / goal);
        return IsAchieved(key) ? 100d : 0d;
    }

    public static int EffectiveGoal(int goal) => goal;

    /// <summary>Marks the key as dispatched and reports 100 %.</summary>
    public static void DispatchAchievement(string key)
    {
        if (!_alreadyDispatchedAchievements.Add(key)) Log.Error("Something went wrong - " + key + " is considered already complete");
        PlatformAchievements.ReportProgress(key, 100d);
    }

    /// <summary>Writes the changed counts into the main save; a key that fails is logged and the rest still go.</summary>
    public static void FlushCounts()
    {
        if (_unsavedCounts.Count == 0) return;
        _flushBuffer.Clear();
        _flushBuffer.AddRange(_unsavedCounts);
        foreach (string key in _flushBuffer)
        {
            try
            {
                ZBData.SaveToMain(FullKey(key), _counts.TryGetValue(key, out int n) ? n : 0);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or System.IO.IOException)
            {
                Log.Error("Achievements: could not save " + key + ": " + e.Message);
            }
        }
        _unsavedCounts.Clear();
    }

    /// <summary>The count's key as <see cref="ZBData.Save{T}(string, T, string)"/> makes it.</summary>
    private static string FullKey(string key)
    {
        Dictionary<string, string> keys = S.fullKeys;
        if (!keys.TryGetValue(key, out string? full)) keys[key] = full = ZBData.KeyPrefix + ACHIEVEMENT_STUB + key;
        return full;
    }

    /// <summary>Every count read into the cache and its key made (at a level's load: the first trick and save point of each then make none).</summary>
    public static void WarmCounts()
    {
        foreach ((string name, int _) in _counted)
        {
            GetCount(name);
            FullKey(name);
        }
    }

    private static readonly (string name, int goal)[] _counted =
        [WALLRIDE_500, FLIP_500, BARSPIN_500, TAILWHIP_500, HOP_1000, SPIN_54000, CRASH_300_TIMES, MANUAL_10_MINUTES, FAKIE_5_MINUTES, HANG_NOTHING_5_MINUTES];

    /// <summary>Empties the count cache and the unsaved set; the dispatched set stays.</summary>
    public static void ForgetCounts()
    {
        _counts.Clear();
        _unsavedCounts.Clear();
    }

    /// <summary>The count held for an achievement (cached, else saved).</summary>
    internal static int StoredCount(string name) => GetCount(name);

    /// <summary>Forgets everything cached, as a fresh run (tests).</summary>
    internal static void Clear()
    {
        _alreadyDispatchedAchievements.Clear();
        _counts.Clear();
        _unsavedCounts.Clear();
        debug = false;
    }
}
