using System;
using System.Globalization;
using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>
/// A level select button: the level's name, its stars earned out of available, an optional "new" badge
/// and a stars-required hint. Taking the focus runs <see cref="OnSelected"/> (the level's picture, stars and
/// records show); a submit, or a click on the button that had the focus already, runs <see cref="OnSubmitted"/>.
/// A click on another button only chooses it, so a mouse or touch player sees a level before riding it.
/// </summary>
public class LevelButton : Component, ISelectHandler, IDeselectHandler, ISubmitHandler, IPointerDownHandler, IPointerClickHandler
{
    public Button? button;
    public Text? nameText;
    public Text? starsText;
    public SceneObject? newBadge;
    public Text? medalsRequiredText;

    private bool _locked;
    private bool _focused;
    private int _focusedFrame = -1;
    private bool _focusedBeforePress;

    /// <summary>Run when the button is submitted or clicked.</summary>
    public Action? OnSubmitted { get; set; }

    /// <summary>Run when the button takes the focus.</summary>
    public Action? OnSelected { get; set; }

    public bool locked
    {
        get => _locked;
        set
        {
            _locked = value;
            if (nameText != null) nameText.Color = value ? UIFactory.Muted : Rideline.Engine.Maths.Color.White;
        }
    }

    public bool NewBadgeShown => newBadge != null && newBadge.ActiveSelf;

    public void ShowNewBadge(bool show) => newBadge?.SetActive(show);

    /// <summary>Shows "earned/available" with a star, or nothing when <paramref name="show"/> is false or the level has no stars.</summary>
    public void SetStars(int earned, int available, bool show)
    {
        if (starsText == null) return;
        starsText.Value = show && available > 0
            ? "\u2605 " + earned.ToString(CultureInfo.InvariantCulture) + "/" + available.ToString(CultureInfo.InvariantCulture)
            : "";
    }

    /// <summary>Shows the hint text, or hides it for null.</summary>
    public void SetHint(string? hint)
    {
        if (medalsRequiredText == null) return;
        medalsRequiredText.SceneObject.SetActive(hint != null);
        if (hint != null) medalsRequiredText.Value = hint;
    }

    public void OnSelect(BaseEventData eventData)
    {
        _focused = true;
        _focusedFrame = Rideline.Engine.Timing.Time.FrameCount;
        // The yellow stars would all but vanish on the focused button's accent.
        if (starsText != null) starsText.Color = Rideline.Engine.Maths.Color.White;
        OnSelected?.Invoke();
    }

    public void OnDeselect(BaseEventData eventData)
    {
        _focused = false;
        if (starsText != null) starsText.Color = UIFactory.TrickYellow;
    }

    public void OnSubmit(BaseEventData eventData)
    {
        if (button == null || button.IsInteractable()) OnSubmitted?.Invoke();
    }

    // The press focuses the button (the button's own handler): one that took the focus in this press was not chosen before it.
    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button == PointerEventData.InputButton.Left) _focusedBeforePress = _focused && _focusedFrame != Rideline.Engine.Timing.Time.FrameCount;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left || (button != null && !button.IsInteractable())) return;
        if (_focusedBeforePress) OnSubmitted?.Invoke();
        else if (!_focused) UIScreen.SetFocus(SceneObject);
    }
}
