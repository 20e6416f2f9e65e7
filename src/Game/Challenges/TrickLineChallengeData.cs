using System;
using System.Collections.Generic;
using System.Text;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;
using Rideline.Game.Audio;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Moves;

namespace Rideline.Game.Challenges;

/// <summary>
/// One required trick line of a trick-list challenge: its segments, how strictly the player's line
/// must contain them, and its status. The challenge run feeds it the player's line (oldest segment
/// first) as it grows and at each segment end, and lets it test its region rules each physics step.
/// </summary>
/// <remarks>Main thread only. Lists, set and text builder are reused; a check allocates nothing unless <see cref="debug"/> is set.</remarks>
[Serializable]
public class TrickLineChallengeData
{
    public enum LineStrictness
    {
        /// <summary>The player's segments match the required ones one for one from the line's start.</summary>
        ExactMatch = 0,

        /// <summary>Segments before the first match are skipped; after it the required ones follow without gaps.</summary>
        LineContainsSegmentSequence = 1,

        /// <summary>Other segments may come before, between and after the required ones, which keep their order.</summary>
        LineHasOrderedSegments = 2,

        /// <summary>The required segments in any order.</summary>
        Unordered = 3,
    }

    public enum TrickLineStatus
    {
        Waiting = 0,
        MatchingSoFar = 1,

        /// <summary>The player's line holds every required segment; the run makes it <see cref="Complete"/> when it accepts it.</summary>
        AllSegmentsMatch = 2,
        Complete = 4,
        Failed = 6,
    }

    private sealed class SessionState
    {
        public bool debug;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Verbose diagnostics; off by default.</summary>
    public static bool debug { get => S.debug; set => S.debug = value; }

    public LineStrictness lineStrictness;

    /// <summary>A failed line fails the whole challenge at once.</summary>
    public bool immediatelyFailChallenge = true;

    public bool useInstructionsTextForDisplay;

    /// <summary>A segment may meet its region rule in the region of any segment of the line; each region serves one segment.</summary>
    public bool regionMatchingIsLoose;

    /// <summary>Unordered: one player segment may complete several required segments.</summary>
    public bool unorderedAllowMultiSegmentMatch;

    /// <summary>The line's instruction text (literal, or "@Table/key" for a string table entry).</summary>
    public string instructions = "";

    public List<TrickSegmentChallengeData> trickSegments = new();

    [NonSerialized]
    public ChallengeBehaviour.ChallengeAreaVisibility areaVisibility;

    /// <summary>Regions still free for loose region matching; a null entry stands for the checking segment's own region.</summary>
    [NonSerialized]
    public readonly List<Collider?> allRegionsInLine = new();

    /// <summary>Indices of player segments used up (matched, or known not to match), in insertion order.</summary>
    [NonSerialized]
    public readonly List<int> playerSegmentsToIgnore = new();

    [NonSerialized]
    public readonly HashSet<int> trickSegmentHashesMatchedThisCheck = new();

    [NonSerialized]
    private readonly StringBuilder _trickStringBuilder = new();

    [NonSerialized]
    private TrickLineStatus _status;

    [NonSerialized]
    private TrickLineStatus _previousStatus;

    [NonSerialized]
    private int _currentSegmentIndex;

    /// <summary>Raised after every change of <see cref="Status"/>.</summary>
    public event Action<TrickLineChallengeData>? OnStatusChanged;

    public TrickLineStatus Status
    {
        get => _status;
        set
        {
            if (_status == value) return;
            _previousStatus = _status;
            _status = value;
            if (debug) Log.Info("Line status changed from " + _previousStatus + " to " + value + " for " + instructions);
            OnStatusChanged?.Invoke(this);
        }
    }

    public TrickLineStatus PreviousStatus => _previousStatus;

    /// <summary>Ordered modes: the required segment being matched; unordered multi-matching: the number completed.</summary>
    public int CurrentSegmentIndex => _currentSegmentIndex;

    public bool IsComplete() => Status == TrickLineStatus.Complete;

    public bool AnySegmentIsComplete()
    {
        foreach (TrickSegmentChallengeData s in trickSegments)
        {
            if (s.Status == TrickSegmentChallengeData.TrickSegmentStatus.Complete) return true;
        }
        return false;
    }

