using Rideline.Engine.Core;
using Rideline.Engine.Timing;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;

namespace Rideline.Game.UI;

/// <summary>
/// A button that deletes all progress only after one pointer has held it down without a break for
/// <see cref="holdSeconds"/> of unscaled time. Any interruption (release, leaving the button, disabling,
/// application pause or focus change) cancels the hold, and the next press starts from 0. The mouse holds
/// it through the pointer events; keys and pads hold the confirm button while it is selected.
/// </summary>
public class HoldToResetProgress : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    /// <summary>The pointer id of the confirm button held on the selected widget.</summary>
    public const int SubmitPointer = -1;

    /// <summary>Filled from 0 to 1 as the hold goes on (the ring); hidden while nothing is held.</summary>
    public Image? progressRing;
    /// <summary>The most one frame adds to the held time, so a stall cannot complete the hold early.</summary>
    public const float MaxFrameSeconds = 0.1f;

    /// <summary>No press is tracked.</summary>
    public const int NoPointer = int.MinValue;

    /// <summary>Seconds the press must last.</summary>
    public float holdSeconds = 8f;

    private int _pointerId = NoPointer;

    // A confirm press that opened this screen must be let go before it can start a hold.
    private bool _waitForSubmitRelease = true;
    private float _heldSeconds;

    public bool IsHolding => _pointerId != NoPointer;

    /// <summary>Time the tracked press has lasted, in unscaled seconds.</summary>
    public float HeldSeconds => _heldSeconds;

    /// <summary>Held fraction of <see cref="holdSeconds"/>, 0 to 1.</summary>
    public float Progress => holdSeconds > 0f ? System.Math.Clamp(_heldSeconds / holdSeconds, 0f, 1f) : 0f;

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => OnPointerDown((int)eventData.Button);

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => OnPointerUp((int)eventData.Button);

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData)
    {
        if (_pointerId >= 0) CancelHold(_pointerId);
    }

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

    protected override void Update()
    {
        EventSystem? events = EventSystem.current;
        bool submitHeld = events != null && events.CurrentSelectedGameObject == SceneObject && events.Input is { Submit: true };
        if (submitHeld && _pointerId == NoPointer && !_waitForSubmitRelease) OnPointerDown(SubmitPointer);
        else if (!submitHeld && _pointerId == SubmitPointer) CancelHold(SubmitPointer);
        if (!submitHeld) _waitForSubmitRelease = false;
        Advance(Time.UnscaledDeltaTime);
        ShowProgress();
    }

    private void ShowProgress()
    {
        if (progressRing == null) return;
        progressRing.FillAmount = Progress;
        progressRing.Enabled = IsHolding;
    }

    protected override void OnDisable()
    {
        StopTracking();
        _waitForSubmitRelease = true;
        ShowProgress();
    }

    protected override void OnApplicationPause(bool paused) => StopTracking();

    /// <summary>Adds one frame of unscaled time (at most <see cref="MaxFrameSeconds"/>) and resets once the hold is long enough.</summary>
    internal void Advance(float unscaledDeltaTime)
    {
        if (_pointerId == NoPointer) return;
        if (unscaledDeltaTime > 0f) _heldSeconds += unscaledDeltaTime < MaxFrameSeconds ? unscaledDeltaTime : MaxFrameSeconds;
        if (_heldSeconds < holdSeconds) return;
        StopTracking();
        Log.Info("Reset button held for " + holdSeconds + "s - deleting all progress");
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
