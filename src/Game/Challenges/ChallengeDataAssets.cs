using System;
using Rideline.Engine.Video;
using Rideline.Game.Input;
using System.Collections.Concurrent;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Rideline.Game.Foundation;
using Rideline.Game.Progression;

namespace Rideline.Game.Challenges;

/// <summary>
/// Reads a level's challenge data and lets scene fields name it by path ("data/challenges/Test Park.json").
/// Keys are the challenge's field names; scene objects are paths below the challenge's object.
/// Each file is read once and shared; reads are thread-safe (scenes load on a worker thread).
/// </summary>
/// <remarks>
/// Read through <see cref="DataFile"/> into <see cref="ChallengeFile"/> (comments and trailing commas allowed;
/// an unknown key is an error naming the file and the path, as "challenges[3].goldScoreTarget: ..."):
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

    public static void Register() => SceneAssets.Register<ChallengeSetSO>(Load, static s => s.assetPath);

    private static (Func<string, VideoClip?> named, string file, Func<bool> unreadable) _clips = (static _ => null, "the video clips", static () => false);

    /// <summary>
    /// Installs how challenge data finds the video clips it names, and the file that lists them; the
    /// interface, which plays the clips, installs it once, when the game's code loads. While the file
    /// cannot be read (<paramref name="unreadable"/>, already reported), a clip it would hold is left out.
    /// </summary>
    public static void InstallClips(Func<string, VideoClip?> named, string file, Func<bool> unreadable) => _clips = (named, file, unreadable);

    public static void ClearCache() => _cache.Clear();

    public static ChallengeSetSO Load(string path)
    {
        ChallengeSetSO set = _cache.GetOrAdd(path, p => new Lazy<ChallengeSetSO>(() => Read(p))).Value;
        // A broken file is not kept: fixing it and loading again works.
        if (set.loadError != null) _cache.TryRemove(path, out _);
        return set;
    }

    /// <summary>Reads <paramref name="text"/> as the file <paramref name="path"/>.</summary>
    /// <exception cref="FormatException">The text is malformed; the message names the file, the path to the value and what is wrong.</exception>
    public static ChallengeSetSO Parse(string path, string text) => Build(path, () => DataFile.Parse<ChallengeFile>(text, path));

    private static ChallengeSetSO Read(string path)
    {
        try
        {
            if (!ContentPathRules.IsSafeRelative(path)) throw Bad(path, null, "the path must be relative to the content folder and stay inside it");
            return Build(path, () => DataFile.Load<ChallengeFile>(ContentPaths.Get(path), path));
        }
        catch (FormatException e)
        {
            Log.Error(e.Message + "; the level has no challenges");
            return new ChallengeSetSO { assetPath = path, loadError = e.Message };
        }
    }

    private static ChallengeSetSO Build(string path, Func<ChallengeFile> read)
    {
        ChallengeFile file;
        try
        {
            file = read();
        }
        catch (DataFileException e)
        {
            throw Bad(e.File, e.Field, e.Problem, e);
        }
        List<ChallengeEntry> entries = file.challenges ?? throw Bad(path, "challenges", "is missing");
        var set = new ChallengeSetSO { assetPath = path };
        for (int i = 0; i < entries.Count; i++)
        {
            ChallengeDefinition d = entries[i].Definition(path, $"challenges[{i}]");
            if (set.Find(d.id) != null) throw Bad(path, $"challenges[{i}].id", $"the id '{d.id}' is used twice");
            set.definitions.Add(d);
        }
        return set;
    }

    private static FormatException Bad(string path, string? field, string problem, Exception? inner = null) =>
        new(DataFileException.Describe(path, field, problem), inner);

    private static bool IsLowerHex(string s)
    {
        foreach (char ch in s)
        {
            if (!(ch is >= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        }
        return true;
    }

    /// <summary>A level's challenge data file.</summary>
    public sealed class ChallengeFile
    {
        public List<ChallengeEntry>? challenges;
    }

    /// <summary>One challenge: the designer fields it gives (the others keep the scene's values), and paths to scene objects.</summary>
    public sealed class ChallengeEntry
    {
        public string? id;
        public string? _uid;
        public ChallengeType? challengeType;
        public ChallengeSequenceHeading? ChallengeHeading;
        public ChallengeBehaviour.ChallengeDifficulty? challengeDifficulty;
        public ChallengeBehaviour.ChallengeAreaVisibility? areaVisibility;
        public UnlockableItemType? requiredUnlock;
        public AvatarType? avatarType;
        public TrickCategoryType? trickCategory;
        public int? goldScoreTarget, silverScoreTarget, bronzeScoreTarget, scoreTarget, challengeTargetCount, requiredCollectibles;
        public float? goldTimeTarget, silverTimeTarget, bronzeTimeTarget, timeLimit, lineTimeLimit;
        public bool? hasSkillRequirement, SuprressChallengeSummaryOnCompletion, ShowArrowToNearestDestination, restartPlayerOnActivate,
            useCustomDescription, completeLinesInOrder, alwaysRespawnToChallengeSpawnPoint, failOnCrash, waitForLineEnd, endOnLineFail,
            fakieStrictMode, missionMarkerVisibleOnceComplete;
        public string? title, description, liveHeading, liveSubHeading;
        public List<string>? introText, introVideos, touchIntroText;
        public string? spawnPoint, cameraPosition, takeoffCollider, landingCollider;
        public List<string>? collectibles;
        public List<LineEntry>? challengeLines;

        internal ChallengeDefinition Definition(string path, string at)
        {
            if (string.IsNullOrEmpty(id)) throw Bad(path, at + ".id", "is missing");
            if (_uid != null && (_uid.Length != 32 || !IsLowerHex(_uid))) throw Bad(path, at + "._uid", "must be 32 lower-case hexadecimal digits");
            List<VideoClip?>? clips = null;
            if (introVideos != null)
            {
                clips = new List<VideoClip?>(introVideos.Count);
                for (int i = 0; i < introVideos.Count; i++)
                {
                    // Without the clip file the dialogs show no clip; the challenges stay.
                    clips.Add(_clips.named(introVideos[i]) ?? (_clips.unreadable() ? null : throw Bad(path, $"{at}.introVideos[{i}]", $"no clip named \"{introVideos[i]}\" in {_clips.file}")));
                }
            }
            var d = new ChallengeDefinition { id = id, source = path };
            d.values.Add(c => ApplyTo(c, clips));
            foreach ((string field, string? objectPath) in new[] { ("spawnPoint", spawnPoint), ("cameraPosition", cameraPosition), ("takeoffCollider", takeoffCollider), ("landingCollider", landingCollider) })
            {
                if (objectPath != null) d.objects.Add((field, objectPath));
            }
            if (collectibles != null) d.collectiblePaths.AddRange(collectibles);
            if (challengeLines != null) foreach (LineEntry line in challengeLines) d.lines.Add(line.Definition());
            return d;
        }

        private void ApplyTo(ChallengeBehaviour c, List<VideoClip?>? clips)
        {
            if (_uid != null) c._uid = _uid;
            if (challengeType is { } type) c.challengeType = type;
            if (ChallengeHeading is { } heading) c.ChallengeHeading = heading;
            if (challengeDifficulty is { } difficulty) c.challengeDifficulty = difficulty;
            if (areaVisibility is { } visibility) c.areaVisibility = visibility;
            if (requiredUnlock is { } unlock) c.requiredUnlock = unlock;
            if (avatarType is { } avatar) c.avatarType = avatar;
            if (trickCategory is { } category) c.trickCategory = category;
            if (goldScoreTarget is { } gold) c.goldScoreTarget = gold;
            if (silverScoreTarget is { } silver) c.silverScoreTarget = silver;
            if (bronzeScoreTarget is { } bronze) c.bronzeScoreTarget = bronze;
            if (scoreTarget is { } score) c.scoreTarget = score;
            if (challengeTargetCount is { } count) c.challengeTargetCount = count;
            if (requiredCollectibles is { } collect) c.requiredCollectibles = collect;
            if (goldTimeTarget is { } goldTime) c.goldTimeTarget = goldTime;
            if (silverTimeTarget is { } silverTime) c.silverTimeTarget = silverTime;
            if (bronzeTimeTarget is { } bronzeTime) c.bronzeTimeTarget = bronzeTime;
            if (timeLimit is { } limit) c.timeLimit = limit;
            if (lineTimeLimit is { } lineLimit) c.lineTimeLimit = lineLimit;
            if (hasSkillRequirement is { } skill) c.hasSkillRequirement = skill;
            if (SuprressChallengeSummaryOnCompletion is { } suppress) c.SuprressChallengeSummaryOnCompletion = suppress;
            if (ShowArrowToNearestDestination is { } arrow) c.ShowArrowToNearestDestination = arrow;
            if (restartPlayerOnActivate is { } restart) c.restartPlayerOnActivate = restart;
            if (useCustomDescription is { } custom) c.useCustomDescription = custom;
            if (completeLinesInOrder is { } inOrder) c.completeLinesInOrder = inOrder;
            if (alwaysRespawnToChallengeSpawnPoint is { } respawn) c.alwaysRespawnToChallengeSpawnPoint = respawn;
            if (failOnCrash is { } crash) c.failOnCrash = crash;
            if (waitForLineEnd is { } wait) c.waitForLineEnd = wait;
            if (endOnLineFail is { } endOnFail) c.endOnLineFail = endOnFail;
            if (fakieStrictMode is { } fakie) c.fakieStrictMode = fakie;
            if (missionMarkerVisibleOnceComplete is { } marker) c.missionMarkerVisibleOnceComplete = marker;
            if (title != null) c.title = title;
            if (description != null) c.description = description;
            if (liveHeading != null) c.liveHeading = liveHeading;
            if (liveSubHeading != null) c.liveSubHeading = liveSubHeading;
            if (introText != null) { c.introText.Clear(); c.introText.AddRange(introText); }
            if (clips != null) { c.introVideos.Clear(); c.introVideos.AddRange(clips); }
            if (touchIntroText != null) { c.touchIntroText.Clear(); c.touchIntroText.AddRange(touchIntroText); }
        }
    }

    /// <summary>One trick line of a challenge.</summary>
    public sealed class LineEntry
    {
        public TrickLineChallengeData.LineStrictness? lineStrictness;
        public bool? immediatelyFailChallenge, useInstructionsTextForDisplay, regionMatchingIsLoose, unorderedAllowMultiSegmentMatch;
        public string? instructions;
        public List<SegmentEntry>? trickSegments;

        internal ChallengeDefinition.LineDefinition Definition()
        {
            var d = new ChallengeDefinition.LineDefinition();
            d.values.Add(ApplyTo);
            if (trickSegments != null) foreach (SegmentEntry s in trickSegments) d.segments.Add(s.Definition());
            return d;
        }

        private void ApplyTo(TrickLineChallengeData l)
        {
            if (lineStrictness is { } strictness) l.lineStrictness = strictness;
            if (immediatelyFailChallenge is { } fail) l.immediatelyFailChallenge = fail;
            if (useInstructionsTextForDisplay is { } useInstructions) l.useInstructionsTextForDisplay = useInstructions;
            if (regionMatchingIsLoose is { } loose) l.regionMatchingIsLoose = loose;
            if (unorderedAllowMultiSegmentMatch is { } multi) l.unorderedAllowMultiSegmentMatch = multi;
            if (instructions != null) l.instructions = instructions;
        }
    }

    /// <summary>One segment of a trick line.</summary>
    public sealed class SegmentEntry
    {
        public TrickSegmentChallengeData.SegmentChallengeType? segmentChallengeType;
        public RegionTriggerRequirement? regionRequirement;
        public TrickCategoryType? trickCategory;
        public bool? looseMatching, ignoreSpins, ignoreFlips, ignoreFakie, isFakie;
        public int? numSpins, numFlips;
        public List<TrickID>? tricks;
        public string? region;

        internal ChallengeDefinition.SegmentDefinition Definition()
        {
            var d = new ChallengeDefinition.SegmentDefinition { regionPath = region };
            d.values.Add(ApplyTo);
            return d;
        }

        private void ApplyTo(TrickSegmentChallengeData s)
        {
            if (segmentChallengeType is { } type) s.segmentChallengeType = type;
            if (regionRequirement is { } requirement) s.regionRequirement = requirement;
            if (trickCategory is { } category) s.trickCategory = category;
            if (looseMatching is { } loose) s.looseMatching = loose;
            if (ignoreSpins is { } spins) s.ignoreSpins = spins;
            if (ignoreFlips is { } flips) s.ignoreFlips = flips;
            if (ignoreFakie is { } noFakie) s.ignoreFakie = noFakie;
            if (isFakie is { } fakie) s.isFakie = fakie;
            if (numSpins is { } n) s.numSpins = n;
            if (numFlips is { } m) s.numFlips = m;
            if (tricks != null) { s.tricks.Clear(); s.tricks.AddRange(tricks); }
        }
    }
}
