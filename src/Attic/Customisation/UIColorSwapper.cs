using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;

namespace Rideline.Game.Customisation;

/// <summary>Gives its images and texts the selected colour while its widget has the focus, the normal colour otherwise.</summary>
public sealed class UIColorSwapper : Component, ISelectHandler, IDeselectHandler
{
    public List<Image> images = new();
    public List<Text> texts = new();
    public Color normalColor = Color.White;
    public Color selectedColor = Color.White;

    public void OnSelect(BaseEventData eventData) => Paint(selectedColor);

    public void OnDeselect(BaseEventData eventData) => Paint(normalColor);

    private void Paint(Color c)
    {
        foreach (Image i in images) i.Color = c;
        foreach (Text t in texts) t.Color = c;
    }
}
