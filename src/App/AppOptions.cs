using System;
using System.Globalization;

namespace Rideline.App;

/// <summary>The command line, parsed. Unknown or malformed arguments are an error with the usage text.</summary>
public sealed class AppOptions
{
    public const string Usage =
        "usage: rideline [--scene NAME] [--data-dir DIR] [--cloud-dir DIR] [--screenshot FILE --frames N] [--no-vsync]\n" +
        "       rideline --headless --scene NAME [--frames N] [--input FILE] [--seed S] [--events FILE] [--data-dir DIR] [--replay-edit [--replay-at N] [--replay-file NAME]] [--until TYPES]\n" +
        "\n" +
        "  --headless        run without a window at 60 game frames per second, as fast as the machine allows\n" +
        "  --scene NAME      open this scene directly (default: the boot scene)\n" +
        "  --frames N        headless: frames to run (default 600); window: frame of the screenshot, or the frames to run before quitting\n" +
        "  --input FILE      scripted input timeline (JSON); in a window it plays over the devices\n" +
        "  --seed S          seed of the game's random numbers (default 1)\n" +
        "  --events FILE     write gameplay events as JSON lines ('-' for standard output); a window also prints the final line at its end\n" +
        "  --replay-edit     open the replay editor on the level's recording once --frames have run (window: at --replay-at);\n" +
        "                    the rest of the --input timeline drives the editor by its action names\n" +
        "  --replay-at N     the frame at which --replay-edit opens the editor (default: --frames)\n" +
        "  --replay-file NAME  with --replay-edit: open the saved replay NAME from the data folder instead\n" +
        "  --replay-trace    headless: write the rider's place at every replay snapshot, recorded and shown (replay checks)\n" +
        "  --until TYPES     headless: end after the frame in which an event of one of these types (comma-separated) is written\n" +
        "  --data-dir DIR    where saves and settings live (default: the platform's data folder)\n" +
        "  --cloud-dir DIR   a folder standing in for the cloud save store\n" +
        "  --screenshot FILE window: save a PNG of frame N, then quit\n" +
        "  --no-vsync        window: do not wait for the display's refresh\n" +
        "  --uncapped        window, development: no vsync and no frame cap whatever the settings say (for measuring)\n" +
        "  --fixed-step      window, development: every frame moves the game on 1/60 s, so an --input timeline plays as it does headless\n" +
        "  --quality LEVEL   window, development: draw at this quality level (Low, Medium, High or its index) for this run, not saved\n" +
        "  --challenge ID    development: start this challenge (its data id, uid or object name) once the level runs\n" +
        "  --language TAG    the device's language (\"fr\", \"pt_BR\"); default: the desktop's in a window, English headless\n" +
        "  --screen-tour     development: show every screen of the scene in turn (\"screen_shown\" events) and check its text boxes (\"text_problem\" events)\n" +
        "  --tour-shots DIR  window, development: with --screen-tour, save a picture of each screen of the tour in DIR\n" +
        "  --tour-touch      development: with --screen-tour, check the screens in touch mode (the on-screen controls shown)\n" +
        "  --window-size WxH window, development: open the window at this size (default 1280x720)\n" +
        "  --preview-shot    development: frame the level for its level-select picture (with --screenshot; tools/make_level_previews.sh)\n" +
        "  --intro           a level opened with --scene plays its intro (flight and dialogue) on a first visit\n" +
        "  --open-screen NAME development: open the menu screen of this object name a second after the scene starts\n" +
        "  --help            this text";

    public bool Headless { get; private set; }

    public string? Scene { get; private set; }

    public int? Frames { get; private set; }

    public string? InputFile { get; private set; }

    public int Seed { get; private set; } = 1;

    public string? EventsFile { get; private set; }

    public string? DataDir { get; private set; }

    public string? CloudDir { get; private set; }

    public string? Screenshot { get; private set; }

    public bool NoVsync { get; private set; }

    /// <summary>Open the replay editor on the level's recording (or <see cref="ReplayFile"/>) at <see cref="ReplayAt"/>.</summary>
    public bool ReplayEdit { get; private set; }

    /// <summary>The frame at which the editor opens; --frames when not given.</summary>
    public int? ReplayAt { get; private set; }

    /// <summary>A saved replay to open instead of the level's recording.</summary>
    public string? ReplayFile { get; private set; }

    /// <summary>Headless: trace events of the rider's place at replay snapshots.</summary>
    public bool ReplayTrace { get; private set; }

    /// <summary>Development: neither vsync nor a frame cap, so frame times show the work alone.</summary>
    public bool Uncapped { get; private set; }

    /// <summary>Window: each frame advances the game 1/60 s, whatever the real time.</summary>
    public bool FixedStep { get; private set; }

    /// <summary>Headless: event types (any of them) that end the run after the frame they were emitted in.</summary>
    public System.Collections.Generic.List<string> Until { get; } = new();

    /// <summary>Development: the challenge to start once the level runs.</summary>
    public string? Challenge { get; private set; }

    /// <summary>The device's language tag as given; null takes the desktop's (window) or none (headless).</summary>
    public string? Language { get; private set; }

    /// <summary>Development: show every screen of the scene in turn.</summary>
    public bool ScreenTour { get; private set; }

    /// <summary>Development, window: the folder for a picture of each stop of the screen tour.</summary>
    public string? TourShots { get; private set; }

