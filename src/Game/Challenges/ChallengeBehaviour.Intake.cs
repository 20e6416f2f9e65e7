/*
 * Receives trick, take-off, landing, line and run-score events and judges them against the
 * challenge's trick goals. Simple goals count up through CountTrick. For trick lists,
 * RegisterLineUpdated compares the player's line, with take-off and landing markers merged in
 * where needed, to the required lines, and CheckIfCompletedALineOrFailed turns a match into a
 * completed line or handles a failed try. RegisterLineFinished makes the final check and then
 * clears the per-line state, so it has to follow that line's updates. While the optional line
 * timer runs, a failed line doesn't end the try.
 */
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Progression;

namespace Rideline.Game.Challenges;

public partial class ChallengeBehaviour
{
    /// <summary>
    /// With completeLinesInOrder, the line at _currentChallengeLineIndex should still be open,
    /// because CheckIfCompletedALineOrFailed marks a line complete and raises the index in the same
    /// call. This message reports a break of that rule.
    /// </summary>
    private const string OrderedLineCompleteError =
        "Given we are considering lines in order and the active line is complete, something went wrong as we should have progressed on to the next line or finished the challenge.";

    public void TrickStarted(TrickID iD)
    {
        _lastPlayerTrick = iD;
        _playerTrickIsActive = true;
        if (challengeType == ChallengeType.WallrideDistance && iD is TrickID.wallride or TrickID.xupWallride) _currentPlayerDistance = 0f;
    }

    /// <summary>
    /// Clears only the active flag. _lastPlayerTrick stays set, and that pair is how
    /// CheckLineRegionRequirements recognises a trick that has just ended.
    /// </summary>
    public void TrickEnded(TrickID trickID) => _playerTrickIsActive = false;

    /// <summary>
    /// This count is the base from which take-off and landing markers get their place in the line.
    /// </summary>
    public void UpdateCurrentLineSegmentCount(int val) => _lastTrickControllerCount = val;

    private void CountTrick()
    {
        // Uses the same counter as the collectibles, and PlayWaypoint runs only when the pass
        // check returns false.
        _challengeIntAchievedSoFar++;
        if (!CheckHasPassedChallenge(false)) PlayWaypoint();
    }

    public void RegisterBunnyHop(bool isNollie)
    {
        if (challengeType != ChallengeType.TrickCategory) return;
        TrickCategoryType wanted = isNollie ? TrickCategoryType.IsNollie : TrickCategoryType.IsHop;
        // One shared flag is enough: a category of IsHop and IsSpin together accepts a plain hop,
        // but a nollie needs IsNollie.
        if ((trickCategory & wanted) == 0) return;
        challengeHUD?.ProgressAnimation(0);
        _challengeHUDShouldUpdate = true;
        CountTrick();
    }

    public void RegisterSpin()
    {
        if (challengeType == ChallengeType.TrickCategory && (trickCategory & TrickCategoryType.IsSpin) != 0) CountTrick();
    }

    public void RegisterRunScore(int levelScore)
    {
        if (challengeType != ChallengeType.HighScore) return;
        // Keeps the best run. A NaN score is replaced outright, because the maximum of NaN and a
        // number would stay NaN.
        _scoreSoFar = float.IsNaN(_scoreSoFar) ? levelScore : System.MathF.Max(_scoreSoFar, levelScore);
        if (levelScore >= 200000) Achievements.Achieved("high_score_250000");
        _challengeHUDShouldUpdate = true;
    }

    public void RegisterTakeOff()
    {
        if (challengeType != ChallengeType.TrickList) return;
        // One take-off marker is kept per line; a second one is dropped until RegisterLineFinished
        // clears the events.
        if (HasMarker(TrickID.TakeOff))
        {
            if (debug && CountMarkerTricksInLines() > 2) Log.Error("Challenges that look for multiple TakeOffs & Landing within a single line are unsupported!");
            return;
        }
        // The position is an index into the merged line, so earlier markers count too. A take-off
        // after 2 tricks gets 2; with one more trick, the landing gets 3 + 1 = 4.
        _optionalTrickEvents.Add((TrickID.TakeOff, _lastTrickControllerCount + _optionalTrickEvents.Count));
        // Starting and ending the marker at once makes it look like a finished trick to the region
        // check.
        TrickStarted(TrickID.TakeOff);
        TrickEnded(TrickID.TakeOff);
    }

