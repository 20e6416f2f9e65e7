/*
 * Checks that the cold start title stays drawn through the wait before the uncover and is gone
 * once the uncover has passed.
 */
using System.Linq;
using Rideline.Engine.Rendering;
using Rideline.Game.GameFlow;
using Rideline.Game.Tests.UI;
using Xunit;

namespace Rideline.Game.Tests.GameFlow;

public class LoadingTransitionViewTests
{
    [Fact]
    public void The_cold_start_screen_stays_drawn_until_the_uncover_reaches_it()
    {
        using var rig = new UIRig();
        LoadingTransition overlay = LoadingTransition.EnsureInstance();
        DevOverlay.Enabled = true;
        overlay.MoveToSpawnStart(null);
        rig.For(0.3f);
        overlay.GameLoadDecorationVisible = true;
        bool Title()
        {
            // The list is emptied before the frame is stepped, so a title found afterwards was
            // drawn in that frame. The call also advances time, which keeps the loop below in step
            // with t.
            DevOverlay.Clear();
            rig.Step();
            return DevOverlay.Items.Any(i => i.text == "RIDELINE");
        }
        Assert.True(Title());

        overlay.MoveToSpawnEnd(null);
        // Through the uncover's wait the screen is whole; the edge reaches the title as it crosses, and it is gone after.
        for (float t = 0f; t < LoadingTransition.UncoverDelay - 0.02f; t += UIRig.Frame) Assert.True(Title(), $"no title {t:0.00} s into the uncover");
        rig.For(LoadingTransition.CoverSeconds + 0.1f);
        Assert.False(overlay.CanvasOn);
        Assert.False(Title());
    }
}