    public void ResetCompletionStatus()
    {
        if (debug) Log.Info($"Resetting completion status of {instructions} from {Status} to Waiting");
        if (Status is TrickLineStatus.MatchingSoFar or TrickLineStatus.AllSegmentsMatch)
        {
            Status = TrickLineStatus.Failed;
        }
        else if (Status != TrickLineStatus.Complete)
        {
            foreach (TrickSegmentChallengeData s in trickSegments)
            {
                if (s.Status != TrickSegmentChallengeData.TrickSegmentStatus.Waiting)
                {
                    Status = TrickLineStatus.Failed;
                    break;
                }
            }
        }
        _previousStatus = TrickLineStatus.Waiting;
        Status = TrickLineStatus.Waiting;
        _currentSegmentIndex = 0;
        playerSegmentsToIgnore.Clear();
        trickSegmentHashesMatchedThisCheck.Clear();
        foreach (TrickSegmentChallengeData s in trickSegments) s.ResetCompletionStatus();
        PopulateAllRegions();
        SetLooseTrickMatching();
    }

    public void PopulateAllRegions()
    {
        allRegionsInLine.Clear();
        foreach (TrickSegmentChallengeData s in trickSegments) allRegionsInLine.Add(s.region);
        if (debug && regionMatchingIsLoose) Log.Info("Reset all loose regions - num regions now available: " + allRegionsInLine.Count);
    }

    public void SetLooseTrickMatching()
    {
        if (!unorderedAllowMultiSegmentMatch || lineStrictness != LineStrictness.Unordered) return;
        foreach (TrickSegmentChallengeData s in trickSegments) s.looseMatching = true;
    }

    /// <summary>The player's segment is still in progress.</summary>
    public void CheckIfStartedTrickMightMatch(List<TrickSegment> line) => CheckSegments(line, isSegmentEnd: false, playSoundOnSegmentComplete: false);

    /// <summary>A segment of the player's line has ended.</summary>
    public void CheckAgainstLastSegment(List<TrickSegment> line, bool playSoundOnSegmentComplete) => CheckSegments(line, isSegmentEnd: true, playSoundOnSegmentComplete);

    public void CheckSegments(List<TrickSegment> line, bool isSegmentEnd, bool playSoundOnSegmentComplete)
    {
        if (line.Count == 0)
        {
            if (debug) Log.Info("No player trick segments to compare against - early out");
            return;
        }
        if (debug) Log.Info($"Checking segments for line {instructions} - _currentSegmentIndex:{_currentSegmentIndex}, currentPlayerTrickLine.Count:{line.Count}, isSegmentEnd:{isSegmentEnd}");
        if (Status is TrickLineStatus.Complete or TrickLineStatus.Failed) return;
        if (lineStrictness == LineStrictness.Unordered) CheckUnordered(line, isSegmentEnd, playSoundOnSegmentComplete);
        else CheckOrdered(line, isSegmentEnd, playSoundOnSegmentComplete);
    }

    private void CheckOrdered(List<TrickSegment> line, bool isSegmentEnd, bool playSound)
    {
        // Each repetition consumes one more index of a finite line, so this ends.
        while (true)
        {
            while (_currentSegmentIndex < trickSegments.Count && trickSegments[_currentSegmentIndex].Status == TrickSegmentChallengeData.TrickSegmentStatus.Complete)
            {
                _currentSegmentIndex++;
            }
            if (_currentSegmentIndex >= trickSegments.Count)
            {
                Status = TrickLineStatus.AllSegmentsMatch;
                UpdateChallengeRegionVisibility(true, true);
                return;
            }
            if (_currentSegmentIndex >= line.Count)
            {
                if (debug) Log.Warning($"It looks like we've already cleared segment {_currentSegmentIndex} - we shouldn't be checking it again. Likely TrickScoreController is causing the same trick to be checked more than once?");
                return;
            }
            int p = _currentSegmentIndex;
            for (int i = 0; i < playerSegmentsToIgnore.Count; i++)
            {
                if (playerSegmentsToIgnore[i] == p) p++;
            }
            TrickSegment playerSegment = line[Math.Min(p, line.Count - 1)];
            TrickSegmentChallengeData r = trickSegments[_currentSegmentIndex];
            if (r.Status == TrickSegmentChallengeData.TrickSegmentStatus.Complete) return;
            if (r.Status == TrickSegmentChallengeData.TrickSegmentStatus.Failed)
            {
                Status = TrickLineStatus.Failed;
                UpdateChallengeRegionVisibility(true, true);
                return;
            }
            bool ignoreFail = lineStrictness switch
            {
                LineStrictness.LineHasOrderedSegments => true,
                LineStrictness.LineContainsSegmentSequence => AllSegmentsWaiting(),
                _ => false,
            };
            if (p < line.Count)
            {
                int ignored = playerSegmentsToIgnore.Count;
                r.CheckIfSegmentMatched(playerSegment, ordered: true, isSegmentEnd, ignoreFail, p, playerSegmentsToIgnore);
                if (playerSegmentsToIgnore.Count > ignored)
                {
                    if (debug) Log.Info("Checking line again now that we have a new segment we know to ignore.");
                    continue;
                }
            }
            if (isSegmentEnd && r.Status == TrickSegmentChallengeData.TrickSegmentStatus.AllMatch)
            {
                playerSegmentsToIgnore.Add(p);
                _currentSegmentIndex++;
                if (_currentSegmentIndex >= trickSegments.Count) Status = TrickLineStatus.AllSegmentsMatch;
                else if (playSound) AudioManager.Instance?.PlayMissionSegmentComplete();
                r.Status = TrickSegmentChallengeData.TrickSegmentStatus.Complete;
                UpdateChallengeRegionVisibility(true, true);
                return;
            }
            if (!isSegmentEnd && r.Status == TrickSegmentChallengeData.TrickSegmentStatus.MatchingSoFar && Status == TrickLineStatus.Waiting)
            {
                Status = TrickLineStatus.MatchingSoFar;
                return;
            }
            if (r.Status == TrickSegmentChallengeData.TrickSegmentStatus.Failed && r.CanKnowHasFailed(isSegmentEnd, playerSegment))
            {
                if (debug) Log.Info($"Failing the line \"{instructions}\" as the segment at {_currentSegmentIndex} failed (ordered mode)");
                Status = TrickLineStatus.Failed;
                UpdateChallengeRegionVisibility(true, true);
            }
            return;
        }
    }

