namespace Rideline.Engine.UI;

/// <summary>The back button was pressed while this object was selected.</summary>
public interface ICancelHandler : IEventSystemHandler
{
    void OnCancel(BaseEventData eventData);
}
