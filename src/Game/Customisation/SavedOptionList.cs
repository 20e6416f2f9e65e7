using System;
using Rideline.Engine.Core;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.Customisation;

/// <summary>
/// An option list that stores its index under <see cref="uniqueSaveKey"/>, in the main save or, with
/// <see cref="perDeviceSetting"/>, in the per-device file; the settings screens use it. A stored index
/// outside the list falls back to the default with a warning.
/// </summary>
public class SavedOptionList : OptionList
{
    public enum SaveOptionListDefault
    {
        First = 0,
        Last = 1,
        Custom = 2,
    }

    public string uniqueSaveKey = "";
    public SaveOptionListDefault defaultOption;
    public int customDefaultIndex;
    public bool perDeviceSetting;

    /// <summary>The index the default rule gives for the current plain options.</summary>
    public int DefaultIndex => defaultOption switch
    {
        SaveOptionListDefault.Last => options.Count - 1,
        SaveOptionListDefault.Custom => customDefaultIndex,
        _ => 0,
    };

    /// <summary>Reads the stored index (the default when none); an index outside the plain options takes the default, clamped.</summary>
    public void SetCurrentIndexToDefaultIfUnset()
    {
        if (uniqueSaveKey.Length == 0) return;
        int fallback = DefaultIndex;
        int saved = perDeviceSetting ? ZBData.LoadPerDevice(uniqueSaveKey, fallback) : ZBData.Load(uniqueSaveKey, fallback);
        // A list whose owner fills it later (a settings row starting before its screen labels it) has
        // nothing to check yet: the owner's OptionsUpdated checks the index against the labels.
        if (options.Count == 0)
        {
            currentIndex = saved;
            return;
        }
        if (saved < 0 || saved >= options.Count)
        {
            int corrected = options.Count == 0 ? 0 : Math.Clamp(fallback, 0, options.Count - 1);
            Log.Warning($"SavedOptionList: saved index {saved} of \"{uniqueSaveKey}\" is out of range. Saved data for {Name} was looking for index {saved} which is now out of range! Putting it back to default:{corrected}");
            saved = corrected;
        }
        currentIndex = saved;
    }

    public override void Init()
    {
        SetCurrentIndexToDefaultIfUnset();
        base.Init();
    }

    /// <summary>The settings screens call this after filling the labels.</summary>
    public void OptionsUpdated()
    {
        SetCurrentIndexToDefaultIfUnset();
        UpdateText();
    }

    /// <summary>A list without a save key stores nothing: its screen keeps the value (the cheat switches, the camera settings).</summary>
    public override void OnCurrentIndexUpdated()
    {
        if (uniqueSaveKey.Length > 0)
        {
            if (perDeviceSetting) ZBData.SavePerDevice(uniqueSaveKey, currentIndex);
            else ZBData.Save(uniqueSaveKey, currentIndex);
        }
        base.OnCurrentIndexUpdated();
    }

    /// <summary>Raises the changed event with the current index, changing nothing.</summary>
    public void InvokeUpdateEvent() => RaiseOptionChanged();

    /// <summary>The player picked <paramref name="index"/> directly (a click on a choice): stored and reported.</summary>
    public void SelectOption(int index)
    {
        if (index < 0 || index >= options.Count) return;
        currentIndex = index;
        OnCurrentIndexUpdated();
    }

    /// <summary>The list's button was selected.</summary>
    public void ButtonSelected() => Selected(null);
}
