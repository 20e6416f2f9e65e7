/*
 * Swaps the sprite on the button's image as a pointer goes down and up; both handlers go through
 * Show, and Start replaces any assigned button with the one on this object.
 */
using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>The button's target image shows <see cref="buttonSpritePressed"/> while a pointer holds it.</summary>
public class ButtonSpriteToggle : Component, IPointerDownHandler, IPointerUpHandler
{
    public Sprite? buttonSprite;
    public Sprite? buttonSpritePressed;
    public Button? button;

    public void OnPointerDown(PointerEventData eventData) => Show(buttonSpritePressed);

    public void OnPointerUp(PointerEventData eventData) => Show(buttonSprite);

    protected override void Start() => button = GetComponent<Button>();

    private void Show(Sprite? sprite)
    {
        // A null sprite is assigned too, not skipped.
        if (button?.Image is Image image) image.Sprite = sprite;
    }
}
