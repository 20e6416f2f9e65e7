/*
 * Turns content paths into level objects, following the links between the files. LoadTable,
 * LoadEntry and LoadChallenges go through Cached, which runs Read once per path; Read opens the
 * file and hands its root object to the matching reader. ReadTable calls LoadEntry for its items
 * and ReadEntry calls LoadChallenges, so a table load pulls in the whole tree and each linked file
 * gets its own cache entry. Register must have run before SceneAssets can use these loaders for
 * scene fields.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;
using Rideline.Game.Progression;

namespace Rideline.Game.GameFlow;

/// <summary>
/// Reads the level table, level entries and challenge sets from JSON files under the content folder
/// and lets scene fields name them by path ("data/levels/LevelDetails.json"). Each file is read once
/// and shared; reads are thread-safe (scene files load on a worker thread).
/// </summary>
/// <remarks>
/// Formats (comments and trailing commas allowed; unknown keys are errors):
/// table: <c>{"levels": ["data/levels/0. Main Menu.json", ...]}</c>;
/// entry: <c>{"levelInfo": {"levelKey": "main_menu", "scene": "scenes/0. Main Menu.json",
/// "levelChallenges": null, "defaultMusicTrack": "menu"}}</c>;
/// challenge set: <c>{"challenges": [{"isSequence": false, "sequenceHeading": "Line_Challenge", "title": "key",
/// "difficulty": "Novice", "UIDs": ["id"]}]}</c> (older files name the ids "challengeIds"; the progress keys
/// default to "challenge_" + id, or come from "serializationKeys").
/// </remarks>
public static class LevelDataAssets
{
    /// <summary>
    /// Relative to the content folder, as Read demands.
    /// </summary>
    public const string DefaultTablePath = "data/levels/LevelDetails.json";

    private sealed class SessionState
    {
        /// <summary>
        /// Keyed by the path exactly as written, whatever kind of data it holds. Two spellings of
        /// one path, differing in case for instance, are read twice and give two separate objects.
        /// </summary>
        public readonly ConcurrentDictionary<string, Lazy<object>> cache = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// Looked up on each access, so the cache belongs to whichever session is current and is not
    /// held in a static field.
    /// </summary>
    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static ConcurrentDictionary<string, Lazy<object>> _cache => S.cache;

    /// <summary>
    /// Without these options the parser throws a JsonException at the first comment or trailing
    /// comma.
    /// </summary>
    private static readonly JsonDocumentOptions _options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Registers the loaders with <see cref="SceneAssets"/>; safe to call more than once.</summary>
    public static void Register()
    {
        // Each pair gives the way from path to object and back from object to path. The way back
        // works because the readers store the path in the object they build.
        SceneAssets.Register<LevelDetails>(LoadTable, static t => t.AssetPath);
        SceneAssets.Register<LevelInfoSO>(LoadEntry, static e => e.AssetPath);
        SceneAssets.Register<LevelChallengesSO>(LoadChallenges, static c => c.assetPath);
        ChallengeDataAssets.Register();
    }

    /// <summary>Forgets every file read so far (tests; a changed file is then read again).</summary>
    public static void ClearCache()
    {
        // Objects already handed out stay alive with their holders. A later load builds new ones,
        // so old and new must not be compared by reference.
        _cache.Clear();
        ChallengeDataAssets.ClearCache();
    }

    /// <exception cref="LevelDataException">The file is missing or malformed.</exception>
    public static LevelDetails LoadTable(string path) => Cached(path, ReadTable);

    /// <exception cref="LevelDataException">The file is missing or malformed.</exception>
    public static LevelInfoSO LoadEntry(string path) => Cached(path, ReadEntry);

    /// <exception cref="LevelDataException">The file is missing or malformed.</exception>
    public static LevelChallengesSO LoadChallenges(string path) => Cached(path, ReadChallenges);

    /// <summary>
    /// GetOrAdd may build more than one Lazy when threads race for a path, but it stores only one,
    /// and that one runs Read a single time while other threads wait for its value.
    /// </summary>
    private static T Cached<T>(string path, Func<string, JsonElement, T> read) where T : class
    {
        // A Lazy made from a factory also remembers the exception it threw and would repeat it on
        // every access, which is why the catch below has to remove the entry.
        Lazy<object> lazy = _cache.GetOrAdd(path, p => new Lazy<object>(() => Read(p, read)));
        try
        {
            // The cache holds plain objects, so the cast is what notices a path that was first
            // loaded as an entry and is now asked for as a table.
            return lazy.Value as T ?? throw new LevelDataException(path, $"the file was read as another kind of data, not a {typeof(T).Name}");
        }
        catch (LevelDataException)
        {
            // A failed read is not kept: fixing the file and loading again works.
            _cache.TryRemove(path, out _);
            throw;
        }
    }

    /// <summary>Reads the content file <paramref name="path"/>, one JSON object, through <paramref name="read"/>; every fault is a <see cref="LevelDataException"/> naming the file.</summary>
    internal static T Read<T>(string path, Func<string, JsonElement, T> read)
    {
        // Checked before the path is joined to the content folder. Paths written inside table and
        // entry files pass through here as well.
        if (!ContentPathRules.IsSafeRelative(path))
        {
            throw new LevelDataException(path, "the path must be relative to the content folder and stay inside it");
        }
        string file = ContentPaths.Get(path);
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing file or folder lands here too, since both exceptions derive from
            // IOException.
            throw new LevelDataException(path, "cannot read the file: " + e.Message, e);
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text, _options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new LevelDataException(path, "the file must hold one JSON object");
            // The document is disposed on return, so a reader must copy out strings and values and
            // may not keep a JsonElement in its result. A LevelDataException thrown by the reader
            // passes the catch below unchanged.
            return read(path, doc.RootElement);
        }
        catch (JsonException e)
        {
            throw new LevelDataException(path, $"not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
    }

    /// <summary>
    /// Builds the table in file order. One faulty entry fails the whole table, and the message then
    /// names the table, the index and the entry file.
    /// </summary>
    private static LevelDetails ReadTable(string path, JsonElement root)
    {
        // Unknown keys are checked before required ones, so a misspelt "level" is reported by its
        // own name and not as a missing "levels".
        Keys(path, root, "", "levels");
        JsonElement list = Required(path, root, "levels", JsonValueKind.Array, "");
        var entries = new List<LevelInfoSO?>();
        int i = 0;
        foreach (JsonElement item in list.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.Null)
            {
                // A null keeps its place, so later indices do not shift: [a, null, b] gives three
                // entries with b at index 2.
                entries.Add(null);
            }
            else if (item.ValueKind != JsonValueKind.String)
            {
                throw new LevelDataException(path, $"levels[{i}] must be the path of a level entry file");
            }
            else
            {
                string entryPath = item.GetString()!;
                try
                {
                    entries.Add(LoadEntry(entryPath));
                }
                catch (LevelDataException e)
                {
                    throw new LevelDataException(path, $"levels[{i}]: {e.Message}", e);
                }
            }
            i++;
        }
        return new LevelDetails(entries, path);
    }

    /// <summary>
    /// Only levelKey is required; the other three may be absent or null. The challenge set is
    /// loaded right here, while the scene path and the music name are stored without checking that
    /// they exist.
    /// </summary>
    private static LevelInfoSO ReadEntry(string path, JsonElement root)
    {
        Keys(path, root, "", "levelInfo");
        JsonElement info = Required(path, root, "levelInfo", JsonValueKind.Object, "");
        Keys(path, info, "levelInfo.", "levelKey", "scene", "levelChallenges", "defaultMusicTrack");
        string key = Required(path, info, "levelKey", JsonValueKind.String, "levelInfo.").GetString()!;
        if (key.Length == 0) throw new LevelDataException(path, "levelInfo.levelKey must not be empty");
        string? scene = OptionalString(path, info, "scene", "levelInfo.");
        string? challengesPath = OptionalString(path, info, "levelChallenges", "levelInfo.");
        LevelChallengesSO? challenges = null;
        if (challengesPath != null)
        {
            try
            {
                challenges = LoadChallenges(challengesPath);
            }
            catch (LevelDataException e)
            {
                // Wrapped so that the message names the entry file and its key as well as the
                // challenge file.
                throw new LevelDataException(path, "levelInfo.levelChallenges: " + e.Message, e);
            }
        }
        string? music = OptionalString(path, info, "defaultMusicTrack", "levelInfo.");
        var record = new LevelDetails.LevelInfo(key, scene == null ? null : new SceneReference(scene), challenges, music);
        return new LevelInfoSO(record, path);
    }

    /// <summary>
    /// Builds the set in file order. An item is added only after all its fields have passed, and
    /// any fault abandons the whole set.
    /// </summary>
    private static LevelChallengesSO ReadChallenges(string path, JsonElement root)
    {
        Keys(path, root, "", "challenges");
        var set = new LevelChallengesSO { assetPath = path };
        int i = 0;
        foreach (JsonElement item in Required(path, root, "challenges", JsonValueKind.Array, "").EnumerateArray())
        {
            string at = $"challenges[{i}].";
            if (item.ValueKind != JsonValueKind.Object) throw new LevelDataException(path, $"challenges[{i}] must be an object");
            Keys(path, item, at, "isSequence", "sequenceHeading", "title", "difficulty", "UIDs", "challengeIds", "serializationKeys");
            var entry = new LevelChallengeData();
            if (item.TryGetProperty("isSequence", out JsonElement seq))
            {
                // Null is refused here; leaving the key out keeps the default of
                // LevelChallengeData.
                if (seq.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new LevelDataException(path, at + "isSequence must be true or false");
                entry.isSequence = seq.GetBoolean();
            }
            if (item.TryGetProperty("difficulty", out JsonElement difficulty))
            {
                // The kind is tested first because GetString throws on a number or an object.
                // TryParse also accepts digits in a string, so IsDefined is needed to refuse a
                // number that has no named member. Case matters: "novice" does not match "Novice".
                if (difficulty.ValueKind != JsonValueKind.String
                    || !Enum.TryParse(difficulty.GetString(), ignoreCase: false, out ChallengeBehaviour.ChallengeDifficulty d)
                    || !Enum.IsDefined(d))
                {
                    throw new LevelDataException(path, at + "difficulty must be one of " + string.Join(", ", Enum.GetNames<ChallengeBehaviour.ChallengeDifficulty>()));
                }
                entry.difficulty = d;
            }
            if (item.TryGetProperty("sequenceHeading", out JsonElement heading))
            {
                // Same three tests in the same order as for difficulty.
                if (heading.ValueKind != JsonValueKind.String
                    || !Enum.TryParse(heading.GetString(), ignoreCase: false, out ChallengeSequenceHeading h)
                    || !Enum.IsDefined(h))
                {
                    throw new LevelDataException(path, at + "sequenceHeading must be one of " + string.Join(", ", Enum.GetNames<ChallengeSequenceHeading>()));
                }
                entry.sequenceHeading = h;
            }
            string? title = OptionalString(path, item, "title", at);
            // "Table:key", or a key of the challenge strings.
            if (title != null)
            {
                int colon = title.IndexOf(':');
                // Splits at the first colon: "Menu:start" gives table "Menu" and key "start", and
                // "A:b:c" gives "A" and "b:c". With no colon, or one at position 0, the whole text
                // is the key.
                entry.title = colon > 0 ? new Foundation.LocalizedString(title[..colon], title[(colon + 1)..]) : new Foundation.LocalizedString("Challenges", title);
            }
            // UIDs wins when both names are present, and idsKey makes later messages name the key
            // that was read.
            string idsKey = item.TryGetProperty("UIDs", out _) ? "UIDs" : "challengeIds";
            var ids = new List<string>();
            foreach (JsonElement id in Required(path, item, idsKey, JsonValueKind.Array, at).EnumerateArray())
            {
                // An empty list passes, but an empty id does not, because progress keys are built
                // from the ids.
                if (id.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(id.GetString()))
                {
                    throw new LevelDataException(path, at + idsKey + " must hold non-empty strings");
                }
                ids.Add(id.GetString()!);
            }
            entry.UIDs = ids.ToArray();
            entry.serializationKeys = new string[ids.Count];
            // UIDs and serializationKeys run in parallel: key k belongs to id k. The defaults are
            // filled in first and replaced below only if the file brings its own keys.
            for (int k = 0; k < ids.Count; k++) entry.serializationKeys[k] = LevelChallengeData.StarsKey(ids[k]);
            if (item.TryGetProperty("serializationKeys", out JsonElement keys))
            {
                // Equal length keeps the pairing and keeps k inside the array; for 3 ids, 2 or 4
                // keys are refused.
                if (keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() != ids.Count)
                {
                    throw new LevelDataException(path, at + "serializationKeys must be an array as long as " + idsKey);
                }
                int k = 0;
                foreach (JsonElement key in keys.EnumerateArray())
                {
                    if (key.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(key.GetString())) throw new LevelDataException(path, at + "serializationKeys must hold non-empty strings");
                    entry.serializationKeys[k++] = key.GetString()!;
                }
            }
            set.Challenges.Add(entry);
            i++;
        }
        return set;
    }

    /// <summary>
    /// Looks at one object level only, so a nested object needs its own call. Names must match
    /// exactly, case included; "at" is the prefix that places the key in the message, as in
    /// "levelInfo.Scene".
    /// </summary>
    private static void Keys(string path, JsonElement obj, string at, params string[] known)
    {
        foreach (JsonProperty p in obj.EnumerateObject())
        {
            if (Array.IndexOf(known, p.Name) < 0)
            {
                throw new LevelDataException(path, $"unknown key \"{at}{p.Name}\"; the keys here are {string.Join(", ", known)}");
            }
        }
    }

    /// <summary>
    /// An explicit null counts as the wrong kind, not as missing.
    /// </summary>
    private static JsonElement Required(string path, JsonElement obj, string name, JsonValueKind kind, string at)
    {
        if (!obj.TryGetProperty(name, out JsonElement value)) throw new LevelDataException(path, $"\"{at}{name}\" is missing");
        if (value.ValueKind != kind) throw new LevelDataException(path, $"\"{at}{name}\" must be {Describe(kind)}");
        return value;
    }

    /// <summary>
    /// Absent and null both give null, but an empty string is returned as it is.
    /// </summary>
    private static string? OptionalString(string path, JsonElement obj, string name, string at)
    {
        if (!obj.TryGetProperty(name, out JsonElement value) || value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.String) throw new LevelDataException(path, $"\"{at}{name}\" must be a string or null");
        return value.GetString();
    }

    /// <summary>
    /// Wording for the messages of Required; a kind without its own phrase falls back to its enum
    /// name.
    /// </summary>
    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.String => "a string",
        _ => kind.ToString(),
    };
}
