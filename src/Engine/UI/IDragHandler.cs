namespace Rideline.Engine.UI;

/// <summary>The pointer moved while this object is dragged; <see cref="PointerEventData.Delta"/> is the move in screen pixels.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
