/*
 * Gives the challenge screens their targets, results and star counts. Stars come from saved
 * progress under the challenge's key, but the summary of a challenge in a sequence counts the
 * sequence's completed challenges instead. Whether this challenge is active is asked of the
 * current ChallengeController, and the kind of target follows from challengeType.
 */
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.Challenges;

// Stand-in members the challenge screens read, until the challenge engine is built.
public partial class ChallengeBehaviour
{
    /// <summary>The challenge's id; its progress key is "challenge_" + id.</summary>
    public string _uid = "";

    public string UID => _uid;

    public LocalizedString description;
    public bool useCustomDescription;
    public LocalizedString liveHeading;
    public ChallengeDifficulty challengeDifficulty;
    public int goldScoreTarget = 5000, silverScoreTarget = 4000, bronzeScoreTarget = 2000;
    public float goldTimeTarget = 20f, silverTimeTarget = 25f, bronzeTimeTarget = 30f;
    public int starsAwarded = -1;
    public int mostRecentStarsAwarded = -1;
    public float previousHighScore;
    public float previousFastestTime = -1f;
    public float _scoreSoFar;
    public float timeSoFar;

    /// <summary>
    /// With no current controller the left side is null, so this is false outside a level.
    /// </summary>
    public bool _isActive => ChallengeController.Current?.activeChallenge == this;

    public bool _challengeTimerStarted => timerStarted;

    public string ChallengeSerializationKey() => "challenge_" + _uid;

    /// <summary>
    /// A challenge with no saved entry loads as -1, which Max turns into 0 stars.
    /// </summary>
    public int NumStarsAwarded() => System.Math.Max(0, ZBData.Load(ChallengeSerializationKey(), -1, CHALLENGE_PROGRESS_STUB));

    public bool IsComplete() => NumStarsAwarded() > 0;

    public int ChallengeSummaryCurrentStars() => sequence != null ? sequence.NumChallengesComplete : NumStarsAwarded();

    public int ChallengeSummaryPreviousStars() => sequence != null ? sequence.PreviousNumChallengesComplete : System.Math.Max(0, previousNumStars);

    public bool ChallengeHasTimeTarget() => challengeType is ChallengeType.ReachTarget or ChallengeType.Collectible;

    /// <summary>
    /// Any kind other than None that lacks a time target counts as scored: TrickList gives true,
    /// Collectible and None give false.
    /// </summary>
    public bool ChallengeHasScoreTarget() => !ChallengeHasTimeTarget() && challengeType != ChallengeType.None;

    public float TimeSoFar() => timeSoFar;

    public virtual void HideChallengeAreas() { }

    public virtual void HideCollectibles() { }

    public virtual void RestoreLiveCollectibles() { }

    public string GetChallengeDetailsString() => $"{title} ({challengeType}, {challengeDifficulty})";
}
