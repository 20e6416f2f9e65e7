namespace Rideline.Game.Progression;

/// <summary>
/// An item a star row unlocks beside levels and cheats (a cosmetic item: the customisation's items
/// implement it), so the progression rows never name the customisation.
/// </summary>
public interface IUnlockableItem
{
    /// <summary>The item's name as the player reads it.</summary>
    string DisplayName { get; }

    bool IsUnlocked();

    void Unlock();
}
