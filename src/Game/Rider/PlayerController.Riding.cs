using Rideline.Engine.Maths;

namespace Rideline.Game.Rider;

// The riding rules that run inside the hub's steps: ground riding (turning, pumping, braking,
// skids, drag), air control (spins, tuck, flips, reverts), manuals, sliders, bail and re-idle, and
// the look-at rules. The hub calls them in its fixed order (see the Loops file); each is a partial
// method, so a rule is added by implementing it in its own partial file, and until then the call
// does nothing.
public sealed partial class PlayerController
{
    // Working values of the riding rules.
    private float _dampedTurnSpeed;
    public float extraTurnInput { get; private set; }
    public float currentTurnForce { get; private set; }
    public float sliderTurnInput { get; private set; }
    private float _slopeBasedTurnPower;
    /// <summary>How much drag applies, 0..1 (read by the wheel contact's turning offset).</summary>
    public float dampedDragPower { get; private set; }
    private float _dampedDragPowerVel;
    /// <summary>Sideways grip, about 0.04..1 (read by the wheel contact's turning offset).</summary>
    public float dampedSkidDrag { get; private set; }
    public bool addSkidDrift => tuning.addSkidDrift;

    /// <summary>Deceleration of a bike rolling backwards on the ground, m/s².</summary>
    public float backwardsRollingResistance => tuning.backwardsRollingResistance;
    public float spinDampingPower => tuning.spinDampingPower;
    public float spinLerpingPower => tuning.spinLerpingPower;
    public float maxSpinSpeedChangeAcceleration => tuning.maxSpinSpeedChangeAcceleration;
    public float maxSpinSpeedChangeDamping => tuning.maxSpinSpeedChangeDamping;

    /// <summary>The revert's turn rate, degrees per second; read at take-off.</summary>
    private float _currentRevertSpeed;
    private float _revertPower;
    private float _tuckPowerDampingVelocity;
    private float _tuckOffsetVelocity;
    public float changeInYGravityModifier { get; private set; }
    private float _dampedForwardVectorY;
    private float _dampedForwardVectorYVel;
    /// <summary>How strongly the air look-at works, 0..1.</summary>
    private float _lookAtLandingPower;
    // The hub's curves, read from its tuning section.
    public Curve pedalForceCurve => tuning.pedalForceCurve;
    public Curve turnSpeedCurve => tuning.turnSpeedCurve;
    public Curve turnSpeedBrakingCurve => tuning.turnSpeedBrakingCurve;
    public Curve slopeBasedTurnPowerCurve => tuning.slopeBasedTurnPowerCurve;
    public Curve brakePowerCurve => tuning.brakePowerCurve;
    public Curve spinInputCurve => tuning.spinInputCurve;
    public Curve spinSpeedVelocityRamp => tuning.spinSpeedVelocityRamp;
    public Curve spinDragCurve => tuning.spinDragCurve;
    public Curve tuckPowerCurve => tuning.tuckPowerCurve;
    public Curve wallrideGravityMultiplier => tuning.wallrideGravityMultiplier;
    public Curve revertRotationTargetCurve => tuning.revertRotationTargetCurve;
    public Curve revertVelocityCurve => tuning.revertVelocityCurve;
    public Curve revertWheelOffsetPowerCurve => tuning.revertWheelOffsetPowerCurve;
    public Curve lookAtVelocityPowerCurve => tuning.lookAtVelocityPowerCurve;
    public Curve forwardUpLookAtPowerCurve => tuning.forwardUpLookAtPowerCurve;
    public Curve wallrideLookAtVelocityCurve => tuning.wallrideLookAtVelocityCurve;
    public Curve lookAtLandingNormalPowerCurve => tuning.lookAtLandingNormalPowerCurve;
    public Curve landingVelocityCurve => tuning.landingVelocityCurve;

    // Frame step, in the hub's order after the idle check.
    partial void CheckForBail();

    partial void UpdateSpinSpeed();

    partial void UpdateTuckPower();

    partial void UpdateTuckAmount();

    partial void UpdateBalance();

    partial void UpdateManuals();

    partial void UpdateSkidNew();

    partial void UpdateSlider(bool forceGround);

    partial void Flips();

    partial void CheckForRevert();

    partial void CheckForBraking();

    partial void UpdateDampedRevertForce();

    partial void UpdateReIdle();

    // Physics step, in the hub's order around the attitude chain.
    partial void UpdateChangeInYGravityModifier();

    partial void UpdateLookAtLandingPower();

    partial void CalculateLookAtVelocityRotation();

    partial void LandingInertia();

    partial void CalculateSlopeBasedTurn();

    partial void ExtraHopPower();

    partial void UpdatePumpInput();

    partial void UpdateFlipInputHasBeenZeroSinceTakeoff();

    partial void Turning();

    partial void FakeDrag();

    partial void UpdateBikeColliders();

    // Restart: ends a running revert's routine.
    partial void KillRevertRoutine();
}
