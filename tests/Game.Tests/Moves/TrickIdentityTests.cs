/*
 * Pins down how a trick is identified: the number, category flags, next stage, group membership,
 * key and English name that go with a TrickID. The expected numbers and categories are written out
 * by hand in _table, TableEntries breaks them into single entries, and the first test compares
 * those with the enum, so a renamed or renumbered trick fails there. The remaining tests carry
 * their own expected values and also probe numbers that have no name. No test changes shared
 * state, so their order does not matter.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Xunit;
using static Rideline.Game.Input.TrickCategoryType;

namespace Rideline.Game.Tests.Moves;

public class TrickIdentityTests
{
    // The stored data format: every named trick with its number, grouped by its category value.
    private static readonly (int category, string tricks)[] _table =
    [
        (0, "none 0, skid 20, idle 76, Land 108"),
        (1, "spin 21"),
        (4, "_unused_seatgrab 5, _unused_crookedLeftOppo 15, _unused_dusterLeft 18, _unused_crookedRightOppo 27, "
            + "_unused_dusterRight 30, _unused_pedalSmithRight 33, _unused_pedalSmithLeft 34, footjamWhip 35, "
            + "_unused_backTireStall 39, _unused_suicide 60, _unused_kickout 66, _unused_bikeflip 69, "
            + "_unused_doubleBikeflip 70, _unused_tripleBikeflip 71, _unused_quadBikeflip 72, _unused_insaneBikeflip 73, "
            + "_unused_railride 75, _unused_duster 84, _unused_pedalSmith 85, _unused_nacnac 89, "
            + "_unused_xupIcepick 98, _unused_xupToothpick 99"),
        (6, "icepickLeft 10, toothpickLeft 12, peggerLeft 13, smithLeft 16, feebleLeft 17, icepickRight 23, "
            + "toothpickRight 24, peggerRight 25, smithRight 28, feebleRight 29, pegger 77, icepick 78, toothpick 79, "
            + "smith 82, feeble 83, nosepick 92"),
        (12, "manual 8, noseManual 9"),
        (20, "wallride 22"),
        (64, "TakeOff 107"),
        (128, "fakie 86"),
        (516, "turndown 1, table 4, barspin 40, doubleBarspin 41, tripleBarspin 42, quadBarspin 43, insaneBarspin 44, "
            + "tailwhip 50, doubleTailwhip 51, tripleTailwhip 52, quadTailwhip 53, insaneTailwhip 54"),
        (1030, "icepickRocket 11, crookedLeft 14, crankLeft 19, crookedRight 26, crankRight 31, crooked 80, crank 81, "
            + "luceGrindLeft 104, luceGrindRight 105, luceGrind 106"),
        (1036, "hangFive 36, hangFivePedal 37, hangNothing 38, rocketManual 103, whiplash 136"),
        (1540, "euro 7, barspinSwitch 45, doubleBarspinSwitch 46, tripleBarspinSwitch 47, quadBarspinSwitch 48, "
            + "insaneBarspinSwitch 49, tailwhipSwitch 55, doubleTailwhipSwitch 56, tripleTailwhipSwitch 57, "
            + "quadTailwhipSwitch 58, insaneTailwhipSwitch 59, xup 88"),
        (2054, "xupGrind 96"),
        (2060, "xupRide 94, xupManual 95, xupNoseManual 97"),
        (2068, "slider 74, xupWallride 100, revert 124"),
        (2308, "tiretap 90, disaster 91, footjam 93, walltap 134, walljam 135"),
        (4612, "frontflip 101"),
        (16900, "backflip 102"),
        (33284, "toboggan 2, nohander 3, crankflip 6, noFootCan 87, doubleCrankflip 120, tripleCrankflip 121, "
            + "quadCrankflip 122, insaneCrankflip 123"),
        (34308, "cannonball 32, decade 61, doubleDecade 62, tripleDecade 63, quadDecade 64, insaneDecade 65, "
            + "superman 67, nothing 68"),
    ];

    /// <summary>
    /// Splits each row at comma plus space, then each entry at its single space: "manual 8,
    /// noseManual 9" under 12 yields (manual, 8, 12) and (noseManual, 9, 12). Where a row is joined
    /// from several strings, each piece but the last must end in comma and space, or two entries
    /// run together.
    /// </summary>
    private static IEnumerable<(string name, int value, int category)> TableEntries() =>
        from row in _table
        from entry in row.tricks.Split(", ")
        let parts = entry.Split(' ')
        select (parts[0], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), row.category);

    [Fact]
    public void Every_named_trick_keeps_its_stored_number_and_category()
    {
        var entries = TableEntries().ToList();
        // The loop below sees just the names in the table, so a trick added to the enum alone is
        // caught by the enum's own count. The numbers run from 0 to 108, 120 to 124 and 134 to
        // 136, which makes 109 + 5 + 3 = 117.
        Assert.Equal(117, entries.Count);
        Assert.Equal(117, Enum.GetValues<TrickID>().Length);
        foreach ((string name, int value, int category) in entries)
        {
            Assert.True(Enum.TryParse(name, out TrickID trick), name);
            Assert.Equal(value, (int)trick);
            // A category is a set of flags stored as their sum, such as 516 = 512 + 4 for barspin
            // and 1540 = 1024 + 512 + 4 for barspinSwitch, so one comparison checks the whole set.
            Assert.Equal((TrickCategoryType)category, trick.Category());
        }
    }

    /// <summary>
    /// The first five values sit on the edges of the gaps in the numbering, right beside the named
    /// 108, 120, 124, 134 and 136; the rest lie far above it or below zero.
    /// </summary>
    [Theory]
    [InlineData(109)]
    [InlineData(119)]
    [InlineData(125)]
    [InlineData(133)]
    [InlineData(137)]
    [InlineData(200)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Numbers_without_a_trick_count_as_any_trick(int value)
    {
        Assert.Equal(AnyTrick, ((TrickID)value).Category());
        // With no name to return, the key falls back to the digits, so 109 gives "109".
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), TrickNames.Key((TrickID)value));
    }

    /// <summary>
    /// IsSpin decides the mixed cases: GrindTrick and IsWallride give false together with AnyTrick
    /// but true together with IsSpin. A flip flag has no such effect on a manual.
    /// </summary>
    [Theory]
    [InlineData(IsSpin | GrindTrick, true)]
    [InlineData(GrindTrick | AnyTrick, false)]
    [InlineData(AirTrick | AnyTrick, true)]
    [InlineData(None, true)]
    [InlineData(ManualTrick | IsBackflip, false)]
    [InlineData(IsFakie, false)]
    [InlineData(LipTrick | AnyTrick, false)]
    [InlineData(IsWallride | AnyTrick, false)]
    [InlineData(IsSpin | IsWallride, true)]
    public void Only_spins_and_open_tricks_can_still_evolve(TrickCategoryType category, bool expected) =>
        Assert.Equal(expected, category.CanEvolve());

    [Fact]
    public void A_segment_category_adds_spins_and_the_flip_direction_to_its_first_trick()
    {
        // The sign of numFlips picks the direction, negative for a backflip and positive for a
        // frontflip, while its size leaves the flags alone: 3 further down still gives one
        // IsFrontflip.
        var segment = new TrickSegment { numSpins = 2, numFlips = -1 };
        Assert.Equal(IsSpin | IsBackflip, segment.Category());
        Assert.Equal(IsSpin | IsBackflip, segment.category);

        segment.tricks.Add(TrickID.manual);
        segment.tricks.Add(TrickID.barspin);
        segment.numSpins = 0;
        segment.numFlips = 3;
        // The barspin adds no AirTrick flag because it comes second. IsSpin and IsBackflip are
        // gone too, so the result follows the present counts and does not pile up over calls.
        Assert.Equal(AnyTrick | ManualTrick | IsFrontflip, segment.Category());

        Assert.Equal(None, new TrickSegment().Category());
        Assert.Equal(AnyTrick, new TrickSegment { tricks = { (TrickID)115 } }.Category());
    }

    [Fact]
    public void Looped_tricks_climb_their_chain_and_stop_at_the_last_stage()
    {
        // Each row lists its stages in climbing order, which the loop relies on. The numbers need
        // not be neighbours: crankflip is 6 and doubleCrankflip is 120, so adding one would not
        // find the next stage.
        TrickID[][] chains =
        [
            [TrickID.crankflip, TrickID.doubleCrankflip, TrickID.tripleCrankflip, TrickID.quadCrankflip, TrickID.insaneCrankflip],
            [TrickID.barspin, TrickID.doubleBarspin, TrickID.tripleBarspin, TrickID.quadBarspin, TrickID.insaneBarspin],
            [TrickID.barspinSwitch, TrickID.doubleBarspinSwitch, TrickID.tripleBarspinSwitch, TrickID.quadBarspinSwitch, TrickID.insaneBarspinSwitch],
            [TrickID.tailwhip, TrickID.doubleTailwhip, TrickID.tripleTailwhip, TrickID.quadTailwhip, TrickID.insaneTailwhip],
            [TrickID.tailwhipSwitch, TrickID.doubleTailwhipSwitch, TrickID.tripleTailwhipSwitch, TrickID.quadTailwhipSwitch, TrickID.insaneTailwhipSwitch],
            [TrickID.decade, TrickID.doubleDecade, TrickID.tripleDecade, TrickID.quadDecade, TrickID.insaneDecade],
        ];
        var inChain = new HashSet<TrickID>();
        foreach (TrickID[] chain in chains)
        {
            for (int i = 0; i + 1 < chain.Length; i++) Assert.Equal(chain[i + 1], chain[i].NextStage());
            Assert.Equal(chain[^1], chain[^1].NextStage());
            inChain.UnionWith(chain);
        }
        // The range reaches past both ends of the numbering, so unnamed values must also come back
        // unchanged.
        for (int value = -2; value <= 140; value++)
        {
            var trick = (TrickID)value;
            if (!inChain.Contains(trick)) Assert.Equal(trick, trick.NextStage());
        }
    }

    [Fact]
    public void Trick_groups_pick_exactly_their_members()
    {
        // These are the one-sided grinds. The forms without a side, such as smith 82, are expected
        // to give false, and so is luceGrindLeft 104.
        int[] grinds = [10, 12, 13, 14, 16, 17, 18, 19, 23, 24, 25, 26, 28, 29, 30, 31];
        // Category alone does not decide this group: rocketManual 103 shares 1036 with hangFive 36
        // and whiplash 136, yet it is left out.
        int[] groundTricks = [8, 9, 36, 37, 38, 136];
        // This list is used inverted: whatever is missing from it counts as secondary, including
        // none and the unnamed numbers.
        int[] basicAirTricks = [1, 2, 3, 4, 6, 40, 41, 42, 43, 44, 50, 51, 52, 53, 54, 87, 120, 121, 122, 123];
        for (int value = -1; value <= 140; value++)
        {
            var trick = (TrickID)value;
            Assert.Equal(grinds.Contains(value), TrickScoreController.TrickIsGrind(trick));
            Assert.Equal(groundTricks.Contains(value), TrickScoreController.TrickIsGroundTrick(trick));
            Assert.Equal(!basicAirTricks.Contains(value), TrickScoreController.IsSecondaryTrick(trick));
        }
        Assert.True(TrickScoreController.IgnoreFakie(TrickID.slider));
        Assert.True(TrickScoreController.IgnoreFakie(TrickID.revert));
        Assert.False(TrickScoreController.IgnoreFakie(TrickID.fakie));
    }

    /// <summary>
    /// The key is the enum name unchanged. The display name splits it at capitals and raises the
    /// first letter, with two special forms shown here: xup becomes "X-Up", and the _unused_ prefix
    /// is dropped.
    /// </summary>
    [Theory]
    [InlineData(TrickID.doubleBarspin, "doubleBarspin", "Double Barspin")]
    [InlineData(TrickID.xupGrind, "xupGrind", "X-Up Grind")]
    [InlineData(TrickID.TakeOff, "TakeOff", "Take Off")]
    [InlineData(TrickID.noFootCan, "noFootCan", "No Foot Can")]
    [InlineData(TrickID.table, "table", "Table")]
    [InlineData(TrickID._unused_railride, "_unused_railride", "Railride")]
    public void Tricks_have_a_table_key_and_an_english_name(TrickID trick, string key, string display)
    {
        Assert.Equal(key, TrickNames.Key(trick));
        Assert.Equal(display, TrickNames.DisplayName(trick));
    }
}
