using Rideline.Engine.Maths;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// The random source of scenery (prop phases, speeds, sighting delays), kept apart from the game's
/// shared source so dressing a level never changes the sequence gameplay draws from.
/// </summary>
public static class AmbientRandom
{
    private const int Seed = 0x5eed;

    public static SeededRandom Shared { get; } = new(Seed);

    /// <summary>Starts the sequence again, so every run in a process dresses its level the same way.</summary>
    public static void Restart() => Shared.Reseed(Seed);
}
