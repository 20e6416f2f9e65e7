using System;

namespace Rideline.Game.Foundation.Save;

/// <summary>
/// The one wall clock of the save store (the cloud bookkeeping stamps "__cloud_savedAt" with it).
/// Gameplay never reads it. Tests set <see cref="UtcNow"/> to a fixed source.
/// </summary>
public static class SaveClock
{
    private static readonly Func<DateTime> _system = () => DateTime.UtcNow;

    private sealed class SessionState
    {
        public Func<DateTime>? utcNow;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Source of the current UTC time; set null to restore the system clock.</summary>
    public static Func<DateTime>? UtcNow { get => S.utcNow; set => S.utcNow = value; }

    /// <summary>Current UTC time in ticks (100 ns units since 1 January of year 1).</summary>
    public static long UtcTicks => (UtcNow ?? _system)().Ticks;
}
