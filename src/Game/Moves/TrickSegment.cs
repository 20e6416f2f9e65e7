using System.Collections.Generic;
using Rideline.Game.Input;

namespace Rideline.Game.Moves;

/// <summary>
/// One segment of a trick line: the tricks done without a break, with the half turns and flips
/// around them. The scorer creates and owns the segments of its line and changes them in place;
/// a listener that keeps a segment after an event keeps a <see cref="Copy"/>.
/// </summary>
public sealed class TrickSegment
{
    /// <summary>Signed half turns (180 degrees each); the sign is the turning direction.</summary>
    public int numSpins;

    /// <summary>Signed flips: positive front flips, negative back flips.</summary>
    public int numFlips;

    /// <summary>Started riding switch (segments started by a wallride, a grind or a manual only).</summary>
    public bool isFakie;

    /// <summary>The tricks in the order logged.</summary>
    public List<TrickID> tricks = new();

    /// <summary>The value last computed by <see cref="Category"/>.</summary>
    public TrickCategoryType category;

    /// <summary>Free for the challenge matcher; the scorer never writes it.</summary>
    public int status;

    /// <summary>
    /// Recomputes and stores the category: the first trick's categories (none without a trick), plus
    /// a spin when there are half turns, plus a back or front flip by the sign of the flips.
    /// </summary>
    public TrickCategoryType Category()
    {
        TrickCategoryType result = tricks.Count > 0 ? tricks[0].Category() : TrickCategoryType.None;
        if (numSpins != 0) result |= TrickCategoryType.IsSpin;
        if (numFlips < 0) result |= TrickCategoryType.IsBackflip;
        else if (numFlips > 0) result |= TrickCategoryType.IsFrontflip;
        category = result;
        return result;
    }

    /// <summary>True when the segment holds nothing: no trick, no half turn, no flip.</summary>
    public bool IsEmpty => tricks.Count == 0 && numSpins == 0 && numFlips == 0;

    /// <summary>The last trick, or <see cref="TrickID.none"/> when there is none.</summary>
    public TrickID LastTrick => tricks.Count > 0 ? tricks[^1] : TrickID.none;

    /// <summary>A deep copy, for listeners that keep a line after the event that handed it over.</summary>
    public TrickSegment Copy() => new()
    {
        numSpins = numSpins,
        numFlips = numFlips,
        isFakie = isFakie,
        tricks = new List<TrickID>(tricks),
        category = category,
        status = status,
    };
}
