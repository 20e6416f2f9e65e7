namespace Rideline.Engine.UI;

/// <summary>A pointer button went down over this object (the innermost object with a handler gets it).</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
