/*
 * Answers the settings menu's host queries with fixed values and does no resetting or restarting,
 * so the menu can run without a game flow.
 */
using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Game.Foundation;

/// <summary>The settings host until the game flow exists: English only, cheats locked, in the main menu.</summary>
public sealed class StandaloneSettingsHost : ISettingsMenuHost
{
    private readonly List<LocaleChoice> _locales = [new LocaleChoice("en", "English")];

    public IReadOnlyList<LocaleChoice> AvailableLocales => _locales;

    public string? SelectedLocaleCode { get; private set; } = "en";

    public string CurrentLevelKey => "main_menu";

    /// <summary>
    /// Keeps the code in memory only, without checking it against AvailableLocales; a new host
    /// starts at "en" again.
    /// </summary>
    public void SelectLocale(string code) => SelectedLocaleCode = code;

    public string? PreferredLocaleCode() => null;

    public bool HacksUnlocked() => false;

    public void ResetGameSettings() { }

    public void RestartMainMenu() => Log.Warning("SettingsMenuController: no loading transition yet - the main menu is not restarted");
}
