/*
 * Runs one attempt at a challenge from setup to pass or fail. Init binds the rider and applies the
 * settings, InitData loads results and hooks the trick lines, and Activate clears the run state;
 * PrepareToStartChallenge then waits for the rider and sets _challengeTimerStarted. From there the
 * frame methods and the timer's zero event work on the shared progress fields, and
 * CheckHasPassedChallenge decides the outcome. A pass awards and saves stars before EndChallenge
 * clears the flags and hides the objects, and the success or fail event comes after that.
 */
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Routines;
using Rideline.Engine.Timing;
using Rideline.Game.Animation;
using Rideline.Game.Audio;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.LevelScripts;
using Rideline.Game.Moves;
using Rideline.Game.Progression;
using Rideline.Game.Rider;

namespace Rideline.Game.Challenges;

public partial class ChallengeBehaviour
{
    protected override void Awake() => Init();

    protected override void Start() => InitData();

    /// <summary>Runs once: applies the level data, finds the rider and its services, applies the heading settings and adds the take-off and landing segments.</summary>
    public void Init()
    {
        if (_initialized) return;
        // Set before the work, so a nested or later call does nothing. A second pass would add the
        // take-off and landing segments to each line again.
        _initialized = true;
        // Has to run before ApplyHeadingSettings, which reads the heading and trick lines that the
        // level data may set and then overrides some of those settings.
        ApplyDefinition();
        temporarilyMarkAsIncomplete = IGameManager.Current?.ResetTutorialChallenges ?? false;
        BindRider();
        _challengeTimer = ChallengeController.FindOrCreateTimer();
        _missionMarker = SceneObject.GetComponentInChildren<ChallengeMarkerAnimation>(includeInactive: true);
        ApplyHeadingSettings();
        if (challengeType != ChallengeType.TrickList) return;
        foreach (TrickLineChallengeData line in challengeLines)
        {
            // With both colliders set, a line of segments A, B becomes TakeOff, A, B, Land. This
            // happens before InitData walks the segments, so the added ones are initialised and
            // hooked like the rest.
            if (takeoffCollider != null) line.trickSegments.Insert(0, MarkerSegment(takeoffCollider, TrickID.TakeOff));
            if (landingCollider != null) line.trickSegments.Add(MarkerSegment(landingCollider, TrickID.Land));
        }
    }

    private static TrickSegmentChallengeData MarkerSegment(Collider region, TrickID trick) => new()
    {
        segmentChallengeType = TrickSegmentChallengeData.SegmentChallengeType.TrickList,
        region = region,
        regionRequirement = RegionTriggerRequirement.Enter | RegionTriggerRequirement.NoExit,
        tricks = [trick],
    };

    private void ApplyDefinition()
    {
        // Without a set or an id, the scene fields stay as the rules. An id the set does not hold
        // is logged and also leaves them unchanged.
        if (challengeSet == null || string.IsNullOrEmpty(definitionId)) return;
        ChallengeDefinition? d = challengeSet.Find(definitionId);
        if (d == null)
        {
            Log.Error($"ChallengeBehaviour: '{SceneObject.Name}' names '{definitionId}', which {challengeSet.assetPath} does not hold");
            return;
        }
        d.ApplyTo(this);
    }

    /// <summary>
    /// Called from Init and again from Activate. _riderBound is set only once a player controller
    /// is found, so a rider that appears after Init is picked up at the next activation, and a
    /// bound rider is not subscribed to twice.
    /// </summary>
    private void BindRider()
    {
        if (_riderBound) return;
        _trickScoreController = SceneObject.FindObjectOfType<TrickScoreController>(includeInactive: true);
        _playerController = SceneObject.FindObjectOfType<PlayerController>(includeInactive: true);
        _stateController = SceneObject.FindObjectOfType<StateController>(includeInactive: true);
        if (_playerController == null) return;
        _riderBound = true;
        SceneObject hub = _playerController.SceneObject;
        _crashController = hub.GetComponent<CrashController>();
        _spawnPointController = hub.GetComponent<IChallengeRespawn>();
        _vfxController = hub.GetComponent<VFXController>();
        _triggerTracker = hub.GetComponentInChildren<TriggerStateTracker>(includeInactive: true);
        // The delegate is created once and kept in a field, so OnDestroy removes the same one that
        // was added here.
        _playerController.restartEvent += _restartHandler ??= RegisterPlayerRestarted;
        _playerController.takeoffEvent += _takeoffHandler ??= RegisterPlayerTakeoff;
        _playerController.landingEvent += _landingHandler ??= RegisterPlayerLanding;
        if (_crashController != null) _crashController.crashEvent += _crashHandler ??= RegisterPlayerCrash;
    }

