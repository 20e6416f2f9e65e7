namespace Rideline.Game.Rider;

/// <summary>
/// The rider's tuning constants fixed in code, read by the rider, move, input and animation code.
/// Speeds in m/s, accelerations and gravities in m/s² (a force here is a velocity change per second),
/// times in seconds, dot thresholds as cosines, angles in degrees. Never written while the game runs.
/// </summary>
public static class VBLS
{
    // Ground, pedalling and cranking.
    /// <summary>Speed above which riding backwards can count as switch or fakie, and a revert may start.</summary>
    public static readonly float minimumVelMagnitudeForFakie = 0.25f;
    /// <summary>Speed above which a slider may start.</summary>
    public static readonly float minimumVelMagnitudeForSlider = 8f;
    /// <summary>Ground normal's y below which pedalling stops and the ground look-at weakens.</summary>
    public static readonly float pedalGroundNormalMinimumYValue = 0.4f;
    /// <summary>Pedal force at full curve.</summary>
    public static readonly float pedalMaxForce = 53f;
    /// <summary>Speed that divides the pedal-force curve's input.</summary>
    public static readonly float pedalTopSpeed = 53f;
    /// <summary>Pedal force during a manual.</summary>
    public static readonly float pedalMaxForceWhileManualling = 10f;
    /// <summary>Top speed for the pedal curve during a manual.</summary>
    public static readonly float pedalTopSpeedWhileManualling = 50f;
    /// <summary>Speed above which a revert from riding switch may start.</summary>
    public static readonly float maxBackwardsSpeedForPedal = 5f;
    /// <summary>Crank charge at start and restart.</summary>
    public static readonly float crankInitialCharge = 1f;
    /// <summary>Pedal force while cranking.</summary>
    public static readonly float crankMaxForce = 73f;
    /// <summary>Top speed while cranking; also normalises the turn-speed and slope-turn curves.</summary>
    public static readonly float crankTopSpeed = 73f;
    /// <summary>Force while cranking in a manual.</summary>
    public static readonly float crankMaxForceWhileManualling = 30f;
    /// <summary>Top speed while cranking in a manual.</summary>
    public static readonly float crankTopSpeedWhileManualling = 70f;
    /// <summary>Crank charge gained per second.</summary>
    public static readonly float crankChargeUpSpeed = 0.01f;
    /// <summary>Banked score × multiplier over this is added to the crank charge.</summary>
    public static readonly float crankTrickChargeUpDivider = 12500f;
    /// <summary>Crank charge spent per second.</summary>
    public static readonly float crankDischargeSpeed = 0.17f;
    /// <summary>Crank charge never runs out.</summary>
    public static readonly bool crankInfiniteEnabled = false;
    /// <summary>Pump force.</summary>
    public static readonly float pumpMaxForce = 28f;
    /// <summary>Speed that normalises the pump.</summary>
    public static readonly float pumpMaxSpeed = 120f;
    /// <summary>Cap of the slope-based turn.</summary>
    public static readonly float maxSlopeTurningInfluence = 0.1f;
    /// <summary>Multiplier of the slope-based turn.</summary>
    public static readonly int slopeTurningPower = 200;
    /// <summary>Multiplier of the ground turn.</summary>
    public static readonly float baseTurningPower = 1.4f;

    // Gravity, m/s² (negative is down); each pair is chosen by the vertical velocity.
    /// <summary>On a wallride while rising.</summary>
    public static readonly float wallrideUpGravity = -32f;
    /// <summary>On a wallride while falling.</summary>
    public static readonly float wallrideDownGravity = -45f;
    /// <summary>On the ground while rising.</summary>
    public static readonly float groundUpGravity = -30f;
    /// <summary>On the ground while falling.</summary>
    public static readonly float groundDownGravity = -30f;
    /// <summary>In a quarterpipe air while rising.</summary>
    public static readonly float quarterpipeUpGravity = -45f;
    /// <summary>In a quarterpipe air while falling.</summary>
    public static readonly float quarterpipeDownGravity = -45f;
    /// <summary>In the air while rising.</summary>
    public static readonly float airUpGravity = -53f;
    /// <summary>In the air while falling.</summary>
    public static readonly float airDownGravity = -53f;
    /// <summary>After a crash.</summary>
    public static readonly float crashGravity = -40f;
    /// <summary>In any other case (grinding, lip tricking).</summary>
    public static readonly float fallbackGravity = -55f;
    /// <summary>Added to the rising ground gravity while jump or pump is held.</summary>
    public static readonly float pumpExtraUpGravity = 7f;
    /// <summary>Added to the falling ground gravity while jump or pump is held.</summary>
    public static readonly float pumpExtraDownGravity = -7f;

