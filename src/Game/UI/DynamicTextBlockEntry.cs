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

    /// <summary>The action the entry stands for (the name of its constant), when it is a control hint.</summary>
    public string action = "";

    private string _text = "";
    private TextBlockEntryStatus _status;

    public event Action? OnChange;

    public string MainText => ZBLocalizedStringUtils.GetLocalizedStringZB(mainText);

    public string AltText => AltTextAt(0);

    /// <summary>Alternative text <paramref name="index"/>, or the empty text when there is none.</summary>
    public string AltTextAt(int index) => index >= 0 && index < alternateText.Count ? ZBLocalizedStringUtils.GetLocalizedStringZB(alternateText[index]) : "";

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
