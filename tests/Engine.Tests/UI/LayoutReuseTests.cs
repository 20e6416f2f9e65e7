/*
 * Runs one long random sequence of edits against two identical UI trees, one with walk reuse
 * switched on and one with it off. After each frame's edits both trees are laid out, and their
 * rectangles and graphics lists must agree. Each tree lives in its own world, so that world has to
 * be made current before the tree is edited or laid out. A final check on the reuse counters shows
 * that the two trees really took different paths.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Xunit;

namespace Rideline.Engine.Tests.UI;

/// <summary>
/// A layout that reuses the parts of the tree that did not change lays out exactly as one that walks
/// everything: the same rectangles, bit for bit, and the same graphics, through every kind of change.
/// </summary>
public class LayoutReuseTests
{
    /// <summary>
    /// One of the two trees under comparison. The lists keep creation order, which lets the test
    /// pair objects by index even after a cell has changed parent or sibling position.
    /// </summary>
    private sealed class Tree
    {
        public readonly World world;
        public readonly Canvas canvas;
        public readonly List<RectTransform> rects = new();
        public readonly List<Text> texts = new();
        public readonly List<Image> images = new();
        public readonly List<LayoutElement> elements = new();
        public readonly RectTransform row, column, free;
        public readonly CanvasGroup group;
        public readonly HorizontalLayoutGroup rowGroup;
        /// <summary>
        /// Read by the second text's preprocessor when it runs, so changing it alters that text's
        /// output without touching any property of the text.
        /// </summary>
        public int glyphAnswer;

        public Tree(bool reuse)
        {
            world = World.CreateCurrent();
            // Set before the canvas exists, so the chosen mode holds from the tree's first layout.
            UIRegistry.Of(world).reuseWalks = reuse;
            canvas = Canvas.Create("Canvas");
            canvas.GetComponent<CanvasScaler>()!.UiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
            RectTransform panel = Add(UIFixture.Box("panel", canvas.RectTransform, 20f, 20f, 600f, 400f));
            group = panel.SceneObject.AddComponent<CanvasGroup>();
            row = Add(UIFixture.Box("row", panel, 0f, 300f, 10f, 10f));
            rowGroup = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            rowGroup.Spacing = 4f;
            rowGroup.ChildForceExpandWidth = false;
            var fitter = row.SceneObject.AddComponent<ContentSizeFitter>();
            fitter.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
            fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
            column = Add(UIFixture.Box("column", panel, 300f, 0f, 200f, 280f));
            column.SceneObject.AddComponent<VerticalLayoutGroup>().Spacing = 2f;
            for (int i = 0; i < 4; i++)
            {
                // The first two cells start in the row and the others in the column; the edits may
                // later swap them over.
                RectTransform cell = Add(RectTransform.Create("cell" + i, i < 2 ? row : column));
                var text = cell.SceneObject.AddComponent<Text>();
                text.Font = FakeFontMetrics.Face();
                text.FontSize = 10f;
                text.Value = new string('a', 3 + i);
                // The lambda captures the tree, not the current number, so a later value of
                // glyphAnswer is seen. With an answer of 2 this text gains "bb" at its end.
                if (i == 1) text.Preprocessor = t => t + new string('b', glyphAnswer);
                texts.Add(text);
                elements.Add(cell.SceneObject.AddComponent<LayoutElement>());
                RectTransform icon = Add(UIFixture.Box("icon" + i, cell, 0f, 0f, 8f, 8f));
                images.Add(icon.SceneObject.AddComponent<Image>());
            }
            free = Add(UIFixture.Box("free", panel, 10f, 10f, 50f, 50f));
            images.Add(free.SceneObject.AddComponent<Image>());
            for (int i = 0; i < 6; i++)
            {
                // Anchored to the top right: they move with the box's size.
                RectTransform still = Add(UIFixture.Box("still" + i, free, -i * 5f, -4f, 4f, 4f));
                still.SetAnchors(Vector2.One, Vector2.One);
                images.Add(still.SceneObject.AddComponent<Image>());
            }
        }

        private RectTransform Add(RectTransform rt)
        {
            rects.Add(rt);
            return rt;
        }

        /// <summary>
        /// Applies one edit, fully determined by its arguments, so equal calls keep two trees in
        /// step. Some picks write a value that is already there, which also tests setters that
        /// change nothing. A kind with no case does nothing, so a new case needs the test's random
        /// range widened too.
        /// </summary>
        public void Change(int kind, int pick)
        {
            // Both trees' constructors made their own world current, so the last one built would
            // otherwise still be current here.
            World.Current = world;
            switch (kind)
            {
                case 0: texts[pick % 4].Value = new string('c', 1 + pick % 7); break;
                case 1: texts[pick % 4].SceneObject.SetActive(!texts[pick % 4].SceneObject.ActiveSelf); break;
                // Gives an alpha of 0, 0.5 or 1. It shows up in the graphics entries, which the
                // test compares along with the rectangles.
                case 2: group.Alpha = (pick % 3) / 2f; break;
                case 3: elements[pick % 4].PreferredWidth = pick % 2 == 0 ? -1f : 20f + pick % 30; break;
                // Resizing this box moves the small boxes anchored to its corner though nothing is
                // written to them, so reuse must notice a change in the parent.
                case 4: free.SizeDelta = new Vector2(40f + pick % 20, 50f); break;
                case 5: column.Pivot = pick % 2 == 0 ? Vector2.Zero : new Vector2(0.5f, 0.25f); break;
                case 6: images[pick % images.Count].Enabled = !images[pick % images.Count].Enabled; break;
                case 7: texts[pick % 2].Transform.SetSiblingIndex(pick % 3); break;
                case 8: texts[pick % 4].Transform.SetParent(pick % 2 == 0 ? row.Transform : column.Transform, worldPositionStays: false); break;
                case 9:
                    glyphAnswer = pick % 4;
                    // Nothing on the text itself records the new answer, so the rebuild has to be
                    // asked for explicitly.
                    texts[1].ForceRebuild();
                    break;
                // Writes the transform directly instead of the anchored position, covering the
                // other way a rectangle can be moved.
                case 10: free.Transform.LocalPosition = new Vector3(5f + pick % 9, 12f, 0f); break;
                case 11: rowGroup.Spacing = pick % 5; break;
                case 12: elements[pick % 4].IgnoreLayout = pick % 2 == 0; break;
                case 13: texts[pick % 4].FontSize = 8f + pick % 3; break;
            }
        }

        public void Layout()
        {
            World.Current = world;
            // The screen size is the same on each call, so differences between frames come from
            // the edits alone.
            Canvas.UpdateAll(world, 800, 600);
        }
    }

    [Fact]
    public void Reusing_the_unchanged_parts_lays_out_the_same_as_walking_everything()
    {
        var reused = new Tree(reuse: true);
        var walked = new Tree(reuse: false);
        // The fixed seed makes the sequence repeatable, so a failing frame number can be reached
        // again.
        var random = new Random(17);
        for (int frame = 0; frame < 3000; frame++)
        {
            // Quiet stretches between changes, so whole parts come to rest and are reused.
            int changes = random.Next(4) == 0 ? random.Next(1, 4) : 0;
            for (int c = 0; c < changes; c++)
            {
                // Drawn once and handed to both trees; separate draws would make them diverge. The
                // bound of 14 matches kinds 0 to 13.
                int kind = random.Next(14), pick = random.Next(1000);
                reused.Change(kind, pick);
                walked.Change(kind, pick);
            }
            reused.Layout();
            walked.Layout();
            for (int i = 0; i < reused.rects.Count; i++)
            {
                RectTransform a = reused.rects[i], b = walked.rects[i];
                Assert.True(Same(a.Transform.LocalPosition, b.Transform.LocalPosition) && Same(a.SizeDelta, b.SizeDelta),
                    $"frame {frame}: {a.Name} at {a.Transform.LocalPosition} size {a.SizeDelta}, walked {b.Transform.LocalPosition} size {b.SizeDelta}");
            }
            IReadOnlyList<GraphicEntry> ga = reused.canvas.Graphics, gb = walked.canvas.Graphics;
            // The counts must agree before the loop indexes both lists. Comparing by position then
            // checks drawing order as well as content.
            Assert.Equal(gb.Count, ga.Count);
            for (int i = 0; i < ga.Count; i++)
            {
                Assert.Equal(gb[i].graphic.Name, ga[i].graphic.Name);
                Assert.Equal((gb[i].alpha, gb[i].blocksRaycasts, gb[i].clipped), (ga[i].alpha, ga[i].blocksRaycasts, ga[i].clipped));
            }
        }
        // Without this the test could pass while nothing was reused, since both trees would then
        // walk everything.
        Assert.True(UIRegistry.Of(reused.world).reusedWalks > 1000, $"only {UIRegistry.Of(reused.world).reusedWalks} reuses");
        Assert.Equal(0, UIRegistry.Of(walked.world).reusedWalks);
    }

    /// <summary>
    /// Compares bits, so 0 and -0 count as different, which the == operator would let pass. Only X
    /// and Y are compared.
    /// </summary>
    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    private static bool Same(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);
}
