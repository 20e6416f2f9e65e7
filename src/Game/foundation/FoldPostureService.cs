namespace Rideline.Game.Foundation;

/// <summary>Stand-in for the device's fold-posture service: the hinge posture, <see cref="HingeStatus.None"/> on devices without a hinge.</summary>
public static class FoldPostureService
{
    public enum HingeStatus
    {
        None = -1,
        Unknown = 0,
        Closed = 1,
        PartiallyOpen = 2,
        FullyOpen = 3,
    }

    /// <summary>The hinge posture now; desktop and headless runs have none.</summary>
    public static HingeStatus Status { get; set; } = HingeStatus.None;

    /// <summary>True while the device is folded flat on a table with the screen split at the hinge; never on this platform.</summary>
    public static bool IsTabletop { get; set; }
}
