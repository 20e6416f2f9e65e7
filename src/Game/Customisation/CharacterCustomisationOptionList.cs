using System;
using Rideline.Engine.Core;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.Customisation;

/// <summary>
/// An option list that drives one slot of the customisation model: it pages through the slot's items
/// (or plain options), hands every new index to the model, throttles presses to one per 0.1 s of
/// unscaled time, and shows a badge on a newly unlocked item the first time it is shown.
/// </summary>
public class CharacterCustomisationOptionList : OptionList
{
    /// <summary>Seconds of unscaled time between accepted presses.</summary>
    public static readonly float inputThrottleTime = 0.1f;

    public PlayerCustomisationItem item;
    public bool useOptionsObject;
    public CustomisationOptions? optionsObject;
    public CharacterCustomisationV2? characterCustomisation;
    public SceneObject? newUnlockGO;
    public float lastInputTime = -1f;

    private Action? _presetHandler;

    public override void Init()
    {
        characterCustomisation ??= CharacterCustomisationV2.Find();
        if (useOptionsObject && optionsObject != null)
        {
            localizedOptions.Clear();
            foreach (CosmeticItemSO i in optionsObject.items) localizedOptions.Add(i.localizedName);
            currentIndex = CharacterCustomisationV2.LoadKeyWithLegacySupport(item, optionsObject);
            // A saved key no longer listed shows the item the model falls back to: the last one.
            if (currentIndex < 0) currentIndex = optionsObject.items.Count - 1;
        }
        else if (item != PlayerCustomisationItem.None)
        {
            currentIndex = ZBData.Load(CharacterCustomisationV2.savePrefix + item, characterCustomisation?.GetDefaultIndex(item) ?? 0, CharacterCustomisationV2.CHARACTER_CUSTOMISATION_STUB);
        }
        base.Init();
        UpdateNewUnlockGO();
        if (item != PlayerCustomisationItem.None && characterCustomisation != null && _presetHandler == null)
        {
            characterCustomisation.presetApplied += _presetHandler = OnPresetApplied;
        }
    }

    protected override void OnDestroy()
    {
        if (characterCustomisation != null && _presetHandler != null) characterCustomisation.presetApplied -= _presetHandler;
    }

    /// <summary>After a reload or preset: the model's current value, clamped to the list.</summary>
    public void OnPresetApplied()
    {
        if (Count == 0 || characterCustomisation == null) return;
        currentIndex = Math.Clamp(characterCustomisation.GetDefaultIndex(item), 0, Count - 1);
        UpdateText();
    }

    public override void OnLeftButtonPressed() => Step(-1);

    public override void OnRightButtonPressed() => Step(1);

    private void Step(int direction)
    {
        if (InputIsThrottled()) return;
        if (useOptionsObject && optionsObject != null)
        {
            currentIndex = GetNextUnlockedIndex(direction);
            OnCurrentIndexUpdated();
        }
        else if (direction < 0) base.OnLeftButtonPressed();
        else base.OnRightButtonPressed();
        UpdateNewUnlockGO();
    }

    /// <summary>True (and the press ignored) within <see cref="inputThrottleTime"/> of the last accepted press; an accepted press records the time.</summary>
    public bool InputIsThrottled()
    {
        float now = Time.UnscaledTime;
        if (lastInputTime >= 0f && now - lastInputTime < inputThrottleTime) return true;
        lastInputTime = now;
        return false;
    }

    /// <summary>Steps in <paramref name="direction"/> to the next unlocked item, keeping the current index after a whole lap.</summary>
    public int GetNextUnlockedIndex(int direction)
    {
        int count = optionsObject?.items.Count ?? 0;
        int index = currentIndex;
        for (int i = 0; i < count; i++)
        {
            index = GetClampedIndex(index + direction);
            if (CheckIfUnlocked(index)) return index;
        }
        return currentIndex;
    }

    /// <summary>Wraps once: a negative index plus the count, an index at or past the count minus the count.</summary>
    public int GetClampedIndex(int index)
    {
        int count = optionsObject?.items.Count ?? Count;
        if (index < 0) return index + count;
        if (index >= count) return index - count;
        return index;
    }

    public bool CheckIfUnlocked(int index) => optionsObject == null || optionsObject.items[GetClampedIndex(index)].IsUnlocked();

    public override void OnCurrentIndexUpdated()
    {
        if (item != PlayerCustomisationItem.None) characterCustomisation?.UpdateItem(item, currentIndex);
        base.OnCurrentIndexUpdated();
    }

    /// <summary>Shows the badge while a newly unlocked item is on display, clearing its New flag; plain lists show it once per option.</summary>
    public void UpdateNewUnlockGO()
    {
        if (newUnlockGO == null) return;
        if (useOptionsObject && optionsObject != null)
        {
            if (currentIndex < 0 || currentIndex >= optionsObject.items.Count)
            {
                newUnlockGO.SetActive(false);
                return;
            }
            CosmeticItemSO current = optionsObject.items[currentIndex];
            bool isNew = (current.Status & CosmeticItemSO.ItemStatus.New) != 0;
            newUnlockGO.SetActive(isNew);
            if (isNew) current.NewlyUnlockedHasBeenSeen();
            return;
        }
        string label = currentIndex >= 0 && currentIndex < Count ? (ShouldUseLocalizedOptions ? localizedOptions[currentIndex] : options[currentIndex]) : "";
        string key = item + label;
        bool seen = ZBData.Load(key, false, CharacterCustomisationV2.CHARACTER_CUSTOMISATION_STUB);
        newUnlockGO.SetActive(!seen);
        if (!seen) ZBData.Save(key, true, CharacterCustomisationV2.CHARACTER_CUSTOMISATION_STUB);
    }
}
