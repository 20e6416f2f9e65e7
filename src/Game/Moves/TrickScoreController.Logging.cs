using System.Text;
using Rideline.Engine.Core;
using Rideline.Game.Input;

namespace Rideline.Game.Moves;

public sealed partial class TrickScoreController
{
    private const TrickCategoryType SegmentBreakers =
        TrickCategoryType.IsFakie | TrickCategoryType.IsWallride | TrickCategoryType.ManualTrick;

    /// <summary>Re-logging the same wallride within this many seconds of the last one adds nothing.</summary>
    private const float WallrideRelogWindow = 0.1f;

    /// <summary>
    /// Starts a trick: updates the multiplier and penalties, appends the trick to the line by the
    /// segment rule and raises the trick-started, trick-updated and line-updated events.
    /// <paramref name="isLoopable"/> is not used.
    /// </summary>
    public void LogTrick(TrickID trick, bool isLoopable)
    {
        if (trick == TrickID.fakie && CurrentTrickIsFakie()) return;

        currentTrick = trick;
        trickScoreActive = true;
        _currentTrickIsSecondaryTrick = IsSecondaryTrick(trick);

        if ((trick == TrickID.wallride || trick == TrickID.xupWallride) && trick == LastTrick()
            && _state.timeSinceWallride <= WallrideRelogWindow)
        {
            // The same wallride touched again: it goes on, it does not count twice.
            CancelBankLine();
            return;
        }

        UpdateCurrentTrickType(trick);
        UpdateMultiplier();
        AddPenalty(trick);
        BumpPressure(_currentTrickType);

        CheckCurrentLine();
        LastSegment.tricks.Add(trick);
        if (trick.IsInTable()) _trickOccurrences[(int)trick]++;

        OnTrickStarted?.Invoke(trick);
        trickUpdatedEvent?.Invoke(trick);
        lineUpdatedEvent?.Invoke(currentLine, false);
        if (EventLog.Enabled) EventLog.Emit("trick_started", "trick", TrickNames.Key(trick));
    }

    /// <summary>Ends the current trick; scoring stops unless a flip or a recent half turn keeps it going.</summary>
    public void EndTrick()
    {
        TrickID ended = currentTrick;
        currentTrick = TrickID.none;
        if (!_state.isFlipping && timeSinceLastSpin > _timeBeforeSpinEnds) trickScoreActive = false;
        OnTrickEnded?.Invoke(ended);
        if (ended != TrickID.none && EventLog.Enabled) EventLog.Emit("trick_ended", "trick", TrickNames.Key(ended));
    }

    /// <summary>Ends a lip trick: the trick ends and whatever follows starts a new segment.</summary>
    public void EndLipTrick()
    {
        EndTrick();
        ClearSpinValues();
        AddNewSegment();
    }

    /// <summary>Evolves the last trick to its next stage (a looped barspin becomes a double). Nothing after a crash.</summary>
    public void LogTrickLoop()
    {
        if (_state.hasCrashed) return;
        TrickID result = ReplaceTrick();
        trickUpdatedEvent?.Invoke(result);
        _audioController?.PlayTrickNoise();
        lineUpdatedEvent?.Invoke(currentLine, false);
    }

    /// <summary>Replaces the last trick of the line by its next stage and returns it (<c>none</c> on an empty line).</summary>
    public TrickID ReplaceTrick()
    {
        TrickSegment? last = LastSegmentOrNull;
        if (last == null || last.tricks.Count == 0) return TrickID.none;
        TrickID next = last.tricks[^1].NextStage();
        last.tricks[^1] = next;
        return next;
    }

    /// <summary>Makes <paramref name="trick"/> the current trick and the line's last trick.</summary>
    public void ReplaceLastTrick(TrickID trick)
    {
        currentTrick = trick;
        TrickSegment? last = LastSegmentOrNull;
        if (last != null && last.tricks.Count > 0) last.tricks[^1] = trick;
        trickUpdatedEvent?.Invoke(trick);
        _audioController?.PlayTrickNoise();
        lineUpdatedEvent?.Invoke(currentLine, false);
    }

    /// <summary>Drops a trailing x-up or x-up ride from the line (the x-up turns into a ground trick at landing).</summary>
    public void RemoveXup()
    {
        TrickSegment? last = LastSegmentOrNull;
        if (last == null || last.tricks.Count == 0) return;
        TrickID trick = last.tricks[^1];
        if (trick == TrickID.xup || trick == TrickID.xupRide) last.tricks.RemoveAt(last.tricks.Count - 1);
    }

