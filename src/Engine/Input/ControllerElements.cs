/*
 * Turns the input enums into shared name arrays, where a name's position is the element index that
 * bindings files resolve it to.
 */
using System;

namespace Rideline.Engine.Input;

/// <summary>Element names of the built-in device families, in element-index order.</summary>
public static class ControllerElements
{
    public static readonly string[] KeyboardButtons = Enum.GetNames<Key>();

    public static readonly string[] MouseButtons = Enum.GetNames<MouseButton>();

    public static readonly string[] MouseAxes = Enum.GetNames<MouseAxis>();

    /// <summary>
    /// GetNames sorts by enum value; these run from 0 without gaps, so position equals value:
    /// LeftBumper is 4 in both.
    /// </summary>
    public static readonly string[] GamepadButtons = Enum.GetNames<GamepadButton>();

    public static readonly string[] GamepadAxes = Enum.GetNames<GamepadAxis>();

    /// <summary>
    /// Custom controllers get an empty array here because their definitions carry their own names.
    /// </summary>
    public static string[] ButtonsOf(ControllerType type) => type switch
    {
        ControllerType.Keyboard => KeyboardButtons,
        ControllerType.Mouse => MouseButtons,
        ControllerType.Gamepad => GamepadButtons,
        _ => [],
    };

    public static string[] AxesOf(ControllerType type) => type switch
    {
        ControllerType.Mouse => MouseAxes,
        ControllerType.Gamepad => GamepadAxes,
        _ => [],
    };
}
