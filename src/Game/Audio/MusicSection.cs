using System.Collections.Generic;
using Rideline.Engine.Audio;
using Rideline.Engine.Maths;

namespace Rideline.Game.Audio;

/// <summary>A fixed length of time with groups of layers, and where the music may go next.</summary>
public sealed class MusicSection
{
    public string name = "";
    public MusicLayerGroup[] layerGroups = [];

    /// <summary>Seconds from this section's start to the next section's start.</summary>
    public float sectionLength;

    public float nextSectionProbability;
    public int nextSectionOption1;
    public int nextSectionOption2;

    /// <summary>
    /// The layers that sound in this section at <paramref name="intensity"/>, each with the clip
    /// drawn for it, into <paramref name="chosen"/> (cleared first). A group takes part when the
    /// intensity reaches its cut-off; each of its layers sounds when a uniform draw is at most its
    /// chance (above or below its own cut-off) plus a bonus of clamp01((1 − 0.5 × chosen so far) ×
    /// running position × 0.25), so later layers catch up when earlier ones stay silent. When
    /// nothing was chosen, the first group's first layer sounds.
    /// </summary>
    public void ChooseLayers(float intensity, SeededRandom random, List<(MusicLayer layer, AudioClip clip)> chosen)
    {
        chosen.Clear();
        int k = 0;
        foreach (MusicLayerGroup group in layerGroups)
        {
            if (group.intensityCutOff > intensity) continue;
            for (int j = 0; j < group.layers.Length; j++)
            {
                MusicLayer layer = group.layers[j];
                float p = intensity >= layer.intensityCutOff ? layer.probabilityAboveCutoff : layer.probabilityBelowCutoff;
                float bonus = Mathx.Clamp01((1f - 0.5f * chosen.Count) * (k + j) * 0.25f);
                if (random.Value > bonus + p || layer.clips.Length == 0) continue;
                chosen.Add((layer, layer.clips[random.Range(0, layer.clips.Length)]));
            }
            k += group.layers.Length;
        }
        if (chosen.Count == 0 && layerGroups is [{ layers: [{ clips.Length: > 0 } first, ..] }, ..])
        {
            // The fallback never re-triggers.
            chosen.Add((new MusicLayer { name = first.name, clips = first.clips }, first.clips[random.Range(0, first.clips.Length)]));
        }
    }
}
