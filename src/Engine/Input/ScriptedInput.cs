using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;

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

    /// <summary>Parses a script. Throws <see cref="InputFileException"/> naming the step at fault.</summary>
    public static ScriptedInput Parse(string json, string sourceName, InputActionTable actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        using (JsonDocument doc = InputJson.Parse(json, sourceName))
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("steps", out JsonElement steps) || steps.ValueKind != JsonValueKind.Array)
            {
                throw new InputFileException(sourceName, "expected an object with a \"steps\" list");
            }
            foreach (JsonProperty p in root.EnumerateObject())
            {
                if (p.Name != "steps") throw new InputFileException(sourceName, $"unknown field \"{p.Name}\"; the file holds only \"steps\"");
            }
            var list = new List<ScriptedInputStep>();
            int n = 0;
            foreach (JsonElement step in steps.EnumerateArray())
            {
                n++;
                list.Add(ParseStep(step, sourceName, n, actions));
            }
            return new ScriptedInput(actions, list, "Scripted input " + sourceName);
        }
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

    private static ScriptedInputStep ParseStep(JsonElement step, string file, int n, InputActionTable actions)
    {
        string where = $"step {n}";
        if (step.ValueKind != JsonValueKind.Object) throw new InputFileException(file, where + ": must be an object");
        if (!step.TryGetProperty("t", out JsonElement t) || t.ValueKind != JsonValueKind.Number || !t.TryGetDouble(out double time) || !double.IsFinite(time) || time < 0)
        {
            throw new InputFileException(file, where + ": \"t\" must be a time in seconds, zero or more");
        }
        where = $"step {n} (t {time.ToString(System.Globalization.CultureInfo.InvariantCulture)})";
        foreach (JsonProperty p in step.EnumerateObject())
        {
            if (p.Name is not ("t" or "set" or "pointer")) throw new InputFileException(file, $"{where}: unknown field \"{p.Name}\"");
        }
        ScriptedPointerStep? pointer = step.TryGetProperty("pointer", out JsonElement pe) ? ParsePointer(pe, file, where) : null;
        var values = new List<KeyValuePair<int, float>>();
        if (!step.TryGetProperty("set", out JsonElement set))
        {
            if (pointer == null) throw new InputFileException(file, where + ": needs a \"set\" object of action values or a \"pointer\"");
            return new ScriptedInputStep(time, values, pointer);
        }
        if (set.ValueKind != JsonValueKind.Object) throw new InputFileException(file, where + ": \"set\" must be an object of action values");
        foreach (JsonProperty p in set.EnumerateObject())
        {
            int index = actions.IndexOfName(p.Name);
            if (index < 0) throw new InputFileException(file, $"{where}: unknown action \"{p.Name}\"");
            float v = p.Value.ValueKind switch
            {
                JsonValueKind.True => 1f,
                JsonValueKind.False => 0f,
                JsonValueKind.Number when p.Value.TryGetDouble(out double d) && d >= -1 && d <= 1 => (float)d,
                _ => throw new InputFileException(file, $"{where}: \"{p.Name}\" must be a number in -1..1 (or true/false)"),
            };
            values.Add(new KeyValuePair<int, float>(index, v));
        }
        return new ScriptedInputStep(time, values, pointer);
    }

    // {"on": "Trick Stick", "at": [x, y], "down": true}: every field optional, at least one given.
    private static ScriptedPointerStep ParsePointer(JsonElement p, string file, string where)
    {
        if (p.ValueKind != JsonValueKind.Object) throw new InputFileException(file, where + ": \"pointer\" must be an object");
        string? control = null;
        System.Numerics.Vector2 at = System.Numerics.Vector2.Zero;
        bool? down = null;
        int fields = 0;
        foreach (JsonProperty f in p.EnumerateObject())
        {
            fields++;
            switch (f.Name)
            {
                case "on" when f.Value.ValueKind == JsonValueKind.String && f.Value.GetString()!.Length > 0:
                    control = f.Value.GetString();
                    break;
                case "at" when f.Value.ValueKind == JsonValueKind.Array && f.Value.GetArrayLength() == 2
                    && f.Value[0].TryGetDouble(out double x) && f.Value[1].TryGetDouble(out double y) && double.IsFinite(x) && double.IsFinite(y):
                    at = new System.Numerics.Vector2((float)x, (float)y);
                    break;
                case "down" when f.Value.ValueKind is JsonValueKind.True or JsonValueKind.False:
                    down = f.Value.GetBoolean();
                    break;
                case "on" or "at" or "down":
                    throw new InputFileException(file, $"{where}: pointer \"{f.Name}\" must be " + f.Name switch
                    {
                        "on" => "the name of a UI object",
                        "at" => "two numbers [x, y]",
                        _ => "true or false",
                    });
                default:
                    throw new InputFileException(file, $"{where}: unknown pointer field \"{f.Name}\"");
            }
        }
        if (fields == 0) throw new InputFileException(file, where + ": \"pointer\" needs \"on\", \"at\" or \"down\"");
        return new ScriptedPointerStep(control, at, down);
    }

    private static string[] ActionNames(InputActionTable actions)
    {
        var names = new string[actions.Count];
        for (int i = 0; i < names.Length; i++) names[i] = actions[i].Name;
        return names;
    }
}
