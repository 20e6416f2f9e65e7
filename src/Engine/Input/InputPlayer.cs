using System;
using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Engine.Input;

/// <summary>
/// One player of the facility: the controllers assigned to it and its actions' values, computed once
/// per frame in the poll. Reads by id or name cost a lookup and allocate nothing. An action no
/// binding reaches reads as released and 0; an unknown id or name does too, with one error logged.
/// </summary>
/// <remarks>
/// Values combine per controller by summing its bindings (so holding both keys of a pair reads 0)
/// and across controllers by taking the largest magnitude. The positive and negative buttons of an
/// action are held while any binding pushes past <see cref="InputSystem.ButtonThreshold"/> that way,
/// independently of the combined value. Button times are unscaled seconds.
/// </remarks>
public sealed class InputPlayer
{
    private readonly InputSystem _system;
    private readonly List<Controller> _controllers = new();
    private readonly List<Controller> _gamepads = new();
    private readonly float[] _value;
    private readonly float[] _previousValue;
    private readonly bool[] _positive;
    private readonly bool[] _previousPositive;
    private readonly bool[] _negative;
    private readonly bool[] _previousNegative;
    private readonly double[] _downTime;
    private readonly double[] _upTime;
    private readonly double[] _lastPressTime;
    private readonly bool[] _doublePressDown;
    private readonly bool[] _doublePressHeld;
    private readonly float[] _scratch;
    private readonly HashSet<int> _warnedIds = new();
    private readonly HashSet<string> _warnedNames = new(StringComparer.Ordinal);
    private bool _anyButtonDown;
    private bool _anyButton;
    private double _time;

    internal InputPlayer(InputSystem system, int id)
    {
        _system = system;
        Id = id;
        int n = system.Actions.Count;
        _value = new float[n];
        _previousValue = new float[n];
        _positive = new bool[n];
        _previousPositive = new bool[n];
        _negative = new bool[n];
        _previousNegative = new bool[n];
        _downTime = new double[n];
        _upTime = new double[n];
        _lastPressTime = new double[n];
        Array.Fill(_lastPressTime, double.NegativeInfinity);
        _doublePressDown = new bool[n];
        _doublePressHeld = new bool[n];
        _scratch = new float[n];
    }

    public int Id { get; }

    /// <summary>Connected controllers assigned to this player, in the order they joined.</summary>
    public IReadOnlyList<Controller> Controllers => _controllers;

    /// <summary>This player's gamepads (scripted sources included), in the order they connected.</summary>
    public IReadOnlyList<Controller> Gamepads => _gamepads;

    /// <summary>The controller this player last used (a button went down or an axis moved); none before any use.</summary>
    public Controller? LastActiveController { get; private set; }

    /// <summary>The first of this player's controllers with this tag, or none.</summary>
    public Controller? GetControllerWithTag(string tag)
    {
        foreach (Controller c in _controllers)
        {
            if (string.Equals(c.Tag, tag, StringComparison.Ordinal)) return c;
        }
        return null;
    }

    /// <summary>The first of this player's custom controllers with this tag, or none.</summary>
    public CustomController? GetCustomControllerWithTag(string tag) => GetControllerWithTag(tag) as CustomController;

    /// <summary>Switches every controller map of this player on.</summary>
    public void EnableAllMaps()
    {
        foreach (Controller c in _controllers) c.MapsEnabled = true;
    }

    // ---- Queries by id ---------------------------------------------------------------------------

    /// <summary>The action's value, -1..1.</summary>
    public float GetAxis(int actionId) => At(actionId) is int i and >= 0 ? _value[i] : 0f;

    public float GetAxisPrevious(int actionId) => At(actionId) is int i and >= 0 ? _previousValue[i] : 0f;

    /// <summary>The action's (positive) button is held.</summary>
    public bool GetButton(int actionId) => At(actionId) is int i and >= 0 && _positive[i];

    public bool GetButtonDown(int actionId) => At(actionId) is int i and >= 0 && _positive[i] && !_previousPositive[i];

    public bool GetButtonUp(int actionId) => At(actionId) is int i and >= 0 && !_positive[i] && _previousPositive[i];

    /// <summary>The negative-side button of an axis action is held.</summary>
    public bool GetNegativeButton(int actionId) => At(actionId) is int i and >= 0 && _negative[i];

    public bool GetNegativeButtonDown(int actionId) => At(actionId) is int i and >= 0 && _negative[i] && !_previousNegative[i];

    public bool GetNegativeButtonUp(int actionId) => At(actionId) is int i and >= 0 && !_negative[i] && _previousNegative[i];

    /// <summary>The button went down this frame within <see cref="InputSystem.DoublePressTime"/> of its last press.</summary>
    public bool GetButtonDoublePressDown(int actionId) => At(actionId) is int i and >= 0 && _doublePressDown[i];

    /// <summary>The button is held and its current press was the second of a double press.</summary>
    public bool GetButtonDoublePressHold(int actionId) => At(actionId) is int i and >= 0 && _doublePressHeld[i];

    /// <summary>Unscaled seconds the button has been held; 0 while released.</summary>
    public float GetButtonTimePressed(int actionId) => At(actionId) is int i and >= 0 && _positive[i] ? (float)(_time - _downTime[i]) : 0f;