    protected override void OnDestroy()
    {
        if (!_riderBound) return;
        _riderBound = false;
        // The rider may be destroyed before this challenge, so its events are touched only while
        // it still exists.
        if (_playerController != null && !_playerController.IsDestroyed)
        {
            _playerController.restartEvent -= _restartHandler;
            _playerController.takeoffEvent -= _takeoffHandler;
            _playerController.landingEvent -= _landingHandler;
        }
        if (_crashController != null && !_crashController.IsDestroyed) _crashController.crashEvent -= _crashHandler;
    }

    /// <summary>
    /// Overwrites the configured fields for the listed headings; other headings keep their values.
    /// It runs once from Init, so a listed setting changed in the scene or level data has no effect
    /// for that heading.
    /// </summary>
    private void ApplyHeadingSettings()
    {
        switch (ChallengeHeading)
        {
            case ChallengeSequenceHeading.Freestyle_Challenge:
                lineTimeLimit = 20f;
                endOnLineFail = false;
                fakieStrictMode = true;
                completeLinesInOrder = true;
                alwaysRespawnToChallengeSpawnPoint = false;
                // Makes RegisterPlayerRestarted call Activate, so a rider restart begins the whole
                // attempt again.
                failOnCrash = true;
                waitForLineEnd = true;
                // Only a warning: the loop below still adjusts each line when there are several.
                if (challengeLines.Count != 1) Log.Warning("Freestyle challenges should only have one line defined");
                foreach (TrickLineChallengeData line in challengeLines)
                {
                    line.lineStrictness = TrickLineChallengeData.LineStrictness.Unordered;
                    line.immediatelyFailChallenge = false;
                    line.useInstructionsTextForDisplay = false;
                    line.regionMatchingIsLoose = false;
                    line.unorderedAllowMultiSegmentMatch = true;
                }
                break;
            case ChallengeSequenceHeading.Spot_Challenge:
                alwaysRespawnToChallengeSpawnPoint = false;
                foreach (TrickLineChallengeData line in challengeLines) line.lineStrictness = TrickLineChallengeData.LineStrictness.LineContainsSegmentSequence;
                break;
            case ChallengeSequenceHeading.Gap_Challenge:
            case ChallengeSequenceHeading.Collect_Street_Challenge:
            case ChallengeSequenceHeading.Wallrider_Challenge:
                alwaysRespawnToChallengeSpawnPoint = false;
                break;
            case ChallengeSequenceHeading.Tech_Trick_Challenge:
                alwaysRespawnToChallengeSpawnPoint = false;
                waitForLineEnd = true;
                endOnLineFail = false;
                break;
        }
    }

    /// <summary>Runs once, after <see cref="Init"/>: loads the saved results, sets up the collectibles and hooks the trick lines.</summary>
    public void InitData()
    {
        Init();
        if (_initializedData) return;
        _initializedData = true;
        // Needs temporarilyMarkAsIncomplete, which Init has set by now, and has to come before the
        // marker update that shows the loaded stars.
        LoadResults();
        UpdateMissionMarker();
        SetUpCollectibles();
        foreach (TrickLineChallengeData line in challengeLines)
        {
            // Removing before adding leaves a single subscription, even if the handler was already
            // attached.
            line.OnStatusChanged -= _lineStatusHandler;
            line.OnStatusChanged += _lineStatusHandler;
            line.areaVisibility = areaVisibility;
            foreach (TrickSegmentChallengeData segment in line.trickSegments)
            {
                segment.Init(this);
                segment.OnStatusChanged -= _segmentStatusHandler;
                segment.OnStatusChanged += _segmentStatusHandler;
                segment.OnRegionRequirementsMet -= _regionMetHandler;
                segment.OnRegionRequirementsMet += _regionMetHandler;
            }
        }
    }

