namespace Rideline.Game.Rider.Tuning;

/// <summary>
/// The rider's rule constants, read by the rider, move, input and animation code (through
/// <see cref="VBLS"/>): the "rules" section of the tuning file. Speeds in m/s, accelerations and gravities
/// in m/s² (a force here is a velocity change per second), times in seconds, dot thresholds as cosines,
/// angles in degrees. Every field starts at the value riding was tuned with.
/// </summary>
public sealed class RiderRules
{
    // Ground, pedalling and cranking.
    /// <summary>Speed above which riding backwards can count as switch or fakie, and a revert may start.</summary>
    public float minimumVelMagnitudeForFakie = 0.25f;
    /// <summary>Speed above which a slider may start.</summary>
    public float minimumVelMagnitudeForSlider = 8f;
    /// <summary>Ground normal's y below which pedalling stops and the ground look-at weakens.</summary>
    public float pedalGroundNormalMinimumYValue = 0.4f;
    /// <summary>Pedal force at full curve.</summary>
    public float pedalMaxForce = 53f;
    /// <summary>Speed that divides the pedal-force curve's input.</summary>
    public float pedalTopSpeed = 53f;
    /// <summary>Pedal force during a manual.</summary>
    public float pedalMaxForceWhileManualling = 10f;
    /// <summary>Top speed for the pedal curve during a manual.</summary>
    public float pedalTopSpeedWhileManualling = 50f;
    /// <summary>Speed above which a revert from riding switch may start.</summary>
    public float maxBackwardsSpeedForPedal = 5f;
    /// <summary>Crank charge at start and restart.</summary>
    public float crankInitialCharge = 1f;
    /// <summary>Pedal force while cranking.</summary>
    public float crankMaxForce = 73f;
    /// <summary>Top speed while cranking; also normalises the turn-speed and slope-turn curves.</summary>
    public float crankTopSpeed = 73f;
    /// <summary>Force while cranking in a manual.</summary>
    public float crankMaxForceWhileManualling = 30f;
    /// <summary>Top speed while cranking in a manual.</summary>
    public float crankTopSpeedWhileManualling = 70f;
    /// <summary>Crank charge gained per second.</summary>
    public float crankChargeUpSpeed = 0.01f;
    /// <summary>Banked score × multiplier over this is added to the crank charge.</summary>
    public float crankTrickChargeUpDivider = 12500f;
    /// <summary>Crank charge spent per second.</summary>
    public float crankDischargeSpeed = 0.17f;
    /// <summary>Crank charge never runs out.</summary>
    public bool crankInfiniteEnabled = false;
    /// <summary>Pump force.</summary>
    public float pumpMaxForce = 28f;
    /// <summary>Speed that normalises the pump.</summary>
    public float pumpMaxSpeed = 120f;
    /// <summary>Cap of the slope-based turn.</summary>
    public float maxSlopeTurningInfluence = 0.1f;
    /// <summary>Multiplier of the slope-based turn.</summary>
    public int slopeTurningPower = 200;
    /// <summary>Multiplier of the ground turn.</summary>
    public float baseTurningPower = 1.4f;

    // Gravity, m/s² (negative is down); each pair is chosen by the vertical velocity.
    /// <summary>On a wallride while rising.</summary>
    public float wallrideUpGravity = -32f;
    /// <summary>On a wallride while falling.</summary>
    public float wallrideDownGravity = -45f;
    /// <summary>On the ground while rising.</summary>
    public float groundUpGravity = -30f;
    /// <summary>On the ground while falling.</summary>
    public float groundDownGravity = -30f;
    /// <summary>In a quarterpipe air while rising.</summary>
    public float quarterpipeUpGravity = -45f;
    /// <summary>In a quarterpipe air while falling.</summary>
    public float quarterpipeDownGravity = -45f;
    /// <summary>In the air while rising.</summary>
    public float airUpGravity = -53f;
    /// <summary>In the air while falling.</summary>
    public float airDownGravity = -53f;
    /// <summary>After a crash.</summary>
    public float crashGravity = -40f;
    /// <summary>In any other case (grinding, lip tricking).</summary>
    public float fallbackGravity = -55f;
    /// <summary>Added to the rising ground gravity while jump or pump is held.</summary>
    public float pumpExtraUpGravity = 7f;
    /// <summary>Added to the falling ground gravity while jump or pump is held.</summary>
    public float pumpExtraDownGravity = -7f;

