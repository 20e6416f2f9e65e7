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
    public float dampedTurnSpeed;
    public float extraTurnInput;
    public float currentTurnForce;
    public float sliderTurnInput;
    public float slopeBasedTurnPower;

    /// <summary>How much drag applies, 0..1 (read by the wheel contact's turning offset).</summary>
    public float dampedDragPower;

    public float dampedDragPowerVel;

    /// <summary>Sideways grip, about 0.04..1 (read by the wheel contact's turning offset).</summary>
    public float dampedSkidDrag;

    public bool addSkidDrift = true;

    /// <summary>Deceleration of a bike rolling backwards on the ground, m/s².</summary>
    public float backwardsRollingResistance = 1f;
    public float spinDampingPower = 5f;
    public float spinLerpingPower = 5f;
    public float maxSpinSpeedChangeAcceleration = 45f;
    public float maxSpinSpeedChangeDamping = 10f;

    /// <summary>The revert's turn rate, degrees per second; read at take-off.</summary>
    public float currentRevertSpeed;

    public float revertPower;
    public float tuckPowerDampingVelocity;
    public float tuckOffsetVelocity;
    public float changeInYGravityModifier;
    public float dampedForwardVectorY;
    public float dampedForwardVectorYVel;

    /// <summary>How strongly the air look-at works, 0..1.</summary>
    public float lookAtLandingPower;

    public float alignUpVectorWithVelocityPower;

    // The hub's curves; the rider factory sets them from the tuning file.
    public Curve pedalForceCurve = Curve.Linear(0f, 1f, 1f, 0f);
    public Curve turnSpeedCurve = Curve.Constant(0f, 1f, 1f);
    public Curve turnSpeedBrakingCurve = Curve.Constant(0f, 1f, 1f);
    public Curve slopeBasedTurnPowerCurve = Curve.Constant(0f, 1f, 1f);
    public Curve brakePowerCurve = Curve.Constant(0f, 1f, 1f);
    public Curve spinInputCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public Curve spinSpeedVelocityRamp = Curve.Constant(0f, 1f, 1f);
    public Curve spinDragCurve = Curve.Constant(0f, 1f, 1f);
    public Curve tuckPowerCurve = Curve.Constant(0f, 1f, 1f);
    public Curve wallrideGravityMultiplier = Curve.Constant(-1f, 1f, 1f);
    public Curve revertRotationTargetCurve = Curve.Linear(0f, 0f, 360f, 360f);
    public Curve revertVelocityCurve = Curve.Constant(0f, 1f, 1f);
    public Curve revertWheelOffsetPowerCurve = Curve.Linear(0f, 1f, 1f, 0f);
    public Curve lookAtVelocityPowerCurve = Curve.Constant(0f, 1f, 90f);
    public Curve forwardUpLookAtPowerCurve = Curve.Linear(0f, 1f, 1f, 0f);
    public Curve wallrideLookAtVelocityCurve = Curve.Constant(0f, 20f, 1f);
    public Curve lookAtLandingNormalPowerCurve = Curve.Linear(-1f, 0f, 1f, 1f);
    public Curve landingVelocityCurve = Curve.Constant(0f, 1f, 1f);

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
