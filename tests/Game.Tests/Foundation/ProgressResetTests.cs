/*
 * Exercises the progress reset from the hold button through the settings menu to the saved data,
 * along with the menu's language list and cheat button. The constructor installs a RecordingHost
 * as the static menu host, builds the screen and calls Init; Dispose puts a standalone host back.
 * xUnit makes a new instance for each test, so the counters on the host start at zero. Tests that
 * care about what was really stored call Restart on the store before they read it back.
 */
using System.Collections.Generic;
using System.IO;
using Rideline.Engine.Core;
using Rideline.Game.Challenges;
using Rideline.Game.Customisation;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Progression;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.Foundation;

public sealed class ProgressResetTests : System.IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the save store is in place before the
    /// menu is built.
    /// </summary>
    private readonly SaveStoreFixture _store = new();
    private readonly RecordingHost _host = new();
    private readonly SettingsMenuController _settings;
    private readonly SavedOptionList _languages;

    public ProgressResetTests()
    {
        World.CreateCurrent();
        // Must come before Init: by the time a test starts, the language list is already filled
        // with this host's locales.
        SettingsMenuController.Host = _host;
        var screen = new SceneObject("Settings");
        _languages = screen.AddComponent<SavedOptionList>();
        _languages.uniqueSaveKey = "language";
        _settings = screen.AddComponent<SettingsMenuController>();
        _settings.languageOptions = _languages;
        _settings.Init();
    }

    public void Dispose()
    {
        // The host is static, so without this later tests would go on using this test's recorder.
        SettingsMenuController.Host = new StandaloneSettingsHost();
        _store.Dispose();
    }

    [Theory]
    [InlineData(7.9f, false)]
    [InlineData(8.0f, true)]
    public void Holding_the_reset_button_resets_only_after_the_full_hold(float seconds, bool resets)
    {
        ZBData.Save("challenge_1", 3, "CHP#");
        var button = new SceneObject("Reset").AddComponent<HoldToResetProgress>();
        button.OnPointerDown(1);
        // Steps of 0.05 stay under the limit on what one frame may add, so each counts in full.
        // The small margin absorbs float drift in t: 8 seconds makes 160 steps and 7.9 makes 158.
        for (float t = 0f; t < seconds - 1e-4f; t += 0.05f) button.Advance(0.05f);
        button.OnPointerUp(1);

        // The button is never handed the menu or the host, so the restart count shows that it
        // reached them by itself.
        Assert.Equal(resets ? 1 : 0, _host.Restarts);
        Assert.Equal(resets ? 0 : 3, ZBData.Load("challenge_1", 0, "CHP#"));
    }

    [Fact]
    public void A_long_stall_adds_at_most_a_tenth_of_a_second_and_any_interruption_starts_again()
    {
        var button = new SceneObject("Reset").AddComponent<HoldToResetProgress>();
        button.OnPointerDown(4);
        button.Advance(30f);
        // The 30 second frame counts only as MaxFrameSeconds, so a frozen game cannot complete the
        // hold in one go.
        Assert.Equal(HoldToResetProgress.MaxFrameSeconds, button.HeldSeconds);

        button.OnPointerDown(5); // a second finger is not tracked
        button.OnPointerExit(5);
        Assert.True(button.IsHolding);
        // Pointer 4 started the hold, so its exit ends it, while the exit of pointer 5 above did
        // nothing.
        button.OnPointerExit(4);
        Assert.False(button.IsHolding);

        button.OnPointerDown(5);
        button.Advance(0.05f);
        button.OnApplicationFocus(false);
        // Losing focus throws away the time already held; it does not just pause it.
        Assert.Equal(0f, button.HeldSeconds);
        Assert.Equal(0, _host.Restarts);
    }

    [Fact]
    public void A_reset_clears_progress_settings_and_preferences_and_returns_to_the_device_language()
    {
        // With no device language to return to, the expected result is English, the first locale.
        // French is picked first so that the return is a real change.
        _host.Preferred = null;
        _host.SelectLocale("fr");
        _languages.SelectOption(1);
        ZBData.Save("challenge_1", 3, "CHP#");
        ZBData.SavePerDevice("control_settings_invert", 1);
        PlayerPreferences.SetString("ShaderWarmupBuild", "0.1.0");
        PlayerPreferences.SetInt(ReviewPrompt.LaunchCountKey, 9);
        // Writes the old values out first, so the reset has to clear what is stored as well as
        // what is in memory.
        ZBData.WriteData();

        _settings.ResetDataAndLevel();
        _store.Restart();

        Assert.Equal(0, ZBData.Load("challenge_1", 0, "CHP#"));
        Assert.Equal(0, ZBData.LoadPerDevice("control_settings_invert", 0));
        Assert.False(PlayerPreferences.HasKey("ShaderWarmupBuild"));
        Assert.Equal(0, PlayerPreferences.GetInt(ReviewPrompt.LaunchCountKey));
        Assert.Equal("en", _host.SelectedLocaleCode);
        Assert.Equal(0, _languages.currentIndex);
        Assert.Equal(1, _host.SettingsResets);
        Assert.Equal(1, _host.Restarts);
    }

    [Fact]
    public void The_cheat_button_shows_only_outside_the_main_menu_and_controls_lock_during_a_challenge()
    {
        _host.Hacks = true;
        // Cheats are unlocked, but the level key is still main_menu, so the button stays hidden.
        _settings.Activate(false);
        Assert.False(_settings.HacksSettingsShown);
        Assert.True(_settings.ControlSettingsInteractable);

        _host.LevelKey = "skatepark";
        var controller = new SceneObject("4. Challenge Controller").AddComponent<ChallengeController>();
        controller.activeChallenge = new SceneObject("Challenge").AddComponent<ChallengeBehaviour>();
        // Activate is called again because the level and the active challenge changed after the
        // last call. The active challenge is what locks the controls.
        _settings.Activate(false);
        Assert.True(_settings.HacksSettingsShown);
        Assert.False(_settings.ControlSettingsInteractable);
    }

    [Fact]
    public void The_developer_wipe_also_drops_the_in_memory_copy()
    {
        ZBData.Save("challenge_1", 3, "CHP#");
        ZBData.WriteData();

        DeleteAllSavedData.DeleteAllProgress();
        // This write is the point of the test: if the wipe left the old values in memory, they
        // would go back into the file here and the load would give 3.
        ZBData.WriteData();
        _store.Restart();

        Assert.Equal(0, ZBData.Load("challenge_1", 0, "CHP#"));
        Assert.Contains("Deleting file: Cloud_v2.sav", _store.Warnings);
    }

    [Fact]
    public void The_language_list_lists_native_names_and_falls_back_when_the_saved_index_is_out_of_range()
    {
        Assert.Equal(new[] { "English", "Français", "Deutsch" }, _languages.options);
        // There are three options, so index 7 is past the end and the list falls back to 0.
        ZBData.Save("language", 7);
        _settings.SetupLanguage();
        Assert.Equal(0, _languages.currentIndex);
        Assert.Contains(_store.Warnings, w => w.StartsWith("SavedOptionList: saved index 7", System.StringComparison.Ordinal));

        _languages.SelectOption(2);
        // Choosing an option by index must pass the matching locale code on to the host.
        Assert.Equal("de", _host.SelectedLocaleCode);
    }

    /// <summary>
    /// Counts resets and restarts without performing them, and lets a test set the answers through
    /// public fields. It starts in the main menu with English selected.
    /// </summary>
    private sealed class RecordingHost : ISettingsMenuHost
    {
        private readonly List<LocaleChoice> _locales =
            [new("en", "English"), new("fr", "Français"), new("de", "Deutsch")];

        public int Restarts;
        public int SettingsResets;
        public bool Hacks;
        public string? Preferred;
        public string LevelKey = "main_menu";

        public IReadOnlyList<LocaleChoice> AvailableLocales => _locales;

        public string? SelectedLocaleCode { get; private set; } = "en";

        public string CurrentLevelKey => LevelKey;

        public void SelectLocale(string code) => SelectedLocaleCode = code;

        public string? PreferredLocaleCode() => Preferred;

        public bool HacksUnlocked() => Hacks;

        public void ResetGameSettings() => SettingsResets++;

        public void RestartMainMenu() => Restarts++;
    }
}
