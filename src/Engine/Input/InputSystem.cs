using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.Input;

/// <summary>
/// The input-mapping facility: players, named actions, controllers (keyboard, mouse, gamepads,
/// custom on-screen controllers, scripted sources) and the bindings between them. It polls once per
/// frame, first in the frame (<see cref="World.InputPoll"/>), so every reader sees the same values
/// for the whole frame; "down" and "up" mean since the previous poll.
/// </summary>
/// <remarks>
/// Device reading sits behind <see cref="IInputDeviceReader"/>: the window backend installs one;
/// headless runs have none and see only custom controllers and scripted sources. Main thread only.
/// Connect and disconnect notifications are raised inside the poll, after the frame's values are set.
/// </remarks>
public sealed partial class InputSystem
{
    /// <summary>An axis past this (either way) holds its action's button on that side.</summary>
    public const float ButtonThreshold = 0.5f;

    /// <summary>Longest gap, unscaled seconds, between the two presses of a double press.</summary>
    public const float DoublePressTime = 0.3f;

    private readonly List<InputPlayer> _players = new();
    private readonly List<Controller> _controllers = new();
    private readonly List<Controller> _gamepads = new();
    private readonly List<CustomController> _customControllers = new();
    private readonly List<ScriptedInput> _scripted = new();
    private readonly Controller?[] _gamepadSlots = new Controller?[InputDeviceState.MaxGamepads];
    private readonly List<Controller> _connectedQueue = new();
    private readonly List<Controller> _disconnectedQueue = new();
    private readonly InputDeviceState _deviceState = new();
    private readonly InputBinding[] _keyboardBindings;
    private readonly InputBinding[] _mouseBindings;
    private readonly InputBinding[] _gamepadBindings;
    private IInputDeviceReader? _deviceReader;
    private World? _world;
    private Action? _pollHandler;

    /// <summary>Builds a facility with the given actions and bindings; it polls only when attached or told to.</summary>
    public InputSystem(InputActionTable actions, InputBindingSet bindings, int playerCount = 1)
    {
        ArgumentNullException.ThrowIfNull(actions);
        ArgumentNullException.ThrowIfNull(bindings);
        if (playerCount < 1) throw new ArgumentOutOfRangeException(nameof(playerCount), playerCount, "at least one player");
        Actions = actions;
        Bindings = bindings;
        _keyboardBindings = [.. bindings.Keyboard];
        _mouseBindings = [.. bindings.Mouse];
        _gamepadBindings = [.. bindings.Gamepad];
        for (int i = 0; i < playerCount; i++) _players.Add(new InputPlayer(this, i));
        foreach (CustomControllerDefinition d in bindings.CustomControllers)
        {
            var c = new CustomController(d.Name, d.Tag, [.. d.ButtonNames], [.. d.AxisNames]) { bindings = [.. d.Bindings] };
            _customControllers.Add(c);
            Join(c);
        }
    }

    /// <summary>The current world's installed facility, or none before <see cref="Install"/>.</summary>
    public static InputSystem? Current => World.CurrentOrNull?.Find<InputSystem>();

    /// <summary>Whether a facility is installed (readers that need one wait until then).</summary>
    public static bool IsReady => Current != null;

    public InputActionTable Actions { get; }

    public InputBindingSet Bindings { get; }

    public IReadOnlyList<InputPlayer> Players => _players;

    /// <summary>Every connected controller.</summary>
    public IReadOnlyList<Controller> Controllers => _controllers;

    /// <summary>Connected gamepads (scripted sources included), in the order they connected.</summary>
    public IReadOnlyList<Controller> Gamepads => _gamepads;

    public IReadOnlyList<CustomController> CustomControllers => _customControllers;

    /// <summary>The keyboard, present while a device reader is installed.</summary>
    public Controller? Keyboard { get; private set; }

    /// <summary>The mouse, present while a device reader is installed.</summary>
    public Controller? Mouse { get; private set; }

    /// <summary>Fingers on the touch screen at the last poll.</summary>
    public int TouchCount { get; private set; }

    /// <summary>Pointer position in window pixels (origin top left) at the last poll.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>The controller last used by any player; none before any use.</summary>
    public Controller? LastActiveController { get; private set; }

    /// <summary>Unscaled seconds of the last poll.</summary>
    public double Time { get; private set; }

    /// <summary>Polls so far.</summary>
    public int PollCount { get; private set; }

    /// <summary>Raised in the poll when a controller joins (a gamepad plugged in, a scripted source added).</summary>
    public event Action<Controller>? ControllerConnected;

    /// <summary>Raised in the poll when a controller leaves; it is already out of every list.</summary>
    public event Action<Controller>? ControllerDisconnected;

    /// <summary>
    /// The device reader; setting one adds the keyboard and the mouse, clearing it removes them.
    /// The window backend sets it; headless runs leave it empty.
    /// </summary>
    public IInputDeviceReader? DeviceReader
    {
        get => _deviceReader;
        set
        {
            _deviceReader = value;
            if (value != null && Keyboard == null)
            {
                Keyboard = new Controller(ControllerType.Keyboard, "Keyboard", "", ControllerElements.KeyboardButtons, []) { bindings = _keyboardBindings };
                Mouse = new Controller(ControllerType.Mouse, "Mouse", "", ControllerElements.MouseButtons, ControllerElements.MouseAxes) { bindings = _mouseBindings };
                Join(Keyboard);
                Join(Mouse);
            }
            else if (value == null && Keyboard != null)
            {
                Leave(Keyboard);
                Leave(Mouse!);
                Keyboard = null;
                Mouse = null;
                for (int i = 0; i < _gamepadSlots.Length; i++)
                {
                    if (_gamepadSlots[i] is Controller pad) Leave(pad);
                    _gamepadSlots[i] = null;
                }
            }
        }
    }