    /// <summary>Moves <see cref="_currentTrickType"/> into <see cref="_lastTrickType"/> and takes the trick's category.</summary>
    public void UpdateCurrentTrickType(TrickID trick)
    {
        _lastTrickType = _currentTrickType;
        _currentTrickType = trick.Category();
    }

    /// <summary>True when the line's last segment starts with <see cref="TrickID.fakie"/>.</summary>
    public bool CurrentTrickIsFakie()
    {
        TrickSegment? last = LastSegmentOrNull;
        return last != null && last.tricks.Count > 0 && last.tricks[0] == TrickID.fakie;
    }

    /// <summary>The last trick of the last segment, or <c>none</c>.</summary>
    public TrickID LastTrick() => LastSegmentOrNull?.LastTrick ?? TrickID.none;

    /// <summary>Sliders and reverts never count as riding fakie.</summary>
    public static bool IgnoreFakie(TrickID trick) => trick == TrickID.slider || trick == TrickID.revert;

    /// <summary>Writes the line to the log: each segment's half turns and tricks.</summary>
    public void LogLine()
    {
        var text = new StringBuilder();
        foreach (TrickSegment segment in currentLine)
        {
            text.Append(segment.numSpins).Append(' ').Append("  // TRICKS: ");
            foreach (TrickID trick in segment.tricks) text.Append(TrickNames.Key(trick)).Append(", ");
            text.AppendLine();
        }
        Log.Info(text.ToString());
    }

    private TrickSegment LastSegment => currentLine[^1];

    private TrickSegment? LastSegmentOrNull => currentLine.Count > 0 ? currentLine[^1] : null;

    /// <summary>
    /// The segment rule, run before a trick, half turn or flip joins the line: it cancels a pending
    /// bank and makes sure the last segment is the one the addition belongs to.
    /// </summary>
    private void CheckCurrentLine()
    {
        CancelBankLine();
        if (currentLine.Count == 0)
        {
            AddNewSegment();
            return;
        }
        TrickSegment last = LastSegment;
        if (last.IsEmpty) return;

        if (((_lastTrickType | _currentTrickType) & SegmentBreakers) != 0
            || (_lastTrickType & TrickCategoryType.GrindTrick) != 0)
        {
            AddNewSegment();
            return;
        }
        bool grind = (_currentTrickType & TrickCategoryType.GrindTrick) != 0;
        bool closingLipTrick = (_currentTrickType & TrickCategoryType.LipTrick) != 0
            && (currentTrick == TrickID.disaster || last.tricks.Count > 0 || last.numFlips != 0);
        if (grind || closingLipTrick)
        {
            AddNewSegment();
            ClearSpinValues();
        }
    }

    /// <summary>Closes the last segment and opens one, fakie when a switch-ridden wallride, grind or manual starts it.</summary>
    private void AddNewSegment()
    {
        lineUpdatedEvent?.Invoke(currentLine, true);
        var segment = new TrickSegment();
        if (currentTrick == TrickID.revert || currentTrick == TrickID.slider)
        {
            segment.isFakie = false;
        }
        else if ((_currentTrickType & TrickCategoryType.IsWallride) != 0)
        {
            segment.isFakie = allowFakieWallrides && _state.isSwitch;
        }
        else if ((_currentTrickType & (TrickCategoryType.GrindTrick | TrickCategoryType.ManualTrick)) != 0)
        {
            segment.isFakie = _state.isSwitch && !_state.grindIsStalled;
        }
        currentLine.Add(segment);
        lineSegmentCountUpdated?.Invoke(currentLine.Count);
    }

    private void AddNewSegment(bool isFakie)
    {
        lineUpdatedEvent?.Invoke(currentLine, true);
        currentLine.Add(new TrickSegment { isFakie = isFakie });
        ClearSpinValues();
        lineSegmentCountUpdated?.Invoke(currentLine.Count);
    }

    private void ClearSpinValues()
    {
        spinRotThisAir = 0f;
        _loggedSpin = 0f;
        _unloggedSpin = 0;
        _flipRotThisAir = 0f;
        _loggedFlip = 0f;
    }
}
