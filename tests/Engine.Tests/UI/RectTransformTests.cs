/*
 * Checks the geometry of UI rectangles: canvas scaling, anchors, pivots and offsets, and the
 * layout groups that place children. The tests set up rectangles on a fixture canvas, force a
 * layout pass and compare world corners with positions worked out by hand. Most go through two
 * small helpers at the end, which allow for rounding. Coordinates start at the lower left with y
 * upwards, so layouts that fill from the top count down from the parent's upper edge.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Engine.UI;
using Xunit;

namespace Rideline.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// The expected values rest on a reference of 1920 x 1080, left at its default. For 1280 x 1024
    /// the width ratio is 0.6667 and the height ratio 0.9481. A match of 0.5 gives their geometric
    /// mean, sqrt(0.6667 * 0.9481) = 0.795, not the plain average of 0.807. Expand takes the
    /// smaller ratio and Shrink the larger.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, CanvasScaler.MatchMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(1280, 720, CanvasScaler.MatchMode.MatchWidthOrHeight, 0.5f, 2f / 3f)]
    [InlineData(1280, 1024, CanvasScaler.MatchMode.MatchWidthOrHeight, 0f, 2f / 3f)]
    [InlineData(1280, 1024, CanvasScaler.MatchMode.MatchWidthOrHeight, 1f, 1024f / 1080f)]
    [InlineData(1280, 1024, CanvasScaler.MatchMode.MatchWidthOrHeight, 0.5f, 0.79503f)]
    [InlineData(1280, 1024, CanvasScaler.MatchMode.Expand, 0f, 2f / 3f)]
    [InlineData(1280, 1024, CanvasScaler.MatchMode.Shrink, 0f, 1024f / 1080f)]
    public void The_scaler_fits_the_reference_resolution_to_the_screen(int width, int height, CanvasScaler.MatchMode mode, float match, float expected)
    {
        World.CreateCurrent();
        var scaler = new SceneObject("c").AddComponent<CanvasScaler>();
        scaler.ScreenMatchMode = mode;
        scaler.MatchWidthOrHeight = match;
        Assert.Equal(expected, scaler.ComputeScaleFactor(width, height), 4);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    public void Anchors_pivots_and_stretch_place_rectangles_in_screen_pixels_at_any_resolution(int width, int height)
    {
        var ui = new UIFixture(width, height);
        ui.Scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        ui.Scaler.MatchWidthOrHeight = 0.5f;
        // Taken from the scaler, so this test checks that positions follow the factor; the
        // factor's own value is tested above.
        float s = ui.Scaler.ComputeScaleFactor(width, height);

        RectTransform stretched = RectTransform.Create("stretched", ui.Root);
        stretched.Stretch(left: 10f, bottom: 20f, right: 30f, top: 40f);
        RectTransform corner = RectTransform.Create("top right", ui.Root);
        corner.SetAnchors(Vector2.One, Vector2.One);
        // With pivot and anchors both at the top right, the position of -10, -10 is the gap to the
        // canvas corner. The left edge is then 10 + 200 = 210 units in from the right.
        corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(200f, 100f);
        corner.AnchoredPosition = new Vector2(-10f, -10f);
        RectTransform centred = RectTransform.Create("centred", stretched);
        centred.SizeDelta = new Vector2(50f, 50f);
        centred.AnchoredPosition = new Vector2(25f, 0f);

        Canvas.ForceUpdateCanvases();

        // Layout works in canvas units, so the screen size is divided by the factor; at 1280 x
        // 1024 that is about 1610 x 1288 units. Corners are in pixels, hence the multiplications
        // by s below.
        Vector2 canvasSize = new Vector2(width, height) / s;
        Assert.Equal(s, ui.Canvas.ScaleFactor, 4);
        AssertClose(canvasSize, ui.Root.Size);
        // The insets add up on each axis: 10 + 30 = 40 across and 20 + 40 = 60 up.
        AssertClose(canvasSize - new Vector2(40f, 60f), stretched.Size);
        AssertCorners(stretched, new Vector2(10f, 20f) * s, new Vector2(width - 30f * s, height - 40f * s));
        AssertCorners(corner, new Vector2(width - 210f * s, height - 110f * s), new Vector2(width - 10f * s, height - 10f * s));
        // Centre of the stretched rectangle, 25 units right, 50 units square.
        Vector2 mid = new Vector2((10f + (canvasSize.X - 30f)) * 0.5f + 25f, (20f + (canvasSize.Y - 40f)) * 0.5f) * s;
        AssertCorners(centred, mid - new Vector2(25f * s), mid + new Vector2(25f * s));
    }

    [Fact]
    public void Writing_the_transform_moves_the_anchored_position_and_a_parent_resize_keeps_it()
    {
        var ui = new UIFixture(800, 600);
        RectTransform child = RectTransform.Create("child", ui.Root);
        child.SizeDelta = new Vector2(10f, 10f);
        child.AnchoredPosition = new Vector2(30f, 0f);
        Canvas.ForceUpdateCanvases();
        // The child is anchored to the centre of its parent, so its local and anchored positions
        // agree here.
        Assert.Equal(new Vector3(30f, 0f, 0f), child.Transform.LocalPosition);

        child.Transform.LocalPosition += new Vector3(5f, -2f, 0f);
        // Read with no layout pass in between: a write to the transform must show in the anchored
        // position at once.
        Assert.Equal(new Vector2(35f, -2f), child.AnchoredPosition);

        // Anchored to the right edge now: a wider screen moves the transform, not the anchored position.
        child.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        Screen.Width = 1000;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(35f, -2f), child.AnchoredPosition);
        // The right edge is now 1000 / 2 = 500 from the root's centre, and the kept anchored
        // position adds 35.
        Assert.Equal(500f + 35f, child.Transform.LocalPosition.X, 3);
        Vector3[] corners = new Vector3[4];
        child.GetWorldCorners(corners);
        // In screen terms the child's centre is at 1035, and half its width of 10 puts the left
        // corner at 1030.
        Assert.Equal(1000f + 35f - 5f, corners[0].X, 3);
    }

    [Fact]
    public void Offsets_set_the_edges_whatever_the_pivot()
    {
        var ui = new UIFixture(400, 400);
        RectTransform rt = RectTransform.Create("r", ui.Root);
        rt.SetAnchors(new Vector2(0.25f, 0.25f), new Vector2(0.75f, 0.75f));
        // An off-centre pivot, so an offset setter that ignored the pivot would put the edges in
        // the wrong place.
        rt.Pivot = new Vector2(0.2f, 0.9f);
        rt.OffsetMin = new Vector2(5f, 6f);
        // Setting the upper offset must leave the lower one as it was, which the first assertion
        // after the layout checks.
        rt.OffsetMax = new Vector2(-7f, -8f);
        Canvas.ForceUpdateCanvases();

        AssertClose(new Vector2(5f, 6f), rt.OffsetMin);
        AssertClose(new Vector2(-7f, -8f), rt.OffsetMax);
        AssertClose(new Vector2(200f - 12f, 200f - 14f), rt.Size);
        // The anchors lie at 100 and 300 in a parent of 400. Adding the offsets gives 105 and 106
        // for the lower left, 293 and 292 for the upper right.
        AssertCorners(rt, new Vector2(105f, 106f), new Vector2(293f, 292f));
    }

    [Fact]
    public void A_vertical_layout_stacks_children_with_padding_spacing_and_preferred_heights()
    {
        var ui = new UIFixture(800, 600);
        RectTransform list = UIFixture.Box("list", ui.Root, 100f, 100f, 300f, 400f);
        var group = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10f, 20f, 30f, 0f);
        group.Spacing = 5f;
        // The rows need 190 of the 400 available; with expansion on, the spare 210 would be shared
        // out and the rows would not keep their preferred heights.
        group.ChildForceExpandHeight = false;
        var heights = new[] { 50f, 80f, 20f };
        var rows = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            rows[i] = RectTransform.Create("row" + i, list);
            rows[i].SceneObject.AddComponent<LayoutElement>().PreferredHeight = heights[i];
        }
        RectTransform hidden = RectTransform.Create("hidden", list);
        // An inactive child must take no room and no spacing; counting it would add at least
        // another 5 to the preferred height.
        hidden.SceneObject.SetActive(false);

        Canvas.ForceUpdateCanvases();

        // The list's upper edge is at 500 and the top padding takes 30, so the first row spans 420
        // to 470 and the second, after the gap of 5, 335 to 415.
        float top = 100f + 400f - 30f;
        for (int i = 0; i < 3; i++)
        {
            // The list spans 100 to 400 across; padding of 10 on the left and 20 on the right
            // leaves 110 to 380.
            AssertCorners(rows[i], new Vector2(110f, top - heights[i]), new Vector2(380f, top));
            top -= heights[i] + 5f;
        }
        Assert.Equal(30f + 50f + 80f + 20f + 2 * 5f, group.PreferredHeight, 3);
    }

    [Fact]
    public void A_horizontal_layout_shares_spare_room_among_flexible_children()
    {
        var ui = new UIFixture(800, 600);
        RectTransform row = UIFixture.Box("row", ui.Root, 0f, 0f, 400f, 50f);
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // With expansion on, the fixed cell would claim part of the spare width too, and the
        // shares would not follow the flexible weights alone.
        group.ChildForceExpandWidth = false;
        RectTransform fixedCell = RectTransform.Create("fixed", row);
        fixedCell.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 100f;
        RectTransform one = RectTransform.Create("one", row);
        one.SceneObject.AddComponent<LayoutElement>().FlexibleWidth = 1f;
        RectTransform three = RectTransform.Create("three", row);
        three.SceneObject.AddComponent<LayoutElement>().FlexibleWidth = 3f;

        Canvas.ForceUpdateCanvases();

        AssertCorners(fixedCell, new Vector2(0f, 0f), new Vector2(100f, 50f));
        // The fixed cell leaves 300, shared 1 to 3: 75 for this one, ending at 175, and 225 for
        // the next, ending at 400.
        AssertCorners(one, new Vector2(100f, 0f), new Vector2(175f, 50f));
        AssertCorners(three, new Vector2(175f, 0f), new Vector2(400f, 50f));
    }

    [Fact]
    public void A_layout_group_sizes_text_by_its_wrapped_height()
    {
        var ui = new UIFixture(800, 600);
        RectTransform column = UIFixture.Box("column", ui.Root, 0f, 0f, 30f, 300f);
        var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.ChildForceExpandHeight = false;
        var text = RectTransform.Create("text", column).SceneObject.AddComponent<Text>();
        text.Font = FakeFontMetrics.Face();
        text.FontSize = 10f;
        text.Value = "aaa bbb ccc"; // three lines of 15 at a width of 30
        RectTransform below = RectTransform.Create("below", column);
        below.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 10f;

        Canvas.ForceUpdateCanvases();

        // The preferred width is that of the unwrapped line, 11 glyphs of 5, even though the
        // column is only 30 wide.
        Assert.Equal(55f, text.PreferredWidth, 3);
        // Three wrapped lines of 10 make the text 30 high. The row below starts at 270, so a
        // height taken from the single unwrapped line would misplace both.
        AssertCorners(text.RectTransform, new Vector2(0f, 270f), new Vector2(30f, 300f));
        AssertCorners(below, new Vector2(0f, 260f), new Vector2(30f, 270f));
    }

    [Fact]
    public void A_layout_follows_a_parent_resized_since_the_last_one_and_components_added_since()
    {
        var ui = new UIFixture(800, 600);
        RectTransform panel = RectTransform.Create("panel", ui.Root);
        panel.Stretch(left: 100f, right: 100f);
        RectTransform strip = RectTransform.Create("strip", panel);
        strip.SetAnchors(new Vector2(0.5f, 0f), new Vector2(1f, 1f));
        strip.SizeDelta = Vector2.Zero;
        RectTransform label = RectTransform.Create("label", strip);
        label.SetAnchors(Vector2.One, Vector2.One);
        label.SizeDelta = new Vector2(20f, 10f);
        Canvas.ForceUpdateCanvases();
        // The panel spans 100 to 700 and the strip its right half, 400 to 700. The label is
        // centred on the strip's top right corner at 700, 600.
        AssertCorners(label, new Vector2(690f, 595f), new Vector2(710f, 605f));
        // The label has no graphic component yet, so it must be missing from the canvas's list;
        // this makes the later check meaningful.
        Assert.DoesNotContain(ui.Canvas.Graphics, e => e.graphic.SceneObject == label.SceneObject);

        // The grandparent grows by 200 units; the strip takes its right half, the label its corner.
        panel.Stretch(left: 0f, right: 0f);
        // Added after a layout has already run, so the canvas has to pick up the new component in
        // the next pass.
        label.SceneObject.AddComponent<Image>();
        Canvas.ForceUpdateCanvases();
        AssertCorners(label, new Vector2(790f, 595f), new Vector2(810f, 605f));
        Assert.Contains(ui.Canvas.Graphics, e => e.graphic.SceneObject == label.SceneObject);
    }

    /// <summary>
    /// Corner 0 is the lower left and corner 2 the upper right. Two opposite corners fix a
    /// rectangle only while it is not rotated, as holds for the ones tested here.
    /// </summary>
    private static void AssertCorners(RectTransform rt, Vector2 lowerLeft, Vector2 upperRight)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        AssertClose(lowerLeft, new Vector2(corners[0].X, corners[0].Y));
        AssertClose(upperRight, new Vector2(corners[2].X, corners[2].Y));
    }

    /// <summary>
    /// Allows less than 0.01 on each axis, since positions scaled by a factor such as 0.795 do not
    /// come out exact in single precision.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f, $"expected {expected}, got {actual}");
    }
}
