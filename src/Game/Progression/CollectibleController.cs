using System.Collections.Generic;
using System.IO;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.Progression;

/// <summary>
/// One per level: numbers the level's collectibles in scene order, saves how many the level has, and
/// shows the number found over the total. Save keys (main save, part "CHP#"): levelKey +
/// "_collectible_" + index (bool, found) and levelKey + "_collectible_total" (int).
/// </summary>
public class CollectibleController : Component
{
    /// <summary>Collectibles assumed for a level that was never entered.</summary>
    public static readonly int DefaultNumChallenges = 15;

    public const string SerializationKeyTotal = "_collectible_total";
    public const string SerializationKeyCollectible = "_collectible_";

    public List<LevelCollectibleItem> allCollectibles = new();

    /// <summary>Shows "found/total"; may be absent.</summary>
    public Text? collectibleSummaryTF;

    private readonly System.Action _collectedHandler;
    private readonly List<LevelCollectibleItem> _found = new();

    public CollectibleController() => _collectedHandler = HandleItemCollected;

    /// <summary>This level's items already found.</summary>
    public int NumCollected
    {
        get
        {
            int n = 0;
            foreach (LevelCollectibleItem item in allCollectibles)
            {
                if (item != null && item.WasCollected) n++;
            }
            return n;
        }
    }

    protected override void Start()
    {
        _found.Clear();
        // Scene order (depth first), so that the same scene numbers its items the same way on every load.
        SceneObject.FindObjectsOfType(_found, includeInactive: true);
        if (GameMode.Freeride)
        {
            foreach (LevelCollectibleItem item in _found) item.SceneObject.SetActive(false);
            collectibleSummaryTF?.SceneObject.SetActive(false);
            return;
        }
        string levelKey = SceneInfo.LastLoadedLevelInfo.levelKey ?? "";
        allCollectibles.Clear();
        for (int i = 0; i < _found.Count; i++)
        {
            LevelCollectibleItem item = _found[i];
            allCollectibles.Add(item);
            item.Init(levelKey + SerializationKeyCollectible + i);
            item.OnCollected -= _collectedHandler;
            item.OnCollected += _collectedHandler;
        }
        ZBData.Save(levelKey + SerializationKeyTotal, allCollectibles.Count, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB);
        UpdateSummary();
    }

    protected override void OnDestroy()
    {
        foreach (LevelCollectibleItem item in allCollectibles)
        {
            if (item != null) item.OnCollected -= _collectedHandler;
        }
    }

    private void HandleItemCollected()
    {
        if (ChallengeUnlocks.HasCollectibleListeners) ChallengeUnlocks.RaiseCollectibleUnlocked(NumCollected);
        UpdateSummary();
    }

    private void UpdateSummary()
    {
        if (collectibleSummaryTF != null) collectibleSummaryTF.Value = string.Format("{0}/{1}", NumCollected, allCollectibles.Count);
    }

    /// <summary>Found and total collectibles of a level from the save; a level never entered has <see cref="DefaultNumChallenges"/>.</summary>
    public static void GetCollectiblesFor(string levelKey, out int collected, out int total) => GetCollectiblesFor(levelKey, null, out collected, out total);

    /// <summary>
    /// As <see cref="GetCollectiblesFor(string, out int, out int)"/>; a level never entered counts the
    /// collectibles of its scene file <paramref name="scenePath"/> (content-relative) when given.
    /// </summary>
    public static void GetCollectiblesFor(string levelKey, string? scenePath, out int collected, out int total)
    {
        collected = 0;
        total = 0;
        int fallback = scenePath != null && CountInScene(scenePath) is int inScene ? inScene : DefaultNumChallenges;
        int count = ZBData.Load(levelKey + SerializationKeyTotal, fallback, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB);
        for (int i = 0; i < count; i++)
        {
            total++;
            if (ZBData.Load(levelKey + SerializationKeyCollectible + i, false, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB)) collected++;
        }
    }

    private static readonly System.Text.RegularExpressions.Regex _itemInScene = new("\"type\"\\s*:\\s*\"" + nameof(LevelCollectibleItem) + "\"", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>The collectible components a scene file holds, or null when it cannot be read.</summary>
    private static int? CountInScene(string scenePath)
    {
        try
        {
            string path = ContentPaths.Get(scenePath);
            return File.Exists(path) ? _itemInScene.Matches(File.ReadAllText(path)).Count : null;
        }
        catch (IOException)
        {
            return null;
        }
    }
}
