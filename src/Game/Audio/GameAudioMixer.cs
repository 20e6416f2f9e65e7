using Rideline.Engine.Audio;

namespace Rideline.Game.Audio;

/// <summary>
/// The game's mixer, built in code once per world:
/// <code>
/// Master ("MasterVolume")
///   Music ("MusicVolume", low-pass "MusicLowPass")
///   World (reverb: the procedural and the area parameter names)
///     BikeSFX ("BikeSFX", pitch "BikePitch")
///     Ambience ("AmbienceVolume")
///   UI ("UI")
/// </code>
/// The reverb starts on the open-ground preset, so the rider's sounds have a little space around them.
/// </summary>
public static class GameAudioMixer
{
    public const string MixerName = "Rideline";
    public const string MusicGroup = "Music";
    public const string WorldGroup = "World";
    public const string BikeGroup = "BikeSFX";
    public const string AmbienceGroup = "Ambience";
    public const string UIGroup = "UI";

    /// <summary>The current world's game mixer, built on first use.</summary>
    public static AudioMixer Current => For(AudioSystem.Current);

    public static AudioMixer For(AudioSystem system) => system.FindMixer(MixerName) ?? Build(system);

    /// <summary>The group called <paramref name="name"/> of the current world's game mixer.</summary>
    public static AudioMixerGroup Group(string name) => Current.FindGroup(name)!;

    private static AudioMixer Build(AudioSystem system)
    {
        var mixer = new AudioMixer(MixerName, system);
        AudioMixerGroup music = mixer.AddGroup(MusicGroup);
        AudioMixerGroup world = mixer.AddGroup(WorldGroup);
        AudioMixerGroup bike = mixer.AddGroup(BikeGroup, world);
        AudioMixerGroup ambience = mixer.AddGroup(AmbienceGroup, world);
        AudioMixerGroup ui = mixer.AddGroup(UIGroup);

        mixer.ExposeVolume(AudioManager.MasterMixerName, mixer.Master);
        mixer.ExposeVolume(AudioManager.MusicMixerName, music);
        mixer.ExposeVolume(AudioManager.BikeSFXMixerName, bike);
        mixer.ExposeVolume(AudioManager.AmbienceMixerName, ambience);
        mixer.ExposeVolume(AudioManager.UIMixerName, ui);
        mixer.ExposePitch(AudioManager.BikePitchName, bike);
        LowPassEffect lowPass = music.AddEffect(new LowPassEffect());
        mixer.ExposeEffectParameter(AudioManager.MusicLowPassName, lowPass, "Cutoff freq");

        ReverbEffect reverb = world.AddEffect(new ReverbEffect());
        ApplyPreset(reverb, ReverbPreset.Plain);
        // The procedural reverb's names...
        Expose(mixer, reverb, "Reverb.DecayTime", "Decay Time");
        Expose(mixer, reverb, "Reverb.ReflectionsLevel", "Reflections");
        Expose(mixer, reverb, "Reverb.ReverbLevel", "Reverb");
        Expose(mixer, reverb, "Reverb.RoomHF", "Room HF");
        Expose(mixer, reverb, "Reverb.ReflectionsDelay", "Reflect Delay");
        Expose(mixer, reverb, "Reverb.ReverbDelay", "Reverb Delay");
        Expose(mixer, reverb, "Reverb.Diffusion", "Diffusion");
        Expose(mixer, reverb, "Reverb.Density", "Density");
        // ...and the reverb areas' names, which are the effect's own (five are shared by both).
        foreach (string p in AudioReverbData.ParameterNames) Expose(mixer, reverb, p, p);
        return mixer;
    }

    private static void Expose(AudioMixer mixer, ReverbEffect reverb, string name, string parameter)
    {
        if (!mixer.IsExposed(name)) mixer.ExposeEffectParameter(name, reverb, parameter);
    }

    /// <summary>Sets the reverb to <paramref name="preset"/>: the areas' parameter names are the effect's own.</summary>
    private static void ApplyPreset(ReverbEffect reverb, ReverbPreset preset)
    {
        var values = new AudioReverbData(preset);
        for (int i = 0; i < AudioReverbData.ParameterNames.Length; i++) reverb.SetParameter(reverb.IndexOf(AudioReverbData.ParameterNames[i]), values[i]);
    }
}
