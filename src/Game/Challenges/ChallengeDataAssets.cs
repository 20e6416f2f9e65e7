using System;
using Rideline.Engine.Video;
using Rideline.Game.UI;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Rideline.Game.Foundation;
using Rideline.Game.Moves;
using Rideline.Game.Progression;

namespace Rideline.Game.Challenges;

/// <summary>
/// Reads a level's challenge data and lets scene fields name it by path ("data/challenges/Test Park.json").
/// Keys are the challenge's field names; scene objects are paths below the challenge's object.
/// Each file is read once and shared; reads are thread-safe (scenes load on a worker thread).
/// </summary>
/// <remarks>
/// Format (comments and trailing commas allowed; an unknown key is an error naming the file and the key):
/// <code>
/// {"challenges": [{"id": "kicker_height", "_uid": "32 hex digits", "challengeType": "HeightGain",
///   "title": "Sky High", "goldScoreTarget": 3, "spawnPoint": "Start", "collectibles": ["Gate 1"],
///   "challengeLines": [{"lineStrictness": "Unordered", "trickSegments": [{"tricks": ["barspin"], "region": "Zone"}]}]}]}
/// </code>
/// A file with an error gives an empty set and one logged message, so the level plays without challenges.
/// </remarks>
public static class ChallengeDataAssets
{
    private sealed class SessionState
    {
        public readonly ConcurrentDictionary<string, Lazy<ChallengeSetSO>> cache = new(StringComparer.Ordinal);
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static ConcurrentDictionary<string, Lazy<ChallengeSetSO>> _cache => S.cache;
    private static readonly JsonDocumentOptions _options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static void Register() => SceneAssets.Register<ChallengeSetSO>(Load, static s => s.assetPath);

    public static void ClearCache() => _cache.Clear();

    public static ChallengeSetSO Load(string path)
    {
        ChallengeSetSO set = _cache.GetOrAdd(path, p => new Lazy<ChallengeSetSO>(() => Read(p))).Value;
        // A broken file is not kept: fixing it and loading again works.
        if (set.loadError != null) _cache.TryRemove(path, out _);
        return set;
    }

