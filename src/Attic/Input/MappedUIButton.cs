/*
 * Passes pointer presses and releases to MobileButtonInput under buttonName, naming this component
 * as their source. The controller is looked up once, on enable or at first use, and then kept.
 * Disabling also reports a release, so a button hidden in mid-press does not stay held.
 */
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.UI;

namespace Rideline.Game.Input;

/// <summary>An on-screen button that holds a button of the touch controller while pressed.</summary>
public class MappedUIButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public int playerId;
    public string customControllerName = "Touch controls";
    public int buttonElementId;
    public string buttonName = "";

    private CustomController? _controller;
    private bool _looked;

    public void OnPointerDown(PointerEventData eventData) => MobileButtonInput.SetPressed(Controller, buttonName, this, true);

    public void OnPointerUp(PointerEventData eventData) => MobileButtonInput.SetPressed(Controller, buttonName, this, false);

    private CustomController? Controller
    {
        get
        {
            // The flag, not a null test, ends the search: a failed lookup is remembered too, so
            // its error is logged only once.
            if (_looked) return _controller;
            _looked = true;
            _controller = MobileButtonInput.FindTouchController();
            if (_controller == null) Log.Error($"MappedUIButton: no touch controller {customControllerName} for player {playerId}");
            return _controller;
        }
    }

    protected override void OnEnable() => _ = Controller;

    protected override void OnDisable() => MobileButtonInput.SetPressed(_controller, buttonName, this, false);
}