    public void RegisterLanding()
    {
        bool finishOnLanding;
        // In these cases the landing alone doesn't finish a non-empty line; a trick list only
        // records the marker and may check it.
        if (fakieStrictMode || !waitForLineEnd || (_stateController != null && _stateController.isGroundTricking))
        {
            if (challengeType != ChallengeType.TrickList) return;
            finishOnLanding = false;
        }
        else
        {
            if (challengeType == ChallengeType.LineScore) return;
            // When any line asks for a fakie, the landing doesn't close the player's line here.
            bool needsFakie = LinesRequire(TrickID.fakie);
            if (challengeType != ChallengeType.TrickList)
            {
                if (!needsFakie) RegisterLineFinished(_lastTrickLine, 0, true);
                return;
            }
            finishOnLanding = !needsFakie;
        }
        if (HasMarker(TrickID.Land))
        {
            if (debug && CountMarkerTricksInLines() > 2) Log.Error("Challenges that look for multiple TakeOffs & Landing within a single line are unsupported!");
            return;
        }
        _optionalTrickEvents.Add((TrickID.Land, _lastTrickControllerCount + _optionalTrickEvents.Count));
        _lastPlayerTrick = TrickID.Land;
        // An empty scorer line means that no line is open, so the landing ends the attempt with
        // only its markers to judge. Otherwise the line is finished, checked as a segment end, or,
        // when it waits for the line end, just keeps its marker.
        if (_lastTrickLine.Count == 0) RegisterLineFinished(_lastTrickLine, 0, false);
        else if (finishOnLanding) RegisterLineFinished(_lastTrickLine, 0, true);
        else if (!waitForLineEnd) RegisterLineUpdated(_lastTrickLine, true, true);
    }

    private bool HasMarker(TrickID id)
    {
        foreach ((TrickID marker, int _) in _optionalTrickEvents)
        {
            if (marker == id) return true;
        }
        return false;
    }

    private bool LinesRequire(TrickID id)
    {
        // Looks at all the lines, completed ones included, not only the current one.
        foreach (TrickLineChallengeData line in challengeLines)
        {
            foreach (TrickSegmentChallengeData s in line.trickSegments)
            {
                if (s.tricks.Contains(id)) return true;
            }
        }
        return false;
    }

    private int CountMarkerTricksInLines()
    {
        // The highest count in a single line, not a total: lines with 2 and 1 markers give 2. More
        // than 2 can't be matched, since a player's line holds at most one marker of each kind.
        int max = 0;
        foreach (TrickLineChallengeData line in challengeLines)
        {
            int n = 0;
            foreach (TrickSegmentChallengeData s in line.trickSegments)
            {
                foreach (TrickID t in s.tricks)
                {
                    if (t is TrickID.TakeOff or TrickID.Land) n++;
                }
            }
            if (n > max) max = n;
        }
        return max;
    }

    private static bool LineUsesMarkers(TrickLineChallengeData line)
    {
        foreach (TrickSegmentChallengeData s in line.trickSegments)
        {
            foreach (TrickID t in s.tricks)
            {
                if (t is TrickID.TakeOff or TrickID.Land) return true;
            }
        }
        return false;
    }

