using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Rendering;

namespace Rideline.Engine.UI;

/// <summary>
/// Plays the pointer steps of an input script as the mouse, the way a finger would touch the screen:
/// each poll the mouse stands where the latest due step put it (over a named UI object, followed if it
/// moves) and presses as that step said. Devices of an inner reader (the window's) are read first and
/// keep their keys and pads; once the script's pointer has started, its mouse wins.
/// </summary>
public sealed class ScriptedPointerReader : IInputDeviceReader
{
    private const double TimeTolerance = 1e-6;

    private readonly InputSystem _input;
    private readonly IInputDeviceReader? _inner;
    private readonly List<(double time, ScriptedPointerStep step)> _steps = new();
    private readonly Vector3[] _corners = new Vector3[4];
    private readonly List<RectTransform> _rects = new();
    private int _next;
    private bool _started;
    private string? _control;
    private Vector2 _at;
    private bool _down;
    private bool _releasing;

    public ScriptedPointerReader(InputSystem input, ScriptedInput script, IInputDeviceReader? inner)
    {
        _input = input ?? throw new ArgumentNullException(nameof(input));
        _inner = inner;
        foreach (ScriptedInputStep s in script.Steps)
        {
            if (s.Pointer != null) _steps.Add((s.Time, s.Pointer));
        }
    }

    /// <summary>Plays the script's pointer steps on <paramref name="input"/>'s mouse (adding a mouse when there is no device reader); nothing when it has none.</summary>
    public static void Install(InputSystem input, ScriptedInput script)
    {
        if (!script.HasPointerSteps) return;
        input.DeviceReader = new ScriptedPointerReader(input, script, input.DeviceReader);
    }

    public void Read(InputDeviceState state)
    {
        _inner?.Read(state);
        double now = _input.Time;
        while (_next < _steps.Count && _steps[_next].time <= now + TimeTolerance)
        {
            ScriptedPointerStep step = _steps[_next++].step;
            _started = true;
            _control = step.Control;
            _at = step.At;
            _releasing = _down && step.Down == false;
            if (step.Down is bool down) _down = down;
        }
        if (!_started) return;
        Vector2 position = Resolve();
        state.mouseDelta = position - state.mousePosition;
        state.mousePosition = position;
        state.mouseButtons[(int)MouseButton.LeftButton] = _down;
    }

    // Screen pixels, y down; a control that is missing leaves the pointer where it was.
    private Vector2 Resolve()
    {
        if (_control == null) return _at;
        RectTransform? rt = FindControl(_control);
        SceneObject? obj = rt?.SceneObject;
        if (rt == null)
        {
            // A press that opened another screen took its control away: the release stays put.
            if (!_releasing) Log.Warning($"ScriptedPointerReader: no UI object \"{_control}\" to touch; the pointer stays");
            _control = null;
            _at = _input.MousePosition;
            return _at;
        }
        rt.GetWorldCorners(_corners);
        Vector3 min = _corners[0], max = _corners[2];
        Vector2 centre = new((min.X + max.X) * 0.5f, (min.Y + max.Y) * 0.5f);
        Vector2 half = new((max.X - min.X) * 0.5f, (max.Y - min.Y) * 0.5f);
        Vector2 world = centre + _at * half;
        Canvas? canvas = obj!.GetComponentInParent<Canvas>();
        float height = canvas != null && canvas.ScreenHeight > 0 ? canvas.ScreenHeight : Screen.Height;
        return new Vector2(world.X, height - world.Y);
    }

    // The shown UI object of that name: several screens have a "Back" or a "Play", and scene
    // objects may share a button's name.
    private RectTransform? FindControl(string name)
    {
        _rects.Clear();
        SceneObject.FindObjectsOfType(_rects);
        foreach (RectTransform rt in _rects)
        {
            if (rt.SceneObject.Name == name && rt.SceneObject.ActiveInHierarchy) return rt;
        }
        return null;
    }
}
