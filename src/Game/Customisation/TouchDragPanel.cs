using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Timing;
using Rideline.Engine.UI;
using Rideline.Game.Customisation;
using Rideline.Game.Input;

namespace Rideline.Game.Customisation;

/// <summary>
/// The area over the rider on the customisation screen: a horizontal drag turns the rider (the rotation
/// speed is the drag's distance from where it began, capped), and a tap that did not drag closes the
/// colour picker. The event system's drag events drive it; a drag begins past its drag threshold.
/// </summary>
public class TouchDragPanel : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Vector2 startPos;
    public float maxXSpeed = 100f;
    public float rotationSpeed;
    public float dampedRotationSpeed;
    public bool hasDragged;
    public CustomisationUIController? customisationUIController;

    private bool _pressed;
    private bool _dragging;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left) return;
        _pressed = true;
        hasDragged = false;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left || !_pressed) return;
        _pressed = false;
        if (!hasDragged) customisationUIController?.CloseColorPicker();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left) return;
        _dragging = true;
        hasDragged = true;
        // Measured from the press, so the threshold takes nothing off the drag.
        startPos = eventData.PressPosition;
        Track(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_dragging) Track(eventData.Position);
    }

    public void OnEndDrag(PointerEventData eventData) => EndDrag();

    protected override void Update() =>
        dampedRotationSpeed += (rotationSpeed - dampedRotationSpeed) * Math.Clamp(5f * Time.UnscaledDeltaTime, 0f, 1f);

    protected override void OnDisable()
    {
        _pressed = false;
        EndDrag();
    }

    /// <summary>One pointer position of the drag (screen pixels).</summary>
    public void Track(Vector2 pointer) => rotationSpeed = Math.Clamp(pointer.X - startPos.X, -maxXSpeed, maxXSpeed);

    private void EndDrag()
    {
        _dragging = false;
        rotationSpeed = 0f;
    }
}
