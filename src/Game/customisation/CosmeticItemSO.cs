using System;

namespace Rideline.Game.Customisation;

/// <summary>Stand-in for the cosmetic item data asset until customisation is built: its status flags, which the cloud merge ranks.</summary>
public class CosmeticItemSO
{
    /// <summary>The item's asset name.</summary>
    public string name = "";

    /// <summary>The item's shown name.</summary>
    public Rideline.Game.Foundation.LocalizedString localizedName;

    /// <summary>Every item is available from the start.</summary>
    public bool IsUnlocked => true;

    /// <summary>Counts the calls; the status of an item is kept by the customisation model.</summary>
    public int unlockCalls;

    public void Unlock() => unlockCalls++;

    public void Lock() { }

    public override string ToString() => name;

    /// <summary>A discoverable item placed in a level was found and unlocked: the item, its pop-up template and its preview mesh template.</summary>
    public static event Action<CosmeticItemSO, Rideline.Engine.Core.SceneObject?, Rideline.Engine.Core.SceneObject?>? OnCosmeticItemUnlocked;

    /// <summary>Raises <see cref="OnCosmeticItemUnlocked"/>.</summary>
    public static void RaiseCosmeticItemUnlocked(CosmeticItemSO item, Rideline.Engine.Core.SceneObject? uiTemplate, Rideline.Engine.Core.SceneObject? meshTemplate) =>
        OnCosmeticItemUnlocked?.Invoke(item, uiTemplate, meshTemplate);

    /// <summary>Stored in the main file as an enumeration; the numbers are saved, keep them.</summary>
    [Flags]
    public enum ItemStatus
    {
        Undefined = 0,
        Locked = 1,
        Available = 2,
        New = 4,
    }
}
