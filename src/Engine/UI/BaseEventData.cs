using Rideline.Engine.Core;

namespace Rideline.Engine.UI;

/// <summary>What every UI event carries: the event system that sent it. Handlers may mark it used.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem) => EventSystem = eventSystem;

    public EventSystem EventSystem { get; }

    public bool Used { get; private set; }

    /// <summary>The event system's selection; setting it selects (as a handler moving the focus does).</summary>
    public SceneObject? SelectedObject
    {
        get => EventSystem.CurrentSelectedGameObject;
        set => EventSystem.SetSelectedGameObject(value, this);
    }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
