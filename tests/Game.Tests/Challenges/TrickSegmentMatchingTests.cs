/*
 * Tests how one wanted segment compares with one segment of the player's, by trick list or by
 * trick category. Most tests build both sides from short text through Lines, run a single
 * comparison through Check and read the resulting status. Others ask the segment directly whether
 * a mismatch is already final, or pin the hash that serves as its signature. Status, target index
 * and hash live on the wanted segment, so a second check on the same object starts from what the
 * first one left.
 */
using System.Collections.Generic;
using Rideline.Game.Challenges;
using Rideline.Game.Input;
using Xunit;
using static Rideline.Game.Challenges.TrickSegmentChallengeData;

namespace Rideline.Game.Tests.Challenges;

public class TrickSegmentMatchingTests
{
    /// <summary>
    /// Returns the status left on the wanted segment, not the result of the call. Every call gets
    /// player index 0 and a new ignore list, so nothing but the segment itself carries over between
    /// two calls.
    /// </summary>
    private static TrickSegmentStatus Check(TrickSegmentChallengeData wanted, string player, bool ordered = true, bool end = true)
    {
        wanted.CheckIfSegmentMatched(Lines.Player(player), ordered, end, ignoreFail: false, 0, new List<int>());
        return wanted.Status;
    }

    [Theory]
    // Strict lists need the same number of tricks; loose ones accept extra tricks.
    [InlineData("barspin", "barspin", false, TrickSegmentStatus.AllMatch)]
    [InlineData("barspin", "barspin+tailwhip", false, TrickSegmentStatus.Failed)]
    [InlineData("barspin", "barspin+tailwhip", true, TrickSegmentStatus.AllMatch)]
    [InlineData("barspin+tailwhip", "tailwhip+barspin", false, TrickSegmentStatus.Failed)]
    // Spins by absolute value, strict equal; loose at least as many.
    [InlineData("360+barspin", "360+barspin", false, TrickSegmentStatus.AllMatch)]
    [InlineData("180+barspin", "360+barspin", false, TrickSegmentStatus.Failed)]
    [InlineData("180+barspin", "360+barspin", true, TrickSegmentStatus.AllMatch)]
    // Loose flips: more of the same sign, never the other sign.
    [InlineData("ff+nothing", "ff2+nothing", true, TrickSegmentStatus.AllMatch)]
    [InlineData("ff+nothing", "bf+nothing", true, TrickSegmentStatus.Failed)]
    [InlineData("nothing", "ff+nothing", true, TrickSegmentStatus.AllMatch)]
    [InlineData("nothing", "bf+nothing", true, TrickSegmentStatus.Failed)]
    // Fakie must agree.
    [InlineData("fakie:manual", "manual", false, TrickSegmentStatus.Failed)]
    [InlineData("fakie:manual", "fakie:manual", false, TrickSegmentStatus.AllMatch)]
    public void A_trick_list_segment_compares_tricks_spins_flips_and_fakie(string wanted, string player, bool loose, TrickSegmentStatus expected) =>
        Assert.Equal(expected, Check(Lines.Wanted(wanted, loose), player));

    /// <summary>
    /// Length and kinds of trick are not enough. Wanted is one barspin and two tailwhips; the
    /// second player also does three tricks of those two kinds, but with two barspins and one
    /// tailwhip, and fails.
    /// </summary>
    [Theory]
    [InlineData("barspin+tailwhip+tailwhip", "tailwhip+barspin+tailwhip", true)]
    [InlineData("barspin+tailwhip+tailwhip", "barspin+barspin+tailwhip", false)]
    public void Unordered_strict_lists_match_the_same_tricks_equally_often(string wanted, string player, bool match) =>
        Assert.Equal(match ? TrickSegmentStatus.AllMatch : TrickSegmentStatus.Failed, Check(Lines.Wanted(wanted), player, ordered: false));

    /// <summary>
    /// The marker takes index 0 of the wanted list, so the barspin sits at index 1. The player did
    /// a tailwhip instead, the segment fails, and the target index of 1 makes NextTrickID name the
    /// barspin.
    /// </summary>
    [Fact]
    public void An_ordered_list_with_a_take_off_marker_points_the_prompt_at_the_first_wanted_trick_the_player_missed()
    {
        TrickSegmentChallengeData w = Lines.Wanted("TakeOff+barspin");
        Assert.Equal(TrickSegmentStatus.Failed, Check(w, "tailwhip+nothing"));
        Assert.Equal(1, w.CurrentTargetTrickIndex);
        Assert.Equal(TrickID.barspin, w.NextTrickID());
    }

