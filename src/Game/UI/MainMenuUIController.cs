using System;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Scenes;
using Rideline.Game.Customisation;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Input;
using Rideline.Game.Progression;

namespace Rideline.Game.UI;

/// <summary>
/// The main menu's root screen: ride (career), free ride, tutorial, customise, settings, community and
/// quit, with the animated title logo. It is the root screen (back never leaves it) and handles the back
/// and menu buttons for every menu screen of the main menu: the focused screen's own leave handler when
/// it has one, else one screen back. Its content shows while it is active and hides once it has left.
/// </summary>
public class MainMenuUIController : UIScreen
{
    public const string TutorialScenePath = "scenes/0a. Tutorial 1.json";

    public MainMenuPanelController? mainMenuPanelController;

    /// <summary>The screen opened by ride and free ride.</summary>
    public LevelSelectController? levelSelectController;

    public UIScreen? settingsScreen;

    /// <summary>The small list of practice parks (<see cref="MainMenuLevelsController"/>).</summary>
    public UIScreen? levelsScreen;

    /// <summary>The credits; the menu cheat code listens while they show.</summary>
    public UIScreen? creditsScreen;
    public SplitLogoController? splitLogoController;

    /// <summary>The menu's visible content; shown while the screen is active.</summary>
    public SceneObject? menuContent;

    /// <summary>The community page, an http or https address; null when the game has none (no button then).</summary>
    public string? communityUrl = CommunityPage;

    /// <summary>Builds the standard menu interface when the component wakes (scenes made by hand turn it off).</summary>
    public bool buildInterface = true;

    private sealed class SessionState
    {
        public Action<MainMenuUIController>? customisationOpener;
        public bool communityRead;
        public bool backFromCustomise;
        public string? communityPage;
    }

    /// <summary>The settings file of the game's outside pages ("community": an http or https address, or empty for none).</summary>
    public const string LinksFile = "data/links.json";

    /// <summary>
    /// The community page of <see cref="LinksFile"/>, read once a session; null when it sets none or the
    /// file is missing or bad (logged, naming the file). Tests may set it.
    /// </summary>
    public static string? CommunityPage
    {
        get
        {
            if (!S.communityRead)
            {
                S.communityRead = true;
                S.communityPage = ReadCommunityPage(ContentPaths.Get(LinksFile));
            }
            return S.communityPage;
        }
        set
        {
            S.communityRead = true;
            S.communityPage = value;
        }
    }

