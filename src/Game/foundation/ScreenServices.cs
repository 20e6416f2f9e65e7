using Rideline.Engine.Core;
using Rideline.Game.Cameras;
using Rideline.Game.Input;

namespace Rideline.Game.Foundation;

/// <summary>Start-up of the screen services: fresh static state and the hidden updater that polls the fold, cut-out and occlusion each frame.</summary>
public static class ScreenServices
{
    /// <summary>Call once per run, after the world exists and before the first scene loads.</summary>
    public static void Install(World world)
    {
        FoldPostureService.ResetStatics();
        ScreenOcclusion.ResetStatics();
        CameraCutout.ResetStatics();
        MobileButtonInput.ResetStatics();
        // Back to touch mode with no pad remembered: a run in the same process starts like a new one.
        MobileGlyphInputMode.ResetStatics();
        FoldPostureService.CreateUpdater(world);
    }
}
