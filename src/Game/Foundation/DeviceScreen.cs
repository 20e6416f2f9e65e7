using Rideline.Engine.Rendering;

namespace Rideline.Game.Foundation;

/// <summary>
/// Stand-in for the device's screen queries: the safe area (pixels from the lower left) and the
/// orientation. Desktop and headless runs have the whole screen and a landscape-left orientation.
/// </summary>
public static class DeviceScreen
{
    public enum Orientation
    {
        Portrait,
        PortraitUpsideDown,
        LandscapeLeft,
        LandscapeRight,
    }

    private sealed class SessionState
    {
        public Rect? safeArea;
        public Orientation screenOrientation = Orientation.LandscapeLeft;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static Rect? _safeArea { get => S.safeArea; set => S.safeArea = value; }

    /// <summary>The part of the screen clear of cut-outs and rounded corners; the whole screen unless set.</summary>
    public static Rect SafeArea
    {
        get => _safeArea ?? new Rect(0f, 0f, Screen.Width, Screen.Height);
        set => _safeArea = value;
    }

    public static Orientation ScreenOrientation { get => S.screenOrientation; set => S.screenOrientation = value; }

    /// <summary>Back to the whole screen (tests).</summary>
    public static void ResetSafeArea() => _safeArea = null;
}