    private bool AllSegmentsWaiting()
    {
        foreach (TrickSegmentChallengeData s in trickSegments)
        {
            if (s.Status != TrickSegmentChallengeData.TrickSegmentStatus.Waiting) return false;
        }
        return true;
    }

    private void CheckUnordered(List<TrickSegment> line, bool isSegmentEnd, bool playSound)
    {
        trickSegmentHashesMatchedThisCheck.Clear();
        int p = line.Count - 1;
        int completed = 0;
        bool multi = unorderedAllowMultiSegmentMatch;
        for (int i = 0; i < trickSegments.Count; i++)
        {
            TrickSegmentChallengeData s = trickSegments[i];
            if (multi && (s.Status == TrickSegmentChallengeData.TrickSegmentStatus.Complete || trickSegmentHashesMatchedThisCheck.Contains(s.segmentHashCode))) continue;
            if (s.Status == TrickSegmentChallengeData.TrickSegmentStatus.Complete) continue;
            if (s.Status == TrickSegmentChallengeData.TrickSegmentStatus.Failed) s.Status = TrickSegmentChallengeData.TrickSegmentStatus.Waiting;
            if (p >= 0 && p < line.Count && !playerSegmentsToIgnore.Contains(p))
            {
                s.CheckIfSegmentMatched(line[p], ordered: false, isSegmentEnd, ignoreFail: true, p, playerSegmentsToIgnore);
            }
            if (s.Status != TrickSegmentChallengeData.TrickSegmentStatus.Waiting)
            {
                trickSegmentHashesMatchedThisCheck.Add(s.segmentHashCode);
                // In this mode a segment never stays failed.
                if (s.Status == TrickSegmentChallengeData.TrickSegmentStatus.Failed) s.Status = TrickSegmentChallengeData.TrickSegmentStatus.Waiting;
            }
            if (isSegmentEnd)
            {
                if (multi && s.Status == TrickSegmentChallengeData.TrickSegmentStatus.MatchingSoFar) s.Status = TrickSegmentChallengeData.TrickSegmentStatus.AllMatch;
                if (s.Status == TrickSegmentChallengeData.TrickSegmentStatus.AllMatch)
                {
                    s.Status = TrickSegmentChallengeData.TrickSegmentStatus.Complete;
                    completed++;
                }
            }
            else if (s.Status == TrickSegmentChallengeData.TrickSegmentStatus.MatchingSoFar && Status == TrickLineStatus.Waiting)
            {
                Status = TrickLineStatus.MatchingSoFar;
            }
        }
        if (multi && completed > 0)
        {
            playerSegmentsToIgnore.Add(p);
            _currentSegmentIndex += completed;
            if (_currentSegmentIndex >= trickSegments.Count) Status = TrickLineStatus.AllSegmentsMatch;
            else if (playSound) AudioManager.Instance?.PlayMissionWaypoint();
            UpdateChallengeRegionVisibility(true, true);
        }
        else if (!multi && completed > 0 && AllSegmentsComplete())
        {
            // Without multi-matching the segments complete one by one; a line whose segments are all
            // complete reports the full match, so the run can accept it.
            Status = TrickLineStatus.AllSegmentsMatch;
            UpdateChallengeRegionVisibility(true, true);
        }
    }

