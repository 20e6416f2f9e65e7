using System;
using System.Collections;
using Rideline.Engine.Core;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.Foundation;

/// <summary>
/// Asks for a store review from the main menu: from the 8th launch, only after a level was played in this
/// run, then again at least 15 launches after the last ask, at most 3 times ever. The counters live in the
/// platform preferences (<see cref="PlayerPreferences"/>), never in the save files.
/// </summary>
public static class ReviewPrompt
{
    public const string LaunchCountKey = "ReviewPrompt_LaunchCount";

    public const string AskCountKey = "ReviewPrompt_AskCount";

    public const string LaunchOfLastAskKey = "ReviewPrompt_LaunchOfLastAsk";

    public const int MaxAsks = 3;

    /// <summary>Real seconds the main menu waits before asking.</summary>
    public const float MenuDelaySeconds = 1.5f;

    private sealed class SessionState
    {
        public bool playedLevelThisSession;
        public IStoreReviewService reviewService = new LoggingStoreReviewService();
        public Func<bool>? isLoadingOverlayActive;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static bool _playedLevelThisSession { get => S.playedLevelThisSession; set => S.playedLevelThisSession = value; }

    /// <summary>The platform's review prompt; a logging stand-in where there is no store.</summary>
    public static IStoreReviewService ReviewService { get => S.reviewService; set => S.reviewService = value; }

    /// <summary>True while the loading overlay covers or is about to cover the screen (the game flow sets it).</summary>
    public static Func<bool>? IsLoadingOverlayActive { get => S.isLoadingOverlayActive; set => S.isLoadingOverlayActive = value; }

    /// <summary>Counts one launch. Call once when the application starts, after the data folder is configured and before the first scene.</summary>
    public static void RecordLaunch()
    {
        _playedLevelThisSession = false;
        PlayerPreferences.SetInt(LaunchCountKey, PlayerPreferences.GetInt(LaunchCountKey) + 1);
        PlayerPreferences.Save();
    }

    /// <summary>A level other than the main menu is being loaded.</summary>
    public static void OnLevelLoading() => _playedLevelThisSession = true;

    /// <summary>Whether to ask now.</summary>
    public static bool IsDue()
    {
        if (!_playedLevelThisSession) return false;
        int asks = PlayerPreferences.GetInt(AskCountKey);
        if (asks > MaxAsks - 1) return false;
        int launches = PlayerPreferences.GetInt(LaunchCountKey);
        if (asks == 0) return launches > 7;
        return launches - PlayerPreferences.GetInt(LaunchOfLastAskKey) > 14;
    }

    /// <summary>Asks now and counts the ask.</summary>
    public static void Ask()
    {
        int asks = PlayerPreferences.GetInt(AskCountKey) + 1;
        PlayerPreferences.SetInt(AskCountKey, asks);
        PlayerPreferences.SetInt(LaunchOfLastAskKey, PlayerPreferences.GetInt(LaunchCountKey));
        PlayerPreferences.Save();
        Log.Info("ReviewPrompt: asking for a review (ask " + asks + " of " + MaxAsks + ")");
        ReviewService.RequestReview();
    }

    /// <summary>
    /// The main menu's routine: when due, waits <see cref="MenuDelaySeconds"/> of real time (yielding once per
    /// frame), then asks unless the loading overlay is active by then.
    /// </summary>
    public static IEnumerator AskIfDueOnMainMenu()
    {
        if (!IsDue()) yield break;
        double end = Time.RealtimeSinceStartup + MenuDelaySeconds;
        while (Time.RealtimeSinceStartup < end) yield return null;
        if (IsLoadingOverlayActive?.Invoke() == true) yield break;
        Ask();
    }

    /// <summary>Forgets this run's state (tests simulate a new launch with it).</summary>
    internal static void DropState() => _playedLevelThisSession = false;
}
