namespace Rideline.Game.Foundation.Save;

/// <summary>Why the cloud key-value store reports a change.</summary>
public enum CloudChangeReason
{
    /// <summary>Another device (or process) changed values.</summary>
    ServerChange = 0,

    /// <summary>The first download after the store became available.</summary>
    InitialSyncChange = 1,

    /// <summary>The store refused a write: its quota is exceeded.</summary>
    QuotaViolation = 2,

    /// <summary>The signed-in account changed.</summary>
    AccountChange = 3,
}
