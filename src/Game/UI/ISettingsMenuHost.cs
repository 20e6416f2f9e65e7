using System.Collections.Generic;
using Rideline.Game.Foundation;

namespace Rideline.Game.UI;

/// <summary>
/// What the settings back end needs of the localisation, the game manager and the loading transition.
/// The game flow supplies the real one (<see cref="SettingsMenuController.Host"/>); until then
/// <see cref="StandaloneSettingsHost"/> answers.
/// </summary>
public interface ISettingsMenuHost
{
    /// <summary>The available languages, in the localisation's order.</summary>
    IReadOnlyList<LocaleChoice> AvailableLocales { get; }

    /// <summary>Code of the selected language, or null.</summary>
    string? SelectedLocaleCode { get; }

    void SelectLocale(string code);

    /// <summary>The device's preferred language among the available ones, or null when none matches.</summary>
    string? PreferredLocaleCode();

    /// <summary>The cheats are unlocked (every challenge completed, or the early unlock).</summary>
    bool HacksUnlocked();

    /// <summary>Level key of the current level ("main_menu" in the main menu).</summary>
    string CurrentLevelKey { get; }

    /// <summary>After a progress reset: initialise the settings screens again from the defaults (the game manager's ResetAll).</summary>
    void ResetGameSettings();

    /// <summary>Cover the screen, load the main menu alone and uncover.</summary>
    void RestartMainMenu();
}