    /// <summary>The player's line with the take-off and landing markers inserted.</summary>
    private (int numAdditionalChecks, bool lineTooLong) RebuildOptionalTrickList(List<TrickSegment> latestTrickLine)
    {
        // Works on a reused list, so the scorer's own line is left untouched and the result holds
        // only until the next rebuild.
        _lineWithOptionalTricks.Clear();
        _lineWithOptionalTricks.AddRange(latestTrickLine);
        int checks = 0;
        for (int i = 0; i < _optionalTrickEvents.Count; i++)
        {
            (TrickID id, int position) = _optionalTrickEvents[i];
            // The marker lies beyond the tricks received so far, for example position 2 in a line
            // of 1, so the caller has to wait. A position equal to the count is fine and appends.
            if (_lineWithOptionalTricks.Count < position)
            {
                if (debug) Log.Warning("Need to wait for line to complete before we can properly check it.");
                return (checks, true);
            }
            if (_currentChallengeLineIndex < position) checks++;
            while (_markerSegments.Count <= i) _markerSegments.Add(new TrickSegment());
            // Marker segments are reused by index from call to call, so each field is written
            // again to drop old values. Inserting in recorded order matters: A B C with a take-off
            // at 2 and a landing at 4 becomes A B TakeOff C Land.
            TrickSegment marker = _markerSegments[i];
            marker.tricks.Clear();
            marker.tricks.Add(id);
            marker.numSpins = 0;
            marker.numFlips = 0;
            marker.isFakie = false;
            _lineWithOptionalTricks.Insert(position, marker);
        }
        return (checks, false);
    }

    public void RegisterLineUpdated(List<TrickSegment> latestTrickLine, bool isSegmentEnd, bool lineInProgress)
    {
        _lineInProgress = lineInProgress;
        if (lineInProgress && challengeType is ChallengeType.LineScore or ChallengeType.TrickList) SetAllCollectiblesCollectable(true);
        if (challengeType != ChallengeType.TrickList) return;
        (int numAdditionalChecks, bool lineTooLong) = RebuildOptionalTrickList(latestTrickLine);
        if (lineTooLong)
        {
            if (debug) Log.Warning("Line too long, can't check yet");
            return;
        }
        if (isSegmentEnd)
        {
            // The scorer's own line: its emptiness later tells a landing whether a line is open.
            _lastTrickLine = latestTrickLine;
            _lastTrickControllerCount = latestTrickLine.Count;
        }
        bool anyLineMatched = false;
        for (int i = 0; i < challengeLines.Count; i++)
        {
            TrickLineChallengeData line = challengeLines[i];
            // In ordered mode only the current line is judged; tricks that fit a later line don't
            // count for it yet.
            if (completeLinesInOrder && i != _currentChallengeLineIndex) continue;
            if (line.IsComplete())
            {
                if (completeLinesInOrder) Log.Error(OrderedLineCompleteError);
                continue;
            }
            bool usesOptional = LineUsesMarkers(line);
            // Only lines that name a marker use the merged list and get the extra passes; the
            // others are checked once against the plain line.
            int checks = usesOptional ? numAdditionalChecks + 1 : 1;
            List<TrickSegment> toCheck = usesOptional ? _lineWithOptionalTricks : latestTrickLine;
            for (int c = 0; c < checks; c++)
            {
                if (c > 0)
                {
                    // Before each repeated pass the landing is set as the trick that has just
                    // ended and a physics step is run, so the next check works on the state after
                    // that step.
                    _lastPlayerTrick = TrickID.Land;
                    TrickEnded(TrickID.Land);
                    PhysicsStepWork();
                }
                // The last pass waits until the collectibles are in. The return leaves the whole
                // method, so later lines aren't looked at either; a target of 0 never blocks.
                if (c == checks - 1 && _challengeIntAchievedSoFar < challengeTargetCount)
                {
                    if (debug) Log.Info("We haven't collected all our collectibles yet, so there's no point checking the lines: num collected: " + _challengeIntAchievedSoFar + " out of " + challengeTargetCount);
                    return;
                }
                // An exact-match line without markers can't match once the player has more tricks
                // than it asks for. With 2 required and 3 done it fails, unless the line timer is
                // running.
                if (line.lineStrictness != TrickLineChallengeData.LineStrictness.ExactMatch || usesOptional || line.trickSegments.Count >= latestTrickLine.Count)
                {
                    // A finished segment is judged for good, while a trick still under way is only
                    // tested for whether it could match.
                    if (isSegmentEnd) line.CheckAgainstLastSegment(toCheck, false);
                    else line.CheckIfStartedTrickMightMatch(toCheck);
                }
                else if (!lineTimeActive)
                {
                    if (debug) Log.Info("Line failed because of too many tricks");
                    line.Status = TrickLineChallengeData.TrickLineStatus.Failed;
                }
            }
            if (line.Status == TrickLineChallengeData.TrickLineStatus.Failed && !lineTimeActive && endOnLineFail)
            {
                // A trick that can still evolve into another isn't a failure yet, so the verdict
                // waits for the segment to end.
                if (!isSegmentEnd && latestTrickLine.Count > 0 && latestTrickLine[^1].Category().CanEvolve()) continue;
                // In free order one failed line matters only when no other line is left to
                // complete.
                if (!completeLinesInOrder && !AllOtherLinesComplete(line)) continue;
                // From here on CheckIfCompletedALineOrFailed accepts no match, even if a line
                // reaches one later in the run.
                _trickLineFailedMidRun = true;
                if (line.immediatelyFailChallenge || (completeLinesInOrder && _currentChallengeLineIndex >= challengeLines.Count - 1))
                {
                    CheckHasPassedChallenge(true);
                    return;
                }
                continue;
            }
            if (isSegmentEnd && line.Status == TrickLineChallengeData.TrickLineStatus.AllSegmentsMatch && anyLineMatched)
            {
                // One update completes at most one line; a second match is reset and has to be
                // done again.
                if (debug) Log.Warning("Multiplie lines have registered as complete at the same time which means they might be set up wrong.");
                line.ResetCompletionStatus();
            }
            else
            {
                anyLineMatched |= isSegmentEnd && line.Status == TrickLineChallengeData.TrickLineStatus.AllSegmentsMatch;
            }
        }
        // With waitForLineEnd set, the match is left for RegisterLineFinished to act on.
        if (anyLineMatched && !waitForLineEnd) CheckIfCompletedALineOrFailed();
    }

