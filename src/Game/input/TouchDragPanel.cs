using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Timing;
using Rideline.Engine.UI;
using Rideline.Game.Customisation;

namespace Rideline.Game.Input;

/// <summary>
/// The area over the rider on the customisation screen: a horizontal drag turns the rider (the rotation
/// speed is the drag's distance from where it began, capped), and a tap that did not drag closes the
/// colour picker. A drag begins once the pointer has moved <see cref="dragThreshold"/> pixels from the press.
/// </summary>
public class TouchDragPanel : Component, IPointerDownHandler, IPointerUpHandler
{
    public Vector2 startPos;
    public float maxXSpeed = 100f;
    public float rotationSpeed;
    public float dampedRotationSpeed;
    public bool hasDragged;
    public CustomisationUIController? customisationUIController;

    /// <summary>Pixels the pointer moves before a press becomes a drag.</summary>
    public float dragThreshold = 10f;

    private bool _pressed;
    private bool _dragging;
    private Vector2 _pressPos;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left) return;
        _pressed = true;
        hasDragged = false;
        _pressPos = eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left || !_pressed) return;
        _pressed = false;
        if (_dragging) EndDrag();
        else if (!hasDragged) customisationUIController?.CloseColorPicker();
    }

    protected override void Update()
    {
        if (_pressed && EventSystem.current is { } es) Track(es.Pointer.Position);
        dampedRotationSpeed += (rotationSpeed - dampedRotationSpeed) * Math.Clamp(5f * Time.UnscaledDeltaTime, 0f, 1f);
    }

    protected override void OnDisable()
    {
        _pressed = false;
        if (_dragging) EndDrag();
    }

    /// <summary>One pointer position of a held press (screen pixels): starts the drag past the threshold, then follows it.</summary>
    public void Track(Vector2 pointer)
    {
        if (!_dragging)
        {
            if (Vector2.Distance(pointer, _pressPos) < dragThreshold) return;
            _dragging = true;
            hasDragged = true;
            // Measured from the press, so the threshold takes nothing off the drag.
            startPos = _pressPos;
        }
        rotationSpeed = Math.Clamp(pointer.X - startPos.X, -maxXSpeed, maxXSpeed);
    }

    private void EndDrag()
    {
        _dragging = false;
        rotationSpeed = 0f;
    }
}
