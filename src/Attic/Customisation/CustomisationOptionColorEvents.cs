using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.Customisation;

/// <summary>Tells the customisation screen's tooltips when an option with a colour gains or loses the focus.</summary>
public sealed class CustomisationOptionColorEvents : Component, ISelectHandler, IDeselectHandler
{
    public CustomisationUIController? customisationUIController;
    public Button? button;

    protected override void Start()
    {
        customisationUIController ??= SceneObject.FindObjectOfType<CustomisationUIController>();
        button ??= GetComponent<Button>();
    }

    public void OnSelect(BaseEventData eventData) => customisationUIController?.SelectedButtonHasColorOption(true);

    public void OnDeselect(BaseEventData eventData) => customisationUIController?.SelectedButtonHasColorOption(false);
}
