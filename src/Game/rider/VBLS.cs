namespace Rideline.Game.Rider;

/// <summary>
/// The rider's tuning constants. Stand-in: only the values trick scoring reads; the rider subsystem
/// replaces this file with the full table.
/// </summary>
public static class VBLS
{
    /// <summary>Speed (m/s) above which riding backwards counts as fakie.</summary>
    public static readonly float minimumVelMagnitudeForFakie = 0.25f;

    /// <summary>Crank charge at start and restart.</summary>
    public static readonly float crankInitialCharge = 1f;

    /// <summary>A banked line's score times multiplier, divided by this, is added to the crank charge.</summary>
    public static readonly float crankTrickChargeUpDivider = 12500f;

    /// <summary>Largest balance value; reaching it starts the balance crash timer.</summary>
    public static readonly float manualBalanceMaxVal = 1.1f;

    /// <summary>Seconds from losing the balance to the crash.</summary>
    public static readonly float balanceTimeBeforeCrash = 1.2f;
}
