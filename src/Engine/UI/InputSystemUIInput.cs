using System.Numerics;
using Rideline.Engine.Input;

namespace Rideline.Engine.UI;

/// <summary>
/// UI input from the input facility: the mouse for the pointer, and the named actions of one player
/// for navigation, submit and cancel (the game's "UIMoveHorizontal", "UIMoveVertical", "UISubmit" and
/// "UIBack" by default). Reads <see cref="InputSystem.Current"/>; with none installed nothing is held.
/// </summary>
public sealed class InputSystemUIInput : IUIInput
{
    public string horizontalAction = "UIMoveHorizontal";
    public string verticalAction = "UIMoveVertical";
    public string submitAction = "UISubmit";
    public string cancelAction = "UIBack";
    public int playerId;

    public bool PointerPresent => InputSystem.Current?.Mouse != null;

    public Vector2 PointerPosition => InputSystem.Current?.MousePosition ?? Vector2.Zero;

    public Vector2 Navigate
    {
        get
        {
            InputPlayer? p = Player;
            return p == null ? Vector2.Zero : new Vector2(p.GetAxis(horizontalAction), p.GetAxis(verticalAction));
        }
    }

    public bool Submit => Player?.GetButton(submitAction) ?? false;

    public bool Cancel => Player?.GetButton(cancelAction) ?? false;

    public float ScrollDelta => InputSystem.Current?.Mouse?.GetAxis((int)MouseAxis.Wheel) ?? 0f;

    private InputPlayer? Player
    {
        get
        {
            InputSystem? input = InputSystem.Current;
            return input != null && (uint)playerId < (uint)input.Players.Count ? input.Players[playerId] : null;
        }
    }

    public bool GetPointerButton(PointerEventData.InputButton button)
    {
        Controller? mouse = InputSystem.Current?.Mouse;
        if (mouse == null) return false;
        MouseButton b = button switch
        {
            PointerEventData.InputButton.Left => MouseButton.LeftButton,
            PointerEventData.InputButton.Right => MouseButton.RightButton,
            _ => MouseButton.MiddleButton,
        };
        return mouse.GetButton((int)b);
    }
}