    private bool AllSegmentsComplete()
    {
        foreach (TrickSegmentChallengeData s in trickSegments)
        {
            if (s.Status != TrickSegmentChallengeData.TrickSegmentStatus.Complete) return false;
        }
        return true;
    }

    public void CheckRegionRequirementsMet(TriggerStateTracker tracker, bool trickEnded) =>
        CheckRegionRequirementsMet(tracker.TriggerDictionary, trickEnded, Time.ElapsedTime);

    /// <summary>The region rules of the examined segments against a trigger record, <paramref name="now"/> in game seconds.</summary>
    public void CheckRegionRequirementsMet(IReadOnlyDictionary<Collider, TriggerStateTracker.TriggerInfo> triggers, bool trickEnded, float now)
    {
        if (Status is TrickLineStatus.Complete or TrickLineStatus.Failed) return;
        bool unordered = lineStrictness == LineStrictness.Unordered;
        int from = unordered ? 0 : _currentSegmentIndex;
        int to = unordered ? trickSegments.Count : Math.Min(_currentSegmentIndex + 1, trickSegments.Count);
        for (int i = from; i < to; i++)
        {
            TrickSegmentChallengeData s = trickSegments[i];
            if (s.Status == TrickSegmentChallengeData.TrickSegmentStatus.Failed)
            {
                if (!unordered)
                {
                    Status = TrickLineStatus.Failed;
                    UpdateChallengeRegionVisibility(true, true);
                }
                continue;
            }
            if (s.Status == TrickSegmentChallengeData.TrickSegmentStatus.Complete) continue;
            if (!regionMatchingIsLoose)
            {
                s.CheckRegionRequirementsMet(triggers, trickEnded, null, now);
                continue;
            }
            for (int k = 0; k < allRegionsInLine.Count; k++)
            {
                if (!s.CheckRegionRequirementsMet(triggers, trickEnded, allRegionsInLine[k], now)) continue;
                if (debug) Log.Info("Region " + allRegionsInLine[k] + " has been used - num regions now available: " + (allRegionsInLine.Count - 1));
                allRegionsInLine.RemoveAt(k);
                break;
            }
        }
    }

    /// <summary>Shows or hides the segments' regions, each change over 0.5 s.</summary>
    public void UpdateChallengeRegionVisibility(bool showArea, bool isActive)
    {
        if (areaVisibility == ChallengeBehaviour.ChallengeAreaVisibility.AllAtOnce)
        {
            foreach (TrickSegmentChallengeData s in trickSegments) s.ShowHideRegion(true, isActive);
            return;
        }
        foreach (TrickSegmentChallengeData s in trickSegments) s.ShowHideRegion(false, false);
        for (int i = _currentSegmentIndex; i < trickSegments.Count; i++)
        {
            TrickSegmentChallengeData s = trickSegments[i];
            if (s.regionRequirement == RegionTriggerRequirement.None || s.region == null) continue;
            s.ShowHideRegion(showArea, true);
            break;
        }
    }

    /// <summary>The line's text for the display: inline, segments joined by " > "; otherwise one per line, the current one bright and completed ones struck through.</summary>
    public string GetHUDString(bool inline, bool appendGlyphs)
    {
        var result = new StringBuilder();
        for (int i = 0; i < trickSegments.Count; i++)
        {
            _trickStringBuilder.Clear();
            trickSegments[i].PopulateHUDInstruction(_trickStringBuilder, appendGlyphs, insertLineBreaks: true);
            if (i > 0) result.Append(inline ? " > " : "\n");
            if (inline)
            {
                result.Append(_trickStringBuilder);
                continue;
            }
            bool complete = trickSegments[i].Status == TrickSegmentChallengeData.TrickSegmentStatus.Complete;
            result.Append("<alpha=#").Append(i == _currentSegmentIndex ? "FF" : "3F").Append('>');
            if (complete) result.Append("<s>");
            result.Append(_trickStringBuilder);
            if (complete) result.Append("</s>");
        }
        return result.ToString();
    }

    /// <summary>The trick the player should do next, for the input prompts; none past the last segment.</summary>
    public TrickID GetNextTrickID()
    {
        if (_currentSegmentIndex >= trickSegments.Count) return TrickID.none;
        int index = _currentSegmentIndex;
        if (trickSegments[index].Status is TrickSegmentChallengeData.TrickSegmentStatus.Complete or TrickSegmentChallengeData.TrickSegmentStatus.MatchingSoFar) index++;
        return index < trickSegments.Count ? trickSegments[index].NextTrickID() : TrickID.none;
    }
}
