using System.Collections.Generic;
using System.Text;
using Rideline.Engine.Input;
using Rideline.Game.Input;

namespace Rideline.Game.ReplayEditor;

/// <summary>
/// The names of the keys and buttons bound to the editor's actions, for its hints: the bindings of the
/// device family in use (a pad once a pad was used last, else the keyboard). A hint reads "[Enter]" or
/// "[A]"; an axis shows its two ends ("[Q/E]").
/// </summary>
public static class ReplayEditorControls
{
    /// <summary>The bound keys of <paramref name="actionId"/>, bracketed; <paramref name="end"/> 1 is only the positive side, -1 only the negative one.</summary>
    public static string Label(int actionId, int end = 0)
    {
        InputSystem? input = InputSystem.Current;
        if (input == null) return "";
        int index = input.Actions.IndexOfId(actionId);
        if (index < 0) return "";
        bool pad = MobileGlyphInputMode.ActiveController is { Type: ControllerType.Gamepad };
        IReadOnlyList<InputBinding> bindings = pad ? input.Bindings.Gamepad : input.Bindings.Keyboard;
        foreach (InputBinding b in bindings)
        {
            if (b.ActionIndex != index) continue;
            string pos = Name(b.Positive, pad), neg = Name(b.Negative, pad);
            string text = end switch
            {
                1 => pos,
                -1 => b.IsPair ? neg : "",
                _ => !b.IsPair ? pos : ForwardFirst(actionId) ? pos + "/" + neg : neg + "/" + pos,
            };
            if (text.Length > 0) return "[" + text + "]";
        }
        return "";
    }

    // Forward and up read first ("[W/S]"); the other pairs read from their low end ("[A/D]", "[Q/E]").
    private static bool ForwardFirst(int actionId) =>
        actionId == InputActionIds.Action.Camera_Forward_Back || actionId == InputActionIds.Action.Camera_Rotate_Up_Down;

    private static string Name(ElementRef e, bool pad)
    {
        if (e.IsNone) return "";
        if (!pad && e.Kind == ElementKind.Button) return KeyName((Key)e.Index);
        return e.Kind switch
        {
            ElementKind.Button => Spaced(((GamepadButton)e.Index).ToString()),
            ElementKind.AxisPositive => AxisName((GamepadAxis)e.Index, "+"),
            ElementKind.AxisNegative => AxisName((GamepadAxis)e.Index, "-"),
            _ => AxisName((GamepadAxis)e.Index, ""),
        };
    }

    private static string AxisName(GamepadAxis a, string sign) => a switch
    {
        GamepadAxis.LeftTrigger => "LT",
        GamepadAxis.RightTrigger => "RT",
        GamepadAxis.LeftStickX or GamepadAxis.LeftStickY => "L Stick" + sign,
        _ => "R Stick" + sign,
    };

    private static string KeyName(Key k) => k switch
    {
        Key.Comma => ",",
        Key.Period => ".",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Slash => "/",
        Key.Up => "\u2191",
        Key.Down => "\u2193",
        Key.Left => "\u2190",
        Key.Right => "\u2192",
        Key.LeftShift => "Shift",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(k - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => k.ToString(),
    };

    private static string Spaced(string name)
    {
        var b = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) b.Append(' ');
            b.Append(name[i]);
        }
        return b.ToString().Replace("D Pad", "D-pad").Replace("Left Bumper", "LB").Replace("Right Bumper", "RB");
    }
}
