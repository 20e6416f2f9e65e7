/*
 * Counts a challenge run down frame by frame and keeps the label, the background tint and the
 * slide tweens in step with it. StartTimer picks the layout, resets the clock and slides the
 * display in; Update then hands frame time to Tick while the timer is active and not paused. Tick
 * subtracts the time, redraws, and under the threshold goes through StopTimer before raising the
 * zero event. Pausing, resuming and stopping all test _timerActive first, so on a stopped timer
 * they do nothing. ApplyLayout has to come before the slide, since it rewrites the tweens' end
 * positions.
 */
using System;
using System.Numerics;
using System.Runtime.CompilerServices;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Engine.UI;
using Rideline.Game.Challenges;
using Rideline.Game.Progression;

namespace Rideline.Game.UI;

/// <summary>
/// The on-screen countdown of a timed challenge run ("MM:SS" over a background tinted by the time
/// used). The challenge engine starts, pauses (while the rider is crashed), resumes and stops it and
/// reads <see cref="TimeRunning"/> for its stars. It counts down on scaled game time, raises
/// <see cref="OnTimerReachedZero"/> under 0.1 s left, and slides in and out with its tween group.
/// </summary>
public class ChallengeTimer : Component, IChallengeTimer
{
    public const string ObjectName = IChallengeTimer.ObjectName;

#pragma warning disable CA2255 // The game is one assembly: the challenges below learn how to make a missing HUD and timer when the code loads.
    /// <summary>
    /// A module initializer runs before the module's other code is first used, so both factories
    /// are registered by the time a challenge needs them. They are passed as delegates; no scene
    /// object is made here.
    /// </summary>
    [ModuleInitializer]
    internal static void InstallForChallenges() => ChallengeController.InstallPresentation(
        static () => new SceneObject(CurrentChallengeHUD.ObjectName).AddComponent<CurrentChallengeHUD>(),
        static () => new SceneObject(ObjectName).AddComponent<ChallengeTimer>());
#pragma warning restore CA2255

    bool IChallengeTimer.TimerActive => _timerActive;

    bool IChallengeTimer.IsPaused => isPaused;

    float IChallengeTimer.TimeRemaining => timeRemaining;

    bool IChallengeTimer.ShowsTimeElapsed { set => shouldShowTimeElapsed = value; }

    /// <summary>Running (paused or not).</summary>
    public bool timerActive => _timerActive;

    /// <summary>Seconds left at which the countdown counts as run out.</summary>
    public const float ZeroThreshold = 0.1f;

    public TweenGroup? tween;
    public Text? timeRemainingText;
    public Image? backgroundImage;
    public UIGradient backgroundGradient = new(
        new UIGradient.Key(0f, UIFactory.PanelSoft),
        new UIGradient.Key(0.75f, new Color(0.45f, 0.3f, 0.05f, 0.82f)),
        new UIGradient.Key(1f, new Color(0.7f, 0.1f, 0.08f, 0.88f)));
    public float timeRemaining;
    public float timeElapsed;

    public event Action? OnTimerReachedZero;
    public event Action? OnTimerStopped;

    /// <summary>
    /// Divisor for the tint in Tick. It starts at 1 so a tick before the first StartTimer does not
    /// divide by zero.
    /// </summary>
    public float _initialTimerDuration = 1f;
    public bool _timerActive;
    public bool shouldShowTimeElapsed;
    public bool isPaused;
    /// <summary>
    /// Reused digit buffer. Index 2 holds the colon and is not rewritten.
    /// </summary>
    public readonly char[] _timeChars = "00:00".ToCharArray();
    public Vector3 compactScale = new(0.7f, 0.7f, 1f);
    public Vector3 compactInPosition;
    public Vector3 leftScale = Vector3.One;
    public Vector3 leftInPosition;
    public Vector3 leftOutPosition;
    public Vector3 _normalScale;
    public Vector3 _normalInPosition;
    public Vector3 _normalOutPosition;
    public bool _layoutCached;

    private Action? _disable;
    private string _shown = "";

    /// <summary>Seconds run so far.</summary>
    public float TimeRunning => _initialTimerDuration - timeRemaining;

    public bool IsRunning => _timerActive;

    /// <summary>The shown text (the label's, or the last written when there is none).</summary>
    public string DisplayedText => timeRemainingText?.Value ?? _shown;

    protected override void OnEnable() => tween ??= GetComponent<TweenGroup>();

    public void StartTimer(float time, TimerLayout layout)
    {
        if (_timerActive) Log.Info(string.Format("Timer already active. Restarting timer from {0} to {1}", timeRemaining, time));
        // The end of an earlier slide-out switches the text and background off, so they must be
        // back on before sliding in.
        if (backgroundImage != null && !backgroundImage.Enabled) EnableComponents();
        ApplyLayout(layout);
        _initialTimerDuration = time;
        _timerActive = true;
        // Jumping to the out position first makes a restart slide in afresh, wherever the display
        // was.
        tween?.SetToOutPosition();
        tween?.PlayTweenIn();
        timeRemaining = time;
        timeElapsed = 0f;
    }

