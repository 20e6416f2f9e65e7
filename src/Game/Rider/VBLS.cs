/*
 * Gives each rider rule a static name whose value is looked up again at every read, so callers
 * hold no tuning object. A read goes through one private accessor, which takes the rules of the
 * session's loaded tuning or, while nothing is loaded, a rules object held by the session. Nothing
 * here reads a file: loading starts elsewhere, through RiderTuning.Shared or ReloadShared. A
 * successful reload swaps in a whole new tuning object, and the next read of a name sees it. The
 * hub section differs: ReloadShared has to hand it to each rider.
 */
using Rideline.Game.Foundation;
using Rideline.Game.Rider.Tuning;

namespace Rideline.Game.Rider;

/// <summary>
/// The rider's rule constants by name: each reads the "rules" section of the session's rider tuning
/// (<see cref="RiderTuning.Shared"/>), so a tuning reload reaches them at once; before any rider has
/// loaded the tuning they read the built-in values. What each means is on <see cref="RiderRules"/>.
/// </summary>
public static class VBLS
{
    /// <summary>
    /// Uses Loaded rather than Shared because Shared would load the file on first use, and reading
    /// a rule must not do that. After a reload this returns a different object, so code that copies
    /// a rule into a field or a static keeps the old number. When a reload is refused the loaded
    /// tuning is not replaced, and reads go on giving the same rules as before.
    /// </summary>
    private static RiderRules R => RiderTuning.Loaded?.rules ?? GameSession.Current.Get<RiderRules>();

    // Ground, pedalling and cranking.
    public static float minimumVelMagnitudeForFakie => R.minimumVelMagnitudeForFakie;
    /// <summary>
    /// The names are getters, not constants: they can't be used as case labels, default arguments
    /// or attribute values, and callers can't assign to them.
    /// </summary>
    public static float minimumVelMagnitudeForSlider => R.minimumVelMagnitudeForSlider;
    public static float pedalGroundNormalMinimumYValue => R.pedalGroundNormalMinimumYValue;
    public static float pedalMaxForce => R.pedalMaxForce;
    public static float pedalTopSpeed => R.pedalTopSpeed;
    /// <summary>
    /// The manualling values are entries of their own, not worked out from pedalMaxForce and
    /// pedalTopSpeed; retuning the plain pair leaves these as they were. The crank values below are
    /// split the same way.
    /// </summary>
    public static float pedalMaxForceWhileManualling => R.pedalMaxForceWhileManualling;
    public static float pedalTopSpeedWhileManualling => R.pedalTopSpeedWhileManualling;
    public static float maxBackwardsSpeedForPedal => R.maxBackwardsSpeedForPedal;
    public static float crankInitialCharge => R.crankInitialCharge;
    public static float crankMaxForce => R.crankMaxForce;
    public static float crankTopSpeed => R.crankTopSpeed;
    public static float crankMaxForceWhileManualling => R.crankMaxForceWhileManualling;
    public static float crankTopSpeedWhileManualling => R.crankTopSpeedWhileManualling;
    public static float crankChargeUpSpeed => R.crankChargeUpSpeed;
    public static float crankTrickChargeUpDivider => R.crankTrickChargeUpDivider;
    public static float crankDischargeSpeed => R.crankDischargeSpeed;
    /// <summary>
    /// Only reports the switch. The charge and discharge values around it read the same whether it
    /// is on or off, so the caller has to test it.
    /// </summary>
    public static bool crankInfiniteEnabled => R.crankInfiniteEnabled;
    public static float pumpMaxForce => R.pumpMaxForce;
    public static float pumpMaxSpeed => R.pumpMaxSpeed;
    public static float maxSlopeTurningInfluence => R.maxSlopeTurningInfluence;
    /// <summary>
    /// An int among floats: dividing it by another int drops the fraction, so 3 / 2 gives 1, where
    /// a float rule would give 1.5.
    /// </summary>
    public static int slopeTurningPower => R.slopeTurningPower;
    public static float baseTurningPower => R.baseTurningPower;

