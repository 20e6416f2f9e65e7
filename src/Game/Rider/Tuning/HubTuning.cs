using Rideline.Engine.Maths;
using Rideline.Engine.Scenes;

namespace Rideline.Game.Rider.Tuning;

/// <summary>
/// The rider hub's designer values: the spin model's rates and the riding, air-control, revert and
/// look-at curves. Inputs and outputs as each field says. A hub holds its section and reads it
/// (<see cref="PlayerController.tuning"/>); the tuning reload swaps the section on a live hub.
/// </summary>
public sealed class HubTuning
{
    /// <summary>Rate (per second, times the spin drag curve) at which an air spin slows or reverses.</summary>
    [SceneRange(0f, 100f)]
    public float spinDampingPower = 5f;

    /// <summary>Rate (per second, times the spin ramp curve) at which an air spin speeds up.</summary>
    [SceneRange(0f, 100f)]
    public float spinLerpingPower = 5f;

    /// <summary>Largest change of spin speed per second while speeding up.</summary>
    [SceneRange(0f, 1000f)]
    public float maxSpinSpeedChangeAcceleration = 45f;

    /// <summary>Largest change of spin speed per second while slowing or reversing.</summary>
    [SceneRange(0f, 1000f)]
    public float maxSpinSpeedChangeDamping = 10f;

    /// <summary>Skids push the bike sideways for their first half second, so the rear slides out.</summary>
    public bool addSkidDrift = true;

    /// <summary>Deceleration of a bike rolling backwards on the ground (m/s²): a fakie roll slows to a stop.</summary>
    [SceneRange(0f, 20f)]
    public float backwardsRollingResistance = 1f;

    /// <summary>Pedal and pump force factor over speed ÷ top speed: a brisk start that fades out by 0.4 of the top speed (about 20 m/s pedalling).</summary>
    public Curve pedalForceCurve = TuningCurves.Smooth(0f, 0.2f, 0.1f, 0.15f, 0.2f, 0.09f, 0.3f, 0.04f, 0.4f, 0f);

    /// <summary>Turn-rate factor over speed ÷ the crank top speed: wide at a walk, tightest around 7 m/s, widening at speed.</summary>
    public Curve turnSpeedCurve = TuningCurves.Smooth(0f, 0.2f, 0.025f, 0.4f, 0.07f, 0.95f, 0.1f, 1f, 0.2f, 0.72f, 0.35f, 0.5f, 0.6f, 0.35f, 1f, 0.25f);

    /// <summary>Turn-rate factor while braking, over speed (m/s).</summary>
    public Curve turnSpeedBrakingCurve = TuningCurves.Smooth(0f, 1f, 20f, 0.6f);

    /// <summary>Slope-turn factor over speed ÷ the crank top speed.</summary>
    public Curve slopeBasedTurnPowerCurve = TuningCurves.Smooth(0f, 0f, 0.2f, 1f, 1f, 0.5f);

    /// <summary>Brake factor over speed (m/s).</summary>
    public Curve brakePowerCurve = TuningCurves.Smooth(0f, 1f, 30f, 0.5f);

    /// <summary>Spin target factor over |horizontal input|.</summary>
    public Curve spinInputCurve = TuningCurves.Smooth(0f, 0f, 0.2f, 0.1f, 1f, 1f);

    /// <summary>Spin speed-up factor over |spin speed|.</summary>
    public Curve spinSpeedVelocityRamp = TuningCurves.Smooth(0f, 1f, 20f, 0.5f);

    /// <summary>Spin slow-down factor over the signed spin speed.</summary>
    public Curve spinDragCurve = Curve.Constant(-20f, 20f, 1f);

    /// <summary>Tuck target over |spin speed|.</summary>
    public Curve tuckPowerCurve = TuningCurves.Smooth(0f, 0.3f, 20f, 1f);

    /// <summary>Rising wallride gravity factor over the root target's forward · world up.</summary>
    public Curve wallrideGravityMultiplier = TuningCurves.Smooth(-1f, 1f, 0f, 1f, 1f, 1.5f);

    /// <summary>Revert target angle (degrees) over the measured angle (degrees).</summary>
    public Curve revertRotationTargetCurve = Curve.Linear(0f, 0f, 360f, 360f);

    /// <summary>Revert rate factor over revert progress 0..1.</summary>
    public Curve revertVelocityCurve = TuningCurves.Smooth(0f, 1f, 0.8f, 1f, 1f, 0.3f);

    /// <summary>Manual-pivot wheel offset weight over revert progress 0..1.</summary>
    public Curve revertWheelOffsetPowerCurve = Curve.Linear(0f, 1f, 1f, 0f);

    /// <summary>Ground look-at rate (degrees per second) over 1 − root up · world up: fast, so the heading follows the travel within a few steps when not steering.</summary>
    public Curve lookAtVelocityPowerCurve = Curve.Linear(0f, 240f, 1f, 360f);

    /// <summary>Wall look-at weight over |root forward · world up|.</summary>
    public Curve forwardUpLookAtPowerCurve = Curve.Linear(0f, 1f, 1f, 0f);

    /// <summary>Wall look-at factor over horizontal speed (m/s).</summary>
    public Curve wallrideLookAtVelocityCurve = Curve.Linear(0f, 1f, 20f, 2f);

    /// <summary>Landing look-at factor over the root target up's y.</summary>
    public Curve lookAtLandingNormalPowerCurve = TuningCurves.Smooth(-1f, 0f, 0f, 0.5f, 1f, 1f);

    /// <summary>Horizontal landing speed factor over |flat velocity · flat forward|.</summary>
    public Curve landingVelocityCurve = Curve.Linear(0f, 0.6f, 1f, 1f);
}
