using Rideline.Engine.Audio;
using Rideline.Game.Rider;

namespace Rideline.Game.Audio;

/// <summary>The rolling layer that sounds on one surface.</summary>
public sealed class AudioClipForGround
{
    public SurfaceType surfaceType;
    public AudioClip? audio;
}