    // Hops and jump timing.
    /// <summary>Landing window of the jump-button release tracking.</summary>
    public static readonly float timeBeforeJumpButtonIsResetAfterLanding = 0.25f;
    /// <summary>Landing time after which the trick stick's centring is tracked.</summary>
    public static readonly float timeBeforeJumpButtonIsResetAfterLandingLong = 0.4f;
    /// <summary>Air time from which the hop rules treat the rider as airborne.</summary>
    public static readonly float timeBeforeJumpIsDisabledAfterTakeoff = 0.05f;
    /// <summary>Grind-exit window of the hop rules.</summary>
    public static readonly float timeBeforeJumpIsDisabledAfterGrind = 0.15f;
    /// <summary>Least hop power off a wallride.</summary>
    public static readonly float hopMinimumPowerWallride = 0.2f;
    /// <summary>Greatest hop power off a wallride.</summary>
    public static readonly float hopMaximumPowerWallride = 0.5f;
    /// <summary>Least hop power.</summary>
    public static readonly float hopMinimumPower = 0.75f;
    /// <summary>Greatest hop power.</summary>
    public static readonly float hopMaximumPower = 1.2f;
    /// <summary>Power of a micro hop.</summary>
    public static readonly float microHopPower = 0.7f;
    /// <summary>Extra upward force while the hop is held.</summary>
    public static readonly float hopExtraForce = 5f;
    /// <summary>Stick deflection below which the trick stick counts as centred.</summary>
    public static readonly float joystickMagnitudeForHop = 0.15f;
    /// <summary>Side-hop force from the grind balance.</summary>
    public static readonly float sideHopPowerFromGrindBalance = 4.7f;
    /// <summary>Side-hop force from the lip-trick balance.</summary>
    public static readonly float sideHopPowerFromLipTrickBalance = 3.1f;

    // Spins, flips and air.
    /// <summary>Least pivot rate of a revert, degrees per second.</summary>
    public static readonly float minimumRevertPivotRotationPower = 300f;
    /// <summary>Greatest pivot rate of a revert, degrees per second.</summary>
    public static readonly float maximumRevertPivotRotationPower = 360f;
    /// <summary>Scales the charged spin and the whole spin speed given at take-off.</summary>
    public static readonly float takeoffSpinSpeedMultiplier = 3.2f;
    /// <summary>Air turn from the grind balance after leaving a grind.</summary>
    public static readonly float turnForceFromGrindBalance = 1.25f;
    /// <summary>Air turn from the lip-trick balance after leaving a lip trick.</summary>
    public static readonly float turnForceFromLipTrickBalance = 3.5f;
    /// <summary>Flip speed at the smallest input.</summary>
    public static readonly float minFlipStartSpeed = 0.45f;
    /// <summary>Flip speed at full input.</summary>
    public static readonly float maxFlipStartSpeed = 0.65f;
    /// <summary>Flip speed gained per second while the input is held.</summary>
    public static readonly float flipSpeedAddSpeed = 0.65f;
    /// <summary>Smoothing time of the flip input while the stick is pushed.</summary>
    public static readonly float flipInputChargeUpDampSpeed = 0.6f;
    /// <summary>Smoothing time of the flip input near the centre.</summary>
    public static readonly float flipInputChargeDownDampSpeed = 0.1f;
    /// <summary>Alignment at which a released flip stops.</summary>
    public static readonly float flipStopAlignmentThreshold = 0.55f;
    /// <summary>Landing more than this many degrees off a whole flip crashes.</summary>
    public static readonly float flipCrashAngleThreshold = 30f;
    /// <summary>Stick deflection that starts a flip.</summary>
    public static readonly float flipInputThreshold = 0.2f;
    /// <summary>Touch stick deflection that arms a touch flip.</summary>
    public static readonly float touchFlipEnterMagnitude = 0.7f;
    /// <summary>Greatest angle off vertical that arms a touch flip.</summary>
    public static readonly float touchFlipEnterAngle = 45f;
    /// <summary>Deflection below which an armed touch flip is dropped.</summary>
    public static readonly float touchFlipExitMagnitude = 0.55f;
    /// <summary>Angle beyond which an armed touch flip is dropped.</summary>
    public static readonly float touchFlipExitAngle = 55f;
    /// <summary>Time a touch flip must be held.</summary>
    public static readonly float touchFlipHoldTime = 0.125f;
    /// <summary>Grace time of the touch flip hold.</summary>
    public static readonly float touchFlipHoldGrace = 0.1f;
    /// <summary>Speed of every trick animation.</summary>
    public static readonly float trickGlobalSpeedMultiplier = 1.1f;
    /// <summary>A queued trick is dropped after this long on the ground.</summary>
    public static readonly float timeDelayForTrickToBeCancelledBeforeTakeoff = 0.15f;
    /// <summary>The same in the air or while hopping.</summary>
    public static readonly float timeDelayForTrickToBeCancelledInAir = 0.4f;
    /// <summary>Landing impact above which the rider crashes.</summary>
    public static readonly float maxLandingForceBeforeCrash = 62f;

