using System;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Maths;
using Rideline.Engine.Raylib;
using Rideline.Engine.Raylib.Audio;
using Rideline.Engine.Raylib.Input;
using Rideline.Engine.Raylib.UI;
using Rideline.Engine.Rendering;
using Rideline.Engine.Scenes;
using Rideline.Game.Foundation;
using Rideline.Game.GameFlow;
using Rideline.Game.Foundation.Save;
using Rideline.Game.UI;
using Rideline.Game.Input;
using Rideline.Game.LevelScripts;
using Rideline.Game.Rider.Tuning;

namespace Rideline.App;

/// <summary>The game in a window: device input, the start scene, and a message on screen when a scene fails.</summary>
public static class WindowRunner
{
    /// <summary>
    /// RIDELINE_COLD_START=1 prints how long after the process started the main menu first read its
    /// buttons; RIDELINE_COLD_START=quit also quits then (the window benchmark measures it so).
    /// </summary>
    private static void ColdStartReadout(RaylibHost host)
    {
        if (_coldStartMode == null) return;
        SceneManager.SceneLoaded += static (scene, _) => StartupMark("scene \"" + scene.Name + "\" loaded");
        bool told = false;
        host.BeforeFrame += () =>
        {
            if (told || SceneObject.FindObjectOfType<MainMenuUIController>() is not { TakesInput: true }) return;
            told = true;
            Console.Error.WriteLine($"rideline: the main menu takes input {StartupTrace.MarkedAt(StartupTrace.MenuTakesInput):0} ms after the process started");
            StartupTrace.Report();
            if (_coldStartMode == "quit") host.Quit();
        };
    }

    private static readonly string? _coldStartMode = Environment.GetEnvironmentVariable("RIDELINE_COLD_START") is { Length: > 0 } m ? m : null;

    /// <summary>With the cold-start readout on, prints how far into the start-up <paramref name="step"/> came.</summary>
    private static void StartupMark(string step) => StartupTrace.Mark(step);

    /// <summary>The file in the data folder where the start-up records which methods it compiled.</summary>
    public const string JitProfileFile = "startup.jitprofile";

    /// <summary>
    /// Most of a start is the JIT compiling the game's code as it first runs. The runtime records which
    /// methods a start compiled into the data folder, and the next start compiles them ahead on spare
    /// cores, in the order they were needed.
    /// </summary>
    private static void StartJitProfile(AppOptions options)
    {
        try
        {
            string? folder = DataFolder.ConfiguredPath(options.DataDir, headless: false);
            if (folder == null) return;
            System.IO.Directory.CreateDirectory(folder);
            System.Runtime.ProfileOptimization.SetProfileRoot(folder);
            System.Runtime.ProfileOptimization.StartProfile(JitProfileFile);
        }
        catch (Exception e) when (e is System.IO.IOException or UnauthorizedAccessException)
        {
            Log.Warning("rideline: no start-up profile: " + e.Message);
        }
    }

