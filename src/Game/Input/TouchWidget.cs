using Rideline.Engine.Core;
using Rideline.Engine.Input;

namespace Rideline.Game.Input;

/// <summary>
/// Base of the touch widgets that press one named button of the touch controller: the controller is
/// looked up when the widget first starts (none: the widget does nothing). Times are unscaled, so the
/// widgets work while the game is paused.
/// </summary>
public abstract class TouchWidget : Component
{
    /// <summary>The touch controller's button element this widget drives.</summary>
    public string buttonName = "";

    private CustomController? _controller;
    private bool _looked;

    /// <summary>The touch controller, or null when the input facility had none at start.</summary>
    public CustomController? Controller
    {
        get
        {
            if (!_looked)
            {
                _looked = true;
                _controller = MobileButtonInput.FindTouchController();
            }
            return _controller;
        }
        set
        {
            _looked = true;
            _controller = value;
        }
    }

    /// <summary>Unscaled seconds since the world started.</summary>
    protected double Now => SceneObject.World.Clock.UnscaledTime;

    protected void Press() => MobileButtonInput.SetPressed(Controller, buttonName, this, true);

    protected void Release() => MobileButtonInput.SetPressed(Controller, buttonName, this, false);

    protected override void Start() => _ = Controller;
}
