namespace Rideline.Engine.UI;

/// <summary>A navigation move while this object was selected.</summary>
public interface IMoveHandler : IEventSystemHandler
{
    void OnMove(AxisEventData eventData);
}
