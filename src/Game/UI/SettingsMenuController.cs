using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Audio;
using Rideline.Game.Challenges;
using Rideline.Game.Customisation;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Progression;
using Rideline.Game.UI;

namespace Rideline.Game.UI;

/// <summary>
/// The general settings screen: the language list, the control and cheat settings buttons (the controls
/// locked while a challenge runs, the cheats shown inside a level once unlocked) and the full progress
/// reset. One instance; the builders lay out its widgets.
/// </summary>
public class SettingsMenuController : UIScreen
{
    /// <summary>Per-device key of the language list's saved index.</summary>
    public const string LanguageSaveKey = "language";

    public const string MainMenuLevelKey = "main_menu";

    public const string EnglishLocaleCode = "en";

    private sealed class SessionState
    {
        public SettingsMenuController? instance;
        public ISettingsMenuHost host = new StandaloneSettingsHost();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static SettingsMenuController? _instance { get => S.instance; set => S.instance = value; }

    public Button? controlSettingsButton;
    public Button? hacksSettingsButton;

    /// <summary>Opens the camera settings, which only a level has (its cameras and interface).</summary>
    public Button? cameraSettingsButton;

    /// <summary>When set, this language code is always selected.</summary>
    public string? localeOverride;

    /// <summary>The language choice (saves its index under its own key).</summary>
    public SavedOptionList? languageOptions;

    /// <summary>The localisation, game manager and loading transition, as the game flow provides them.</summary>
    public static ISettingsMenuHost Host { get => S.host; set => S.host = value; }

    /// <summary>The instance: the first one in the scene, inactive ones included, when none is set.</summary>
    public static SettingsMenuController? Instance => _instance != null && !_instance.IsDestroyed
        ? _instance
        : _instance = SceneObject.FindObjectOfType<SettingsMenuController>(includeInactive: true);

    /// <summary>The control settings button may be used (no challenge is active). Refreshed by <see cref="Activate"/>.</summary>
    public bool ControlSettingsInteractable { get; private set; } = true;

    /// <summary>The cheat settings button shows (cheats unlocked, outside the main menu). Refreshed by <see cref="Activate"/>.</summary>
    public bool HacksSettingsShown { get; private set; }

    /// <summary>Rebuilds the language list and applies the language of its current index. Called at start and after a reset.</summary>
    public static void InitSettings()
    {
        SettingsMenuController? settings = Instance;
        if (settings == null)
        {
            ApplySavedLanguage();
            return;
        }
        settings.SetupLanguage();
        if (settings.languageOptions != null) settings.HandleUserLocaleChanged(settings.languageOptions.currentIndex);
    }

    /// <summary>A scene without the settings screen still speaks the saved language.</summary>
    private static void ApplySavedLanguage()
    {
        int saved = ZBData.LoadPerDevice(LanguageSaveKey, -1);
        IReadOnlyList<LocaleChoice> locales = Host.AvailableLocales;
        if (saved >= 0 && saved < locales.Count) Host.SelectLocale(locales[saved].Code);
    }

    /// <summary>The screen's one-time initialisation.</summary>
    public override void Init()
    {
        base.Init();
        if (languageOptions != null)
        {
            languageOptions.onOptionChanged -= HandleUserLocaleChanged;
            languageOptions.onOptionChanged += HandleUserLocaleChanged;
        }
        SetupLanguage();
    }

    /// <summary>Fills the language list with the native names, defaulting to the selected language, and reloads its saved index.</summary>
    public void SetupLanguage()
    {
        if (languageOptions == null) return;
        IReadOnlyList<LocaleChoice> locales = Host.AvailableLocales;
        languageOptions.options.Clear();
        int selected = 0;
        for (int i = 0; i < locales.Count; i++)
        {
            languageOptions.options.Add(locales[i].NativeName);
            if (string.Equals(locales[i].Code, Host.SelectedLocaleCode, StringComparison.OrdinalIgnoreCase)) selected = i;
        }
        languageOptions.defaultOption = SavedOptionList.SaveOptionListDefault.Custom;
        languageOptions.customDefaultIndex = selected;
        languageOptions.OptionsUpdated();
    }

    /// <summary>Applies a language choice: the override when set, else the available language at <paramref name="localeOptionIdx"/>.</summary>
    public void HandleUserLocaleChanged(int localeOptionIdx)
    {
        if (!string.IsNullOrEmpty(localeOverride))
        {
            Host.SelectLocale(localeOverride);
            return;
        }
        IReadOnlyList<LocaleChoice> locales = Host.AvailableLocales;
        if (localeOptionIdx >= 0 && localeOptionIdx < locales.Count) Host.SelectLocale(locales[localeOptionIdx].Code);
    }

    /// <summary>Refreshes the buttons' state and the navigation among the usable widgets, then shows the screen.</summary>
    public override void Activate(bool holdOffTweeningIn)
    {
        ChallengeController? challenges = ChallengeController.Current;
        ControlSettingsInteractable = challenges == null || !challenges.ChallengeIsActive;
        HacksSettingsShown = Host.HacksUnlocked() && !string.Equals(Host.CurrentLevelKey, MainMenuLevelKey, StringComparison.Ordinal);
        if (controlSettingsButton != null) controlSettingsButton.Interactable = ControlSettingsInteractable;
        bool inLevel = !string.Equals(Host.CurrentLevelKey, MainMenuLevelKey, StringComparison.Ordinal);
        if (cameraSettingsButton != null)
        {
            cameraSettingsButton.SceneObject.SetActive(inLevel);
            cameraSettingsButton.Interactable = inLevel;
        }
        if (hacksSettingsButton != null)
        {
            hacksSettingsButton.SceneObject.SetActive(HacksSettingsShown);
            hacksSettingsButton.Interactable = HacksSettingsShown;
        }
        ReflowVerticalNavigation(Selectables, true);
        base.Activate(holdOffTweeningIn);
    }

    /// <summary>
    /// The full progress reset: every main-file key deleted under a new reset epoch (written and uploaded, so
    /// other devices replace their progress at their next merge), the per-device file and every preference
    /// deleted, star unlocks reset, volumes and settings back to their defaults, the device's language selected.
    /// </summary>
    public void ResetData()
    {
        ZBData.DeleteData();
        ZBData.DeletePerDevice();
        PlayerPreferences.DeleteAll();
        ChallengeUnlocks.ResetAll();
        AudioManager.Instance?.SetAllVolumes();
        Host.ResetGameSettings();
        string? preferred = Host.PreferredLocaleCode();
        Host.SelectLocale(preferred ?? EnglishLocaleCode);
        SetupLanguage();
    }

    /// <summary><see cref="ResetData"/>, then restart the main menu.</summary>
    public void ResetDataAndLevel()
    {
        ResetData();
        Host.RestartMainMenu();
    }

    protected override void Awake()
    {
        base.Awake();
        _instance ??= this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (languageOptions != null) languageOptions.onOptionChanged -= HandleUserLocaleChanged;
        if (_instance == this) _instance = null;
    }
}
