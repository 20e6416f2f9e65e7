namespace Rideline.Engine.UI;

/// <summary>This object became the event system's selection.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
