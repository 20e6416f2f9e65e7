using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Game.Foundation;

namespace Rideline.Game.Input;

/// <summary>
/// Decides, late in each frame, whether the player is on touch or on a pad: the pad (gamepad, or
/// the keyboard, a desktop player's pad) that was last actually used, or none for touch mode.
/// Touch mode is the starting state, unless <see cref="StartsOnKeyboard"/> (a desktop window) and a
/// keyboard exists: a desktop player has touched nothing yet. Runs on the persistent object "MobileGlyphInputMode" on
/// unscaled time, so it keeps deciding while the game is paused.
/// </summary>
public sealed class MobileGlyphInputMode : Component
{
    public const string ObjectName = "MobileGlyphInputMode";

    private const float CrossingThreshold = 0.5f;

    private sealed class SessionState
    {
        public Controller? usedGamepad;
        public Controller? activeController;
        // Glyph labels and screens join each time they show.
        public readonly HandlerList<Action> changed = new();
        public Action? hasUsedGamepadChanged;
        public bool usedKeyboard;
        public bool started;
        public bool startsOnKeyboard;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static Controller? _usedGamepad { get => S.usedGamepad; set => S.usedGamepad = value; }

    /// <summary>The pad in use, or none in touch mode.</summary>
    public static Controller? ActiveController { get => S.activeController; private set => S.activeController = value; }

    /// <summary>The decision is always in force (static; hides the component's own enabled flag by name only).</summary>
    public static new bool Enabled => true;

    public static bool UsingTouchControls => ActiveController == null;

    /// <summary>The first decision picks the keyboard (when there is one) instead of touch mode.</summary>
    public static bool StartsOnKeyboard { get => S.startsOnKeyboard; set => S.startsOnKeyboard = value; }

    /// <summary>A keyboard start is still to be decided: touch controls wait rather than flash up for a frame.</summary>
    public static bool AwaitingKeyboardStart => S.startsOnKeyboard && !S.started;

    /// <summary>Some pad has been used (and is still plugged in).</summary>
    public static bool HasUsedGamepad => _usedGamepad != null;

    /// <summary>The keyboard has been the active controller at some point of this session.</summary>
    public static bool HasUsedKeyboard { get => S.usedKeyboard; private set => S.usedKeyboard = value; }

    /// <summary>The active controller changed. Raised late in the frame.</summary>
    public static event Action? Changed { add => S.changed.Add(value); remove => S.changed.Remove(value); }

    /// <summary>Whether some pad has been used changed (not raised when one pad replaces another).</summary>
    public static event Action? HasUsedGamepadChanged { add => S.hasUsedGamepadChanged += value; remove => S.hasUsedGamepadChanged -= value; }

    /// <summary>Creates the persistent decision object in <paramref name="world"/> (default: the current one); called once at application start.</summary>
    public static MobileGlyphInputMode Create(World? world = null)
    {
        var obj = new SceneObject(ObjectName, world ?? World.Current);
        SceneObject.DontDestroyOnLoad(obj);
        return obj.AddComponent<MobileGlyphInputMode>();
    }

    protected override void LateUpdate()
    {
        if (InputSystem.Current is InputSystem input) Decide(input);
    }

    /// <summary>One decision over the facility's state of this frame.</summary>
    internal static void Decide(InputSystem input)
    {
        InputPlayer player = input.GetPlayer(0);
        if (!S.started && S.startsOnKeyboard)
        {
            S.started = true;
            if (KeyboardOf(input, player) is Controller first) SetController(first);
        }
        if (ActiveController != null && !IsCandidate(input, player, ActiveController)) SetController(null);
        if (_usedGamepad != null && !IsCandidate(input, player, _usedGamepad)) SetUsedGamepad(null);

        bool mouseHeld = input.Mouse != null && input.Mouse.GetButton((int)MouseButton.LeftButton);
        if (input.TouchCount > 0 || mouseHeld)
        {
            SetController(null);
            return;
        }

        // By index: a foreach over the read-only list would box its enumerator every frame.
        IReadOnlyList<Controller> pads = player.Gamepads;
        for (int i = 0; i < pads.Count; i++)
        {
            Controller pad = pads[i];
            if (ShowsActivity(pad))
            {
                SetController(pad);
                return;
            }
        }
        if (KeyboardOf(input, player) is Controller keyboard && keyboard.GetAnyButtonDown())
        {
            SetController(keyboard);
        }
    }

    private static Controller? KeyboardOf(InputSystem input, InputPlayer player)
    {
        Controller? k = input.Keyboard;
        return k != null && Contains(player, k) ? k : null;
    }

    private static bool IsCandidate(InputSystem input, InputPlayer player, Controller c) =>
        c.IsConnected && (c.Type == ControllerType.Keyboard ? ReferenceEquals(KeyboardOf(input, player), c) : Contains(player, c) && c.Type == ControllerType.Gamepad);

    private static bool Contains(InputPlayer player, Controller c)
    {
        IReadOnlyList<Controller> all = player.Controllers;
        for (int i = 0; i < all.Count; i++)
        {
            if (ReferenceEquals(all[i], c)) return true;
        }
        return false;
    }

    private static bool ShowsActivity(Controller pad)
    {
        if (pad.GetAnyButtonDown()) return true;
        for (int i = 0; i < pad.AxisCount; i++)
        {
            float now = pad.GetAxis(i);
            float before = pad.GetAxisPrevious(i);
            if ((now >= CrossingThreshold && before < CrossingThreshold) || (now <= -CrossingThreshold && before > -CrossingThreshold)) return true;
        }
        return false;
    }

    private static void SetController(Controller? c)
    {
        if (ReferenceEquals(c, ActiveController)) return;
        ActiveController = c;
        // Before the used-pad notice, whose listeners ask which rows apply.
        if (c != null && c.Type == ControllerType.Keyboard) HasUsedKeyboard = true;
        if (c != null) SetUsedGamepad(c);
        if (EventLog.Enabled) EventLog.Emit("input_mode", "mode", c == null ? "touch" : c.Type == ControllerType.Keyboard ? "keyboard" : "gamepad");
        HandlerList<Action> changed = S.changed;
        if (changed.Count > 0) foreach (Action handler in changed.Snapshot()) handler();
    }

    private static void SetUsedGamepad(Controller? pad)
    {
        bool had = _usedGamepad != null;
        _usedGamepad = pad;
        if (had != (pad != null)) S.hasUsedGamepadChanged?.Invoke();
    }
}
