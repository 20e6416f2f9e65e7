/*
 * Overwrites the hub's tunable numbers, flag and curves, which start from their field
 * initialisers, with the values of a tuning object. Working values such as dampedTurnSpeed and
 * currentRevertSpeed are not touched, so a reload in mid-ride changes the rules without resetting
 * the motion in progress.
 */
using Rideline.Game.Rider.Tuning;

namespace Rideline.Game.Rider;

public sealed partial class PlayerController
{
    /// <summary>Puts the hub's designer values on this hub: when built, and again on a tuning reload while riding.</summary>
    public void ApplyTuning(HubTuning h)
    {
        // Until this runs the initialiser holds, 5 for this field; a new tunable field needs its
        // own line here or it keeps its default.
        spinDampingPower = h.spinDampingPower;
        spinLerpingPower = h.spinLerpingPower;
        maxSpinSpeedChangeAcceleration = h.maxSpinSpeedChangeAcceleration;
        maxSpinSpeedChangeDamping = h.maxSpinSpeedChangeDamping;
        addSkidDrift = h.addSkidDrift;
        backwardsRollingResistance = h.backwardsRollingResistance;
        // Curves are replaced whole, not merged with the default ones.
        pedalForceCurve = h.pedalForceCurve;
        turnSpeedCurve = h.turnSpeedCurve;
        turnSpeedBrakingCurve = h.turnSpeedBrakingCurve;
        slopeBasedTurnPowerCurve = h.slopeBasedTurnPowerCurve;
        brakePowerCurve = h.brakePowerCurve;
        spinInputCurve = h.spinInputCurve;
        spinSpeedVelocityRamp = h.spinSpeedVelocityRamp;
        spinDragCurve = h.spinDragCurve;
        tuckPowerCurve = h.tuckPowerCurve;
        wallrideGravityMultiplier = h.wallrideGravityMultiplier;
        revertRotationTargetCurve = h.revertRotationTargetCurve;
        revertVelocityCurve = h.revertVelocityCurve;
        revertWheelOffsetPowerCurve = h.revertWheelOffsetPowerCurve;
        lookAtVelocityPowerCurve = h.lookAtVelocityPowerCurve;
        forwardUpLookAtPowerCurve = h.forwardUpLookAtPowerCurve;
        wallrideLookAtVelocityCurve = h.wallrideLookAtVelocityCurve;
        lookAtLandingNormalPowerCurve = h.lookAtLandingNormalPowerCurve;
        landingVelocityCurve = h.landingVelocityCurve;
    }
}