    /// <summary>Starts a new attempt.</summary>
    public void Activate()
    {
        Init();
        InitData();
        // Tries again in case no rider was found during Init.
        BindRider();
        MakeObjectActive();
        if (sequence != null)
        {
            foreach (ChallengeBehaviour member in sequence.challenges)
            {
                if (member == null) continue;
                // Leaves this challenge as the only active member of its sequence.
                if (member == this) member.MakeObjectActive();
                else member.MakeObjectInactive();
            }
        }
        Transform? parent = Transform.Parent;
        // An inactive parent would keep this object out of the scene although its own flag is on.
        // DisableRootObject switches off the sequence's object when a member's attempt ends.
        if (parent != null && !parent.SceneObject.ActiveInHierarchy) parent.SceneObject.SetActive(true);

        // Clears what the last attempt left behind. RegisterPlayerRestarted also comes through
        // here in mid-run; _challengeTimerStarted is not reset, so a run that had started stays
        // started.
        _ignoreNextLineFinish = false;
        _currentChallengeLineIndex = 0;
        _challengeIntAchievedSoFar = 0;
        _scoreSoFar = 0f;
        bankedDistance = 0f;
        _playerPositionOnTakeOff = default;
        _playerPositionLastFrame = default;
        _currentPlayerDistance = 0f;
        _peekPlayerDistance = 0f;
        _arrowTarget = null;
        _awaitWallrideCommitUntilLanding = false;
        _lastPlayerTrick = TrickID.none;
        _playerTrickIsActive = false;
        _trickLineFailedMidRun = false;
        _wasInAir = false;
        _wallrideActive = false;
        _framesSinceWallrideEnded = 0;
        _lineCompletionWaitingForCollectibles = false;
        StopLineTimer();
        _optionalTrickEvents.Clear();
        foreach (TrickLineChallengeData line in challengeLines) line.ResetCompletionStatus();
        UpdateChallengeAreaVisibility();

        // Saves a first discovery as 0 stars, so trying the challenge is enough to discover it,
        // even if the attempt fails.
        PlayerDiscovered();
        _isActive = true;

        if (_challengeTimer != null)
        {
            // On the first activation the handler is still null and removing null does nothing.
            // Later activations remove the old subscription, so one zero event gives one call.
            _challengeTimer.OnTimerReachedZero -= _timerZeroHandler;
            _challengeTimer.OnTimerReachedZero += _timerZeroHandler ??= TimerHasReachedZero;
        }
        if (challengeHUD != null)
        {
            challengeHUD.ChallengeItemsTweenOutComplete -= _hudTweenOutHandler;
            challengeHUD.ChallengeItemsTweenOutComplete += _hudTweenOutHandler ??= HandleHudTweenOutComplete;
            challengeHUD.ClearAllRows();
        }
        UpdateChallengeHUD(false);

        // The "or" belongs to the type pattern, so the sequence test applies to both kinds.
        if (sequence == null && challengeType is ChallengeType.ReachTarget or ChallengeType.Collectible)
        {
            if (debug && timeLimit > 0f && timeLimit != bronzeTimeTarget)
            {
                Log.Info($"We believe it doesn't make sense to have a time limit ({timeLimit}) that isn't the same as the bronzeTimeTarget ({bronzeTimeTarget}) so capping the former to the latter.");
            }
            // This is an assignment, not a cap: with a bronze target of 30, limits of 0, 10 and 60
            // all become 30. The timer then runs out just when no star could be earned by time any
            // more.
            timeLimit = bronzeTimeTarget;
        }
        if (ChallengeCanHaveCollectibles()) ArrangeCollectiblesForActivation();
        if (EventLog.Enabled) EventLog.Emit("challenge_activated", EventLog.Field("id", _uid), EventLog.Field("title", ChallengeText.Get(title)));
        OnChallengeActivated?.Invoke();
    }

    /// <summary>
    /// Only sets a flag; LateUpdate does the redraw on one of its later passes.
    /// </summary>
    private void HandleHudTweenOutComplete() => _challengeHUDShouldUpdate = true;

