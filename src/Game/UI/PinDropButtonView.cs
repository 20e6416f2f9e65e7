/*
 * Copies the player input's hold progress into the ring image every frame, and empties the ring at
 * start and on disable.
 */
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Input;
using Rideline.Game.Rider;

namespace Rideline.Game.UI;

/// <summary>Fills a touch button's ring with the marker button's hold progress; empty while disabled.</summary>
public class PinDropButtonView : Component
{
    public Image? progress;
    public InputController? inputController;

    protected override void Start()
    {
        // An assigned controller wins; otherwise this one lookup by exact object name must
        // succeed, or Update leaves the ring empty.
        inputController ??= SceneObject.Find("1. Player")?.GetComponent<InputController>();
        if (progress != null) progress.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (progress != null && inputController != null) progress.FillAmount = inputController.pinDropHoldProgress;
    }

    protected override void OnDisable()
    {
        // Without this, a half-finished hold would stay drawn, since Update no longer refreshes
        // it.
        if (progress != null) progress.FillAmount = 0f;
    }
}
