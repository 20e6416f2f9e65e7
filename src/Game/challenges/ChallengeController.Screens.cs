using Rideline.Engine.Core;
using Rideline.Game.Progression;

namespace Rideline.Game.Challenges;

// Stand-in members the challenge screens read, until the challenge engine is built.
public partial class ChallengeController
{
    /// <summary>The level's challenge set.</summary>
    public LevelChallengesSO? levelData;

    /// <summary>The level's reward for completing every challenge; may be absent.</summary>
    public DiscoverableCosmeticItem? allChallengesCompletedCosmeticItem;

    public ChallengeBehaviour? ActiveChallenge => activeChallenge;

    public ChallengeBehaviour? LastActiveChallenge => lastActiveChallenge;

    /// <summary>The level's challenge with <paramref name="uid"/> (inactive ones included), or null.</summary>
    public ChallengeBehaviour? GetChallengeByUID(string uid)
    {
        if (string.IsNullOrEmpty(uid)) return null;
        var all = new System.Collections.Generic.List<ChallengeBehaviour>();
        SceneObject.FindObjectsOfType(all, includeInactive: true);
        return all.Find(c => c.UID == uid);
    }

    /// <summary>Stars earned and available over the level's challenge set.</summary>
    public void GetCurrentLevelStars(out int earned, out int total)
    {
        earned = 0;
        total = 0;
        if (levelData == null) return;
        foreach (LevelChallengeData entry in levelData.Challenges)
        {
            earned += entry.GetTotalStarsAwarded();
            total += entry.AvailableStars;
        }
    }

    /// <summary>The player ends the running challenge.</summary>
    public void AbortChallenge() => DeactivateCurrentChallenge();

    /// <summary>Puts the rider at <paramref name="spawnPoint"/> (the stand-in only logs).</summary>
    public void MovePlayerToSpawnPoint(Transform? spawnPoint) => Log.Info("ChallengeController: move the rider to " + (spawnPoint?.SceneObject.Name ?? "nowhere"));
}
