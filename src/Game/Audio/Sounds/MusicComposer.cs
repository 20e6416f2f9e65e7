using System;
using Rideline.Engine.Audio;
using Rideline.Engine.Audio.Synthesis;

namespace Rideline.Game.Audio.Sounds;

/// <summary>
/// Writes the layer clips of a section at one tempo: pads on chords, bass lines, drum patterns,
/// arpeggios and melodies on a sixteenth-note grid. Every clip is exactly one section long and lets
/// its notes die away before the end, so sections join cleanly.
/// </summary>
internal sealed class MusicComposer
{
    public const int Rate = 24000;

    private readonly float _beat;
    private readonly uint _seed;
    private readonly SynthBuffer _kick = MusicInstruments.Kick(Rate);
    private readonly SynthBuffer _snare = MusicInstruments.Snare(Rate);
    private readonly SynthBuffer _clap = MusicInstruments.Clap(Rate);
    private readonly SynthBuffer _hat = MusicInstruments.Hat(Rate, 0.03f);
    private readonly SynthBuffer _openHat = MusicInstruments.Hat(Rate, 0.16f);
    private readonly SynthBuffer _shaker = MusicInstruments.Shaker(Rate);

    public MusicComposer(float bpm, uint seed)
    {
        _beat = 60f / bpm;
        _seed = seed;
    }

    public enum Drum
    {
        Kick,
        Snare,
        Clap,
        Hat,
        OpenHat,
        Shaker,
    }

    private float Step => _beat / 4f;

    public float SectionLength(int bars) => bars * 4 * _beat;

    /// <summary>
    /// One chord a bar, each swelling into the next. The first chord comes in and the last goes out
    /// within about ten milliseconds at the section's edges, so a pad in the next section
    /// takes over without a dip.
    /// </summary>
    public AudioClip Pad(string name, int[][] chords, float gain, float attack = 0.35f)
    {
        const float edge = 0.012f;
        SynthBuffer b = Section(chords.Length, 2);
        float bar = 4 * _beat;
        for (int i = 0; i < chords.Length; i++)
        {
            bool last = i == chords.Length - 1;
            float length = last ? bar - edge : bar;
            float release = last ? edge : 0.5f;
            float rise = i == 0 ? edge : attack;
            foreach (int note in chords[i]) MusicInstruments.Pad(b, i * bar, length, note, gain, rise, release);
        }
        return Finish(b, name);
    }

    /// <summary>
    /// A bass line: <paramref name="pattern"/> has 16 steps a bar ('x' a note of the bar's root, 'o'
    /// the root an octave up, '-' holds, '.' rests), repeated each bar.
    /// </summary>
    public AudioClip Bass(string name, int[] roots, string pattern, float gain)
    {
        SynthBuffer b = Section(roots.Length, 1);
        for (int bar = 0; bar < roots.Length; bar++)
        {
            for (int s = 0; s < 16; s++)
            {
                char c = pattern[s];
                if (c != 'x' && c != 'o') continue;
                int len = 1;
                while (s + len < 16 && pattern[s + len] == '-') len++;
                int note = roots[bar] + (c == 'o' ? 12 : 0);
                MusicInstruments.Bass(b, (bar * 16 + s) * Step, len * Step * 0.9f, note, gain);
            }
        }
        return Finish(b, name);
    }

    /// <summary>A drum part: 16 steps a bar ('x' a hit, 'X' an accent, '.' rest), repeated over <paramref name="bars"/> bars (or 64 steps spelt out).</summary>
    public AudioClip Drums(string name, Drum drum, string pattern, int bars, float gain, float pan = 0f)
    {
        SynthBuffer hit = drum switch
        {
            Drum.Kick => _kick,
            Drum.Snare => _snare,
            Drum.Clap => _clap,
            Drum.Hat => _hat,
            Drum.OpenHat => _openHat,
            _ => _shaker,
        };
        bool stereo = pan != 0f;
        SynthBuffer b = Section(bars, stereo ? 2 : 1);
        var noise = new Noise(_seed + (uint)name.Length * 977u);
        int steps = bars * 16;
        for (int s = 0; s < steps; s++)
        {
            char c = pattern[s % pattern.Length];
            if (c != 'x' && c != 'X') continue;
            float velocity = (c == 'X' ? 1f : 0.7f) * (0.9f + 0.1f * noise.Next01());
            // A hair of swing on the off sixteenths keeps the grid from sounding mechanical.
            float swing = (s & 1) == 1 ? Step * 0.08f : 0f;
            int at = (int)((s * Step + swing) * Rate);
            if (stereo) MixPanned(b, hit, at, gain * velocity, pan);
            else b.Mix(hit, at, gain * velocity);
        }
        return Finish(b, name);
    }

    /// <summary>An arpeggio over one chord a bar: <paramref name="pattern"/> gives, per sixteenth, the chord tone to play (-1 rests); tones past the chord go up an octave.</summary>
    public AudioClip Arp(string name, int[][] chords, int[] pattern, int octave, float gain, float decay = 0.22f)
    {
        SynthBuffer b = Section(chords.Length, 2);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            int[] chord = chords[bar];
            for (int s = 0; s < 16; s++)
            {
                int tone = pattern[s % pattern.Length];
                if (tone < 0) continue;
                int note = chord[tone % chord.Length] + 12 * (octave + tone / chord.Length);
                float pan = MathF.Sin((bar * 16 + s) * 0.7f) * 0.5f;
                float at = (bar * 16 + s) * Step;
                if (bar == chords.Length - 1 && s >= 14) continue;
                MusicInstruments.Pluck(b, at, note, gain * (s % 4 == 0 ? 1f : 0.75f), pan, decay);
            }
        }
        return Finish(b, name);
    }

    /// <summary>A melody of (sixteenth step from the section start, MIDI note, length in sixteenths).</summary>
    public AudioClip Melody(string name, int bars, (int step, int note, int length)[] notes, float gain)
    {
        SynthBuffer b = Section(bars, 2);
        foreach ((int step, int note, int length) in notes) MusicInstruments.Lead(b, step * Step, length * Step * 0.92f, note, gain);
        return Finish(b, name);
    }

    private SynthBuffer Section(int bars, int channels) => SynthBuffer.Seconds(SectionLength(bars), Rate, channels);

    private static AudioClip Finish(SynthBuffer b, string name)
    {
        // Only a few milliseconds: long enough that a cut never clicks, short enough that sections join without a dip.
        b.FadeOut(0.005f);
        return b.ToClip(name);
    }

    private static void MixPanned(SynthBuffer into, SynthBuffer mono, int offset, float gain, float pan)
    {
        for (int i = 0; i < mono.Frames; i++) into.Add(offset + i, mono.Data[i] * gain, pan);
    }
}
