using System.Numerics;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;

namespace Rideline.Game.Rider;

public sealed partial class PlayerController
{
    // ---- The fixed orders ------------------------------------------------------------------------

    /// <summary>Each frame: input, the hub, the state store, the ground normal, the moves, animation, audio, scoring, spawn points, effects and the visual rig.</summary>
    protected override void Update()
    {
        _inputController.ManualUpdate();
        ManualUpdate();
        stateController.ManualUpdate();
        _normalController.ManualUpdate();
        _grindController?.ManualUpdate();
        _lipTrickController?.ManualUpdate();
        _animationController?.ManualUpdate();
        _ikController?.ManualUpdate();
        _audioController?.ManualUpdate();
        trickScoreController?.ManualUpdate();
        spawnPointController?.ManualUpdate();
        hopController?.ManualUpdate();
        _wallrideController?.ManualUpdate();
        _vfxController?.ManualUpdate();
        _physicsFollow?.ManualUpdate();
    }

    /// <summary>Late each frame, after animation: animation, inverse kinematics and lip tricks.</summary>
    protected override void LateUpdate()
    {
        _animationController?.ManualLateUpdate();
        _ikController?.ManualLateUpdate();
        _lipTrickController?.ManualLateUpdate();
    }

    /// <summary>Each physics step: the wheel contact, the hub, the state store, the ground normal, the moves, trajectories, spawn points, inverse kinematics and the slope nudge.</summary>
    protected override void FixedUpdate()
    {
        customWheelCollider.ManualFixedUpdate();
        ManualFixedUpdate();
        stateController.ManualFixedUpdate();
        _normalController.ManualFixedUpdate();
        _grindController?.ManualFixedUpdate();
        _lipTrickController?.ManualFixedUpdate();
        _trajectoryController?.ManualFixedUpdate();
        spawnPointController?.ManualFixedUpdate();
        _wallrideController?.ManualFixedUpdate();
        _ikController?.ManualFixedUpdate();
        _slopeAdjustmentController?.ManualFixedUpdate();
    }

    /// <summary>After each physics simulation step: the wheel contact, the hub, grinds, lip tricks and crashes.</summary>
    private void AfterPhysicsStep()
    {
        if (IsDestroyed || !IsActiveAndEnabled) return;
        // The wheel contact's move and the hub's turn reach the body as one teleport.
        bool moves = customWheelCollider.TakeStepMove(out Vector3 move);
        bool turns = TakeStepTurn(out Quaternion turn);
        if (moves && turns) rb.MovePositionAndRotation(rb.Position + move, rb.Rotation * turn);
        else if (moves) rb.MovePosition(rb.Position + move);
        else if (turns) rb.MoveRotation(rb.Rotation * turn);
        _grindController?.ManualLateFixedUpdate();
        _lipTrickController?.ManualLateFixedUpdate();
        crashController?.ManualLateFixedUpdate();
    }

    // ---- The hub's own steps ---------------------------------------------------------------------

    /// <summary>The hub's frame step; nothing while paused, crashed or out of game.</summary>
    public void ManualUpdate()
    {
        StateController s = stateController;
        if (PlayState.Paused || s.hasCrashed || !PlayState.InGame) return;
        TickCheatCode();
        UpdateIsIdle();
        CheckForBail();
        UpdateSpinSpeed();
        UpdateTuckPower();
        UpdateTuckAmount();
        UpdateBalance();
        UpdateSwitchFloat();
        UpdateManuals();
        UpdateSkidNew();
        UpdateSlider(false);
        Flips();
        UpdateGravity();
        SetUpDot();
        CheckForRevert();
        CheckForBraking();
        UpdateDampedRevertForce();
        UpdateReIdle();
    }

    /// <summary>The hub's physics step; nothing out of game or crashed.</summary>
    public void ManualFixedUpdate()
    {
        StateController s = stateController;
        if (!PlayState.InGame || s.hasCrashed) return;
        if (rb.IsKinematic && !s.isGrinding && !s.isLipTricking)
        {
            IdleTurn();
            return;
        }
        UpdateStraightForwardRay();
        if (s.isGrinding || s.isLipTricking) return;

        _rotationAdd = Quaternion.Identity;
        UpdateSwitch(false, false);
        if (!s.isIdle) UpdateWheelStates();
        UpdateChangeInYGravityModifier();
        SetRootRotationForThisFixedUpdate();
        UpdateRevertAddedRotation();
        CalculateNormalRotation();
        UpdateLookAtLandingPower();
        CalculateLookAtVelocityRotation();
        _wallrideController?.WallrideLeanAdjustment();
        LandingInertia();
        CalculateSlopeBasedTurn();
        ApplyRotation();
        ExtraHopPower();
        Pedal();
        UpdatePumpInput();
        UpdateFlipInputHasBeenZeroSinceTakeoff();
        Turning();
        FakeDrag();
        UpdateBikeColliders();
    }

    /// <summary>This step's turn of the body (<see cref="_rotationAdd"/>, in its own frame); none while grinding, lip tricking, crashed, kinematic or out of game.</summary>
    private bool TakeStepTurn(out Quaternion turn)
    {
        turn = _rotationAdd;
        StateController s = stateController;
        if (s.isGrinding || s.isLipTricking || s.hasCrashed || rb.IsKinematic || !PlayState.InGame) return false;
        return _rotationAdd != Quaternion.Identity;
    }

    private void TickCheatCode()
    {
        if (_inGameCheatCode == null) return;
        var input = new Input.CheatTickInput
        {
            rawHorizontal = _inputController.rawHorizontal,
            vertical = _inputController.vertical,
            // Raw reads: the idle rider's hub does not run its grind step.
            grindHeld = _inputController.GetRawGrindInput(),
            pedalHeld = _inputController.GetRawPedalInput(),
            riderIdle = stateController.isIdle,
            challengeActive = ChallengeStatus.Active,
            realTime = Time.UnscaledTime,
        };
        _inGameCheatCode.Tick(in input);
    }
}
