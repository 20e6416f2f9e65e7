using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Rideline.Game.GameFlow;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Progression;

namespace Rideline.Game.Tests.LevelScripts;

/// <summary>Opens a scene of the game in a fresh world, as <c>--scene</c> does, and runs its first frames.</summary>
internal static class LevelScene
{
    public static World Load(string scene, int frames = 0)
    {
        World world = World.CreateCurrent();
        SceneTypes.Register(typeof(KitElement).Assembly);
        LevelDataAssets.Register();
        SceneManager.LoadScene(scene);
        for (int i = 0; i < frames; i++) world.Step(1f / 60f);
        return world;
    }
}
