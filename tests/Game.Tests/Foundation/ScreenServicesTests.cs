/*
 * Checks how screen shape, safe area and pixel density steer the layout. Tests set the Screen
 * values directly, and FoldPostureService.Poll is what turns a new size into a change that split
 * rects and scalers react to. Cut-out insets are driven separately, by calling Apply after the
 * safe area is set. Screen size outlives a single statement here, so each test that changes it
 * holds a ScreenSize, which puts the old size back on disposal.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;
using Rideline.Game.Tests.UI;
using Xunit;

namespace Rideline.Game.Tests.Foundation;

public class ScreenServicesTests
{
    private sealed class ScreenSize : System.IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so these capture the old size before
        /// it is overwritten.
        /// </summary>
        private readonly int _w = Screen.Width, _h = Screen.Height;

        public ScreenSize(int w, int h)
        {
            Screen.Width = w;
            Screen.Height = h;
        }

        public void Dispose()
        {
            Screen.Width = _w;
            Screen.Height = _h;
        }
    }

    /// <summary>
    /// Width over height decides: 1080 / 2400 = 0.45 splits, while 1200 / 1400 = 0.86 is taller
    /// than wide yet still too square to split, and 2400 / 1080 = 2.22 is landscape.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, SplitLayout.Mode.Portrait)]
    [InlineData(1200, 1400, SplitLayout.Mode.None)]
    [InlineData(2400, 1080, SplitLayout.Mode.None)]
    public void Tall_screens_split_into_two_halves(int w, int h, SplitLayout.Mode mode)
    {
        using var size = new ScreenSize(w, h);
        Assert.Equal(mode, SplitLayout.CurrentMode);
        SplitLayout.GetRegions(out Rect top, out Rect bottom);
        if (mode == SplitLayout.Mode.None)
        {
            Assert.Equal(new Rect(0f, 0f, 1f, 1f), top);
            Assert.Equal(new Rect(0f, 0f, 1f, 1f), bottom);
        }
        else
        {
            // Regions are fractions of the screen with y counted from the bottom, so the top half
            // starts at 0.5 and the bottom half at 0. Without a split both regions are the whole
            // screen.
            Assert.Equal(new Rect(0f, 0.5f, 1f, 0.5f), top);
            Assert.Equal(new Rect(0f, 0f, 1f, 0.5f), bottom);
        }
    }

    [Fact]
    public void Modes_sets_and_rectangle_overlaps()
    {
        Assert.True(SplitLayout.Modes.Both.Includes(SplitLayout.Mode.Portrait));
        Assert.True(SplitLayout.Modes.Both.Includes(SplitLayout.Mode.Tabletop));
        Assert.False(SplitLayout.Modes.Portrait.Includes(SplitLayout.Mode.Tabletop));
        Assert.False(SplitLayout.Modes.Both.Includes(SplitLayout.Mode.None));
        Assert.Equal(SplitLayout.Mode.None, SplitLayout.ModeForAspect(0f));
        // The overlap runs from the larger start to the smaller end: x from 0.1 to 0.9 gives a
        // width of 0.8, and y from 0.1 to 0.5 gives a height of 0.4.
        Rect o = SplitLayout.Intersect(new Rect(0f, 0f, 1f, 0.5f), new Rect(0.1f, 0.1f, 0.8f, 0.8f));
        Assert.Equal(0.1f, o.x, 5);
        Assert.Equal(0.1f, o.y, 5);
        Assert.Equal(0.8f, o.width, 5);
        Assert.Equal(0.4f, o.height, 5);
        // Rectangles that don't meet give all zeros, not the negative size that 0.2 - 0.5 would
        // produce.
        Assert.Equal(new Rect(0f, 0f, 0f, 0f), SplitLayout.Intersect(new Rect(0f, 0f, 0.2f, 0.2f), new Rect(0.5f, 0.5f, 0.2f, 0.2f)));
        float dpi = Screen.Dpi;
        // A density of 0 counts as unknown, so the caller's fallback of 160 is returned. The old
        // value is put back by hand because ScreenSize covers only width and height.
        Screen.Dpi = 0f;
        Assert.Equal(160f, DeviceDpi.Get(160f));
        Screen.Dpi = dpi;
    }

    [Fact]
    public void The_first_poll_and_every_screen_size_change_announce_a_change()
    {
        using var rig = new UIRig();
        using var size = new ScreenSize(1280, 720);
        int changes = 0;
        SplitLayout.Changed += () => changes++;
        // The first poll has no earlier size to compare with, so it announces a change although
        // nothing moved; a second poll at the same size stays silent.
        FoldPostureService.Poll();
        Assert.Equal(1, changes);
        FoldPostureService.Poll();
        Assert.Equal(1, changes);
        // Both dimensions are set before polling, so the turn to portrait counts as one change and
        // not two.
        Screen.Width = 720;
        Screen.Height = 1280;
        FoldPostureService.Poll();
        Assert.Equal(2, changes);
        Assert.Equal(SplitLayout.Mode.Portrait, SplitLayout.CurrentMode);
    }

    [Fact]
    public void A_left_edge_inset_moves_away_from_a_left_cut_out_and_a_right_edge_one_stays()
    {
        using var rig = new UIRig();
        using var size = new ScreenSize(2400, 1080);
        // The safe area starts 88 pixels in and reaches the right edge, so the left inset is 88
        // pixels and the right one 0.
        DeviceScreen.SafeArea = new Rect(88f, 0f, 2400f - 88f, 1080f);
        CutoutInset left, right;
        // The edge and padding are set while Awake is deferred, so the components wake with their
        // final settings.
        using (rig.World.DeferAwake())
        {
            left = RectTransform.Create("Left", rig.canvas).SceneObject.AddComponent<CutoutInset>();
            left.extraPadding = 10f;
            right = RectTransform.Create("Right", rig.canvas).SceneObject.AddComponent<CutoutInset>();
            right.edge = CutoutInset.Edge.Right;
        }
        Canvas canvas = rig.canvas.SceneObject.GetComponent<Canvas>()!;
        canvas.ScaleFactor = 2f;
        left.Apply();
        right.Apply();
        Assert.Equal(CutoutInset.Mode.SafeArea, left.LastMode);
        // 88 pixels / scale factor 2 = 44 canvas units, plus 10 of extra padding = 54. The padding
        // is already in canvas units and isn't scaled.
        Assert.Equal(54f, left.LastOffset, 3);
        Assert.Equal(54f, RectTransform.Of(left.SceneObject).AnchoredPosition.X, 3);
        Assert.Equal(0f, right.LastOffset);

        left.forceInset = true;
        // With the safe area reset there is no cut-out left to report, so only forceInset can
        // cause an offset now: 177 / 2 + 10 = 98.5.
        DeviceScreen.ResetSafeArea();
        left.Apply();
        Assert.Equal(177f / 2f + 10f, left.LastOffset, 3);
    }

    [Fact]
    public void A_split_layout_rect_restores_exactly_the_layout_it_had_and_a_tabletop_only_one_never_moves()
    {
        using var rig = new UIRig();
        using var size = new ScreenSize(1280, 720);
        SplitLayoutRect bottom, tabletop;
        SplitLayoutScaler scaler;
        using (rig.World.DeferAwake())
        {
            RectTransform a = RectTransform.Create("Bottom", rig.canvas);
            a.AnchoredPosition = new Vector2(12f, 34f);
            a.SizeDelta = new Vector2(300f, 100f);
            bottom = a.SceneObject.AddComponent<SplitLayoutRect>();
            bottom.target = SplitLayoutRect.Target.BottomRegion;
            RectTransform b = RectTransform.Create("Tabletop", rig.canvas);
            b.AnchoredPosition = new Vector2(5f, 6f);
            tabletop = b.SceneObject.AddComponent<SplitLayoutRect>();
            tabletop.target = SplitLayoutRect.Target.TopRegion;
            tabletop.splitIn = SplitLayout.Modes.Tabletop;
            scaler = b.SceneObject.AddComponent<SplitLayoutScaler>();
        }
        // One step runs while the screen is still landscape, so the split arrives later as a
        // change and there is an unsplit layout to return to.
        rig.Step();
        Screen.Width = 720;
        Screen.Height = 1280;
        FoldPostureService.Poll();
        RectTransform rt = RectTransform.Of(bottom.SceneObject);
        Assert.True(bottom.SplitApplied);
        // Anchors from (0, 0) to (1, 0.5) stretch the rect over the lower half of its parent.
        Assert.Equal(new Vector2(0f, 0f), rt.AnchorMin);
        Assert.Equal(new Vector2(1f, 0.5f), rt.AnchorMax);
        // This rect takes part in Tabletop only, so a Portrait split leaves its position alone.
        Assert.False(tabletop.SplitApplied);
        Assert.Equal(new Vector2(5f, 6f), RectTransform.Of(tabletop.SceneObject).AnchoredPosition);
        // The scaler shares an object with the tabletop-only rect but doesn't follow its splitIn:
        // it still enlarges x and y by 1.25 in Portrait and leaves z at 1.
        Assert.Equal(new Vector3(1.25f, 1.25f, 1f), scaler.Transform.LocalScale);

        Screen.Width = 1280;
        Screen.Height = 720;
        FoldPostureService.Poll();
        // 1280 x 720 ends the split, and position, size and anchors must all come back exactly;
        // restoring only some of them would leave the rect misplaced.
        Assert.False(bottom.SplitApplied);
        Assert.Equal(new Vector2(12f, 34f), rt.AnchoredPosition);
        Assert.Equal(new Vector2(300f, 100f), rt.SizeDelta);
        Assert.Equal(new Vector2(0.5f, 0.5f), rt.AnchorMin);
        Assert.Equal(Vector3.One, scaler.Transform.LocalScale);
    }
}
