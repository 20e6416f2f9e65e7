using System;
using Rideline.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Rideline.Engine.Raylib.Input;

/// <summary>
/// Reads keyboard, mouse, touch and up to four gamepads from Raylib. Gamepads come through Raylib's
/// gamepad mappings, so any pad the mappings know reads in the standard layout; sticks are turned to
/// up-positive and triggers to 0..1. Needs an open window; call only from the main thread.
/// </summary>
public sealed class RaylibInputReader : IInputDeviceReader
{
    // Some drivers report a trigger at 0 (not -1) until it is first pulled, which would read as
    // half pressed; a trigger counts only once it has been seen away from 0.
    private readonly bool[,] _triggerSeen = new bool[InputDeviceState.MaxGamepads, 2];

    // Raylib key code -> index of the engine key, for the queue of presses.
    private readonly System.Collections.Generic.Dictionary<int, int> _keyIndex = BuildKeyIndex();

    // The X server's button presses (null off X), and each mouse button's state as Raylib read it last frame.
    private readonly X11ButtonPresses? _presses = X11ButtonPresses.Open();
    private readonly bool[] _mouseWasDown = new bool[RaylibInputConversions.MouseButtons.Length];

    public void Read(InputDeviceState state)
    {
        var keys = RaylibInputConversions.Keys;
        for (int i = 0; i < keys.Length; i++) state.keys[i] = RL.IsKeyDown(keys[i]);
        // A key pressed and let go between two frames (a quick tap while the window runs slowly) has
        // lost its down state by now, but Raylib still queues the press: it reads as down for this
        // frame, so the game sees the tap and its release on the next.
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            if (_keyIndex.TryGetValue(code, out int i)) state.keys[i] = true;
        }

        // Raylib keeps only a button's state at the end of the frame's events, so a click pressed and let
        // go between two frames is seen in the X server's own events instead: it reads as down for this
        // frame and up on the next, as a quick key tap does. A press Raylib saw down already is not new.
        var buttons = RaylibInputConversions.MouseButtons;
        _presses?.Poll();
        bool ours = _presses != null && RL.IsWindowFocused() && RL.IsCursorOnScreen();
        for (int i = 0; i < buttons.Length; i++)
        {
            bool down = RL.IsMouseButtonDown(buttons[i]);
            bool quick = ours && _presses!.Take((int)buttons[i]) && !down && !_mouseWasDown[i];
            state.mouseButtons[i] = down || quick;
            _mouseWasDown[i] = down;
        }
        if (!ours) _presses?.Clear();
        state.mousePosition = RL.GetMousePosition();
        state.mouseDelta = RL.GetMouseDelta();
        state.mouseWheel = RL.GetMouseWheelMove();
        state.touchCount = RL.GetTouchPointCount();

        for (int slot = 0; slot < InputDeviceState.MaxGamepads; slot++)
        {
            ReadGamepad(slot, state.gamepads[slot]);
        }
    }

    private static System.Collections.Generic.Dictionary<int, int> BuildKeyIndex()
    {
        var keys = RaylibInputConversions.Keys;
        var index = new System.Collections.Generic.Dictionary<int, int>(keys.Length);
        for (int i = 0; i < keys.Length; i++) index.TryAdd((int)keys[i], i);
        return index;
    }

    private void ReadGamepad(int slot, GamepadSlotState pad)
    {
        bool available = RL.IsGamepadAvailable(slot);
        if (!available)
        {
            if (pad.connected) pad.Clear();
            pad.connected = false;
            _triggerSeen[slot, 0] = false;
            _triggerSeen[slot, 1] = false;
            return;
        }
        if (!pad.connected)
        {
            // Read the name once, when the pad appears: it is a native string.
            pad.name = RL.GetGamepadName_(slot) ?? "Gamepad";
            pad.connected = true;
        }

        var buttons = RaylibInputConversions.GamepadButtons;
        for (int i = 0; i < buttons.Length; i++) pad.buttons[i] = RL.IsGamepadButtonDown(slot, buttons[i]);

        var axes = RaylibInputConversions.GamepadAxes;
        pad.axes[(int)GamepadAxis.LeftStickX] = RL.GetGamepadAxisMovement(slot, axes[(int)GamepadAxis.LeftStickX]);
        pad.axes[(int)GamepadAxis.LeftStickY] = -RL.GetGamepadAxisMovement(slot, axes[(int)GamepadAxis.LeftStickY]);
        pad.axes[(int)GamepadAxis.RightStickX] = RL.GetGamepadAxisMovement(slot, axes[(int)GamepadAxis.RightStickX]);
        pad.axes[(int)GamepadAxis.RightStickY] = -RL.GetGamepadAxisMovement(slot, axes[(int)GamepadAxis.RightStickY]);
        pad.axes[(int)GamepadAxis.LeftTrigger] = ReadTrigger(slot, 0, axes[(int)GamepadAxis.LeftTrigger]);
        pad.axes[(int)GamepadAxis.RightTrigger] = ReadTrigger(slot, 1, axes[(int)GamepadAxis.RightTrigger]);
    }

    private float ReadTrigger(int slot, int which, Raylib_cs.GamepadAxis axis)
    {
        float raw = RL.GetGamepadAxisMovement(slot, axis);
        if (raw != 0f) _triggerSeen[slot, which] = true;
        if (!_triggerSeen[slot, which]) return 0f;
        return Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
    }
}
