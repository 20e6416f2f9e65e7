/*
 * Checks what the UI turns into for drawing: quads, glyphs, colours and batches in a UIDrawList.
 * Each test builds a small canvas through UIFixture, sets up graphics and mostly reads the list
 * returned by ui.Draw, calling it again after a change to see the new output. Layout coordinates
 * run upwards from the bottom left while the list holds screen pixels running downwards, so
 * expected rectangles are flipped by the screen height. Bounds reduces a quad to such a rectangle.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;
using Xunit;

namespace Rideline.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// The 16 pixel border is a quarter of the 64 pixel texture, which puts the cuts at texture
    /// coordinates 0.25 and 0.75.
    /// </summary>
    private static Sprite Bordered() => new("panel", "ui/rounded.png", 64, 64, 0, 0, 64, 64) { Border = new Vector4(16f) };

    /// <summary>The screen rectangle (left, top, right, bottom) of quad <paramref name="q"/>.</summary>
    private static Vector4 Bounds(UIDrawList list, int q)
    {
        // A quad owns four consecutive vertices. Taking the minimum and maximum over them makes
        // the result independent of their order.
        ReadOnlySpan<UIVertex> v = list.Vertices.Slice(q * 4, 4);
        float l = float.MaxValue, t = float.MaxValue, r = float.MinValue, b = float.MinValue;
        foreach (UIVertex x in v)
        {
            l = MathF.Min(l, x.position.X);
            t = MathF.Min(t, x.position.Y);
            r = MathF.Max(r, x.position.X);
            b = MathF.Max(b, x.position.Y);
        }
        return new Vector4(l, t, r, b);
    }

    [Fact]
    public void Graphics_draw_in_hierarchy_order_and_canvases_by_sorting_order()
    {
        var ui = new UIFixture(800, 600);
        // Created before the other graphics on purpose: only its sorting order can move it to the
        // end of the list.
        Canvas top = Canvas.Create("top", sortingOrder: 3);
        top.GetComponent<CanvasScaler>()!.UiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        UIFixture.ImageBox("on top", top.RectTransform, 0f, 0f, 10f, 10f).Color = Color.Red;
        Image parent = UIFixture.ImageBox("parent", ui.Root, 0f, 0f, 10f, 10f);
        parent.Color = Color.Green;
        UIFixture.ImageBox("child", parent.RectTransform, 0f, 0f, 10f, 10f).Color = Color.Blue;
        UIFixture.ImageBox("sibling", ui.Root, 0f, 0f, 10f, 10f).Color = Color.White;

        UIDrawList list = ui.Draw();

        Assert.Equal(4, list.QuadCount);
        Assert.Single(list.Commands); // one texture, one batch
        // A parent comes before its child, and the child before the parent's next sibling; the
        // higher canvas follows last.
        Color32[] order = { (Color32)Color.Green, (Color32)Color.Blue, (Color32)Color.White, (Color32)Color.Red };
        // The first vertex stands for its quad, since each box has one plain colour.
        for (int q = 0; q < 4; q++) Assert.Equal(order[q], list.Vertices[q * 4].color);
        // The box reaches from 0 to 10 above the bottom, which on a 600 pixel high screen is 590
        // to 600.
        Assert.Equal(new Vector4(0f, 590f, 10f, 600f), Bounds(list, 0)); // y is flipped to screen space
    }

    [Fact]
    public void A_sliced_image_keeps_its_border_at_size_and_can_leave_out_its_middle()
    {
        var ui = new UIFixture(800, 600);
        Image image = UIFixture.ImageBox("panel", ui.Root, 100f, 100f, 200f, 100f);
        image.Sprite = Bordered();
        image.Type = Image.ImageType.Sliced;

        UIDrawList list = ui.Draw();
        // Three columns by three rows, counted from the bottom left, which makes index 4 the
        // middle cell.
        Assert.Equal(9, list.QuadCount);
        Assert.Equal("ui/rounded.png", list.Commands[0].texture);
        // Bottom-left corner cell: 16 units square at the rectangle's lower left, showing the texture's bottom-left 16 pixels.
        Assert.Equal(new Vector4(100f, 484f, 116f, 500f), Bounds(list, 0));
        Assert.Equal(new Vector2(0f, 1f), list.Vertices[0].uv);
        // The texture's v runs downwards, so going up 16 of 64 pixels takes it from 1 to 1 - 0.25
        // = 0.75.
        Assert.Equal(new Vector2(0f, 0.75f), list.Vertices[1].uv);
        // The middle cell stretches.
        Assert.Equal(new Vector4(116f, 416f, 284f, 484f), Bounds(list, 4));

        image.FillCenter = false;
        // Only the middle quad goes; the eight border cells remain.
        Assert.Equal(8, ui.Draw().QuadCount);

        // Borders wider than the rectangle shrink together.
        image.RectTransform.SizeDelta = new Vector2(20f, 100f);
        image.FillCenter = true;
        // The left and right borders need 32 units but have 20, so each shrinks to 10. The height
        // of 100 still has room, and the cell stays 16 high.
        Assert.Equal(new Vector4(100f, 484f, 110f, 500f), Bounds(ui.Draw(), 0));
    }

    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 100f, 100f, 125f, 200f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 175f, 100f, 200f, 200f)]
    [InlineData(Image.FillMethod.Vertical, 0, 100f, 175f, 200f, 200f)]
    [InlineData(Image.FillMethod.Vertical, 1, 100f, 100f, 200f, 125f)]
    public void A_filled_image_shows_the_fill_amount_from_its_origin(Image.FillMethod method, int origin, float l, float t, float r, float b)
    {
        // With a height of 300, a box from 100 to 200 covers the same range after the flip, which
        // keeps the expected numbers easy to read.
        var ui = new UIFixture(800, 300);
        Image image = UIFixture.ImageBox("bar", ui.Root, 100f, 100f, 100f, 100f);
        image.Type = Image.ImageType.Filled;
        image.Method = method;
        // Origin 0 is the left or the bottom and 1 the right or the top. A quarter of 100 leaves a
        // strip 25 wide: filling upwards from the bottom shows screen rows 175 to 200.
        image.FillOrigin = origin;
        image.FillAmount = 0.25f;

        UIDrawList list = ui.Draw();
        Assert.Equal(1, list.QuadCount);
        Assert.Equal(new Vector4(l, t, r, b), Bounds(list, 0));

        image.FillAmount = 0f;
        // An empty fill must give no quad at all, not one of zero width.
        Assert.Equal(0, ui.Draw().QuadCount);
    }

    [Fact]
    public void A_sliced_fill_cuts_the_nine_slices_at_the_fill_edge()
    {
        var ui = new UIFixture(800, 600);
        Image image = UIFixture.ImageBox("row", ui.Root, 0f, 0f, 200f, 50f);
        image.Sprite = Bordered();
        image.Type = Image.ImageType.Filled;
        image.FillSliced = true;
        // Half of 200 puts the edge at 100, inside the middle column that runs from 16 to 184.
        image.FillAmount = 0.5f;

        UIDrawList list = ui.Draw();
        Assert.Equal(6, list.QuadCount); // the left and middle columns; the right border column lies past the fill
        float right = 0f;
        // Z holds the right side of a rectangle, so this finds how far the drawn cells reach; the
        // middle column has to be cut at 100.
        for (int q = 0; q < list.QuadCount; q++) right = MathF.Max(right, Bounds(list, q).Z);
        Assert.Equal(100f, right, 3);
    }

    [Fact]
    public void A_radial_fill_draws_a_piece_per_quarter_it_covers()
    {
        var ui = new UIFixture(400, 400);
        Image image = UIFixture.ImageBox("ring", ui.Root, 0f, 0f, 100f, 100f);
        image.Type = Image.ImageType.Filled;
        image.Method = Image.FillMethod.Radial360;
        image.FillAmount = 0.6f;
        // 0.6 of a circle is 2.4 quarters: two whole ones and a part of a third.
        Assert.Equal(3, ui.Draw().QuadCount);
        image.FillAmount = 1f;
        Assert.Equal(4, ui.Draw().QuadCount);
    }

    [Fact]
    public void Canvas_group_alpha_and_the_tint_multiply_the_colour_and_a_hidden_group_draws_nothing()
    {
        var ui = new UIFixture(800, 600);
        RectTransform panel = UIFixture.Box("panel", ui.Root, 0f, 0f, 100f, 100f);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        Image image = UIFixture.ImageBox("image", panel, 0f, 0f, 10f, 10f);
        image.Color = new Color(1f, 0.5f, 1f, 0.8f);
        // A fade of zero length sets the tint at once, without a frame having to run.
        image.CrossFadeColor(new Color(0.5f, 1f, 1f, 1f), 0f, ignoreTimeScale: true, useAlpha: true);

        // Image, tint and group multiply: red 1 × 0.5, green 0.5 × 1, blue 1 × 1, and alpha 0.8 ×
        // 1 × 0.5 = 0.4, which is 102 of 255. The group affects alpha only.
        Assert.Equal(new Color32(128, 128, 255, 102), ui.Draw().Vertices[0].color);
        group.Alpha = 0f;
        Assert.Equal(0, ui.Draw().QuadCount);

        // A transparent image or tint draws nothing.
        group.Alpha = 1f;
        image.Color = new Color(1f, 1f, 1f, 0f);
        Assert.Equal(0, ui.Draw().QuadCount);
        // The colour is made opaque again so that the transparent tint alone must account for the
        // empty list.
        image.Color = Color.White;
        image.CrossFadeAlpha(0f, 0f, ignoreTimeScale: true);
        Assert.Equal(0, ui.Draw().QuadCount);
    }

    [Fact]
    public void Cross_fades_run_on_unscaled_time()
    {
        var ui = new UIFixture(800, 600);
        Image image = UIFixture.ImageBox("image", ui.Root, 0f, 0f, 10f, 10f);
        ui.World.Clock.TimeScale = 0f;
        image.CrossFadeColor(Color.Black, 1f, ignoreTimeScale: true, useAlpha: false);
        ui.Frame(0.5f);
        // Half of the one second fade from white to black has passed although the clock's scale is
        // 0.
        Assert.Equal(0.5f, image.Tint.r, 3);
        ui.Frame(0.6f);
        // At 1.1 s the fade is over its end, and the tint must be exactly black and not beyond it.
        Assert.Equal(Color.Black, image.Tint);
    }

    [Fact]
    public void Text_becomes_glyphs_of_its_face_at_its_size_on_screen_with_tag_colours()
    {
        var ui = new UIFixture(800, 600);
        ui.Canvas.GetComponent<CanvasScaler>()!.ScaleFactor = 2f;
        Font face = FakeFontMetrics.Face();
        // Bold text uses a face of its own, and as a command holds a single font, the bold letter
        // needs a second command.
        face.Bold = FakeFontMetrics.Face("fake bold");
        RectTransform box = UIFixture.Box("label", ui.Root, 10f, 20f, 100f, 40f);
        var text = box.SceneObject.AddComponent<Text>();
        text.Font = face;
        text.FontSize = 10f;
        text.Color = Color.White;
        text.Value = "a b<b><color=#FF0000>c</color></b>";

        UIDrawList list = ui.Draw();
        Assert.Equal(2, list.Commands.Count);
        UIDrawCommand regular = list.Commands[0], bold = list.Commands[1];
        Assert.Equal(UIDrawKind.Glyphs, regular.kind);
        Assert.Same(face, regular.font);
        Assert.Same(face.Bold, bold.font);
        // Glyphs are requested at their size on screen, 10 units × scale 2, and not enlarged from
        // 10.
        Assert.Equal(20f, regular.PixelSize, 3);
        // 'a' and 'b' only: the space moves the pen but gives no glyph.
        Assert.Equal(2, regular.count);
        // All commands share one glyph list, so index 2, after the two regular glyphs, is the bold
        // 'c'.
        UIGlyph a = list.Glyphs[0], c = list.Glyphs[2];
        // Pen of 'a': the box's left edge, the baseline 8 units under its top; at scale 2 in screen pixels.
        Assert.Equal(new Vector2(20f, 600f - (20f + 40f - 8f) * 2f), a.origin);
        // The three characters before 'c' advance the pen by 15 units, or 30 pixels, on the same
        // baseline.
        Assert.Equal(new Vector2(20f + 15f * 2f, a.origin.Y), c.origin);
        Assert.Equal(new Color32(255, 0, 0, 255), c.color);
        Assert.Equal(new Color32(255, 255, 255, 255), a.color);
    }

    [Fact]
    public void Instantiate_gives_a_copied_button_its_own_click_event_and_a_copied_text_its_own_layout()
    {
        var ui = new UIFixture(800, 600);
        Button original = ui.ButtonBox("button", 0f, 0f);
        var label = RectTransform.Create("label", RectTransform.Of(original.SceneObject)).SceneObject.AddComponent<Text>();
        label.Font = FakeFontMetrics.Face();
        label.Value = "one";
        int clicks = 0;
        original.onClick.AddListener(() => clicks++);

        SceneObject copy = SceneObject.Instantiate(original.SceneObject, ui.Root.Transform);
        var copiedButton = copy.GetComponent<Button>()!;
        var copiedLabel = copy.GetComponentInChildren<Text>()!;
        // Changed on the copy only; the glyph counts below tell whether the original's layout was
        // touched.
        copiedLabel.Value = "a longer text";
        copiedButton.onClick.Invoke();

        // The listener added to the original at run time must not come along with the copy.
        Assert.Equal(0, clicks);
        Assert.NotSame(original.onClick, copiedButton.onClick);
        Assert.Equal(3, label.Layout.Glyphs.Count);
        // The two spaces in the 13 characters produce no glyphs, leaving 11.
        Assert.Equal(11, copiedLabel.Layout.Glyphs.Count);
    }
}
