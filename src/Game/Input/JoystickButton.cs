/*
 * Turns a stick's touch and movement events into the inherited Press and Release of one button.
 * Without a delay ButtonPressed presses directly; with one it only stores a due time, and Update
 * presses when that time comes. A ButtonReleased that arrives first makes the press itself and
 * leaves the release to a later Update. Too much movement, or disabling, drops the waiting press
 * and releases.
 */
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Game.Input;

/// <summary>
/// A button on a stick that ignores drags: pressed at once or after <see cref="pressDelay"/>; a tap
/// shorter than the delay gives a one-frame press; moving the stick past <see cref="moveLimit"/> cancels.
/// </summary>
public class JoystickButton : TouchWidget
{
    public float moveLimit = 0.3f;
    public float pressDelay;
    public bool discardPendingTap;
    public bool debug;

    /// <summary>
    /// Due time of a delayed press on the Now clock; -1 when none is waiting.
    /// </summary>
    private double _pendingPressAt = -1;
    private int _tapReleaseAfterFrame = -1;

    public void ButtonPressed()
    {
        if (!IsActiveAndEnabled || Controller == null) return;
        if (pressDelay > 0f)
        {
            _pendingPressAt = Now + pressDelay;
            return;
        }
        Press();
        Note("Button pressed: " + buttonName);
    }

    public void ButtonReleased()
    {
        if (!IsActiveAndEnabled || Controller == null) return;
        if (_pendingPressAt < 0)
        {
            Release();
            Note("Button released: " + buttonName);
            return;
        }
        _pendingPressAt = -1;
        // A tap in frame 100 is released by the first Update that sees frame 101 or later, so the
        // press outlasts this call.
        _tapReleaseAfterFrame = SceneObject.World.Clock.FrameCount;
        if (!discardPendingTap)
        {
            Press();
            Note("Button pressed (clearing pending): " + buttonName);
        }
    }

    public void JoystickMoved(Vector2 delta) => CancelIfMoved(delta, "Joystick moved: {0} > {1}");

    public void ValueChanged(Vector2 delta) => CancelIfMoved(delta, "Value Changed: {0} > {1}");

    protected override void Update()
    {
        // A tap awaiting its release goes first; the return holds back any newer delayed press
        // until a later Update.
        if (_tapReleaseAfterFrame >= 0)
        {
            if (SceneObject.World.Clock.FrameCount > _tapReleaseAfterFrame)
            {
                _tapReleaseAfterFrame = -1;
                Release();
                Note("Button released (tap): " + buttonName);
            }
            return;
        }
        if (_pendingPressAt >= 0 && Now >= _pendingPressAt)
        {
            _pendingPressAt = -1;
            Press();
            Note("Button pressed: " + buttonName);
        }
    }

    protected override void OnDisable()
    {
        _pendingPressAt = -1;
        _tapReleaseAfterFrame = -1;
        Release();
    }

    private void CancelIfMoved(Vector2 delta, string format)
    {
        // A negative limit turns cancelling off. With 0.3, a delta of (0.2, 0.2) has length 0.28
        // and passes, while (0.3, 0.1) has 0.32 and cancels.
        if (moveLimit < 0f || delta.Length() <= moveLimit) return;
        _pendingPressAt = -1;
        Release();
        Note(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, delta.Length(), moveLimit));
    }

    private void Note(string message)
    {
        if (debug) Log.Info(message);
    }
}
