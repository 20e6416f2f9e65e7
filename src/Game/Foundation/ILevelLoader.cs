using System;

namespace Rideline.Game.Foundation;

/// <summary>The loading overlay as the layers below the game flow see it: it loads levels behind its cover and covers a move to a spawn point.</summary>
public interface ILevelLoader
{
    /// <summary>The overlay covers the screen or is on its way in or out.</summary>
    bool IsActive { get; }

    /// <summary>The scene name of the level the last load arrived at; null before one.</summary>
    string? ArrivedLevel { get; }

    /// <summary>Loads a level (a scene name or content path) behind the cover; false when it cannot start.</summary>
    bool LoadLevel(string levelName);

    /// <summary>Loads the main menu again from the start.</summary>
    void RestartMainMenu();

    /// <summary>Shows <paramref name="message"/> on screen for a while and logs it as an error.</summary>
    void ShowError(string message, string? logDetail = null);

    /// <summary>Covers the screen for a move to a spawn point, then runs <paramref name="onComplete"/>.</summary>
    void MoveToSpawnStart(Action? onComplete);

    /// <summary>Uncovers the screen after a move to a spawn point, then runs <paramref name="onComplete"/>.</summary>
    void MoveToSpawnEnd(Action? onComplete);
}
