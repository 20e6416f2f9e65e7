using System;

namespace Rideline.Game.Foundation;

/// <summary>
/// Reaches the loading overlay from the layers below the game flow. The game flow installs how the overlay
/// is found and made (<see cref="Install"/>) once, when the game's code loads; the overlay itself, like
/// everything one running game changes, belongs to the world.
/// </summary>
public static class LevelLoader
{
    /// <summary>The main menu's scene.</summary>
    public const string MainMenuScenePath = "scenes/0. Main Menu.json";

    /// <summary>Per-device save key of the level loaded last.</summary>
    public const string LastLoadedSceneKey = "LastLoadedScene";

    private static Func<ILevelLoader?> _find = static () => null;
    private static Func<ILevelLoader>? _make;

    private sealed class SessionState
    {
        public bool uiEventSystemEnabled = true;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Installs how the running world's overlay is found, and made when it has none.</summary>
    public static void Install(Func<ILevelLoader?> find, Func<ILevelLoader> make)
    {
        _find = find;
        _make = make;
    }

    /// <summary>The running world's overlay, or null when it has none.</summary>
    public static ILevelLoader? Current => _find();

    /// <summary>An overlay exists and is active.</summary>
    public static bool IsActiveNow => Current is { IsActive: true };

    /// <summary>The running world's overlay, made when it has none.</summary>
    public static ILevelLoader Ensure() => (_make ?? throw new InvalidOperationException("no loading overlay is installed"))();

    /// <summary>Whether the menus take input: off while a load runs; written by the overlay.</summary>
    public static bool UIEventSystemEnabled { get => S.uiEventSystemEnabled; set => S.uiEventSystemEnabled = value; }
}