    private static string? ReadCommunityPage(string path)
    {
        if (!System.IO.File.Exists(path)) return null;
        try
        {
            string? url = DataFile.Load<Links>(path, path).community?.Trim();
            if (string.IsNullOrEmpty(url)) return null;
            if (Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)) return uri.AbsoluteUri;
            Log.Warning($"MainMenuUIController: {DataFileException.Describe(path, "community", $"is not an http or https address: \"{url}\"")}");
        }
        catch (DataFileException e)
        {
            Log.Warning($"MainMenuUIController: {e.Message}; the menu shows no community button");
        }
        return null;
    }

    // The file of the game's outside pages.
    private sealed class Links
    {
        public string? community = null;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>
    /// Opens the customisation screen from the menu; the customisation installs it. While none is
    /// installed the customise button is hidden.
    /// </summary>
    public static Action<MainMenuUIController>? CustomisationOpener { get => S.customisationOpener; set => S.customisationOpener = value; }

    /// <summary>The customise button, shown only while <see cref="CustomisationOpener"/> is set.</summary>
    public SceneObject? customiseButton;

    /// <summary>The note of a save or settings file that could not be read; it shows on the first title menu after.</summary>
    public UnreadableFileNotice? unreadableFileNotice;

    private InputPlayer? _player;

    /// <summary>Restarts the main menu (the menu cheat code).</summary>
    public void CheatCodeEntered() => LevelLoader.Ensure().RestartMainMenu();

    /// <summary>Career mode, then the level select.</summary>
    public void GoRideButtonPressed()
    {
        IGameManager.Current?.UIButtonPressed();
        GameMode.SetCareer();
        if (levelSelectController != null) GoToScreen(levelSelectController);
    }

    /// <summary>Free-ride mode, then the level select.</summary>
    public void FreerideButtonPressed()
    {
        IGameManager.Current?.UIButtonPressed();
        GameMode.SetFreeride();
        if (levelSelectController != null) GoToScreen(levelSelectController);
    }

    public void TutorialButtonPressed()
    {
        IGameManager.Current?.UIButtonPressed();
        GameMode.SetCareer();
        LevelLoader.Ensure().LoadLevel(TutorialScenePath);
    }

    /// <summary>Opens the practice parks' list; they are ridden free, without challenges.</summary>
    public void PracticeButtonPressed()
    {
        IGameManager.Current?.UIButtonPressed();
        GameMode.SetFreeride();
        if (levelsScreen != null) GoToScreen(levelsScreen);
    }

    public void SettingsButtonPressed()
    {
        IGameManager.Current?.UIButtonPressed();
        if (settingsScreen != null) GoToScreen(settingsScreen);
    }

    public void CreditsButtonPressed()
    {
        IGameManager.Current?.UIButtonPressed();
        if (creditsScreen != null) GoToScreen(creditsScreen);
    }

    public void CustomiseButtonPressed()
    {
        IGameManager.Current?.UIButtonPressed();
        Action<MainMenuUIController>? open = CustomisationOpener;
        if (open == null)
        {
            Log.Warning("MainMenuUIController: there is no customisation screen to open");
            return;
        }
        S.backFromCustomise = true;
        open(this);
    }

    public void DiscordButtonPressed()
    {
        IGameManager.Current?.UIButtonPressed();
        Application.OpenUrl(communityUrl);
    }

    public void QuitButtonPressed()
    {
        IGameManager.Current?.UIButtonPressed();
        Application.Quit();
    }

    /// <summary>The development buttons (unlock, lock all cosmetics); built only in development builds.</summary>
    public SceneObject? debugButtons;

    /// <summary>Hides every button that toggles the debug menu outside development builds.</summary>
    public void HideDebugMenuButtons()
    {
        if (!DevelopmentBuild.IsOn) debugButtons?.SetActive(false);
    }

    /// <summary>Unlocks every cosmetic item of the menu's rider look that is still locked, then writes the save.</summary>
    public void UnlockAllCustomisables()
    {
        foreach (CosmeticItemSO item in CosmeticItems())
        {
            if (item.IsUnlocked()) continue;
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unlocking {0}", item));
            item.Unlock();
        }
        ZBData.WriteData();
    }

    /// <summary>
    /// Locks every cosmetic item that is not always available, then raises the cloud reset epoch so the
    /// next merge replaces the cloud copy instead of bringing the unlocks back, and writes the save.
    /// </summary>
    public void LockAllCustomisables()
    {
        foreach (CosmeticItemSO item in CosmeticItems())
        {
            if (item.alwaysAvailable) continue;
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Locking {0}", item));
            item.Lock();
        }
        CloudSave.SetResetEpoch(CloudSave.GetResetEpoch() + 1);
        ZBData.WriteData();
    }

    /// <summary>The eleven cosmetic lists of the menu's rider look, in the order hat, hair, face, shoes, gender, glasses, tattoo, piercing, upper body, lower body, wheel.</summary>
    private static System.Collections.Generic.IEnumerable<CosmeticItemSO> CosmeticItems()
    {
        CharacterCustomisationV2? look = SceneObject.FindObjectOfType<CharacterCustomisationV2>();
        if (look == null) yield break;
        CustomisationOptions[] lists =
        [
            look.hatOptions, look.hairOptions, look.faceOptions, look.shoesOptions, look.genderOptions, look.glassesList,
            look.tattooOptions, look.piercingOptions, look.upperBodyOptions, look.lowerBodyOptions, look.wheelOptions,
        ];
        foreach (CustomisationOptions list in lists)
        {
            foreach (CosmeticItemSO? item in list.items)
            {
                if (item != null) yield return item;
            }
        }
    }

    public override void Activate(bool holdOffTweeningIn)
    {
        menuContent?.SetActive(true);
        base.Activate(holdOffTweeningIn);
        splitLogoController?.TweenInAndAnimate();
        mainMenuPanelController?.AnimateLogo();
    }

    public override void Deactivate(Action? onComplete, bool animate)
    {
        base.Deactivate(onComplete, animate);
        // Told once: the note does not come back with the menu.
        unreadableFileNotice?.Hide();
        splitLogoController?.TweenOut();
        mainMenuPanelController?.StopLogoAnimation();
    }

    public override void DeactivationComplete(Action? onComplete)
    {
        base.DeactivationComplete(onComplete);
        if (!IsActive() && menuContent != null) menuContent.SetActive(false);
    }

    /// <summary>The menu is the root screen: it shows from the start and is never left by "back".</summary>
    protected override void Awake()
    {
        StartDeactivated = false;
        PreventDeactivationWhenScreenIsRoot = true;
        if (buildInterface) MainMenuBuilder.Build(this);
    }

    protected override void Start()
    {
        // Customising is a scene of its own: back from it, the focus returns to the button that opened it.
        if (S.backFromCustomise)
        {
            S.backFromCustomise = false;
            int index = Selectables.FindIndex(s => s != null && s.SceneObject == customiseButton);
            if (index >= 0) RememberFocus(index);
        }
        base.Start();
        _player = InputSystem.Current?.GetPlayer(0);
        World.Current.Routines.Start(ReviewPrompt.AskIfDueOnMainMenu(), this);
        HideDebugMenuButtons();
        if (customiseButton != null) customiseButton.SetActive(CustomisationOpener != null);
        unreadableFileNotice?.ShowUntold();
    }

    /// <summary>True from the first frame the menu reads its buttons and the keys reach them (the window's cold-start readout watches it).</summary>
    public bool TakesInput { get; private set; }

    protected override void Update()
    {
        if (_player == null || LevelLoader.IsActiveNow) return;
        if (!ShowingMenuScreen) return;
        // Its buttons answer keys and pads once the event system's gate lets them through (not under the loading cover).
        if (!TakesInput && (Engine.UI.EventSystem.NavigationGate?.Invoke() ?? true))
        {
            TakesInput = true;
            StartupTrace.Mark(StartupTrace.MenuTakesInput);
        }
        if (!_player.GetButtonDown(InputActionIds.Action.UIBack) && !_player.GetButtonDown(InputActionIds.Action.UIMenu)) return;
        if (FocusedScreenHasManualOverride()) InvokeManualHandleLeavingScreen();
        else GoToParent();
    }

    /// <summary>The scene name without its ordering prefix ("0a. Tutorial 1" shows as "Tutorial 1").</summary>
    public static string DisplayName(string scenePath)
    {
        string name = LevelDetails.SceneNameOf(scenePath);
        int dot = name.IndexOf(". ", StringComparison.Ordinal);
        return dot > 0 && dot <= 3 ? name[(dot + 2)..] : name;
    }

    /// <summary>The level table's index of the per-device "LastLoadedScene", or -1 (with a warning) when the table does not name it.</summary>
    public static int LastLoadedLevel(LevelDetails table)
    {
        string last = ZBData.LoadPerDevice(LevelLoader.LastLoadedSceneKey, "");
        if (last.Length == 0) return -1;
        int index = table.FindLevelForScene(last);
        if (index < 0) Log.Warning($"MainMenuUIController: the last loaded scene \"{last}\" is not in the level table; it is ignored");
        return index;
    }
}
