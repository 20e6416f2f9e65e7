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
}
