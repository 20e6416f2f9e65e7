using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>Another image follows the widget's selection: <see cref="selectedSprite"/> while selected, <see cref="normalSprite"/> otherwise.</summary>
public class SpriteSwapperExtraButtonImage : Component, ISelectHandler, IDeselectHandler
{
    public Image? otherButton;
    public Sprite? normalSprite;
    public Sprite? selectedSprite;

    public void OnSelect(BaseEventData eventData)
    {
        if (otherButton != null) otherButton.Sprite = selectedSprite;
    }

    public void OnDeselect(BaseEventData eventData)
    {
        if (otherButton != null) otherButton.Sprite = normalSprite;
    }
}
