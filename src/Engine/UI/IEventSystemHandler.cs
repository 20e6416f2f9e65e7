namespace Rideline.Engine.UI;

/// <summary>Marks a component that receives UI events; the event system calls each handler on the main thread during its frame step.</summary>
public interface IEventSystemHandler { }