    // Gravity, m/s² (negative is down); each pair is chosen by the vertical velocity.
    public static float wallrideUpGravity => R.wallrideUpGravity;
    /// <summary>
    /// The sign is part of the value, so it is added to the vertical velocity, not subtracted. With
    /// −20, for example, a step of 0.02 s changes that velocity by −0.4 m/s.
    /// </summary>
    public static float wallrideDownGravity => R.wallrideDownGravity;
    public static float groundUpGravity => R.groundUpGravity;
    public static float groundDownGravity => R.groundDownGravity;
    public static float quarterpipeUpGravity => R.quarterpipeUpGravity;
    public static float quarterpipeDownGravity => R.quarterpipeDownGravity;
    public static float airUpGravity => R.airUpGravity;
    public static float airDownGravity => R.airDownGravity;
    /// <summary>
    /// This and fallbackGravity have no up and down pair, so the same value holds whichever way the
    /// rider is moving.
    /// </summary>
    public static float crashGravity => R.crashGravity;
    public static float fallbackGravity => R.fallbackGravity;
    public static float pumpExtraUpGravity => R.pumpExtraUpGravity;
    public static float pumpExtraDownGravity => R.pumpExtraDownGravity;

    // Hops and jump timing.
    public static float timeBeforeJumpButtonIsResetAfterLanding => R.timeBeforeJumpButtonIsResetAfterLanding;
    /// <summary>
    /// A separate entry, not a multiple of the shorter time above; change both in the file if they
    /// should keep their proportion.
    /// </summary>
    public static float timeBeforeJumpButtonIsResetAfterLandingLong => R.timeBeforeJumpButtonIsResetAfterLandingLong;
    public static float timeBeforeJumpIsDisabledAfterTakeoff => R.timeBeforeJumpIsDisabledAfterTakeoff;
    public static float timeBeforeJumpIsDisabledAfterGrind => R.timeBeforeJumpIsDisabledAfterGrind;
    public static float hopMinimumPowerWallride => R.hopMinimumPowerWallride;
    public static float hopMaximumPowerWallride => R.hopMaximumPowerWallride;
    /// <summary>
    /// Independent of the wallride pair above: tuning ordinary hops does not move the wallride
    /// limits, nor the other way round.
    /// </summary>
    public static float hopMinimumPower => R.hopMinimumPower;
    public static float hopMaximumPower => R.hopMaximumPower;
    public static float microHopPower => R.microHopPower;
    public static float hopExtraForce => R.hopExtraForce;
    public static float joystickMagnitudeForHop => R.joystickMagnitudeForHop;
    public static float sideHopPowerFromGrindBalance => R.sideHopPowerFromGrindBalance;
    public static float sideHopPowerFromLipTrickBalance => R.sideHopPowerFromLipTrickBalance;

    // Spins, flips and air.
    public static float minimumRevertPivotRotationPower => R.minimumRevertPivotRotationPower;
    public static float maximumRevertPivotRotationPower => R.maximumRevertPivotRotationPower;
    public static float takeoffSpinSpeedMultiplier => R.takeoffSpinSpeedMultiplier;
    public static float turnForceFromGrindBalance => R.turnForceFromGrindBalance;
    public static float turnForceFromLipTrickBalance => R.turnForceFromLipTrickBalance;
    public static float minFlipStartSpeed => R.minFlipStartSpeed;
    public static float maxFlipStartSpeed => R.maxFlipStartSpeed;
    public static float flipSpeedAddSpeed => R.flipSpeedAddSpeed;
    public static float flipInputChargeUpDampSpeed => R.flipInputChargeUpDampSpeed;
    public static float flipInputChargeDownDampSpeed => R.flipInputChargeDownDampSpeed;
    public static float flipStopAlignmentThreshold => R.flipStopAlignmentThreshold;
    public static float flipCrashAngleThreshold => R.flipCrashAngleThreshold;
    public static float flipInputThreshold => R.flipInputThreshold;
    public static float touchFlipEnterMagnitude => R.touchFlipEnterMagnitude;
    public static float touchFlipEnterAngle => R.touchFlipEnterAngle;
    /// <summary>
    /// Leaving has its own magnitude and angle, apart from the entering ones. Equal values would
    /// leave no band between the two tests.
    /// </summary>
    public static float touchFlipExitMagnitude => R.touchFlipExitMagnitude;
    public static float touchFlipExitAngle => R.touchFlipExitAngle;
    public static float touchFlipHoldTime => R.touchFlipHoldTime;
    public static float touchFlipHoldGrace => R.touchFlipHoldGrace;
    public static float trickGlobalSpeedMultiplier => R.trickGlobalSpeedMultiplier;
    public static float timeDelayForTrickToBeCancelledBeforeTakeoff => R.timeDelayForTrickToBeCancelledBeforeTakeoff;
    public static float timeDelayForTrickToBeCancelledInAir => R.timeDelayForTrickToBeCancelledInAir;
    public static float maxLandingForceBeforeCrash => R.maxLandingForceBeforeCrash;

