/*
 * Tests how a trick segment judges its region rule from the rider's enter and exit times, and how
 * a loose line shares regions out among its segments. Each test builds a zone, writes the rider's
 * record into a shared dictionary through Record, and passes that dictionary to
 * CheckRegionRequirementsMet with a flag for the trick's end and the current time. Results are
 * read from passedRegionRequirements, the return value, the events or the captured log.
 */
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Challenges;
using Rideline.Game.Moves;
using Rideline.Game.Tests.Foundation;
using Xunit;
using static Rideline.Game.Challenges.RegionTriggerRequirement;

namespace Rideline.Game.Tests.Challenges;

public class RegionTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with no
    /// recorded regions.
    /// </summary>
    private readonly Dictionary<Collider, TriggerStateTracker.TriggerInfo> _triggers = new();

    private static TrickSegmentChallengeData Segment(RegionTriggerRequirement requirement, Collider region)
    {
        // The region and its rule are assigned before the reset, so the segment starts its checks
        // with both in place.
        var s = new TrickSegmentChallengeData { region = region, regionRequirement = requirement };
        s.ResetCompletionStatus();
        return s;
    }

    private static Collider Zone(string name = "Zone") => new SceneObject(name).AddComponent<BoxCollider>();

    /// <summary>The rider's record of a region: entered at <paramref name="enter"/>, left at <paramref name="exit"/> (null: still inside, -1 enter: never).</summary>
    private void Record(Collider region, float enter, float? exit)
    {
        // "Never entered" is a missing dictionary entry, not an entry with negative times, so the
        // judge has to cope with a failed lookup.
        if (enter < 0f) return;
        _triggers[region] = new TriggerStateTracker.TriggerInfo { EnterTime = enter, ExitTime = exit ?? -1f };
    }

    /// <summary>
    /// Leaving 0.2 s before the end (9.8 against 10) still satisfies NoExit, while 0.3 s before
    /// (9.7) does not, so the limit lies between the two. Leaving at 9.5 is early enough to count
    /// as a real Exit.
    /// </summary>
    [Theory]
    // Entered and still inside, entered and left at various times before the trick's end at t = 10, never entered.
    [InlineData(Enter | NoExit, 9f, null, true)]
    [InlineData(Enter | NoExit, 9f, 9.8f, true)]
    [InlineData(Enter | NoExit, 9f, 9.7f, false)]
    [InlineData(Enter | Exit, 9f, 9.5f, true)]
    [InlineData(Enter | Exit, 9f, null, false)]
    [InlineData(NoEnter, -1f, null, true)]
    [InlineData(NoEnter | NoExit, -1f, null, true)]
    [InlineData(NoExit, -1f, null, true)]
    [InlineData(Enter, -1f, null, false)]
    public void At_the_end_of_a_trick_the_region_rule_is_judged_on_what_the_rider_did(RegionTriggerRequirement requirement, float enter, float? exit, bool met)
    {
        Collider zone = Zone();
        TrickSegmentChallengeData s = Segment(requirement, zone);
        Record(zone, enter, exit);
        // The physics steps of the trick: the region is watched while the record builds up.
        s.CheckRegionRequirementsMet(_triggers, false, null, 9.5f);
        // The true flag marks the trick's end. A rule such as NoExit can be settled here, because
        // the rider has no time left to break it.
        s.CheckRegionRequirementsMet(_triggers, true, null, 10f);
        Assert.Equal(met, s.passedRegionRequirements);
    }

    /// <summary>
    /// The first check raises the status event and returns true, without OnRegionRequirementsMet.
    /// The later call at the trick's end returns false though the rider is still recorded inside,
    /// so the result must not be read as "the rule is met".
    /// </summary>
    [Fact]
    public void Entering_an_enter_region_meets_it_at_once_mid_trick_with_only_the_status_event()
    {
        Collider zone = Zone();
        TrickSegmentChallengeData s = Segment(Enter, zone);
        int status = 0, met = 0;
        s.OnStatusChanged += _ => status++;
        s.OnRegionRequirementsMet += () => met++;
        Record(zone, 1f, null);
        Assert.True(s.CheckRegionRequirementsMet(_triggers, false, null, 1.1f));
        Assert.Equal((1, 0), (status, met));
        Assert.False(s.CheckRegionRequirementsMet(_triggers, true, null, 2f));
    }

    [Fact]
    public void Touching_a_no_enter_region_and_leaving_it_is_an_error_and_not_met()
    {
        using var log = new LogCapture();
        Collider zone = Zone();
        TrickSegmentChallengeData s = Segment(NoEnter, zone);
        Record(zone, 1f, null);
        s.CheckRegionRequirementsMet(_triggers, false, null, 1.1f);
        // Overwrites the same entry, now with an exit time, so the segment first sees the rider
        // inside the zone and then sees him gone.
        Record(zone, 1f, 1.5f);
        s.CheckRegionRequirementsMet(_triggers, true, null, 3f);
        Assert.False(s.passedRegionRequirements);
        Assert.Contains(log.messages, m => m.level == LogLevel.Error && m.message.Contains("exit a region that was never entered"));
    }

    [Fact]
    public void An_unhandled_rule_is_reported_at_every_trick_end_and_never_met()
    {
        using var log = new LogCapture();
        TrickSegmentChallengeData s = Segment(Exit, Zone());
        s.CheckRegionRequirementsMet(_triggers, true, null, 1f);
        s.CheckRegionRequirementsMet(_triggers, true, null, 2f);
        Assert.False(s.passedRegionRequirements);
        // Two trick ends give two reports: the message is not held back after its first
        // appearance.
        Assert.Equal(2, log.messages.FindAll(m => m.message.Contains("is unhandled")).Count);
    }

    [Fact]
    public void A_loose_line_gives_each_region_to_one_segment_in_the_order_the_rider_reaches_them()
    {
        Collider r1 = Zone("R1"), r2 = Zone("R2");
        var line = new TrickLineChallengeData { lineStrictness = TrickLineChallengeData.LineStrictness.Unordered, regionMatchingIsLoose = true };
        line.trickSegments.Add(new TrickSegmentChallengeData { region = r1, regionRequirement = Enter });
        line.trickSegments.Add(new TrickSegmentChallengeData { region = r2, regionRequirement = Enter });
        line.ResetCompletionStatus();
        Record(r2, 1f, null);
        line.CheckRegionRequirementsMet(_triggers, false, 1.1f);
        // The rider reached R2 first, yet the first segment, which names R1, is the one that
        // passes. Loose matching hands the reached region to the first open segment and leaves R1
        // in the line's list.
        Assert.True(line.trickSegments[0].passedRegionRequirements);
        Assert.False(line.trickSegments[1].passedRegionRequirements);
        Assert.Equal(new List<Collider?> { r1 }, line.allRegionsInLine);
        Record(r1, 2f, null);
        line.CheckRegionRequirementsMet(_triggers, false, 2.1f);
        // R2 is still in the record but was used up by the first segment, so it is entering R1
        // that completes the second.
        Assert.True(line.trickSegments[1].passedRegionRequirements);
    }
}