    /// <summary>Development: the screen tour checks the screens in touch mode.</summary>
    public bool TourTouch { get; private set; }

    /// <summary>Development: frame the level for its level-select picture.</summary>
    public bool PreviewShot { get; private set; }

    /// <summary>Development, window: the window's size in pixels, or null for the default.</summary>
    public (int width, int height)? WindowSize { get; private set; }

    /// <summary>A level opened with --scene plays its intro on a first visit, as a level the game loads does.</summary>
    public bool Intro { get; private set; }

    /// <summary>Development: the menu screen to open once the scene runs (its object name).</summary>
    public string? OpenScreen { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Development: the quality level index for this run, in place of the saved or the device's one.</summary>
    public int? Quality { get; private set; }

    /// <summary>Other switches a development tool inside the app may read ("--render-demo" and the like).</summary>
    public System.Collections.Generic.List<string> Extra { get; } = new();

    /// <summary>Parses <paramref name="args"/>; on failure returns null and sets <paramref name="error"/>.</summary>
    public static AppOptions? Parse(string[] args, out string? error)
    {
        var o = new AppOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--no-vsync": o.NoVsync = true; break;
                case "--replay-edit": o.ReplayEdit = true; break;
                case "--replay-trace": o.ReplayTrace = true; break;
                case "--replay-file": o.ReplayFile = Next() ?? Missing(a, out error); break;
                case "--replay-at":
                    if (int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int at) && at >= 0) o.ReplayAt = at;
                    else error = "--replay-at needs a whole number of frames";
                    break;
                case "--uncapped": o.NoVsync = o.Uncapped = true; break;
                case "--fixed-step": o.FixedStep = true; break;
                case "--help":
                case "-h": o.Help = true; break;
                case "--scene": o.Scene = Next() ?? Missing(a, out error); break;
                case "--input": o.InputFile = Next() ?? Missing(a, out error); break;
                case "--events":
                    o.EventsFile = i + 1 < args.Length && args[i + 1] == "-" ? args[++i] : Next() ?? Missing(a, out error);
                    break;
                case "--data-dir": o.DataDir = Next() ?? Missing(a, out error); break;
                case "--cloud-dir": o.CloudDir = Next() ?? Missing(a, out error); break;
                case "--challenge": o.Challenge = Next() ?? Missing(a, out error); break;
                case "--until":
                    foreach (string type in (Next() ?? Missing(a, out error) ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)) o.Until.Add(type);
                    if (error == null && o.Until.Count == 0) error = "--until needs one or more event types";
                    break;
                case "--language": o.Language = Next() ?? Missing(a, out error); break;
                case "--screen-tour": o.ScreenTour = true; break;
                case "--tour-shots": o.TourShots = Next() ?? Missing(a, out error); break;
                case "--tour-touch": o.TourTouch = true; break;
                case "--preview-shot": o.PreviewShot = true; break;
                case "--window-size":
                    string[] wh = (Next() ?? "").Split('x');
                    if (wh.Length == 2 && int.TryParse(wh[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int ww) && int.TryParse(wh[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int hh) && ww >= 320 && hh >= 240) o.WindowSize = (ww, hh);
                    else error = "--window-size needs a size such as 1920x1080";
                    break;
                case "--intro": o.Intro = true; break;
                case "--open-screen": o.OpenScreen = Next() ?? Missing(a, out error); break;
                case "--screenshot": o.Screenshot = Next() ?? Missing(a, out error); break;
                case "--frames":
                    if (int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) && f >= 0) o.Frames = f;
                    else error = "--frames needs a whole number of frames";
                    break;
                case "--quality":
                    string? q = Next();
                    int level = q == null ? -1 : ParseQuality(q);
                    if (level >= 0) o.Quality = level;
                    else error = "--quality needs a quality level: " + string.Join(", ", Rideline.Engine.Rendering.QualitySettings.Names) + " or its index";
                    break;
                case "--seed":
                    if (int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s)) o.Seed = s;
                    else error = "--seed needs a whole number";
                    break;
                case "--render-demo":
                case "--ui-demo":
                    o.Extra.Add(a);
                    break;
                default:
                    error = $"unknown argument '{a}'";
                    break;
            }
            if (error != null) return null;
        }
        if (o.Screenshot != null && o.Headless) error = "--screenshot needs the window; it cannot be used with --headless";
        else if ((o.ReplayFile != null || o.ReplayAt != null) && !o.ReplayEdit) error = "--replay-file and --replay-at go with --replay-edit";
        else if (o.ReplayEdit && !o.Headless && o.ReplayAt == null) error = "--replay-edit in a window needs --replay-at N (the frame at which the editor opens)";
        else if (o.Until.Count > 0 && !o.Headless) error = "--until is a headless option";
        else error = PathArguments.Check(o);
        return error == null ? o : null;
    }

    private static int ParseQuality(string value)
    {
        var names = Rideline.Engine.Rendering.QualitySettings.Names;
        for (int i = 0; i < names.Count; i++)
        {
            if (string.Equals(names[i], value, StringComparison.OrdinalIgnoreCase)) return i;
        }
        return int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && Rideline.Engine.Rendering.QualitySettings.IsValidLevel(n) ? n : -1;
    }

    private static string? Missing(string option, out string? error)
    {
        error = $"{option} needs a value";
        return null;
    }
}
