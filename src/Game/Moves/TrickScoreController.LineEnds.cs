using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Rider;

namespace Rideline.Game.Moves;

public sealed partial class TrickScoreController
{
    /// <summary>A line score at least this reports "line_score_50000" (its text reads "Score 40,000 in a single line").</summary>
    private const int BigLineScore = 40000;
    private const int ManyTricksInLine = 20;
    private const int SameTrickManyTimes = 10;

    /// <summary>
    /// Banks the line: its score times the displayed multiplier goes into the level score and the
    /// crank charge, line achievements are counted, and the line is cleared.
    /// </summary>
    public void ClearLine()
    {
        trickScoreActive = false;
        _state.WriteMeters().bankLineDelayActive = false;
        timeSinceLastSpin = 0f;

        if (_state.hasCrashed) currentTrickScore = 0f;
        float multiplier = GetMultiplier();
        float banked = currentTrickScore * multiplier;
        _state.WriteMeters().crankCharge = Math.Clamp(_state.crankCharge + banked / VBLS.crankTrickChargeUpDivider, 0f, 1f);

        int lineScore = SaturatingInt(banked);
        levelScore = (int)Math.Clamp((long)levelScore + lineScore, int.MinValue, int.MaxValue);
        if (lineScore > 0)
        {
            updateLevelScoreEvent?.Invoke(levelScore);
            if (lineScore >= BigLineScore) Achievements.Achieved("line_score_50000");
            lineFinishedEvent?.Invoke(currentLine, lineScore);
        }
        CountLineAchievements();
        if (currentLine.Count > 0 && EventLog.Enabled)
        {
            EventLog.Emit("line_banked",
                EventLog.Field("score", lineScore),
                EventLog.Field("multiplier", multiplier),
                EventLog.Field("tricks", TrickNamesOfLine()),
                EventLog.Field("line", TrickLineText.Describe(currentLine)));
        }
        ResetLine();
    }

    /// <summary>Drops the line without scoring it (rider restart).</summary>
    public void DiscardLine()
    {
        trickScoreActive = false;
        _state.WriteMeters().bankLineDelayActive = false;
        timeSinceLastSpin = 0f;
        EmitDiscarded();
        ResetLine();
    }

    /// <summary>Drops the line after a crash and raises <see cref="trickCrashedEvent"/>, once.</summary>
    public void DisposeLine()
    {
        trickScoreActive = false;
        _state.WriteMeters().bankLineDelayActive = false;
        EmitDiscarded();
        ResetLine();
        trickCrashedEvent?.Invoke();
    }

    private void ResetLine()
    {
        currentLine.Clear();
        ResetPenalties();
        lineSegmentCountUpdated?.Invoke(0);
        _currentTrickType = TrickCategoryType.None;
        _lastTrickType = TrickCategoryType.None;
        currentTrick = TrickID.none;
        currentTrickScore = 0f;
        ClearSpinValues();
        // The trick-time trackers stop with the line, so a crash or a respawn never counts as manual time.
        UpdateAchievementStats();
    }

    private void CountLineAchievements()
    {
        if (!Achievements.IsCachedAsAchieved("line_has_20_tricks"))
        {
            int tricks = 0;
            foreach (TrickSegment segment in currentLine) tricks += Math.Max(segment.tricks.Count, 1);
            if (tricks >= ManyTricksInLine) Achievements.Achieved("line_has_20_tricks");
        }
        for (int i = 0; i < _trickOccurrences.Length; i++)
        {
            if (_trickOccurrences[i] >= SameTrickManyTimes) Achievements.Achieved("line_has_same_trick_10");
            _trickOccurrences[i] = 0;
        }
    }

    private void EmitDiscarded()
    {
        if (currentLine.Count > 0 && EventLog.Enabled) EventLog.Emit("line_discarded");
    }

    private List<string> TrickNamesOfLine()
    {
        var names = new List<string>();
        foreach (TrickSegment segment in currentLine)
        {
            foreach (TrickID trick in segment.tricks) names.Add(TrickNames.Key(trick));
        }
        return names;
    }
}
