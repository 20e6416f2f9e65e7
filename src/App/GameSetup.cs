using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Scenes;
using Rideline.Game;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.GameFlow;

namespace Rideline.App;

/// <summary>Start-up shared by the window and the headless runner, before the first scene loads.</summary>
public static class GameSetup
{
    public static void Prepare(AppOptions options)
    {
        Begin(options);
        Install(options);
    }

    /// <summary>The session and the data folder: what opening the window needs (the saved quality level).</summary>
    public static void Begin(AppOptions options)
    {
        // A run starts from a fresh session: nothing (a settings store, a cached value) is left from before.
        GameSession.Start(World.Current);
        DataFolder.Configure(options.DataDir, options.CloudDir, options.Headless);
        SeededRandom.Shared.Reseed(options.Seed);
        // Objects made at run time get random replay identities: from the seed, so a run repeats them.
        Rideline.Game.Replay.ReplayIdentity.ReseedGenerator(options.Seed);
        // Scanned at the first scene's load, or on a worker while the window opens.
        SceneTypes.RegisterLater(typeof(GameInfo).Assembly);
        // The first scene may be read on a worker from here on: its level, challenge and unlock table fields
        // need their loaders before the rest of the set-up.
        Rideline.Game.Progression.LevelDataAssets.Register();
        Rideline.Game.Progression.UnlockTableAssets.Register();
    }

    /// <summary>The rest of the set-up, after <see cref="Begin"/>: the language, the game's services and the development switches.</summary>
    public static void Install(AppOptions options)
    {
        SelectStartupLanguage(options);
        GameFlowSetup.Install();
        Rideline.Game.Foundation.ScreenServices.Install(World.Current);
        Game.Progression.ProgressionSetup.Install();
        Game.Challenges.ChallengeController.DevStartChallenge = options.Challenge;
        Game.UI.DevScreenOpener.Install(options.OpenScreen);
        Game.GameFlow.ScreenTour.Requested = options.ScreenTour;
        Game.GameFlow.ScreenTour.InTouchMode = options.TourTouch;
        // A desktop window starts on the keyboard: no touch controls, and the focus shows, before any click.
        Game.Input.MobileGlyphInputMode.StartsOnKeyboard = !options.Headless;
        Game.GameFlow.ScreenTour.ShotsFolder = options.Headless ? null : options.TourShots;
        Game.GameFlow.LevelPreviewShot.Requested = options.PreviewShot;
        Game.UI.LevelIntro.PlaysOnDirectStart = options.Intro;
        Game.UI.MainMenuUIController.CustomisationOpener = static _ => Game.Customisation.CustomisationScreenHost.OpenFromMainMenu();
    }

    /// <summary>
    /// The device's language picks the first locale; a saved choice replaces it once the settings start.
    /// Headless runs read no desktop language, so the same input gives the same texts on every machine.
    /// </summary>
    private static void SelectStartupLanguage(AppOptions options)
    {
        string? given = options.Language;
        Rideline.Game.Foundation.PreferredLocaleSelector.PlatformLanguageTag = given != null
            ? () => given
            : options.Headless ? static () => "en" : static () => Rideline.Game.Foundation.PreferredLocaleSelector.DesktopLanguageTag(System.Environment.GetEnvironmentVariable);
        Rideline.Game.Foundation.LocaleChoice? startup = new Rideline.Game.Foundation.PreferredLocaleSelector().GetStartupLocale(Rideline.Game.Foundation.LocaleCatalog.Available);
        Rideline.Game.Foundation.ZBLocalizedStringUtils.SelectLocale(startup?.Code ?? Rideline.Game.Foundation.ZBLocalizedStringUtils.FallbackLocale);
    }

    /// <summary>The scene the app opens: the one asked for, else the first that exists of the boot scenes.</summary>
    public static string? StartScene(AppOptions options)
    {
        if (options.Scene != null) return options.Scene;
        foreach (string name in new[] { "Boot", "Sandbox" })
        {
            if (SceneCatalog.Exists(name)) return name;
        }
        return null;
    }

    public static string UnknownSceneMessage(string name) =>
        $"rideline: there is no scene '{name}'; scenes: {string.Join(", ", SceneCatalog.Names)}";

    /// <summary>The objects the game finds by fixed names; absent ones are simply not reported.</summary>
    public static SceneObject? Rider => SceneObject.Find("Player RB");
}