    // Hops and jump timing.
    /// <summary>Landing window of the jump-button release tracking.</summary>
    public float timeBeforeJumpButtonIsResetAfterLanding = 0.25f;
    /// <summary>Landing time after which the trick stick's centring is tracked.</summary>
    public float timeBeforeJumpButtonIsResetAfterLandingLong = 0.4f;
    /// <summary>Air time from which the hop rules treat the rider as airborne.</summary>
    public float timeBeforeJumpIsDisabledAfterTakeoff = 0.05f;
    /// <summary>Grind-exit window of the hop rules.</summary>
    public float timeBeforeJumpIsDisabledAfterGrind = 0.15f;
    /// <summary>Least hop power off a wallride.</summary>
    public float hopMinimumPowerWallride = 0.2f;
    /// <summary>Greatest hop power off a wallride.</summary>
    public float hopMaximumPowerWallride = 0.5f;
    /// <summary>Least hop power.</summary>
    public float hopMinimumPower = 0.75f;
    /// <summary>Greatest hop power.</summary>
    public float hopMaximumPower = 1.2f;
    /// <summary>Power of a micro hop.</summary>
    public float microHopPower = 0.7f;
    /// <summary>Extra upward force while the hop is held.</summary>
    public float hopExtraForce = 5f;
    /// <summary>Stick deflection below which the trick stick counts as centred.</summary>
    public float joystickMagnitudeForHop = 0.15f;
    /// <summary>Side-hop force from the grind balance.</summary>
    public float sideHopPowerFromGrindBalance = 4.7f;
    /// <summary>Side-hop force from the lip-trick balance.</summary>
    public float sideHopPowerFromLipTrickBalance = 3.1f;

    // Spins, flips and air.
    /// <summary>Least pivot rate of a revert, degrees per second.</summary>
    public float minimumRevertPivotRotationPower = 300f;
    /// <summary>Greatest pivot rate of a revert, degrees per second.</summary>
    public float maximumRevertPivotRotationPower = 360f;
    /// <summary>Scales the charged spin and the whole spin speed given at take-off.</summary>
    public float takeoffSpinSpeedMultiplier = 3.2f;
    /// <summary>Air turn from the grind balance after leaving a grind.</summary>
    public float turnForceFromGrindBalance = 1.25f;
    /// <summary>Air turn from the lip-trick balance after leaving a lip trick.</summary>
    public float turnForceFromLipTrickBalance = 3.5f;
    /// <summary>Flip speed at the smallest input.</summary>
    public float minFlipStartSpeed = 0.45f;
    /// <summary>Flip speed at full input.</summary>
    public float maxFlipStartSpeed = 0.65f;
    /// <summary>Flip speed gained per second while the input is held.</summary>
    public float flipSpeedAddSpeed = 0.65f;
    /// <summary>Smoothing time of the flip input while the stick is pushed.</summary>
    public float flipInputChargeUpDampSpeed = 0.6f;
    /// <summary>Smoothing time of the flip input near the centre.</summary>
    public float flipInputChargeDownDampSpeed = 0.1f;
    /// <summary>Alignment at which a released flip stops.</summary>
    public float flipStopAlignmentThreshold = 0.55f;
    /// <summary>Landing more than this many degrees off a whole flip crashes.</summary>
    public float flipCrashAngleThreshold = 30f;
    /// <summary>Stick deflection that starts a flip.</summary>
    public float flipInputThreshold = 0.2f;
    /// <summary>Touch stick deflection that arms a touch flip.</summary>
    public float touchFlipEnterMagnitude = 0.7f;
    /// <summary>Greatest angle off vertical that arms a touch flip.</summary>
    public float touchFlipEnterAngle = 45f;
    /// <summary>Deflection below which an armed touch flip is dropped.</summary>
    public float touchFlipExitMagnitude = 0.55f;
    /// <summary>Angle beyond which an armed touch flip is dropped.</summary>
    public float touchFlipExitAngle = 55f;
    /// <summary>Time a touch flip must be held.</summary>
    public float touchFlipHoldTime = 0.125f;
    /// <summary>Grace time of the touch flip hold.</summary>
    public float touchFlipHoldGrace = 0.1f;
    /// <summary>Speed of every trick animation.</summary>
    public float trickGlobalSpeedMultiplier = 1.1f;
    /// <summary>A queued trick is dropped after this long on the ground.</summary>
    public float timeDelayForTrickToBeCancelledBeforeTakeoff = 0.15f;
    /// <summary>The same in the air or while hopping.</summary>
    public float timeDelayForTrickToBeCancelledInAir = 0.4f;
    /// <summary>Landing impact above which the rider crashes.</summary>
    public float maxLandingForceBeforeCrash = 62f;

