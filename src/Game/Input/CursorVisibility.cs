using Rideline.Engine.Core;
using Rideline.Engine.Input;

namespace Rideline.Game.Input;

/// <summary>Hides the mouse cursor while a pad is in use and shows it again for anything else, once a controller has been active.</summary>
public class CursorVisibility : Component
{
    public bool cursorVisible = true;

    protected override void Update()
    {
        Controller? last = InputSystem.Current?.LastActiveController;
        if (last == null) return;
        bool pad = last.Type == ControllerType.Gamepad;
        if (cursorVisible && pad) cursorVisible = false;
        else if (!cursorVisible && !pad) cursorVisible = true;
        Application.CursorVisible = cursorVisible;
    }
}
