using Rideline.Engine.Audio;
using Rideline.Game.Rider;

namespace Rideline.Game.Audio;

/// <summary>A prepared source for one surface's rolling layer.</summary>
public sealed class SurfaceAudioEntry
{
    public SurfaceType surface;
    public AudioSource? source;
}
