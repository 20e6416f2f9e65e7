using Rideline.Engine.Core;

namespace Rideline.Game.Audio;

/// <summary>
/// The rider's sounds. Stand-in: only the trick noise that trick scoring plays; the audio subsystem
/// replaces this file with the rider audio.
/// </summary>
public class AudioController : Component
{
    /// <summary>Plays one random trick-start clip unless the game is paused. Silent in the stand-in.</summary>
    public void PlayTrickNoise() { }
}
