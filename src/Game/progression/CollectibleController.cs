using Rideline.Engine.Core;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.Progression;

/// <summary>Stand-in for a level's collectible controller until collectibles are built: the saved count of a level's collectibles.</summary>
public class CollectibleController : Component
{
    /// <summary>Collectibles a level has when its save names no total.</summary>
    public const int DefaultTotal = 15;

    /// <summary>
    /// <paramref name="total"/> is the main save's levelKey + "_collectible_total" (default 15);
    /// <paramref name="collected"/> counts the true bools levelKey + "_collectible_" + i below it.
    /// </summary>
    public static void GetCollectiblesFor(string levelKey, out int collected, out int total)
    {
        total = ZBData.Load(levelKey + "_collectible_total", DefaultTotal);
        collected = 0;
        for (int i = 0; i < total; i++)
        {
            if (ZBData.Load(levelKey + "_collectible_" + i, false)) collected++;
        }
    }
}
