using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>Shows the image of its own object only while the widget is selected.</summary>
public class UIImageToggle : Component, ISelectHandler, IDeselectHandler
{
    public Image? image;

    public void OnSelect(BaseEventData eventData) => Show(true);

    public void OnDeselect(BaseEventData eventData) => Show(false);

    protected override void OnEnable()
    {
        image = GetComponent<Image>();
        Show(false);
    }

    private void Show(bool on)
    {
        if (image != null) image.Enabled = on;
    }
}
