namespace Rideline.Game.Audio;

/// <summary>One pooled source of the layered player and the span of the audio clock it plays.</summary>
public sealed class AudioWithTimeRange
{
    public MusicTrack? associatedTrack;
    public Engine.Audio.AudioSource source = null!;
    public double start;
    public double end;
}
