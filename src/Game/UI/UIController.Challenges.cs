using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Routines;
using Rideline.Engine.Timing;
using Rideline.Engine.UI;
using Rideline.Game.Audio;
using Rideline.Game.Challenges;
using Rideline.Game.Customisation;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Progression;

namespace Rideline.Game.UI;

public partial class UIController
{
    /// <summary>Restarts the active challenge, behind the swipe when it moves the rider.</summary>
    public void RestartActiveChallenge() => MovePlayerIfRequiredThenActivate(_challengeController?.activeChallenge, null);

    /// <summary>Starts a challenge chosen on the summary screen or in a challenge list.</summary>
    public void ActivateChallenge(ChallengeBehaviour challengeBehaviour) => MovePlayerIfRequiredThenActivate(challengeBehaviour, null);

    /// <summary>
    /// Starts <paramref name="nextChallenge"/>: at once when it does not restart the rider; otherwise
    /// behind the swipe, where the active challenge ends, the retry and respawn screens and any open
    /// screen close, the challenge activates (moving the rider), and the swipe uncovers and resumes play.
    /// </summary>
    public void MovePlayerIfRequiredThenActivate(ChallengeBehaviour? nextChallenge, Action? onMoveComplete)
    {
        challengeIsAboutToStart = true;
        if (nextChallenge == null)
        {
            Log.Error("KV - I thought we always ensured there was a challenge available before calling this?");
            return;
        }
        ChallengeController? c = _challengeController;
        if (!nextChallenge.restartPlayerOnActivate)
        {
            // Activating the running challenge again changes nothing, so a restart ends it first.
            if (c != null && c.activeChallenge == nextChallenge) c.DeactivateCurrentChallenge();
            c?.ActivateChallenge(nextChallenge);
            onMoveComplete?.Invoke();
            return;
        }
        InGameSwipeIn(() =>
        {
            if (c != null && c.activeChallenge != null) c.DeactivateCurrentChallenge();
            ClearRespawnAndTryScreens(true);
            UIScreen? active = UIScreen.ActiveScreen;
            if (active != null && active.ChallengeListScreen) active.BackToGame();
            EventSystem.current?.SetSelectedGameObject(null);
            // The screen the challenge was started from closes; the in-game screen itself stays, or the
            // run would go on with no HUD and a challenge timer that never counts down.
            if (UIScreen.ActiveScreen is { InGameScreen: false } open) open.Hide();
            c?.ActivateChallenge(nextChallenge);
            onMoveComplete?.Invoke();
            InGameSwipeOut(() => PlayState.RequestPause(false));
            HideChallengePrompt();
            _cameraManager?.HideStartChallengeCam();
            scoreTweenGroup?.SetToOutPosition();
            heightTweenGroup?.SetToOutPosition();
            currentScoreParent?.SceneObject.SetActive(false);
            currentHeightUI?.SetActive(false);
        });
    }

    /// <summary>Bound to the tutorial's end button: the active challenge is cancelled.</summary>
    public void EndTutorialButtonPressed()
    {
        _challengeController?.CancelChallenge();
        nextChallengeIsAvailable = false;
    }

    /// <summary>Bound to a reload button: music reset, every tween killed, the active scene loaded again at once.</summary>
    public void ReloadLevelPressed()
    {
        AudioManager.Instance?.RestartLevelMusic();
        AudioManager.Instance?.SetNoLowPassImmediate();
        World.Current.Tweens.KillAll();
        Scene active = Engine.Scenes.SceneManager.GetActiveScene();
        Engine.Scenes.SceneManager.LoadScene(active.Path ?? active.Name);
    }

    /// <summary>Bound to a button: the challenge timers start once the rider stops idling.</summary>
    public void StartChallengeTimers() => _challengeController?.StartTimersOncePlayerNoLongerIdle();

