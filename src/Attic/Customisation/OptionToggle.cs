using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.Customisation;

/// <summary>A one-button cycler: each click steps to the next option (wrapping), reports it and stores it under <see cref="valueKey"/>.</summary>
public sealed class OptionToggle : Component
{
    public Button? thisButton;
    public List<string> options = new();
    public int currentIndex;
    public Text? text;
    public bool perDeviceSetting;
    public string valueKey = "";

    private Action? _click;

    public event Action<int>? onOptionChanged;

    protected override void Start()
    {
        thisButton ??= GetComponent<Button>();
        if (thisButton != null) thisButton.onClick.AddListener(_click ??= OnClick);
        currentIndex = perDeviceSetting ? ZBData.LoadPerDevice(valueKey, 0) : ZBData.Load(valueKey, 0);
        UpdateText();
    }

    protected override void OnDestroy()
    {
        if (thisButton != null && _click != null) thisButton.onClick.RemoveListener(_click);
    }

    public void OnClick()
    {
        currentIndex = currentIndex + 1 >= options.Count ? 0 : currentIndex + 1;
        UpdateText();
        onOptionChanged?.Invoke(currentIndex);
        if (perDeviceSetting) ZBData.SavePerDevice(valueKey, currentIndex);
        else ZBData.Save(valueKey, currentIndex);
    }

    /// <summary>Shows the current option; an index outside the list logs an error and shows nothing new.</summary>
    public void UpdateText()
    {
        if (currentIndex < 0 || currentIndex >= options.Count)
        {
            Log.Error($"OptionToggle: Index ({currentIndex}) out of range ({options.Count}) for {Name}");
            return;
        }
        if (text != null) text.Value = options[currentIndex];
    }
}
