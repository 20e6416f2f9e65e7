namespace Rideline.Engine.UI;

/// <summary>A press on this object moved past the event system's drag threshold: a drag begins (the innermost object with a drag handler gets it).</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
