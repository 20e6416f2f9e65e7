using System;
using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>
/// Colours an image by a slider's value through a gradient, each frame. The canvas has no slider
/// widget yet, so the value is read from <see cref="valueSource"/> (a slider's value, 0 to 1) until one exists.
/// </summary>
public class SliderController : Component
{
    public Image? sliderImage;
    public UIGradient colorGradient = new();

    /// <summary>The slider's value; nothing is coloured without it.</summary>
    public Func<float>? valueSource;

    protected override void Update()
    {
        if (sliderImage == null || valueSource == null) return;
        sliderImage.Color = colorGradient.Evaluate(MathF.Abs(valueSource()));
    }
}
