using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.GameFlow;

namespace Rideline.Game.UI;

/// <summary>
/// Names the level select after the mode it was opened in ("RIDE" in career, "FREE RIDE" in free ride)
/// and shows the career-only panels (records) only in career.
/// </summary>
public class LevelSelectTitle : Component
{
    public Text? title;
    public System.Collections.Generic.List<SceneObject> careerOnly = new();

    protected override void OnEnable()
    {
        if (title != null) title.Value = GameMode.Freeride ? "FREE RIDE" : "RIDE";
        foreach (SceneObject o in careerOnly) o.SetActive(!GameMode.Freeride);
    }
}
