using System.Globalization;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Audio;

namespace Rideline.Game.UI;

/// <summary>Ties a slider widget to a <see cref="VolumeSlider"/>: it shows the stored volume, stores every move, and shows the value as a percentage.</summary>
public class VolumeSliderBinding : Component
{
    public Slider? slider;
    public VolumeSlider? volume;
    public Text? valueText;

    protected override void Awake()
    {
        if (slider == null || volume == null) return;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.KeyStep = 0.05f;
        volume.ShowValue = Show;
        slider.onValueChanged += Changed;
    }

    protected override void OnDestroy()
    {
        if (slider != null) slider.onValueChanged -= Changed;
    }

    private void Show(float v)
    {
        slider?.SetValueWithoutNotify(v);
        ShowText(v);
    }

    private void Changed(float v)
    {
        volume?.VolumeChanged(v);
        ShowText(v);
    }

    private void ShowText(float v)
    {
        if (valueText != null) valueText.Value = ((int)System.MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
