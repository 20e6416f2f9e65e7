/*
 * Presses a button after a short, still touch has ended. ButtonPressed stores the start time,
 * movement or TapCancelled spoils it, and ButtonReleased presses if the touch still qualifies.
 * Update releases once _releaseAt is reached, unless a new touch has taken the press over.
 */
using System.Numerics;

namespace Rideline.Game.Input;

/// <summary>A quick tap on a stick (at most <see cref="maxHoldTime"/>, without moving it) presses the button for <see cref="tapDecayTime"/>.</summary>
public class JoystickTap : TouchWidget
{
    public float maxHoldTime = 0.2f;
    public float tapDecayTime = 0.1f;
    public float stickMoveLimit = 0.1f;
    public bool doubleTapHoldsPress;

    private double _pressTime;
    private bool _pressed;
    private bool _holdingAsDoubleTap;
    private double _releaseAt = -1;

    public void ButtonPressed()
    {
        if (!IsActiveAndEnabled) return;
        _pressTime = Now;
        _pressed = true;
        // A due time still set means the last tap's press is on. Clearing it stops Update from
        // releasing, so the button stays down until this touch ends.
        if (doubleTapHoldsPress && _releaseAt >= 0)
        {
            _releaseAt = -1;
            _holdingAsDoubleTap = true;
        }
    }

    /// <summary>
    /// Zero marks the touch as spoiled, since ButtonReleased accepts only a start time above zero.
    /// </summary>
    public void TapCancelled() => _pressTime = 0;

    public void OnStickMoved(Vector2 position)
    {
        if (_pressed && position.Length() > stickMoveLimit) _pressTime = 0;
    }

    public void ButtonReleased()
    {
        if (!IsActiveAndEnabled || !_pressed) return;
        _pressed = false;
        if (_holdingAsDoubleTap)
        {
            _holdingAsDoubleTap = false;
            Release();
            return;
        }
        if (_pressTime > 0 && Now - _pressTime <= maxHoldTime)
        {
            Press();
            _releaseAt = Now + tapDecayTime;
        }
    }

    protected override void Update()
    {
        if (_releaseAt >= 0 && Now >= _releaseAt)
        {
            _releaseAt = -1;
            Release();
        }
    }

    protected override void OnDisable()
    {
        _pressed = false;
        _holdingAsDoubleTap = false;
        _releaseAt = -1;
        Release();
    }
}
