using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>
/// Raises <see cref="OnSelected"/> when the widget is selected by anything but a pointer, and on a
/// press of the primary pointer button or a touch.
/// </summary>
public class ButtonSelectedEvent : Component, ISelectHandler, IPointerDownHandler
{
    public UIEvent OnSelected = new();

    public void OnSelect(BaseEventData eventData)
    {
        if (eventData is PointerEventData) return;
        OnSelected.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button == PointerEventData.InputButton.Left) OnSelected.Invoke();
    }
}