    // Ground normal, walls and wallrides.
    /// <summary>A surface whose normal's y is below this is a wall.</summary>
    public float wallrideNormalYValue = 0.2f;
    /// <summary>Least dot of a ground normal with the smoothed up vector for valid ground while rising.</summary>
    public float upVectorGroundNormalWallrideThreshold = 0.5f;
    /// <summary>Least rate of turning the up vector in the air.</summary>
    public float minimumRotateToUpVectorSpeed = 2f;
    /// <summary>Smoothing of the up vector while hopping and with a valid predicted normal.</summary>
    public float maximumRotateToUpVectorSpeed = 0.05f;
    /// <summary>The same without a valid predicted normal.</summary>
    public float maximumRotateToUpVectorSpeedInvalidTarget = 0.5f;
    /// <summary>Least alignment of a new ground normal with the up vector.</summary>
    public float minimumAlignmentWithRegularNormal = 0.5f;
    /// <summary>The same for a wall normal.</summary>
    public float minimumAlignmentWithWallrideNormal = 0.8f;
    /// <summary>The wallride and lip-trick button still counts as held this long after release.</summary>
    public float wallrideButtonForReleaseTime = 0.1f;
    /// <summary>Least wall grip.</summary>
    public float wallrideMinWallGrip = 0.2f;
    /// <summary>Greatest wall grip.</summary>
    public float wallrideMaxWallGrip = 0.9f;
    /// <summary>Wall grip sensitivity.</summary>
    public float wallrideSensitivity = 0.9f;
    /// <summary>Push off the wall when a wallride ends.</summary>
    public float wallrideExitForce = 2.5f;
    /// <summary>Least alignment for a wall normal to be taken.</summary>
    public float wallrideMinimumAlignmentDot = 0.63f;
    /// <summary>Bound on the velocity's alignment with the wall normal in the wallride end test.</summary>
    public float maximumAllowedWallrideNormalVelocityAlignment = 0.15f;
    /// <summary>Predicted normal's y that ends a wallride.</summary>
    public float wallrideMinYValueForPredictedNormalExit = 0.4f;
    /// <summary>Switches the automatic wallride exit on.</summary>
    public bool wallrideAutoExitEnabled = true;
    /// <summary>Least lead time of the automatic exit.</summary>
    public float wallrideAutoExitMinLeadTime = 0.25f;
    /// <summary>Greatest lead time of the automatic exit.</summary>
    public float wallrideAutoExitMaxLeadTime = 0.35f;
    /// <summary>Greatest dive alignment of the automatic exit (above any dot, so it never blocks).</summary>
    public float wallrideAutoExitMaxDiveDot = 1.1f;
    /// <summary>Lead time below which the automatic exit is too late.</summary>
    public float wallrideAutoExitTooLateTime = 0.07f;
    /// <summary>Least wallride time for the release hop.</summary>
    public float wallrideReleaseHopMinTime = 0.2f;

    // Grinds, rail rides, balance and statistics.
    /// <summary>Farthest grind spline that can be started, metres.</summary>
    public float maxDistanceForStartingGrind = 5f;
    /// <summary>Least alignment for the landing-near-grind helper.</summary>
    public float minimumAlignmentForGrindAlignmentHelper = 0.85f;
    /// <summary>Least velocity alignment with a rail for a rail ride.</summary>
    public float minimumVelocityAgreementForRailRide = 0.9f;
    /// <summary>Least direction alignment with a nearby rail on the ground.</summary>
    public float minimumDirectionAgreementForRailRideGround = 0.95f;
    /// <summary>Height offset of the rail-ride target.</summary>
    public float railrideTargetOffset = 0.81f;
    /// <summary>Largest balance value; reaching it starts the balance crash.</summary>
    public float manualBalanceMaxVal = 1.1f;
    /// <summary>Delay of the balance crash.</summary>
    public float balanceTimeBeforeCrash = 1.2f;
    /// <summary>Multiplier of the balance input.</summary>
    public float inputBalanceMultiplierHack = 2f;
    /// <summary>Length of the banking delay shown by the fakie meter.</summary>
    public float maxBankLineTime = 2f;
    /// <summary>Distances are divided by this before they enter statistics and challenge measures.</summary>
    public float distanceDividerForStats = 2f;
}
