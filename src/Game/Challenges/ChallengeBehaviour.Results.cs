/*
 * Turns a finished attempt into stars and best results, saves them, and answers whether a
 * challenge is discovered, complete or open to the rider. An award method sets starsAwarded from
 * the score or time and keeps the old value in previousNumStars; MarkChallengeAsCompleted must
 * follow it, because it compares the two and saves the higher. The star queries run InitData
 * first, which calls LoadResults once, so they also work on a challenge whose object was never
 * enabled. In memory, starsAwarded is -1 until a saved discovery or an award raises it.
 */
using Rideline.Engine.Core;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Progression;

namespace Rideline.Game.Challenges;

public partial class ChallengeBehaviour
{
    /// <summary>
    /// Both suffixes extend the key of the stars, so a changed _uid loses touch with the saved
    /// stars, score and time together.
    /// </summary>
    private string ScoreKey => ChallengeSerializationKey + "_score";

    private string TimeKey => ChallengeSerializationKey + "_time";

    /// <summary>
    /// The saved stars under a challenge's key: -1 while undiscovered, else 0..3; a value outside is
    /// clamped with a warning naming the file and key.
    /// </summary>
    public static int LoadSavedStars(string serializationKey) => LoadSavedStarsAt(SavedStarsKey(serializationKey));

    /// <summary>The save's full key of a challenge's stars, for <see cref="LoadSavedStarsAt"/>.</summary>
    public static string SavedStarsKey(string serializationKey) => ZBData.MainKey(serializationKey, CHALLENGE_PROGRESS_STUB);

    /// <summary>As <see cref="LoadSavedStars"/>, under a key made by <see cref="SavedStarsKey"/>.</summary>
    public static int LoadSavedStarsAt(string savedStarsKey) =>
        ZBData.LoadInRangeAt(savedStarsKey, -1, -1, LevelDetails.StarsPerSingleChallenge);

    private void LoadResults()
    {
        starsAwarded = previousNumStars = LoadSavedStars(ChallengeSerializationKey);
        if (ChallengeHasScoreTarget()) previousHighScore = ZBData.Load(ScoreKey, 0f, CHALLENGE_PROGRESS_STUB);
        if (ChallengeAwardsStarsBasedOnTime()) previousFastestTime = ZBData.Load(TimeKey, -1f, CHALLENGE_PROGRESS_STUB);
        // Has to follow the loads, because it replaces their values: 0 stars reads as discovered
        // but not complete, and a time of -1 means that none is stored.
        if (!temporarilyMarkAsIncomplete) return;
        starsAwarded = previousNumStars = 0;
        previousHighScore = 0f;
        previousFastestTime = -1f;
    }

    /// <summary>Stars as loaded or won; 0 while undiscovered.</summary>
    public int NumStarsAwarded()
    {
        InitData();
        return starsAwarded < 0 ? 0 : starsAwarded;
    }

    /// <summary>At least one star.</summary>
    public bool IsComplete()
    {
        InitData();
        return starsAwarded > 0;
    }

    /// <summary>
    /// Counts this challenge with the stars it had before the latest award and the other members
    /// with their present ones. The difference from ChallengeSummaryCurrentStars is therefore what
    /// this attempt added.
    /// </summary>
    public int ChallengeSummaryPreviousStars()
    {
        if (sequence == null) return previousNumStars;
        int sum = 0;
        foreach (ChallengeBehaviour member in sequence.challenges)
        {
            if (member == null) continue;
            sum += member == this ? previousNumStars : member.NumStarsAwarded();
        }
        return sum;
    }

    public int ChallengeSummaryCurrentStars()
    {
        if (sequence == null) return NumStarsAwarded();
        int sum = 0;
        foreach (ChallengeBehaviour member in sequence.challenges)
        {
            if (member != null) sum += member.NumStarsAwarded();
        }
        return sum;
    }

    private void AwardOneStar()
    {
        previousNumStars = starsAwarded;
        starsAwarded = 1;
    }

