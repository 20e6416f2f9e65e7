/*
 * Writes a level's name and progress into two text children and reports its own selection to the
 * level select controller. OnEnable looks up whatever is still unset, and the other methods skip a
 * reference that is missing.
 */
using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>A plain level list item that only shows texts: its children "Level Name" and "Level Progress".</summary>
public class LevelSelectItem : Component, ISelectHandler
{
    public const string ControllerObjectName = "Level Select Controller";

    public Image? buttonBG;
    public Text? levelName;
    public Text? levelProgress;
    public Button? button;

    private LevelSelectController? _levelSelectController;

    public void UpdateName(string name)
    {
        if (levelName != null) levelName.Value = name;
    }

    /// <summary>
    /// With no text found yet the value is dropped, not kept for later.
    /// </summary>
    public void UpdateProgress(string progress)
    {
        if (levelProgress != null) levelProgress.Value = progress;
    }

    public void OnSelect(BaseEventData eventData) => _levelSelectController?.LevelSelectionChanged(SceneObject);

    protected override void OnEnable()
    {
        // A reference already assigned wins over the search by name; one not found stays null and
        // is looked up again at the next enable.
        levelName ??= Rideline.Game.Foundation.TransformDeepSearch.FindDeepChild(Transform, "Level Name")?.SceneObject.GetComponent<Text>();
        levelProgress ??= Rideline.Game.Foundation.TransformDeepSearch.FindDeepChild(Transform, "Level Progress")?.SceneObject.GetComponent<Text>();
        button ??= GetComponent<Button>();
        _levelSelectController ??= SceneObject.Find(ControllerObjectName)?.GetComponent<LevelSelectController>();
    }
}
