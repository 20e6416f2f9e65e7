using Rideline.Engine.Core;
using Rideline.Game.Foundation;

namespace Rideline.Game.Tests;

internal static class Worlds
{
    /// <summary>A new current world that keeps the current game session (save store, settings), as a later scene of the same run does.</summary>
    public static World KeepingSession()
    {
        GameSession session = GameSession.Current;
        World world = World.CreateCurrent();
        world.Set(session);
        return world;
    }
}
