using Rideline.Engine.Core;
using Rideline.Engine.Timing;

namespace Rideline.Game.Foundation;

/// <summary>
/// A button that deletes all progress only after one pointer has held it down without a break for
/// <see cref="holdSeconds"/> of unscaled time. Any interruption (release, leaving the button, disabling,
/// application pause or focus change) cancels the hold, and the next press starts from 0. The interface's
/// pointer events call the On* methods.
/// </summary>
public class HoldToResetProgress : Component
{
    /// <summary>The most one frame adds to the held time, so a stall cannot complete the hold early.</summary>
    public const float MaxFrameSeconds = 0.1f;

    /// <summary>No press is tracked.</summary>
    public const int NoPointer = int.MinValue;

    /// <summary>Seconds the press must last.</summary>
    public float holdSeconds = 8f;

    private int _pointerId = NoPointer;
    private float _heldSeconds;

    public bool IsHolding => _pointerId != NoPointer;

    /// <summary>Time the tracked press has lasted, in unscaled seconds.</summary>
    public float HeldSeconds => _heldSeconds;

    public void OnPointerDown(int pointerId)
    {
        if (_pointerId != NoPointer) return;
        _pointerId = pointerId;
        _heldSeconds = 0f;
    }

    public void OnPointerUp(int pointerId) => CancelHold(pointerId);

    public void OnPointerExit(int pointerId) => CancelHold(pointerId);

    /// <summary>Stops tracking when <paramref name="pointerId"/> is the tracked pointer.</summary>
    public void CancelHold(int pointerId)
    {
        if (_pointerId == pointerId) StopTracking();
    }

    /// <summary>The application gained or lost focus (the platform layer calls it).</summary>
    public void OnApplicationFocus(bool focused) => StopTracking();

    protected override void Update() => Advance(Time.UnscaledDeltaTime);

    protected override void OnDisable() => StopTracking();

    protected override void OnApplicationPause(bool paused) => StopTracking();

    /// <summary>Adds one frame of unscaled time (at most <see cref="MaxFrameSeconds"/>) and resets once the hold is long enough.</summary>
    internal void Advance(float unscaledDeltaTime)
    {
        if (_pointerId == NoPointer) return;
        if (unscaledDeltaTime > 0f) _heldSeconds += unscaledDeltaTime < MaxFrameSeconds ? unscaledDeltaTime : MaxFrameSeconds;
        if (_heldSeconds < holdSeconds) return;
        StopTracking();
        Log.Warning("Reset button held for " + holdSeconds + "s - deleting all progress");
        SettingsMenuController? settings = SettingsMenuController.Instance;
        if (settings == null) Log.Error("HoldToResetProgress: no settings screen to reset through");
        else settings.ResetDataAndLevel();
    }

    private void StopTracking()
    {
        _pointerId = NoPointer;
        _heldSeconds = 0f;
    }
}
