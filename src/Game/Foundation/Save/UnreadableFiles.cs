using System.Collections.Generic;

namespace Rideline.Game.Foundation.Save;

/// <summary>
/// The files of this run that could not be read and were set aside, for the main menu to tell the player
/// once: a log line alone leaves them wondering where their progress went.
/// </summary>
public static class UnreadableFiles
{
    /// <summary>One file set aside: its name, the name it is kept as, and what took its place.</summary>
    public readonly record struct SetAside(string file, string keptAs, bool isSave, bool loadedPrevious);

    private sealed class SessionState
    {
        public readonly List<SetAside> untold = new();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    internal static void Record(SetAside file) => S.untold.Add(file);

    /// <summary>The files set aside since the last call; the player is told of each once.</summary>
    public static IReadOnlyList<SetAside> TakeUntold()
    {
        if (S.untold.Count == 0) return [];
        SetAside[] told = S.untold.ToArray();
        S.untold.Clear();
        return told;
    }
}
