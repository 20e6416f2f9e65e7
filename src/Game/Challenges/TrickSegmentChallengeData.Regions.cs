/*
 * Decides whether the rider's contact with a trigger volume satisfies the segment's region rule.
 * Calls build up flags in _activeTrickStatus, which starts as NoEnter and NoExit: being inside
 * swaps NoEnter for Enter, and leaving afterwards swaps NoExit for Exit. A plain Enter rule passes
 * at once, the others are judged when the trick ends. The result is kept in
 * passedRegionRequirements, without which CheckIfSegmentMatched won't match an ended segment;
 * ResetCompletionStatus restores both fields for a new attempt.
 */
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;
using Rideline.Game.Moves;

namespace Rideline.Game.Challenges;

public partial class TrickSegmentChallengeData
{
    /// <summary>Seconds of game time after leaving the region during which the rider still counts as inside.</summary>
    public const float ExitBufferTime = 0.25f;

    /// <summary>The region test against the rider's trigger record; runs in the physics step. True when the requirement was met by this call.</summary>
    public bool CheckRegionRequirementsMet(TriggerStateTracker tracker, bool trickEnded, Collider? regionToCheck) =>
        CheckRegionRequirementsMet(tracker.TriggerDictionary, trickEnded, regionToCheck, Time.ElapsedTime);

    /// <summary>
    /// The region test against a trigger record, <paramref name="now"/> in game seconds.
    /// <paramref name="regionToCheck"/> is a region offered by the line's loose pool, or null for the segment's own.
    /// </summary>
    public bool CheckRegionRequirementsMet(IReadOnlyDictionary<Collider, TriggerStateTracker.TriggerInfo> triggers, bool trickEnded, Collider? regionToCheck, float now)
    {
        // True is reported only by the call that meets the rule, so a line with loose regions
        // takes one region from its pool for this segment, not one per step.
        if (passedRegionRequirements) return false;
        Collider? examined = regionToCheck ?? region;
        bool inside = false;
        if (examined != null && triggers.TryGetValue(examined, out TriggerStateTracker.TriggerInfo? info))
        {
            // An exit at 10.0 s still counts as inside at 10.2 s, but no longer at 10.25 s, as the
            // comparison is strict.
            inside = info.State == TriggerStateTracker.TriggerState.Entered
                || (info.State == TriggerStateTracker.TriggerState.EnteredAndExited && now - info.ExitTime < ExitBufferTime);
        }
        if (inside)
        {
            _activeTrickStatus = (_activeTrickStatus & ~RegionTriggerRequirement.NoEnter) | RegionTriggerRequirement.Enter;
            if ((regionRequirement & ~RegionTriggerRequirement.NoEnter) == RegionTriggerRequirement.Enter)
            {
                passedRegionRequirements = true;
                if (debug) Log.Info("* Region requirements have been met! *");
                OnStatusChanged?.Invoke(this);
                return true;
            }
        }
        else if ((_activeTrickStatus & RegionTriggerRequirement.Enter) != 0)
        {
            if (debug && (_activeTrickStatus & RegionTriggerRequirement.NoExit) != 0) Log.Warning($"Player exited region @{now}. ");
            // Coming back inside does not restore NoExit, so one exit longer than the buffer rules
            // out Enter with NoExit until the reset.
            _activeTrickStatus = (_activeTrickStatus & ~RegionTriggerRequirement.NoExit) | RegionTriggerRequirement.Exit;
        }
        if (!trickEnded) return passedRegionRequirements;
        bool met;
        switch (regionRequirement)
        {
            case RegionTriggerRequirement.Enter:
                met = (_activeTrickStatus & RegionTriggerRequirement.Enter) != 0;
                break;
            case RegionTriggerRequirement.Enter | RegionTriggerRequirement.Exit:
            case RegionTriggerRequirement.Enter | RegionTriggerRequirement.NoExit:
                // Both flags are needed: a rider still inside holds Enter and NoExit, which fails
                // Enter with Exit.
                met = (_activeTrickStatus & regionRequirement) == regionRequirement;
                break;
            case RegionTriggerRequirement.NoEnter:
            case RegionTriggerRequirement.NoEnter | RegionTriggerRequirement.NoExit:
                if ((_activeTrickStatus & RegionTriggerRequirement.Exit) != 0) Log.Error("It shouldn't be possible to exit a region that was never entered.");
                // Testing NoEnter is enough for both cases, because Exit is only set once Enter
                // has replaced NoEnter.
                met = (_activeTrickStatus & RegionTriggerRequirement.NoEnter) != 0;
                break;
            case RegionTriggerRequirement.NoExit:
                // Also met by a rider who never entered.
                met = (_activeTrickStatus & RegionTriggerRequirement.NoExit) != 0;
                break;
            default:
                Log.Error($"{regionRequirement} is unhandled. Please investigate.");
                met = false;
                break;
        }
        if (met)
        {
            // Set before the events, so listeners already see the rule as passed.
            passedRegionRequirements = true;
            if (debug) Log.Info("* Region requirements have been met! *");
            OnStatusChanged?.Invoke(this);
            OnRegionRequirementsMet?.Invoke();
        }
        return passedRegionRequirements;
    }
}
