/*
 * Maps the place where a touch lands on the pad to one of four buttons. OnPointerDown converts the
 * screen position to pad coordinates, lets Classify choose the direction, then presses the
 * matching button and raises the event. Pointer up and disabling both go to End, which undoes this
 * once per touch because _active guards it.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.Input;

/// <summary>
/// A four-way touch pad: a touch outside the dead zone holds the button of its direction until it ends
/// (the direction is taken at the touch and does not follow the finger).
/// </summary>
public class JoystickTouchDirection : TouchWidget, IPointerDownHandler, IPointerUpHandler
{
    public enum Direction { None = 0, Up = 1, Down = 2, Left = 3, Right = 4 }

    public string upButton = "", downButton = "", leftButton = "", rightButton = "";
    public float deadZone = 0.25f;
    public bool debug;

    public event Action<Direction>? onDirectionPressed;
    public event Action<Direction>? onDirectionReleased;

    private bool _active;
    /// <summary>
    /// Name of the button pressed at touch-down, kept so that the release reaches the same button
    /// even if the public names change meanwhile.
    /// </summary>
    private string _held = "";

    public Direction CurrentDirection { get; private set; }

    /// <summary>The direction of a point normalised to -1..1 across the pad.</summary>
    public static Direction Classify(Vector2 p, float deadZone)
    {
        // With a dead zone of 0.25, (0.2, 0.1) has length 0.22 and gives None. Equal parts count
        // as vertical, so (0.5, -0.5) is Down.
        if (p.Length() < deadZone) return Direction.None;
        if (MathF.Abs(p.X) > MathF.Abs(p.Y)) return p.X > 0f ? Direction.Right : Direction.Left;
        return p.Y > 0f ? Direction.Up : Direction.Down;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_active) return;
        RectTransform rt = RectTransform.Of(SceneObject);
        if (!Matrix4x4.Invert(rt.Transform.LocalToWorldMatrix, out Matrix4x4 inv)) return;
        Canvas? canvas = SceneObject.GetComponentInParent<Canvas>();
        float screenHeight = canvas != null ? canvas.RectTransform.Size.Y * canvas.ScaleFactor : Rideline.Engine.Rendering.Screen.Height;
        // Pointer y runs downwards, so it is flipped against the screen height before the inverse
        // matrix takes it into the pad's local space.
        Vector3 local = Vector3.Transform(new Vector3(eventData.Position.X, screenHeight - eventData.Position.Y, 0f), inv);
        Vector2 half = rt.Rect.Size * 0.5f;
        Vector2 c = new Vector2(local.X, local.Y) - rt.Rect.Center;
        // Dividing by the half size puts the pad's edges at -1 and 1; an axis without size gives 0
        // instead of a division by zero.
        var p = new Vector2(half.X > 0f ? c.X / half.X : 0f, half.Y > 0f ? c.Y / half.Y : 0f);
        // Set even for a dead-zone touch, so further pointer downs are ignored until End runs.
        _active = true;
        CurrentDirection = Classify(p, deadZone);
        if (debug) Log.Info($"Joystick touch direction: {CurrentDirection} ({p})");
        if (CurrentDirection == Direction.None) return;
        _held = CurrentDirection switch { Direction.Up => upButton, Direction.Down => downButton, Direction.Left => leftButton, _ => rightButton };
        if (_held.Length > 0) MobileButtonInput.SetPressed(Controller, _held, this, true);
        onDirectionPressed?.Invoke(CurrentDirection);
    }

    public void OnPointerUp(PointerEventData eventData) => End();

    protected override void OnDisable() => End();

    private void End()
    {
        if (!_active) return;
        _active = false;
        // The direction is saved and the state cleared first, so release handlers already see
        // CurrentDirection as None.
        Direction was = CurrentDirection;
        CurrentDirection = Direction.None;
        if (_held.Length > 0) MobileButtonInput.SetPressed(Controller, _held, this, false);
        _held = "";
        if (was == Direction.None) return;
        if (debug) Log.Info($"Joystick touch direction released: {was}");
        onDirectionReleased?.Invoke(was);
    }
}
