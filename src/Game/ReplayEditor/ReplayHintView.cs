using System;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Input;
using Rideline.Game.UI;

namespace Rideline.Game.ReplayEditor;

/// <summary>
/// One control hint of the editor as a button: the button pictures of its action on the device in use
/// and its text, dimmed while the command does nothing here, hidden when it has no text; a click runs
/// the same command as the keys.
/// </summary>
public sealed class ReplayHintView : Component
{
    public Text? label;
    public Button? button;
    public Image? plate;

    /// <summary>The entry whose text and status the button shows; none for a button without a hint.</summary>
    public DynamicTextBlockEntry? entry;

    /// <summary>The action whose keys are shown (its id); -1 for none.</summary>
    public int actionId = -1;

    /// <summary>Which end of an axis action is shown: 1 positive, -1 negative, 0 both.</summary>
    public int actionEnd;

    /// <summary>A glyph tag shown in place of the action's keys ("$Camera-Fly$": the two axes of flying as one cluster); null for the action's own.</summary>
    public string? keysTag;

    /// <summary>A fixed text for a button without an entry.</summary>
    public LocalizedStringRef? fixedText;

    /// <summary>False when the entry lends only its status to the fixed text (the arrows beside the move hint).</summary>
    public bool textOfEntry = true;

    private Action? _changed;

    public void Bind(DynamicTextBlockEntry e)
    {
        if (entry != null && _changed != null) entry.OnChange -= _changed;
        entry = e;
        _changed ??= Refresh;
        e.OnChange += _changed;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (entry != null && _changed != null) entry.OnChange -= _changed;
    }

    // The label's margins and a little slack, so it never wraps.
    private const float Margins = 36f;

    // The label's width when the plate was last sized: the pictures follow the device in use, and the plate them.
    private float _sizedFor = float.NaN;

    protected override void Update()
    {
        if (label != null && MathF.Abs(label.PreferredWidth - _sizedFor) > 0.5f) Refresh();
    }

    /// <summary>The glyph tag of an action, or of one side of an axis action: "$Toggle_Playback$", "$Effect_Up_Down+$".</summary>
    public static string Tag(int actionId, int end = 0)
    {
        string? name = InputActionIds.Table.FindById(actionId)?.Name;
        if (name == null) return "";
        return "$" + name + (end > 0 ? "+" : end < 0 ? "-" : "") + "$";
    }

    public void Refresh()
    {
        DynamicTextBlockEntry? textEntry = textOfEntry ? entry : null;
        string text = textEntry?.GetText() ?? fixedText?.Text ?? "";
        bool enabled = entry == null || entry.status == TextBlockEntryStatus.Enabled;
        bool hidden = entry != null && (entry.status == TextBlockEntryStatus.Hidden || text.Length == 0);
        if (plate != null) plate.SceneObject.SetActive(!hidden);
        if (button != null) button.Interactable = enabled;
        if (label == null) return;
        string keys = keysTag ?? (actionId >= 0 ? Tag(actionId, actionEnd) : "");
        label.Color = label.Color.WithAlpha(enabled ? 1f : 0.45f);
        // The plate is as wide as the widest of the entry's texts: as the text swaps ("Move keyframe", "Move the
        // start"), the buttons after it stay where they were, under the pointer.
        float widest = 0f;
        if (textEntry != null)
        {
            widest = Measure(keys, textEntry.MainText);
            for (int i = 0; i < textEntry.alternateText.Count; i++) widest = MathF.Max(widest, Measure(keys, textEntry.AltTextAt(i)));
        }
        widest = MathF.Max(widest, Measure(keys, text));
        _sizedFor = label.PreferredWidth;
        LayoutElement? layout = GetComponent<LayoutElement>();
        if (layout != null) layout.PreferredWidth = widest + Margins;
    }

    // Leaves the label showing the text measured.
    private float Measure(string keys, string text)
    {
        label!.Value = keys.Length > 0 ? keys + " " + text : text;
        return label.PreferredWidth;
    }
}

/// <summary>A text of a string table, read when shown (so it follows the language).</summary>
public sealed class LocalizedStringRef
{
    private readonly Foundation.LocalizedString _reference;

    public LocalizedStringRef(string table, string key) => _reference = new Foundation.LocalizedString(table, key);

    public string Text => Foundation.ZBLocalizedStringUtils.GetLocalizedStringZB(_reference);
}
