using System;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Audio;
using Rideline.Game.Customisation;

namespace Rideline.Game.UI;

/// <summary>
/// A settings row that steps through the labels of a <see cref="SavedOptionList"/>: left and right (keys,
/// pad or the row's arrow buttons) choose the previous or next option, wrapping; submit and a click on the
/// row choose the next. Up and down move the focus as usual. The value text follows the list, or shows
/// <see cref="overrideText"/> when set (an option that does not apply now).
/// </summary>
public class OptionSelector : Selectable, ISubmitHandler, IPointerClickHandler
{
    public SavedOptionList? optionList;
    public Text? valueText;

    /// <summary>Shown in place of the current label while set.</summary>
    public string? overrideText;

    private int _shownIndex = -1;
    private int _shownCount = -1;
    private string? _shownOverride;

    /// <summary>Raised when the row takes the focus.</summary>
    public event Action<OptionSelector>? Selected;

    public int CurrentIndex => optionList?.currentIndex ?? -1;

    /// <summary>The label the row shows now.</summary>
    public string ShownText => overrideText ?? CurrentLabel;

    private string CurrentLabel
    {
        get
        {
            SavedOptionList? list = optionList;
            if (list == null || list.currentIndex < 0 || list.currentIndex >= list.options.Count) return "";
            return Foundation.TextRefs.Resolve(list.options[list.currentIndex]);
        }
    }

    /// <summary>Chooses the option <paramref name="delta"/> steps away, wrapping; nothing when not interactable.</summary>
    public void Step(int delta)
    {
        SavedOptionList? list = optionList;
        if (list == null || list.options.Count == 0 || !IsActiveAndEnabled || !IsInteractable()) return;
        int n = list.options.Count;
        int next = ((list.currentIndex + delta) % n + n) % n;
        if (next != list.currentIndex)
        {
            AudioManager.Instance?.PlayButtonClick();
            list.SelectOption(next);
        }
        UpdateText();
    }

    public void Previous() => Step(-1);

    public void Next() => Step(1);

    /// <summary>Shows the current label (or the override) now.</summary>
    public void UpdateText()
    {
        _shownIndex = optionList?.currentIndex ?? -1;
        _shownCount = optionList?.options.Count ?? -1;
        _shownOverride = overrideText;
        if (valueText != null) valueText.Value = ShownText;
    }

    protected override void Awake()
    {
        base.Awake();
        // The row steps its list on the navigation's moves; the list must not step on the same press too.
        if (optionList != null) optionList.readsOwnInput = false;
    }

    public override void OnMove(AxisEventData eventData)
    {
        if (eventData.MoveDir is MoveDirection.Left or MoveDirection.Right && IsInteractable() && optionList != null)
        {
            Step(eventData.MoveDir == MoveDirection.Right ? 1 : -1);
            eventData.Use();
            return;
        }
        base.OnMove(eventData);
    }

    public void OnSubmit(BaseEventData eventData) => Next();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerEventData.InputButton.Left) Next();
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        optionList?.ButtonSelected();
        Selected?.Invoke(this);
    }

    protected override void LateUpdate()
    {
        SavedOptionList? list = optionList;
        int index = list?.currentIndex ?? -1, count = list?.options.Count ?? -1;
        if (index != _shownIndex || count != _shownCount || !string.Equals(overrideText, _shownOverride, StringComparison.Ordinal)) UpdateText();
    }
}
