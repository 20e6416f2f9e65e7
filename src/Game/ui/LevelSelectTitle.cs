using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.GameFlow;

namespace Rideline.Game.UI;

/// <summary>Names the level select after the mode it was opened in: "RIDE" in career, "FREE RIDE" in free ride.</summary>
public class LevelSelectTitle : Component
{
    public Text? title;

    protected override void OnEnable()
    {
        if (title != null) title.Value = GameMode.Freeride ? "FREE RIDE" : "RIDE";
    }
}
