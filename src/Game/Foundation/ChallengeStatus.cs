using System;

namespace Rideline.Game.Foundation;

/// <summary>
/// Whether a challenge runs, for the layers below the challenges: the level's challenge controller
/// installs <see cref="ActiveRule"/> when it wakes and raises <see cref="ActiveChanged"/> after every
/// activation and deactivation. Without a controller no challenge runs.
/// </summary>
public static class ChallengeStatus
{
    private sealed class SessionState
    {
        public Func<bool>? activeRule;
        public Action? activeChanged;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>A challenge of the running level is active.</summary>
    public static bool Active => S.activeRule?.Invoke() ?? false;

    /// <summary>Answers <see cref="Active"/>; installed by the challenge controller.</summary>
    public static Func<bool>? ActiveRule { get => S.activeRule; set => S.activeRule = value; }

    /// <summary>Raised after every activation and deactivation of a challenge.</summary>
    public static event Action? ActiveChanged { add => S.activeChanged += value; remove => S.activeChanged -= value; }

    public static void RaiseActiveChanged() => S.activeChanged?.Invoke();
}
