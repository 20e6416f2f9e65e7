using System;
using Rideline.Engine.Core;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation.Save;
using Rideline.Game.GameFlow;
using Rideline.Game.Rider;

namespace Rideline.Game.UI;

/// <summary>
/// Stand-in for the in-game UI director (on "3. UI") until the interface is built: the in-game swipe
/// that hides respawns, through the loading overlay's cover and uncover, and the challenge-restart
/// answers the spawn points ask for.
/// </summary>
public class UIController : Component
{
    private enum SwipeState
    {
        Idle,
        Covering,
        Covered,
        Uncovering,
    }

    /// <summary>Set each frame: an in-game swipe runs or the loading overlay is active.</summary>
    public static bool IsSwipeActive;

    private SwipeState _swipe;
    private Action? _onCovered;

    /// <summary>True while the retry-challenge offer's timer runs (never in this stand-in).</summary>
    public bool RetryChallengeOfferActive => false;

    /// <summary>A challenge is active and started, not in its post-challenge period, and the rider is idle.</summary>
    public bool CanRestartActiveChallenge
    {
        get
        {
            ChallengeController? c = ChallengeController.Current;
            if (c == null || !c.ChallengeIsActiveAndStarted || c.inPostChallengePeriod) return false;
            StateController? state = SceneObject.FindObjectOfType<StateController>();
            return state == null || state.isIdle;
        }
    }

    /// <summary>True while the in-game swipe is in any state but idle.</summary>
    public bool SwipeActive() => _swipe != SwipeState.Idle;

    /// <summary>
    /// Covers the screen with the tyre-mark swipe and calls <paramref name="onComplete"/> once covered; a
    /// call while covering adds the callback, a call while covered calls it at once.
    /// </summary>
    public void InGameSwipeIn(Action? onComplete)
    {
        switch (_swipe)
        {
            case SwipeState.Covered:
                onComplete?.Invoke();
                return;
            case SwipeState.Covering:
                _onCovered += onComplete;
                return;
        }
        LoadingTransition? overlay = LoadingTransition.Instance;
        _swipe = SwipeState.Covering;
        _onCovered = onComplete;
        if (overlay == null)
        {
            Covered();
            return;
        }
        overlay.MoveToSpawnStart(Covered);
    }

    /// <summary>Writes the main save file, then uncovers and calls <paramref name="onComplete"/> when done.</summary>
    public void InGameSwipeOut(Action? onComplete)
    {
        ZBData.WriteData();
        LoadingTransition? overlay = LoadingTransition.Instance;
        _swipe = SwipeState.Uncovering;
        if (overlay == null)
        {
            _swipe = SwipeState.Idle;
            onComplete?.Invoke();
            return;
        }
        overlay.MoveToSpawnEnd(() =>
        {
            _swipe = SwipeState.Idle;
            onComplete?.Invoke();
        });
    }

    /// <summary>Shows or hides the in-game interface; the stand-in has no canvas and only remembers the choice.</summary>
    public void EnableCanvas(bool enabled) => CanvasEnabled = enabled;

    /// <summary>Whether the in-game interface is shown (the last <see cref="EnableCanvas"/>).</summary>
    public bool CanvasEnabled { get; private set; } = true;

    /// <summary>Moves the rider to the active challenge's start behind the swipe.</summary>
    public void RestartActiveChallenge()
    {
        ChallengeBehaviour? challenge = ChallengeController.Current?.activeChallenge;
        if (challenge?.spawnPoint == null) return;
        SceneObject.FindObjectOfType<SpawnPointController>()?.ResetToChallengeSpawnPoint(challenge.spawnPoint, true);
    }

    protected override void LateUpdate() => IsSwipeActive = _swipe != SwipeState.Idle || LoadingTransition.IsActiveNow;

    protected override void OnDestroy() => IsSwipeActive = false;

    private void Covered()
    {
        _swipe = SwipeState.Covered;
        Action? callbacks = _onCovered;
        _onCovered = null;
        callbacks?.Invoke();
    }
}
