namespace Rideline.Engine.UI;

/// <summary>
/// A component that sizes its own rectangle during layout. The canvas calls it after the parent's layout
/// group has placed the object and before the object's own layout group places its children, the
/// horizontal step of every such component first, so a height may follow a width just fitted.
/// </summary>
public interface ILayoutSelfController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
