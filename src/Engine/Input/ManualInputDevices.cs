namespace Rideline.Engine.Input;

/// <summary>
/// A device reader whose state code sets by hand: tests and tools press keys and pads through
/// <see cref="State"/> between frames, and the next poll reads them.
/// </summary>
public sealed class ManualInputDevices : IInputDeviceReader
{
    public InputDeviceState State { get; } = new();

    public void Press(Key key, bool down = true) => State.keys[(int)key] = down;

    public void Release(Key key) => State.keys[(int)key] = false;

    public void SetMouseButton(MouseButton button, bool down) => State.mouseButtons[(int)button] = down;

    /// <summary>Plugs in (or unplugs) a pad in a slot; unplugging also releases its elements.</summary>
    public void SetGamepadConnected(int slot, bool connected, string name = "Gamepad")
    {
        GamepadSlotState s = State.gamepads[slot];
        s.connected = connected;
        s.name = name;
        if (!connected) s.Clear();
    }

    public void SetGamepadButton(int slot, GamepadButton button, bool down) => State.gamepads[slot].buttons[(int)button] = down;

    public void SetGamepadAxis(int slot, GamepadAxis axis, float value) => State.gamepads[slot].axes[(int)axis] = value;

    public void Read(InputDeviceState state)
    {
        if (ReferenceEquals(state, State)) return;
        State.keys.CopyTo(state.keys, 0);
        State.mouseButtons.CopyTo(state.mouseButtons, 0);
        state.mousePosition = State.mousePosition;
        state.mouseDelta = State.mouseDelta;
        state.mouseWheel = State.mouseWheel;
        state.touchCount = State.touchCount;
        for (int i = 0; i < InputDeviceState.MaxGamepads; i++)
        {
            GamepadSlotState from = State.gamepads[i];
            GamepadSlotState to = state.gamepads[i];
            to.connected = from.connected;
            to.name = from.name;
            from.buttons.CopyTo(to.buttons, 0);
            from.axes.CopyTo(to.axes, 0);
        }
    }
}
