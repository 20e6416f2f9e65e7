using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.UI;

namespace Rideline.Game.Input;

/// <summary>
/// An on-screen stick of the touch controls: pressing inside its rectangle grabs the knob, dragging moves
/// it up to <see cref="range"/> canvas units from the centre, and the offset over the range drives two
/// axes of the touch controller. Press, release and value changes are announced for the button widgets
/// that sit on a stick (taps, holds, double taps). Works on real time, also while paused.
/// </summary>
public class TouchStick : Component, IPointerDownHandler, IPointerUpHandler
{
    public string xAxis = "LeftStickX";
    public string yAxis = "LeftStickY";
    public RectTransform? knob;

    /// <summary>Canvas units from the centre at full deflection.</summary>
    public float range = 110f;

    private CustomController? _controller;
    private bool _looked;
    private bool _pressed;
    private Vector2 _value;
    private Vector2 _pressValue;

    public event Action? Pressed;
    public event Action? Released;

    /// <summary>Raised with the stick's value (-1 to 1 on each axis) whenever it moves while held.</summary>
    public event Action<Vector2>? ValueChanged;

    /// <summary>Raised with how far the stick has moved since it was pressed (in value units) whenever it moves while held.</summary>
    public event Action<Vector2>? Dragged;

    public bool IsPressed => _pressed;

    public Vector2 Value => _value;

    private CustomController? Controller
    {
        get
        {
            if (!_looked)
            {
                _looked = true;
                _controller = MobileButtonInput.FindTouchController();
            }
            return _controller;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left) return;
        // Pressing off the centre moves the knob at once (a touch on the stick's edge is a full push):
        // listeners hear the press first, then that move.
        _pressValue = Measure(eventData.Position, out _);
        _pressed = true;
        Pressed?.Invoke();
        Follow(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == PointerEventData.InputButton.Left) Release();
    }

    protected override void Update()
    {
        if (_pressed && EventSystem.current is { } es) Follow(es.Pointer.Position);
    }

    protected override void OnDisable() => Release();

    // The stick's value for a pointer at screen pixels (y down), and the knob's offset in canvas units.
    private Vector2 Measure(Vector2 screen, out Vector2 offset)
    {
        offset = Vector2.Zero;
        RectTransform rt = RectTransform.Of(SceneObject);
        if (!Matrix4x4.Invert(rt.Transform.LocalToWorldMatrix, out Matrix4x4 inv)) return _value;
        Canvas? canvas = SceneObject.GetComponentInParent<Canvas>();
        float screenHeight = canvas?.RectTransform.Size.Y * (canvas?.ScaleFactor ?? 1f) ?? Rideline.Engine.Rendering.Screen.Height;
        Vector3 local = Vector3.Transform(new Vector3(screen.X, screenHeight - screen.Y, 0f), inv);
        offset = new Vector2(local.X, local.Y) - rt.Rect.Center;
        if (offset.Length() > range) offset = Vector2.Normalize(offset) * range;
        return range > 0f ? offset / range : Vector2.Zero;
    }

    private void Follow(Vector2 screen)
    {
        Vector2 value = Measure(screen, out Vector2 offset);
        if (knob != null) knob.AnchoredPosition = offset;
        if (value == _value) return;
        _value = value;
        Controller?.SetAxis(xAxis, value.X);
        Controller?.SetAxis(yAxis, value.Y);
        ValueChanged?.Invoke(value);
        if (_pressed) Dragged?.Invoke(value - _pressValue);
    }

    private void Release()
    {
        if (!_pressed) return;
        _pressed = false;
        _value = Vector2.Zero;
        if (knob != null) knob.AnchoredPosition = Vector2.Zero;
        Controller?.SetAxis(xAxis, 0f);
        Controller?.SetAxis(yAxis, 0f);
        Released?.Invoke();
    }
}
