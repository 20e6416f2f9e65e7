/*
 * Passes its button's clicks to the picker's ColorChanged, listening only between OnEnable and
 * OnDisable.
 */
using System;
using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.Customisation;

/// <summary>A swatch of the older colour picker: forwards its clicks.</summary>
public sealed class ColorButton : Component
{
    public Image? buttonImage;
    public Button? button;
    public ColorPickerController? uiController;

    private Action? _click;

    protected override void OnEnable()
    {
        buttonImage ??= GetComponent<Image>();
        button ??= GetComponent<Button>();
        // The delegate is created once and kept in _click, because RemoveListener needs the same
        // one that was added.
        if (button != null) button.onClick.AddListener(_click ??= () => uiController?.ColorChanged(button));
    }

    protected override void OnDisable()
    {
        if (button != null && _click != null) button.onClick.RemoveListener(_click);
    }
}
