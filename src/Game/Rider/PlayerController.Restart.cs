using System.Numerics;
using Rideline.Game.Audio;
using Rideline.Game.Input;

namespace Rideline.Game.Rider;

public sealed partial class PlayerController
{
    /// <summary>
    /// The full rider reset used by respawns: every rider component restarts, moves and tricks end,
    /// the body stops and turns kinematic, and the rider stands idle where the body is.
    /// </summary>
    public void Restart()
    {
        StateController s = stateController;
        bool wasReverting = s.isReverting;

        s.BeginRestart();
        restartEvent?.Invoke();
        s.WriteRiding().isIdle = true;
        _ragdollController?.DisableRagdoll();
        _trajectoryController?.Restart();

        _revertAddedRotation = Quaternion.Identity;

        _audioController?.Restart();
        _grindController?.Restart();
        _inputController.Restart();
        crashController?.Restart();
        _animationController?.Restart();
        trickScoreController?.Restart();
        customWheelCollider.Reset();
        _normalController.Reset();
        _wallrideController?.Restart();
        hopController?.Restart();
        _ikController?.Restart();

        EndGroundTrick(false);
        _wallrideController?.EndWallride(false, 0f);

        extraTurnInput = 0f;
        _dampedTurnSpeed = 0f;
        s.EndMovesAtRestart();
        s.WriteAir().spinSpeed = 0f;
        s.WriteAir().flipSpeed = 0f;
        s.WriteAir().flipRotationThisAir = 0f;
        s.WriteAir().fastDampedFlipRotationThisAir = 0f;
        s.WriteAir().spinRotationThisAir = 0f;

        if (!rb.IsKinematic)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            rb.IsKinematic = true;
        }

        _rotationAdd = Quaternion.Identity;
        rootRotationTarget.Position = rb.Position;
        rootRotationTarget.Rotation = rb.Rotation;

        _physicsFollow?.Reset();
        cameraTargetController?.Restart();
        AudioManager.HandlePlayerReset();
        s.Restart();

        if (wasReverting)
        {
            KillRevertRoutine();
            _revertAddedRotation = Quaternion.Identity;
            s.WriteSwitch().isReverting = false;
            s.WriteSwitch().isManualPivoting = false;
        }
    }

    /// <summary>Grind or lip-trick start: the body stops, loses gravity and turns kinematic; the riding values clear.</summary>
    public void ResetWhenStartingGrindOrLipTrick()
    {
        StateController s = stateController;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        _customGravity.gravity = Vector3.Zero;
        rb.IsKinematic = true;
        s.WriteWheels().isGrounded = false;
        s.WriteWheels().fwInAir = true;
        s.WriteWheels().bwInAir = true;
        s.WriteWheels().frontIsNearGround = false;
        s.WriteWheels().backIsNearGround = false;
        _normalController.LeaveGround();
        _dampedForwardVectorY = rootRotationTarget.Forward.Y;
        _dampedForwardVectorYVel = 0f;
        changeInYGravityModifier = 0f;
        _lookAtLandingPower = 0f;
        _wallrideController?.ResetWallrideValuesWhenGrindingOrLipTricking();
        _slopeBasedTurnPower = 0f;
        s.WriteRiding().isPedalling = false;
        s.WriteRiding().timePedalling = 0f;
        s.WriteAir().flipInputHasBeenDifferentSignSinceFlip = false;
        extraTurnInput = 0f;
        _dampedTurnSpeed = 0f;
        _dampedDragPowerVel = 0f;
        dampedDragPower = 0f;
        dampedSkidDrag = 0f;
    }

    /// <summary>Lip-trick start: the grind and lip-trick reset, then the planted wheels (both unless a tiretap or footjam lifts one).</summary>
    public void StartingLipTrick()
    {
        ResetWhenStartingGrindOrLipTrick();
        TrickID trick = stateController.currentLipTrick;
        UpdateFrontBackWheelStates(trick != TrickID.tiretap, trick != TrickID.footjam);
    }

    /// <summary>The crash controller's crash: grinds, lip tricks and quarterpipe airs end, both balances end, the crash animation starts.</summary>
    public void CrashEvents()
    {
        stateController.CrashEvent();
        trickScoreController?.EndVerticalBalance();
        trickScoreController?.EndHorizontalBalance();
        _animationController?.Crash();
    }
}