    private bool AllOtherLinesComplete(TrickLineChallengeData failed)
    {
        foreach (TrickLineChallengeData line in challengeLines)
        {
            // The failed line itself is skipped, so with a single line the result is true.
            if (line != failed && !line.IsComplete()) return false;
        }
        return true;
    }

    private void CheckIfCompletedALineOrFailed()
    {
        TrickLineChallengeData? matched = null;
        if (!_trickLineFailedMidRun)
        {
            foreach (TrickLineChallengeData line in challengeLines)
            {
                if (line.Status == TrickLineChallengeData.TrickLineStatus.AllSegmentsMatch)
                {
                    matched = line;
                    break;
                }
            }
        }
        // Stopped before the loop because the loop resets the other open lines only while no line
        // timer runs.
        if (matched != null) StopLineTimer();
        bool completed = false;
        foreach (TrickLineChallengeData line in challengeLines)
        {
            if (line == matched)
            {
                // A match with items missing stays a match and is not completed. The flag set here
                // also protects the items from being closed or reset by a landing or line finish.
                if (challengeType == ChallengeType.TrickList && challengeTargetCount > 0 && _challengeIntAchievedSoFar < challengeTargetCount)
                {
                    if (debug) Log.Info($"Deferring line completion until collectibles gathered ({_challengeIntAchievedSoFar}/{challengeTargetCount}).");
                    _lineCompletionWaitingForCollectibles = true;
                }
                else
                {
                    line.Status = TrickLineChallengeData.TrickLineStatus.Complete;
                    _lineCompletionWaitingForCollectibles = false;
                    completed = true;
                }
            }
            else if (!line.IsComplete() && !lineTimeActive)
            {
                line.ResetCompletionStatus();
            }
        }
        if (_lineCompletionWaitingForCollectibles)
        {
            _challengeHUDShouldUpdate = true;
            OnChallengeUpdate?.Invoke();
            UpdateChallengeAreaVisibility();
            return;
        }
        if (completed)
        {
            if (completeLinesInOrder || challengeLines.Count == 1)
            {
                // The HUD is refreshed and its tween started before the index moves on to the next
                // line.
                UpdateChallengeHUD(true);
                challengeHUD?.NextLineTween();
            }
            _currentChallengeLineIndex++;
            ResetCollectibles();
            // The index now equals the number of completed steps, so after the third of 3 lines it
            // is 3 and the check is told that the run is over.
            if (!CheckHasPassedChallenge(_currentChallengeLineIndex >= challengeLines.Count)) PlayWaypoint();
            // The scorer will still report the end of the line that was just completed. The flag
            // makes RegisterLineFinished skip that one report, so the line isn't judged again as a
            // failure.
            if (_lineInProgress) _ignoreNextLineFinish = true;
            UpdateChallengeAreaVisibility();
            return;
        }
        if (endOnLineFail)
        {
            // No line was completed, and this challenge allows no further try after a failed line.
            CheckHasPassedChallenge(true);
            UpdateChallengeAreaVisibility();
            return;
        }
        _challengeHUDShouldUpdate = true;
        OnChallengeUpdate?.Invoke();
        UpdateChallengeAreaVisibility();
    }

