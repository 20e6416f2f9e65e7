namespace Rideline.Engine.Input;

/// <summary>
/// Axes of a standard-layout gamepad. Sticks read -1..1 with right and up positive; triggers read
/// 0 (released) .. 1 (fully pulled).
/// </summary>
public enum GamepadAxis
{
    LeftStickX, LeftStickY, RightStickX, RightStickY, LeftTrigger, RightTrigger,
}
