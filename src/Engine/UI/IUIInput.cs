using System.Numerics;

namespace Rideline.Engine.UI;

/// <summary>
/// What the event system reads each frame: held states, not presses (it finds the edges itself). The
/// app plugs in the real devices (<see cref="InputSystemUIInput"/>); tests and scripted runs use
/// <see cref="ScriptedUIInput"/>.
/// </summary>
public interface IUIInput
{
    /// <summary>False when there is no pointer (no mouse, no finger down): hovering ends.</summary>
    bool PointerPresent { get; }

    /// <summary>Pointer position in screen pixels from the top-left corner, y down.</summary>
    Vector2 PointerPosition { get; }

    bool GetPointerButton(PointerEventData.InputButton button);

    /// <summary>Navigation stick or keys: x right, y up, each -1 to 1.</summary>
    Vector2 Navigate { get; }

    /// <summary>The confirm button is held.</summary>
    bool Submit { get; }

    /// <summary>The back button is held.</summary>
    bool Cancel { get; }

    /// <summary>Scroll wheel movement this frame in notches (away from the user positive).</summary>
    float ScrollDelta => 0f;
}
