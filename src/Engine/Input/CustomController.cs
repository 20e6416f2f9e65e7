using System;

namespace Rideline.Engine.Input;

/// <summary>
/// A controller whose elements game code drives: the on-screen sticks and buttons of the touch
/// layout write here (tag "MobileControls"). Writes may happen at any point of a frame; the facility
/// takes them at the next poll, so every reader sees one value per frame. A button pressed and
/// released between two polls still reads as down for one frame.
/// </summary>
public sealed class CustomController : Controller
{
    private readonly bool[] _pendingButtons;
    private readonly bool[] _pressedSincePoll;
    private readonly float[] _pendingAxes;

    internal CustomController(string name, string tag, string[] buttonNames, string[] axisNames)
        : base(ControllerType.Custom, name, tag, buttonNames, axisNames)
    {
        _pendingButtons = new bool[buttonNames.Length];
        _pressedSincePoll = new bool[buttonNames.Length];
        _pendingAxes = new float[axisNames.Length];
    }

    /// <summary>Presses or releases a button element; false when no button has that name.</summary>
    public bool SetButton(string name, bool down)
    {
        int i = FindButton(name);
        if (i < 0) return false;
        SetButton(i, down);
        return true;
    }

    public void SetButton(int index, bool down)
    {
        _pendingButtons[index] = down;
        if (down) _pressedSincePoll[index] = true;
    }

    /// <summary>Moves an axis element (clamped to -1..1); false when no axis has that name.</summary>
    public bool SetAxis(string name, float value)
    {
        int i = FindAxis(name);
        if (i < 0) return false;
        SetAxis(i, value);
        return true;
    }

    public void SetAxis(int index, float value) =>
        _pendingAxes[index] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    /// <summary>The value last written to a button, before the next poll takes it.</summary>
    public bool GetPendingButton(int index) => _pendingButtons[index];

    /// <summary>Releases every button and centres every axis (widgets hidden, scene left).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_pendingButtons);
        Array.Clear(_pendingAxes);
    }

    internal override void Latch()
    {
        for (int i = 0; i < _pendingButtons.Length; i++)
        {
            WriteButton(i, _pendingButtons[i] || _pressedSincePoll[i]);
            _pressedSincePoll[i] = false;
        }
        for (int i = 0; i < _pendingAxes.Length; i++)
        {
            WriteAxis(i, _pendingAxes[i]);
        }
    }
}
