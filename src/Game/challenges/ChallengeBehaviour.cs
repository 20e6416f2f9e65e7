using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Game.Challenges;

/// <summary>
/// Stand-in for one challenge until the challenge engine is built: the file part of challenge
/// progress, the heading, the timer flag, the next required trick that input and scoring ask for, and
/// what the in-game director reads of it (its kind, score, line time, distances, camera and dialogue).
/// </summary>
public partial class ChallengeBehaviour : Component, IDialogueOptions
{
    public string title = "";

    public ChallengeType challengeType;

    /// <summary>Starting the challenge moves the rider to its start behind the in-game swipe.</summary>
    public bool restartPlayerOnActivate;

    /// <summary>The challenge was passed.</summary>
    public bool completed;

    /// <summary>Stars the challenge had before this run.</summary>
    public int previousNumStars;

    /// <summary>The results screen is skipped when the challenge is passed.</summary>
    public bool SuprressChallengeSummaryOnCompletion;

    /// <summary>The sequence the challenge belongs to, or null.</summary>
    public ChallengeSequence? sequence;

    /// <summary>The challenge's score so far.</summary>
    public int currentScore;

    /// <summary>The line timer runs.</summary>
    public bool lineTimeActive;

    /// <summary>Seconds left on the line timer, and its full length.</summary>
    public float lineTimeRemaining;
    public float lineTimeTotal;

    /// <summary>Banked and current distance of a distance challenge, metres.</summary>
    public float bankedDistance;
    public float currentPlayerDistance;

    /// <summary>The pose of the start-challenge camera; may be absent.</summary>
    public Transform? cameraTransform;

    /// <summary>The dialogue pages shown when the challenge is activated.</summary>
    public List<string> dialogue = new();

    public bool IsDiscoveredAndUnlocked => true;

    /// <summary>The intro is over and the run waits for the rider; the guidance arrow shows only then.</summary>
    public bool _challengePreparedToStart;

    /// <summary>
    /// The collider of the item the rider should head for next, or null; the stand-in has no targets
    /// unless <see cref="guidanceTargets"/> holds some, of which it answers the nearest.
    /// </summary>
    public virtual Rideline.Engine.Physics.Collider? GetNextRegionToHeadFor(System.Numerics.Vector3 playerPos, System.Numerics.Vector3 heading, float speed01,
        Rideline.Game.Progression.ChallengeArrowTargetWeighting weighting, out System.Numerics.Vector3 position, out bool usePostionOverride)
    {
        position = System.Numerics.Vector3.Zero;
        usePostionOverride = false;
        Rideline.Engine.Physics.Collider? best = null;
        float bestDistance = float.MaxValue;
        foreach (Rideline.Engine.Physics.Collider? c in guidanceTargets)
        {
            if (c == null || !c.Enabled || !c.SceneObject.ActiveInHierarchy) continue;
            float d = System.Numerics.Vector3.DistanceSquared(c.Transform.Position, playerPos);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        return best;
    }

    /// <summary>Stand-in guidance targets.</summary>
    public List<Rideline.Engine.Physics.Collider?> guidanceTargets = new();

    /// <summary>Kinds 70 to 100.</summary>
    public bool IsDistanceChallenge => (int)challengeType >= 70 && (int)challengeType <= 100;

    /// <summary>The part of the line time used, 0 to 1.</summary>
    public float LineTimePercent() => lineTimeTotal > 0f ? 1f - lineTimeRemaining / lineTimeTotal : 0f;

    public Transform? GetCameraTransform() => cameraTransform;

    public virtual void ShowChallengeAreas() { }

    public virtual void PreviewCollectibles() { }

    public virtual void GetDialogueLines(List<DialogueLine> lines)
    {
        foreach (string page in dialogue) lines.Add(new DialogueLine(page));
    }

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
