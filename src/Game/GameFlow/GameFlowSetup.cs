using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Rideline.Game.Audio;
using Rideline.Game.Foundation;
using Rideline.Game.Progression;
using Rideline.Game.UI;

namespace Rideline.Game.GameFlow;

/// <summary>
/// Start-up of the game flow, before the first scene loads: the level data loaders, the settings host and
/// the review prompt's overlay test; and, after every scene load in the current world, the persistent
/// flow objects a scene opened directly did not bring (the loading overlay; the game manager with
/// audio, unless a main-menu loader will cold-start the menu).
/// </summary>
public static class GameFlowSetup
{
    public const string GameManagerObjectName = "Game Manager";

    /// <summary>Call once per world, after the world exists and before its first scene loads.</summary>
    public static void Install()
    {
        LevelDataAssets.Register();
        Challenges.ChallengeDataAssets.Register();
        SettingsMenuController.Host = new GameFlowSettingsHost();
        InstallGlyphs();
        // Menu keys and pads wait out the moment after a button press, so one press never acts twice, and
        // the loading cover until it starts to open: a press made under it (kept by a long frame of the
        // load) acts on nothing it hid, and one held from then on waits to be let go (the event system).
        Engine.UI.EventSystem.NavigationGate = static () =>
            (GameManager.Instance?.UIInputActive ?? true) && LoadingTransition.Instance is not { HidesTheScreen: true };
        // The key press that leaves touch mode also acts on the focus it brings back.
        Engine.UI.EventSystem.BeforeInput = static () =>
        {
            if (Engine.Input.InputSystem.Current is Engine.Input.InputSystem input) Input.MobileGlyphInputMode.Decide(input);
        };
        ReviewPrompt.IsLoadingOverlayActive = static () => LoadingTransition.IsActiveNow;
        ZBLocalizedStringUtils.MissingEntry -= EmitMissingEntry;
        ZBLocalizedStringUtils.MissingEntry += EmitMissingEntry;
        SceneManager.SceneLoaded -= EnsurePersistentObjects;
        SceneManager.SceneLoaded += EnsurePersistentObjects;
    }

    /// <summary>The button pictures and trick recipes of the content folder become the ones in use.</summary>
    public static void InstallGlyphs()
    {
        (Input.TouchGlyphMap map, Input.TrickGlyphData tricks) = Input.GlyphDataFile.Load();
        GameManager.TouchGlyphMap = map;
        GameManager.TrickGlyphData = tricks;
    }

    private static void EmitMissingEntry(string locale, string table, string key) =>
        EventLog.Emit("missing_string", EventLog.Field("locale", locale), EventLog.Field("table", table), EventLog.Field("key", key));

    private static void EnsurePersistentObjects(Scene scene, LoadSceneMode mode)
    {
        if (ScreenTour.Requested && mode == LoadSceneMode.Single && SceneObject.FindObjectOfType<ScreenTour>(includeInactive: true) == null)
        {
            new SceneObject("Screen Tour").AddComponent<ScreenTour>();
        }
        if (LevelPreviewShot.Requested && mode == LoadSceneMode.Single && SceneObject.FindObjectOfType<LevelPreviewShot>(includeInactive: true) == null)
        {
            new SceneObject("Level Preview Shot").AddComponent<LevelPreviewShot>();
        }
        if (SceneObject.FindObjectOfType<LoadingTransition>(includeInactive: true) == null) LoadingTransition.EnsureInstance();
        if (GameManager.Instance != null || SceneObject.FindObjectOfType<GameManager>(includeInactive: true) != null) return;
        if (SceneObject.FindObjectOfType<MainMenuLoader>(includeInactive: true) != null) return;
        CreateGameManager();
    }

    /// <summary>The persistent game manager object of the main menu, for a world that started elsewhere.</summary>
    public static GameManager CreateGameManager()
    {
        World world = World.Current;
        GameManager manager;
        using (world.DeferAwake())
        {
            var obj = new SceneObject(GameManagerObjectName);
            manager = obj.AddComponent<GameManager>();
            try
            {
                manager.levelDetails = LevelDataAssets.LoadTable(LevelDataAssets.DefaultTablePath);
            }
            catch (LevelDataException e)
            {
                Log.Error("GameFlowSetup: " + e.Message);
            }
            obj.AddComponent<AudioManager>();
            obj.AddComponent<GameMusicPlayer>();
        }
        return manager;
    }
}