    public void RegisterLineFinished(List<TrickSegment> trickLine, int score, bool lineInProgress)
    {
        if (!_isActive)
        {
            if (debug) Log.Info("Challenge not active so early out of RegisterLineFinished");
            return;
        }
        if (!_lineCompletionWaitingForCollectibles && challengeType is ChallengeType.LineScore or ChallengeType.TrickList) SetAllCollectiblesCollectable(false);
        if (!lineInProgress) challengeHUD?.HideTryAgain(false);
        if (_ignoreNextLineFinish)
        {
            // The flag covers a single finish. The per-line state is still cleared, or old markers
            // and triggers would leak into the next line.
            _ignoreNextLineFinish = false;
            _lastPlayerTrick = TrickID.none;
            _playerTrickIsActive = false;
            _trickLineFailedMidRun = false;
            _wasInAir = false;
            _optionalTrickEvents.Clear();
            _triggerTracker?.ClearTriggers();
            if (debug) Log.Info("Ignoring this line finish as we already processed the line completion earlier");
            return;
        }
        _playerTrickIsActive = false;
        // A line adds at most one to the count, however many of its segments fit the category.
        if (challengeType == ChallengeType.TrickCategory && LineCountsForCategory(trickLine)) CountTrick();
        // A line without tricks is still judged when it has markers, as with a plain jump and
        // landing.
        if (challengeType == ChallengeType.TrickList && (trickLine.Count > 0 || _optionalTrickEvents.Count > 0))
        {
            RegisterLineUpdated(trickLine, true, lineInProgress);
            // Tested again because the update above may already have ended the challenge.
            if (_isActive) CheckIfCompletedALineOrFailed();
        }
        if (_isActive && (challengeType == ChallengeType.LineScore || (challengeType == ChallengeType.TrickList && collectibles.Count > 0)))
        {
            if (_challengeIntAchievedSoFar > 0 && _challengeIntAchievedSoFar < challengeTargetCount) challengeHUD?.ShowTryAgain(true);
            // A line's score counts only with all the items taken: 2 of 3 gives 0. With a target
            // of 0 the score is used as it is.
            float lineScore = _challengeIntAchievedSoFar >= challengeTargetCount ? score : 0f;
            if (!float.IsNaN(lineScore) && lineScore > _scoreSoFar)
            {
                _scoreSoFar = lineScore;
                _challengeHUDShouldUpdate = true;
            }
            // Short of the gold target, or inside a sequence, the items are put back for another
            // line.
            if (sequence == null && _scoreSoFar >= goldScoreTarget) CheckHasPassedChallenge(false);
            else ResetCollectibles();
        }
        _lineInProgress = false;
        // Markers and ignored segments hold positions in the finished line and would be wrong for
        // the next one.
        _optionalTrickEvents.Clear();
        foreach (TrickLineChallengeData line in challengeLines) line.playerSegmentsToIgnore.Clear();
    }

