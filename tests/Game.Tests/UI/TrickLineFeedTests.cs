/*
 * Tests TrickLineFeed, which turns a line of trick segments into one text per trick, newest at the
 * base slot and older ones stacked above. Feed builds one from a template and Line makes its
 * input; a test then calls SetLine with the whole line and lets the rig run the slides and fades.
 * Texts come from a pool and return to it once cleared or faded out. The last two tests count
 * allocated bytes, so they warm the feed up before they measure.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.UI;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class TrickLineFeedTests
{
    /// <summary>
    /// Used as the template's height, from which the feed takes its line spacing.
    /// </summary>
    private const float Spacing = 50f;

    private static TrickLineFeed Feed(UIRig rig, int maxLines = 3, float horizontalOffset = 0f)
    {
        TrickText.PopulateTrickNameDictionary();
        TrickText.PopulateMultiplerDictionary();
        // Awake is held back until the template and limits are set, since it reads them. The block
        // ends on return, so the caller receives a feed that is already awake.
        using (rig.World.DeferAwake())
        {
            RectTransform area = RectTransform.Create("Feed", rig.canvas);
            Text template = UIFactory.Text("Line", area, "", 30f, Color.White, TextAnchor.MiddleCenter);
            template.RectTransform.SizeDelta = new Vector2(600f, Spacing);
            template.RectTransform.AnchoredPosition = new Vector2(10f, -100f);
            TrickLineFeed feed = area.SceneObject.AddComponent<TrickLineFeed>();
            feed.lineTemplate = template;
            feed.maxLines = maxLines;
            feed.horizontalOffset = horizontalOffset;
            return feed;
        }
    }

    /// <summary>
    /// Each array becomes one segment, and each trick in it one line of the feed.
    /// </summary>
    private static List<TrickSegment> Line(params TrickID[][] segments)
    {
        var line = new List<TrickSegment>();
        foreach (TrickID[] tricks in segments)
        {
            var s = new TrickSegment();
            s.tricks.AddRange(tricks);
            line.Add(s);
        }
        return line;
    }

    /// <summary>
    /// Looks up by lineIndex because callers do not rely on the order of visibleLines. Single
    /// throws if the line is missing or shown twice.
    /// </summary>
    private static TrickLineFeed.FeedLine LineAt(TrickLineFeed feed, int index) => feed.visibleLines.Single(l => l.lineIndex == index);

    [Fact]
    public void Only_the_newest_lines_stay_and_older_ones_slide_up_and_fade_back_into_the_pool()
    {
        using var rig = new UIRig();
        TrickLineFeed feed = Feed(rig);
        Assert.False(feed.lineTemplate!.SceneObject.ActiveSelf);
        Assert.Equal(Spacing, feed.lineSpacing);
        feed.SetLine(Line([TrickID.manual, TrickID.barspin, TrickID.tailwhip, TrickID.turndown, TrickID.euro]));
        // Five tricks with room for three leave the indices 2, 3 and 4.
        Assert.Equal([2, 3, 4], feed.visibleLines.Select(l => l.lineIndex).OrderBy(i => i));
        rig.For(0.3f);
        Assert.Equal(-100f, LineAt(feed, 4).rect.AnchoredPosition.Y, 3);
        // Two slots above the base: -100 + 2 * 50 = 0.
        Assert.Equal(-100f + 2 * Spacing, LineAt(feed, 2).rect.AnchoredPosition.Y, 3);
        Assert.Equal("Euro", LineAt(feed, 4).text.Value);
        Assert.Equal(1f, LineAt(feed, 4).text.Color.a, 3);
        // The pool starts with two lines more than are shown, five here, and showing five tricks
        // made no others.
        Assert.Equal(feed.maxLines + 2, feed.CreatedLines);
    }

    [Fact]
    public void A_trick_added_to_the_line_arrives_at_the_base_slot_and_a_new_segment_recolours_the_older_lines()
    {
        using var rig = new UIRig();
        TrickLineFeed feed = Feed(rig, horizontalOffset: 20f);
        List<TrickSegment> line = Line([TrickID.manual]);
        feed.SetLine(line);
        rig.For(0.3f);
        Assert.Equal(feed.activeSegmentColor.WithAlpha(1f), LineAt(feed, 0).text.Color);

        // The same list and segment objects are changed in place, so the feed must notice new
        // contents and not just a new reference.
        line[0].tricks.Add(TrickID.barspin);
        feed.SetLine(line);
        rig.For(0.3f);
        // The older line moves up one slot and left by the offset, from (10, -100) to (-10, -50).
        Assert.Equal(new Vector2(10f - 20f, -100f + Spacing), LineAt(feed, 0).rect.AnchoredPosition);
        Assert.Equal(new Vector2(10f, -100f), LineAt(feed, 1).rect.AnchoredPosition);

        var next = new TrickSegment { numSpins = 2 };
        line.Add(next);
        feed.SetLine(line);
        // Read without a step, so the older line must be recoloured within SetLine.
        Assert.Equal(feed.previousSegmentColor.g, LineAt(feed, 0).text.Color.g);
        // A segment with a spin but no trick still gets a line, at index 2 after the two tricks.
        Assert.Equal("360", LineAt(feed, 2).text.Value);
    }

    [Fact]
    public void Clearing_at_once_hides_every_line_and_lines_are_made_only_when_the_pool_runs_dry()
    {
        using var rig = new UIRig();
        TrickLineFeed feed = Feed(rig);
        List<TrickSegment> line = Line([TrickID.manual, TrickID.barspin, TrickID.tailwhip]);
        for (int i = 0; i < 5; i++)
        {
            feed.SetLine(line);
            // An immediate clear returns the lines at once, so five rounds reuse the same five
            // texts.
            feed.Clear(true);
        }
        Assert.Empty(feed.visibleLines);
        Assert.Equal(feed.maxLines + 2, feed.CreatedLines);

        feed.SetLine(line);
        // These three lines are still fading when the next call needs three more; that makes six,
        // one more than the pool holds.
        feed.Clear(false);
        feed.SetLine(line);
        Assert.Equal(3, feed.visibleLines.Count);
        Assert.True(feed.CreatedLines > feed.maxLines + 2);
        rig.For(0.3f);
        // By now the old fades have ended, and their ending must not switch off a line that is
        // showing again.
        Assert.All(feed.visibleLines, l => Assert.True(l.text.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Once_warm_an_unchanged_line_and_the_line_text_allocate_nothing()
    {
        using var rig = new UIRig();
        TrickLineFeed feed = Feed(rig);
        List<TrickSegment> line = Line([TrickID.manual, TrickID.barspin], [TrickID.tailwhip]);
        line[1].numSpins = 2;
        feed.SetLine(line);
        rig.For(0.3f);
        var sb = new System.Text.StringBuilder(256);
        // One run of each call before measuring, so that first-time growth of buffers is not
        // counted.
        TrickText.PopulateStringBuilder(line, sb, 0);
        // The counter covers the current thread only, so work on other threads does not add to it.
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            feed.SetLine(line);
            sb.Clear();
            TrickText.PopulateStringBuilder(line, sb, 0);
        }
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Once_warm_a_line_that_changes_every_frame_makes_no_strings()
    {
        using var rig = new UIRig();
        TrickLineFeed feed = Feed(rig);
        List<TrickSegment> barspin = Line([TrickID.manual, TrickID.barspin]), tailwhip = Line([TrickID.manual, TrickID.tailwhip]);
        for (int i = 0; i < 6; i++)
        {
            // The two lines differ in their second trick, so each pass forces a real text change,
            // unlike the unchanged line in the test above.
            feed.SetLine(i % 2 == 0 ? barspin : tailwhip);
            _ = feed.visibleLines[^1].text.Layout;
        }
        rig.For(0.3f);
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            feed.SetLine(i % 2 == 0 ? barspin : tailwhip);
            // Reading Layout makes the text lay itself out, which brings that work into the
            // measurement.
            _ = feed.visibleLines[^1].text.Layout;
        }
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a zero reached by leaving the text stale: the shown value must equal what
        // the builder holds.
        Assert.Equal(feed.visibleLines[^1].sb.ToString(), feed.visibleLines[^1].text.Value);
    }
}
