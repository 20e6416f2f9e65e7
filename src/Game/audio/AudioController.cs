using Rideline.Engine.Core;

namespace Rideline.Game.Audio;

/// <summary>Stand-in for the rider's sounds until audio is built: the calls of the rider hub and trick scoring, silent.</summary>
public class AudioController : Component
{
    public void ManualUpdate()
    {
    }

    public void Restart()
    {
    }

    /// <summary>At each accepted landing.</summary>
    public void PlayLandingSound()
    {
    }

    public void PlaySoftLanding()
    {
    }

    /// <summary>At each hop's take-off.</summary>
    public void PlayHopSound()
    {
    }

    /// <summary>Plays one random trick-start clip unless the game is paused.</summary>
    public void PlayTrickNoise()
    {
    }
}
