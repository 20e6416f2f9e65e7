using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Rideline.Engine.Scenes;

namespace Rideline.Engine.Input;

/// <summary>
/// A timeline of action values, for tests and the headless runner. It joins the facility as a
/// gamepad (so the game treats it as pad play) whose elements are the actions themselves: element i
/// is action i, as an axis and as a button (down above <see cref="InputSystem.ButtonThreshold"/>).
/// A value holds until a later step sets it again. Steps may also move and press the pointer
/// (<see cref="ScriptedPointerStep"/>), which a <c>ScriptedPointerReader</c> plays as the mouse.
/// </summary>
/// <remarks>
/// Step times are unscaled game seconds (the clock the headless runner advances by 1/60 each frame),
/// so a pause or slow motion does not stall the script. A step applies in the first poll whose time
/// is at or past it.
/// </remarks>
public sealed class ScriptedInput : Controller
{
    private const double TimeTolerance = 1e-6;

    private readonly ScriptedInputStep[] _steps;
    private readonly float[] _values;
    private int _next;

    public ScriptedInput(InputActionTable actions, IEnumerable<ScriptedInputStep> steps, string name = "Scripted input")
        : base(ControllerType.Gamepad, name, "Scripted", ActionNames(actions), ActionNames(actions))
    {
        Actions = actions;
        // OrderBy is stable: steps with equal times apply in file order.
        _steps = steps.OrderBy(s => s.Time).ToArray();
        _values = new float[actions.Count];
    }

    public InputActionTable Actions { get; }

    public IReadOnlyList<ScriptedInputStep> Steps => _steps;

    /// <summary>Whether any step moves or presses the pointer.</summary>
    public bool HasPointerSteps => Array.Exists(_steps, s => s.Pointer != null);

    /// <summary>Time of the last step, seconds.</summary>
    public double Duration => _steps.Length == 0 ? 0 : _steps[^1].Time;

    /// <summary>Every step has been applied.</summary>
    public bool IsFinished => _next >= _steps.Length;

    /// <summary>The value the script holds for an action (by dense index) after the last poll.</summary>
    public float GetValue(int actionIndex) => _values[actionIndex];

    /// <summary>Parses a script. Throws <see cref="InputFileException"/> naming the step at fault ("steps[3].set.Pedal").</summary>
    public static ScriptedInput Parse(string json, string sourceName, InputActionTable actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        List<StepRow> rows = InputJson.Bind<ScriptFile>(json, sourceName).steps ?? throw new InputFileException(sourceName, "steps", "is missing; a script is an object with a \"steps\" list");
        var list = new List<ScriptedInputStep>(rows.Count);
        for (int i = 0; i < rows.Count; i++) list.Add(rows[i].Step(sourceName, $"steps[{i}]", actions));
        return new ScriptedInput(actions, list, "Scripted input " + sourceName);
    }

    /// <summary>Reads and parses a script file. Throws <see cref="InputFileException"/> when it is missing or bad.</summary>
    public static ScriptedInput Load(string path, InputActionTable actions)
    {
        string text = InputJson.Read(path, out string name);
        return Parse(text, name, actions);
    }

    /// <summary>Starts the script over: every value back to 0, no step applied.</summary>
    public void Rewind()
    {
        _next = 0;
        Array.Clear(_values);
    }

    /// <summary>Applies every step due at <paramref name="time"/> (unscaled seconds) and writes the elements.</summary>
    internal void Advance(double time)
    {
        while (_next < _steps.Length && _steps[_next].Time <= time + TimeTolerance)
        {
            IReadOnlyList<KeyValuePair<int, float>> values = _steps[_next].Values;
            for (int i = 0; i < values.Count; i++)
            {
                _values[values[i].Key] = values[i].Value;
            }
            _next++;
        }
        for (int i = 0; i < _values.Length; i++)
        {
            WriteAxis(i, _values[i]);
            WriteButton(i, _values[i] > InputSystem.ButtonThreshold);
        }
    }

    /// <summary>The identity map: action i reads element i.</summary>
    internal InputBinding[] CreateBindings()
    {
        var b = new InputBinding[Actions.Count];
        for (int i = 0; i < b.Length; i++) b[i] = new InputBinding(i, new ElementRef(ElementKind.Axis, i), ElementRef.None, false);
        return b;
    }

    private static string[] ActionNames(InputActionTable actions)
    {
        var names = new string[actions.Count];
        for (int i = 0; i < names.Length; i++) names[i] = actions[i].Name;
        return names;
    }

#pragma warning disable CS0649 // set by DataFile
    private sealed class ScriptFile
    {
        public List<StepRow>? steps;
    }

    private sealed class StepRow
    {
        public double? t;
        public Dictionary<string, ActionValue>? set;
        public PointerRow? pointer;

        public ScriptedInputStep Step(string file, string at, InputActionTable actions)
        {
            if (t is not >= 0) throw new InputFileException(file, at + ".t", "must be a time in seconds, zero or more");
            ScriptedPointerStep? p = pointer?.Step(file, at + ".pointer");
            var values = new List<KeyValuePair<int, float>>();
            if (set == null)
            {
                if (p == null) throw new InputFileException(file, at, "needs a \"set\" object of action values or a \"pointer\"");
                return new ScriptedInputStep(t.Value, values, p);
            }
            foreach ((string name, ActionValue value) in set)
            {
                int index = actions.IndexOfName(name);
                if (index < 0) throw new InputFileException(file, $"{at}.set.{name}", $"unknown action \"{name}\"");
                values.Add(new KeyValuePair<int, float>(index, value.value));
            }
            return new ScriptedInputStep(t.Value, values, p);
        }
    }

    // {"on": "Trick Stick", "at": [x, y], "down": true}: every field optional, at least one given.
    private sealed class PointerRow
    {
        public string? on;
        public Vector2? at;
        public bool? down;

        public ScriptedPointerStep Step(string file, string where)
        {
            if (on == null && at == null && down == null) throw new InputFileException(file, where, "needs \"on\", \"at\" or \"down\"");
            if (on is "") throw new InputFileException(file, where + ".on", "must be the name of a UI object");
            return new ScriptedPointerStep(on, at ?? Vector2.Zero, down);
        }
    }
#pragma warning restore CS0649

    /// <summary>An action's value in a step: a number in -1..1, or true (1) / false (0).</summary>
    private struct ActionValue : IDataScalar
    {
        public float value;

        public readonly string Expected => "a number in -1..1 (or true/false)";

        public bool Read(DataScalar given)
        {
            if (given.Kind == DataScalarKind.Bool) value = given.Bool ? 1f : 0f;
            else if (given.Kind == DataScalarKind.Number && given.Number is >= -1 and <= 1) value = (float)given.Number;
            else return false;
            return true;
        }
    }
}
