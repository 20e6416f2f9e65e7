/*
 * Checks that CameraCutout works out a screen corner from the fold hinge, the safe area and the
 * screen orientation, and that CameraCutoutShift moves an interface element by that corner. The
 * first two tests hand every input to Evaluate or the corner helpers as arguments, so they need no
 * world. The third goes through static state instead: it sets the hinge status and safe area, then
 * calls Poll, and only then looks at the event count and the element's position.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Engine.UI;
using Rideline.Game.Cameras;
using Rideline.Game.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Cameras;

public class CameraCutoutTests
{
    private const FoldPostureService.HingeStatus Closed = FoldPostureService.HingeStatus.Closed;

    [Theory]
    [InlineData(FoldPostureService.HingeStatus.FullyOpen, 10f, 0f, CameraCutout.Corner.None)]
    [InlineData(FoldPostureService.HingeStatus.PartiallyOpen, 10f, 0f, CameraCutout.Corner.None)]
    [InlineData(Closed, 10f, 0f, CameraCutout.Corner.TopLeft)]
    [InlineData(Closed, 0f, 10f, CameraCutout.Corner.BottomRight)]
    [InlineData(Closed, 10f, 10.5f, CameraCutout.Corner.TopLeft)]
    public void The_cut_out_corner_follows_the_larger_safe_area_inset_of_a_closed_fold(FoldPostureService.HingeStatus hinge, float left, float right, CameraCutout.Corner expected)
    {
        // The right inset is whatever the rectangle leaves of the 1000 wide screen: left 10 and
        // right 10.5 give x 10 and width 979.5. That row still expects TopLeft, so a lead of half
        // a unit doesn't win.
        var safe = new Rect(left, 0f, 1000f - left - right, 500f);
        Assert.Equal(expected, CameraCutout.Evaluate(hinge, safe, 1000f, DeviceScreen.Orientation.LandscapeLeft));
    }

    [Fact]
    public void Equal_insets_fall_to_the_landscape_side_and_the_corner_helpers_pair_opposites()
    {
        var safe = new Rect(0f, 0f, 1000f, 500f);
        Assert.Equal(CameraCutout.Corner.BottomRight, CameraCutout.Evaluate(Closed, safe, 1000f, DeviceScreen.Orientation.LandscapeRight));
        // With equal insets the orientation decides, and portrait has no landscape side to offer,
        // so even a closed fold gives None.
        Assert.Equal(CameraCutout.Corner.None, CameraCutout.Evaluate(Closed, safe, 1000f, DeviceScreen.Orientation.Portrait));
        Assert.Equal(CameraCutout.Corner.BottomRight, CameraCutout.Opposite(CameraCutout.Corner.TopLeft));
        Assert.Equal(CameraCutout.Corner.BottomLeft, CameraCutout.Opposite(CameraCutout.Corner.TopRight));
        Assert.Equal(CameraCutout.Corner.None, CameraCutout.Opposite(CameraCutout.Corner.None));
        Assert.True(CameraCutout.IsLeft(CameraCutout.Corner.BottomLeft));
        Assert.False(CameraCutout.IsLeft(CameraCutout.Corner.TopRight));
    }

    [Fact]
    public void Polling_raises_the_change_once_and_a_shift_moves_only_while_the_cut_out_is_in_its_corner()
    {
        World.CreateCurrent();
        try
        {
            var element = new SceneObject("Badge");
            RectTransform rect = element.AddComponent<RectTransform>();
            // Set before the shift is added, because (10, 20) is the resting place the element
            // must return to.
            rect.AnchoredPosition = new Vector2(10f, 20f);
            CameraCutoutShift shift = element.AddComponent<CameraCutoutShift>();
            shift.corner = CameraCutout.Corner.BottomRight;
            shift.offset = new Vector2(-30f, 0f);
            int changes = 0;
            CameraCutout.Changed += () => changes++;

            FoldPostureService.Status = Closed;
            DeviceScreen.SafeArea = new Rect(40f, 0f, Screen.Width - 40f, Screen.Height);
            CameraCutout.Poll();
            // Nothing has changed since the poll before, so this one must leave the count at 1.
            CameraCutout.Poll();
            Assert.Equal(1, changes);
            Assert.Equal(CameraCutout.Corner.TopLeft, CameraCutout.Current);
            Assert.Equal(new Vector2(10f, 20f), rect.AnchoredPosition);

            // x is now 0 and the width is 40 short, which makes a right inset of 40 and the corner
            // BottomRight. The shift applies there: 10 - 30 = -20.
            DeviceScreen.SafeArea = new Rect(0f, 0f, Screen.Width - 40f, Screen.Height);
            CameraCutout.Poll();
            Assert.Equal(new Vector2(-20f, 20f), rect.AnchoredPosition);

            // The right inset of 40 is still set, but an open fold gives None, so the offset comes
            // off again. That is the third change, after TopLeft and BottomRight.
            FoldPostureService.Status = FoldPostureService.HingeStatus.FullyOpen;
            CameraCutout.Poll();
            Assert.Equal(new Vector2(10f, 20f), rect.AnchoredPosition);
            Assert.Equal(3, changes);
        }
        finally
        {
            // These values are static, so they are put back even when an assertion fails;
            // otherwise the closed fold would leak into other tests.
            FoldPostureService.Status = FoldPostureService.HingeStatus.None;
            DeviceScreen.ResetSafeArea();
        }
    }
}
