using System.Collections.Generic;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.Progression;

/// <summary>
/// Stand-in for one challenge entry of a level until the challenge screens are built: a single
/// challenge (up to 3 stars) or a sequence (one star per challenge), with the saved stars read from
/// the main file under "CHP#" + "challenge_" + id.
/// </summary>
public sealed class LevelChallengeData
{
    public bool isSequence;

    public ChallengeBehaviour.ChallengeDifficulty difficulty;

    /// <summary>The ids of the entry's challenges, in order; one for a single challenge.</summary>
    public List<string> challengeIds = new();

    /// <summary>Main-file key of a challenge's stars (in the part "CHP#").</summary>
    public static string StarsKey(string challengeId) => "challenge_" + challengeId;

    public int GetNumChallenges() => challengeIds.Count;

    /// <summary>Sum of the stars saved for the entry's challenges; a missing entry counts 0.</summary>
    public int GetTotalStarsAwarded()
    {
        int sum = 0;
        foreach (string id in challengeIds) sum += System.Math.Max(0, ZBData.Load(StarsKey(id), 0, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB));
        return sum;
    }

    /// <summary>Every challenge passed: a star for each challenge of a sequence, at least one star for a single challenge.</summary>
    public bool AllChallengesComplete()
    {
        if (challengeIds.Count == 0) return true;
        if (!isSequence) return GetTotalStarsAwarded() >= 1;
        foreach (string id in challengeIds)
        {
            if (ZBData.Load(StarsKey(id), 0, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB) < 1) return false;
        }
        return true;
    }
}
