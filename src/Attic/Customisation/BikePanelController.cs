using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.Customisation;

/// <summary>Switches between bike panels: one shown and usable at a time, the category button leading down into it.</summary>
public sealed class BikePanelController : Component
{
    public List<RectTransform> panels = new();
    public List<CanvasGroup> panelGroups = new();
    public Selectable? categoryButton;
    public List<Selectable> firstButtons = new();

    public void PanelChanged(int index)
    {
        for (int i = 0; i < panelGroups.Count; i++) CustomisationUIController.EnableCanvasGroup(panelGroups[i], i == index);
        if (categoryButton == null || index < 0 || index >= firstButtons.Count) return;
        Navigation n = categoryButton.Navigation;
        n.mode = Navigation.Mode.Explicit;
        n.selectOnDown = firstButtons[index];
        categoryButton.Navigation = n;
    }

    protected override void Start() => PanelChanged(0);
}
