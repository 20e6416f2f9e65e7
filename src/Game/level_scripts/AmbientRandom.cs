using Rideline.Engine.Maths;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// The random source of scenery (prop phases, speeds, sighting delays), kept apart from the game's
/// shared source so dressing a level never changes the sequence gameplay draws from.
/// </summary>
public static class AmbientRandom
{
    public static SeededRandom Shared { get; } = new(0x5eed);
}
