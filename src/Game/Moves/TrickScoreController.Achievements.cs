/*
 * Turns time spent in fakie, hang nothing and manual tricks into whole seconds added to three
 * achievements. ManualUpdate runs the check on frames that pass its crash and in-game tests, and
 * ResetLine runs it on the emptied line, which closes open stretches. A tracker keeps only its
 * start time and pays out once its condition stops holding.
 */
using System;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Input;

namespace Rideline.Game.Moves;

public sealed partial class TrickScoreController
{
    /// <summary>
    /// The trackers are mutable structs, so these fields must not be readonly: Update would then
    /// change a copy and lose the start.
    /// </summary>
    private TrickTimeTracker _fakieTracker = new(Achievements.FAKIE_5_MINUTES);
    private TrickTimeTracker _hangNothingTracker = new(Achievements.HANG_NOTHING_5_MINUTES);
    private TrickTimeTracker _manualTracker = new(Achievements.MANUAL_10_MINUTES);

    /// <summary>Counts the game time the line's last segment spends in fakie, hang nothing and manual tricks.</summary>
    private void UpdateAchievementStats()
    {
        TrickSegment? last = LastSegmentOrNull;
        float now = Time.ElapsedTime;
        _fakieTracker.Update(last != null && last.tricks.Contains(TrickID.fakie), now);
        _hangNothingTracker.Update(last != null && last.tricks.Contains(TrickID.hangNothing), now);
        _manualTracker.Update(last != null && (last.Category() & TrickCategoryType.ManualTrick) != 0, now);
    }

    /// <summary>Whole seconds of a timed trick: rounded to the nearest, halves to even (2.5 gives 2).</summary>
    internal static int WholeSeconds(double seconds) => (int)Math.Round(seconds, MidpointRounding.ToEven);

    private struct TrickTimeTracker
    {
        private readonly (string name, int goal) _achievement;
        private bool _active;
        private float _startTime;

        public TrickTimeTracker((string name, int goal) achievement)
        {
            _achievement = achievement;
            _active = false;
            _startTime = 0f;
        }

        public void Update(bool holds, float now)
        {
            if (holds && !_active)
            {
                _active = true;
                _startTime = now;
            }
            else if (!holds && _active)
            {
                _active = false;
                // Rounding happens once per stretch: 10.0 to 13.6 adds 4, and half a second or
                // less adds 0.
                Achievements.Add(_achievement, WholeSeconds(now - _startTime));
            }
        }
    }
}
