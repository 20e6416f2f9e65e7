using Rideline.Engine.Maths;
using Rideline.Engine.Physics;

namespace Rideline.Game.Audio;

/// <summary>One reverb area's place in the blend: its priority, shape and fade band, and the thirteen reverb values.</summary>
public sealed class AudioReverbData
{
    /// <summary>The mixer parameters the values go to, in the order they are read and written.</summary>
    public static readonly string[] ParameterNames =
    [
        "HF Reference", "Density", "Diffusion", "Reverb Delay", "Reverb", "Reflect Delay", "Reflections", "Decay HF Ratio", "Decay Time",
        "Room HF", "Room", "Room LF", "LF Reference",
    ];

    public int priority;
    public Collider? shape;
    public float fadeDistance;
    public float hfReference, density, diffusion, reverbDelay, reverb, reflectDelay, reflections, decayHFRatio, decayTime, roomHF, room, roomLF,
        lfReference;

    public AudioReverbData()
    {
    }

    /// <summary>A copy of the thirteen values of <paramref name="other"/>.</summary>
    public AudioReverbData(AudioReverbData other)
    {
        for (int i = 0; i < ParameterNames.Length; i++) this[i] = other[i];
    }

    /// <summary>The thirteen values of <paramref name="preset"/>.</summary>
    public AudioReverbData(ReverbPreset preset)
    {
        AudioReverbSettings s = ReverbPresetValues.GetValues(preset);
        hfReference = s.hfReference;
        density = s.density;
        diffusion = s.diffusion;
        reverbDelay = s.reverbDelay;
        reverb = s.reverb;
        reflectDelay = s.reflectDelay;
        reflections = s.reflections;
        decayHFRatio = s.decayHFRatio;
        decayTime = s.decayTime;
        roomHF = s.roomHF;
        room = s.room;
        roomLF = s.roomLF;
        lfReference = s.lfReference;
    }

    /// <summary>The value written to <see cref="ParameterNames"/>[<paramref name="index"/>].</summary>
    public float this[int index]
    {
        get => index switch
        {
            0 => hfReference, 1 => density, 2 => diffusion, 3 => reverbDelay, 4 => reverb, 5 => reflectDelay, 6 => reflections,
            7 => decayHFRatio, 8 => decayTime, 9 => roomHF, 10 => room, 11 => roomLF, _ => lfReference,
        };
        set
        {
            switch (index)
            {
                case 0: hfReference = value; break;
                case 1: density = value; break;
                case 2: diffusion = value; break;
                case 3: reverbDelay = value; break;
                case 4: reverb = value; break;
                case 5: reflectDelay = value; break;
                case 6: reflections = value; break;
                case 7: decayHFRatio = value; break;
                case 8: decayTime = value; break;
                case 9: roomHF = value; break;
                case 10: room = value; break;
                case 11: roomLF = value; break;
                default: lfReference = value; break;
            }
        }
    }

    /// <summary>A new record whose values are a + (b − a) × clamp01(t); priority, shape and fade distance are left empty.</summary>
    public static AudioReverbData Lerp(AudioReverbData a, AudioReverbData b, float t)
    {
        var r = new AudioReverbData();
        LerpInto(r, a, b, t);
        return r;
    }

    /// <summary><see cref="Lerp"/> into an existing record (which may be <paramref name="a"/>), for the per-step blend.</summary>
    public static void LerpInto(AudioReverbData result, AudioReverbData a, AudioReverbData b, float t)
    {
        t = Mathx.Clamp01(t);
        for (int i = 0; i < ParameterNames.Length; i++) result[i] = a[i] + (b[i] - a[i]) * t;
    }
}
