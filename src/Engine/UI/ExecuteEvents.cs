using System;
using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Engine.UI;

/// <summary>
/// Delivers a UI event to the handlers on an object: every enabled component of the object that
/// implements the handler interface, in component order. A handler that throws is logged and the
/// others still run.
/// </summary>
public static class ExecuteEvents
{
    public static readonly Action<IPointerEnterHandler, BaseEventData> pointerEnterHandler = (h, e) => h.OnPointerEnter((PointerEventData)e);
    public static readonly Action<IPointerExitHandler, BaseEventData> pointerExitHandler = (h, e) => h.OnPointerExit((PointerEventData)e);
    public static readonly Action<IPointerDownHandler, BaseEventData> pointerDownHandler = (h, e) => h.OnPointerDown((PointerEventData)e);
    public static readonly Action<IPointerUpHandler, BaseEventData> pointerUpHandler = (h, e) => h.OnPointerUp((PointerEventData)e);
    public static readonly Action<IBeginDragHandler, BaseEventData> beginDragHandler = (h, e) => h.OnBeginDrag((PointerEventData)e);
    public static readonly Action<IDragHandler, BaseEventData> dragHandler = (h, e) => h.OnDrag((PointerEventData)e);
    public static readonly Action<IEndDragHandler, BaseEventData> endDragHandler = (h, e) => h.OnEndDrag((PointerEventData)e);
    public static readonly Action<IPointerClickHandler, BaseEventData> pointerClickHandler = (h, e) => h.OnPointerClick((PointerEventData)e);
    public static readonly Action<ISelectHandler, BaseEventData> selectHandler = (h, e) => h.OnSelect(e);
    public static readonly Action<IDeselectHandler, BaseEventData> deselectHandler = (h, e) => h.OnDeselect(e);
    public static readonly Action<ISubmitHandler, BaseEventData> submitHandler = (h, e) => h.OnSubmit(e);
    public static readonly Action<ICancelHandler, BaseEventData> cancelHandler = (h, e) => h.OnCancel(e);
    public static readonly Action<IMoveHandler, BaseEventData> moveHandler = (h, e) => h.OnMove((AxisEventData)e);
    public static readonly Action<IScrollHandler, BaseEventData> scrollHandler = (h, e) => h.OnScroll((PointerEventData)e);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> updateSelectedHandler = (h, e) => h.OnUpdateSelected(e);

    /// <summary>Sends the event to <paramref name="target"/>'s handlers; true when at least one ran.</summary>
    public static bool Execute<T>(SceneObject? target, BaseEventData data, Action<T, BaseEventData> functor) where T : class, IEventSystemHandler
    {
        if (target == null || target.IsDestroyed) return false;
        IReadOnlyList<Component> components = target.Components;
        bool any = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !Accepts(components[i])) continue;
            any = true;
            try
            {
                functor(handler, data);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"ExecuteEvents: {components[i]} {typeof(T).Name}");
            }
        }
        return any;
    }

    /// <summary>Sends the event to the first object from <paramref name="root"/> upwards that handles it; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? root, BaseEventData data, Action<T, BaseEventData> functor) where T : class, IEventSystemHandler
    {
        for (Transform? t = root?.Transform; t != null; t = t.Parent)
        {
            if (Execute(t.SceneObject, data, functor)) return t.SceneObject;
        }
        return null;
    }

    /// <summary>The first object from <paramref name="root"/> upwards with an enabled handler of <typeparamref name="T"/>.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? root) where T : class, IEventSystemHandler
    {
        for (Transform? t = root?.Transform; t != null; t = t.Parent)
        {
            if (CanHandle<T>(t.SceneObject)) return t.SceneObject;
        }
        return null;
    }

    public static bool CanHandle<T>(SceneObject obj) where T : class, IEventSystemHandler
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T && Accepts(components[i])) return true;
        }
        return false;
    }

    private static bool Accepts(Component c) => c.IsActiveAndEnabled;
}
