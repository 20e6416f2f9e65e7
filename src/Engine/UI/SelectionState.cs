namespace Rideline.Engine.UI;

/// <summary>
/// The look of a selectable: disabled when not interactable, else pressed while the pointer holds it,
/// else selected while it has the selection, else highlighted while the pointer is over it, else normal.
/// </summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