    /// <summary>The intro is over: the run and its timer start once the rider is neither idle nor crashed.</summary>
    public void PrepareToStartChallenge() => GameRoutineUtils.RunInGame(_WaitToStartTimers(), ref _startTimerWaitHandle, RoutineSegment.Update);

    private IEnumerator<float> _WaitToStartTimers()
    {
        // Set before the wait, so IntroDialogFinished is already true while the rider is still
        // idle or crashed and the run has not begun.
        _challengePreparedToStart = true;
        while (_stateController != null && (_stateController.isIdle || _stateController.hasCrashed)) yield return RoutineScheduler.NextStep;
        if (debug) Log.Info($"StartChallengeTimers() Crashed:{PlayerHasCrashed()}");
        challengeHUD?.HideTryAgain(false);
        // Opens the run: the pass check, the restart handler and the per-frame timer work return
        // early while this is false. It is set even without a time limit, when the timer itself is
        // not started.
        _challengeTimerStarted = true;
        if (timeLimit > 0f && _challengeTimer != null)
        {
            // Elapsed time is shown only where it decides the stars, which excludes sequence
            // members.
            _challengeTimer.ShowsTimeElapsed = ChallengeAwardsStarsBasedOnTime() && sequence == null;
            _challengeTimer.StartTimer(timeLimit, GetTimerLayout());
        }
        if (EventLog.Enabled) EventLog.Emit("challenge_started", EventLog.Field("id", _uid), EventLog.Field("title", ChallengeText.Get(title)), EventLog.Field("kind", challengeType.ToString()));
        UpdateChallengeHUD(true);
    }

    /// <summary>
    /// Finishes what TimerHasReachedZero put off. When time ran out during a line, nothing was
    /// decided then; once the line is over and the timer still stands at 0, this makes the final
    /// check. Kinds that do not wait for a line are decided in the event itself.
    /// </summary>
    protected override void Update()
    {
        if (!_isActive || !_challengeTimerStarted) return;
        if (_challengeTimer == null || _challengeTimer.TimeRemaining != 0f || timeLimit <= 0f) return;
        if (!ChallengeTimeLimitShouldWaitForEndOfLine() || _lineInProgress) return;
        if (challengeType is ChallengeType.HighScore or ChallengeType.LineScore) _trickScoreController?.ClearLine();
        // Tested again because the attempt may have ended during ClearLine, and it must not be
        // decided twice.
        if (_isActive) CheckHasPassedChallenge(true);
    }

    protected override void LateUpdate()
    {
        if (!_isActive) return;
        TrackDistances();
        // Stored after TrackDistances, so during that call the field still holds the position of
        // the frame before.
        if (_stateController?.rb != null) _playerPositionLastFrame = _stateController.rb.Transform.Position;
        // Lets every second active frame through: the counter goes from 2 to 1 and returns, then
        // to 0 and continues, and is set back to 2.
        if (--_hudUpdateFrame > 0) return;
        _hudUpdateFrame = 2;
        // A redraw requested while the rider is crashed stays pending until the crash is over.
        if (_challengeHUDShouldUpdate && !PlayerHasCrashed()) UpdateChallengeHUD(true);
    }

    protected override void FixedUpdate()
    {
        // After a failed trick line, neither the region rules nor the pausing below run for the
        // rest of the attempt.
        if (!_isActive || !_challengeTimerStarted || _trickLineFailedMidRun) return;
        PhysicsStepWork();
        IChallengeTimer? timer = _challengeTimer;
        // A run without a time limit stops here, after its line work is done.
        if (timer == null || !timer.TimerActive) return;
        // Compares the crashed flag with the timer's state at each step, so pause and resume are
        // called only when the two disagree.
        if (PlayerHasCrashed() && !timer.IsPaused)
        {
            if (debug) Log.Info("Pausing challenge timer as player has crashed");
            timer.PauseTimer();
        }
        else if (!PlayerHasCrashed() && timer.IsPaused)
        {
            if (debug) Log.Info("Resuming challenge timer as player has recovered from crash");
            timer.ResumeTimer();
        }
    }

    /// <summary>The trick lines' region rules, then the line timer.</summary>
    private void PhysicsStepWork()
    {
        CheckLineRegionRequirements();
        StepLineTimer(Time.FixedDeltaTime);
    }

