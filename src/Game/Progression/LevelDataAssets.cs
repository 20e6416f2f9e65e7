using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;

namespace Rideline.Game.Progression;

/// <summary>
/// Reads the level table, level entries and challenge sets from JSON files under the content folder
/// and lets scene fields name them by path ("data/levels/LevelDetails.json"). Each file is read once
/// and shared; reads are thread-safe (scene files load on a worker thread).
/// </summary>
/// <remarks>
/// Each file binds to a plain class through <see cref="DataFile"/> (comments and trailing commas allowed;
/// unknown keys are errors naming the file and the path, as "levels[2]: ..."). Formats:
/// table: <c>{"levels": ["data/levels/0. Main Menu.json", ...]}</c>;
/// entry: <c>{"levelInfo": {"levelKey": "main_menu", "scene": "scenes/0. Main Menu.json",
/// "levelChallenges": null, "defaultMusicTrack": "menu"}}</c>;
/// challenge set: <c>{"challenges": [{"isSequence": false, "sequenceHeading": "Line_Challenge", "title": "key",
/// "difficulty": "Novice", "UIDs": ["id"]}]}</c> (older files name the ids "challengeIds"; the progress keys
/// default to "challenge_" + id, or come from "serializationKeys").
/// </remarks>
public static class LevelDataAssets
{
    public const string DefaultTablePath = "data/levels/LevelDetails.json";

    private sealed class SessionState
    {
        public readonly ConcurrentDictionary<string, Lazy<object>> cache = new(StringComparer.Ordinal);
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static ConcurrentDictionary<string, Lazy<object>> _cache => S.cache;

    /// <summary>Registers the loaders with <see cref="SceneAssets"/>; safe to call more than once.</summary>
    public static void Register()
    {
        SceneAssets.Register<LevelDetails>(LoadTable, static t => t.AssetPath);
        SceneAssets.Register<LevelInfoSO>(LoadEntry, static e => e.AssetPath);
        SceneAssets.Register<LevelChallengesSO>(LoadChallenges, static c => c.assetPath);
        ChallengeDataAssets.Register();
    }

    /// <summary>Forgets every file read so far (tests; a changed file is then read again).</summary>
    public static void ClearCache()
    {
        _cache.Clear();
        ChallengeDataAssets.ClearCache();
    }

    /// <exception cref="LevelDataException">The file is missing or malformed.</exception>
    public static LevelDetails LoadTable(string path) => Cached(path, ReadTable);

    /// <exception cref="LevelDataException">The file is missing or malformed.</exception>
    public static LevelInfoSO LoadEntry(string path) => Cached(path, ReadEntry);

    /// <exception cref="LevelDataException">The file is missing or malformed.</exception>
    public static LevelChallengesSO LoadChallenges(string path) => Cached(path, ReadChallenges);

    private static T Cached<T>(string path, Func<string, T> read) where T : class
    {
        Lazy<object> lazy = _cache.GetOrAdd(path, p => new Lazy<object>(() => read(p)));
        try
        {
            return lazy.Value as T ?? throw new LevelDataException(path, $"the file was read as another kind of data, not a {typeof(T).Name}");
        }
        catch (LevelDataException)
        {
            // A failed read is not kept: fixing the file and loading again works.
            _cache.TryRemove(path, out _);
            throw;
        }
    }

    /// <summary>Binds the content file <paramref name="path"/> to <typeparamref name="TFile"/>; every fault is a <see cref="LevelDataException"/> naming the file and the path to the value.</summary>
    internal static TFile Read<TFile>(string path) where TFile : class
    {
        if (!ContentPathRules.IsSafeRelative(path))
        {
            throw new LevelDataException(path, "the path must be relative to the content folder and stay inside it");
        }
        try
        {
            return DataFile.Load<TFile>(ContentPaths.Get(path), path);
        }
        catch (DataFileException e)
        {
            throw new LevelDataException(e.File, e.Field, e.Problem, e);
        }
    }

    /// <summary>The value of a field a file must give.</summary>
    internal static T Required<T>(string path, string field, T? value) where T : class =>
        value ?? throw new LevelDataException(path, field, "is missing");

