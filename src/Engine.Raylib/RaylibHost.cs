using System;
using Raylib_cs;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;

namespace Rideline.Engine.Raylib;

/// <summary>
/// The window mode of the game: opens the window, runs the frame loop and draws the world. Each frame:
/// the window's events are polled (by the previous frame's end), <see cref="BeforeFrame"/> runs (device
/// input reads Raylib there), the world steps by the real frame time clamped to
/// <see cref="WindowSettings.MaxDeltaTime"/>, then the frame is drawn: the world through its main
/// camera, debug shapes, the development overlay, and a screenshot when one is due.
/// </summary>
public sealed partial class RaylibHost : IDisposable
{
    private SceneRenderer? _renderer;
    private RaylibStateCollection[] _warmCollections = [];
    private bool _open;
    private bool _quit;
    private bool _focused = true;
    private int _displayVersion;
    private int _resolutionRequests;
    private bool _vsyncForcedOff;

    public RaylibHost(WindowSettings? settings = null)
    {
        Settings = settings ?? new WindowSettings();
    }

    public WindowSettings Settings { get; }

    /// <summary>Runs at the start of every frame, before the world steps; the window exists and its events are polled.</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>Runs after the world is drawn and before the overlay, inside the frame (extra drawing in screen space).</summary>
    public Action? AfterDraw { get; set; }

    /// <summary>Frames drawn since the window opened.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True when 4x multisampling was asked for and the window opened with it.</summary>
    public bool MsaaActive { get; private set; }

    /// <summary>Opens the window if it is not open; <see cref="Run"/> calls it.</summary>
    public void Open()
    {
        if (_open) return;
        OpenWindow(Settings.Msaa && QualitySettings.Current.Msaa);
        GraphicsDevice.RendererName = GlCalls.RendererName();
        DeviceOpened?.Invoke();
        // The level chosen for this device may not want the samples the window was opened with; nothing
        // is on the GPU yet, so the window opens again as the level wants (not again with samples a
        // driver has refused once). A software renderer keeps its first window: it is slow to open one,
        // and leaves samples it has unused (opening a second window under a virtual X screen fails).
        bool wantMsaa = WantMsaa();
        if (MsaaActive != wantMsaa && !(wantMsaa && _msaaRefused) && !GraphicsDevice.IsSoftware)
        {
            Raylib_cs.Raylib.CloseWindow();
            OpenWindow(wantMsaa);
            GraphicsDevice.RendererName = GlCalls.RendererName();
        }
        _msaaOn = MsaaActive;
        // Escape belongs to the game (pause), not to closing the window.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetTargetFPS(FrameCap());
        using (StartupTrace.Time("shaders: the renderer's programs"))
        {
            _renderer = new SceneRenderer(Settings.Shadows) { TimePasses = _timePasses, LogDraws = _logDraws };
        }
        _warmCollections = RaylibStateCollection.ForEveryLevel(_renderer);
        GraphicsStates.Install(RaylibStateCollection.DesktopPlatform, RaylibStateCollection.OpenGlDevice, _warmCollections);
        DebugDraw.Enabled = true;
        DevOverlay.Enabled = true;
        DevOverlay.Measure = static (text, size) => MeasureText(text, size);
        _open = true;
        UpdateScreen();
        OfferResolutions();
        DisplaySettings.VSyncCount = Settings.VSync ? 1 : 0;
        // A window opened without vertical sync (the command line asked) keeps it off whatever the game's settings say.
        _vsyncForcedOff = !Settings.VSync;
        _displayVersion = DisplaySettings.Version;
        _resolutionRequests = DisplaySettings.ResolutionRequests;
    }

    /// <summary>Runs once the window is open and its renderer known (<see cref="GraphicsDevice.RendererName"/>), before anything is drawn: the place to choose the quality level for the device.</summary>
    public Action? DeviceOpened { get; set; }

    private bool _msaaOn;
    private bool _msaaRefused;

    private void OpenWindow(bool msaa)
    {
        using StartupTrace.Scope timed = StartupTrace.Time("window and GL context");
        ConfigFlags flags = 0;
        if (Settings.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (Settings.VSync) flags |= ConfigFlags.VSyncHint;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(Settings.Width, Settings.Height, Settings.Title);
        MsaaActive = msaa;
        if (!Raylib_cs.Raylib.IsWindowReady() && msaa)
        {
            // Some drivers refuse a multisampled surface; a plain one is better than none.
            Log.Warning("RaylibHost: no window with 4x MSAA; trying without");
            _msaaRefused = true;
            Raylib_cs.Raylib.SetConfigFlags(flags & ~ConfigFlags.Msaa4xHint);
            Raylib_cs.Raylib.InitWindow(Settings.Width, Settings.Height, Settings.Title);
            MsaaActive = false;
        }
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("RaylibHost: the window could not be opened (is there a display and OpenGL 3.3?)");
        }
    }

