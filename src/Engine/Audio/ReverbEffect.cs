/*
 * Adds a synthetic room to interleaved stereo, in place. Process first has Derive turn the
 * parameters into gains, delays and line lengths, then takes a cheap exit when the wet part is off
 * or the input has been quiet long enough. Otherwise each frame is folded to mono into the
 * pre-delay, read back as early taps and as the tail's input, run through parallel combs and then
 * all-passes in series, shaped in tone and added to the dry signal. The delay lines and filter
 * states persist between blocks; Prepare must size them before Derive or the sample loop can use
 * them.
 */
using System;

namespace Rideline.Engine.Audio;

/// <summary>
/// A room reverb inserted in a group: the dry signal passes, and a wet part is added, made of early
/// reflections (a few taps after <c>Reflect Delay</c>) and a late tail (eight damped combs and four
/// all-passes per side, after a further <c>Reverb Delay</c>). Levels are in millibels as the
/// environment presets give them; <c>Room</c> scales the whole wet part, <c>Room HF</c> and
/// <c>Room LF</c> shape it at the two reference frequencies, <c>Decay HF Ratio</c> shortens the
/// treble's decay, <c>Diffusion</c> and <c>Density</c> (percent) set how smeared and how packed
/// the tail is. With <c>Room</c> at −10000 the effect costs nothing.
/// </summary>
public sealed class ReverbEffect : AudioEffect
{
    public const int DryLevel = 0;
    public const int Room = 1;
    public const int RoomHF = 2;
    public const int RoomLF = 3;
    public const int DecayTime = 4;
    public const int DecayHFRatio = 5;
    public const int ReflectionsLevel = 6;
    public const int ReflectionsDelay = 7;
    public const int ReverbLevel = 8;
    public const int ReverbDelay = 9;
    public const int HFReference = 10;
    public const int LFReference = 11;
    public const int Diffusion = 12;
    public const int Density = 13;

