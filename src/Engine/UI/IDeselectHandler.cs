namespace Rideline.Engine.UI;

/// <summary>This object stopped being the event system's selection.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(BaseEventData eventData);
}