    private bool LineCountsForCategory(List<TrickSegment> line)
    {
        foreach (TrickSegment s in line)
        {
            // One segment has to carry all the wanted flags. None is excluded because an empty
            // mask would match any segment.
            if (trickCategory != TrickCategoryType.None && (s.Category() & trickCategory) == trickCategory) return true;
        }
        // Flips are also recognised by the sign of numFlips: -1 fits IsBackflip and 1 fits
        // IsFrontflip.
        if ((trickCategory & TrickCategoryType.IsBackflip) != 0)
        {
            foreach (TrickSegment s in line)
            {
                if (s.numFlips < 0) return true;
            }
        }
        if ((trickCategory & TrickCategoryType.IsFrontflip) != 0)
        {
            foreach (TrickSegment s in line)
            {
                if (s.numFlips > 0) return true;
            }
        }
        return false;
    }

    /// <summary>Each physics step of a started trick list with lines: the lines' region rules.</summary>
    private void CheckLineRegionRequirements()
    {
        if (challengeType != ChallengeType.TrickList || challengeLines.Count == 0) return;
        // True from the end of a trick until the reset to none below, so each ended trick is
        // handled in one step.
        bool trickEnded = !_playerTrickIsActive && _lastPlayerTrick != TrickID.none;
        bool inAir = _stateController != null && _stateController.isInAir;
        if (_lineInProgress || trickEnded || inAir)
        {
            for (int i = 0; i < challengeLines.Count; i++)
            {
                if (completeLinesInOrder && i != _currentChallengeLineIndex) continue;
                TrickLineChallengeData line = challengeLines[i];
                if (!line.IsComplete())
                {
                    if (_triggerTracker != null) line.CheckRegionRequirementsMet(_triggerTracker, trickEnded);
                }
                else if (completeLinesInOrder)
                {
                    Log.Error(OrderedLineCompleteError);
                }
            }
            if (trickEnded)
            {
                _lastPlayerTrick = TrickID.none;
                // Triggers are kept while a take-off or landing marker is pending.
                if (_optionalTrickEvents.Count == 0) _triggerTracker?.ClearTriggers();
            }
        }
        IChallengeHUD? hud = challengeHUD;
        // With no tricks and no markers left, no attempt is open, so the try-again prompt may go
        // once the HUD is ready.
        if (hud != null && hud.TryAgainShown && _lastTrickLine.Count == 0 && _optionalTrickEvents.Count == 0 && !hud.HideTryAgainWhenReady) hud.HideTryAgainWhenReady = true;
    }

    public bool HasLineTime() => challengeType == ChallengeType.TrickList && lineTimeLimit > 0f;

    public bool LineTimeActive() => lineTimeActive;

    public float LineTimeRemaining() => lineTimeRemaining;

    /// <summary>The part of the line time used, 0 to 1.</summary>
    public float LineTimePercent() => lineTimeLimit > 0f ? (lineTimeLimit - lineTimeRemaining) / lineTimeLimit : 0f;

    public void StartLineTimer()
    {
        lineTimeActive = true;
        lineTimeRemaining = lineTimeLimit;
    }

    public void StopLineTimer()
    {
        lineTimeActive = false;
        // Back to the full limit and not to 0, because StepLineTimer reads 0 as expired and would
        // fire again at each step.
        lineTimeRemaining = lineTimeLimit;
    }

