namespace Rideline.Engine.Input;

/// <summary>
/// Buttons of a standard-layout gamepad, named by position: A is the bottom face button (Cross),
/// B the right one (Circle), X the left (Square), Y the top (Triangle).
/// </summary>
public enum GamepadButton
{
    A, B, X, Y,
    LeftBumper, RightBumper,
    Back, Start, Guide,
    LeftStick, RightStick,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}
