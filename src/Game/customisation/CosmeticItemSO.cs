using System;

namespace Rideline.Game.Customisation;

/// <summary>Stand-in for the cosmetic item data asset until customisation is built: its status flags, which the cloud merge ranks.</summary>
public class CosmeticItemSO
{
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
