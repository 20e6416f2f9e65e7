using System.Collections.Generic;
using Rideline.Engine.Routines;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Rider;

namespace Rideline.Game.Moves;

public sealed partial class TrickScoreController
{
    /// <summary>Seconds (of physics steps) a switch landing waits before it counts as fakie.</summary>
    private const float FakieCheckDelay = 0.1f;

    /// <summary>The fakie check waits.</summary>
    public bool checkForFakieDelayActive { get; private set; }
    private RoutineHandle _bankLineAfterDelayHandle;
    private RoutineHandle _checkForFakieHandle;

    /// <summary>
    /// The frame step, called by the rider hub once per frame after rider audio: crash clean-up,
    /// the bank and fakie triggers, score, the balance crash check, the damped trick times and the
    /// trick-time achievements.
    /// </summary>
    public void ManualUpdate()
    {
        if (_state.hasCrashed)
        {
            if (trickScoreActive) DisposeLine();
            return;
        }
        if (!Services.InGame) return;

        float deltaTime = Time.DeltaTime;
        timeSinceLastSpin += deltaTime;
        if (trickScoreActive && !_state.isFlipping && currentTrick == TrickID.none && timeSinceLastSpin > _timeBeforeSpinEnds)
        {
            trickScoreActive = false;
        }

        if (currentLine.Count > 0 && _state.isGrounded && !_state.bankLineDelayActive && !_state.isHopping
            && !_state.isFlipping && !_state.isSliding && !checkForFakieDelayActive && !IsDoingAnyGroundTrick())
        {
            StartBankLineAfterDelay();
        }

        if (!_state.isIdle && _state.isGrounded && !_state.isHopping && !_state.isFlipping && !checkForFakieDelayActive
            && _state.isSwitch && !IsDoingAnyGroundTrick() && _state.velocityMagnitude > VBLS.minimumVelMagnitudeForFakie)
        {
            // Rolling fakie is a trick of its own: the line never banks while it lasts.
            LogTrick(TrickID.fakie, false);
            CancelBankLine();
        }

        if (trickScoreActive && !_state.bankLineDelayActive)
        {
            AccrueScore(deltaTime);
            trickScoreChangedEvent?.Invoke(SaturatingInt(currentTrickScore), GetMultiplier());
        }

        UpdateBalanceCrash(deltaTime);
        UpdateDampedTrickTimes(deltaTime);
        UpdateAchievementStats();
    }

    /// <summary>The rider landed (also called when a ground trick or a slider ends).</summary>
    public void LandingEvent()
    {
        timeSinceLastSpin = 0f;
        if (_state.hasCrashed)
        {
            DisposeLine();
            return;
        }

        if (_state.isGroundTricking || _state.isSliding || _state.isWallriding || _state.isSwitch || currentLine.Count == 0)
        {
            if (_state.isSwitch && !_state.isWallriding) StartCheckForFakie();
        }
        else
        {
            StartBankLineAfterDelay();
        }

        if (LandedAfterSpin()) lastSegmentHasSpinEvent?.Invoke();
        ClearSpinValues();
        OnLandedEvent?.Invoke();
    }

    /// <summary>A hop or forced take-off; it settles a pending fakie check at once.</summary>
    public void TakeoffEvent()
    {
        if (!checkForFakieDelayActive) return;
        if (_state.isSwitch && !IsDoingAnyGroundTrick()) LogTrick(TrickID.fakie, false);
        else ClearLine();
        CancelBankLine();
    }

    /// <summary>A revert finished: bank the line after the usual delay.</summary>
    public void BankLineFromRevert() => StartBankLineAfterDelay();

    /// <summary>Stops a pending bank and fakie check; the line goes on.</summary>
    public void CancelBankLine()
    {
        GameRoutineUtils.KillIfValid(_bankLineAfterDelayHandle);
        GameRoutineUtils.KillIfValid(_checkForFakieHandle);
        checkForFakieDelayActive = false;
        _state.WriteMeters().bankLineDelayActive = false;
    }

    /// <summary>True while the rider does anything on the ground that keeps the line open.</summary>
    public bool IsDoingAnyGroundTrick() =>
        _state.isGroundTricking || _state.isHopping || CurrentTrickIsFakie() || _state.isLipTricking
        || _state.isReverting || _state.isGrinding || _state.isWallriding || _state.isSliding || _state.groundNormalIsWall;

    /// <summary>The rider restarted: the line is dropped and every wait stops.</summary>
    public void Restart()
    {
        DiscardLine();
        ClearSpinValues();
        _state.WriteMeters().bankLineDelayActive = false;
        checkForFakieDelayActive = false;
        trickScoreActive = false;
        GameRoutineUtils.KillIfValid(_bankLineAfterDelayHandle);
        GameRoutineUtils.KillIfValid(_checkForFakieHandle);
        StopCrashTimer();
        _timeSinceCrashTimerActive = float.MaxValue;
        currentTrickScore = 0f;
        restartEvent?.Invoke();
        ResetPenalties();
    }

    /// <summary>
    /// Listener of the hub's switch-stance change: a grind, ground trick or wallride is logged again so
    /// that its new segment carries the stance; back to regular riding, a fakie line is banked.
    /// </summary>
    public void ChangeSwitchState(bool isSwitch)
    {
        if ((_state.isGroundTricking || _state.isGrinding || _state.isWallriding) && currentTrick != TrickID.none)
        {
            LogTrick(currentTrick, false);
        }
        if (!isSwitch && CurrentTrickIsFakie())
        {
            EndTrick();
            ClearLine();
        }
    }

    // Both waits run in the physics-step segment. A routine's first step runs inside the start call,
    // so the flags are already set when the next frame looks at them.
    private void StartBankLineAfterDelay() =>
        GameRoutineUtils.RunInGame(BankLineAfterDelay(), ref _bankLineAfterDelayHandle, RoutineSegment.FixedUpdate);

    private void StartCheckForFakie() =>
        GameRoutineUtils.RunInGame(CheckForFakieAfterDelay(), ref _checkForFakieHandle, RoutineSegment.FixedUpdate);

    /// <summary>Banks the line on the second physics step after the one that starts it.</summary>
    private IEnumerator<float> BankLineAfterDelay()
    {
        _state.WriteMeters().bankLineDelayActive = true;
        yield return RoutineScheduler.NextStep;
        yield return RoutineScheduler.NextStep;
        _state.WriteMeters().bankLineDelayActive = false;
        ClearLine();
    }

    /// <summary>A switch landing counts as fakie once the rider still rides switch a tenth of a second later.</summary>
    private IEnumerator<float> CheckForFakieAfterDelay()
    {
        checkForFakieDelayActive = true;
        yield return FakieCheckDelay;
        checkForFakieDelayActive = false;
        if (_state.hasCrashed || IsDoingAnyGroundTrick()) yield break;
        if (_state.isSwitch) LogTrick(TrickID.fakie, false);
        else ClearLine();
    }

    /// <summary>The last segment has half turns, or a spin was landed into a manual.</summary>
    private bool LandedAfterSpin()
    {
        int count = currentLine.Count;
        if (count == 0) return false;
        if (currentLine[count - 1].numSpins != 0) return true;
        return count >= 2 && currentLine[count - 2].numSpins != 0
            && (_currentTrickType & TrickCategoryType.ManualTrick) != 0;
    }
}
