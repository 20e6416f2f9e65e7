namespace Rideline.Engine.UI;

/// <summary>Every frame while this object is selected.</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