    /// <summary>
    /// Whether the window should have samples: while the quality level asks for multisampling, on a GPU. A
    /// software renderer pays for every sample on the processor; it draws the level's edges smoothed in a
    /// pass instead (<see cref="SceneRenderer.SmoothEdges"/>).
    /// </summary>
    private bool WantMsaa() => Settings.Msaa && QualitySettings.Current.Msaa && !GraphicsDevice.IsSoftware;

    /// <summary>
    /// A window with samples uses them only while the quality level asks for multisampling; where it asks
    /// and the window has none in use, the renderer smooths the edges in a pass.
    /// </summary>
    private void ApplyMultisample()
    {
        bool want = MsaaActive && WantMsaa();
        if (_renderer != null) _renderer.SmoothEdges = Settings.Msaa && QualitySettings.Current.Msaa && !want;
        if (want == _msaaOn) return;
        _msaaOn = want;
        GlCalls.SetMultisample(want);
    }

    /// <summary>The anti-aliasing in force, for the quality line: the level's, or the smoothing pass in its place.</summary>
    private string AntiAliasingNote() => _renderer is { SmoothEdges: true } ? ", edges smoothed in a pass in place of MSAA" : "";

    /// <summary>When above 0, the loop ends after this many frames.</summary>
    public int QuitAfterFrames { get; set; }

    /// <summary>Ends the loop after the current frame.</summary>
    public void Quit() => _quit = true;

    /// <summary>
    /// Runs frames until the window is closed or <see cref="Quit"/> is called, then tells the world the
    /// application quits. Returns 0, or 1 when a requested screenshot could not be written.
    /// </summary>
    public int Run(World world)
    {
        Open();
        while (!_quit)
        {
            // The close button holds for one frame; the game may ask first and quit after the answer.
            if (Raylib_cs.Raylib.WindowShouldClose() && CloseRequested(world)) break;
            RunFrame(world);
        }
        PrintFrameTimes();
        world.NotifyApplicationQuit();
        return _screenshotFailed ? 1 : 0;
    }

    private static bool CloseRequested(World world)
    {
        World.Current = world;
        return Application.RequestClose();
    }

    /// <summary>One frame: input hook, world step, drawing. For callers that own the loop.</summary>
    public void RunFrame(World world)
    {
        Open();
        ApplyDisplaySettings();
        ApplyMultisample();
        UpdateScreen();
        bool focused = Raylib_cs.Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            world.NotifyApplicationPause(!focused);
        }
        BeforeFrame?.Invoke();
        float dt = Settings.FixedDeltaTime > 0f ? Settings.FixedDeltaTime : Math.Clamp(FrameTime(), 0f, Settings.MaxDeltaTime);
        World.Current = world;
        AllocSpots.Mark("frame start");
        Mark(0);
        using (StartupTrace.Time("frames: the game's update"))
        {
            world.Step(dt);
        }
        Mark(1);
        AllocSpots.Mark("step");

