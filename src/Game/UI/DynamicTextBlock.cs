using System;
using System.Collections.Generic;
using System.Text;
using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>
/// One text field assembled from entries, each shown in full, dimmed or left out, joined by
/// <see cref="textInBetween"/>; rebuilt whenever an entry's text or status changes. The replay
/// editor's list of controls uses it.
/// </summary>
public class DynamicTextBlock : Component
{
    public Text? textField;
    public List<DynamicTextBlockEntry> entries = new();

    /// <summary>Separator of the entries; a typed backslash-n becomes a newline.</summary>
    public string textInBetween = "\n";

    private string _uid = Guid.NewGuid().ToString("N");
    private readonly StringBuilder _builder = new();
    private Action? _rebuild;

    public string UID => _uid;

    /// <summary>Assigns a new identifier and returns it.</summary>
    public string EditorGenerateNewUID() => _uid = Guid.NewGuid().ToString("N");

    /// <summary>The first entry whose localised main text contains <paramref name="action"/>; none (with an error listing every entry's text) when none does.</summary>
    public DynamicTextBlockEntry? GetEntryByContents(string action)
    {
        foreach (DynamicTextBlockEntry e in entries)
        {
            if (e.MainText.Contains(action, StringComparison.Ordinal)) return e;
        }
        var texts = new List<string>();
        foreach (DynamicTextBlockEntry e in entries) texts.Add(e.MainText);
        Log.Error("Unable to find " + action + " in " + string.Join(",", texts) + $" ({Name})");
        return null;
    }

    /// <summary>Joins the entries' parts into the text field: shown in full, dimmed, or an empty part for a hidden one.</summary>
    public void RebuildText()
    {
        if (textInBetween == "\\n") textInBetween = "\n";
        _builder.Clear();
        for (int i = 0; i < entries.Count; i++)
        {
            if (i > 0) _builder.Append(textInBetween);
            DynamicTextBlockEntry e = entries[i];
            switch (e.status)
            {
                case TextBlockEntryStatus.Enabled:
                    _builder.Append("{{<alpha=#FF>").Append(e.GetText()).Append("}}");
                    break;
                case TextBlockEntryStatus.Disabled:
                    _builder.Append("<alpha=#88>").Append(e.GetText());
                    break;
            }
        }
        if (textField != null) textField.Value = _builder.ToString();
    }

    protected override void OnEnable()
    {
        _rebuild ??= RebuildText;
        foreach (DynamicTextBlockEntry e in entries)
        {
            e.SetText(e.MainText);
            e.status = e.initialStatus;
            e.OnChange += _rebuild;
        }
        RebuildText();
    }

    protected override void OnDisable()
    {
        foreach (DynamicTextBlockEntry e in entries) e.OnChange -= _rebuild;
    }
}
