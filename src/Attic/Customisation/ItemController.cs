/*
 * Relays a button's clicks as an integer event: enabling hooks a listener onto the button, and
 * disabling takes it off again.
 */
using System;
using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.Customisation;

/// <summary>A button of an item grid: a click raises <see cref="itemSelectedEvent"/> with its <see cref="buttonID"/>.</summary>
public sealed class ItemController : Component
{
    public int buttonID;
    public Button? button;
    public Image? buttonImage;
    public readonly IntEvent itemSelectedEvent = new();

    private Action? _click;

    public void UpdateButton(Sprite? sprite)
    {
        if (buttonImage != null) buttonImage.Sprite = sprite;
    }

    protected override void OnEnable()
    {
        button ??= GetComponent<Button>();
        buttonImage ??= GetComponent<Image>();
        // The delegate is created once and kept, so OnDisable removes the same instance; buttonID
        // is read at click time, so a later change still counts.
        if (button != null) button.onClick.AddListener(_click ??= () => itemSelectedEvent.Invoke(buttonID));
    }

    protected override void OnDisable()
    {
        if (button != null && _click != null) button.onClick.RemoveListener(_click);
    }
}
