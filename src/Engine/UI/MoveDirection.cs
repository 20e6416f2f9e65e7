/*
 * Names a move's direction, or its absence.
 */
namespace Rideline.Engine.UI;

public enum MoveDirection
{
    /// <summary>
    /// Value 0, so an unset field reads Left, not None.
    /// </summary>
    Left,
    Up,
    Right,
    Down,
    None,
}
