/*
 * Checks the arithmetic that fits the interface to different screen shapes, and the parts that
 * apply it. The scaler and content tests feed sizes or aspects straight into the calculation and
 * compare numbers. The layout group and fitter manager tests build small object trees on a UIRig
 * canvas, call the component directly and read back positions or enabled states.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.UI;

public class ScreenFitTests
{
    /// <summary>
    /// 1024 by 768 has aspect 1.33, below 1.6, so the height shrinks to 1024 / 1.6 = 640. 2500 by
    /// 1000 has aspect 2.5, above the limit, so the width shrinks to 2333.33. 2100 by 900 sits on
    /// the limit and stays as it is.
    /// </summary>
    [Theory]
    [InlineData(1024f, 768f, 1024f, 640f)]
    [InlineData(2500f, 1000f, 2333.3333f, 1000f)]
    [InlineData(2100f, 900f, 2100f, 900f)]
    public void The_clamped_scaler_scales_narrow_and_wide_screens_as_if_at_its_limits(float w, float h, float cw, float ch)
    {
        (float x, float y) = ClampedCanvasScaler.ClampedScreen(w, h, 1.6f, 2.3333333f);
        Assert.Equal(cw, x, 2);
        Assert.Equal(ch, y, 2);
    }

    [Fact]
    public void A_wide_screen_matched_on_width_scales_by_its_clamped_width()
    {
        using var rig = new UIRig();
        var scaler = new SceneObject("Scaler").AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 0f;
        scaler.MaxAspect = 2.3333333f;
        scaler.MinAspect = 1.6f;
        // Matching on width alone divides by 1920, so 2400 gives 1.25; its aspect of 2.22 is
        // within the limits. The narrow screen below has only its height clamped, so its width of
        // 1024 counts in full.
        Assert.Equal(1.25f, scaler.ComputeScaleFactor(2400f, 1080f), 4);
        Assert.Equal(1024f / 1920f, scaler.ComputeScaleFactor(1024f, 768f), 4);
    }

    /// <summary>
    /// 1.4966667 lies halfway between 1.3333334 and 1.66, so the scale is halfway between 0.8 and
    /// 1. Past the upper aspect it stays at 1.
    /// </summary>
    [Theory]
    [InlineData(1.3333334f, 0.8f)]
    [InlineData(1.4966667f, 0.9f)]
    [InlineData(1.66f, 1f)]
    [InlineData(2.2f, 1f)]
    public void Content_scales_between_its_two_aspects(float aspect, float scale)
    {
        var c = new AspectContentScaler { scaleAtMinAspect = 0.8f, scaleAtMaxAspect = 1f };
        Assert.Equal(scale, c.ScaleFor(aspect), 3);
    }

    [Fact]
    public void A_bottom_right_group_fills_rows_right_to_left_and_stacks_them_upwards()
    {
        using var rig = new UIRig();
        BottomRightLayoutGroup group;
        var children = new RectTransform[3];
        using (rig.World.DeferAwake())
        {
            RectTransform root = RectTransform.Create("Group", rig.canvas);
            root.SizeDelta = new Vector2(250f, 300f);
            group = root.SceneObject.AddComponent<BottomRightLayoutGroup>();
            for (int i = 0; i < 3; i++)
            {
                children[i] = RectTransform.Create("Child " + i, root);
                var e = children[i].SceneObject.AddComponent<LayoutElement>();
                e.PreferredWidth = 100f;
                e.PreferredHeight = 50f;
            }
        }
        group.Arrange();
        // Left edges from the group's left; rows: two on the bottom, the third one row up at the right.
        Assert.Equal(150f, Left(children[0]), 3);
        // Child 0 spans 150 to 250, and a gap of 10 puts Child 1 at 40 to 140. Child 2 would start
        // at -70, so it opens a new row, 50 + 10 = 60 higher.
        Assert.Equal(40f, Left(children[1]), 3);
        Assert.Equal(150f, Left(children[2]), 3);
        Assert.Equal(Bottom(children[0]), Bottom(children[1]), 3);
        Assert.Equal(Bottom(children[0]) + 60f, Bottom(children[2]), 3);
    }

    /// <summary>
    /// An anchored position refers to the pivot, so the pivot's share of the size is taken off to
    /// reach the edge.
    /// </summary>
    private static float Left(RectTransform rt) => rt.AnchoredPosition.X - rt.SizeDelta.X * rt.Pivot.X;

    private static float Bottom(RectTransform rt) => rt.AnchoredPosition.Y - rt.SizeDelta.Y * rt.Pivot.Y;

    [Fact]
    public void The_fitter_manager_collects_the_canvas_fitters_and_scroll_views_and_switches_them_with_its_scaler()
    {
        using var rig = new UIRig();
        RectTransform a = UIFactory.Rect("A", rig.canvas);
        ContentSizeFitter fitter = a.SceneObject.AddComponent<ContentSizeFitter>();
        RectTransform b = UIFactory.Rect("B", a);
        // The scroll view sits on an inactive object to show that collecting includes those as
        // well.
        b.SceneObject.SetActive(false);
        ScrollRect scroll = b.SceneObject.AddComponent<ScrollRect>();
        ContentSizeFitterManager manager = UIFactory.FitCanvas(rig.canvas.SceneObject);
        Assert.Equal([fitter], manager.sizeFitters);
        Assert.Equal([scroll], manager.scrollViews);
        ClampedCanvasScaler clamp = rig.canvas.SceneObject.GetComponent<ClampedCanvasScaler>()!;
        manager.DisableAll();
        Assert.False(fitter.Enabled || scroll.Enabled || clamp.Enabled);
        // Destroying A also takes its child B. EnableAll must then drop the dead fitter from its
        // list and still switch the scaler back on.
        SceneObject.DestroyImmediate(a.SceneObject);
        manager.EnableAll();
        Assert.Empty(manager.sizeFitters);
        Assert.True(clamp.Enabled);
    }
}