    public void StopTimer()
    {
        // Leaving early when already stopped keeps OnTimerStopped to one call per run.
        if (!_timerActive) return;
        _timerActive = false;
        // The components are switched off by the slide-out's callback, not at once, so they stay
        // visible while it plays. The delegate is cached to save an allocation per stop.
        tween?.TweenOut(_disable ??= DisableComponents);
        OnTimerStopped?.Invoke();
    }

    public void PauseTimer()
    {
        if (!_timerActive || isPaused) return;
        isPaused = true;
        // _timerActive stays true and the components stay enabled, so ResumeTimer just clears the
        // flag and slides back in.
        tween?.PlayTweenOut();
    }

    public void ResumeTimer()
    {
        if (!_timerActive || !isPaused) return;
        isPaused = false;
        tween?.PlayTweenIn();
    }

    public void EnableComponents() => SetComponents(true);

    public void DisableComponents() => SetComponents(false);

    private void SetComponents(bool on)
    {
        if (timeRemainingText != null) timeRemainingText.Enabled = on;
        if (backgroundImage != null) backgroundImage.Enabled = on;
    }

    protected override void Update()
    {
        if (!_timerActive || isPaused) return;
        Tick(Time.DeltaTime);
    }

    /// <summary>One frame of <paramref name="dt"/> seconds of game time.</summary>
    public void Tick(float dt)
    {
        timeRemaining -= dt;
        timeElapsed += dt;
        if (backgroundImage != null)
        {
            // With 15 s left of 60 the ratio is 0.25, so the gradient is read at 0.75, its middle
            // key.
            backgroundImage.Color = backgroundGradient.Evaluate(1f - Math.Clamp(timeRemaining / _initialTimerDuration, 0f, 1f));
        }
        float v = MathF.Max(0f, shouldShowTimeElapsed ? timeElapsed : timeRemaining);
        int m = (int)MathF.Floor(v / 60f);
        int s = (int)MathF.Floor(v % 60f);
        // The buffer has room for two minute digits, so from 6000 s on the text is formatted
        // instead. Below that, 75.4 s gives m = 1 and s = 15, written as 01:15.
        if (m >= 100)
        {
            SetText(string.Format("{0:00}:{1:00}", m, s));
        }
        else
        {
            _timeChars[0] = (char)('0' + m / 10);
            _timeChars[1] = (char)('0' + m % 10);
            _timeChars[3] = (char)('0' + s / 10);
            _timeChars[4] = (char)('0' + s % 10);
            if (!SameAsBuffer(DisplayedText)) SetText(new string(_timeChars));
        }
        if (timeRemaining < ZeroThreshold)
        {
            // Snapped to zero so TimeRunning gives the full duration: a 30 s run ending with 0.05
            // s left reads 30, while timeElapsed stays near 29.95. Stopping before the event lets
            // a handler call StartTimer without the new run being stopped here.
            timeRemaining = 0f;
            StopTimer();
            OnTimerReachedZero?.Invoke();
        }
    }

    // The label keeps its string while the seconds do not change, so the countdown allocates one string a second.
    private bool SameAsBuffer(string shown)
    {
        if (shown.Length != 5) return false;
        for (int i = 0; i < 5; i++)
        {
            if (shown[i] != _timeChars[i]) return false;
        }
        return true;
    }

    private void SetText(string text)
    {
        _shown = text;
        if (timeRemainingText != null) timeRemainingText.Value = text;
    }

    public void ApplyLayout(TimerLayout layout)
    {
        TweenData? inEntry = tween?.inTweens.Find(t => t.tweenType == TweenType.AnchoredPosition);
        TweenData? outEntry = tween?.outTweens.Find(t => t.tweenType == TweenType.AnchoredPosition);
        // The scene's own values are read once, before a layout overwrites them. Read again after
        // Compact, they would give the compact scale and position as the normal ones.
        if (!_layoutCached)
        {
            _normalScale = Transform.LocalScale;
            _normalInPosition = inEntry?.endValue ?? Vector3.Zero;
            _normalOutPosition = outEntry?.endValue ?? Vector3.Zero;
            _layoutCached = true;
        }
        (Vector3 scale, Vector3 inPos, Vector3 outPos) = layout switch
        {
            TimerLayout.Left => (leftScale, leftInPosition, leftOutPosition),
            TimerLayout.Compact => (compactScale, compactInPosition, _normalOutPosition),
            _ => (_normalScale, _normalInPosition, _normalOutPosition),
        };
        Transform.LocalScale = scale;
        if (inEntry != null) inEntry.endValue = inPos;
        if (outEntry != null) outEntry.endValue = outPos;
    }
}