    private void StepLineTimer(float dt)
    {
        if (!HasLineTime()) return;
        // Expiry waits for an open line to end. The timer is stopped before the check because
        // lines are reset only while it is off.
        if (lineTimeRemaining <= 0f && !_lineInProgress)
        {
            if (debug) Log.Info("Line time limit reached, resetting.");
            StopLineTimer();
            CheckIfCompletedALineOrFailed();
        }
        else if (PlayerHasCrashed() && lineTimeActive)
        {
            if (debug) Log.Info("Player Crashed, stopping line timer.");
            StopLineTimer();
        }
        // Held at 0 from below: 0.01 left with a step of 0.02 gives 0, and the test above acts on
        // it in a later step.
        if (lineTimeActive) lineTimeRemaining = System.MathF.Max(0f, lineTimeRemaining - dt);
    }

    /// <summary>For trick lists, the next required trick of the current line (for the input prompts); none otherwise.</summary>
    public TrickID GetNextTrickID()
    {
        if (challengeType != ChallengeType.TrickList || challengeLines.Count == 0) return TrickID.none;
        // After the last line is done the index equals the count, so it is held to the final line:
        // index 3 of 3 lines reads entry 2.
        int index = System.Math.Min(_currentChallengeLineIndex, challengeLines.Count - 1);
        return challengeLines[index].GetNextTrickID();
    }

    private void HandleLineSegmentStatusChange(TrickSegmentChallengeData segment)
    {
        // The first segment that begins to match starts the clock; later ones don't restart it
        // while it runs.
        if (HasLineTime() && !lineTimeActive
            && segment.Status is TrickSegmentChallengeData.TrickSegmentStatus.MatchingSoFar or TrickSegmentChallengeData.TrickSegmentStatus.AllMatch or TrickSegmentChallengeData.TrickSegmentStatus.Complete)
        {
            StartLineTimer();
        }
        _challengeHUDShouldUpdate = true;
        if (_isActive) UpdateChallengeHUD(true);
    }

    private void HandleRegionRequirementsMet()
    {
        // Meeting a region rule can change the verdict without a new trick, so the last known line
        // is checked again, as one still in progress.
        RegisterLineUpdated(_lastTrickLine, false, true);
        _challengeHUDShouldUpdate = true;
    }

    private void HandleLineStatusChange(TrickLineChallengeData line)
    {
        bool otherLinesOpen = false;
        // In ordered mode this stays false, so a failure is never put down to other lines still
        // being open.
        if (!completeLinesInOrder)
        {
            foreach (TrickLineChallengeData l in challengeLines)
            {
                if (l.Status is TrickLineChallengeData.TrickLineStatus.Waiting or TrickLineChallengeData.TrickLineStatus.MatchingSoFar or TrickLineChallengeData.TrickLineStatus.AllSegmentsMatch)
                {
                    otherLinesOpen = true;
                    break;
                }
            }
        }
        bool failed = line.Status == TrickLineChallengeData.TrickLineStatus.Failed;
        // While the timer runs the player may try again, so a failure is ignored unless there was
        // a crash.
        if (failed && lineTimeActive && !PlayerHasCrashed())
        {
            if (debug) Log.Info("Ignoring line fail due to active line timer");
            return;
        }
        bool ignoreFail = failed && otherLinesOpen;
        // The prompt appears only after some progress: at least one segment done, no other line
        // open and no crash.
        if (failed && !ignoreFail && line.AnySegmentIsComplete() && !PlayerHasCrashed()) challengeHUD?.ShowTryAgain(false);
        if (line.Status == TrickLineChallengeData.TrickLineStatus.Waiting && challengeHUD != null)
        {
            // With a line still open the prompt isn't cut off at once, only marked to hide when
            // the HUD is ready.
            if (!_lineInProgress) challengeHUD.HideTryAgain(false);
            else if (challengeHUD.TryAgainShown) challengeHUD.HideTryAgainWhenReady = true;
        }
        if (!ignoreFail) _challengeHUDShouldUpdate = true;
    }
}