    /// <summary>The dialogue box closed: a challenge's timers start; after the level intro every challenge shows.</summary>
    public void DialogFinished(bool fadeToBlack, bool isChallengeBehaviour)
    {
        ReleaseDialogueHold();
        if (!isChallengeBehaviour)
        {
            LevelIntro.Active = false;
            _challengeController?.UpdateAllChallengeVisibility(true);
            return;
        }
        if (fadeToBlack) InGameSwipeIn(() => _challengeController?.StartTimersOncePlayerNoLongerIdle());
        else _challengeController?.StartTimersOncePlayerNoLongerIdle();
    }

    /// <summary>The retry and respawn offers go; with <paramref name="resetTryPeriod"/> the post-challenge period ends too.</summary>
    public void ClearRespawnAndTryScreens(bool resetTryPeriod)
    {
        nextChallengeIsAvailable = false;
        GameRoutineUtils.KillIfValid(_restartChallengeTimerAfterDelayHandle);
        _restartChallengeTimerAfterDelayHandle = default;
        acceptChallengeRestartScreen?.Hide();
        if (resetTryPeriod && _challengeController != null) _challengeController.inPostChallengePeriod = false;
    }

    private void RestartLastChallenge() =>
        MovePlayerIfRequiredThenActivate(_challengeController?.lastActiveChallenge, () =>
        {
            if (_challengeController != null) _challengeController.inPostChallengePeriod = false;
        });

    private void ActivateNextChallenge() => MovePlayerIfRequiredThenActivate(_challengeController?.PeekNextAvailableChallenge(), null);

    /// <summary>Submit near a challenge opens its summary; in the post-challenge period it retries; with a next challenge it starts it.</summary>
    private void HandleChallengeInput()
    {
        ChallengeController? c = _challengeController;
        if (c == null) return;
        bool dialogue = dialogBoxController != null && dialogBoxController.dialogueActive;
        if (!c.inPostChallengePeriod && c.challengeNearby && challengePromptIsVisible && PlayState.InGame && !dialogue && !c.ChallengeIsActive)
        {
            if (c.nearbyChallenge != null && c.nearbyChallenge.IsDiscoveredAndUnlocked()) ShowChallengeSummary(c.nearbyChallenge);
        }
        else if (c.inPostChallengePeriod && !dialogue && !c.ChallengeIsActive && c.timeSinceChallengeActive > 1f)
        {
            RestartLastChallenge();
        }
        else if (nextChallengeIsAvailable && !dialogue && !c.ChallengeIsActive && c.timeSinceChallengeActive > 1f)
        {
            ActivateNextChallenge();
        }
    }

    private void ShowChallengeSummary(ChallengeBehaviour challenge)
    {
        HideChallengePrompt();
        PlayState.RequestPause(true);
        challengeSummaryScreen?.Show();
        ChallengeSummaryPanel? panel = challengeSummaryScreen?.challengeSummaryPanel;
        if (panel != null)
        {
            panel.Populate(challenge, true, false);
            panel.ActivateSummaryPanelButtons();
            panel.SelectDefaultActionButton();
        }
        challenge.ShowChallengeAreas();
        challenge.PreviewCollectibles();
        Transform? cam = challenge.GetCameraTransform();
        if (cam == null) Log.Warning($"No camera position set for {challenge.title}");
        else _cameraManager?.ShowStartChallengeCam(cam.Position, cam.Rotation);
    }

    private void UpdateChallengePromptVisibility()
    {
        ChallengeController? c = _challengeController;
        bool crashed = _stateController != null && _stateController.hasCrashed;
        if (challengePromptIsVisible)
        {
            if (c == null || !c.challengeNearby || crashed || c.inPostChallengePeriod) HideChallengePrompt();
            return;
        }
        if (c != null && c.challengeNearby && !crashed && !c.ChallengeIsActive && !c.inPostChallengePeriod && !challengeIsAboutToStart && !UIScreen.ShowingChallengeSummary)
        {
            ShowChallengePrompt(c);
        }
    }

