using System;
using System.Collections.Generic;
using System.IO;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;

namespace Rideline.Engine.Input;

/// <summary>
/// Reads bindings files (JSON, bound through <see cref="DataFile"/>):
/// <code>
/// { "keyboard": [ { "action": "Horizontal", "positive": "D", "negative": "A" }, { "action": "Jump", "element": "Space" } ],
///   "mouse":    [ { "action": "MouseHorizontal", "element": "MouseX" } ],
///   "gamepad":  [ { "action": "Vertical", "element": "LeftStickY" }, { "action": "Brake", "element": "LeftTrigger" } ],
///   "custom":   [ { "tag": "MobileControls", "name": "Touch controls", "buttons": ["Jump"], "axes": ["StickX"],
///                   "bindings": [ { "action": "Horizontal", "element": "StickX" } ] } ],
///   "layouts":  [ { "tag": "azerty", "labels": { "Q": "A", "W": "Z" } } ] }
/// </code>
/// An entry names its action and either one "element" or a "positive"/"negative" pair; "invert": true
/// negates it. An axis element may be written "Name+" or "Name-" to read only that half as 0..1.
/// Any unknown action, element or field is an error naming the file and the path to the entry
/// ("keyboard[3].element: unknown key \"Spce\"").
/// </summary>
public static class InputBindingsFile
{
    /// <summary>Parses a bindings file's text. Throws <see cref="InputFileException"/> for any fault.</summary>
    public static InputBindingSet Parse(string json, string sourceName, InputActionTable actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        BindingsFile file = InputJson.Bind<BindingsFile>(json, sourceName);
        var custom = new List<CustomControllerDefinition>();
        for (int i = 0; i < (file.custom?.Count ?? 0); i++) custom.Add(file.custom![i].Definition(sourceName, $"custom[{i}]", actions));
        var layouts = new List<KeyboardLayout>();
        for (int i = 0; i < (file.layouts?.Count ?? 0); i++) layouts.Add(file.layouts![i].Read(sourceName, $"layouts[{i}]"));
        return new InputBindingSet(sourceName,
            Resolve(file.keyboard, sourceName, "keyboard", actions, ControllerElements.KeyboardButtons, [], "key"),
            Resolve(file.mouse, sourceName, "mouse", actions, ControllerElements.MouseButtons, ControllerElements.MouseAxes, "element"),
            Resolve(file.gamepad, sourceName, "gamepad", actions, ControllerElements.GamepadButtons, ControllerElements.GamepadAxes, "element"),
            custom, layouts);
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

    private static List<InputBinding> Resolve(List<Binding>? rows, string file, string at, InputActionTable actions, string[] buttons, string[] axes, string noun)
    {
        var list = new List<InputBinding>(rows?.Count ?? 0);
        for (int i = 0; i < (rows?.Count ?? 0); i++) list.Add(rows![i].Resolve(file, $"{at}[{i}]", actions, buttons, axes, noun));
        return list;
    }

    private static int IndexOf(string[] names, string name)
    {
        for (int i = 0; i < names.Length; i++)
        {
            if (string.Equals(names[i], name, StringComparison.OrdinalIgnoreCase)) return i;
        }
        return -1;
    }

    private static string Named(string? value, string file, string at)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new InputFileException(file, at, "must be a non-empty text");
        return value;
    }

#pragma warning disable CS0649 // set by DataFile
    private sealed class BindingsFile
    {
        public int version;
        public string? comment;
        public List<Binding>? keyboard, mouse, gamepad;
        public List<Custom>? custom;
        public List<Layout>? layouts;
    }

    private sealed class Binding
    {
        public string? action, element, positive, negative;
        public bool invert;

        public InputBinding Resolve(string file, string at, InputActionTable actions, string[] buttons, string[] axes, string noun)
        {
            if (action == null) throw new InputFileException(file, at, "needs an \"action\"");
            int index = actions.IndexOfName(Named(action, file, at + ".action"));
            if (index < 0) throw new InputFileException(file, at + ".action", $"unknown action \"{action}\"");
            if (element != null && (positive != null || negative != null))
            {
                throw new InputFileException(file, at, "give either \"element\" or \"positive\"/\"negative\", not both");
            }
            if (element != null) return new InputBinding(index, Element(element, file, at + ".element", buttons, axes, noun), ElementRef.None, invert);
            if (positive == null && negative == null) throw new InputFileException(file, at, "needs an \"element\" or a \"positive\"/\"negative\" pair");
            // A pair with one side missing still reads as a pair: the other side contributes nothing.
            ElementRef pos = positive != null ? Element(positive, file, at + ".positive", buttons, axes, noun) : new ElementRef(ElementKind.Button, -1);
            ElementRef neg = negative != null ? Element(negative, file, at + ".negative", buttons, axes, noun) : new ElementRef(ElementKind.Button, -1);
            return new InputBinding(index, pos, neg, invert);
        }

        private static ElementRef Element(string text, string file, string at, string[] buttons, string[] axes, string noun)
        {
            Named(text, file, at);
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
            throw new InputFileException(file, at, $"unknown {noun} \"{text}\"");
        }
    }

    private sealed class Custom
    {
        public string? tag, name;
        public List<string>? buttons, axes;
        public List<Binding>? bindings;

        public CustomControllerDefinition Definition(string file, string at, InputActionTable actions)
        {
            if (tag == null) throw new InputFileException(file, at, "needs a \"tag\"");
            string t = Named(tag, file, at + ".tag");
            if (name != null) Named(name, file, at + ".name");
            string[] b = Names(buttons, file, at + ".buttons");
            string[] a = Names(axes, file, at + ".axes");
            List<InputBinding> list = Resolve(bindings, file, at + ".bindings", actions, b, a, "element");
            return new CustomControllerDefinition(t, string.IsNullOrEmpty(name) ? t : name, b, a, list);
        }

        private static string[] Names(List<string>? names, string file, string at)
        {
            if (names == null) return [];
            for (int i = 0; i < names.Count; i++)
            {
                Named(names[i], file, $"{at}[{i}]");
                if (IndexOf([.. names.GetRange(0, i)], names[i]) >= 0) throw new InputFileException(file, $"{at}[{i}]", $"\"{names[i]}\" is listed twice");
            }
            return [.. names];
        }
    }

    // Per layout, the keys (by US position) whose label differs.
    private sealed class Layout
    {
        public string? tag;
        public Dictionary<string, string>? labels;

        public KeyboardLayout Read(string file, string at)
        {
            if (tag == null) throw new InputFileException(file, at, "needs a \"tag\"");
            var keys = new Dictionary<Key, string>();
            foreach ((string name, string label) in labels ?? [])
            {
                if (!Enum.TryParse(name, ignoreCase: false, out Key key) || !Enum.IsDefined(key)) throw new InputFileException(file, $"{at}.labels.{name}", $"unknown key \"{name}\"");
                if (string.IsNullOrWhiteSpace(label)) throw new InputFileException(file, $"{at}.labels.{name}", "the label is empty");
                keys[key] = label;
            }
            return new KeyboardLayout(Named(tag, file, at + ".tag"), keys);
        }
    }
#pragma warning restore CS0649
}
