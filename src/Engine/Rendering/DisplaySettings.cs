using System;
using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Engine.Rendering;

/// <summary>
/// The display options the game asks for: vertical sync, a frame-rate cap, the window's resolution and
/// full-screen mode. The window backend offers its resolutions through <see cref="SetSupportedResolutions"/>
/// and applies each request at the start of the next frame; headless runs only record them. Main thread only.
/// </summary>
public static class DisplaySettings
{
    public enum FullScreenMode
    {
        ExclusiveFullScreen = 0,
        FullScreenWindow = 1,
        MaximizedWindow = 2,
        Windowed = 3,
    }

    public readonly record struct Resolution(int Width, int Height, int RefreshRate);

    private sealed class State
    {
        public readonly List<Resolution> resolutions = new();
        public int vSyncCount = 1;
        public int targetFrameRate = -1;
        public Action? changed;
        public Resolution? requestedResolution;
        public FullScreenMode requestedMode = FullScreenMode.Windowed;
        public int version;
        public int resolutionRequests;
        public Resolution? startSize;
    }

    private static State S => World.Current.Get<State>();

    private static List<Resolution> _resolutions => S.resolutions;
    private static int _vSyncCount { get => S.vSyncCount; set => S.vSyncCount = value; }
    private static int _targetFrameRate { get => S.targetFrameRate; set => S.targetFrameRate = value; }

    /// <summary>Raised after any request changed (the backend applies it).</summary>
    public static event Action? Changed { add => S.changed += value; remove => S.changed -= value; }

    /// <summary>Frames the display waits per swap: 0 off, 1 on.</summary>
    public static int VSyncCount
    {
        get => _vSyncCount;
        set
        {
            int v = Math.Clamp(value, 0, 4);
            if (v == _vSyncCount) return;
            _vSyncCount = v;
            Bump();
        }
    }

    /// <summary>Frames per second to hold while vertical sync is off; -1 for no cap.</summary>
    public static int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            int v = value <= 0 ? -1 : value;
            if (v == _targetFrameRate) return;
            _targetFrameRate = v;
            Bump();
        }
    }

    /// <summary>The resolution last asked for, or null while none was.</summary>
    public static Resolution? RequestedResolution { get => S.requestedResolution; private set => S.requestedResolution = value; }

    public static FullScreenMode RequestedMode { get => S.requestedMode; private set => S.requestedMode = value; }

    /// <summary>Counts the resolution and mode requests alone: a backend resizes the window only for a new one,
    /// so a vsync or frame-cap change never undoes a window the player resized by hand.</summary>
    public static int ResolutionRequests { get => S.resolutionRequests; private set => S.resolutionRequests = value; }

    /// <summary>Counts the requests, so a backend can tell that something changed.</summary>
    public static int Version { get => S.version; private set => S.version = value; }

    /// <summary>
    /// The window size asked for when the game was started (a command-line size), or null. It holds over the
    /// saved resolution until the player picks another one; the settings screen then clears it.
    /// </summary>
    public static Resolution? StartSize { get => S.startSize; set => S.startSize = value; }

    /// <summary>The screen's resolutions, smallest first (as the backend reported them); empty headless.</summary>
    public static IReadOnlyList<Resolution> SupportedResolutions => _resolutions;

    /// <summary>The window's current size.</summary>
    public static Resolution CurrentResolution => new(Screen.Width, Screen.Height, 0);

    public static bool IsWindowed => RequestedMode is FullScreenMode.Windowed or FullScreenMode.MaximizedWindow;

    public static void SetResolution(int width, int height, FullScreenMode mode)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "DisplaySettings: a resolution needs a positive width and height");
        RequestedResolution = new Resolution(width, height, 0);
        RequestedMode = mode;
        ResolutionRequests++;
        Bump();
    }

    /// <summary>Called by the backend with the screen's modes.</summary>
    public static void SetSupportedResolutions(IEnumerable<Resolution> resolutions)
    {
        _resolutions.Clear();
        _resolutions.AddRange(resolutions);
    }

    /// <summary>Back to vertical sync on, no cap, no request and no resolutions (tests).</summary>
    public static void Reset()
    {
        _resolutions.Clear();
        _vSyncCount = 1;
        _targetFrameRate = -1;
        RequestedResolution = null;
        RequestedMode = FullScreenMode.Windowed;
        StartSize = null;
        S.changed = null;
        Version = 0;
        ResolutionRequests = 0;
    }

    private static void Bump()
    {
        Version++;
        S.changed?.Invoke();
    }
}