        StartupTrace.Scope drawing = StartupTrace.Time("frames: drawing the scene");
        Raylib_cs.Raylib.BeginDrawing();
        using (StartupTrace.Time("shaders: warming the recorded states"))
        {
            foreach (RaylibStateCollection c in _warmCollections) c.RunPending();
        }
        AllocSpots.Mark("warm states");
        int width = Raylib_cs.Raylib.GetRenderWidth(), height = Raylib_cs.Raylib.GetRenderHeight();
        // Camera pictures first: a software renderer shades them while the main view is drawn, so the UI
        // that shows them does not wait for them.
        _renderer!.BeginFrame(world);
        AllocSpots.Mark("begin frame");
        _renderer.DrawTextureCameras(world);
        AllocSpots.Mark("camera pictures");
        _renderer.Draw(world, width, height);
        Mark(2);
        AllocSpots.Mark("scene");
        drawing.Dispose();
        using (StartupTrace.Time("frames: the UI's layout and drawing"))
        {
            AfterDraw?.Invoke();
        }
        Mark(3);
        AllocSpots.Mark("ui");
        DrawFrameTimes();
        AllocSpots.Mark("frame times line");
        DrawOverlay();
        AllocSpots.Mark("development overlay");
        FrameCount++;
        TakeScreenshotIfDue();
        Mark(4);
        AllocSpots.Mark("overlay");
        using (StartupTrace.Time("frames: present and the frame cap"))
        {
            Raylib_cs.Raylib.EndDrawing();
        }
        Mark(5);
        AllocSpots.Mark("present");
        EndFrameTimes();
        AllocSpots.Mark("frame times");
        if (QuitAfterFrames > 0 && FrameCount >= QuitAfterFrames) _quit = true;
        DebugDraw.Age(dt);
        DevOverlay.Clear();
    }

    private long _firstFrameStart;

    /// <summary>
    /// The time since the frame before began. Raylib's clock runs from the window's opening, so its time for
    /// the second frame would also count the set-up between the opening and the first frame (nothing was on
    /// screen then): that frame is timed from the first frame's start instead.
    /// </summary>
    private float FrameTime()
    {
        if (FrameCount == 0) _firstFrameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        return FrameCount == 1 ? (float)System.Diagnostics.Stopwatch.GetElapsedTime(_firstFrameStart).TotalSeconds : Raylib_cs.Raylib.GetFrameTime();
    }

    public void Dispose()
    {
        if (!_open) return;
        GraphicsStates.Reset();
        _warmCollections = [];
        _renderer?.Dispose();
        _renderer = null;
        DevOverlay.Measure = null;
        DebugDraw.Enabled = false;
        DebugDraw.Clear();
        DevOverlay.Enabled = false;
        DevOverlay.Clear();
        Raylib_cs.Raylib.CloseWindow();
        _open = false;
    }

    /// <summary>Carries out the display requests made since the last frame: vertical sync, the cap, the window's size and mode.</summary>
    private void ApplyDisplaySettings()
    {
        if (Application.CursorVisible == Raylib_cs.Raylib.IsCursorHidden())
        {
            if (Application.CursorVisible) Raylib_cs.Raylib.ShowCursor();
            else Raylib_cs.Raylib.HideCursor();
        }
        if (DisplaySettings.Version == _displayVersion) return;
        _displayVersion = DisplaySettings.Version;
        bool vsync = DisplaySettings.VSyncCount > 0 && !_vsyncForcedOff;
        if (vsync != Settings.VSync)
        {
            Settings.VSync = vsync;
            if (vsync) Raylib_cs.Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib_cs.Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (DisplaySettings.TargetFrameRate > 0) Settings.TargetFrameRate = DisplaySettings.TargetFrameRate;
        else if (!_vsyncForcedOff) Settings.TargetFrameRate = 0;
        Raylib_cs.Raylib.SetTargetFPS(FrameCap());
        if (DisplaySettings.RequestedResolution is { } r && DisplaySettings.ResolutionRequests != _resolutionRequests)
        {
            _resolutionRequests = DisplaySettings.ResolutionRequests;
            // A full-screen window covers the monitor without changing its mode; exclusive full screen takes the monitor over.
            bool borderless = DisplaySettings.RequestedMode == DisplaySettings.FullScreenMode.FullScreenWindow;
            bool exclusive = DisplaySettings.RequestedMode == DisplaySettings.FullScreenMode.ExclusiveFullScreen;
            if (Raylib_cs.Raylib.IsWindowFullscreen() && !exclusive) Raylib_cs.Raylib.ToggleFullscreen();
            if (Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != borderless) Raylib_cs.Raylib.ToggleBorderlessWindowed();
            if (exclusive && !Raylib_cs.Raylib.IsWindowFullscreen())
            {
                Raylib_cs.Raylib.SetWindowSize(r.Width, r.Height);
                Raylib_cs.Raylib.ToggleFullscreen();
            }
            if (!borderless && !exclusive && (Raylib_cs.Raylib.GetScreenWidth() != r.Width || Raylib_cs.Raylib.GetScreenHeight() != r.Height))
            {
                Raylib_cs.Raylib.SetWindowSize(r.Width, r.Height);
            }
        }
    }

    private static void OfferResolutions()
    {
        int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        int w = Raylib_cs.Raylib.GetMonitorWidth(monitor), h = Raylib_cs.Raylib.GetMonitorHeight(monitor);
        var list = new System.Collections.Generic.List<DisplaySettings.Resolution>();
        // Common window sizes that fit the monitor, then the monitor's own size.
        (int, int)[] sizes = [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];
        foreach ((int sw, int sh) in sizes)
        {
            if (w <= 0 || (sw <= w && sh <= h)) list.Add(new DisplaySettings.Resolution(sw, sh, 0));
        }
        if (w > 0 && h > 0 && !list.Contains(new DisplaySettings.Resolution(w, h, 0))) list.Add(new DisplaySettings.Resolution(w, h, 0));
        DisplaySettings.SetSupportedResolutions(list);
    }

    private int FrameCap()
    {
        if (Settings.Uncapped) return 0;
        if (!Settings.VSync) return Math.Max(0, Settings.TargetFrameRate);
        // With vsync the display paces frames; the cap only guards drivers that ignore it.
        int refresh = Raylib_cs.Raylib.GetMonitorRefreshRate(Raylib_cs.Raylib.GetCurrentMonitor());
        return Math.Max(Settings.TargetFrameRate, refresh > 0 ? refresh : 60);
    }

    private static void UpdateScreen()
    {
        Screen.Width = Math.Max(1, Raylib_cs.Raylib.GetRenderWidth());
        Screen.Height = Math.Max(1, Raylib_cs.Raylib.GetRenderHeight());
    }
}
