using System;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.Progression;

/// <summary>
/// One entry of a level's challenge set: a single challenge (up to 3 stars) or a sequence (one star
/// a challenge) under one marker. Stars are read back from the main save, part "CHP#", where each
/// challenge's key holds -1 or nothing (undiscovered), 0 (discovered) or its best stars 1 to 3.
/// </summary>
[Serializable]
public sealed class LevelChallengeData
{
    public bool isSequence;

    public ChallengeSequenceHeading sequenceHeading;

    public LocalizedString title;

    /// <summary>The ids of the entry's challenges, in order; one for a single challenge.</summary>
    public string[] UIDs = [];

    /// <summary>Each challenge's progress key, parallel to <see cref="UIDs"/>.</summary>
    public string[] serializationKeys = [];

    public ChallengeBehaviour.ChallengeDifficulty difficulty;

    /// <summary>The same as <see cref="UIDs"/>; setting it also gives each id its standard progress key.</summary>
    public string[] challengeIds
    {
        get => UIDs;
        set
        {
            UIDs = value;
            serializationKeys = new string[value.Length];
            for (int i = 0; i < value.Length; i++) serializationKeys[i] = StarsKey(value[i]);
        }
    }

    /// <summary>Progress key of a challenge id: "challenge_" + id.</summary>
    public static string StarsKey(string challengeId) => "challenge_" + challengeId;

    /// <summary>An entry for <paramref name="uids"/> with their standard progress keys.</summary>
    public static LevelChallengeData For(bool sequence, ChallengeBehaviour.ChallengeDifficulty difficulty, params string[] uids)
    {
        var keys = new string[uids.Length];
        for (int i = 0; i < uids.Length; i++) keys[i] = StarsKey(uids[i]);
        return new LevelChallengeData { isSequence = sequence, difficulty = difficulty, UIDs = uids, serializationKeys = keys };
    }

    public string GetUID(int i) => UIDs[i];

    public int GetNumChallenges() => UIDs.Length;

    /// <summary>The challenge at <paramref name="i"/> has been discovered (saved 0 or more).</summary>
    public bool ChallengeIsUnlocked(int i) =>
        serializationKeys != null && i >= 0 && i < serializationKeys.Length && Saved(i) >= 0;

    /// <summary>Saved stars of the challenge at <paramref name="i"/>, at least 0; -1 without a key there.</summary>
    public int GetStarsAwarded(int i)
    {
        if (serializationKeys == null || i < 0 || i >= serializationKeys.Length) return -1;
        return Math.Max(0, Saved(i));
    }

    public int GetTotalStarsAwarded()
    {
        if (UIDs == null) return 0;
        int sum = 0;
        // A key missing for an id counts as -1 here, as the save answers for it; clamp it away.
        for (int i = 0; i < UIDs.Length; i++) sum += Math.Max(0, GetStarsAwarded(i));
        return sum;
    }

    /// <summary>
    /// Every star of the entry earned: 3 for a single challenge, one a challenge for a sequence (the
    /// scenes' sequences hold three, so both read "exactly 3" there).
    /// </summary>
    public bool AllChallengesComplete() => GetTotalStarsAwarded() == AvailableStars;

    /// <summary>3 for a single challenge, the number of challenges for a sequence.</summary>
    public int AvailableStars => isSequence ? GetNumChallenges() : 3;

    // Every star award recounts all levels' entries, so their full save keys are made once and kept
    // for as long as the entry's keys are the same array.
    [NonSerialized] private string[]? _savedStarsKeys;
    [NonSerialized] private string[]? _savedStarsKeysOf;

    private int Saved(int i)
    {
        string[] keys = serializationKeys!;
        if (!ReferenceEquals(_savedStarsKeysOf, keys))
        {
            var full = new string[keys.Length];
            for (int k = 0; k < keys.Length; k++) full[k] = ChallengeBehaviour.SavedStarsKey(keys[k]);
            _savedStarsKeys = full;
            _savedStarsKeysOf = keys;
        }
        return ChallengeBehaviour.LoadSavedStarsAt(_savedStarsKeys![i]);
    }
}
