namespace Rideline.Engine.Input;

/// <summary>The kinds of controller the facility knows. Numbers are stable (stored in glyph data).</summary>
public enum ControllerType
{
    Keyboard = 0,
    Mouse = 1,
    Gamepad = 2,
    Custom = 3,
}
