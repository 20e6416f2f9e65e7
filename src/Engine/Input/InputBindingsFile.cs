using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Rideline.Engine.Core;

namespace Rideline.Engine.Input;

/// <summary>
/// Reads bindings files (JSON):
/// <code>
/// { "keyboard": [ { "action": "Horizontal", "positive": "D", "negative": "A" }, { "action": "Jump", "element": "Space" } ],
///   "mouse":    [ { "action": "MouseHorizontal", "element": "MouseX" } ],
///   "gamepad":  [ { "action": "Vertical", "element": "LeftStickY" }, { "action": "Brake", "element": "LeftTrigger" } ],
///   "custom":   [ { "tag": "MobileControls", "name": "Touch controls", "buttons": ["Jump"], "axes": ["StickX"],
///                   "bindings": [ { "action": "Horizontal", "element": "StickX" } ] } ] }
/// </code>
/// An entry names its action and either one "element" or a "positive"/"negative" pair; "invert": true
/// negates it. An axis element may be written "Name+" or "Name-" to read only that half as 0..1.
/// Any unknown action, element or field is an error naming the file and the entry.
/// </summary>
public static class InputBindingsFile
{
    private static readonly string[] _entryFields = ["action", "element", "positive", "negative", "invert"];

    /// <summary>Parses a bindings file's text. Throws <see cref="InputFileException"/> for any fault.</summary>
    public static InputBindingSet Parse(string json, string sourceName, InputActionTable actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        using (JsonDocument doc = InputJson.Parse(json, sourceName))
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new InputFileException(sourceName, "the file must hold one JSON object");
            }
            IReadOnlyList<InputBinding> keyboard = [], mouse = [], gamepad = [];
            var custom = new List<CustomControllerDefinition>();
            var layouts = new List<KeyboardLayout>();
            foreach (JsonProperty section in root.EnumerateObject())
            {
                switch (section.Name)
                {
                    case "keyboard":
                        keyboard = ParseList(section.Value, sourceName, "keyboard", actions, ControllerElements.KeyboardButtons, []);
                        break;
                    case "mouse":
                        mouse = ParseList(section.Value, sourceName, "mouse", actions, ControllerElements.MouseButtons, ControllerElements.MouseAxes);
                        break;
                    case "gamepad":
                        gamepad = ParseList(section.Value, sourceName, "gamepad", actions, ControllerElements.GamepadButtons, ControllerElements.GamepadAxes);
                        break;
                    case "custom":
                        ParseCustom(section.Value, sourceName, actions, custom);
                        break;
                    case "layouts":
                        ParseLayouts(section.Value, sourceName, layouts);
                        break;
                    case "version":
                    case "comment":
                        break;
                    default:
                        throw new InputFileException(sourceName, $"unknown section \"{section.Name}\" (expected keyboard, mouse, gamepad, custom or layouts)");
                }
            }
            return new InputBindingSet(sourceName, keyboard, mouse, gamepad, custom, layouts);
        }
    }

    /// <summary>Reads and parses a bindings file. Throws <see cref="InputFileException"/> when it is missing or bad.</summary>
    public static InputBindingSet Load(string path, InputActionTable actions)
    {
        string text = InputJson.Read(path, out string name);
        return Parse(text, name, actions);
    }

    /// <summary>
    /// Loads a bindings file; when it is missing or bad, logs why (naming the file and the entry) and
    /// returns <paramref name="fallback"/>'s set instead.
    /// </summary>
    public static InputBindingSet LoadOrFallback(string path, InputActionTable actions, Func<InputBindingSet> fallback)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"InputBindings: {Path.GetFileName(path)} not found; using the built-in bindings");
            return fallback();
        }
        try
        {
            return Load(path, actions);
        }
        catch (InputFileException e)
        {
            Log.Error("InputBindings: " + e.Message + "; using the built-in bindings");
            return fallback();
        }
    }

    // [{"tag": "azerty", "labels": {"Q": "A", "W": "Z"}}]: per layout, the keys (by US position) whose label differs.
    private static void ParseLayouts(JsonElement value, string file, List<KeyboardLayout> into)
    {
        if (value.ValueKind != JsonValueKind.Array) throw new InputFileException(file, "\"layouts\" must be a list of keyboard layouts");
        int n = 0;
        foreach (JsonElement l in value.EnumerateArray())
        {
            n++;
            string where = $"layout {n}";
            if (l.ValueKind != JsonValueKind.Object) throw new InputFileException(file, where + ": must be an object");
            string tag = "";
            var labels = new Dictionary<Key, string>();
            foreach (JsonProperty p in l.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "tag":
                        tag = RequireString(p.Value, file, where, "tag");
                        break;
                    case "labels":
                        if (p.Value.ValueKind != JsonValueKind.Object) throw new InputFileException(file, where + ": \"labels\" must map keys to labels");
                        foreach (JsonProperty k in p.Value.EnumerateObject())
                        {
                            if (!Enum.TryParse(k.Name, ignoreCase: false, out Key key) || !Enum.IsDefined(key)) throw new InputFileException(file, $"{where}: unknown key \"{k.Name}\"");
                            string label = RequireString(k.Value, file, where, k.Name);
                            if (label.Length == 0) throw new InputFileException(file, $"{where}: the label of \"{k.Name}\" is empty");
                            labels[key] = label;
                        }
                        break;
                    default:
                        throw new InputFileException(file, $"{where}: unknown field \"{p.Name}\"");
                }
            }
            if (tag.Length == 0) throw new InputFileException(file, where + ": needs a \"tag\"");
            into.Add(new KeyboardLayout(tag, labels));
        }
    }

    private static void ParseCustom(JsonElement value, string file, InputActionTable actions, List<CustomControllerDefinition> into)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw new InputFileException(file, "\"custom\" must be a list of controllers");
        }
        int n = 0;
        foreach (JsonElement c in value.EnumerateArray())
        {
            n++;
            string where = $"custom controller {n}";
            if (c.ValueKind != JsonValueKind.Object) throw new InputFileException(file, where + ": must be an object");
            string tag = "";
            string name = "";
            string[] buttons = [];
            string[] axes = [];
            JsonElement? bindings = null;
            foreach (JsonProperty p in c.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "tag": tag = RequireString(p.Value, file, where, "tag"); break;
                    case "name": name = RequireString(p.Value, file, where, "name"); break;
                    case "buttons": buttons = ReadNames(p.Value, file, where, "buttons"); break;
                    case "axes": axes = ReadNames(p.Value, file, where, "axes"); break;
                    case "bindings": bindings = p.Value; break;
                    default: throw new InputFileException(file, $"{where}: unknown field \"{p.Name}\"");
                }
            }
            if (tag.Length == 0) throw new InputFileException(file, where + ": needs a \"tag\"");
            where = $"custom \"{tag}\"";
            IReadOnlyList<InputBinding> list = bindings is JsonElement b
                ? ParseList(b, file, where, actions, buttons, axes)
                : [];
            into.Add(new CustomControllerDefinition(tag, name.Length > 0 ? name : tag, buttons, axes, list));
        }
    }

    private static List<InputBinding> ParseList(JsonElement value, string file, string section, InputActionTable actions, string[] buttons, string[] axes)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw new InputFileException(file, $"\"{section}\" must be a list of bindings");
        }
        var list = new List<InputBinding>();
        int n = 0;
        foreach (JsonElement e in value.EnumerateArray())
        {
            n++;
            list.Add(ParseEntry(e, file, $"{section} entry {n}", actions, buttons, axes, section == "keyboard" ? "key" : "element"));
        }
        return list;
    }

    private static InputBinding ParseEntry(JsonElement e, string file, string where, InputActionTable actions, string[] buttons, string[] axes, string noun)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new InputFileException(file, where + ": must be an object");
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (Array.IndexOf(_entryFields, p.Name) < 0) throw new InputFileException(file, $"{where}: unknown field \"{p.Name}\"");
        }
        if (!e.TryGetProperty("action", out JsonElement actionValue)) throw new InputFileException(file, where + ": needs an \"action\"");
        string actionName = RequireString(actionValue, file, where, "action");
        where = $"{where} (action \"{actionName}\")";
        int action = actions.IndexOfName(actionName);
        if (action < 0) throw new InputFileException(file, $"{where}: unknown action \"{actionName}\"");

        bool invert = false;
        if (e.TryGetProperty("invert", out JsonElement inv))
        {
            if (inv.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new InputFileException(file, where + ": \"invert\" must be true or false");
            invert = inv.GetBoolean();
        }

        bool hasElement = e.TryGetProperty("element", out JsonElement element);
        bool hasPositive = e.TryGetProperty("positive", out JsonElement positive);
        bool hasNegative = e.TryGetProperty("negative", out JsonElement negative);
        if (hasElement && (hasPositive || hasNegative))
        {
            throw new InputFileException(file, where + ": give either \"element\" or \"positive\"/\"negative\", not both");
        }
        if (hasElement)
        {
            return new InputBinding(action, ResolveElement(element, file, where, buttons, axes, noun), ElementRef.None, invert);
        }
        if (!hasPositive && !hasNegative)
        {
            throw new InputFileException(file, where + ": needs an \"element\" or a \"positive\"/\"negative\" pair");
        }
        // A pair with one side missing still reads as a pair: the other side contributes nothing.
        ElementRef pos = hasPositive ? ResolveElement(positive, file, where, buttons, axes, noun) : new ElementRef(ElementKind.Button, -1);
        ElementRef neg = hasNegative ? ResolveElement(negative, file, where, buttons, axes, noun) : new ElementRef(ElementKind.Button, -1);
        return new InputBinding(action, pos, neg, invert);
    }

    private static ElementRef ResolveElement(JsonElement value, string file, string where, string[] buttons, string[] axes, string noun)
    {
        string text = RequireString(value, file, where, "element");
        int b = IndexOf(buttons, text);
        if (b >= 0) return new ElementRef(ElementKind.Button, b);
        ElementKind kind = ElementKind.Axis;
        string axisName = text;
        if (text.Length > 1 && (text[^1] == '+' || text[^1] == '-'))
        {
            kind = text[^1] == '+' ? ElementKind.AxisPositive : ElementKind.AxisNegative;
            axisName = text[..^1];
        }
        int a = IndexOf(axes, axisName);
        if (a >= 0) return new ElementRef(kind, a);
        throw new InputFileException(file, $"{where}: unknown {noun} \"{text}\"");
    }

    private static string RequireString(JsonElement value, string file, string where, string field)
    {
        if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
        {
            throw new InputFileException(file, $"{where}: \"{field}\" must be a non-empty string");
        }
        return value.GetString()!;
    }

    private static string[] ReadNames(JsonElement value, string file, string where, string field)
    {
        if (value.ValueKind != JsonValueKind.Array) throw new InputFileException(file, $"{where}: \"{field}\" must be a list of names");
        var names = new List<string>();
        foreach (JsonElement n in value.EnumerateArray())
        {
            string s = RequireString(n, file, where, field);
            if (IndexOf([.. names], s) >= 0) throw new InputFileException(file, $"{where}: \"{s}\" is listed twice in \"{field}\"");
            names.Add(s);
        }
        return [.. names];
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
