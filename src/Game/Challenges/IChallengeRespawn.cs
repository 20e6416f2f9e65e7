using Rideline.Engine.Core;

namespace Rideline.Game.Challenges;

/// <summary>The rider's spawn points as the challenges see them: a challenge moves the rider to its start, and a time trial respawns where the rider last rode well.</summary>
public interface IChallengeRespawn
{
    /// <summary>The marker becomes the spawn transform (raised 1 m along its up vector), then the rider resets there.</summary>
    void ResetToChallengeSpawnPoint(Transform spawn, bool useSwipeTransition);

    /// <summary>The marker becomes the newest recorded pose the rider can respawn at.</summary>
    void SetRespawnToLastValidPosition();
}
