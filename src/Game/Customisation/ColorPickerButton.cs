/*
 * Passes a swatch's clicks and focus to the picker controller, which takes the colour index from
 * the button's position in its own list.
 */
using System;
using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.Customisation;

/// <summary>A swatch of the colour picker: a click chooses it, focus previews it.</summary>
public sealed class ColorPickerButton : Component, ISelectHandler
{
    public Button? button;
    public ColorPickerCanvasController? uiController;

    private Action? _click;

    protected override void OnEnable()
    {
        button ??= GetComponent<Button>();
        // The delegate is kept so OnDisable removes the same instance; it reads uiController at
        // click time, so that may be assigned later.
        if (button != null) button.onClick.AddListener(_click ??= () => uiController?.ColorChanged(button));
    }

    protected override void OnDisable()
    {
        if (button != null && _click != null) button.onClick.RemoveListener(_click);
    }

    public void OnSelect(BaseEventData eventData)
    {
        if (button != null) uiController?.ButtonSelected(button);
    }
}
