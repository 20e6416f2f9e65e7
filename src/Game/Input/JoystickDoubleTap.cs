/*
 * Recognises two quick taps and holds the button during the second. ButtonReleased judges the
 * first touch and, if it was short and not cancelled, arms _awaitingSecond and stores the time. A
 * ButtonPressed within doubleTapTime of that then presses, and its own release lets go.
 */
using System.Numerics;

namespace Rideline.Game.Input;

/// <summary>The second of two quick taps on a stick holds the button for as long as it lasts.</summary>
public class JoystickDoubleTap : TouchWidget
{
    public float maxHoldTime = 0.2f;
    public float doubleTapTime = 0.25f;
    public float stickMoveLimit = 0.1f;

    private bool _pressed;
    private bool _cancelled;
    private bool _doubleTapActive;
    private bool _awaitingSecond;
    private double _pressTime;
    private double _releaseTime;

    public bool DoubleTapActive => _doubleTapActive;

    public void ButtonPressed()
    {
        if (!IsActiveAndEnabled || _pressed) return;
        _pressed = true;
        _pressTime = Now;
        _cancelled = false;
        if (_awaitingSecond && Now - _releaseTime <= doubleTapTime)
        {
            _doubleTapActive = true;
            Press();
        }
        // Any accepted press uses up the armed tap, so one that comes too late counts as a new
        // first tap.
        _awaitingSecond = false;
    }

    public void TapCancelled()
    {
        if (!_doubleTapActive) _cancelled = true;
    }

    public void OnStickMoved(Vector2 position)
    {
        // Once the second tap holds the button, movement no longer matters.
        if (_pressed && !_doubleTapActive && position.Length() > stickMoveLimit) _cancelled = true;
    }

    public void ButtonReleased()
    {
        if (!IsActiveAndEnabled || !_pressed) return;
        _pressed = false;
        if (_doubleTapActive)
        {
            _doubleTapActive = false;
            Release();
            return;
        }
        // With the default limit a 0.15 s touch arms the next press and a 0.3 s touch does not.
        _awaitingSecond = !_cancelled && Now - _pressTime <= maxHoldTime;
        if (_awaitingSecond) _releaseTime = Now;
    }

    protected override void OnDisable()
    {
        _pressed = _cancelled = _doubleTapActive = _awaitingSecond = false;
        Release();
    }
}
