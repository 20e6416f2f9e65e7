using System;
using System.Collections.Generic;
using Rideline.Engine.Audio;
using Rideline.Engine.Audio.Synthesis;
using Rideline.Engine.Maths;

namespace Rideline.Game.Audio.Sounds;

/// <summary>
/// Renders a layered track into one clip: sections follow each other by the track's own next-section
/// choices and each section's layers are chosen by the layered player's rule at a given intensity,
/// all from a fixed seed, so the rendered track is the same every run.
/// </summary>
internal static class MusicBounce
{
    public static AudioClip Render(MusicTrack track, string name, int sections, int seed, Func<int, float> intensityOfSection)
    {
        var random = new SeededRandom(seed);
        var order = new MusicSection[sections];
        float total = 0f;
        int index = 0;
        for (int i = 0; i < sections; i++)
        {
            order[i] = track.sections[index];
            total += order[i].sectionLength;
            MusicSection s = order[i];
            int next = random.Value < s.nextSectionProbability ? s.nextSectionOption1 : s.nextSectionOption2;
            index = next >= 0 && next < track.sections.Length ? next : 0;
        }
        var b = SynthBuffer.Seconds(total, MusicComposer.Rate, 2);
        float at = 0f;
        for (int i = 0; i < sections; i++)
        {
            MixSection(b, order[i], at, Mathx.Clamp01(intensityOfSection(i)), random);
            at += order[i].sectionLength;
        }
        b.Normalize(0.8f);
        return b.ToClip(name);
    }

    /// <summary>The layered player's choice of layers for one section, mixed in at <paramref name="at"/> seconds.</summary>
    private static void MixSection(SynthBuffer b, MusicSection section, float at, float intensity, SeededRandom random)
    {
        var chosen = new List<(MusicLayer layer, AudioClip clip)>();
        section.ChooseLayers(intensity, random, chosen);
        int offset = (int)MathF.Round(at * b.SampleRate);
        foreach ((_, AudioClip clip) in chosen) Mix(b, clip, offset);
    }

    private static void Mix(SynthBuffer into, AudioClip clip, int offset)
    {
        ReadOnlySpan<float> samples = clip.Data;
        int frames = Math.Min(clip.Samples, into.Frames - offset);
        for (int i = 0; i < frames; i++)
        {
            int f = offset + i;
            float l = clip.Channels == 2 ? samples[2 * i] : samples[i];
            float r = clip.Channels == 2 ? samples[2 * i + 1] : samples[i];
            into.Data[2 * f] += l;
            into.Data[2 * f + 1] += r;
        }
    }
}
