/*
 * Paints a row of swatch buttons from a palette each time it is enabled and moves a highlight over
 * the one last clicked. Clicks arrive through ColorChanged, which finds the swatch's place in
 * colors and hands it to UpdateHighlightPosition.
 */
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.Customisation;

/// <summary>The older, simpler colour picker: paints its swatches from the palette and marks the chosen one; it does not touch the model.</summary>
public sealed class ColorPickerController : Component
{
    public CustomisationUIController? customisationUIController;
    public Image? highlight;
    public List<Button> colors = new();
    public ColorList? customisationColors;
    public Button? currentButton;

    protected override void OnEnable()
    {
        for (int i = 0; i < colors.Count; i++)
        {
            if (colors[i].Image is Image img && customisationColors != null) img.Color = customisationColors[i];
        }
        UpdateHighlightPosition(0);
    }

    public void ColorChanged(Button swatch)
    {
        currentButton = swatch;
        // A swatch not in the list gives -1, so the highlight stays put although currentButton has
        // changed.
        UpdateHighlightPosition(colors.IndexOf(swatch));
    }

    public void UpdateHighlightPosition(int index)
    {
        if (highlight == null || index < 0 || index >= colors.Count) return;
        RectTransform target = RectTransform.Of(colors[index].SceneObject);
        // The anchors are copied too, because an anchored position is measured from them.
        highlight.RectTransform.AnchorMin = target.AnchorMin;
        highlight.RectTransform.AnchorMax = target.AnchorMax;
        highlight.RectTransform.AnchoredPosition = target.AnchoredPosition;
    }

    public Button? GetButton(int index) => index >= 0 && index < colors.Count ? colors[index] : null;
}
