using Rideline.Engine.Core;

namespace Rideline.Game.Challenges;

/// <summary>
/// Stand-in for one challenge until the challenge engine is built: the file part of challenge
/// progress, the heading, the timer flag and the next required trick that input and scoring ask for.
/// </summary>
public class ChallengeBehaviour : Component
{
    /// <summary>File part of challenge progress in the main file.</summary>
    public static readonly string CHALLENGE_PROGRESS_STUB = "CHP#";

    /// <summary>How hard a challenge is; stored in the level's challenge data.</summary>
    public enum ChallengeDifficulty
    {
        Novice = 0,
        Pro = 5,
        Expert = 10,
    }

    /// <summary>The challenge's display kind; a skid challenge (<see cref="ChallengeSequenceHeading.Skid_Challenge"/>) keeps prop hits costing speed.</summary>
    public ChallengeSequenceHeading ChallengeHeading;

    /// <summary>The challenge's timer has started.</summary>
    public bool timerStarted;

    /// <summary>A restart after a crash always goes back to <see cref="spawnPoint"/>, and the player cannot set a marker.</summary>
    public bool alwaysRespawnToChallengeSpawnPoint;

    /// <summary>The challenge's start pose; may be absent.</summary>
    public Transform? spawnPoint;

    /// <summary>The next required trick's number, for a stand-in trick-line challenge; 0 (none) otherwise.</summary>
    public int nextTrickID;

    /// <summary>
    /// For a trick-line challenge the number of the next required trick of its current line (a
    /// TrickID value); 0 (none) for every other kind.
    /// </summary>
    public virtual int GetNextTrickID() => nextTrickID;
}
