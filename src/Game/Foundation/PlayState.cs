using System;
using Rideline.Engine.Timing;

namespace Rideline.Game.Foundation;

/// <summary>
/// Whether play runs, for the layers that ride: paused (time stands), in game (no menu or challenge screen
/// covers play and no level intro runs) and the pause request. The layers above keep it true: the screens
/// install <see cref="ScreenCoversPlay"/> when one first becomes active, the level intro writes
/// <see cref="IntroRunning"/>, and the game manager installs <see cref="PauseHandler"/> when it wakes (a
/// request with no manager does nothing).
/// </summary>
public static class PlayState
{
    private sealed class SessionState
    {
        public Func<bool>? screenCoversPlay;
        public bool introRunning;
        public Action<bool>? pauseHandler;
        public bool swipeActive;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>True when the time scale is exactly 0.</summary>
    public static bool Paused => Time.TimeScale == 0f;

    /// <summary>No menu screen and no challenge screen shows and no level intro runs.</summary>
    public static bool InGame => !(S.screenCoversPlay?.Invoke() ?? false) && !S.introRunning;

    /// <summary>True while a menu or challenge screen shows; installed by the screens.</summary>
    public static Func<bool>? ScreenCoversPlay { get => S.screenCoversPlay; set => S.screenCoversPlay = value; }

    /// <summary>A level intro runs (its flight and titles).</summary>
    public static bool IntroRunning { get => S.introRunning; set => S.introRunning = value; }

    /// <summary>Pauses (true) or resumes (false) the game; installed by the game manager.</summary>
    public static Action<bool>? PauseHandler { get => S.pauseHandler; set => S.pauseHandler = value; }

    /// <summary>The in-game swipe covers play, or the loading overlay is active; written by the in-game screens at the start of every frame.</summary>
    public static bool SwipeActive { get => S.swipeActive; set => S.swipeActive = value; }

    /// <summary>Asks the game manager to pause or resume; nothing happens without one.</summary>
    public static void RequestPause(bool pause) => S.pauseHandler?.Invoke(pause);
}
