using Rideline.Game.Input;

namespace Rideline.Game.Rider;

public sealed partial class PlayerController
{
    /// <summary>True when none of idle, a trick that must crash, grinding, lip tricking, wallriding, in the air, a ground trick, braking, skidding or sliding holds.</summary>
    public bool CanGroundTrick()
    {
        StateController s = stateController;
        return !s.isIdle && !s.shouldCrashTrick && !s.isGrinding && !s.isLipTricking && !s.isWallriding && !s.isInAir &&
            !s.isGroundTricking && !s.isBraking && !s.isSkidding && !s.isSliding;
    }

    /// <summary>Starts a ground trick (manuals, x-up rides): optionally with the vertical balance, logged and animated.</summary>
    public void StartGroundTrick(TrickID trick, bool isFrontWheel, bool hasBalance)
    {
        StateController s = stateController;
        _inputController?.ResetManualInput();
        UpdateSwitch(true, false);
        s.WriteGround().isGroundTricking = true;
        s.WriteGround().groundTrickIsFrontWheel = isFrontWheel;
        s.WriteGround().groundTrickIsStall = false;
        s.WriteGround().currentGroundTrick = trick;
        s.WriteGround().timeManualling = 0f;
        if (hasBalance) trickScoreController?.StartVerticalBalance();
        trickScoreController?.LogTrick(trick, false);
        _animationController?.StartGroundTrick(trick);
    }

    /// <summary>
    /// Ends the running ground trick. An aborted whiplash becomes a balance crash; during a lip trick
    /// only the flags clear; an aborted manual also forgets the trick and counts as a landing in
    /// scoring. Without a ground trick it only clears <see cref="StateController.currentGroundTrick"/>.
    /// </summary>
    public void EndGroundTrick(bool isAbortedManual)
    {
        StateController s = stateController;
        if (!s.isGroundTricking)
        {
            s.WriteGround().currentGroundTrick = TrickID.none;
            return;
        }
        if (isAbortedManual && s.currentGroundTrick == TrickID.whiplash)
        {
            crashController?.BalanceCrash();
            return;
        }
        if (s.isLipTricking)
        {
            s.WriteGround().isGroundTricking = false;
            s.WriteGround().currentGroundTrick = TrickID.none;
            return;
        }
        trickScoreController?.EndVerticalBalance();
        s.WriteGround().verticalBalance = 0f;
        s.WriteGround().isGroundTricking = false;
        if (!s.isHopping && !s.isIdle) _animationController?.EndGroundTrick();
        if (isAbortedManual)
        {
            s.WriteGround().currentGroundTrick = TrickID.none;
            trickScoreController?.EndTrick();
            _inputController?.ResetManualInput();
            trickScoreController?.LandingEvent();
        }
        else
        {
            trickScoreController?.EndTrick();
        }
    }
}