    // Ground normal, walls and wallrides.
    public static float wallrideNormalYValue => R.wallrideNormalYValue;
    public static float upVectorGroundNormalWallrideThreshold => R.upVectorGroundNormalWallrideThreshold;
    public static float minimumRotateToUpVectorSpeed => R.minimumRotateToUpVectorSpeed;
    public static float maximumRotateToUpVectorSpeed => R.maximumRotateToUpVectorSpeed;
    /// <summary>
    /// A third speed beside the minimum and maximum above, read from its own entry, so raising the
    /// ordinary maximum does not raise this one.
    /// </summary>
    public static float maximumRotateToUpVectorSpeedInvalidTarget => R.maximumRotateToUpVectorSpeedInvalidTarget;
    public static float minimumAlignmentWithRegularNormal => R.minimumAlignmentWithRegularNormal;
    public static float minimumAlignmentWithWallrideNormal => R.minimumAlignmentWithWallrideNormal;
    public static float wallrideButtonForReleaseTime => R.wallrideButtonForReleaseTime;
    public static float wallrideMinWallGrip => R.wallrideMinWallGrip;
    public static float wallrideMaxWallGrip => R.wallrideMaxWallGrip;
    public static float wallrideSensitivity => R.wallrideSensitivity;
    public static float wallrideExitForce => R.wallrideExitForce;
    public static float wallrideMinimumAlignmentDot => R.wallrideMinimumAlignmentDot;
    public static float maximumAllowedWallrideNormalVelocityAlignment => R.maximumAllowedWallrideNormalVelocityAlignment;
    public static float wallrideMinYValueForPredictedNormalExit => R.wallrideMinYValueForPredictedNormalExit;
    /// <summary>
    /// The auto-exit times and dive limit below are returned whatever this says; switching the
    /// feature off depends on the caller testing this first.
    /// </summary>
    public static bool wallrideAutoExitEnabled => R.wallrideAutoExitEnabled;
    public static float wallrideAutoExitMinLeadTime => R.wallrideAutoExitMinLeadTime;
    public static float wallrideAutoExitMaxLeadTime => R.wallrideAutoExitMaxLeadTime;
    public static float wallrideAutoExitMaxDiveDot => R.wallrideAutoExitMaxDiveDot;
    public static float wallrideAutoExitTooLateTime => R.wallrideAutoExitTooLateTime;
    public static float wallrideReleaseHopMinTime => R.wallrideReleaseHopMinTime;

    // Grinds, rail rides, balance and statistics.
    public static float maxDistanceForStartingGrind => R.maxDistanceForStartingGrind;
    public static float minimumAlignmentForGrindAlignmentHelper => R.minimumAlignmentForGrindAlignmentHelper;
    public static float minimumVelocityAgreementForRailRide => R.minimumVelocityAgreementForRailRide;
    public static float minimumDirectionAgreementForRailRideGround => R.minimumDirectionAgreementForRailRideGround;
    public static float railrideTargetOffset => R.railrideTargetOffset;
    public static float manualBalanceMaxVal => R.manualBalanceMaxVal;
    public static float balanceTimeBeforeCrash => R.balanceTimeBeforeCrash;
    public static float inputBalanceMultiplierHack => R.inputBalanceMultiplierHack;
    public static float maxBankLineTime => R.maxBankLineTime;
    /// <summary>
    /// Has to be non-zero wherever it divides: float division by zero throws nothing but gives
    /// infinity or NaN, which then spreads through any running total.
    /// </summary>
    public static float distanceDividerForStats => R.distanceDividerForStats;
}
