namespace Rideline.Engine.UI;

/// <summary>Receives the scroll wheel while the pointer is over the object or one below it.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
