using System;
using Rideline.Engine.Input;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;
using RlKey = Raylib_cs.KeyboardKey;
using RlMouse = Raylib_cs.MouseButton;

namespace Rideline.Engine.Raylib.Input;

/// <summary>The engine's device elements and Raylib's, side by side.</summary>
internal static class RaylibInputConversions
{
    /// <summary>Raylib key for each <see cref="Key"/>, by index.</summary>
    public static readonly RlKey[] Keys = BuildKeys();

    public static readonly RlMouse[] MouseButtons =
    [
        RlMouse.Left, RlMouse.Right, RlMouse.Middle, RlMouse.Back, RlMouse.Forward,
    ];

    /// <summary>Raylib button for each <see cref="GamepadButton"/>, by index (standard layout).</summary>
    public static readonly RlButton[] GamepadButtons =
    [
        RlButton.RightFaceDown, RlButton.RightFaceRight, RlButton.RightFaceLeft, RlButton.RightFaceUp,
        RlButton.LeftTrigger1, RlButton.RightTrigger1,
        RlButton.MiddleLeft, RlButton.MiddleRight, RlButton.Middle,
        RlButton.LeftThumb, RlButton.RightThumb,
        RlButton.LeftFaceUp, RlButton.LeftFaceDown, RlButton.LeftFaceLeft, RlButton.LeftFaceRight,
    ];

    /// <summary>Raylib axis for each <see cref="GamepadAxis"/>, by index.</summary>
    public static readonly RlAxis[] GamepadAxes =
    [
        RlAxis.LeftX, RlAxis.LeftY, RlAxis.RightX, RlAxis.RightY, RlAxis.LeftTrigger, RlAxis.RightTrigger,
    ];

    private static RlKey[] BuildKeys()
    {
        Key[] all = Enum.GetValues<Key>();
        var map = new RlKey[all.Length];
        foreach (Key k in all)
        {
            map[(int)k] = k switch
            {
                >= Key.Digit0 and <= Key.Digit9 => RlKey.Zero + (k - Key.Digit0),
                >= Key.Keypad0 and <= Key.Keypad9 => RlKey.Kp0 + (k - Key.Keypad0),
                Key.KeypadDecimal => RlKey.KpDecimal,
                Key.KeypadDivide => RlKey.KpDivide,
                Key.KeypadMultiply => RlKey.KpMultiply,
                Key.KeypadSubtract => RlKey.KpSubtract,
                Key.KeypadAdd => RlKey.KpAdd,
                Key.KeypadEnter => RlKey.KpEnter,
                // The rest share their names with Raylib's.
                _ => Enum.Parse<RlKey>(k.ToString()),
            };
        }
        return map;
    }
}
