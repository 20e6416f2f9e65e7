namespace Rideline.Game.Foundation;

/// <summary>Whether the player rides in career or freeride mode; the main menu's buttons set it. Main thread only.</summary>
public static class GameMode
{
    private sealed class SessionState
    {
        public bool freeride;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>False at start; lasts until the main menu sets it again.</summary>
    public static bool Freeride { get => S.freeride; private set => S.freeride = value; }

    /// <summary>The main menu's ride button.</summary>
    public static void SetCareer() => Freeride = false;

    /// <summary>The main menu's freeride button.</summary>
    public static void SetFreeride() => Freeride = true;
}
