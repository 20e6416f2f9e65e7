using Rideline.Engine.Core;
using Rideline.Game.Foundation;

namespace Rideline.Game.Input;

/// <summary>Shows the ramp-drop touch button once the cheats are unlocked and (by default) the ramp dropper is on.</summary>
public class RampDropTouchButtonGate : Component
{
    public SceneObject? rampDropButton;
    public bool requireHackEnabled = true;

    public void Refresh() => rampDropButton?.SetActive(Cheats.Unlocked() && (!requireHackEnabled || Cheats.GetRampDropper()));

    protected override void OnEnable()
    {
        StarAwards.Awarded += Refresh;
        Cheats.Updated += Refresh;
        ChallengeStatus.ActiveChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        StarAwards.Awarded -= Refresh;
        Cheats.Updated -= Refresh;
        ChallengeStatus.ActiveChanged -= Refresh;
    }
}
