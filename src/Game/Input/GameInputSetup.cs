using System;
using System.IO;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.UI;

namespace Rideline.Game.Input;

/// <summary>
/// Sets up the input facility for the game: the action table of <see cref="InputActionIds"/>, the
/// bindings from content/data/input_bindings.json (the copy built into the game when that file is
/// missing or bad), and optional input scripts for headless runs.
/// </summary>
public static class GameInputSetup
{
    /// <summary>The bindings file, relative to the content folder.</summary>
    public const string BindingsFile = "data/input_bindings.json";

    /// <summary>Tag of the on-screen controls' custom controller.</summary>
    public const string TouchControllerTag = "MobileControls";

    private const string BuiltInResource = "Rideline.Game.Input.input_bindings.json";

    private static readonly Lazy<InputBindingSet> _builtIn = new(ReadBuiltIn);

    /// <summary>The bindings shipped inside the game (the bindings file as it was built); read once a process, immutable.</summary>
    public static InputBindingSet BuiltInBindings => _builtIn.Value;

    /// <summary>
    /// Reads the bindings file at <paramref name="path"/> (default: the content folder's). A missing or
    /// bad file is logged, naming the file and the entry, and the built-in bindings are used.
    /// </summary>
    public static InputBindingSet LoadBindings(string? path = null) =>
        InputBindingsFile.LoadOrFallback(path ?? ContentPaths.Get(BindingsFile), InputActionIds.Table, () => BuiltInBindings);

    /// <summary>
    /// Installs the facility on <paramref name="world"/> with the game's actions and bindings and makes
    /// it current, and gives the (current) world the persistent input objects it does not have yet: the
    /// touch-or-pad decision ("MobileGlyphInputMode") and the rider layer's input overlay (made by what
    /// <see cref="InstallOverlay"/> was given). The window backend then adds its device reader
    /// (Engine.Raylib's <c>RaylibInput.Install(input)</c>); a headless run adds scripts with <see cref="AddScript"/>.
    /// </summary>
    public static InputSystem Install(World world, string? bindingsPath = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        InputSystem input = InputSystem.Install(world, InputActionIds.Table, LoadBindings(bindingsPath));
        // Start-up installs on the current world; another world gets only the facility.
        if (!ReferenceEquals(world, World.Current)) return input;
        if (SceneObject.FindObjectOfType<MobileGlyphInputMode>(includeInactive: true) == null) MobileGlyphInputMode.Create(world);
        _ensureOverlay?.Invoke(world);
        return input;
    }

    private static Action<World>? _ensureOverlay;

    /// <summary>
    /// Installs how <see cref="Install"/> gives a world the readout of the rider's input hub when it has
    /// none; the rider layer installs it once, when the game's code loads.
    /// </summary>
    public static void InstallOverlay(Action<World> ensure) => _ensureOverlay = ensure;

    /// <summary>
    /// Reads an input script and adds it to <paramref name="input"/> as a gamepad of player 0; its
    /// pointer steps play as the mouse, standing in for touch (<see cref="ScriptedPointerReader"/>).
    /// Throws <see cref="InputFileException"/> (naming the file and the step) for a bad script.
    /// </summary>
    public static ScriptedInput AddScript(InputSystem input, string path)
    {
        ArgumentNullException.ThrowIfNull(input);
        ScriptedInput script = ScriptedInput.Load(path, input.Actions);
        input.AddScriptedSource(script);
        ScriptedPointerReader.Install(input, script);
        return script;
    }

    private static InputBindingSet ReadBuiltIn()
    {
        using Stream? stream = typeof(GameInputSetup).Assembly.GetManifestResourceStream(BuiltInResource);
        if (stream == null)
        {
            Log.Error("GameInputSetup: the built-in bindings are missing from the build; input is unbound");
            return InputBindingSet.Empty;
        }
        using var reader = new StreamReader(stream);
        return InputBindingsFile.Parse(reader.ReadToEnd(), "built-in " + Path.GetFileName(BindingsFile), InputActionIds.Table);
    }
}