    /// <summary>With --events the window writes what a headless run writes, and its final line, so the two compare line by line.</summary>
    public static int Run(AppOptions options)
    {
        EventWriter? events;
        try
        {
            events = HeadlessRunner.OpenEvents(options.EventsFile, Console.Out);
        }
        catch (Exception e) when (e is System.IO.IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"rideline: cannot write the events to '{options.EventsFile}': {e.Message}");
            return 2;
        }
        if (events == null) return RunGame(options);
        Log.MessageLogged += EmitErrors;
        try
        {
            return RunGame(options);
        }
        finally
        {
            Log.MessageLogged -= EmitErrors;
            events.Dispose();
        }
    }

    private static int RunGame(AppOptions options)
    {
        StartupMark("main");
        StartJitProfile(options);
        World world = World.CreateCurrent();
        // The sound device opens on a worker while the window opens (a desktop's sound server takes tens of
        // milliseconds); with one, the rest of the sounds and the music are made from then on, on the pool.
        Rideline.Engine.Audio.AudioSystem system = Rideline.Engine.Audio.AudioSystem.Of(world);
        System.Threading.Tasks.Task<RaylibAudioDevice?> opening = System.Threading.Tasks.Task.Run(static () =>
        {
            RaylibAudioDevice? device;
            using (StartupTrace.Time("sound device"))
            {
                device = RaylibAudio.Install();
            }
            if (device != null) Rideline.Game.Audio.Sounds.GameSounds.WarmUpInBackground();
            return device;
        });
        // While the window opens, pool threads make what the main menu's first frames need: the interface
        // sounds and the UI faces' metrics (a headless run makes each on first use, in the foreground).
        Rideline.Game.Audio.Sounds.GameSounds.WarmUpInterfaceInBackground();
        Rideline.Engine.UI.Font.PrefetchMetrics(Rideline.Engine.UI.Font.DefaultPath);
        Rideline.Engine.UI.Font.PrefetchMetrics(Rideline.Engine.UI.Font.DefaultBoldPath);
        GameSetup.Begin(options);
        var window = new WindowSettings { VSync = !options.NoVsync, Uncapped = options.Uncapped, FixedDeltaTime = options.FixedStep ? 1f / 60f : 0f };
        if (options.WindowSize is (int w, int h))
        {
            window.Width = w;
            window.Height = h;
            // The size asked for holds over the saved resolution until the player picks another.
            DisplaySettings.StartSize = new DisplaySettings.Resolution(w, h, 0);
        }
        using var host = new RaylibHost(window);
        // The window opens with the multisampling of the saved level; with none saved, the level follows the
        // renderer once it is known, and the window opens without samples until then: a software renderer
        // (slow to open a window) keeps it, a GPU opens it again with them.
        QualitySettingsController.ForcedLevel = options.Quality;
        int saved = options.Quality ?? ZBData.LoadPerDeviceBeforeInit(QualitySettingsController.BootSaveKey, -1);
        QualitySettings.SetQualityLevel(QualitySettings.IsValidLevel(saved) ? saved : QualitySettingsController.SoftwareRendererLevel);
        host.DeviceOpened = () =>
        {
            StartupMark("window open");
            QualitySettingsController.ApplySavedLevelAtBoot();
        };
        // The window opens first, in the driver's own code for a good while: meanwhile workers load the scene
        // files' component types and read the first scene, and the set-up below finds them ready.
        string? scene = GameSetup.StartScene(options);
        SceneTypes.StartScansInBackground();
        if (scene != null) SceneManager.PrefetchScene(scene);
        host.Open();
        RaylibAudioDevice? audio;
        using (StartupTrace.Time("sound device: waiting for it"))
        {
            audio = opening.GetAwaiter().GetResult();
        }
        using RaylibAudioDevice? audioDevice = audio;
        // Without a sound device nothing hears the mix: the voices keep their time unmixed, as in a headless run.
        if (audio == null) system.MixWithoutDevice = false;
        using (StartupTrace.Time("set-up: language, game services"))
        {
            GameSetup.Install(options);
        }
        ReviewPrompt.RecordLaunch();
        StartupMark("set up");
        Application.QuitHandler = host.Quit;
        Application.UrlOpener = static uri =>
        {
            // The address was checked to be http(s); the shell opens it without a command line of ours.
            try
            {
                System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                Log.Warning("rideline: cannot open " + uri.AbsoluteUri + ": " + e.Message);
            }
        };
        using var ui = new UIRenderer();
        ui.Attach(host);
        InputSystem input = GameInputSetup.Install(world);
        // A loaded level's static geometry draws as a few merged meshes; the headless game has nothing to draw.
        // RIDELINE_STATIC_BATCHING=off keeps each piece a renderer of its own, so RIDELINE_FRAME_TIMES=draws names them.
        if (Environment.GetEnvironmentVariable("RIDELINE_STATIC_BATCHING") != "off") SceneManager.SceneLoaded += static (s, m) =>
        {
            using StartupTrace.Scope timed = StartupTrace.Time("scenes: static batching");
            StaticBatching.OnSceneLoaded(s, m);
        };
        // What riding would make on first need (string tables, query room) is made while the level loads.
        SceneManager.SceneLoaded += static (s, m) =>
        {
            using StartupTrace.Scope timed = StartupTrace.Time("scenes: the level's warm-up");
            LevelWarmup.OnSceneLoaded(s, m);
        };
        RaylibInput.Install(input);
        // A scripted timeline plays on top of the devices, for looking at a scenario in the window.
        if (options.InputFile != null)
        {
            try
            {
                GameInputSetup.AddScript(input, options.InputFile);
            }
            catch (InputFileException e)
            {
                Console.Error.WriteLine("rideline: " + e.Message);
                return 2;
            }
        }
        // F5 reloads the rider tuning onto the live rider.
        TuningReloadKey.Install();
        ColdStartReadout(host);

        if (scene == null)
        {
            ShowError("rideline: no start scene in " + ContentPaths.Get("scenes"));
        }
        else if (!SceneCatalog.Exists(scene))
        {
            ShowError(GameSetup.UnknownSceneMessage(scene));
        }
        else
        {
            try
            {
                SceneManager.LoadScene(scene);
            }
            catch (SceneLoadException e)
            {
                ShowError(e.Message);
            }
        }

        StartupMark("first scene asked for");
        if (options.ReplayEdit && options.ReplayAt is int openAt)
        {
            // A scripted look at the replay editor: it opens at that frame, as from the pause menu.
            host.BeforeFrame += () =>
            {
                if (host.FrameCount != openAt) return;
                if (Rideline.Game.ReplayEditor.ZBReplayManager.Current is not { } replay || !replay.OpenEditorFromPause(options.ReplayFile))
                {
                    Log.Error("rideline: --replay-edit: the replay editor did not open");
                }
            };
        }
        if (options.Screenshot != null) host.RequestScreenshot(options.Screenshot, options.Frames ?? 60);
        else if (options.Frames is int frames) host.QuitAfterFrames = frames;
        int code = host.Run(world);
        if (options.EventsFile != null) Console.WriteLine(HeadlessRunner.FinalState(host.FrameCount));
        if (options.Screenshot != null)
        {
            Console.WriteLine(host.ScreenshotFailed ? $"rideline: screenshot failed: {options.Screenshot}" : $"rideline: screenshot saved: {options.Screenshot}");
        }
        return code;
    }

    private static void EmitErrors(LogLevel level, string message)
    {
        if (level == LogLevel.Error) EventLog.Emit("error", "message", message);
    }

    /// <summary>Keeps the message on screen; the window stays open so the file can be fixed and reopened.</summary>
    private static void ShowError(string message)
    {
        Log.Error(message);
        var obj = new SceneObject("Error message");
        SceneObject.DontDestroyOnLoad(obj);
        obj.AddComponent<ErrorBanner>().message = message;
    }

    private sealed class ErrorBanner : Component
    {
        public string message = "";

        protected override void LateUpdate()
        {
            DevOverlay.Rect(0f, 0f, Screen.Width, 34f + 24f * CountLines(message), new Color(0.45f, 0.05f, 0.05f, 0.9f));
            DevOverlay.Text(message, 16f, 14f, Color.White, 20);
        }

        private static int CountLines(string s)
        {
            int n = 1;
            foreach (char c in s) if (c == '\n') n++;
            return n;
        }
    }
}
