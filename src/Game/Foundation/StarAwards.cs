using System;

namespace Rideline.Game.Foundation;

/// <summary>Stars were awarded in a challenge (the level table's totals changed); raised by the challenges, heard by any layer.</summary>
public static class StarAwards
{
    private sealed class SessionState
    {
        public Action? awarded;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    public static event Action? Awarded { add => S.awarded += value; remove => S.awarded -= value; }

    public static void Raise() => S.awarded?.Invoke();
}
