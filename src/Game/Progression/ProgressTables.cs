using System;
using Rideline.Game.Foundation;

namespace Rideline.Game.Progression;

/// <summary>
/// The running game's level table and star-unlock table (the game manager's), for the screens that show
/// stars and unlocks. The game manager installs the sources when it wakes; before that both are null.
/// </summary>
public static class ProgressTables
{
    private sealed class SessionState
    {
        public Func<LevelDetails?>? levels;
        public Func<ChallengeStarUnlockableTableSO?>? unlocks;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>The level table, or null.</summary>
    public static LevelDetails? Levels => S.levels?.Invoke();

    /// <summary>The star-unlock table, or null.</summary>
    public static ChallengeStarUnlockableTableSO? Unlocks => S.unlocks?.Invoke();

    /// <summary>Installs where the tables come from (the game manager, when it wakes).</summary>
    public static void Install(Func<LevelDetails?> levels, Func<ChallengeStarUnlockableTableSO?> unlocks)
    {
        SessionState s = S;
        s.levels = levels;
        s.unlocks = unlocks;
    }
}
