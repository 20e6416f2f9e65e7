namespace Rideline.Engine.UI;

/// <summary>The pointer button that pressed this object was released, wherever the pointer is.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
