/*
 * Turns polled pointer state into hover, scroll, press, drag, release and click events on UI
 * objects. Update calls ProcessPointer, which raycasts, settles hover, then compares each button
 * with its state a frame ago to choose Press, Drag or Release. A press stores its target, drag
 * target and click eligibility in the button's event data, and the later steps act on those, so
 * Press must come before Drag and Release. Awake creates the shared state; ReleasePointer closes
 * open hovers and presses when the pointer is absent or the component is disabled.
 */
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.UI;

public sealed partial class EventSystem
{
    /// <summary>Longest gap, unscaled seconds, between presses that count as one multi-click.</summary>
    public const double MultiClickTime = 0.3;

    /// <summary>
    /// The same object as the first entry of _buttons, so a loop over the buttons updates it too.
    /// </summary>
    private PointerEventData _pointer = null!;
    private PointerEventData[] _buttons = null!;
    /// <summary>
    /// Whether each button was down at the previous poll, index for index with _buttons.
    /// </summary>
    private bool[] _held = null!;
    private Vector2 _lastPointer;
    private bool _pointerSeen;

    /// <summary>Screen pixels a press moves before it becomes a drag.</summary>
    public float PixelDragThreshold { get; set; } = 10f;

    /// <summary>The left button's pointer state (position, hovered object, press).</summary>
    public PointerEventData Pointer => _pointer;

    private void ProcessPointer(IUIInput input)
    {
        if (!input.PointerPresent)
        {
            ReleasePointer();
            return;
        }
        Vector2 position = input.PointerPosition;
        // The first poll after the pointer appears has no earlier position to compare with, so it
        // reports no movement rather than a jump.
        Vector2 delta = _pointerSeen ? position - _lastPointer : Vector2.Zero;
        _lastPointer = position;
        _pointerSeen = true;

        RaycastAll(position, _hits);
        // Hits come topmost first, so the front graphic alone decides the target; an empty list
        // leaves a default result.
        RaycastResult hit = _hits.Count > 0 ? _hits[0] : default;
        SceneObject? over = hit.GameObject;
        foreach (PointerEventData d in _buttons)
        {
            d.Position = position;
            d.Delta = delta;
            d.PointerCurrentRaycast = hit;
        }

        // Hover and scroll use the left button's data alone, and hover is settled before the
        // buttons so that enter precedes a press made in the same frame.
        HandleEnterAndExit(_pointer, over);
        float wheel = input.ScrollDelta;
        _pointer.ScrollDelta = wheel;
        if (wheel != 0f && over != null) ExecuteEvents.ExecuteHierarchy<IScrollHandler>(over, _pointer, ExecuteEvents.scrollHandler);
        for (int b = 0; b < _buttons.Length; b++)
        {
            bool held = input.GetPointerButton(_buttons[b].Button);
            if (held && !_held[b]) Press(_buttons[b], over, hit);
            else if (!held && _held[b]) Release(_buttons[b], over);
            else if (held) Drag(_buttons[b]);
            _held[b] = held;
        }
    }

    private void Press(PointerEventData d, SceneObject? over, RaycastResult hit)
    {
        d.Reset();
        d.EligibleForClick = true;
        d.PressPosition = d.Position;
        d.PointerPressRaycast = hit;

        // Pressing anywhere but the selection (or its select handler) gives up the selection.
        SceneObject? selectTarget = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        // Done before the down event, so a down handler that selects its own object is not undone.
        if (selectTarget != CurrentSelectedGameObject) SetSelectedGameObject(null, d);

        SceneObject? pressed = ExecuteEvents.ExecuteHierarchy(over, d, ExecuteEvents.pointerDownHandler);
        // Without a down handler, the nearest click handler becomes the press target, so a
        // click-only object can still be clicked.
        pressed ??= ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        double now = Now;
        if (pressed != null && pressed == d.PointerPress && now - d.ClickTime < MultiClickTime) d.ClickCount++;
        else d.ClickCount = 1;
        d.ClickTime = now;
        d.PointerPress = pressed;
        d.RawPointerPress = over;
        // Fixed at the press, so the drag stays with this object after the pointer leaves it.
        d.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        d.Dragging = false;
    }