    // Ground normal, walls and wallrides.
    /// <summary>A surface whose normal's y is below this is a wall.</summary>
    public static readonly float wallrideNormalYValue = 0.2f;
    /// <summary>Least dot of a ground normal with the smoothed up vector for valid ground while rising.</summary>
    public static readonly float upVectorGroundNormalWallrideThreshold = 0.5f;
    /// <summary>Least rate of turning the up vector in the air.</summary>
    public static readonly float minimumRotateToUpVectorSpeed = 2f;
    /// <summary>Smoothing of the up vector while hopping and with a valid predicted normal.</summary>
    public static readonly float maximumRotateToUpVectorSpeed = 0.05f;
    /// <summary>The same without a valid predicted normal.</summary>
    public static readonly float maximumRotateToUpVectorSpeedInvalidTarget = 0.5f;
    /// <summary>Least alignment of a new ground normal with the up vector.</summary>
    public static readonly float minimumAlignmentWithRegularNormal = 0.5f;
    /// <summary>The same for a wall normal.</summary>
    public static readonly float minimumAlignmentWithWallrideNormal = 0.8f;
    /// <summary>The wallride and lip-trick button still counts as held this long after release.</summary>
    public static readonly float wallrideButtonForReleaseTime = 0.1f;
    /// <summary>Least wall grip.</summary>
    public static readonly float wallrideMinWallGrip = 0.2f;
    /// <summary>Greatest wall grip.</summary>
    public static readonly float wallrideMaxWallGrip = 0.9f;
    /// <summary>Wall grip sensitivity.</summary>
    public static readonly float wallrideSensitivity = 0.9f;
    /// <summary>Push off the wall when a wallride ends.</summary>
    public static readonly float wallrideExitForce = 2.5f;
    /// <summary>Least alignment for a wall normal to be taken.</summary>
    public static readonly float wallrideMinimumAlignmentDot = 0.63f;
    /// <summary>Bound on the velocity's alignment with the wall normal in the wallride end test.</summary>
    public static readonly float maximumAllowedWallrideNormalVelocityAlignment = 0.15f;
    /// <summary>Predicted normal's y that ends a wallride.</summary>
    public static readonly float wallrideMinYValueForPredictedNormalExit = 0.4f;
    /// <summary>Switches the automatic wallride exit on.</summary>
    public static readonly bool wallrideAutoExitEnabled = true;
    /// <summary>Least lead time of the automatic exit.</summary>
    public static readonly float wallrideAutoExitMinLeadTime = 0.25f;
    /// <summary>Greatest lead time of the automatic exit.</summary>
    public static readonly float wallrideAutoExitMaxLeadTime = 0.35f;
    /// <summary>Greatest dive alignment of the automatic exit (above any dot, so it never blocks).</summary>
    public static readonly float wallrideAutoExitMaxDiveDot = 1.1f;
    /// <summary>Lead time below which the automatic exit is too late.</summary>
    public static readonly float wallrideAutoExitTooLateTime = 0.07f;
    /// <summary>Least wallride time for the release hop.</summary>
    public static readonly float wallrideReleaseHopMinTime = 0.2f;

    // Grinds, rail rides, balance and statistics.
    /// <summary>Farthest grind spline that can be started, metres.</summary>
    public static readonly float maxDistanceForStartingGrind = 5f;
    /// <summary>Least alignment for the landing-near-grind helper.</summary>
    public static readonly float minimumAlignmentForGrindAlignmentHelper = 0.85f;
    /// <summary>Least velocity alignment with a rail for a rail ride.</summary>
    public static readonly float minimumVelocityAgreementForRailRide = 0.9f;
    /// <summary>Least direction alignment with a nearby rail on the ground.</summary>
    public static readonly float minimumDirectionAgreementForRailRideGround = 0.95f;
    /// <summary>Height offset of the rail-ride target.</summary>
    public static readonly float railrideTargetOffset = 0.81f;
    /// <summary>Largest balance value; reaching it starts the balance crash.</summary>
    public static readonly float manualBalanceMaxVal = 1.1f;
    /// <summary>Delay of the balance crash.</summary>
    public static readonly float balanceTimeBeforeCrash = 1.2f;
    /// <summary>Multiplier of the balance input.</summary>
    public static readonly float inputBalanceMultiplierHack = 2f;
    /// <summary>Length of the banking delay shown by the fakie meter.</summary>
    public static readonly float maxBankLineTime = 2f;
    /// <summary>Distances are divided by this before they enter statistics and challenge measures.</summary>
    public static readonly float distanceDividerForStats = 2f;
}
