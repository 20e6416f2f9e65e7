using System;
using System.Collections.Generic;

namespace Rideline.Engine.Input;

/// <summary>
/// Every binding of the game, per device family, resolved against one <see cref="InputActionTable"/>.
/// Read from a bindings file by <see cref="InputBindingsFile"/>.
/// </summary>
public sealed class InputBindingSet
{
    public InputBindingSet(
        string source,
        IReadOnlyList<InputBinding> keyboard,
        IReadOnlyList<InputBinding> mouse,
        IReadOnlyList<InputBinding> gamepad,
        IReadOnlyList<CustomControllerDefinition> customControllers,
        IReadOnlyList<KeyboardLayout>? keyboardLayouts = null)
    {
        Source = source;
        Keyboard = keyboard;
        Mouse = mouse;
        Gamepad = gamepad;
        CustomControllers = customControllers;
        KeyboardLayouts = keyboardLayouts ?? [];
    }

    /// <summary>Where the set came from (a file name), for messages.</summary>
    public string Source { get; }

    public IReadOnlyList<InputBinding> Keyboard { get; }

    public IReadOnlyList<InputBinding> Mouse { get; }

    public IReadOnlyList<InputBinding> Gamepad { get; }

    public IReadOnlyList<CustomControllerDefinition> CustomControllers { get; }

    /// <summary>The keyboard layout rule sets (what each key is called), in file order.</summary>
    public IReadOnlyList<KeyboardLayout> KeyboardLayouts { get; }

    /// <summary>A set with no bindings at all.</summary>
    public static InputBindingSet Empty { get; } = new("(none)", [], [], [], []);

    /// <summary>The bindings for a device family; custom controllers keep theirs in their definitions.</summary>
    public IReadOnlyList<InputBinding> For(ControllerType type) => type switch
    {
        ControllerType.Keyboard => Keyboard,
        ControllerType.Mouse => Mouse,
        ControllerType.Gamepad => Gamepad,
        _ => Array.Empty<InputBinding>(),
    };
}