    /// <summary>Decides pass or, with <paramref name="lastChance"/>, fail; true only on a pass.</summary>
    public bool CheckHasPassedChallenge(bool lastChance)
    {
        // EndChallenge clears this flag, so a late call after a pass or fail cannot award or
        // announce a second result.
        if (!_challengeTimerStarted)
        {
            if (debug) Log.Info("Early out of pass check as the challenge has already ended (or was never started)");
            return false;
        }
        // The index counts completed lines, so with two lines it has to reach 2. With no lines the
        // condition holds from the start, unless a line failure was flagged.
        bool lineCondition = !_trickLineFailedMidRun && _currentChallengeLineIndex >= challengeLines.Count;
        // A sequence member has one threshold, scoreTarget. A challenge on its own passes at
        // bronze, and the award method then picks the stars.
        float threshold = sequence != null ? scoreTarget : bronzeScoreTarget;
        bool passed;
        switch (challengeType)
        {
            case ChallengeType.ReachTarget:
            case ChallengeType.Collectible:
                passed = _challengeIntAchievedSoFar >= challengeTargetCount;
                // Awarded before the attempt ends, because the stars depend on the timer's running
                // time and EndChallenge stops the timer.
                if (passed) AwardStarsBasedOnTime();
                break;
            case ChallengeType.TrickCategory:
                passed = _challengeIntAchievedSoFar >= challengeTargetCount;
                if (passed) AwardOneStar();
                break;
            case ChallengeType.TrickList:
                passed = lineCondition;
                if (passed) AwardOneStar();
                break;
            case ChallengeType.HighScore:
                passed = _scoreSoFar >= threshold;
                if (passed) AwardStarsBasedOnScore();
                break;
            default:
                // Line scores and the distance kinds need both the score and the lines; a distance
                // challenge without lines is decided by its score alone.
                passed = _scoreSoFar >= threshold && lineCondition;
                if (passed) AwardStarsBasedOnScore();
                break;
        }
        if (passed)
        {
            if (debug) Log.Info("Challenge SUCCESS");
            // The results are saved and the attempt is closed before the success event, so its
            // listeners find the new stars in place and the challenge inactive.
            MarkChallengeAsCompleted();
            EndChallenge();
            if (EventLog.Enabled) EventLog.Emit("challenge_passed", EventLog.Field("id", _uid), EventLog.Field("stars", mostRecentStarsAwarded), EventLog.Field("saved_stars", starsAwarded));
            OnChallengeSuccess?.Invoke();
            UpdateChallengeHUD(true);
            return true;
        }
        // Not passed yet: asks for a redraw and reports progress. With lastChance the same path
        // goes on to end the attempt as a fail.
        _challengeHUDShouldUpdate = true;
        OnChallengeUpdate?.Invoke();
        if (lastChance)
        {
            if (debug) Log.Info("Challenge FAIL");
            EndChallenge();
            if (EventLog.Enabled) EventLog.Emit("challenge_failed", "id", _uid);
            OnChallengeFail?.Invoke();
        }
        return false;
    }

    /// <summary>Handler of the challenge timer's zero event.</summary>
    public void TimerHasReachedZero()
    {
        // The decision is left to Update, which makes it once the line has ended.
        if (_lineInProgress && ChallengeTimeLimitShouldWaitForEndOfLine())
        {
            if (debug) Log.Warning("The timer has run out but we're going to let the player finish their line");
            return;
        }
        CheckHasPassedChallenge(true);
    }

