/*
 * Turns short strings into the segments that trick-line matching takes, so a test can state a
 * required line and a ride at a glance. Player does the parsing and Wanted copies its result into
 * a requirement, so both sides read the notation the same way. Required gathers such requirements
 * into a line, and Ride plays segments against it.
 */
using System.Collections.Generic;
using System.Linq;
using Rideline.Game.Challenges;
using Rideline.Game.Input;
using Rideline.Game.Moves;

namespace Rideline.Game.Tests.Challenges;

/// <summary>Player segments and required segments written short: "barspin+tailwhip", "360" (two half turns), "bf" (a back flip), "fakie:manual".</summary>
internal static class Lines
{
    /// <summary>
    /// Parts add up within one segment: "fakie:360+barspin" sets isFakie, gives numSpins 2 and adds
    /// barspin to the tricks. Front flips count up and back flips down, so "ff+bf" nets zero. An
    /// unknown word makes Enum.Parse throw, and trick names must match in letter case.
    /// </summary>
    public static TrickSegment Player(string text)
    {
        var s = new TrickSegment();
        foreach (string part in text.Split('+', System.StringSplitOptions.RemoveEmptyEntries))
        {
            string p = part;
            if (p.StartsWith("fakie:"))
            {
                s.isFakie = true;
                p = p[6..];
            }
            switch (p)
            {
                case "180": s.numSpins += 1; break;
                case "360": s.numSpins += 2; break;
                case "ff": s.numFlips += 1; break;
                case "ff2": s.numFlips += 2; break;
                case "bf": s.numFlips -= 1; break;
                default: s.tricks.Add(System.Enum.Parse<TrickID>(p)); break;
            }
        }
        s.Category();
        return s;
    }

    public static List<TrickSegment> Line(params string[] segments) => segments.Select(Player).ToList();

    /// <summary>A required trick-list segment of the same short form.</summary>
    public static TrickSegmentChallengeData Wanted(string text, bool loose = false)
    {
        TrickSegment p = Player(text);
        var w = new TrickSegmentChallengeData { numSpins = p.numSpins, numFlips = p.numFlips, isFakie = p.isFakie, looseMatching = loose };
        w.tricks.AddRange(p.tricks);
        w.Init(null);
        w.ResetCompletionStatus();
        return w;
    }

    public static TrickLineChallengeData Required(TrickLineChallengeData.LineStrictness strictness, bool multi, params string[] segments)
    {
        var line = new TrickLineChallengeData { lineStrictness = strictness, unorderedAllowMultiSegmentMatch = multi };
        foreach (string s in segments) line.trickSegments.Add(Wanted(s));
        line.ResetCompletionStatus();
        return line;
    }

    /// <summary>Feeds the player's segments one by one, each first in progress and then ended, as the scorer grows its line.</summary>
    public static void Ride(TrickLineChallengeData line, params string[] segments)
    {
        // One list grows through the whole ride, so for segments a and b the line sees [a] twice
        // and then [a, b] twice.
        var grown = new List<TrickSegment>();
        foreach (string s in segments)
        {
            grown.Add(Player(s));
            line.CheckIfStartedTrickMightMatch(grown);
            line.CheckAgainstLastSegment(grown, false);
        }
    }
}