    private void ShowChallengePrompt(ChallengeController c)
    {
        if (c.nearbyChallenge != null) challengePromptController?.ShowChallenge(c.nearbyChallenge);
        challengePromptIsVisible = true;
    }

    private void HideChallengePrompt()
    {
        challengePromptController?.HideChallenge();
        challengePromptIsVisible = false;
    }

    private void HandleChallengeActivated()
    {
        ClearRespawnAndTryScreens(true);
        challengeIsAboutToStart = false;
        ChallengeBehaviour? active = _challengeController?.activeChallenge;
        if (active != null) dialogBoxController?.LoadDataAndShow(active, false, false);
        HideChallengePrompt();
    }

    private void HandleSummaryScreenDismissed()
    {
        if (_challengeController != null) _challengeController.inPostChallengePeriod = false;
    }

    private void ChallengeFailedEvent()
    {
        challengeUIOverlayController?.TweenInFailure();
        GameRoutineUtils.RunInGame(ShowRestartOption(1f), ref _restartChallengeTimerAfterDelayHandle);
    }

    /// <summary>Seconds of riding the retry offer waits for an answer.</summary>
    public const float RetryOfferSeconds = 15f;

    /// <summary>The retry offer goes without a retry (the player pressed back or pause over it).</summary>
    private void DeclineRetryOffer()
    {
        if (!RetryChallengeOfferActive) return;
        _retryDeclined = true;
    }

    private void ChallengeSuccessEvent(bool isLastChallenge)
    {
        challengeUIOverlayController?.TweenInSuccess();
        ChallengeController? c = _challengeController;
        ChallengeSequence? sequence = c?.lastActiveChallenge?.sequence;
        bool remaining = c != null && c.HasIncompleteChallengesInActiveChallengeSequence();
        if (debug) Log.Info($"Challenge success. Remaining incomplete challenges in sequence? {remaining}, OnceActivatedLockInUntilComplete:{sequence?.OnceActivatedLockInUntilComplete.ToString() ?? ""}");
        if (remaining && sequence != null && sequence.OnceActivatedLockInUntilComplete)
        {
            if (debug) Log.Info("Immediately showing next challenge in sequence");
            GameRoutineUtils.RunInGame(NextChallengeDisplayAfterDelay(), ref _nextChallengeDisplayAfterDelayHandle);
            return;
        }
        GameRoutineUtils.RunInGame(SummaryScreenAfterDelay(), ref _summaryScreenAfterDelayHandle, RoutineSegment.RealtimeUpdate);
    }

    /// <summary>
    /// The retry offer: it waits for an answer (submit retries; back or pause declines) while the rider lies
    /// crashed or a screen covers play, and otherwise drains over <see cref="RetryOfferSeconds"/> of riding;
    /// riding up to another challenge ends it, so that challenge's own offer shows.
    /// </summary>
    private IEnumerator<float> ShowRestartOption(float delay)
    {
        ChallengeController? c = _challengeController;
        if (c != null) c.inPostChallengePeriod = true;
        _retryDeclined = false;
        yield return delay;
        Image? progress = acceptChallengeRestartScreen?.uiProgressImg;
        if (progress != null) progress.FillAmount = 1f;
        acceptChallengeRestartScreen?.Show();
        float left = RetryOfferSeconds;
        while (left > 0f && !_retryDeclined)
        {
            if (c != null && c.challengeNearby && c.nearbyChallenge != null && c.nearbyChallenge != c.lastActiveChallenge) break;
            bool waiting = (_stateController != null && _stateController.hasCrashed) || UIScreen.ShowingMenuScreen;
            if (!waiting) left -= Time.DeltaTime;
            if (progress != null) progress.FillAmount = Math.Max(left, 0f) / RetryOfferSeconds;
            yield return RoutineScheduler.NextStep;
        }
        _retryDeclined = false;
        if (_challengeController != null) _challengeController.inPostChallengePeriod = false;
        acceptChallengeRestartScreen?.Hide();
        if (_challengeController != null && _challengeController.ChallengeIsActive) _challengeController.CancelChallenge();
    }