    /// <summary>
    /// Tests the highest target first, and reaching a target exactly is enough: with targets 5000,
    /// 4000 and 2000, a score of 4000 gives 2 stars. Below bronze no branch runs and starsAwarded
    /// keeps its value. A sequence member gets one star whatever the score.
    /// </summary>
    public void AwardStarsBasedOnScore()
    {
        previousNumStars = starsAwarded;
        if (sequence != null) starsAwarded = 1;
        else if (_scoreSoFar >= goldScoreTarget) starsAwarded = 3;
        else if (_scoreSoFar >= silverScoreTarget) starsAwarded = 2;
        else if (_scoreSoFar >= bronzeScoreTarget) starsAwarded = 1;
        if (debug) Log.Info($"Stars by score {_scoreSoFar}: {starsAwarded}");
    }

    /// <summary>
    /// Compares strictly, unlike the score: with targets 20, 25 and 30 s, a time of 22 gives 2
    /// stars but exactly 25 gives 1. At bronze or slower starsAwarded is left as it was.
    /// </summary>
    public void AwardStarsBasedOnTime()
    {
        previousNumStars = starsAwarded;
        float t = TimeSoFar();
        if (sequence != null) starsAwarded = 1;
        else if (t < goldTimeTarget) starsAwarded = 3;
        else if (t < silverTimeTarget) starsAwarded = 2;
        else if (t < bronzeTimeTarget) starsAwarded = 1;
        if (debug) Log.Info($"Stars by time {t}: {starsAwarded}");
    }

    /// <summary>Saves the stars (never lowered) and a better score or time, then announces the award.</summary>
    public void MarkChallengeAsCompleted()
    {
        // Covers an award that matched no target and left 0 or -1, so a completed challenge has at
        // least one star.
        if (starsAwarded <= 0) starsAwarded = 1;
        // Taken before the next line restores an older, better result. After a 3-star best, a
        // 1-star run leaves mostRecentStarsAwarded at 1 while starsAwarded goes back to 3.
        mostRecentStarsAwarded = starsAwarded;
        if (previousNumStars > starsAwarded) starsAwarded = previousNumStars;
        if (!temporarilyMarkAsIncomplete) ZBData.Save(ChallengeSerializationKey, starsAwarded, CHALLENGE_PROGRESS_STUB);
        if (ChallengeHasScoreTarget())
        {
            // Read again so that it holds the best from before this run. It is not raised after
            // the save, so the old best can still be compared with the new score.
            previousHighScore = ZBData.Load(ScoreKey, 0f, CHALLENGE_PROGRESS_STUB);
            if (_scoreSoFar > previousHighScore) ZBData.Save(ScoreKey, _scoreSoFar, CHALLENGE_PROGRESS_STUB);
        }
        else if (ChallengeAwardsStarsBasedOnTime())
        {
            previousFastestTime = ZBData.Load(TimeKey, -1f, CHALLENGE_PROGRESS_STUB);
            float t = TimeSoFar();
            // A negative stored time means there is none yet, so the first time is saved whatever
            // it is.
            if (previousFastestTime < 0f || t < previousFastestTime) ZBData.Save(TimeKey, t, CHALLENGE_PROGRESS_STUB);
        }
        LevelDetails.RaiseStarsAwarded();
        if (sequence != null)
        {
            int index = sequence.challenges.IndexOf(this);
            // Completing a member unlocks the next one. The index test skips the last member, and
            // also a challenge its sequence does not list, for which IndexOf gives -1.
            if (index >= 0 && index + 1 < sequence.challenges.Count) sequence.challenges[index + 1]?.PlayerDiscovered();
        }
        OnChallengeComplete?.Invoke();
    }

    /// <summary>The sequence reset its completion: no stars, saved as discovered.</summary>
    public void ClearCompleted()
    {
        starsAwarded = 0;
        ZBData.Save(ChallengeSerializationKey, 0, CHALLENGE_PROGRESS_STUB);
    }

