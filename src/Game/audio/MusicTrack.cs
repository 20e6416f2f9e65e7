namespace Rideline.Game.Audio;

/// <summary>A layered music track: sections played one after another, section 0 first.</summary>
public sealed class MusicTrack
{
    public string name = "NewMusicTrack";
    public MusicSection[] sections = [];

    /// <summary>The track's loudness factor, faded between 0 and 1 by the player at run time.</summary>
    public float volume = 1f;

    public override string ToString() => name;
}
