using System;
using System.Collections.Generic;
using Rideline.Game.Foundation;

namespace Rideline.Game.UI;

/// <summary>One entry of a <see cref="DynamicTextBlock"/>: a localised text and a status; raises <see cref="OnChange"/> when either changes.</summary>
[Serializable]
public sealed class DynamicTextBlockEntry
{
    public LocalizedString mainText;

    /// <summary>Alternative texts; only the first is read.</summary>
    public List<LocalizedString> alternateText = new();

    public TextBlockEntryStatus initialStatus;

    private string _text = "";
    private TextBlockEntryStatus _status;

    public event Action? OnChange;

    public string MainText => ZBLocalizedStringUtils.GetLocalizedStringZB(mainText);

    public string AltText => alternateText.Count > 0 ? ZBLocalizedStringUtils.GetLocalizedStringZB(alternateText[0]) : "";

    public TextBlockEntryStatus status
    {
        get => _status;
        set
        {
            if (_status == value) return;
            _status = value;
            OnChange?.Invoke();
        }
    }

    public string GetText() => _text;

    /// <summary>Stores <paramref name="newText"/> and raises <see cref="OnChange"/> when it differs (ordinal).</summary>
    public void SetText(string newText)
    {
        if (string.Equals(_text, newText, StringComparison.Ordinal)) return;
        _text = newText;
        OnChange?.Invoke();
    }
}
