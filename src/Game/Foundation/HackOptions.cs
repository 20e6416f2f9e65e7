/*
 * Gives each cheat option its own bit, so one value can hold several: GravityMultiplier with
 * PerfectBalance is 10.
 */
using System;

namespace Rideline.Game.Foundation;

/// <summary>The cheat settings screen's option kinds.</summary>
[Flags]
public enum HackOptions
{
    None = 0,
    BigHeadAmount = 1,
    GravityMultiplier = 2,
    MegaHopAmount = 4,
    PerfectBalance = 8,
    FastSpinFlipsAmount = 16,
    UltraWallGripAmount = 32,
    TrickSpeedMultiplier = 64,
    NoCrashes = 128,
    /// <summary>
    /// The next free bit is 512.
    /// </summary>
    RampDropper = 256,
}
