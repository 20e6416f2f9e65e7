namespace Rideline.Game.Foundation;

/// <summary>
/// The key of the level whose scene was created last ("main_menu" in the main menu), for the layers below
/// the level table; the scene's level entry writes it when the scene wakes. Null before any level.
/// </summary>
public static class CurrentLevel
{
    /// <summary>The main menu's level key.</summary>
    public const string MainMenuKey = "main_menu";

    private sealed class SessionState
    {
        public string? key;
        public string? musicTrack;
        public string? scene;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>The level key of the scene created last.</summary>
    public static string? Key => S.key;

    /// <summary>That level's default music track.</summary>
    public static string? MusicTrack => S.musicTrack;

    /// <summary>That level's scene as its entry names it (for messages).</summary>
    public static string? Scene => S.scene;

    /// <summary>Takes the level of a scene just created.</summary>
    public static void Set(string? key, string? scene, string? musicTrack)
    {
        SessionState s = S;
        s.key = key;
        s.scene = scene;
        s.musicTrack = musicTrack;
    }
}