    /// <summary>
    /// Builds a facility, hooks it to <paramref name="world"/>'s input poll and makes it that world's
    /// <see cref="Current"/>; a facility installed there before is detached.
    /// </summary>
    public static InputSystem Install(World world, InputActionTable actions, InputBindingSet bindings, int playerCount = 1)
    {
        ArgumentNullException.ThrowIfNull(world);
        var system = new InputSystem(actions, bindings, playerCount);
        world.Find<InputSystem>()?.Detach();
        system.Attach(world);
        world.Set(system);
        return system;
    }

    /// <summary>Detaches and forgets the current world's facility.</summary>
    public static void Uninstall()
    {
        World? world = World.CurrentOrNull;
        world?.Find<InputSystem>()?.Detach();
        world?.Set<InputSystem>(null);
    }

    /// <summary>The US layout, used when the bindings name none.</summary>
    public static readonly KeyboardLayout UsLayout = new("qwerty", new Dictionary<Key, string>());

    private KeyboardLayout? _keyboardLayout;

    /// <summary>The keyboard layout whose labels name the keys: the one enabled last, else the bindings' first, else US.</summary>
    public KeyboardLayout KeyboardLayout => _keyboardLayout ??= Bindings.KeyboardLayouts.Count > 0 ? Bindings.KeyboardLayouts[0] : UsLayout;

    /// <summary>Raised when <see cref="SetKeyboardLayout"/> changes the layout.</summary>
    public event Action? KeyboardLayoutChanged;

    /// <summary>
    /// Enables exactly the bindings' layout rule sets tagged <paramref name="tag"/> (their labels merged,
    /// later ones winning) and applies them; false, with nothing changed, when none has that tag.
    /// </summary>
    public bool SetKeyboardLayout(string tag)
    {
        Dictionary<Key, string>? labels = null;
        foreach (KeyboardLayout l in Bindings.KeyboardLayouts)
        {
            if (!string.Equals(l.Tag, tag, StringComparison.Ordinal)) continue;
            labels ??= new Dictionary<Key, string>();
            foreach (KeyValuePair<Key, string> p in l.Labels) labels[p.Key] = p.Value;
        }
        if (labels == null) return false;
        if (string.Equals(KeyboardLayout.Tag, tag, StringComparison.Ordinal) && _keyboardLayout != null) return true;
        _keyboardLayout = new KeyboardLayout(tag, labels);
        KeyboardLayoutChanged?.Invoke();
        return true;
    }

    public InputPlayer GetPlayer(int id) => _players[id];

    /// <summary>The first custom controller with this tag, or none.</summary>
    public CustomController? GetCustomController(string tag)
    {
        foreach (CustomController c in _customControllers)
        {
            if (string.Equals(c.Tag, tag, StringComparison.Ordinal)) return c;
        }
        return null;
    }

    /// <summary>Adds a scripted source as a gamepad of player 0; it connects (and starts) at the next poll.</summary>
    public void AddScriptedSource(ScriptedInput source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!ReferenceEquals(source.Actions, Actions))
        {
            throw new ArgumentException("InputSystem: the script was read against another action table", nameof(source));
        }
        if (_scripted.Contains(source)) return;
        source.bindings = source.CreateBindings();
        _scripted.Add(source);
        Join(source);
    }

    public void RemoveScriptedSource(ScriptedInput source)
    {
        if (_scripted.Remove(source)) Leave(source);
    }

    /// <summary>Moves a controller to another player.</summary>
    public void AssignController(Controller controller, InputPlayer player)
    {
        foreach (InputPlayer p in _players) p.Remove(controller);
        player.Add(controller);
    }

    /// <summary>Hooks the poll to a world's frame; the facility then polls first in every frame.</summary>
    public void Attach(World world)
    {
        Detach();
        _world = world;
        _pollHandler = () => Poll(world.Clock.UnscaledTime);
        world.InputPoll += _pollHandler;
    }

    public void Detach()
    {
        if (_world != null && _pollHandler != null) _world.InputPoll -= _pollHandler;
        _world = null;
        _pollHandler = null;
    }

    private void Join(Controller c)
    {
        c.IsConnected = true;
        _controllers.Add(c);
        if (c.Type == ControllerType.Gamepad) _gamepads.Add(c);
        _players[0].Add(c);
        if (c.Type == ControllerType.Gamepad) _connectedQueue.Add(c);
    }

    private void Leave(Controller c)
    {
        c.IsConnected = false;
        c.ClearElements();
        _controllers.Remove(c);
        _gamepads.Remove(c);
        foreach (InputPlayer p in _players) p.Remove(c);
        if (ReferenceEquals(LastActiveController, c)) LastActiveController = null;
        _connectedQueue.Remove(c);
        if (c.Type == ControllerType.Gamepad) _disconnectedQueue.Add(c);
    }
}
