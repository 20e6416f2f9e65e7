using System;

namespace Rideline.Game.Foundation;

/// <summary>
/// The game manager as the layers below the game flow see it: the pause, the UI input cooldown and the
/// values the camera, customisation and challenge screens share through it. The manager installs itself
/// (<see cref="Locator"/>) when it wakes; before that, and after it is gone, <see cref="Current"/> is null.
/// </summary>
public interface IGameManager
{
    /// <summary>The running world's manager, or null.</summary>
    static IGameManager? Current => GameSession.Current.Get<Slot>().locator?.Invoke();

    /// <summary>Finds the running world's manager; installed by the manager when it wakes.</summary>
    static Func<IGameManager?>? Locator { get => GameSession.Current.Get<Slot>().locator; set => GameSession.Current.Get<Slot>().locator = value; }

    private sealed class Slot
    {
        public Func<IGameManager?>? locator;
    }

    /// <summary>Raised after every pause change.</summary>
    event Action? OnGamePauseChange;

    /// <summary>The game is paused by <see cref="PauseGame"/> (a time scale of 0 alone is not a pause).</summary>
    bool PausedByManager { get; }

    /// <summary>Pauses (true) or resumes (false) the game.</summary>
    void PauseGame(bool pause);

    /// <summary>Called by every UI button press; UI navigation input then rests for a moment.</summary>
    void UIButtonPressed();

    /// <summary>UI navigation input is taken.</summary>
    bool UIInputActive { get; }

    /// <summary>The time scale a resume returns to.</summary>
    float ResumeTimeScale { get; set; }

    /// <summary>Speed of the free camera tool.</summary>
    float CameraToolSpeed { get; set; }

    /// <summary>Damping of the free camera tool.</summary>
    float CameraToolDamping { get; set; }

    /// <summary>The camera type last chosen in the camera settings or by the replay editor.</summary>
    CameraState CameraType { get; set; }

    /// <summary>The rider's default stance; non-zero means mirrored.</summary>
    int DefaultFootForward { get; set; }

    bool FrontWheelRotates { get; set; }

    bool RearWheelRotates { get; set; }

    /// <summary>Challenges count as not completed for the next run (the challenge list's reload).</summary>
    bool ResetTutorialChallenges { get; set; }

    /// <summary>The current scene is the main menu.</summary>
    bool IsInMainMenuScene { get; }

    /// <summary>The control hints setting shows the trick controls in challenges.</summary>
    bool ShowTrickControllerGlyphsInChallenges { get; }

    /// <summary>Every challenge is completed or the cheats were unlocked early.</summary>
    bool HacksUnlocked();
}