    /// <summary>The rider was reset after a crash or by the player; only once the run has started.</summary>
    public void RegisterPlayerRestarted()
    {
        if (!_challengeTimerStarted) return;
        if (debug) Log.Info("Player restarted event");
        foreach (TrickLineChallengeData line in challengeLines)
        {
            // Completed lines survive the restart; only unfinished ones begin again.
            if (line.Status != TrickLineChallengeData.TrickLineStatus.Complete) line.ResetCompletionStatus();
        }
        _currentPlayerDistance = 0f;
        _peekPlayerDistance = 0f;
        // Keeps the score reached so far while the distance of the broken try goes back to 0. If
        // Activate runs below, it sets this to 0 as well.
        bankedDistance = _scoreSoFar;
        UpdateChallengeAreaVisibility();
        _optionalTrickEvents.Clear();
        // Either setting makes a restart cost the whole attempt. Otherwise the score, count and
        // completed lines are kept and only the display is refreshed.
        if (failOnCrash || endOnLineFail)
        {
            Activate();
        }
        else
        {
            UpdateChallengeHUD(false);
            OnChallengeUpdate?.Invoke();
        }
        // Pick-ups return for these two kinds, unless a line is complete and only waiting for its
        // collectibles. Activate clears that flag, so after a full restart they return in any
        // case.
        if (!_lineCompletionWaitingForCollectibles && challengeType is ChallengeType.LineScore or ChallengeType.TrickList) ResetCollectibles();
        _playerTrickIsActive = false;
        _lineInProgress = false;
        challengeHUD?.HideTryAgain(true);
    }

    /// <summary>The crash controller's crash event; the run pauses its timer from the crashed flag instead.</summary>
    public void RegisterPlayerCrash() { }

    /// <summary>Ends the attempt without a result; safe to call more than once.</summary>
    public void EndChallenge()
    {
        challengeHUD?.DisableDialog();
        // The flags go down before any event is raised, so a listener that asks sees the attempt
        // as over and the frame methods do nothing more.
        _isActive = false;
        _challengePreparedToStart = false;
        _challengeTimerStarted = false;
        foreach (CollectibleItem item in collectibles)
        {
            if (item == null) continue;
            item.OnPickUp -= _pickUpHandler;
            item.HandleChallengeEnded();
            // Hides only items whose visibility the challenge controls and which are not meant to
            // be seen outside it.
            if (item.activeStateControlledByChallenge && !item.visibleOutsideChallenges && item.SceneObject.ActiveSelf) item.SceneObject.SetActive(false);
        }
        if (_challengeTimer != null)
        {
            // Unsubscribed before the stop, so nothing the timer raises while stopping can start
            // another pass check.
            _challengeTimer.OnTimerReachedZero -= _timerZeroHandler;
            _challengeTimer.StopTimer();
        }
        // Stops a start that is still waiting for the rider; otherwise it could set
        // _challengeTimerStarted after the attempt had ended.
        GameRoutineUtils.KillIfValid(_startTimerWaitHandle);
        _startTimerWaitHandle = default;
        OnChallengeEnded?.Invoke();
        HideChallengeAreas();
        challengeHUD?.TweenOutChallengeHUDEndOfChallenge();
        if (challengeHUD != null) challengeHUD.ChallengeItemsTweenOutComplete -= _hudTweenOutHandler;
        // Comes last, since it switches off this object or, for a member, the whole sequence's
        // object.
        DisableRootObject();
    }

    /// <summary>Development: passes the running attempt at once with the stars its progress earns (at least one).</summary>
    public void ForcePass()
    {
        if (!_isActive) return;
        _challengeTimerStarted = true;
        // Skips the pass test but keeps the order of a normal pass: award, save, end, announce. A
        // score or time that meets no target leaves the stars unchanged, and
        // MarkChallengeAsCompleted raises 0 or -1 to 1.
        if (ChallengeHasScoreTarget()) AwardStarsBasedOnScore();
        else if (ChallengeAwardsStarsBasedOnTime()) AwardStarsBasedOnTime();
        else AwardOneStar();
        MarkChallengeAsCompleted();
        EndChallenge();
        if (EventLog.Enabled) EventLog.Emit("challenge_passed", EventLog.Field("id", _uid), EventLog.Field("stars", mostRecentStarsAwarded), EventLog.Field("saved_stars", starsAwarded));
        OnChallengeSuccess?.Invoke();
    }

    /// <summary>Development: fails the running attempt at once.</summary>
    public void ForceFail()
    {
        if (!_isActive) return;
        // Takes the same steps as a failed last check, so no stars, score or time are saved.
        EndChallenge();
        if (EventLog.Enabled) EventLog.Emit("challenge_failed", "id", _uid);
        OnChallengeFail?.Invoke();
    }

    /// <summary>
    /// Stays silent when there is no audio manager.
    /// </summary>
    private void PlayWaypoint() => AudioManager.Instance?.PlayMissionWaypoint();
}
