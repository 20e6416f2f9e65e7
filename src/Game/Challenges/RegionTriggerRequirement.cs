using System;

namespace Rideline.Game.Challenges;

/// <summary>
/// What a required trick segment asks of its region, and (in a segment's own state) what the rider
/// has done with it. Stored as numbers in challenge data: the values must not change.
/// </summary>
[Flags]
public enum RegionTriggerRequirement
{
    None = 0,
    Enter = 1,
    Exit = 2,
    NoEnter = 4,
    NoExit = 8,
}
