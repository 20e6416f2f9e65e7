using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;

namespace Rideline.Game.Progression;

/// <summary>
/// The star-unlock table (a data asset, "data/unlocks/Unlocks.json"): rows in rising order of the
/// total stars they need. One in the game, held by the game manager.
/// </summary>
public sealed class ChallengeStarUnlockableTableSO
{
    /// <summary>Content path the table was read from; null for one built in code.</summary>
    public string? assetPath;

    public List<UnlockableItem> unlockables = new();

    /// <summary>One row: the threshold, what it unlocks and what its notification shows.</summary>
    [Serializable]
    public sealed class UnlockableItem
    {
        /// <summary>Total stars over all levels needed.</summary>
        public int stars;

        public UnlockableItemType unlockableType;

        /// <summary>Contents copied into the unlock notification; null takes the notification's standard contents.</summary>
        public SceneObject? uiTemplate;

        /// <summary>The level of a <see cref="UnlockableItemType.Level"/> row.</summary>
        public LevelInfoSO? scene;

        /// <summary>The item of a <see cref="UnlockableItemType.CosmeticItem"/> row.</summary>
        public IUnlockableItem? cosmeticItem;

        /// <summary>Optional mesh swung in the notification.</summary>
        public SceneObject? meshTemplate;

        /// <summary>Further items unlocked with <see cref="cosmeticItem"/>.</summary>
        public List<IUnlockableItem?> extraCosmetics = new();

        public LocalizedString title;
        public LocalizedString description;

        /// <summary>Run-time state recomputed from the star total; never saved.</summary>
        public bool unlocked;

        public override string ToString() => $"{unlockableType} @ {stars} stars";
    }
}
