/*
 * Measures that matching a growing player line against a required one, region checks included,
 * allocates no managed memory once a first pass is done. One local function replays the whole
 * ride: it runs once to warm up, then once between two readings of this thread's allocation
 * counter.
 */
using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Challenges;
using Rideline.Game.Moves;
using Xunit;

namespace Rideline.Game.Tests.Challenges;

[Collection(AllocationMeasurements.Name)]
public class MatchingAllocationTests
{
    [Theory]
    [InlineData(TrickLineChallengeData.LineStrictness.LineContainsSegmentSequence, false)]
    [InlineData(TrickLineChallengeData.LineStrictness.Unordered, true)]
    public void Matching_a_line_and_testing_its_regions_allocate_nothing_once_warm(TrickLineChallengeData.LineStrictness strictness, bool multi)
    {
        TrickLineChallengeData line = Lines.Required(strictness, multi, "barspin", "360+tailwhip", "manual");
        var zone = new SceneObject("Zone").AddComponent<BoxCollider>();
        line.trickSegments[2].region = zone;
        line.trickSegments[2].regionRequirement = RegionTriggerRequirement.Enter;
        var triggers = new Dictionary<Collider, TriggerStateTracker.TriggerInfo> { [zone] = new TriggerStateTracker.TriggerInfo { EnterTime = 1f } };
        List<TrickSegment> ridden = Lines.Line("nothing", "barspin", "360+tailwhip", "manual");
        // The capacity covers the whole ride, so Add never has to grow the list's array inside the
        // measured pass.
        var grown = new List<TrickSegment>(ridden.Count);

        // Resetting the line and emptying the list first makes both passes do the same work from
        // the same start.
        void Pass()
        {
            line.ResetCompletionStatus();
            grown.Clear();
            foreach (TrickSegment s in ridden)
            {
                grown.Add(s);
                line.CheckIfStartedTrickMightMatch(grown);
                line.CheckRegionRequirementsMet(triggers, true, 2f);
                line.CheckAgainstLastSegment(grown, false);
            }
        }

        Pass();
        Assert.Equal(TrickLineChallengeData.TrickLineStatus.AllSegmentsMatch, line.Status);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Pass();
        // Nothing but Pass may stand between the two readings, since one new object on this thread
        // breaks the equality.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // The measured pass must also reach a full match; otherwise zero bytes could come from
        // checks that returned early.
        Assert.Equal(TrickLineChallengeData.TrickLineStatus.AllSegmentsMatch, line.Status);
    }
}
