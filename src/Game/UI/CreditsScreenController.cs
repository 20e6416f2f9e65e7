/*
 * Adds the first player's vertical axis, on unscaled time, to the list's normalised scroll
 * position each frame, and does nothing without a scroll view or an input player.
 */
using System;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Timing;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.UI;

namespace Rideline.Game.UI;

/// <summary>The credits: a scrolling list the vertical stick moves, slower at its ends.</summary>
public class CreditsScreenController : UIScreen
{
    public ScrollRect? scrollView;

    private InputPlayer? _inputPlayer;

    public override void Activate(bool holdOffTweeningIn) => base.Activate(holdOffTweeningIn);

    protected override void Awake() => _inputPlayer = InputSystem.Current?.GetPlayer(0);

    protected override void Update()
    {
        if (scrollView == null || _inputPlayer == null) return;
        float d = _inputPlayer.GetAxis(InputActionIds.Action.Vertical) * Time.UnscaledDeltaTime * 0.25f;
        float y = scrollView.VerticalNormalizedPosition;
        // Full stick moves 0.25 of the range per second, or 0.05 while the position sits at 0 or
        // 1.
        if (y <= 0f || y >= 1f) d /= 5f;
        if (d != 0f) scrollView.VerticalNormalizedPosition = Math.Clamp(y + d, 0f, 1f);
    }
}
