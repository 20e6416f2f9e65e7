/*
 * Carries one preset's reverb values to AudioReverbData, whose preset constructor copies them
 * field by field but leaves presetType behind.
 */
namespace Rideline.Game.Audio;

/// <summary>The thirteen values of a reverb: frequencies in Hz, density and diffusion in percent, delays and decay in seconds, levels in millibels.</summary>
public struct AudioReverbSettings
{
    public ReverbPreset presetType;
    public float hfReference;
    public float density;
    public float diffusion;
    public float reverbDelay;
    public float reverb;
    public float reflectDelay;
    public float reflections;
    public float decayHFRatio;
    public float decayTime;
    public float roomHF;
    public float room;
    public float roomLF;
    public float lfReference;

    /// <summary>
    /// The ten floats follow the order of AudioReverbData.ParameterNames 1 to 10; two swapped
    /// arguments would still compile.
    /// </summary>
    public AudioReverbSettings(ReverbPreset presetType, float density, float diffusion, float reverbDelay, float reverb, float reflectDelay,
        float reflections, float decayHFRatio, float decayTime, float roomHF, float room)
    {
        this.presetType = presetType;
        // Not a parameter, so it is the same in each value built here;
        // default(AudioReverbSettings) skips this constructor and holds 0.
        hfReference = 5000f;
        this.density = density;
        this.diffusion = diffusion;
        this.reverbDelay = reverbDelay;
        this.reverb = reverb;
        this.reflectDelay = reflectDelay;
        this.reflections = reflections;
        this.decayHFRatio = decayHFRatio;
        this.decayTime = decayTime;
        this.roomHF = roomHF;
        this.room = room;
        roomLF = 0f;
        // Blending two values built here keeps this at 250 + (250 − 250) × t = 250.
        lfReference = 250f;
    }
}
