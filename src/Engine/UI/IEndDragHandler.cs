namespace Rideline.Engine.UI;

/// <summary>The button of a drag on this object was let go (or the pointer went away).</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
