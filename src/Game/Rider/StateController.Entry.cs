using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Game.Input;
using Rideline.Game.Moves;

namespace Rideline.Game.Rider;

public sealed partial class StateController
{
    /// <summary>The rider's restart: idle and grounded, every move, trick, balance and damped value cleared. <see cref="flipSpeed"/> is kept.</summary>
    public void Restart()
    {
        _riding.isIdle = true;
        _wheels.isGrounded = true;
        _wheels.frontIsNearGround = true;
        _wheels.backIsNearGround = true;
        _wheels.groundNormalUpDot = 1f;
        _switch.switchDot = 1f;
        _switch.switchMultiplierFloat = 1f;
        _switch.switchMultiplierInt = 1;
        _meters.crankCharge = VBLS.crankInitialCharge;
        _lipTrick.timeSinceLipTrick = float.MaxValue;

        _grind.isGrinding = false;
        _grind.grindIsStalled = false;
        _ground.horizontalBalance = 0f;
        _ground.verticalBalance = 0f;
        _wallride.approachDotSet = false;
        _trick.isTricking = false;
        _ground.isGroundTricking = false;
        _air.spinSpeed = 0f;
        _air.dampedSpinSpeed = 0f;
        _air.fastDampedSpinSpeed = 0f;
        _hop.isHopping = false;
        _hop.hasHopped = false;
        _ground.currentGroundTrick = TrickID.none;
        _crash.hasCrashed = false;
        _trick.shouldCrashTrick = false;
        _switch.isSwitch = false;
        _switch.isReverting = false;
        _meters.isHorizontalBalancing = false;
        _meters.isVerticalBalancing = false;
        _ground.timeBalancing = 0f;
        _wallride.isWallriding = false;
        _wallride.wasWallriding = false;
        _wallride.bothWheelsHaveTouchedWallride = false;
        _riding.isPedalling = false;
        _trick.isCranking = false;
        _riding.timeSincePedal = 0f;
        _riding.isBraking = false;
        _riding.isSkidding = false;
        _riding.isSliding = false;
        _wheels.fwInAir = false;
        _wheels.bwInAir = false;
        _motion.dampedRbVelocity = Vector3.Zero;
        _motion.quickDampedRbVelocity = Vector3.Zero;
        _motion.slowDampedRbVelocity = Vector3.Zero;
        _motion.wallrideDampedRbVelocity = Vector3.Zero;
        _lipTrick.timeLipTricking = 0f;
        _landing.isOnOneWheelNotTricking = false;
        _hop.hopForceHasBeenApplied = false;
        _meters.bankLineTimeElapsed = 0f;
        _trick.currentTrick = TrickID.none;
        _lipTrick.currentLipTrick = TrickID.none;
        _grind.currentGrind = TrickID.none;
        _lipTrick.isLipTricking = false;
        _air.isFlipping = false;
        _air.flipStopping = false;
        _air.flipRotationThisAir = 0f;
        _air.timeFlipping = 0f;
        _motion.dampedAccelerationFromPosition = 0f;
        _motion.velocityMagnitude = 0f;
    }

    /// <summary>The store's part of an accepted landing.</summary>
    public void LandingEvent()
    {
        _quarterAir.isAiringQuarterpipe = false;
        _wheels.isGrounded = true;
        _grind.currentGrind = TrickID.none;
        _trick.isTricking = false;
        _hop.hopForceHasBeenApplied = false;
        _timers.timeSinceHopOrTakeoffMultiplierHalfSecond = 0f;
    }

    /// <summary>The store's part of an accepted take-off; <paramref name="takeoffSpinSpeed"/> becomes the air spin speed.</summary>
    public void TakeoffEvent(float takeoffSpinSpeed)
    {
        _hop.hasTakenOffSinceHop = true;
        _wheels.isGrounded = false;
        _timers.timeSinceTakeoff = 0f;
        _air.spinSpeed = takeoffSpinSpeed;
        if (!isFlipping) ResetFlipState();
    }

    public void ResetFlipState()
    {
        _air.flipSpeed = 0f;
        _air.flipRotationThisAir = 0f;
        _air.timeFlipping = 0f;
        _air.isFlipping = false;
        _air.flipStopping = false;
    }

    /// <summary>The first thing of a rider restart, before its listeners hear of it: the crash is over.</summary>
    public void BeginRestart() => _crash.hasCrashed = false;

    /// <summary>The moves a rider restart ends, in the hub's restart before the rest of the store restarts.</summary>
    public void EndMovesAtRestart()
    {
        _grind.isGrinding = false;
        _lipTrick.isLipTricking = false;
        _wallride.approachDot = 0f;
        _wallride.hasFullyExitedWallride = true;
    }

