/*
 * Checks the two components that resize their own rectangle: one fitting it to its content, the
 * other holding it to an aspect ratio. The tests build a small tree on a fixture canvas, set the
 * fitter's properties and force a layout pass. They then compare sizes and positions with values
 * worked out by hand. Sizes are read only after the pass, and later steps in a test reuse the same
 * tree with changed settings.
 */
using System;
using System.Numerics;
using Rideline.Engine.UI;
using Xunit;

namespace Rideline.Engine.Tests.UI;

public class LayoutFitterTests
{
    [Fact]
    public void A_content_size_fitter_sizes_a_text_to_its_line_and_then_to_its_wrapped_height()
    {
        var ui = new UIFixture(800, 600);
        RectTransform box = UIFixture.Box("label", ui.Root, 10f, 10f, 30f, 30f);
        var text = box.SceneObject.AddComponent<Text>();
        text.Font = FakeFontMetrics.Face();
        text.FontSize = 10f;
        text.Value = "aaa bbb ccc"; // 11 glyphs of 5
        var fitter = box.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;

        Canvas.ForceUpdateCanvases();
        // At font size 10 a glyph advances 0.5 * 10 = 5, so 11 glyphs make 55, and one line is
        // (0.8 + 0.2) * 10 = 10 high.
        Assert.Equal(new Vector2(55f, 10f), box.Size);

        // Width held: the height follows the wrap at that width (three lines at 30).
        fitter.HorizontalFit = ContentSizeFitter.FitMode.Unconstrained;
        // "aaa bbb" needs 35 and cannot fit in 30, so each word takes its own line. The height of
        // 0 written here is replaced by the fitted 3 * 10.
        box.SizeDelta = new Vector2(30f, 0f);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(30f, 30f), box.Size);

        // Longer text grows the box at the next layout; the anchors stay where they were.
        fitter.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        text.Value = "aaa bbb ccc ddd";
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(75f, 10f), box.Size);
        Assert.Equal(Vector2.Zero, box.AnchorMin);
    }

    [Fact]
    public void A_fitted_layout_group_wraps_its_children_before_placing_them()
    {
        var ui = new UIFixture(800, 600);
        RectTransform bar = UIFixture.Box("bar", ui.Root, 0f, 0f, 10f, 10f);
        var group = bar.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(4f, 6f, 2f, 2f);
        group.Spacing = 10f;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        var fitter = bar.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        // The two axes use different modes on purpose: the cells' minimum height of 20, not their
        // preferred 40, must decide the bar's height, giving 24 with padding.
        fitter.VerticalFit = ContentSizeFitter.FitMode.MinSize;
        RectTransform[] cells = new RectTransform[2];
        for (int i = 0; i < 2; i++)
        {
            cells[i] = RectTransform.Create("cell" + i, bar);
            var e = cells[i].SceneObject.AddComponent<LayoutElement>();
            e.PreferredWidth = 50f + 20f * i;
            e.MinHeight = 20f;
            e.PreferredHeight = 40f;
        }

        Canvas.ForceUpdateCanvases();

        Assert.Equal(new Vector2(4f + 50f + 10f + 70f + 6f, 2f + 20f + 2f), bar.Size);
        Assert.Equal(new Vector2(70f, 20f), cells[1].Size);
        // The second cell's left edge is 4 + 50 + 10 = 64 from the bar's left, and half its width
        // of 70 puts its centre at 99.
        Assert.Equal(4f + 50f + 10f + 35f, cells[1].AnchoredPosition.X, 3);
    }

    /// <summary>
    /// The picture starts at 200 x 100 in a 400 x 300 frame. Fitting a ratio of 4 keeps the width
    /// and gives 400 / 4 = 100 high; enveloping keeps the height and gives 300 * 4 = 1200 wide.
    /// </summary>
    [Theory]
    [InlineData(AspectRatioFitter.AspectMode.None, 2f, 200f, 100f)]
    [InlineData(AspectRatioFitter.AspectMode.WidthControlsHeight, 2f, 200f, 100f)]
    [InlineData(AspectRatioFitter.AspectMode.WidthControlsHeight, 0.5f, 200f, 400f)]
    [InlineData(AspectRatioFitter.AspectMode.HeightControlsWidth, 4f, 400f, 100f)]
    [InlineData(AspectRatioFitter.AspectMode.FitInParent, 1f, 300f, 300f)]
    [InlineData(AspectRatioFitter.AspectMode.FitInParent, 4f, 400f, 100f)]
    [InlineData(AspectRatioFitter.AspectMode.EnvelopeParent, 1f, 400f, 400f)]
    [InlineData(AspectRatioFitter.AspectMode.EnvelopeParent, 4f, 1200f, 300f)]
    public void The_aspect_fitter_holds_the_ratio_in_each_mode(AspectRatioFitter.AspectMode mode, float aspect, float width, float height)
    {
        var ui = new UIFixture(800, 600);
        RectTransform parent = UIFixture.Box("frame", ui.Root, 100f, 100f, 400f, 300f);
        RectTransform child = UIFixture.Box("picture", parent, 0f, 0f, 200f, 100f);
        var fitter = child.SceneObject.AddComponent<AspectRatioFitter>();
        fitter.Mode = mode;
        fitter.AspectRatio = aspect;

        Canvas.ForceUpdateCanvases();

        Assert.Equal(width, child.Size.X, 3);
        Assert.Equal(height, child.Size.Y, 3);
        if (mode is AspectRatioFitter.AspectMode.FitInParent or AspectRatioFitter.AspectMode.EnvelopeParent)
        {
            // Centred on the parent, though the picture's pivot is its lower-left corner.
            var corners = new Vector3[4];
            child.GetWorldCorners(corners);
            // Corners 0 and 2 are diagonal opposites, so their mean is the centre: 100 + 400 / 2 =
            // 300 across and 100 + 300 / 2 = 250 up.
            Assert.Equal(300f, (corners[0].X + corners[2].X) * 0.5f, 2);
            Assert.Equal(250f, (corners[0].Y + corners[2].Y) * 0.5f, 2);
        }
    }
}
