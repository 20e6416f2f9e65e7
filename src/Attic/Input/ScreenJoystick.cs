/*
 * Turns a drag into a knob position, axis values, an angle and a direction. OnPointerDown stores
 * the touch point and clears the last result; while isPressed holds, Update reads the pointer and
 * works everything out afresh. ForceRelease puts the knob back and resets the state, but only once
 * Start has recorded the rest position. The triggered flag limits inputEvent to one call per
 * press.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Timing;
using Rideline.Engine.UI;

namespace Rideline.Game.Input;

/// <summary>
/// A stick drawn in menus or scenes, independent of the input hub: its knob follows a drag up to
/// <see cref="ClampDistance"/>, and it reports an eight-way direction and an input event once pushed
/// three quarters of the way.
/// </summary>
public class ScreenJoystick : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>
    /// Sets the drag length against which the trigger is measured, whereas ClampDistance limits the
    /// knob and scales the axes.
    /// </summary>
    public float MovementRange = 100f;
    public int ClampDistance = 100;
    public RectTransform? joystick;
    public RectTransform? knob;

    public event Action? inputEvent;
    public event Action? releaseEvent;

    public bool isPressed;
    public bool triggered;
    public float angle = -1f;
    public Direction direction;
    public float horizontal, vertical;
    public Vector3 value;

    private Vector2 _knobStart;
    private Vector2 _firstTouch;
    private int _taps;
    private float _firstTapTime;
    private bool _started;

    /// <summary>The eight-way direction of an angle in degrees, counter-clockwise from right; exactly 22.5 gives none.</summary>
    public static Direction DirectionFor(float a)
    {
        if (a >= -22.5f && a < 22.5f) return Direction.right;
        if (a > 22.5f && a < 67.5f) return Direction.upRight;
        if (a >= 67.5f && a < 112.5f) return Direction.up;
        if (a >= 112.5f && a < 157.5f) return Direction.upLeft;
        // Left lies across the seam where angles jump from 180 to -180, so it needs two ranges:
        // 170 and -170 both end here.
        if (a >= 157.5f || a < -157.5f) return Direction.left;
        if (a >= -157.5f && a < -112.5f) return Direction.downLeft;
        if (a > -112.5f && a <= -67.5f) return Direction.down;
        if (a > -67.5f && a <= -22.5f) return Direction.downRight;
        return Direction.none;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        direction = Direction.none;
        _firstTouch = eventData.Position;
        horizontal = vertical = 0f;
        value = Vector3.Zero;
        isPressed = true;
        triggered = false;
        if (_taps == 0) _firstTapTime = Time.ElapsedTime;
        _taps++;
    }

    public void OnPointerUp(PointerEventData eventData) => ForceRelease();

    public void ForceRelease()
    {
        // Before Start there is no recorded rest position, and a release would move the knob to
        // zero.
        if (!_started) return;
        if (knob != null) knob.AnchoredPosition = _knobStart;
        horizontal = vertical = 0f;
        value = Vector3.Zero;
        isPressed = false;
        angle = -1f;
        // Handlers run before triggered and direction are cleared, so they can still read both;
        // the axes and the angle are already reset by then.
        releaseEvent?.Invoke();
        triggered = false;
        direction = Direction.none;
    }

    protected override void Start()
    {
        knob ??= RectTransform.Of(SceneObject);
        _knobStart = knob.AnchoredPosition;
        angle = -1f;
        _started = true;
    }

    protected override void Update()
    {
        if (_taps > 0 && Time.ElapsedTime - _firstTapTime >= 0.2f) _taps = 0;
        if (!isPressed || EventSystem.current is not { } es) return;
        Vector2 d = es.Pointer.Position - _firstTouch;
        // Screen y runs down; the stick's y runs up.
        var raw = new Vector2(MathF.Truncate(d.X), -MathF.Truncate(d.Y));
        float scale = Transform.LossyScale.X;
        Vector2 offset = raw;
        float limit = scale * ClampDistance;
        // Only the length is cut, so the knob keeps the drag's direction. At scale 1 and a
        // ClampDistance of 100, a drag of 150 to the right stops the knob at 100 and gives a
        // horizontal of 1.
        if (offset.Length() > limit && offset.Length() > 0f) offset = Vector2.Normalize(offset) * limit;
        if (knob != null) knob.AnchoredPosition = _knobStart + offset;
        horizontal = ClampDistance == 0 ? 0f : offset.X / ClampDistance;
        vertical = ClampDistance == 0 ? 0f : offset.Y / ClampDistance;
        value = new Vector3(horizontal, vertical, 0f);
        // Uses the uncut drag. With the default ranges at scale 1, a pointer moved by (80, -60)
        // gives a raw value of (80, 60) and a p of (0.8, 0.6): length 1 passes the trigger, and
        // the angle of about 36.9 degrees gives upRight.
        Vector2 p = scale * MovementRange == 0f ? Vector2.Zero : raw / (scale * MovementRange);
        angle = MathF.Atan2(p.Y, p.X) * (180f / MathF.PI);
        direction = DirectionFor(angle);
        if (!triggered && p.Length() >= 0.75f)
        {
            triggered = true;
            inputEvent?.Invoke();
        }
    }
}
