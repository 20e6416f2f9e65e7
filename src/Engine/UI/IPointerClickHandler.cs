namespace Rideline.Engine.UI;

/// <summary>A press and release both over this object.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
