using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Progression;

namespace Rideline.Game.Customisation;

/// <summary>
/// A cosmetic item (a hair style, a top, a pair of glasses, a wheel): its stable <see cref="key"/>, its
/// name, its variants per body type and its status (locked, available, newly unlocked), which lives in
/// the main save under the key in part "CC#" and is cached here.
/// </summary>
public class CosmeticItemSO : IUnlockableItem
{
    private sealed class SessionState
    {
        public Action<CosmeticItemSO, SceneObject?, SceneObject?>? onCosmeticItemUnlocked;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>A discoverable item placed in a level was found and unlocked: the item, its pop-up template and its preview mesh template.</summary>
    public static event Action<CosmeticItemSO, SceneObject?, SceneObject?>? OnCosmeticItemUnlocked { add => S.onCosmeticItemUnlocked += value; remove => S.onCosmeticItemUnlocked -= value; }

    /// <summary>Stored in the main file as an enumeration; the numbers are saved, keep them.</summary>
    [Flags]
    public enum ItemStatus
    {
        Undefined = 0,
        Locked = 1,
        Available = 2,
        New = 4,
    }

    private ItemStatus _status = ItemStatus.Locked;

    /// <summary>The name shown in the option list and the unlock notification.</summary>
    public string localizedName = "";

    /// <summary>The item's stable identity ("hat.propeller"): the save key of its status and the value stored for a chosen item.</summary>
    public string key = "";

    /// <summary>A default item: never locked.</summary>
    public bool alwaysAvailable;

    public bool newlyUnlocked;

    public List<CosmeticItemData> characters = new();

    /// <summary>Raises <see cref="OnCosmeticItemUnlocked"/>.</summary>
    public static void RaiseCosmeticItemUnlocked(CosmeticItemSO item, SceneObject? uiTemplate, SceneObject? meshTemplate) =>
        S.onCosmeticItemUnlocked?.Invoke(item, uiTemplate, meshTemplate);

    /// <summary>
    /// The item's status: <see cref="ItemStatus.Available"/> for an always-available item; a cached
    /// Available without reading the store; otherwise read from the main save (the cache as default).
    /// Setting a different value caches and saves it; an equal value writes nothing.
    /// </summary>
    public ItemStatus Status
    {
        get
        {
            if (alwaysAvailable)
            {
                _status = ItemStatus.Available;
                return _status;
            }
            if (_status == ItemStatus.Available) return _status;
            if (!ZBData.IsInitialised) ZBData.Init();
            _status = ZBData.Load(key, _status, CharacterCustomisationV2.CHARACTER_CUSTOMISATION_STUB);
            return _status;
        }
        set
        {
            if (value == Status) return;
            _status = value;
            ZBData.Save(key, value, CharacterCustomisationV2.CHARACTER_CUSTOMISATION_STUB);
        }
    }

    string IUnlockableItem.DisplayName => localizedName;

    /// <summary>True for every item: lists never skip one; the status only drives the new-item badges.</summary>
    public bool IsUnlocked() => true;

    /// <summary>A locked or undefined item becomes Available + New; an available one keeps its status.</summary>
    public void Unlock()
    {
        ItemStatus s = Status;
        if ((s & ItemStatus.Locked) != 0 || s == ItemStatus.Undefined) Status = ItemStatus.Available | ItemStatus.New;
    }

    /// <summary>Locks the item (saved even when it was locked already); an always-available item is left alone.</summary>
    public void Lock()
    {
        if (alwaysAvailable) return;
        _status = ItemStatus.Locked;
        newlyUnlocked = false;
        ZBData.Save(key, ItemStatus.Locked, CharacterCustomisationV2.CHARACTER_CUSTOMISATION_STUB);
    }

    /// <summary>The badge has been seen: the status loses its New flag.</summary>
    public void NewlyUnlockedHasBeenSeen() => Status = Status & ~ItemStatus.New;

    /// <summary>Authoring command: back to Available (always-available items) or Locked, written to disk.</summary>
    public void EditorResetStatus()
    {
        if (!ZBData.IsInitialised) ZBData.Init();
        Status = alwaysAvailable ? ItemStatus.Available : ItemStatus.Locked;
        ZBData.WriteData();
    }

    /// <summary>The first variant for <paramref name="gender"/>; else the first variant; else an empty one.</summary>
    public CosmeticItemData GetItemData(Gender gender)
    {
        foreach (CosmeticItemData d in characters)
        {
            if (d.gender == gender) return d;
        }
        return characters.Count > 0 ? characters[0] : new CosmeticItemData();
    }

    public override string ToString() => key;
}