    // A held press: past the threshold the drag begins (and no click follows the release); then every move drags.
    private void Drag(PointerEventData d)
    {
        if (d.PointerDrag == null) return;
        if (!d.Dragging)
        {
            // Measured from the press point, not per frame, so slow movement adds up. With a
            // threshold of 10, a press at (100, 100) becomes a drag at (106, 108), exactly 10
            // away.
            if (Vector2.Distance(d.Position, d.PressPosition) < PixelDragThreshold) return;
            d.Dragging = true;
            d.EligibleForClick = false;
            ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.beginDragHandler);
        }
        if (d.Delta != Vector2.Zero) ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.dragHandler);
    }

    private static void EndDrag(PointerEventData d)
    {
        // A press that stayed under the threshold got no begin event, so it gets no end event
        // either.
        if (d.Dragging) ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.endDragHandler);
        d.Dragging = false;
        d.PointerDrag = null;
    }

    private void Release(PointerEventData d, SceneObject? over)
    {
        d.Reset();
        SceneObject? pressed = d.PointerPress;
        // The up event goes to the press target wherever the pointer is now; up, end of drag and
        // click follow in that order.
        ExecuteEvents.Execute(pressed, d, ExecuteEvents.pointerUpHandler);
        EndDrag(d);
        SceneObject? clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        // A click needs the press target to be the click handler found under the release point, so
        // sliding off a button before letting go cancels it.
        if (pressed != null && pressed == clickHandler && d.EligibleForClick) ExecuteEvents.Execute(pressed, d, ExecuteEvents.pointerClickHandler);
        d.EligibleForClick = false;
        d.PointerPress = null;
        d.RawPointerPress = null;
    }

    // Objects the pointer left get exit, from the old target up to the shared ancestor (not included);
    // objects it entered get enter, from the new target up to the same ancestor.
    private static void HandleEnterAndExit(PointerEventData d, SceneObject? target)
    {
        if (target == null || d.PointerEnter == null)
        {
            // Uses the recorded list rather than the current parents, so objects moved in the
            // hierarchy since they were entered still get their exit.
            for (int i = 0; i < d.Hovered.Count; i++) ExecuteEvents.Execute(d.Hovered[i], d, ExecuteEvents.pointerExitHandler);
            d.Hovered.Clear();
            if (target == null)
            {
                d.PointerEnter = null;
                return;
            }
        }
        if (d.PointerEnter == target) return;

        // Moving between two children of one panel exits the first and enters the second; the
        // panel, as shared ancestor, gets neither event.
        SceneObject? common = CommonRoot(d.PointerEnter, target);
        if (d.PointerEnter != null)
        {
            for (Transform? t = d.PointerEnter.Transform; t != null; t = t.Parent)
            {
                if (common != null && t == common.Transform) break;
                ExecuteEvents.Execute(t.SceneObject, d, ExecuteEvents.pointerExitHandler);
                d.Hovered.Remove(t.SceneObject);
            }
        }
        d.PointerEnter = target;
        for (Transform? t = target.Transform; t != null; t = t.Parent)
        {
            if (common != null && t == common.Transform) break;
            ExecuteEvents.Execute(t.SceneObject, d, ExecuteEvents.pointerEnterHandler);
            d.Hovered.Add(t.SceneObject);
        }
    }

    /// <summary>
    /// Climbs from a and returns the first ancestor that b lies under; null when they share none,
    /// which lets the caller's walks run to the root.
    /// </summary>
    private static SceneObject? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a == null || b == null) return null;
        for (Transform? t = a.Transform; t != null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t)) return t.SceneObject;
        }
        return null;
    }

    // The pointer went away (or the event system stopped): hovering ends and a held press is let go without a click.
    private void ReleasePointer()
    {
        // Disabling can come before Awake has created the buttons.
        if (_buttons == null) return;
        HandleEnterAndExit(_pointer, null);
        for (int b = 0; b < _buttons.Length; b++)
        {
            if (_held[b])
            {
                ExecuteEvents.Execute(_buttons[b].PointerPress, _buttons[b], ExecuteEvents.pointerUpHandler);
                EndDrag(_buttons[b]);
                _buttons[b].PointerPress = null;
                _buttons[b].EligibleForClick = false;
            }
            // Later calls with the pointer still absent find nothing held and send no second up
            // event.
            _held[b] = false;
        }
        _pointerSeen = false;
    }
}