    /// <summary>Discovered (saved stars of 0 or more).</summary>
    public bool IsDiscoveredAndUnlocked()
    {
        Init();
        if (starsAwarded >= 0) return true;
        // PlayerDiscovered writes 0 to the save but leaves starsAwarded alone, and Init does not
        // load results, so -1 in memory proves nothing. The save decides.
        starsAwarded = LoadSavedStars(ChallengeSerializationKey);
        return starsAwarded >= 0;
    }

    /// <summary>Marks the challenge discovered when it is not yet.</summary>
    public void PlayerDiscovered()
    {
        // This guard protects progress: without it, the 0 written below would replace stars
        // already won.
        if (IsDiscoveredAndUnlocked()) return;
        if (debug) Log.Info("Challenge is now unlocked");
        ZBData.Save(ChallengeSerializationKey, 0, CHALLENGE_PROGRESS_STUB);
    }

    public static bool IsDifficultyUnlocked(ChallengeDifficulty difficulty)
    {
        switch (difficulty)
        {
            case ChallengeDifficulty.Novice:
                return true;
            case ChallengeDifficulty.Pro:
                return ChallengeUnlocks.IsUnlocked(UnlockableItemType.ProChallenges);
            case ChallengeDifficulty.Expert:
                return ChallengeUnlocks.IsUnlocked(UnlockableItemType.ExpertChallenges);
            default:
                // An unlisted difficulty counts as locked.
                Log.Error($"Unexpected difficulty level:{difficulty}");
                return false;
        }
    }

    public bool CanDiscoverMarkerBeShown()
    {
        if (GameMode.Freeride) return false;
        if (sequence == null && NumStarsAwarded() >= 3 && !missionMarkerVisibleOnceComplete) return false;
        bool d = IsDifficultyUnlocked(challengeDifficulty);
        if (sequence != null)
        {
            // The first member's marker setting speaks for the whole sequence, while the
            // difficulty tested is this challenge's own. An empty sequence falls through to the
            // test for incomplete members.
            ChallengeBehaviour? first = sequence.challenges.Count > 0 ? sequence.challenges[0] : null;
            if (first != null && first.missionMarkerVisibleOnceComplete) return d;
            return d && sequence.HasIncompleteChallenges();
        }
        if (missionMarkerVisibleOnceComplete) return d;
        return d && NumStarsAwarded() < 3;
    }

    /// <summary>
    /// The prerequisite needs only one star. The skill unlock is tested only when
    /// hasSkillRequirement is set, and the marker rules have the last word in either case.
    /// </summary>
    public bool CanBeDiscoveredAndUnlocked()
    {
        if (preRequisiteCompletedChallenge != null && !preRequisiteCompletedChallenge.IsComplete()) return false;
        if (!hasSkillRequirement) return CanDiscoverMarkerBeShown();
        return ChallengeUnlocks.IsUnlocked(requiredUnlock) && CanDiscoverMarkerBeShown();
    }

    public virtual bool HasPassedScoreTarget(float score) => challengeType == ChallengeType.HighScore && score >= scoreTarget;

    /// <summary>A score kind has reached bronze and beaten the stored best (the abort's last pass check).</summary>
    public virtual bool HasPassedAnyScoreTarget() => _scoreSoFar >= bronzeScoreTarget && _scoreSoFar > previousHighScore;

    public virtual bool ShouldShowLevelScore() => challengeType == ChallengeType.HighScore;

    public void UpdateMissionMarker()
    {
        if (_missionMarker == null) return;
        // InitData calls back into this method, but sets its own flag first, so the nested call
        // returns at once from InitData and the recursion stops there.
        InitData();
        _missionMarker.UpdateStars(starsAwarded < 0 ? 0 : starsAwarded);
        _missionMarker.UpdateDifficulty(challengeDifficulty);
    }

    public void SetMissionMarkerActive(bool active)
    {
        if (_missionMarker == null) return;
        if (_missionMarker.SceneObject.ActiveSelf != active) _missionMarker.SceneObject.SetActive(active);
        // The stars are refreshed only when the marker is really active, which also needs its
        // parents to be active.
        if (active && _missionMarker.SceneObject.ActiveInHierarchy) UpdateMissionMarker();
    }
}
