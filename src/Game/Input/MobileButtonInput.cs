using System.Collections.Generic;
using Rideline.Engine.Input;
using Rideline.Game.Foundation;

namespace Rideline.Game.Input;

/// <summary>
/// The one press registry of the touch widgets: each (controller, button) pair holds the set of widgets
/// that hold it down, and the controller's button is down exactly while that set is not empty. So a button
/// shared by several widgets stays down until the last lets go, and repeated presses by one widget count once.
/// </summary>
public static class MobileButtonInput
{
    public const string ControllerTag = "MobileControls";

    private sealed class SessionState
    {
        public readonly Dictionary<(CustomController controller, string button), HashSet<object>> pressedSources = new();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static Dictionary<(CustomController controller, string button), HashSet<object>> _pressedSources => S.pressedSources;

    /// <summary>The pairs held down now, with their holders.</summary>
    public static IReadOnlyDictionary<(CustomController controller, string button), HashSet<object>> PressedSources => _pressedSources;

    /// <summary>Player 0's touch controller (tagged "MobileControls"), or null when the input facility has none.</summary>
    public static CustomController? FindTouchController() =>
        InputSystem.Current is { } input && input.Players.Count > 0 ? input.Players[0].GetCustomControllerWithTag(ControllerTag) : null;

    /// <summary>Presses or releases <paramref name="buttonName"/> on behalf of <paramref name="source"/>; ignored without a controller, source or name.</summary>
    public static void SetPressed(CustomController? controller, string? buttonName, object? source, bool pressed)
    {
        if (controller == null || source == null || string.IsNullOrEmpty(buttonName)) return;
        var key = (controller, buttonName);
        if (pressed)
        {
            if (!_pressedSources.TryGetValue(key, out HashSet<object>? set))
            {
                set = new HashSet<object>();
                _pressedSources[key] = set;
            }
            bool wasEmpty = set.Count == 0;
            set.Add(source);
            if (wasEmpty) controller.SetButton(buttonName, true);
            return;
        }
        if (!_pressedSources.TryGetValue(key, out HashSet<object>? held)) return;
        if (!held.Remove(source) || held.Count > 0) return;
        _pressedSources.Remove(key);
        controller.SetButton(buttonName, false);
    }

    /// <summary>Whether anyone holds the pair down.</summary>
    public static bool IsPressed(CustomController controller, string buttonName) => _pressedSources.ContainsKey((controller, buttonName));

}
