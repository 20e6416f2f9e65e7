using System;
using System.Collections.Generic;
using Rideline.Engine.Maths;
using Rideline.Engine.Routines;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Rider;

namespace Rideline.Game.Moves;

public sealed partial class TrickScoreController
{
    /// <summary>Losing the balance again within this many seconds of the last timer ending has no grace period.</summary>
    private const float InstantCrashWindow = 0.3f;

    /// <summary>The balance crash wait runs.</summary>
    public bool crashTimerActive { get; private set; }
    /// <summary>Seconds counted while no crash timer runs; 0 when one starts; unbounded before the first timer.</summary>
    private float _timeSinceCrashTimerActive;
    private RoutineHandle _crashAfterDelayHandle;

    /// <summary>Starts the manual (vertical) balance meter with a small random push.</summary>
    public void StartVerticalBalance()
    {
        if (_state.isVerticalBalancing) return;
        _state.WriteMeters().isVerticalBalancing = true;
        Services.AddBalancePush(true, RandomPush());
        startVerticalBalanceEvent?.Invoke();
    }

    /// <summary>Starts the grind (horizontal) balance meter with a small random push scaled by the frame time.</summary>
    public void StartHorizontalBalance()
    {
        if (_state.isHorizontalBalancing) return;
        _state.WriteMeters().isHorizontalBalancing = true;
        Services.AddBalancePush(false, RandomPush() * Time.DeltaTime);
        startHorizontalBalanceEvent?.Invoke();
    }

    public void EndVerticalBalance()
    {
        _state.WriteMeters().isVerticalBalancing = false;
        Services.ScaleBalancePush(true, 2f);
        endVerticalBalanceEvent?.Invoke();
    }

    public void EndHorizontalBalance()
    {
        _state.WriteMeters().isHorizontalBalancing = false;
        Services.ScaleBalancePush(false, 2f);
        endHorizontalBalanceEvent?.Invoke();
    }

    /// <summary>−1 or +1 with even odds.</summary>
    public static int RandomSign() => SeededRandom.Shared.Value < 0.5f ? -1 : 1;

    private static float RandomPush()
    {
        float amount = SeededRandom.Shared.Range(0.1f, 0.2f);
        return SeededRandom.Shared.Value < 0.5f ? -amount : amount;
    }

    /// <summary>Starts or stops the crash timer from the balance values of this frame.</summary>
    private void UpdateBalanceCrash(float deltaTime)
    {
        if (!crashTimerActive) _timeSinceCrashTimerActive += deltaTime;
        if (Services.PerfectBalance) return;

        float max = VBLS.manualBalanceMaxVal;
        if (_state.isHorizontalBalancing)
        {
            float magnitude = MathF.Abs(_state.horizontalBalance);
            if (magnitude >= max && !crashTimerActive) StartCrashTimer(false);
            else if (magnitude < max && crashTimerActive) StopCrashTimer();
        }

        if (_state.isVerticalBalancing)
        {
            float balance = _state.verticalBalance;
            float magnitude = MathF.Abs(balance);
            bool lostOverTheWheel =
                (_state.isGroundTricking && _state.groundTrickIsFrontWheel && balance >= max)
                || (_state.isGroundTricking && !_state.groundTrickIsFrontWheel && balance <= -max)
                || (_state.isLipTricking && magnitude >= max);
            if (!crashTimerActive && lostOverTheWheel) StartCrashTimer(false);
            // Leaning out the other way drops the wheel back down: the ground trick ends, no crash.
            else if (magnitude >= max && !crashTimerActive) StartCrashTimer(true);
            else if (magnitude < max && crashTimerActive) StopCrashTimer();
        }

        if (!_state.isHorizontalBalancing && !_state.isVerticalBalancing && crashTimerActive) StopCrashTimer();
    }

    private void StartCrashTimer(bool abortInstead)
    {
        if (_timeSinceCrashTimerActive < InstantCrashWindow)
        {
            BalanceOutcome(abortInstead);
            return;
        }
        GameRoutineUtils.RunInGame(CrashAfterDelay(abortInstead), ref _crashAfterDelayHandle, RoutineSegment.Update);
    }

    private void StopCrashTimer()
    {
        GameRoutineUtils.KillIfValid(_crashAfterDelayHandle);
        crashTimerActive = false;
    }

    private IEnumerator<float> CrashAfterDelay(bool abortInstead)
    {
        crashTimerActive = true;
        _timeSinceCrashTimerActive = 0f;
        yield return VBLS.balanceTimeBeforeCrash;
        // A crash of another kind meanwhile already ended the line; the timer must not crash the rider again.
        if (_state.hasCrashed)
        {
            crashTimerActive = false;
            yield break;
        }
        BalanceOutcome(abortInstead);
    }

    private void BalanceOutcome(bool abortInstead)
    {
        if (abortInstead) _player?.EndGroundTrick(true);
        else Crash();
    }

    /// <summary>The balance ran out: a coping grind may be cancelled instead; otherwise the rider crashes and the line is lost.</summary>
    private void Crash()
    {
        if (_state.isGrinding && _state.grindIsCoping && MathF.Abs(_state.horizontalBalance) >= VBLS.manualBalanceMaxVal
            && Services.CheckForGrindCancel())
        {
            return;
        }
        if (_state.isGrinding) Services.CrashGrind();
        _crashController?.BalanceCrash();
        crashTimerActive = false;
        DisposeLine();
    }
}
