/*
 * Checks the words a list of trick segments is turned into, comparing TrickLineText.Describe with
 * one expected text per case.
 */
using System.Collections.Generic;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Xunit;

namespace Rideline.Game.Tests.Moves;

public class TrickLineTextTests
{
    /// <summary>
    /// Empty segments are skipped, and a line of nothing else reads "-". Signs vanish from spins,
    /// so −1 gives "180", but choose between Backflip and Frontflip.
    /// </summary>
    public static TheoryData<string, TrickSegment[]> Lines => new()
    {
        { "-", [] },
        { "-", [new TrickSegment()] },
        { "360 Barspin", [new TrickSegment { numSpins = 2, tricks = [TrickID.barspin] }] },
        { "180", [new TrickSegment { numSpins = -1 }] },
        { "2xBackflip Tailwhip + Fakie Manual", [new TrickSegment { numFlips = -2, tricks = [TrickID.tailwhip] }, new TrickSegment { isFakie = true, tricks = [TrickID.manual] }] },
        { "Frontflip + Fakie", [new TrickSegment { numFlips = 1 }, new TrickSegment(), new TrickSegment { tricks = [TrickID.fakie] }] },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_reads_as_its_segments_in_words(string expected, TrickSegment[] line) =>
        Assert.Equal(expected, TrickLineText.Describe(new List<TrickSegment>(line)));
}
