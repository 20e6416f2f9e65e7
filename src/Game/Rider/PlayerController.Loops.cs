using System.Numerics;
using Rideline.Engine.Timing;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;

namespace Rideline.Game.Rider;

public sealed partial class PlayerController
{
    // ---- The fixed orders ------------------------------------------------------------------------

    /// <summary>Each frame: input, the hub, the state store, the ground normal, the moves, animation, audio, scoring, spawn points, effects and the visual rig.</summary>
    protected override void Update()
    {
        inputController.ManualUpdate();
        ManualUpdate();
        stateController.ManualUpdate();
        normalController.ManualUpdate();
        grindController?.ManualUpdate();
        lipTrickController?.ManualUpdate();
        animationController?.ManualUpdate();
        ikController?.ManualUpdate();
        audioController?.ManualUpdate();
        trickScoreController?.ManualUpdate();
        spawnPointController?.ManualUpdate();
        hopController?.ManualUpdate();
        wallrideController?.ManualUpdate();
        vfxController?.ManualUpdate();
        physicsFollow?.ManualUpdate();
    }

    /// <summary>Late each frame, after animation: animation, inverse kinematics and lip tricks.</summary>
    protected override void LateUpdate()
    {
        animationController?.ManualLateUpdate();
        ikController?.ManualLateUpdate();
        lipTrickController?.ManualLateUpdate();
    }

    /// <summary>Each physics step: the wheel contact, the hub, the state store, the ground normal, the moves, trajectories, spawn points, inverse kinematics and the slope nudge.</summary>
    protected override void FixedUpdate()
    {
        customWheelCollider.ManualFixedUpdate();
        ManualFixedUpdate();
        stateController.ManualFixedUpdate();
        normalController.ManualFixedUpdate();
        grindController?.ManualFixedUpdate();
        lipTrickController?.ManualFixedUpdate();
        trajectoryController?.ManualFixedUpdate();
        spawnPointController?.ManualFixedUpdate();
        wallrideController?.ManualFixedUpdate();
        ikController?.ManualFixedUpdate();
        slopeAdjustmentController?.ManualFixedUpdate();
    }

    /// <summary>After each physics simulation step: the wheel contact, the hub, grinds, lip tricks and crashes.</summary>
    private void AfterPhysicsStep()
    {
        if (IsDestroyed || !IsActiveAndEnabled) return;
        customWheelCollider.ManualLateFixedUpdate();
        ManualLateFixedUpdate();
        grindController?.ManualLateFixedUpdate();
        lipTrickController?.ManualLateFixedUpdate();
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

        rotationAdd = Quaternion.Identity;
        UpdateSwitch(false, false);
        if (!s.isIdle) UpdateWheelStates();
        UpdateChangeInYGravityModifier();
        SetRootRotationForThisFixedUpdate();
        UpdateRevertAddedRotation();
        CalculateNormalRotation();
        UpdateLookAtLandingPower();
        CalculateLookAtVelocityRotation();
        wallrideController?.WallrideLeanAdjustment();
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

    /// <summary>After the physics step: turns the body by <see cref="rotationAdd"/> (in its own frame) unless grinding, lip tricking, crashed, kinematic or out of game.</summary>
    public void ManualLateFixedUpdate()
    {
        StateController s = stateController;
        if (s.isGrinding || s.isLipTricking || s.hasCrashed || rb.IsKinematic || !PlayState.InGame) return;
        if (rotationAdd != Quaternion.Identity) rb.MoveRotation(rb.Rotation * rotationAdd);
    }

    private void TickCheatCode()
    {
        if (inGameCheatCode == null) return;
        var input = new Input.CheatTickInput
        {
            rawHorizontal = inputController.rawHorizontal,
            vertical = inputController.vertical,
            // Raw reads: the idle rider's hub does not run its grind step.
            grindHeld = inputController.GetRawGrindInput(),
            pedalHeld = inputController.GetRawPedalInput(),
            riderIdle = stateController.isIdle,
            challengeActive = ChallengeController.Current is { ChallengeIsActive: true },
            realTime = Time.UnscaledTime,
        };
        inGameCheatCode.Tick(in input);
    }
}
