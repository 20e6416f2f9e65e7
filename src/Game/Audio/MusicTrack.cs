namespace Rideline.Game.Audio;

/// <summary>A layered music track: sections played one after another, section 0 first.</summary>
public sealed class MusicTrack
{
    public string name = "NewMusicTrack";
    public MusicSection[] sections = [];

    /// <summary>The track's loudness factor, faded between 0 and 1 by the player at run time.</summary>
    public float volume = 1f;

    /// <summary>A track with the same sections and a volume of its own, for one player to fade.</summary>
    public MusicTrack CopyForPlayer() => new() { name = name, sections = sections, volume = volume };

    public override string ToString() => name;
}
