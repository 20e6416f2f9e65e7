using System;
using Rideline.Game.Progression;

namespace Rideline.Game.Challenges;

/// <summary>
/// A challenge's countdown as the challenges run it; the interface's timer on "Challenge Timer
/// Background" implements it, and counts down and shows the time.
/// </summary>
public interface IChallengeTimer
{
    /// <summary>The object the timer sits on.</summary>
    const string ObjectName = "Challenge Timer Background";

    /// <summary>Raised when under 0.1 s is left.</summary>
    event Action? OnTimerReachedZero;

    /// <summary>Running, paused or not.</summary>
    bool TimerActive { get; }

    bool IsPaused { get; }

    /// <summary>Seconds left.</summary>
    float TimeRemaining { get; }

    /// <summary>Seconds since the start.</summary>
    float TimeRunning { get; }

    /// <summary>Shows the time taken instead of the time left.</summary>
    bool ShowsTimeElapsed { set; }

    void StartTimer(float time, TimerLayout layout);

    void StopTimer();

    void PauseTimer();

    void ResumeTimer();
}
