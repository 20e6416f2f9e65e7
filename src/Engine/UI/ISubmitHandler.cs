namespace Rideline.Engine.UI;

/// <summary>The confirm button was pressed while this object was selected.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
