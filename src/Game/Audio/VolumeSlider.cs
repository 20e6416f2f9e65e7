using System;
using Rideline.Engine.Core;

namespace Rideline.Game.Audio;

/// <summary>
/// Ties a settings slider (value 0..1) to one of the five volumes: it shows the stored volume when
/// started, without writing it, and every change through <see cref="VolumeChanged"/> is stored at
/// once; the mixer follows in the same frame. The slider widget binds its value-changed event to
/// <see cref="VolumeChanged"/> and reads <see cref="value"/>, or is told through <see cref="ShowValue"/>.
/// </summary>
public sealed class VolumeSlider : Component
{
    public VolumeType volumeType;

    /// <summary>The value the slider shows, 0..1.</summary>
    public float value;

    /// <summary>Sets the shown value without raising the widget's change event.</summary>
    public Action<float>? ShowValue;

    protected override void Start()
    {
        AudioManager? audio = AudioManager.Instance;
        if (audio == null) return;
        value = audio.GetVolume(volumeType);
        ShowValue?.Invoke(value);
    }

    /// <summary>Bound to the slider's value-changed event: stores the new volume per device.</summary>
    public void VolumeChanged(float newValue)
    {
        value = newValue;
        AudioManager.Instance?.SetVolume(volumeType, newValue);
    }
}
