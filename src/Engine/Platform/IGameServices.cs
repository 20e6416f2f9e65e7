using System;
using System.Collections.Generic;

namespace Rideline.Engine.Platform;

/// <summary>Sign-in state of the platform's game services.</summary>
public enum GameServicesAuthStatus
{
    SignedOut = 0,
    SignedIn = 1,
}

/// <summary>One achievement as the platform knows it: its id, whether it is complete, and the percentage last reported.</summary>
public readonly record struct PlatformAchievementProgress(string? Id, bool Completed, double PercentCompleted);

/// <summary>
/// The platform's game services as the game uses them: whether they are set up and available, the
/// player's sign-in, the configured achievement ids, loading the player's achievements and reporting
/// progress. Every answer and notification arrives on the main thread.
/// </summary>
public interface IGameServices
{
    /// <summary>The services are configured and enabled in the project's settings.</summary>
    bool IsEnabled { get; }

    /// <summary>The services exist on this platform.</summary>
    bool IsAvailable { get; }

    bool IsSignedIn { get; }

    /// <summary>The ids of the platform's achievement definitions.</summary>
    IReadOnlyList<string> AchievementIds { get; }

    /// <summary>Raised when the sign-in status changes, or with an error text when signing in failed.</summary>
    event Action<GameServicesAuthStatus, string?>? AuthStatusChanged;

    /// <summary>Starts signing the player in; the outcome comes through <see cref="AuthStatusChanged"/>.</summary>
    void SignIn();

    /// <summary>Loads the player's achievements: the list, or null with an error text.</summary>
    void LoadAchievements(Action<IReadOnlyList<PlatformAchievementProgress>?, string?> onLoaded);

    /// <summary>Reports progress of one achievement, 0 to 100 percent: success, or false with an error text.</summary>
    void ReportProgress(string id, double percent, Action<bool, string?> onReported);
}
