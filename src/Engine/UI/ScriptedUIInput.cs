using System.Numerics;

namespace Rideline.Engine.UI;

/// <summary>UI input set by hand: tests and scripted runs write the fields, the event system reads them.</summary>
public sealed class ScriptedUIInput : IUIInput
{
    public bool pointerPresent = true;
    public Vector2 pointerPosition;
    public bool left;
    public bool right;
    public bool middle;
    public Vector2 navigate;
    public bool submit;
    public bool cancel;

    public bool PointerPresent => pointerPresent;

    public Vector2 PointerPosition => pointerPosition;

    public Vector2 Navigate => navigate;

    public bool Submit => submit;

    public bool Cancel => cancel;

    /// <summary>Wheel notches this frame.</summary>
    public float scroll;

    public float ScrollDelta => scroll;

    public bool GetPointerButton(PointerEventData.InputButton button) => button switch
    {
        PointerEventData.InputButton.Left => left,
        PointerEventData.InputButton.Right => right,
        _ => middle,
    };
}
