using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.Input;

/// <summary>
/// Shows a marker where a touch on this control lands, and (with <see cref="followDrag"/>) keeps it under
/// the finger until the touch ends. The marker never catches touches itself.
/// </summary>
public class JoystickTouchMarker : Component, IPointerDownHandler, IPointerUpHandler
{
    public RectTransform? marker;
    public bool followDrag = true;

    private bool _active;

    public bool IsShowing => _active;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_active || marker == null || eventData.Button != PointerEventData.InputButton.Left) return;
        _active = true;
        Place(eventData.Position);
        marker.SceneObject.SetActive(true);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == PointerEventData.InputButton.Left) Hide();
    }

    protected override void Awake()
    {
        if (marker == null) return;
        var graphics = new System.Collections.Generic.List<Graphic>();
        marker.SceneObject.GetComponentsInChildren(graphics, includeInactive: true);
        foreach (Graphic g in graphics) g.RaycastTarget = false;
        marker.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_active && followDrag && EventSystem.current is { } es) Place(es.Pointer.Position);
    }

    protected override void OnDisable() => Hide();

    private void Hide()
    {
        if (!_active) return;
        _active = false;
        marker?.SceneObject.SetActive(false);
    }

    // Screen pixels (y down) to the marker's parent's local space; the marker keeps its depth.
    private void Place(Vector2 screen)
    {
        if (marker?.Transform.Parent is not Transform parent) return;
        if (!Matrix4x4.Invert(parent.LocalToWorldMatrix, out Matrix4x4 inv)) return;
        Canvas? canvas = SceneObject.GetComponentInParent<Canvas>();
        float screenHeight = canvas?.RectTransform.Size.Y * (canvas?.ScaleFactor ?? 1f) ?? Rideline.Engine.Rendering.Screen.Height;
        Vector3 local = Vector3.Transform(new Vector3(screen.X, screenHeight - screen.Y, 0f), inv);
        marker.Transform.LocalPosition = new Vector3(local.X, local.Y, marker.Transform.LocalPosition.Z);
    }
}
