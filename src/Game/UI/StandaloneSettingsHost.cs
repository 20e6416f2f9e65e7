/*
 * Answers the settings menu from fixed values and the static locale helpers, keeping no state of
 * its own, so the selected language lives in ZBLocalizedStringUtils.
 */
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;

namespace Rideline.Game.UI;

/// <summary>The settings host without the game flow: the game's languages, cheats locked, in the main menu.</summary>
public sealed class StandaloneSettingsHost : ISettingsMenuHost
{
    public IReadOnlyList<LocaleChoice> AvailableLocales => LocaleCatalog.Available;

    public string? SelectedLocaleCode => ZBLocalizedStringUtils.SelectedLocale;

    public string CurrentLevelKey => "main_menu";

    public void SelectLocale(string code) => ZBLocalizedStringUtils.SelectLocale(code);

    /// <summary>
    /// Null when the selector resolves no entry from the catalog, so callers must handle a missing
    /// preference.
    /// </summary>
    public string? PreferredLocaleCode() => PreferredLocaleSelector.Resolve(LocaleCatalog.Available)?.Code;

    public bool HacksUnlocked() => false;

    public void ResetGameSettings() { }

    public void RestartMainMenu() => Log.Warning("SettingsMenuController: no loading transition - the main menu is not restarted");
}
