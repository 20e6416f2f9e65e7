using Rideline.Engine.Core;
using Rideline.Engine.Timing;
using Rideline.Game.Rider;

namespace Rideline.Game.Moves;

public sealed partial class TrickScoreController
{
    /// <summary>Physics steps the bank wait holds after the step that starts it.</summary>
    private const int BankDelaySteps = 2;

    /// <summary>Seconds (of physics steps) a switch landing waits before it counts as fakie.</summary>
    private const float FakieCheckDelay = 0.1f;

    /// <summary>The fakie check waits.</summary>
    public bool checkForFakieDelayActive;

    // These waits stand in for the in-game routines of the physics-step segment.
    private ScorerWait _bankLineAfterDelay;
    private ScorerWait _checkForFakie;

    private static int PhysicsStep => World.Current.Clock.FixedStepCount;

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
        if (trickScoreActive && !_state.isFlipping && currentTrick == TrickID.none && timeSinceLastSpin > timeBeforeSpinEnds)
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

    /// <summary>Steps the bank and fakie-check waits, once per physics step.</summary>
    protected override void FixedUpdate()
    {
        int step = PhysicsStep;
        if (_bankLineAfterDelay.Step(step, 1f))
        {
            _state.bankLineDelayActive = false;
            ClearLine();
        }
        if (_checkForFakie.Step(step, Time.DeltaTime)) FinishFakieCheck();
    }

    /// <summary>Steps the balance crash wait, once per frame after every Update.</summary>
    protected override void LateUpdate()
    {
        if (_crashAfterDelay.Step(Time.FrameCount, Time.DeltaTime)) FinishCrashTimer();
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
        _bankLineAfterDelay.Stop();
        _checkForFakie.Stop();
        checkForFakieDelayActive = false;
        _state.bankLineDelayActive = false;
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
        _state.bankLineDelayActive = false;
        checkForFakieDelayActive = false;
        trickScoreActive = false;
        _bankLineAfterDelay.Stop();
        _checkForFakie.Stop();
        StopCrashTimer();
        timeSinceCrashTimerActive = float.MaxValue;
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

    private void StartBankLineAfterDelay()
    {
        // The wait's first step runs at once, so the flag is already set in the next frame.
        _state.bankLineDelayActive = true;
        _bankLineAfterDelay.Start(PhysicsStep, BankDelaySteps);
    }

    private void StartCheckForFakie()
    {
        checkForFakieDelayActive = true;
        _checkForFakie.Start(PhysicsStep, FakieCheckDelay);
    }

    private void FinishFakieCheck()
    {
        checkForFakieDelayActive = false;
        if (_state.hasCrashed || IsDoingAnyGroundTrick()) return;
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
            && (currentTrickType & TrickCategoryType.ManualTrick) != 0;
    }
}
