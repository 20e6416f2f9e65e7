namespace Rideline.Game.Progression;

/// <summary>
/// Stand-in for the achievement counters until progression is built: the file part and the flush and
/// forget calls the save store makes around every store, merge and deletion. Nothing is counted yet.
/// </summary>
public static class Achievements
{
    /// <summary>File part of the achievement entries in the main file.</summary>
    public static readonly string ACHIEVEMENT_STUB = "ACH01#";

    /// <summary>Starts the platform achievement service (nothing to start yet).</summary>
    public static void Initialize() { }

    /// <summary>Writes changed counters into the main file (none are kept yet).</summary>
    public static void FlushCounts() { }

    /// <summary>Drops cached counters so they are read again from the main file.</summary>
    public static void ForgetCounts() { }
}
