using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;

namespace Rideline.Game.UI;

/// <summary>
/// Names the level select after the mode it was opened in (ride in career, free ride in free ride),
/// says under the name what the mode holds, and shows the career-only panels (records) only in career.
/// </summary>
public class LevelSelectTitle : Component
{
    public Text? title;

    /// <summary>What the mode holds; may be absent.</summary>
    public Text? subtitle;
    public System.Collections.Generic.List<SceneObject> careerOnly = new();

    protected override void OnEnable()
    {
        LocalizedText? label = title?.SceneObject.GetComponent<LocalizedText>();
        if (label != null)
        {
            label.reference = MenuText.Ref(GameMode.Freeride ? "free_ride_title" : "ride_title");
            label.Refresh();
        }
        else if (title != null)
        {
            title.Value = MenuText.Get(GameMode.Freeride ? "free_ride_title" : "ride_title").ToUpperInvariant();
        }
        if (subtitle?.SceneObject.GetComponent<LocalizedText>() is LocalizedText sub)
        {
            sub.reference = MenuText.Ref(GameMode.Freeride ? "free_ride_subtitle" : "ride_subtitle");
            sub.Refresh();
        }
        foreach (SceneObject o in careerOnly) o.SetActive(!GameMode.Freeride);
    }
}
