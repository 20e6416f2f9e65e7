using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.UI;
using Rideline.Game.Cameras;

namespace Rideline.Game.ReplayEditor;

/// <summary>
/// Mouse flight of the camera being edited: a drag over the open view turns it, the wheel moves it
/// forwards and back. Sits on a clear image behind the camera screen's panels.
/// </summary>
public sealed class ReplayCameraPointer : Component, IPointerDownHandler, IPointerUpHandler, IScrollHandler
{
    /// <summary>Degrees turned per pixel dragged.</summary>
    public float degreesPerPixel = 0.18f;

    /// <summary>Units moved per wheel notch.</summary>
    public float unitsPerNotch = 0.6f;

    public ZBReplayEditor? editor;

    private bool _dragging;
    private Vector2 _last;

    public bool Dragging => _dragging;

    public void OnPointerDown(PointerEventData eventData)
    {
        _dragging = true;
        _last = InputSystem.Current?.MousePosition ?? Vector2.Zero;
    }

    public void OnPointerUp(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Editing() is { } cam) cam.externalForward += eventData.ScrollDelta * unitsPerNotch;
    }

    protected override void OnDisable() => _dragging = false;

    protected override void Update()
    {
        if (!_dragging) return;
        Vector2 now = InputSystem.Current?.MousePosition ?? _last;
        Vector2 delta = now - _last;
        _last = now;
        if (delta == Vector2.Zero || Editing() is not { } cam) return;
        // Window pixels run down: dragging up looks up.
        cam.externalLookDegrees += new Vector2(-delta.Y, delta.X) * degreesPerPixel;
    }

    private ZBCameraControllerBase? Editing() => editor?.CameraManager?.mixedCameraController?.EditingActiveCamera;
}
