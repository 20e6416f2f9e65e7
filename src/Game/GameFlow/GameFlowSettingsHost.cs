using System.Collections.Generic;
using Rideline.Game.Foundation;
using Rideline.Game.Progression;
using Rideline.Game.UI;

namespace Rideline.Game.GameFlow;

/// <summary>The settings back end's host once the game flow exists: languages as before, cheats, level key, reset and menu restart from the flow.</summary>
public sealed class GameFlowSettingsHost : ISettingsMenuHost
{
    private readonly StandaloneSettingsHost _languages = new();

    public IReadOnlyList<LocaleChoice> AvailableLocales => _languages.AvailableLocales;

    public string? SelectedLocaleCode => _languages.SelectedLocaleCode;

    public string CurrentLevelKey => SceneInfo.LastLoadedLevelInfo.levelKey ?? GameManager.MainMenuLevelKey;

    public void SelectLocale(string code) => _languages.SelectLocale(code);

    public string? PreferredLocaleCode() => _languages.PreferredLocaleCode();

    public bool HacksUnlocked() => GameManager.HacksUnlocked();

    public void ResetGameSettings() => GameManager.Instance?.ResetAll();

    public void RestartMainMenu() => LoadingTransition.EnsureInstance().RestartMainMenu();
}
