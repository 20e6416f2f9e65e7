using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>Shows a tooltip while the button is selected but cannot be used (it says why).</summary>
public class UIButtonTooltipText : Component, ISelectHandler, IDeselectHandler
{
    public SceneObject? tooltipText;
    public Button? button;

    public void OnSelect(BaseEventData eventData) => tooltipText?.SetActive(button != null && !button.Interactable);

    public void OnDeselect(BaseEventData eventData) => tooltipText?.SetActive(false);

    protected override void OnEnable()
    {
        button = GetComponent<Button>();
        tooltipText?.SetActive(false);
    }

    protected override void OnDisable() => tooltipText?.SetActive(false);
}
