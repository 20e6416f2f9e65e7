/*
 * Measures wallride, height, jump and drop distances for the challenge and runs its collectible
 * items. TrackDistances grows a provisional result in bankedDistance through CommitPeak, and a
 * landing without a crash copies it into _scoreSoFar, the figure compared with the gold target.
 * Collectibles are prepared by SetUpCollectibles, armed by ArrangeCollectiblesForActivation and
 * counted by HandleCollectiblePickUp in _challengeIntAchievedSoFar, a counter that trick counting
 * shares. For line-based types a take-off opens the items, and a landing with no open line resets
 * them.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.Input;
using Rideline.Game.Progression;
using Rideline.Game.Rider;

namespace Rideline.Game.Challenges;

public partial class ChallengeBehaviour
{
    /// <summary>
    /// Drops the running attempt only: the provisional distance falls back to _scoreSoFar, so what
    /// earlier landings earned is kept.
    /// </summary>
    public void ResetDistanceChallengeVariablesMidChallenge()
    {
        _currentPlayerDistance = 0f;
        _peekPlayerDistance = 0f;
        bankedDistance = _scoreSoFar;
    }

    /// <summary>
    /// The "or" joins the two patterns, so the active-trick test applies to both wallride ids.
    /// </summary>
    public bool CurrentTrickIsWallride() => _playerTrickIsActive && _lastPlayerTrick is TrickID.wallride or TrickID.xupWallride;

    /// <summary>
    /// Without a rigid body this falls back to last frame's position, which makes the wallride step
    /// zero.
    /// </summary>
    private Vector3 BodyPosition => _stateController?.rb != null ? _stateController.rb.Transform.Position : _playerPositionLastFrame;

    /// <summary>
    /// Length of one frame's step, not of the whole ride; TrackDistances adds the steps up. It
    /// relies on _playerPositionLastFrame holding the previous position.
    /// </summary>
    public float GetWallrideDistance() => Vector3.Distance(BodyPosition, _playerPositionLastFrame) / VBLS.distanceDividerForStats;

    public float GetHeightGain() => NonNegative((BodyPosition.Y - _playerPositionOnTakeOff.Y) / VBLS.distanceDividerForStats);

    /// <summary>
    /// Height is removed from both points, so only ground distance counts: 3 along X, 4 along Z and
    /// 10 up gives 5 before the divider.
    /// </summary>
    public float GetJumpDistance()
    {
        Vector3 a = BodyPosition, b = _playerPositionOnTakeOff;
        a.Y = 0f;
        b.Y = 0f;
        return Vector3.Distance(a, b) / VBLS.distanceDividerForStats;
    }

    public float GetDropDistance() => NonNegative((_playerPositionOnTakeOff.Y - BodyPosition.Y) / VBLS.distanceDividerForStats);

    /// <summary>
    /// Ending below the take-off gives a height gain of 0, not a negative one, and NaN becomes 0 as
    /// well.
    /// </summary>
    private static float NonNegative(float v) => float.IsNaN(v) || v < 0f ? 0f : v;

    /// <returns>Whether the peak grew.</returns>
    private bool CommitPeak(float value)
    {
        // Written as a negated "greater than" so that NaN is rejected too. With _scoreSoFar 12 and
        // a peak of 5, a value of 8 raises the peak to 8 but leaves bankedDistance at 12.
        if (!(value > _peekPlayerDistance)) return false;
        _peekPlayerDistance = value;
        bankedDistance = float.IsNaN(value) ? _scoreSoFar : System.MathF.Max(_scoreSoFar, value);
        return true;
    }

    /// <summary>Late in each frame while active: the distance of the current attempt and its commit at a clean landing.</summary>
    private void TrackDistances()
    {
        StateController? state = _stateController;
        if (state == null) return;
        if (challengeType == ChallengeType.WallrideDistance)
        {
            if (CurrentTrickIsWallride())
            {
                // A new ride, or one resumed after a gap, starts from zero. Moving the last
                // position to the body makes the first step 0 and keeps the travel before the ride
                // out of the total.
                if (!_wallrideActive || _framesSinceWallrideEnded > 0)
                {
                    _currentPlayerDistance = 0f;
                    _peekPlayerDistance = 0f;
                    _playerPositionLastFrame = BodyPosition;
                }
                _currentPlayerDistance += GetWallrideDistance();
                _framesSinceWallrideEnded = 0;
                if (CommitPeak(_currentPlayerDistance)) _challengeHUDShouldUpdate = true;
                _wallrideActive = true;
            }
            else if (_wallrideActive)
            {
                // The wheels leave the wall a frame or two after the wallride ends, so the ride is
                // judged over a few frames: in the air it waits for the landing, on the ground it is lost.
                _framesSinceWallrideEnded++;
                // Setting _wasInAir here lets the landing code below see this flight, and the
                // await flag tells it that a wallride came before it.
                if (state.isInAir)
                {
                    _awaitWallrideCommitUntilLanding = true;
                    _wasInAir = true;
                    _playerPositionOnTakeOff = BodyPosition;
                    _wallrideActive = false;
                }
                else if (_framesSinceWallrideEnded > WallrideLeaveFrames)
                {
                    _wallrideActive = false;
                }
            }
        }
        else if (IsAirBasedDistanceChallenge() && state.isInAir)
        {
            // The first airborne frame fixes the take-off point from which the whole flight is
            // measured.
            if (!_wasInAir)
            {
                _currentPlayerDistance = 0f;
                _wasInAir = true;
                _playerPositionOnTakeOff = BodyPosition;
            }
            _currentPlayerDistance = challengeType switch
            {
                ChallengeType.HeightGain => GetHeightGain(),
                ChallengeType.JumpDistance => GetJumpDistance(),
                _ => GetDropDistance(),
            };
            CommitPeak(_currentPlayerDistance);
        }
        // Past this line runs only on the first grounded frame after a flight, because _wasInAir
        // is cleared below.
        if (state.isInAir || !_wasInAir) return;
        if (IsDistanceChallenge())
        {
            // A crash throws the provisional distance away. A wallride challenge commits only when
            // the flight followed a wallride, so an ordinary jump changes nothing.
            if (state.hasCrashed) bankedDistance = _scoreSoFar;
            else if (challengeType != ChallengeType.WallrideDistance || _awaitWallrideCommitUntilLanding) _scoreSoFar = bankedDistance;
        }
        _wasInAir = false;
        _awaitWallrideCommitUntilLanding = false;
        _currentPlayerDistance = 0f;
        // Outside a sequence, reaching the gold target triggers the pass check at the landing
        // itself.
        if (sequence == null && IsDistanceChallenge() && _scoreSoFar >= goldScoreTarget) CheckHasPassedChallenge(false);
        _challengeHUDShouldUpdate = true;
    }

    // ---- Collectibles ---------------------------------------------------------------------------

    private void SetUpCollectibles()
    {
        foreach (CollectibleItem item in collectibles)
        {
            if (item != null && !item.visibleOutsideChallenges) item.SetInitialState();
        }
        // Missing entries go before anything is counted, so the target count is right and later
        // loops can use the items without null tests.
        collectibles.RemoveAll(static c => c == null);
        switch (challengeType)
        {
            case ChallengeType.Collectible when requiredCollectibles > 0:
                // The target can't exceed what is placed: 5 required with 3 in the list gives 3.
                challengeTargetCount = System.Math.Min(requiredCollectibles, collectibles.Count);
                break;
            case ChallengeType.Collectible:
            case ChallengeType.ReachTarget:
            case ChallengeType.TrickList:
            case ChallengeType.LineScore:
                challengeTargetCount = ChallengeHeading == ChallengeSequenceHeading.Skid_Challenge ? collectibles.Count - 2 : collectibles.Count;
                break;
            default:
                collectibles.Clear();
                break;
        }
        if (!ChallengeCanHaveCollectibles()) return;
        bool won = starsAwarded > 0;
        foreach (CollectibleItem item in collectibles)
        {
            item.CacheWorldTransform();
            item.IsComplete(won);
            // Detached with the world pose kept, so the item no longer follows its former parent.
            item.Transform.SetParent(null, worldPositionStays: true);
        }
    }

    private void ArrangeCollectiblesForActivation()
    {
        for (int i = 0; i < collectibles.Count; i++)
        {
            CollectibleItem item = collectibles[i];
            // Removing the handler before adding it keeps a single subscription when the challenge
            // is activated again; a second one would count each pickup twice.
            item.OnPickUp -= _pickUpHandler;
            item.OnPickUp += _pickUpHandler;
            item.HandleChallengeActivated();
            if (!item.SceneObject.ActiveSelf && item.activeStateControlledByChallenge) item.SceneObject.SetActive(true);
            item.ResetItem(true);
        }
        bool gates = challengeType is ChallengeType.ReachTarget or ChallengeType.TrickList;
        for (int i = 0; i < collectibles.Count; i++)
        {
            CollectibleItem item = collectibles[i];
            // Gates open one at a time: the first is live, and the others are dormant or, without
            // a dormant state, hidden until HandleCollectiblePickUp reaches them.
            if (gates)
            {
                if (item.hasDormantState)
                {
                    item.SceneObject.SetActive(true);
                    item.SetToDormantState(i != 0);
                }
                else
                {
                    item.SceneObject.SetActive(i == 0);
                }
            }
            item.canBeCollected = challengeType == ChallengeType.Collectible;
        }
        if (gates && collectibles.Count > 0) collectibles[0].canBeCollected = true;
        if (debug) Log.Info($"ACTIVATED ALL COLLECTIBLES {collectibles.Count}");
    }

    private void HandleCollectiblePickUp()
    {
        if (!_isActive)
        {
            Log.Error("Something went wrong - a collectible that wasn't part of an active challenge was 'picked up'\n" + string.Join(",", collectibles));
            return;
        }
        int before = _challengeIntAchievedSoFar;
        _challengeIntAchievedSoFar++;
        if (debug) Log.Info($"Collected {_challengeIntAchievedSoFar} of {challengeTargetCount}");
        bool gates = challengeType is ChallengeType.ReachTarget or ChallengeType.TrickList;
        if (gates)
        {
            if (before >= collectibles.Count) Log.Error($"Just completed collectible {before} but this is out of range for our collectbles? {collectibles.Count}");
            // The raised counter is also the index of the next gate: after the first pickup it is
            // 1, so collectibles[1] opens. This relies on gates being taken in list order.
            if (_challengeIntAchievedSoFar < collectibles.Count)
            {
                CollectibleItem next = collectibles[_challengeIntAchievedSoFar];
                next.SceneObject.SetActive(true);
                next.TweenIn(true);
                next.SetToDormantState(false);
                next.canBeCollected = true;
            }
        }
        if (ChallengeHeading == ChallengeSequenceHeading.Time_Trial_Challenge) _spawnPointController?.SetRespawnToLastValidPosition();
        if (sequence != null) challengeHUD?.ProgressAnimation(0);
        if (challengeType is ChallengeType.ReachTarget or ChallengeType.Collectible)
        {
            if (!CheckHasPassedChallenge(false)) PlayWaypoint();
        }
        if (ChallengeHeading == ChallengeSequenceHeading.Line_Challenge)
        {
            _challengeHUDShouldUpdate = true;
            OnChallengeUpdate?.Invoke();
        }
        // RegisterLineUpdated holds back its last check while items are missing, so the line is
        // looked at again once the final one is in.
        if (challengeType == ChallengeType.TrickList && _challengeIntAchievedSoFar >= challengeTargetCount) RegisterLineUpdated(_lastTrickLine, false, true);
        _challengeHUDShouldUpdate = true;
    }

    /// <summary>
    /// Items of a line-based challenge belong to one line, but a matched line that still waits for
    /// items keeps them.
    /// </summary>
    public bool CollectiblesShouldBeReset() => !_lineCompletionWaitingForCollectibles && challengeType is ChallengeType.LineScore or ChallengeType.TrickList;

    public void ResetCollectibles()
    {
        _challengeIntAchievedSoFar = 0;
        for (int i = 0; i < collectibles.Count; i++)
        {
            CollectibleItem item = collectibles[i];
            // Line-based items come back visible but not collectable, until a take-off or a line
            // update opens them. Other types, and a line waiting for items, get a full reset
            // instead.
            if (_lineCompletionWaitingForCollectibles || challengeType is not (ChallengeType.LineScore or ChallengeType.TrickList))
            {
                item.ResetItem(true);
                continue;
            }
            item.canBeCollected = false;
            item.SceneObject.SetActive(true);
            item.TweenIn(false);
            if (challengeType == ChallengeType.TrickList) item.SetToDormantState(i != 0);
        }
        _challengeHUDShouldUpdate = true;
        OnChallengeUpdate?.Invoke();
    }

    private void SetAllCollectiblesCollectable(bool collectable)
    {
        // A line that waits for its items must not have them opened or closed by later line
        // events.
        if (_lineCompletionWaitingForCollectibles) return;
        foreach (CollectibleItem item in collectibles) item.canBeCollected = collectable;
    }

    public void RegisterPlayerTakeoff()
    {
        if (challengeType is ChallengeType.LineScore or ChallengeType.TrickList) SetAllCollectiblesCollectable(true);
    }

    public void RegisterPlayerLanding()
    {
        if (!_isActive || !_challengeTimerStarted || _lineCompletionWaitingForCollectibles) return;
        // Tricks still in the scorer's line mean that the line goes on after this landing, so its
        // pickups are kept.
        if (_trickScoreController != null && _trickScoreController.currentLine.Count > 0) return;
        if (challengeType is ChallengeType.LineScore or ChallengeType.TrickList) ResetCollectibles();
    }
}
