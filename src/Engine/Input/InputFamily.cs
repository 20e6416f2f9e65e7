namespace Rideline.Engine.Input;

/// <summary>
/// How a controller counts for the game's touch-or-pad decisions: the keyboard is a desktop player's
/// pad, and the mouse and the on-screen controls are touch.
/// </summary>
public enum InputFamily
{
    Touch = 0,
    Gamepad = 1,
}
