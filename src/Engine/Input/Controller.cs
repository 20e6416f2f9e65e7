using System;

namespace Rideline.Engine.Input;

/// <summary>
/// One input device as the facility sees it: named button and axis elements with this frame's and
/// last frame's values. The facility writes them once per frame in its poll; everyone else reads.
/// </summary>
public class Controller
{
    /// <summary>Axis movement (from either side of this) that counts as using the controller.</summary>
    public const float ActivityThreshold = 0.25f;

    private static int _nextId;

    private readonly string[] _buttonNames;
    private readonly string[] _axisNames;
    private readonly bool[] _buttons;
    private readonly bool[] _previousButtons;
    private readonly float[] _axes;
    private readonly float[] _previousAxes;

    internal Controller(ControllerType type, string name, string tag, string[] buttonNames, string[] axisNames)
    {
        Id = System.Threading.Interlocked.Increment(ref _nextId);
        Type = type;
        Name = name;
        Tag = tag;
        _buttonNames = buttonNames;
        _axisNames = axisNames;
        _buttons = new bool[buttonNames.Length];
        _previousButtons = new bool[buttonNames.Length];
        _axes = new float[axisNames.Length];
        _previousAxes = new float[axisNames.Length];
    }

    /// <summary>Unique for the run; a reconnected gamepad gets a new controller and a new id.</summary>
    public int Id { get; }

    public ControllerType Type { get; }

    public string Name { get; internal set; }

    /// <summary>Tag set by the bindings ("MobileControls" for the on-screen controls); empty otherwise.</summary>
    public string Tag { get; }

    public bool IsConnected { get; internal set; } = true;

    /// <summary>The controller's bindings, resolved for its device family.</summary>
    internal InputBinding[] bindings = [];

    /// <summary>Whether the controller's bindings feed the player's actions.</summary>
    public bool MapsEnabled { get; set; } = true;

    /// <summary>The keyboard and gamepads count as the pad family; the mouse and custom controllers as touch.</summary>
    public virtual InputFamily Family => Type is ControllerType.Keyboard or ControllerType.Gamepad ? InputFamily.Gamepad : InputFamily.Touch;

    /// <summary>True when, in the last poll, a button went down or an axis moved past <see cref="ActivityThreshold"/>.</summary>
    public bool WasActiveThisFrame { get; private set; }

    public int ButtonCount => _buttons.Length;

    public int AxisCount => _axes.Length;

    public string GetButtonName(int index) => _buttonNames[index];

    public string GetAxisName(int index) => _axisNames[index];

    /// <summary>Index of a button element by name (case-insensitive), or -1.</summary>
    public int FindButton(string name) => IndexOf(_buttonNames, name);

    /// <summary>Index of an axis element by name (case-insensitive), or -1.</summary>
    public int FindAxis(string name) => IndexOf(_axisNames, name);

    public bool GetButton(int index) => (uint)index < (uint)_buttons.Length && _buttons[index];

    public bool GetButtonPrevious(int index) => (uint)index < (uint)_buttons.Length && _previousButtons[index];

    public bool GetButtonDown(int index) => GetButton(index) && !GetButtonPrevious(index);

    public bool GetButtonUp(int index) => !GetButton(index) && GetButtonPrevious(index);

    public float GetAxis(int index) => (uint)index < (uint)_axes.Length ? _axes[index] : 0f;

    public float GetAxisPrevious(int index) => (uint)index < (uint)_axes.Length ? _previousAxes[index] : 0f;

    /// <summary>Some button is held this frame.</summary>
    public bool GetAnyButton()
    {
        foreach (bool b in _buttons)
        {
            if (b) return true;
        }
        return false;
    }

    /// <summary>Some button went down this frame.</summary>
    public bool GetAnyButtonDown()
    {
        for (int i = 0; i < _buttons.Length; i++)
        {
            if (_buttons[i] && !_previousButtons[i]) return true;
        }
        return false;
    }

    public override string ToString() => $"{Type} {Id} \"{Name}\"";

    // ---- Written by the facility's poll -----------------------------------------------------------

    /// <summary>Starts a frame: this frame's values become last frame's.</summary>
    internal void BeginFrame()
    {
        Array.Copy(_buttons, _previousButtons, _buttons.Length);
        Array.Copy(_axes, _previousAxes, _axes.Length);
    }

    internal void WriteButton(int index, bool down) => _buttons[index] = down;

    internal void WriteAxis(int index, float value) => _axes[index] = float.IsFinite(value) ? value : 0f;

    /// <summary>Called by the poll after every element is written; copies the controller's own pending input.</summary>
    internal virtual void Latch()
    {
    }

    internal void UpdateActivity()
    {
        bool active = GetAnyButtonDown();
        for (int i = 0; !active && i < _axes.Length; i++)
        {
            float v = _axes[i];
            float p = _previousAxes[i];
            active = Math.Abs(v) >= ActivityThreshold && Math.Abs(v - p) > 0.01f;
        }
        WasActiveThisFrame = active;
    }

    internal void ClearElements()
    {
        Array.Clear(_buttons);
        Array.Clear(_axes);
    }

    private static int IndexOf(string[] names, string name)
    {
        for (int i = 0; i < names.Length; i++)
        {
            if (string.Equals(names[i], name, StringComparison.OrdinalIgnoreCase)) return i;
        }
        return -1;
    }
}
