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

    /// <summary>A grind starts on a metal or concrete edge; a stall plays the start sound without a loop.</summary>
    public void StartGrind(bool isStall, bool isMetal)
    {
    }

    /// <summary>Grind loop volume and pitch from the grind speed (m/s); <paramref name="immediate"/> skips the damping.</summary>
    public void UpdateGrindVolume(float speed, bool immediate)
    {
    }

    /// <summary>Stops the grind loops.</summary>
    public void EndGrindLoop()
    {
    }

    /// <summary>Plays one random trick-start clip unless the game is paused.</summary>
    public void PlayTrickNoise()
    {
    }
}