    private IEnumerator<float> NextChallengeDisplayAfterDelay()
    {
        yield return 1f;
        ChallengeController? c = _challengeController;
        ChallengeBehaviour? last = c?.lastActiveChallenge;
        List<ChallengeBehaviour>? list = last?.sequence?.challenges;
        if (c == null || last == null || list == null) yield break;
        int index = list.IndexOf(last);
        if (index >= 0 && index + 1 < list.Count) c.ActivateChallenge(list[index + 1]);
    }

    /// <summary>The end-of-challenge slow-down: the time scale falls by 1 per real second (at least 1 s), then the results show paused.</summary>
    private IEnumerator<float> SummaryScreenAfterDelay()
    {
        ChallengeController? c = _challengeController;
        if (c != null) c.inPostChallengePeriod = true;
        float elapsed = 0f;
        const float target = 1f;
        while (c != null && c.inPostChallengePeriod && (Time.TimeScale > 0f || elapsed < target))
        {
            float dt = Time.UnscaledDeltaTime;
            elapsed += dt;
            Time.TimeScale = Math.Clamp(Time.TimeScale - dt, 0f, 1f);
            yield return RoutineScheduler.NextStep;
        }
        if (c == null || c.inPostChallengePeriod) ShowEndOfChallengeSummary();
    }

    private void ShowEndOfChallengeSummary()
    {
        PlayState.RequestPause(true);
        ChallengeController? c = _challengeController;
        ChallengeBehaviour? challenge = c?.lastActiveChallenge;
        ChallengeSummaryPanel? panel = challengeSummaryScreen?.challengeSummaryPanel;
        if (challenge != null && challenge.SuprressChallengeSummaryOnCompletion)
        {
            if (panel?.ShowUnlockNowIfAny != null)
            {
                panel.ShowUnlockNowIfAny(() => PlayState.RequestPause(false));
                if (c != null) c.inPostChallengePeriod = false;
            }
            else
            {
                if (debug) Log.Error("SUMMARY PANEL HASN'T BEEN SETUP!");
                PlayState.RequestPause(false);
            }
            return;
        }
        if (panel != null && challenge != null)
        {
            if (challenge.sequence != null) panel.EndOfMultiChallengeSequence(challenge);
            else panel.EndOfSingleChallengeSequence(challenge);
        }
        challengeSummaryScreen?.Show();
        if (challenge != null && challenge.previousNumStars > 0 && panel?.continueBtn != null && panel.continueBtn.ActiveInHierarchy && EventSystem.current != null)
        {
            UIScreen.SetFocus(panel.continueBtn);
        }
    }

    private void UpdateRestartChallengeTimer()
    {
        InputPlayer? p = _player;
        bool held = p != null && p.GetButton(InputActionIds.Action.Marker_Modifier) && p.GetButton(InputActionIds.Action.Reset_To_Marker);
        // One hold restarts once: the keys must be let go before the next hold counts.
        if (!held) _restartHoldSpent = false;
        if (CanRestartActiveChallenge && held && !_restartHoldSpent) timeRestartChallengeHeld += Time.DeltaTime;
        else timeRestartChallengeHeld = 0f;
        UpdateResetChallengeImage();
    }

    private void UpdateResetChallengeImage()
    {
        Image? image = restartChallengeTimerImage;
        if (image != null) image.Enabled = timeRestartChallengeHeld > 0f;
        float fill = Math.Clamp(timeToFillRestartChallenge > 0f ? timeRestartChallengeHeld / timeToFillRestartChallenge : 1f, 0f, 1f);
        if (image != null) image.FillAmount = fill;
        if (fill < 1f || timeRestartChallengeHeld <= 0f) return;
        if (image != null)
        {
            image.FillAmount = 0f;
            image.Enabled = false;
        }
        timeRestartChallengeHeld = 0f;
        _restartHoldSpent = true;
        RestartActiveChallenge();
    }