    /// <summary>
    /// Delay lengths in frames at 44100 Hz; Prepare scales them to the real rate. Their uneven
    /// spacing keeps the echoes of different lines from piling up on the same frames.
    /// </summary>
    private static readonly int[] _combTuning = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] _allPassTuning = [556, 441, 341, 225];
    private static readonly float[] _tapTimesL = [0f, 0.0043f, 0.0097f, 0.0161f];
    private static readonly float[] _tapTimesR = [0.0021f, 0.0067f, 0.0123f, 0.0189f];
    private static readonly float[] _tapGains = [0.9f, -0.7f, 0.55f, -0.4f];
    /// <summary>
    /// Extra frames, also at 44100 Hz, on every right-hand line. Both sides get the same mono
    /// input, so these and the differing tap times are what make the wet part stereo.
    /// </summary>
    private const int StereoSpread = 23;
    private const float InputGain = 0.02f;

    private readonly Line[] _combsL = new Line[8];
    private readonly Line[] _combsR = new Line[8];
    private readonly Line[] _allPassL = new Line[4];
    private readonly Line[] _allPassR = new Line[4];
    private readonly float[] _combDampL = new float[8];
    private readonly float[] _combDampR = new float[8];
    private readonly float[] _combFeedback = new float[8];
    private float[] _preDelay = [];
    private int _preWrite;
    private int _sampleRate;
    /// <summary>
    /// True while the lines and filters hold no sound, so the idle paths in Process clear them once
    /// and not on every block.
    /// </summary>
    private bool _silent = true;
    /// <summary>
    /// Length of the current run of silent input, in frames, summed over blocks.
    /// </summary>
    private long _quietFrames;

    // Per-block derived values.
    private float _dry, _wet, _reflections, _late, _damp, _allPassGain, _hfCoef, _lfCoef, _lfGain;
    private int _lateDelay;
    private readonly int[] _tapL = new int[4];
    private readonly int[] _tapR = new int[4];
    private float _hfL, _hfR, _lfL, _lfR;

    public ReverbEffect()
        : base("SFX Reverb",
            ["Dry Level", "Room", "Room HF", "Room LF", "Decay Time", "Decay HF Ratio", "Reflections", "Reflect Delay", "Reverb",
                "Reverb Delay", "HF Reference", "LF Reference", "Diffusion", "Density"],
            [0f, -10000f, 0f, 0f, 1f, 0.5f, -10000f, 0.02f, 0f, 0.04f, 5000f, 250f, 100f, 100f],
            [-10000f, -10000f, -10000f, -10000f, 0.1f, 0.1f, -10000f, 0f, -10000f, 0f, 20f, 20f, 0f, 0f],
            [0f, 0f, 0f, 0f, 20f, 2f, 1000f, 0.3f, 2000f, 0.1f, 20000f, 1000f, 100f, 100f])
    {
    }

    internal override void Prepare(int sampleRate)
    {
        // A repeated call at the same rate keeps the tail; a new rate allocates new lines and
        // drops it.
        if (_sampleRate == sampleRate) return;
        _sampleRate = sampleRate;
        float scale = sampleRate / 44100f;
        for (int i = 0; i < 8; i++)
        {
            _combsL[i] = new Line((int)(_combTuning[i] * scale) + 1);
            _combsR[i] = new Line((int)((_combTuning[i] + StereoSpread) * scale) + 1);
        }
        for (int i = 0; i < 4; i++)
        {
            _allPassL[i] = new Line((int)(_allPassTuning[i] * scale) + 1);
            _allPassR[i] = new Line((int)((_allPassTuning[i] + StereoSpread) * scale) + 1);
        }
        // Must exceed the longest delay read from it, since Wrap corrects an index only once. The
        // largest listed delays, 0.3 s and 0.1 s, add up to 0.4 s, which fits in 0.45 s.
        _preDelay = new float[(int)(0.45f * sampleRate) + 1];
        Reset();
    }

    internal override void Reset()
    {
        // The line arrays hold nulls until Prepare has filled them, hence the null checks.
        foreach (Line l in _combsL) l?.Clear();
        foreach (Line l in _combsR) l?.Clear();
        foreach (Line l in _allPassL) l?.Clear();
        foreach (Line l in _allPassR) l?.Clear();
        Array.Clear(_preDelay);
        Array.Clear(_combDampL);
        Array.Clear(_combDampR);
        _hfL = _hfR = _lfL = _lfR = 0f;
        _silent = true;
    }

    internal override void Process(float[] buffer, int frames, int sampleRate)
    {
        // Derive reads the comb lines, so they are made here if Prepare has not run yet.
        if (_preDelay.Length == 0) Prepare(sampleRate);
        Derive(sampleRate);
        if (_wet < 1e-5f)
        {
            // Nothing of the tail would be heard: skip the work, and start clean when the room opens again.
            if (!_silent) Reset();
            ScaleDry(buffer, frames);
            return;
        }
        if (InputIsSilent(buffer, frames))
        {
            // Once the tail has died away (−60 dB and more), a silent input needs no work at all.
            _quietFrames += frames;
            // With the default values the wait is 1 + 0.02 + 0.04 + 0.5 = 1.56 s, or 74880 frames
            // at 48000 Hz. Until it is over the loop below keeps running on silent input, so the
            // tail rings out. Afterwards the buffer is left as it is, holding next to nothing.
            if (_quietFrames > (long)((values[DecayTime] + values[ReflectionsDelay] + values[ReverbDelay] + 0.5f) * sampleRate))
            {
                if (!_silent) Reset();
                return;
            }
        }
        else
        {
            _quietFrames = 0;
        }
        _silent = false;
        int preLength = _preDelay.Length;
        for (int i = 0; i < frames; i++)
        {
            int k = 2 * i;
            float inL = buffer[k], inR = buffer[k + 1];
            // Written before the taps are read, so a delay of 0 frames picks up the current
            // sample.
            _preDelay[_preWrite] = (inL + inR) * 0.5f;

            float erL = 0f, erR = 0f;
            for (int t = 0; t < 4; t++)
            {
                erL += _tapGains[t] * _preDelay[Wrap(_preWrite - _tapL[t], preLength)];
                erR += _tapGains[t] * _preDelay[Wrap(_preWrite - _tapR[t], preLength)];
            }
            // The tiny offset keeps the decaying tail out of the slow denormal range.
            float lateIn = _preDelay[Wrap(_preWrite - _lateDelay, preLength)] * InputGain + 1e-18f;
            _preWrite = _preWrite + 1 == preLength ? 0 : _preWrite + 1;

            float lateL = 0f, lateR = 0f;
            for (int c = 0; c < 8; c++)
            {
                lateL += Comb(_combsL[c], ref _combDampL[c], lateIn, _combFeedback[c]);
                lateR += Comb(_combsR[c], ref _combDampR[c], lateIn, _combFeedback[c]);
            }
            for (int a = 0; a < 4; a++)
            {
                lateL = AllPass(_allPassL[a], lateL, _allPassGain);
                lateR = AllPass(_allPassR[a], lateR, _allPassGain);
            }

            float wetL = erL * _reflections + lateL * _late;
            float wetR = erR * _reflections + lateR * _late;
            // Treble and bass shaping of the wet part at the reference frequencies.
            _hfL += (wetL - _hfL) * _hfCoef;
            _hfR += (wetR - _hfR) * _hfCoef;
            _lfL += (_hfL - _lfL) * _lfCoef;
            _lfR += (_hfR - _lfR) * _lfCoef;
            // _lfGain is the bass gain minus 1, so adding that share of the lows to the full
            // signal scales only the lows: 0 leaves them alone, −1 takes them out.
            wetL = _hfL + _lfL * _lfGain;
            wetR = _hfR + _lfR * _lfGain;

            buffer[k] = inL * _dry + wetL * _wet;
            buffer[k + 1] = inR * _dry + wetR * _wet;
        }
        FlushDenormals();
    }

    /// <summary>
    /// Runs at the start of every block, so parameter changes take effect at block boundaries.
    /// Needs the lines from Prepare.
    /// </summary>
    private void Derive(int sampleRate)
    {
        float[] v = values;
        _dry = Decibels.FromMillibels(v[DryLevel]);
        _wet = Decibels.FromMillibels(v[Room]);
        _reflections = Decibels.FromMillibels(v[ReflectionsLevel]);
        _late = Decibels.FromMillibels(v[ReverbLevel]);
        // Runs from 0.6 to 1, so lines are only ever shortened within their buffers. Shorter lines
        // and closer taps pack the echoes more tightly.
        float density = 0.6f + 0.4f * v[Density] / 100f;
        float decay = Math.Max(0.1f, v[DecayTime]);
        for (int c = 0; c < 8; c++)
        {
            _combsL[c].length = Math.Max(8, (int)(_combsL[c].buffer.Length * density));
            _combsR[c].length = Math.Max(8, (int)(_combsR[c].buffer.Length * density));
            // Each trip round a comb loses just enough to fall 60 dB in the decay time. At 48000
            // Hz, a line of 1215 frames and a decay of 1 s give 10^(−3 × 1215 / 48000), about
            // 0.84. The slightly longer right-hand line shares the value.
            _combFeedback[c] = MathF.Pow(10f, -3f * _combsL[c].length / (decay * sampleRate));
        }
        // A ratio of 0.5 gives 0.375; at 1 or more the damping is 0 and treble decays as slowly as
        // the rest.
        _damp = Math.Clamp((1f - v[DecayHFRatio]) * 0.75f, 0f, 0.7f);
        _allPassGain = 0.3f + 0.4f * v[Diffusion] / 100f;
        int pre = (int)(v[ReflectionsDelay] * sampleRate);
        for (int t = 0; t < 4; t++)
        {
            _tapL[t] = pre + (int)(_tapTimesL[t] * density * sampleRate);
            _tapR[t] = pre + (int)(_tapTimesR[t] * density * sampleRate);
        }
        // Counted from the reflections' delay: the defaults of 0.02 s and 0.04 s start the tail's
        // input about 2880 frames back at 48000 Hz.
        _lateDelay = pre + (int)(v[ReverbDelay] * sampleRate);
        _hfCoef = OnePole(ShelfCutoff(v[HFReference], Decibels.FromMillibels(v[RoomHF])), sampleRate);
        _lfCoef = OnePole(v[LFReference], sampleRate);
        _lfGain = Decibels.FromMillibels(v[RoomLF]) - 1f;
    }

    /// <summary>The cutoff of a one-pole low-pass whose gain at <paramref name="reference"/> Hz is <paramref name="gain"/>.</summary>
    private static float ShelfCutoff(float reference, float gain)
    {
        // Near unity the root approaches zero; the huge cutoff makes OnePole return 1, which
        // passes the signal unchanged.
        if (gain >= 0.999f) return 1e6f;
        // Without this floor a gain of 0 would give a cutoff of 0 and block the whole wet part,
        // not just its treble.
        gain = Math.Max(gain, 0.01f);
        return reference / MathF.Sqrt(1f / (gain * gain) - 1f);
    }

    private static float OnePole(float cutoff, int sampleRate) =>
        cutoff >= sampleRate * 0.5f ? 1f : 1f - MathF.Exp(-2f * MathF.PI * cutoff / sampleRate);

    private float Comb(Line line, ref float damp, float input, float feedback)
    {
        float output = line.buffer[line.index];
        // The low-pass sits inside the feedback loop, so treble loses a little more on every trip
        // while the first echo comes out undamped.
        damp = output * (1f - _damp) + damp * _damp;
        line.buffer[line.index] = input + damp * feedback;
        // Derive may have shortened the line below the current index. That index still lies within
        // the buffer, and >= brings it back to 0 on this step.
        if (++line.index >= line.length) line.index = 0;
        return output;
    }

    /// <summary>
    /// Smears one sample into a train of echoes: an input of 1 at gain 0.7 comes out as −0.7 at
    /// once, then 1, 0.7 and 0.49, each one line length apart.
    /// </summary>
    private static float AllPass(Line line, float input, float gain)
    {
        float delayed = line.buffer[line.index];
        float output = delayed - input * gain;
        line.buffer[line.index] = input + delayed * gain;
        if (++line.index >= line.length) line.index = 0;
        return output;
    }

    private static bool InputIsSilent(float[] buffer, int frames)
    {
        for (int i = 0; i < frames * 2; i++)
        {
            if (MathF.Abs(buffer[i]) > 1e-6f) return false;
        }
        return true;
    }

    private void ScaleDry(float[] buffer, int frames)
    {
        if (_dry == 1f) return;
        for (int i = 0; i < frames * 2; i++) buffer[i] *= _dry;
    }

    private void FlushDenormals()
    {
        for (int c = 0; c < 8; c++)
        {
            if (MathF.Abs(_combDampL[c]) < 1e-20f) _combDampL[c] = 0f;
            if (MathF.Abs(_combDampR[c]) < 1e-20f) _combDampR[c] = 0f;
        }
        if (MathF.Abs(_hfL) < 1e-20f) _hfL = 0f;
        if (MathF.Abs(_hfR) < 1e-20f) _hfR = 0f;
        if (MathF.Abs(_lfL) < 1e-20f) _lfL = 0f;
        if (MathF.Abs(_lfR) < 1e-20f) _lfR = 0f;
    }

    /// <summary>
    /// Valid only for indexes no lower than −length, as length is added just once.
    /// </summary>
    private static int Wrap(int index, int length) => index < 0 ? index + length : index;

    /// <summary>A delay line whose used length may be shorter than its buffer.</summary>
    private sealed class Line
    {
        public readonly float[] buffer;
        /// <summary>
        /// Frames in use, at most the buffer's size; Derive sets it anew for the combs, while the
        /// all-passes keep their full size.
        /// </summary>
        public int length;
        public int index;

        public Line(int size)
        {
            buffer = new float[size];
            length = size;
        }

        public void Clear()
        {
            Array.Clear(buffer);
            index = 0;
        }
    }
}