    /// <summary>Loads a file another names at <paramref name="field"/>; its fault is reported at that field.</summary>
    internal static T Nested<T>(string path, string field, Func<T> load)
    {
        try
        {
            return load();
        }
        catch (LevelDataException e)
        {
            throw new LevelDataException(path, field, e.Message, e);
        }
    }

    private static LevelDetails ReadTable(string path)
    {
        TableFile file = Read<TableFile>(path);
        List<string?> levels = Required(path, "levels", file.levels);
        var entries = new List<LevelInfoSO?>(levels.Count);
        for (int i = 0; i < levels.Count; i++)
        {
            string? entryPath = levels[i];
            entries.Add(entryPath == null ? null : Nested(path, $"levels[{i}]", () => LoadEntry(entryPath)));
        }
        return new LevelDetails(entries, path);
    }

    private static LevelInfoSO ReadEntry(string path)
    {
        EntryInfo info = Required(path, "levelInfo", Read<EntryFile>(path).levelInfo);
        string key = Required(path, "levelInfo.levelKey", info.levelKey);
        if (key.Length == 0) throw new LevelDataException(path, "levelInfo.levelKey", "must not be empty");
        LevelChallengesSO? challenges = info.levelChallenges is { } challengesPath
            ? Nested(path, "levelInfo.levelChallenges", () => LoadChallenges(challengesPath))
            : null;
        var record = new LevelDetails.LevelInfo(key, info.scene == null ? null : new SceneReference(info.scene), challenges, info.defaultMusicTrack);
        return new LevelInfoSO(record, path);
    }

    private static LevelChallengesSO ReadChallenges(string path)
    {
        List<ChallengeListEntry> list = Required(path, "challenges", Read<ChallengeListFile>(path).challenges);
        var set = new LevelChallengesSO { assetPath = path };
        for (int i = 0; i < list.Count; i++)
        {
            string at = $"challenges[{i}]";
            ChallengeListEntry item = list[i];
            var entry = new LevelChallengeData { isSequence = item.isSequence };
            if (item.difficulty is { } difficulty) entry.difficulty = difficulty;
            if (item.sequenceHeading is { } heading) entry.sequenceHeading = heading;
            if (item.title != null) entry.title = ChallengeStrings.Named(item.title);
            string idsKey = item.UIDs != null ? "UIDs" : "challengeIds";
            List<string> ids = Required(path, $"{at}.{idsKey}", item.UIDs ?? item.challengeIds);
            if (ids.Exists(string.IsNullOrEmpty)) throw new LevelDataException(path, $"{at}.{idsKey}", "must hold non-empty texts");
            entry.UIDs = ids.ToArray();
            entry.serializationKeys = ids.ConvertAll(LevelChallengeData.StarsKey).ToArray();
            if (item.serializationKeys is { } keys)
            {
                if (keys.Count != ids.Count) throw new LevelDataException(path, $"{at}.serializationKeys", $"must be a list as long as {idsKey}");
                if (keys.Exists(string.IsNullOrEmpty)) throw new LevelDataException(path, $"{at}.serializationKeys", "must hold non-empty texts");
                entry.serializationKeys = keys.ToArray();
            }
            set.Challenges.Add(entry);
        }
        return set;
    }

#pragma warning disable CS0649 // set by DataFile
    private sealed class TableFile
    {
        public List<string?>? levels;
    }

    private sealed class EntryFile
    {
        public EntryInfo? levelInfo;
    }

    private sealed class EntryInfo
    {
        public string? levelKey;
        public string? scene;
        public string? levelChallenges;
        public string? defaultMusicTrack;
    }

    private sealed class ChallengeListFile
    {
        public List<ChallengeListEntry>? challenges;
    }

    private sealed class ChallengeListEntry
    {
        public bool isSequence;
        public ChallengeSequenceHeading? sequenceHeading;
        public string? title;
        public ChallengeBehaviour.ChallengeDifficulty? difficulty;
        public List<string>? UIDs;
        public List<string>? challengeIds;
        public List<string>? serializationKeys;
    }
#pragma warning restore CS0649
}
