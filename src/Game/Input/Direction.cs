namespace Rideline.Game.Input;

/// <summary>
/// The eight stick directions. Numbers are stored in tables by other systems and must not change.
/// Angles are measured counter-clockwise from screen-up: up 0, left 90, down 180, right 270.
/// </summary>
public enum Direction
{
    none = 0,
    left = 1,
    right = 2,
    up = 3,
    down = 4,
    upLeft = 5,
    upRight = 6,
    downLeft = 7,
    downRight = 8,
}
