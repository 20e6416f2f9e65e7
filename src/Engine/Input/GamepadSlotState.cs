using System;

namespace Rideline.Engine.Input;

/// <summary>One gamepad slot of <see cref="InputDeviceState"/>, in the standard layout.</summary>
public sealed class GamepadSlotState
{
    /// <summary>Whether a pad is plugged into this slot.</summary>
    public bool connected;

    public string name = "Gamepad";

    /// <summary>Indexed by <see cref="GamepadButton"/>.</summary>
    public readonly bool[] buttons = new bool[Enum.GetValues<GamepadButton>().Length];

    /// <summary>Indexed by <see cref="GamepadAxis"/>; sticks -1..1 right and up positive, triggers 0..1.</summary>
    public readonly float[] axes = new float[Enum.GetValues<GamepadAxis>().Length];

    public void Clear()
    {
        Array.Clear(buttons);
        Array.Clear(axes);
    }
}
