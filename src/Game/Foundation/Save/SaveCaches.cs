using System;

namespace Rideline.Game.Foundation.Save;

/// <summary>
/// Caches that hold values back from the save store (the achievement counts) join it here: they write
/// what they hold when the store is about to be saved or merged (<see cref="Flushing"/>), and drop it when
/// the stored data was replaced or deleted (<see cref="Forgetting"/>). A cache subscribes when it first
/// holds anything in this session.
/// </summary>
public static class SaveCaches
{
    private sealed class SessionState
    {
        public Action? flushing;
        public Action? forgetting;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    public static event Action? Flushing { add => S.flushing += value; remove => S.flushing -= value; }

    public static event Action? Forgetting { add => S.forgetting += value; remove => S.forgetting -= value; }

    internal static void Flush() => S.flushing?.Invoke();

    internal static void Forget() => S.forgetting?.Invoke();
}
