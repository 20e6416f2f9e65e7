namespace Rideline.Game.Challenges;

// Stand-in members the challenge screens read, until the challenge engine is built.
public partial class ChallengeSequence
{
    /// <summary>Challenges of the sequence with at least one star.</summary>
    public int NumChallengesComplete
    {
        get
        {
            int n = 0;
            foreach (ChallengeBehaviour c in challenges)
            {
                if (c != null && c.NumStarsAwarded() > 0) n++;
            }
            return n;
        }
    }

    /// <summary>Challenges complete before the last run.</summary>
    public int PreviousNumChallengesComplete;
}
