namespace Rideline.Engine.Audio;

/// <summary>
/// One playing sound in the system's fixed pool: which clip, where in it, how loud on each side and
/// when it starts and ends on the DSP clock. Owned by the render lock; a handle (index and
/// generation) stays valid until the voice is released.
/// </summary>
internal sealed class Voice
{
    public const int DeclickFrames = 64;

    /// <summary>Frames a voice takes to come in from its clip's first sample.</summary>
    public const int StartFrames = 32;

    public readonly int index;
    public int generation;
    public VoiceState state;
    public AudioSource? owner;
    public AudioClip? clip;
    public bool loop;
    public bool oneShot;
    public float volumeScale = 1f;
    public int priority = 128;
    public long age;

    /// <summary>Position in clip frames (fractional while resampling).</summary>
    public double position;

    /// <summary>Clip frames advanced per output frame.</summary>
    public double step = 1.0;

    public long startSample;
    public long endSample = long.MaxValue;

    public float gainL, gainR, targetL, targetR;
    public bool gainSet;

    /// <summary>Declick envelope: 1 normally; ramps in after a seek or resume and out before a stop or pause.</summary>
    public float fade = 1f;
    public float fadeDelta;
    public VoiceState afterFade;

    public AudioMixerGroup? group;

    public Voice(int index) => this.index = index;

    public bool Active => state != VoiceState.Free;

    /// <summary>Playing or waiting to play, and not on its way out.</summary>
    public bool Sounding => (state == VoiceState.Playing || state == VoiceState.Scheduled) && !(fadeDelta < 0f);
}
