using Rideline.Engine.Maths;
using Rideline.Game.Foundation;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// The random source of scenery (prop phases, speeds, sighting delays), kept apart from the game's
/// shared source so dressing a level never changes the sequence gameplay draws from.
/// </summary>
public static class AmbientRandom
{
    private const int Seed = 0x5eed;

    private sealed class SessionState
    {
        public readonly SeededRandom shared = new(Seed);
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    public static SeededRandom Shared => S.shared;
}
