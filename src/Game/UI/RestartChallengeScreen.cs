using Rideline.Engine.UI;
using Rideline.Game.UI;

namespace Rideline.Game.UI;

/// <summary>Stand-in for the retry offer after a failed challenge until the challenge screens are built: a screen with a progress image the director empties.</summary>
public class RestartChallengeScreen : UIScreen
{
    public Image? uiProgressImg;
}