    private void CrashEvent()
    {
        GameRoutineUtils.KillIfValid(_showRespawnScreenHandle);
        _showRespawnScreenHandle = GameRoutineUtils.RunInGame(ShowRespawnScreen());
    }

    private void RestartEvent()
    {
        GameRoutineUtils.KillIfValid(_showRespawnScreenHandle);
        _showRespawnScreenHandle = default;
        if (respawnPlayerScreen != null && respawnPlayerScreen.isActive) respawnPlayerScreen.GoBack();
    }

    private IEnumerator<float> ShowRespawnScreen()
    {
        yield return RespawnScreenDelay;
        if (!PlayState.InGame || nextChallengeIsAvailable || _stateController == null || !_stateController.hasCrashed) yield break;
        if (debug) Log.Info("**** SHOW RESPAWN OPTION - Player has crashed");
        respawnPlayerScreen?.GoTo();
    }

    /// <summary>The static unlock events reach only the director of the running world.</summary>
    private bool IsCurrentDirector => !IsDestroyed && SceneObject.World == World.Current;

    private void HandleCosmeticUnlocked(CosmeticItemSO cosmeticItem, SceneObject? cosmeticDiscoveredTemplate, SceneObject? meshTemplate)
    {
        if (!IsCurrentDirector) return;
        Log.Info("Cosmetic unlocked! Showing popup.");
        Achievements.Achieved("unlock_first_cosmetic");
        ShowUnlockNotification(screen => screen.LoadForCosmetic(cosmeticDiscoveredTemplate, cosmeticItem, meshTemplate));
    }

    private void HandleCollectibleUnlocked(int numCollected)
    {
        if (!IsCurrentDirector) return;
        CollectibleController.GetCollectiblesFor(SceneInfo.LastLoadedLevelInfo.levelKey ?? "", out int collected, out int total);
        if (collected != total) return;
        Achievements.Achieved("unlock_first_cosmetic");
        ShowUnlockNotification(screen => screen.Load(unlockCollectibleUITemplate));
    }

    /// <summary>
    /// Pauses under the unlock pop-up, and only while it really shows: without a screen, or with one
    /// that cannot be seen (under a hidden interface) and so never dismissed, play goes on.
    /// </summary>
    private void ShowUnlockNotification(Action<UnlockNofiicationScreen> load)
    {
        UnlockNofiicationScreen? screen = unlockNotificationScreen;
        if (screen == null)
        {
            Log.Warning("UIController: no unlock notification screen - the unlock is not announced");
            return;
        }
        PlayState.RequestPause(true);
        // One subscription however many unlocks arrive while it shows: one dismissal, one resume.
        screen.OnDeactivated -= _dismissHandler ??= HandleUnlockNotificationDismissed;
        screen.OnDeactivated += _dismissHandler;
        load(screen);
        screen.Show();
        if (screen.isActive && screen.SceneObject.ActiveInHierarchy) return;
        Log.Warning("UIController: the unlock notification cannot show - resuming play");
        screen.OnDeactivated -= _dismissHandler;
        PlayState.RequestPause(false);
    }

    /// <summary>The pop-up closed: play resumes, unless it closed onto a menu or a summary, which keeps the pause until it is left.</summary>
    private void HandleUnlockNotificationDismissed()
    {
        if (unlockNotificationScreen != null && _dismissHandler != null) unlockNotificationScreen.OnDeactivated -= _dismissHandler;
        if (UIScreen.ShowingMenuScreen || UIScreen.ShowingChallengeSummary) return;
        PlayState.RequestPause(false);
    }
}
