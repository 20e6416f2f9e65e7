using Rideline.Engine.UI;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;

namespace Rideline.Game.UI;

/// <summary>
/// The settings hub: graphics, audio, controls and, inside a level once the cheats are unlocked, the
/// cheat settings. Controls are not offered while a challenge runs. The shown, usable buttons link up
/// and down each time it opens.
/// </summary>
public class SettingsHubScreen : UIScreen
{
    public Button? controlsButton;
    public Button? cheatsButton;

    public override void Activate(bool holdOffTweeningIn)
    {
        ISettingsMenuHost host = SettingsMenuController.Host;
        bool cheats = host.HacksUnlocked() && host.CurrentLevelKey != SettingsMenuController.MainMenuLevelKey;
        if (cheatsButton != null)
        {
            cheatsButton.SceneObject.SetActive(cheats);
            cheatsButton.Interactable = cheats;
        }
        if (controlsButton != null)
        {
            ChallengeController? challenges = ChallengeController.Current;
            controlsButton.Interactable = challenges == null || !challenges.ChallengeIsActive;
        }
        ReflowVerticalNavigation(Selectables, true);
        base.Activate(holdOffTweeningIn);
    }
}