    /// <summary>Reads <paramref name="text"/> as the file <paramref name="path"/>.</summary>
    /// <exception cref="FormatException">The text is malformed; the message names the file and what is wrong.</exception>
    public static ChallengeSetSO Parse(string path, string text)
    {
        var set = new ChallengeSetSO { assetPath = path };
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text, _options);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Bad(path, "the file must hold one JSON object");
            foreach (JsonProperty p in root.EnumerateObject())
            {
                if (p.Name != "challenges") throw Bad(path, $"unknown key \"{p.Name}\"; the key here is challenges");
            }
            if (!root.TryGetProperty("challenges", out JsonElement list) || list.ValueKind != JsonValueKind.Array) throw Bad(path, "\"challenges\" must be a list");
            int i = 0;
            foreach (JsonElement item in list.EnumerateArray())
            {
                ChallengeDefinition d = ReadChallenge(path, item, $"challenges[{i}]");
                if (set.Find(d.id) != null) throw Bad(path, $"challenges[{i}]: the id '{d.id}' is used twice");
                set.definitions.Add(d);
                i++;
            }
        }
        catch (JsonException e)
        {
            throw Bad(path, $"not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        return set;
    }

    private static ChallengeSetSO Read(string path)
    {
        try
        {
            if (!ContentPathRules.IsSafeRelative(path)) throw Bad(path, "the path must be relative to the content folder and stay inside it");
            string text;
            try
            {
                text = File.ReadAllText(ContentPaths.Get(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw Bad(path, "cannot read the file: " + e.Message);
            }
            return Parse(path, text);
        }
        catch (FormatException e)
        {
            Log.Error(e.Message + "; the level has no challenges");
            return new ChallengeSetSO { assetPath = path, loadError = e.Message };
        }
    }

    private static FormatException Bad(string path, string what) => new($"ChallengeDataAssets: {path}: {what}");

    private static ChallengeDefinition ReadChallenge(string path, JsonElement item, string at)
    {
        if (item.ValueKind != JsonValueKind.Object) throw Bad(path, at + " must be an object");
        var d = new ChallengeDefinition { source = path };
        foreach (JsonProperty p in item.EnumerateObject())
        {
            string where = $"{at}.{p.Name}";
            JsonElement v = p.Value;
            switch (p.Name)
            {
                case "id": d.id = Str(path, v, where); break;
                case "_uid":
                {
                    string uid = Str(path, v, where);
                    if (uid.Length != 32 || !IsLowerHex(uid)) throw Bad(path, where + " must be 32 lower-case hexadecimal digits");
                    d.values.Add(c => c._uid = uid);
                    break;
                }
                case "challengeType": { ChallengeType t = Enum<ChallengeType>(path, v, where); d.values.Add(c => c.challengeType = t); break; }
                case "ChallengeHeading": { ChallengeSequenceHeading h = Enum<ChallengeSequenceHeading>(path, v, where); d.values.Add(c => c.ChallengeHeading = h); break; }
                case "challengeDifficulty": { ChallengeBehaviour.ChallengeDifficulty x = Enum<ChallengeBehaviour.ChallengeDifficulty>(path, v, where); d.values.Add(c => c.challengeDifficulty = x); break; }
                case "areaVisibility": { ChallengeBehaviour.ChallengeAreaVisibility x = Enum<ChallengeBehaviour.ChallengeAreaVisibility>(path, v, where); d.values.Add(c => c.areaVisibility = x); break; }
                case "requiredUnlock": { UnlockableItemType x = Enum<UnlockableItemType>(path, v, where); d.values.Add(c => c.requiredUnlock = x); break; }
                case "avatarType": { AvatarType x = Enum<AvatarType>(path, v, where); d.values.Add(c => c.avatarType = x); break; }
                case "trickCategory": { TrickCategoryType x = Enum<TrickCategoryType>(path, v, where); d.values.Add(c => c.trickCategory = x); break; }
                case "goldScoreTarget": { int x = Int(path, v, where); d.values.Add(c => c.goldScoreTarget = x); break; }
                case "silverScoreTarget": { int x = Int(path, v, where); d.values.Add(c => c.silverScoreTarget = x); break; }
                case "bronzeScoreTarget": { int x = Int(path, v, where); d.values.Add(c => c.bronzeScoreTarget = x); break; }
                case "scoreTarget": { int x = Int(path, v, where); d.values.Add(c => c.scoreTarget = x); break; }
                case "challengeTargetCount": { int x = Int(path, v, where); d.values.Add(c => c.challengeTargetCount = x); break; }
                case "requiredCollectibles": { int x = Int(path, v, where); d.values.Add(c => c.requiredCollectibles = x); break; }
                case "goldTimeTarget": { float x = Float(path, v, where); d.values.Add(c => c.goldTimeTarget = x); break; }
                case "silverTimeTarget": { float x = Float(path, v, where); d.values.Add(c => c.silverTimeTarget = x); break; }
                case "bronzeTimeTarget": { float x = Float(path, v, where); d.values.Add(c => c.bronzeTimeTarget = x); break; }
                case "timeLimit": { float x = Float(path, v, where); d.values.Add(c => c.timeLimit = x); break; }
                case "lineTimeLimit": { float x = Float(path, v, where); d.values.Add(c => c.lineTimeLimit = x); break; }
                case "hasSkillRequirement": { bool x = Bool(path, v, where); d.values.Add(c => c.hasSkillRequirement = x); break; }
                case "SuprressChallengeSummaryOnCompletion": { bool x = Bool(path, v, where); d.values.Add(c => c.SuprressChallengeSummaryOnCompletion = x); break; }
                case "ShowArrowToNearestDestination": { bool x = Bool(path, v, where); d.values.Add(c => c.ShowArrowToNearestDestination = x); break; }
                case "restartPlayerOnActivate": { bool x = Bool(path, v, where); d.values.Add(c => c.restartPlayerOnActivate = x); break; }
                case "useCustomDescription": { bool x = Bool(path, v, where); d.values.Add(c => c.useCustomDescription = x); break; }
                case "completeLinesInOrder": { bool x = Bool(path, v, where); d.values.Add(c => c.completeLinesInOrder = x); break; }
                case "alwaysRespawnToChallengeSpawnPoint": { bool x = Bool(path, v, where); d.values.Add(c => c.alwaysRespawnToChallengeSpawnPoint = x); break; }
                case "failOnCrash": { bool x = Bool(path, v, where); d.values.Add(c => c.failOnCrash = x); break; }
                case "waitForLineEnd": { bool x = Bool(path, v, where); d.values.Add(c => c.waitForLineEnd = x); break; }
                case "endOnLineFail": { bool x = Bool(path, v, where); d.values.Add(c => c.endOnLineFail = x); break; }
                case "fakieStrictMode": { bool x = Bool(path, v, where); d.values.Add(c => c.fakieStrictMode = x); break; }
                case "missionMarkerVisibleOnceComplete": { bool x = Bool(path, v, where); d.values.Add(c => c.missionMarkerVisibleOnceComplete = x); break; }
                case "title": { string x = Str(path, v, where); d.values.Add(c => c.title = x); break; }
                case "description": { string x = Str(path, v, where); d.values.Add(c => c.description = x); break; }
                case "liveHeading": { string x = Str(path, v, where); d.values.Add(c => c.liveHeading = x); break; }
                case "liveSubHeading": { string x = Str(path, v, where); d.values.Add(c => c.liveSubHeading = x); break; }
                case "introText": { List<string> x = StrList(path, v, where); d.values.Add(c => { c.introText.Clear(); c.introText.AddRange(x); }); break; }
                case "introVideos":
                {
                    var clips = new List<VideoClip?>();
                    foreach (string name in StrList(path, v, where))
                    {
                        clips.Add(VideoClipLibrary.Get(name) ?? throw Bad(path, $"{where}: no clip named \"{name}\" in {VideoClipLibrary.Path}"));
                    }
                    d.values.Add(c => { c.introVideos.Clear(); c.introVideos.AddRange(clips); });
                    break;
                }
                case "touchIntroText": { List<string> x = StrList(path, v, where); d.values.Add(c => { c.touchIntroText.Clear(); c.touchIntroText.AddRange(x); }); break; }
                case "spawnPoint":
                case "cameraPosition":
                case "takeoffCollider":
                case "landingCollider":
                    d.objects.Add((p.Name, Str(path, v, where)));
                    break;
                case "collectibles": d.collectiblePaths.AddRange(StrList(path, v, where)); break;
                case "challengeLines":
                {
                    if (v.ValueKind != JsonValueKind.Array) throw Bad(path, where + " must be a list");
                    int i = 0;
                    foreach (JsonElement line in v.EnumerateArray()) d.lines.Add(ReadLine(path, line, $"{where}[{i++}]"));
                    break;
                }
                default:
                    throw Bad(path, $"unknown key \"{where}\"");
            }
        }
        if (string.IsNullOrEmpty(d.id)) throw Bad(path, at + ".id is missing");
        return d;
    }

    private static ChallengeDefinition.LineDefinition ReadLine(string path, JsonElement item, string at)
    {
        if (item.ValueKind != JsonValueKind.Object) throw Bad(path, at + " must be an object");
        var d = new ChallengeDefinition.LineDefinition();
        foreach (JsonProperty p in item.EnumerateObject())
        {
            string where = $"{at}.{p.Name}";
            JsonElement v = p.Value;
            switch (p.Name)
            {
                case "lineStrictness": { TrickLineChallengeData.LineStrictness x = Enum<TrickLineChallengeData.LineStrictness>(path, v, where); d.values.Add(l => l.lineStrictness = x); break; }
                case "immediatelyFailChallenge": { bool x = Bool(path, v, where); d.values.Add(l => l.immediatelyFailChallenge = x); break; }
                case "useInstructionsTextForDisplay": { bool x = Bool(path, v, where); d.values.Add(l => l.useInstructionsTextForDisplay = x); break; }
                case "regionMatchingIsLoose": { bool x = Bool(path, v, where); d.values.Add(l => l.regionMatchingIsLoose = x); break; }
                case "unorderedAllowMultiSegmentMatch": { bool x = Bool(path, v, where); d.values.Add(l => l.unorderedAllowMultiSegmentMatch = x); break; }
                case "instructions": { string x = Str(path, v, where); d.values.Add(l => l.instructions = x); break; }
                case "trickSegments":
                {
                    if (v.ValueKind != JsonValueKind.Array) throw Bad(path, where + " must be a list");
                    int i = 0;
                    foreach (JsonElement s in v.EnumerateArray()) d.segments.Add(ReadSegment(path, s, $"{where}[{i++}]"));
                    break;
                }
                default:
                    throw Bad(path, $"unknown key \"{where}\"");
            }
        }
        return d;
    }

    private static ChallengeDefinition.SegmentDefinition ReadSegment(string path, JsonElement item, string at)
    {
        if (item.ValueKind != JsonValueKind.Object) throw Bad(path, at + " must be an object");
        var d = new ChallengeDefinition.SegmentDefinition();
        foreach (JsonProperty p in item.EnumerateObject())
        {
            string where = $"{at}.{p.Name}";
            JsonElement v = p.Value;
            switch (p.Name)
            {
                case "segmentChallengeType": { TrickSegmentChallengeData.SegmentChallengeType x = Enum<TrickSegmentChallengeData.SegmentChallengeType>(path, v, where); d.values.Add(s => s.segmentChallengeType = x); break; }
                case "regionRequirement": { RegionTriggerRequirement x = Enum<RegionTriggerRequirement>(path, v, where); d.values.Add(s => s.regionRequirement = x); break; }
                case "trickCategory": { TrickCategoryType x = Enum<TrickCategoryType>(path, v, where); d.values.Add(s => s.trickCategory = x); break; }
                case "looseMatching": { bool x = Bool(path, v, where); d.values.Add(s => s.looseMatching = x); break; }
                case "ignoreSpins": { bool x = Bool(path, v, where); d.values.Add(s => s.ignoreSpins = x); break; }
                case "ignoreFlips": { bool x = Bool(path, v, where); d.values.Add(s => s.ignoreFlips = x); break; }
                case "ignoreFakie": { bool x = Bool(path, v, where); d.values.Add(s => s.ignoreFakie = x); break; }
                case "isFakie": { bool x = Bool(path, v, where); d.values.Add(s => s.isFakie = x); break; }
                case "numSpins": { int x = Int(path, v, where); d.values.Add(s => s.numSpins = x); break; }
                case "numFlips": { int x = Int(path, v, where); d.values.Add(s => s.numFlips = x); break; }
                case "tricks":
                {
                    List<string> names = StrList(path, v, where);
                    var tricks = new List<TrickID>();
                    foreach (string n in names)
                    {
                        if (!System.Enum.TryParse(n, ignoreCase: false, out TrickID t) || !System.Enum.IsDefined(t)) throw Bad(path, $"{where}: '{n}' is not a trick");
                        tricks.Add(t);
                    }
                    d.values.Add(s => { s.tricks.Clear(); s.tricks.AddRange(tricks); });
                    break;
                }
                case "region": d.regionPath = Str(path, v, where); break;
                default:
                    throw Bad(path, $"unknown key \"{where}\"");
            }
        }
        return d;
    }

    private static bool IsLowerHex(string s)
    {
        foreach (char ch in s)
        {
            if (!(ch is >= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        }
        return true;
    }

    private static string Str(string path, JsonElement v, string where) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Bad(path, where + " must be a string");

    private static List<string> StrList(string path, JsonElement v, string where)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Bad(path, where + " must be a list of strings");
        var list = new List<string>();
        foreach (JsonElement e in v.EnumerateArray()) list.Add(Str(path, e, where));
        return list;
    }

    private static int Int(string path, JsonElement v, string where) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int x) ? x : throw Bad(path, where + " must be a whole number");

    private static float Float(string path, JsonElement v, string where)
    {
        if (v.ValueKind != JsonValueKind.Number) throw Bad(path, where + " must be a number");
        float x = v.GetSingle();
        return float.IsFinite(x) ? x : throw Bad(path, where + " must be a finite number");
    }

    private static bool Bool(string path, JsonElement v, string where) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Bad(path, where + " must be true or false"),
    };

    /// <summary>A name of the enumeration; flags may be joined with "|".</summary>
    private static T Enum<T>(string path, JsonElement v, string where) where T : struct, System.Enum
    {
        if (v.ValueKind != JsonValueKind.String) throw Bad(path, $"{where} must be one of {string.Join(", ", System.Enum.GetNames<T>())}");
        long value = 0;
        foreach (string part in v.GetString()!.Split('|', StringSplitOptions.TrimEntries))
        {
            if (!System.Enum.TryParse(part, ignoreCase: false, out T one) || !System.Enum.IsDefined(one) || char.IsDigit(part[0]) || part[0] == '-')
            {
                throw Bad(path, $"{where}: '{part}' must be one of {string.Join(", ", System.Enum.GetNames<T>())}");
            }
            value |= Convert.ToInt64(one);
        }
        return (T)System.Enum.ToObject(typeof(T), value);
    }
}
