using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Customisation;
using Rideline.Game.Foundation;
using Rideline.Game.Input;

namespace Rideline.Game.UI;

/// <summary>
/// One row of the control settings screen: a saved option list bound to a <see cref="ControlSetting"/>,
/// with a localised heading, option labels and one description per option. Choosing an option writes
/// the setting through <see cref="ControlSettings"/>.
/// </summary>
public class ControlSettingRow : LocalizedUIBase
{
    public ControlSetting setting;
    public ControlSettingPlatforms platforms = ControlSettingPlatforms.All;
    public Text? headingField;
    public SavedOptionList? optionList;
    public LocalizedString heading;
    public List<LocalizedString> options = new();
    public List<LocalizedString> descriptions = new();

    /// <summary>Raised with the new option index after the setting was written.</summary>
    public event Action<int>? onValueChanged;

    private bool _bound;
    private Selectable? _selectable;

    /// <summary>The setting applies on the current device (its platforms).</summary>
    public bool IsAvailable => ControlSettings.IsAvailable(platforms);

    /// <summary>The option list's selectable (the row widget), cached.</summary>
    public Selectable? Selectable => _selectable ??= optionList?.GetComponent<Selectable>();

    /// <summary>The heading text now shown.</summary>
    public string HeadingText => headingField?.Value ?? ZBLocalizedStringUtils.GetLocalizedStringZB(heading);

    /// <summary>Points the option list at the setting's key as a per-device list with the setting's default; true when anything changed.</summary>
    public bool ApplyDefinition()
    {
        if (optionList == null) return false;
        ControlSettings.Definition d = ControlSettings.GetDefinition(setting);
        bool changed = optionList.uniqueSaveKey != d.SaveKey || !optionList.perDeviceSetting
            || optionList.defaultOption != SavedOptionList.SaveOptionListDefault.Custom || optionList.customDefaultIndex != d.DefaultIndex;
        optionList.uniqueSaveKey = d.SaveKey;
        optionList.perDeviceSetting = true;
        optionList.defaultOption = SavedOptionList.SaveOptionListDefault.Custom;
        optionList.customDefaultIndex = d.DefaultIndex;
        return changed;
    }

    /// <summary>Listens to the option list once; logs an error without one.</summary>
    public void Bind()
    {
        if (_bound) return;
        if (optionList == null)
        {
            Log.Error($"{Name} has no option list assigned");
            return;
        }
        optionList.onOptionChanged += HandleOptionChanged;
        _bound = true;
    }

    /// <summary>Heading and labels in the current locale, the saved index, and the setting written to match.</summary>
    public void Populate()
    {
        ApplyDefinition();
        if (headingField != null) headingField.Value = ZBLocalizedStringUtils.GetLocalizedStringZB(heading);
        if (optionList == null) return;
        optionList.options.Clear();
        foreach (LocalizedString o in options) optionList.options.Add(ZBLocalizedStringUtils.GetLocalizedStringZB(o));
        optionList.OptionsUpdated();
        ControlSettings.Set(setting, optionList.currentIndex);
    }

    /// <summary>The description of option <paramref name="index"/>; the first one (with an error) when it has none.</summary>
    public string GetDescription(int index)
    {
        if (index < 0 || index >= descriptions.Count)
        {
            Log.Error($"{Name} has no description for index {index}! Using the first entry.");
            index = 0;
        }
        return descriptions.Count == 0 ? "" : ZBLocalizedStringUtils.GetLocalizedStringZB(descriptions[index]);
    }

    protected override void Awake()
    {
        ApplyDefinition();
        Bind();
    }

    protected override void OnDestroy()
    {
        if (_bound && optionList != null) optionList.onOptionChanged -= HandleOptionChanged;
        _bound = false;
    }

    private void HandleOptionChanged(int index)
    {
        ControlSettings.Set(setting, index);
        onValueChanged?.Invoke(index);
    }
}