    /// <summary>
    /// A wanted spin count of 0 means "no demand" and not "no spin": a 360 with a front flip
    /// passes. With a count of 1 the spins are compared, and the 360 does not satisfy it.
    /// </summary>
    [Theory]
    [InlineData(0, "360+ff+nothing", true)]
    [InlineData(1, "360+nothing", false)]
    public void A_category_segment_for_any_trick_with_no_spins_ignores_the_players_spins_and_flips(int wantedSpins, string player, bool match)
    {
        var w = new TrickSegmentChallengeData { segmentChallengeType = SegmentChallengeType.TrickCategory, trickCategory = TrickCategoryType.AnyTrick, numSpins = wantedSpins };
        w.Init(null);
        // Init and the reset both come before the first check, because this segment is built by
        // hand and not through Lines.Wanted.
        w.ResetCompletionStatus();
        Assert.Equal(match ? TrickSegmentStatus.AllMatch : TrickSegmentStatus.Failed, Check(w, player));
    }

    /// <summary>
    /// The trick itself matches but no region entry was ever reported. At the end the status
    /// therefore stays Waiting, neither AllMatch nor Failed, while the same segment checked in
    /// progress becomes MatchingSoFar, as the rider could still reach the zone.
    /// </summary>
    [Fact]
    public void At_a_segment_end_an_unmet_region_leaves_the_status_while_in_progress_it_still_matches_so_far()
    {
        var region = new Rideline.Engine.Core.SceneObject("Zone").AddComponent<Rideline.Engine.Physics.BoxCollider>();
        TrickSegmentChallengeData w = Lines.Wanted("manual");
        w.region = region;
        w.regionRequirement = RegionTriggerRequirement.Enter;
        // Region and rule were added after Lines.Wanted built the segment, so it is reset to start
        // again with them in place.
        w.ResetCompletionStatus();
        Assert.Equal(TrickSegmentStatus.Waiting, Check(w, "manual", end: true));
        Assert.Equal(TrickSegmentStatus.MatchingSoFar, Check(w, "manual", end: false));
    }

    /// <summary>
    /// CanKnowHasFailed is asked directly, with no comparison run beforehand. Its answer says
    /// whether a mismatch may be treated as final, so it has a meaning just for pairs that do not
    /// match, like those listed here.
    /// </summary>
    [Theory]
    // At a segment end a mismatch is always final.
    [InlineData("barspin", "tailwhip", true, false, true)]
    // The player's last trick is an x-up: it may still become something else.
    [InlineData("manual", "xup", false, false, false)]
    // Loose segments are final only at the end.
    [InlineData("manual", "nothing", false, true, false)]
    // A flip or spin still counting up cannot be judged against a wanted spin.
    [InlineData("360+nothing", "180+nothing", false, false, false)]
    // A trick that may still evolve never becomes a manual, which does not evolve: final at once.
    [InlineData("manual", "crankflip", false, false, true)]
    // Neither side can change: final at once.
    [InlineData("manual", "noseManual", false, false, true)]
    public void Whether_a_mismatch_in_progress_is_already_final(string wanted, string player, bool end, bool loose, bool final) =>
        Assert.Equal(final, Lines.Wanted(wanted, loose).CanKnowHasFailed(end, Lines.Player(player)));

    /// <summary>
    /// The values are pinned, so a change to the hash formula or to the order of its fields shows
    /// up here. The row without flips passes an empty trick list and the other passes null, which
    /// covers both forms of "no tricks".
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, 15699857)]
    [InlineData(1, 0, false, 507408)]
    public void The_signature_hash_wraps_in_32_bits_as_listed(int flips, int spins, bool fakie, int expected)
    {
        var key = new SegmentKey { flips = flips, spins = spins, fakie = fakie, tricks = flips == 0 ? new List<TrickID>() : null };
        Assert.Equal(expected, TrickSegmentChallengeData.GetHashCode(key));
    }

    [Fact]
    public void A_category_segment_forgets_its_tricks_but_keeps_their_signature()
    {
        var w = new TrickSegmentChallengeData { segmentChallengeType = SegmentChallengeType.TrickCategory, trickCategory = TrickCategoryType.ManualTrick };
        w.tricks.Add(TrickID.manual);
        w.Init(null);
        Assert.Empty(w.tricks);
        // 15699857 is the value pinned above for a key with no flips, no spins, no fakie and an
        // empty list. A different hash shows that the manual went into the signature before Init
        // emptied the list.
        Assert.NotEqual(15699857, w.segmentHashCode);
    }
}
