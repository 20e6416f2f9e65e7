using System;
using Rideline.Engine.Core;

namespace Rideline.Engine.Input;

public sealed partial class InputSystem
{
    private const float MouseAxisScale = 0.05f;

    /// <summary>
    /// Reads every device and recomputes every action for a frame that starts at
    /// <paramref name="unscaledTime"/> seconds. The attached world calls it first in each frame;
    /// tests and tools may call it by hand. Allocates nothing once controllers exist.
    /// </summary>
    public void Poll(double unscaledTime)
    {
        Time = unscaledTime;
        PollCount++;
        foreach (Controller c in _controllers) c.BeginFrame();

        if (_deviceReader != null)
        {
            try
            {
                _deviceReader.Read(_deviceState);
            }
            catch (Exception e)
            {
                // A failing device reads as released this frame; play goes on.
                Log.Exception(e, "InputSystem: device reader");
                _deviceState.Clear();
            }
            ApplyDevices();
        }

        foreach (Controller c in _controllers)
        {
            if (c is ScriptedInput s) s.Advance(unscaledTime);
            else c.Latch();
            c.UpdateActivity();
        }

        foreach (InputPlayer p in _players)
        {
            if (p.Evaluate(unscaledTime) is Controller active) LastActiveController = active;
        }

        RaiseQueued();
    }

    private void ApplyDevices()
    {
        InputDeviceState s = _deviceState;
        if (Keyboard != null)
        {
            for (int i = 0; i < s.keys.Length; i++) Keyboard.WriteButton(i, s.keys[i]);
        }
        if (Mouse != null)
        {
            for (int i = 0; i < s.mouseButtons.Length; i++) Mouse.WriteButton(i, s.mouseButtons[i]);
            Mouse.WriteAxis((int)MouseAxis.MouseX, s.mouseDelta.X * MouseAxisScale);
            Mouse.WriteAxis((int)MouseAxis.MouseY, -s.mouseDelta.Y * MouseAxisScale);
            Mouse.WriteAxis((int)MouseAxis.Wheel, s.mouseWheel);
        }
        MousePosition = s.mousePosition;
        TouchCount = Math.Max(0, s.touchCount);

        for (int slot = 0; slot < _gamepadSlots.Length; slot++)
        {
            GamepadSlotState pad = s.gamepads[slot];
            Controller? c = _gamepadSlots[slot];
            if (!pad.connected)
            {
                if (c != null)
                {
                    _gamepadSlots[slot] = null;
                    Leave(c);
                }
                continue;
            }
            bool joined = false;
            if (c == null)
            {
                c = new Controller(ControllerType.Gamepad, pad.name, "", ControllerElements.GamepadButtons, ControllerElements.GamepadAxes) { bindings = _gamepadBindings };
                _gamepadSlots[slot] = c;
                Join(c);
                joined = true;
            }
            for (int i = 0; i < pad.buttons.Length; i++) c.WriteButton(i, pad.buttons[i]);
            for (int i = 0; i < pad.axes.Length; i++) c.WriteAxis(i, pad.axes[i]);
            // A pad's first frame has no earlier one: what it holds as it is plugged in is not a press or a move.
            if (joined) c.BeginFrame();
        }
    }

    private void RaiseQueued()
    {
        // Listeners may plug or unplug from inside; take each entry off before raising it.
        while (_disconnectedQueue.Count > 0)
        {
            Controller c = _disconnectedQueue[0];
            _disconnectedQueue.RemoveAt(0);
            Raise(ControllerDisconnected, c, "disconnected");
        }
        while (_connectedQueue.Count > 0)
        {
            Controller c = _connectedQueue[0];
            _connectedQueue.RemoveAt(0);
            Raise(ControllerConnected, c, "connected");
        }
    }

    private static void Raise(Action<Controller>? handler, Controller c, string what)
    {
        try
        {
            handler?.Invoke(c);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"InputSystem: controller {what} handler");
        }
    }
}
