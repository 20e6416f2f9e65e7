using System;
using Rideline.Engine.Core;
using Rideline.Engine.Timing;

namespace Rideline.Game.Progression;

/// <summary>
/// Stand-in for the challenge timer until the challenge screens are built: it counts down on scaled
/// time from the time it was started with, pauses and resumes, and raises <see cref="OnTimerReachedZero"/>
/// once when less than 0.1 s remain (the remaining time is then 0). It draws nothing.
/// </summary>
public class ChallengeTimer : Component
{
    public const string ObjectName = "Challenge Timer Background";

    public float timeRemaining;
    public bool timerActive;
    public bool isPaused;

    /// <summary>The timer shows the time elapsed rather than the time left.</summary>
    public bool shouldShowTimeElapsed;

    public TimerLayout layout;

    private float _startTime;

    public event Action? OnTimerReachedZero;

    /// <summary>Seconds since the timer started.</summary>
    public float TimeRunning => _startTime - timeRemaining;

    public void StartTimer(float time, TimerLayout timerLayout)
    {
        _startTime = time;
        timeRemaining = time;
        layout = timerLayout;
        timerActive = true;
        isPaused = false;
    }

    public void StopTimer()
    {
        if (!timerActive) return;
        timerActive = false;
        isPaused = false;
    }

    public void PauseTimer()
    {
        if (timerActive) isPaused = true;
    }

    public void ResumeTimer()
    {
        if (timerActive) isPaused = false;
    }

    protected override void Update()
    {
        if (!timerActive || isPaused || timeRemaining <= 0f) return;
        timeRemaining -= Time.DeltaTime;
        if (timeRemaining >= 0.1f) return;
        timeRemaining = 0f;
        OnTimerReachedZero?.Invoke();
    }
}
