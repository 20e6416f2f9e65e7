using System.Collections.Generic;

namespace Rideline.Engine.Input;

/// <summary>
/// A layout rule set of the keyboard: keys are read by their position on a US layout (<see cref="Key"/>),
/// and a layout names what is printed on them (on AZERTY the key at W's place says Z). A label is a
/// label id: a letter or digit, or a name such as "Shift", "Comma" or "Colon" (<see cref="DefaultLabel"/>).
/// </summary>
/// <param name="Tag">The layout's tag ("qwerty", "azerty").</param>
/// <param name="Labels">The keys whose label differs from the US one.</param>
public sealed record KeyboardLayout(string Tag, IReadOnlyDictionary<Key, string> Labels)
{
    /// <summary>The label id of a key on a US layout.</summary>
    public static string DefaultLabel(Key key) => key switch
    {
        >= Key.A and <= Key.Z => key.ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num" + (key - Key.Keypad0),
        Key.Escape => "Esc",
        // The right-hand Shift and Ctrl are named apart: the game binds each side to its own action.
        Key.LeftShift => "Shift",
        Key.RightShift => "RShift",
        Key.LeftControl => "Ctrl",
        Key.RightControl => "RCtrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.LeftSuper or Key.RightSuper => "Super",
        Key.KeypadDecimal => "NumDot",
        Key.KeypadDivide => "NumSlash",
        Key.KeypadMultiply => "NumStar",
        Key.KeypadSubtract => "NumMinus",
        Key.KeypadAdd => "NumPlus",
        Key.KeypadEnter => "NumEnter",
        _ => key.ToString(),
    };

    /// <summary>How a label id reads in text, for places without its picture ("Comma" reads ",").</summary>
    public static string LabelText(string label) => label switch
    {
        "Comma" => ",", "Period" => ".", "Slash" => "/", "Semicolon" => ";", "Apostrophe" => "'", "Minus" => "-",
        "Equal" => "=", "LeftBracket" => "[", "RightBracket" => "]", "Backslash" => "\\", "Grave" => "`",
        "Colon" => ":", "Exclaim" => "!", "RShift" => "Right Shift", "RCtrl" => "Right Ctrl", "Up" => "\u2191", "Down" => "\u2193", "Left" => "\u2190", "Right" => "\u2192",
        "NumDot" => "Num .", "NumSlash" => "Num /", "NumStar" => "Num *", "NumMinus" => "Num -", "NumPlus" => "Num +", "NumEnter" => "Num Enter",
        _ => label.StartsWith("Num", System.StringComparison.Ordinal) && label.Length == 4 ? "Num " + label[3] : label,
    };

    /// <summary>The label id of <paramref name="key"/> under this layout.</summary>
    public string Label(Key key) => Labels.TryGetValue(key, out string? label) ? label : DefaultLabel(key);
}
