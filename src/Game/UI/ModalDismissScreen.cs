using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Timing;
using Rideline.Engine.UI;
using Rideline.Game.Input;

namespace Rideline.Game.UI;

/// <summary>
/// A modal popup that swallows the back input and closes when the player holds submit after a short
/// grace time (<see cref="ignoreInputDuration"/> of unscaled time from becoming active), so a submit
/// held from before it opened closes it only after that time. A click (or tap) that begins after the
/// grace time closes it too: a mouse player has no submit in hand.
/// </summary>
public class ModalDismissScreen : UIScreen
{
    /// <summary>A hold-to-dismiss fill; hidden every frame.</summary>
    public Image? fillImage;

    public float ignoreInputDuration = 0.25f;

    /// <summary>Unscaled seconds since the screen became active; 0 while inactive.</summary>
    public float timeActive;

    private static readonly System.Action _sharedBackHandler = static () => Log.Info("Manual handling of back btn");

    public override void Init()
    {
        ReplaceManualLeavingHandler(_sharedBackHandler);
        base.Init();
    }

    /// <summary>Every opening starts the grace time again (a hidden screen's frame step does not run to reset it).</summary>
    public override void Activate(bool holdOffTweeningIn)
    {
        timeActive = 0f;
        base.Activate(holdOffTweeningIn);
    }

    protected override void Update()
    {
        fillImage?.SceneObject.SetActive(false);
        if (!isActive)
        {
            timeActive = 0f;
            return;
        }
        timeActive += Time.UnscaledDeltaTime;
        if (timeActive < ignoreInputDuration) return;
        InputSystem? input = InputSystem.Current;
        InputPlayer? player = input?.GetPlayer(0);
        bool clicked = input?.Mouse is Controller mouse && mouse.GetButtonDown((int)MouseButton.LeftButton);
        if ((player != null && player.GetButton(InputActionIds.Action.UISubmit)) || clicked) Hide();
    }
}
