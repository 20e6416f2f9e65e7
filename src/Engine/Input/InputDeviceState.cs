using System;
using System.Numerics;

namespace Rideline.Engine.Input;

/// <summary>
/// The raw state of the machine's devices at one poll, written by an <see cref="IInputDeviceReader"/>.
/// The facility keeps one instance and hands it to the reader every frame, so readers allocate nothing.
/// </summary>
public sealed class InputDeviceState
{
    /// <summary>Number of gamepad slots read each frame.</summary>
    public const int MaxGamepads = 4;

    /// <summary>Indexed by <see cref="Key"/>.</summary>
    public readonly bool[] keys = new bool[Enum.GetValues<Key>().Length];

    /// <summary>Indexed by <see cref="MouseButton"/>.</summary>
    public readonly bool[] mouseButtons = new bool[Enum.GetValues<MouseButton>().Length];

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 mousePosition;

    /// <summary>Pointer movement since the last poll, in pixels (screen space: y grows downwards).</summary>
    public Vector2 mouseDelta;

    /// <summary>Wheel movement since the last poll, in notches (away from the user positive).</summary>
    public float mouseWheel;

    /// <summary>Fingers on a touch screen.</summary>
    public int touchCount;

    public readonly GamepadSlotState[] gamepads = CreateSlots();

    /// <summary>Releases everything; a reader that writes only what is down starts from here.</summary>
    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(mouseButtons);
        mouseDelta = Vector2.Zero;
        mouseWheel = 0f;
        touchCount = 0;
        foreach (GamepadSlotState g in gamepads) g.Clear();
    }

    private static GamepadSlotState[] CreateSlots()
    {
        var slots = new GamepadSlotState[MaxGamepads];
        for (int i = 0; i < slots.Length; i++) slots[i] = new GamepadSlotState();
        return slots;
    }
}
