namespace Rideline.Game.Audio;

/// <summary>Layers that take part only when the intensity is at least <see cref="intensityCutOff"/>.</summary>
public sealed class MusicLayerGroup
{
    public MusicLayer[] layers = [];
    public float intensityCutOff;
}
