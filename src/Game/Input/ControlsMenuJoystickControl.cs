using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.UI;

namespace Rideline.Game.Input;

/// <summary>Moves a stick picture on the controls help screen with the real stick (the trick stick by default).</summary>
public class ControlsMenuJoystickControl : Component
{
    public bool isRightStick = true;

    /// <summary>Canvas units the picture moves at full deflection.</summary>
    public float range = 150f;

    private RectTransform? _rect;
    private Vector2 _start;
    private bool _started;

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        _rect = RectTransform.Of(SceneObject);
        _start = _rect.AnchoredPosition;
    }

    protected override void Update()
    {
        InputPlayer? p = InputSystem.Current?.GetPlayer(0);
        if (p == null || _rect == null) return;
        Vector2 v = isRightStick
            ? new Vector2(p.GetAxis(InputActionIds.Action.Trick_Horizontal), p.GetAxis(InputActionIds.Action.Trick_Vertical))
            : new Vector2(p.GetAxis(InputActionIds.Action.Horizontal), p.GetAxis(InputActionIds.Action.Vertical));
        _rect.AnchoredPosition = _start + range * v;
    }
}
