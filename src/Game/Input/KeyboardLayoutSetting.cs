using Rideline.Engine.Input;

namespace Rideline.Game.Input;

/// <summary>
/// The player's keyboard layout (0 QWERTY, 1 AZERTY), kept in the per-device file beside the control
/// settings. Applying it enables the input facility's layout rule sets of that tag, which rename the
/// keys in every prompt and hint (keys are read by position, so the riding keys stay where they are).
/// </summary>
public static class KeyboardLayoutSetting
{
    public const string SaveKey = "control_settings_keyboard_layout";

    /// <summary>The tags of the bindings file's layout rule sets.</summary>
    public const string QwertyTag = "qwerty", AzertyTag = "azerty";

    /// <summary>The layout tags by option index.</summary>
    public static readonly string[] Tags = [QwertyTag, AzertyTag];

    /// <summary>The saved option index, 0 when none is saved.</summary>
    public static int Saved => System.Math.Clamp(ControlSettings.Store.LoadPerDevice(SaveKey, 0), 0, Tags.Length - 1);

    /// <summary>Enables the layout of option <paramref name="index"/> (azerty when not 0) on the current facility; false when it has no such layout.</summary>
    public static bool Apply(int index) =>
        InputSystem.Current is { } input && input.SetKeyboardLayout(index != 0 ? AzertyTag : QwertyTag);

    /// <summary>Stores the choice and applies it.</summary>
    public static void Set(int index)
    {
        if (Saved != index) ControlSettings.Store.SavePerDevice(SaveKey, index);
        Apply(index);
    }
}
