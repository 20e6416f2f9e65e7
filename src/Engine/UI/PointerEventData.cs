using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.UI;

/// <summary>One pointer button's state as the event system tracks it. Positions are screen pixels from the top-left.</summary>
public sealed class PointerEventData : BaseEventData
{
    public enum InputButton
    {
        Left,
        Right,
        Middle,
    }

    public PointerEventData(EventSystem eventSystem, InputButton button) : base(eventSystem) => Button = button;

    public InputButton Button { get; }

    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    /// <summary>Scroll wheel movement this frame, notches (away from the user positive).</summary>
    public float ScrollDelta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object under the pointer that received the enter event.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that handled the press (a pointer-down or click handler), or null.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object hit when the press began, whether or not it handles presses.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    public RaycastResult PointerCurrentRaycast { get; internal set; }

    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>The object that takes this press's drag events (found on press), or null.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The press has moved past the drag threshold and its drag events run.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>A release over the pressed object clicks it while this holds.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Presses in a row on one object, each within 0.3 s of the last.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Unscaled seconds of the last press.</summary>
    public double ClickTime { get; internal set; }

    /// <summary>Objects that received enter and not yet exit, innermost first.</summary>
    public List<SceneObject> Hovered { get; } = new();
}
