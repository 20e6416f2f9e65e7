using System;

namespace Rideline.Game.Input;

/// <summary>
/// Category flags of a trick or a trick segment. The values are stored in challenge data; 32 is free.
/// <see cref="IsSpin"/>, <see cref="IsFrontflip"/> and <see cref="IsBackflip"/> are also added to a
/// segment at run time; <see cref="IsNollie"/> marks a hop taken as a nollie in challenge lines only.
/// </summary>
[Flags]
public enum TrickCategoryType
{
    None = 0,
    IsSpin = 1,
    GrindTrick = 2,
    AnyTrick = 4,
    ManualTrick = 8,
    IsWallride = 16,
    IsHop = 64,
    IsFakie = 128,
    LipTrick = 256,
    AirTrick = 512,
    ProTrick = 1024,
    ExpertTrick = 2048,
    IsFrontflip = 4096,
    IsNollie = 8192,
    IsBackflip = 16384,
    RequiresDiagonalInput = 32768,
}