    /// <summary>The store's part of a crash: grinds, lip tricks and quarterpipe airs end.</summary>
    public void CrashEvent()
    {
        _grind.isGrinding = false;
        _lipTrick.isLipTricking = false;
        _quarterAir.isAiringQuarterpipe = false;
    }

    /// <summary>The store's part of a lip-trick start: the rider stands on the lip, at <paramref name="coping"/> (null on a surface target).</summary>
    public void StartLipTrick(GrindSpline? coping)
    {
        _grind.currentCopingGrindObject = coping;
        _wheels.isGrounded = true;
    }

    /// <summary>The store's part of a grind exit: the damped velocities start at <paramref name="velocity"/>, the rider takes off and may hop again.</summary>
    public void ExitGrind(Vector3 velocity)
    {
        _motion.dampedRbVelocity = velocity;
        _motion.quickDampedRbVelocity = velocity;
        _motion.slowDampedRbVelocity = velocity;
        _motion.velocityMagnitude = velocity.Length();
        _timers.timeSinceTakeoff = 0f;
        _hop.hopForceHasBeenApplied = false;
    }

    /// <summary>The store's part of a lip trick that ends without a hop: the rider rolls on from the lip, a wheel in the air as given.</summary>
    public void RollOffLip(bool frontInAir, bool backInAir)
    {
        _wheels.isGrounded = true;
        _timers.timeSinceLanding = 1f;
        _wheels.fwInAir = frontInAir;
        _wheels.bwInAir = backInAir;
    }

    /// <summary>The store's part of a hop start: no wheel has taken off or landed since.</summary>
    public void StartHop()
    {
        _wheels.fwHasTakenOffSinceHop = false;
        _wheels.bwHasTakenOffSinceHop = false;
        _wheels.fwHasLandedSinceHop = false;
        _wheels.bwHasLandedSinceHop = false;
    }

    /// <summary>The store's part of a grind start.</summary>
    public void StartGrind(bool isStalled, bool isRail)
    {
        _grind.isExitingGrind = false;
        _grind.isGrinding = true;
        _grind.grindIsStalled = isStalled;
        _quarterAir.isAiringQuarterpipe = false;
        _grind.grindIsRail = isRail;
        _ground.horizontalBalance = 0f;
        _grind.timeGrinding = 0f;
    }

    /// <summary>The store's part of a ground trick's end that the hub does not run (its animation ends, a hop is cancelled): no ground trick.</summary>
    public void GroundTrickOver() => _ground.currentGroundTrick = TrickID.none;

    /// <summary>After a grind (and off a rail ride) its sideways balance fades back to the centre, once a frame.</summary>
    public void GrindBalanceFades(float dt) => _ground.horizontalBalance += (0f - horizontalBalance) * Mathx.Clamp01(2f * dt);

    /// <summary>The store's part of a lip-trick exit clearing the edge: the manual balance halves.</summary>
    public void ClearedLipEdge() => _ground.verticalBalance *= 0.5f;

    /// <summary>The store's part of a lip-trick exit: the rider leaves the lip from rest, so the slow and quick damped velocities start at zero.</summary>
    public void ExitLipTrickAtRest()
    {
        _motion.slowDampedRbVelocity = Vector3.Zero;
        _motion.quickDampedRbVelocity = Vector3.Zero;
    }

    /// <summary>The store's part of a lip-trick start: the lip is the coping the rider's up and landing align to.</summary>
    public void AimAtLip(Vector3 forward, Vector3 right, Vector3 up)
    {
        _quarterAir.targetCopingVector = forward;
        _quarterAir.targetCopingNormal = right;
        _quarterAir.targetCopingUp = up;
    }

    /// <summary>The store's part of a wallride's exit push: the damped velocities start at the body's new <paramref name="velocity"/>.</summary>
    public void ExitWallride(Vector3 velocity)
    {
        _motion.dampedRbVelocity = velocity;
        _motion.quickDampedRbVelocity = velocity;
        _motion.slowDampedRbVelocity = velocity;
    }

    /// <summary>The store's part of a quarterpipe air's start (the trajectory writes the rest): the air's clock starts.</summary>
    public void StartQuarterAir() => _timers.timeSinceTakeoff = 0f;

    /// <summary>The store's part of a quarterpipe air that something other than the trajectory ends (its stop trigger, a hop that re-aims it).</summary>
    public void EndQuarterAir() => _quarterAir.isAiringQuarterpipe = false;

    /// <summary>The store's part of a take-off: the spin scorer's logged forward direction starts at <paramref name="sign"/> (body forward against landing forward).</summary>
    public void TakeoffForward(int sign) => _meters.lastLoggedForwardDirection = sign;

    /// <summary>The rider turned back the other way on the ground (the animation's head turn): the last spin direction reverses.</summary>
    public void SpinDirectionReversed() => _air.lastSpinDirection = lastSpinDirection == Direction.right ? Direction.left : Direction.right;
}