    /// <summary>Unscaled seconds since the button was released (or since the start); 0 while held.</summary>
    public float GetButtonTimeUnpressed(int actionId) => At(actionId) is int i and >= 0 && !_positive[i] ? (float)(_time - _upTime[i]) : 0f;

    // ---- Queries by name -------------------------------------------------------------------------

    public float GetAxis(string actionName) => At(actionName) is int i and >= 0 ? _value[i] : 0f;

    public bool GetButton(string actionName) => At(actionName) is int i and >= 0 && _positive[i];

    public bool GetButtonDown(string actionName) => At(actionName) is int i and >= 0 && _positive[i] && !_previousPositive[i];

    public bool GetButtonUp(string actionName) => At(actionName) is int i and >= 0 && !_positive[i] && _previousPositive[i];

    public bool GetNegativeButton(string actionName) => At(actionName) is int i and >= 0 && _negative[i];

    public bool GetNegativeButtonDown(string actionName) => At(actionName) is int i and >= 0 && _negative[i] && !_previousNegative[i];

    public bool GetButtonDoublePressDown(string actionName) => At(actionName) is int i and >= 0 && _doublePressDown[i];

    public bool GetButtonDoublePressHold(string actionName) => At(actionName) is int i and >= 0 && _doublePressHeld[i];

    // ---- Any action ------------------------------------------------------------------------------

    /// <summary>Some button (positive or negative side) of some action went down this frame.</summary>
    public bool GetAnyButtonDown() => _anyButtonDown;

    /// <summary>Some button of some action is held.</summary>
    public bool GetAnyButton() => _anyButton;

    public override string ToString() => $"Player {Id}";

    // ---- Assignment and the frame ----------------------------------------------------------------

    internal void Add(Controller c)
    {
        if (_controllers.Contains(c)) return;
        _controllers.Add(c);
        if (c.Type == ControllerType.Gamepad) _gamepads.Add(c);
    }

    internal void Remove(Controller c)
    {
        _controllers.Remove(c);
        _gamepads.Remove(c);
        if (ReferenceEquals(LastActiveController, c)) LastActiveController = null;
    }

    /// <summary>Recomputes every action from the controllers; returns the controller used this frame, if any.</summary>
    internal Controller? Evaluate(double time)
    {
        _time = time;
        int n = _value.Length;
        Array.Copy(_value, _previousValue, n);
        Array.Copy(_positive, _previousPositive, n);
        Array.Copy(_negative, _previousNegative, n);
        Array.Clear(_value);
        Array.Clear(_positive);
        Array.Clear(_negative);

        Controller? active = null;
        foreach (Controller c in _controllers)
        {
            if (active == null && c.WasActiveThisFrame) active = c;
            if (!c.MapsEnabled || !c.IsConnected || c.bindings.Length == 0) continue;
            Array.Clear(_scratch);
            foreach (InputBinding b in c.bindings)
            {
                float v;
                bool pos;
                bool neg;
                if (b.IsPair)
                {
                    float p = Math.Clamp(b.Positive.Read(c), 0f, 1f);
                    float m = Math.Clamp(b.Negative.Read(c), 0f, 1f);
                    if (b.Invert) (p, m) = (m, p);
                    v = p - m;
                    pos = p > InputSystem.ButtonThreshold;
                    neg = m > InputSystem.ButtonThreshold;
                }
                else
                {
                    v = b.Positive.Read(c);
                    if (b.Invert) v = -v;
                    pos = v > InputSystem.ButtonThreshold;
                    neg = v < -InputSystem.ButtonThreshold;
                }
                _scratch[b.ActionIndex] += v;
                _positive[b.ActionIndex] |= pos;
                _negative[b.ActionIndex] |= neg;
            }
            for (int a = 0; a < n; a++)
            {
                float s = Math.Clamp(_scratch[a], -1f, 1f);
                if (Math.Abs(s) > Math.Abs(_value[a])) _value[a] = s;
            }
        }

        _anyButtonDown = false;
        _anyButton = false;
        for (int a = 0; a < n; a++)
        {
            bool down = _positive[a] && !_previousPositive[a];
            _doublePressDown[a] = false;
            if (down)
            {
                _downTime[a] = time;
                if (time - _lastPressTime[a] <= InputSystem.DoublePressTime)
                {
                    _doublePressDown[a] = true;
                    _doublePressHeld[a] = true;
                    // A third quick press starts a new pair rather than making a second double.
                    _lastPressTime[a] = double.NegativeInfinity;
                }
                else
                {
                    _lastPressTime[a] = time;
                }
            }
            if (!_positive[a])
            {
                _doublePressHeld[a] = false;
                if (_previousPositive[a]) _upTime[a] = time;
            }
            _anyButtonDown |= down || (_negative[a] && !_previousNegative[a]);
            _anyButton |= _positive[a] || _negative[a];
        }

        if (active != null) LastActiveController = active;
        return active;
    }

    private int At(int actionId)
    {
        int i = _system.Actions.IndexOfId(actionId);
        if (i < 0 && _warnedIds.Add(actionId)) Log.Error($"InputPlayer: no action has the id {actionId}");
        return i;
    }

    private int At(string actionName)
    {
        int i = _system.Actions.IndexOfName(actionName);
        if (i < 0 && _warnedNames.Add(actionName)) Log.Error($"InputPlayer: no action is named \"{actionName}\"");
        return i;
    }
}
