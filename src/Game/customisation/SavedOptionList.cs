using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.Customisation;

/// <summary>
/// Stand-in for the saved option list widget until customisation is built: an option list that saves its
/// current index under <see cref="uniqueSaveKey"/>, in the main file or, with <see cref="perDeviceSetting"/>,
/// in the per-device file.
/// </summary>
public class SavedOptionList : Component
{
    public enum SaveOptionListDefault
    {
        First = 0,
        Last = 1,
        Custom = 2,
    }

    public string uniqueSaveKey = "";
    public bool perDeviceSetting;
    public SaveOptionListDefault defaultOption;
    public int customDefaultIndex;
    public List<string> options = [];
    public int currentIndex;

    /// <summary>Raised with the new index when the player picks an option.</summary>
    public event Action<int>? onOptionChanged;

    /// <summary>Raised when the list's button is selected.</summary>
    public event Action? onButtonSelected;

    /// <summary>The index the default rule gives for the current options.</summary>
    public int DefaultIndex => defaultOption switch
    {
        SaveOptionListDefault.Last => Math.Max(0, options.Count - 1),
        SaveOptionListDefault.Custom => customDefaultIndex,
        _ => 0,
    };

    /// <summary>Reloads the saved index; falls back to the default, with a warning, when it is out of range.</summary>
    public void OptionsUpdated()
    {
        int saved = perDeviceSetting ? ZBData.LoadPerDevice(uniqueSaveKey, DefaultIndex) : ZBData.Load(uniqueSaveKey, DefaultIndex);
        if (saved < 0 || saved >= options.Count)
        {
            Log.Warning("SavedOptionList: saved index " + saved + " of " + uniqueSaveKey + " is out of range - using the default");
            saved = Math.Clamp(DefaultIndex, 0, Math.Max(0, options.Count - 1));
        }
        currentIndex = saved;
    }

    /// <summary>The player picked <paramref name="index"/>: save it and tell the listeners.</summary>
    public void SelectOption(int index)
    {
        if (index < 0 || index >= options.Count) return;
        currentIndex = index;
        if (perDeviceSetting) ZBData.SavePerDevice(uniqueSaveKey, index);
        else ZBData.Save(uniqueSaveKey, index);
        onOptionChanged?.Invoke(index);
    }

    /// <summary>The list's button was selected.</summary>
    public void ButtonSelected() => onButtonSelected?.Invoke();
}
