using System;
using System.Collections.Generic;
using Rideline.Game.Moves;

namespace Rideline.Game.Challenges;

/// <summary>
/// Stand-in for one required segment of a trick-segment challenge until the challenge engine is
/// built: its half turns, flips, fakie start and tricks, as the trick display writes them.
/// </summary>
[Serializable]
public class TrickSegmentChallengeData
{
    /// <summary>Signed half turns.</summary>
    public int numSpins;

    /// <summary>Signed flips: positive front flips, negative back flips.</summary>
    public int numFlips;

    public bool isFakie;

    public List<TrickID> tricks = new();
}
