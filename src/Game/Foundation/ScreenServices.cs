using Rideline.Engine.Core;

namespace Rideline.Game.Foundation;

/// <summary>Start-up of the screen services: the hidden updater that polls the fold, cut-out and occlusion each frame.</summary>
public static class ScreenServices
{
    /// <summary>Call once per run, after the world exists and before the first scene loads.</summary>
    public static void Install(World world)
    {
        FoldPostureService.CreateUpdater(world);
    }
}
