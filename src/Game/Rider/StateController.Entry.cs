using System.Numerics;
using Rideline.Game.Moves;

namespace Rideline.Game.Rider;

public sealed partial class StateController
{
    /// <summary>The rider's restart: idle and grounded, every move, trick, balance and damped value cleared. <see cref="flipSpeed"/> is kept.</summary>
    public void Restart()
    {
        isIdle = true;
        isGrounded = true;
        frontIsNearGround = true;
        backIsNearGround = true;
        groundNormalUpDot = 1f;
        switchDot = 1f;
        switchMultiplierFloat = 1f;
        switchMultiplierInt = 1;
        crankCharge = VBLS.crankInitialCharge;
        timeSinceLipTrick = float.MaxValue;

        isGrinding = false;
        grindIsStalled = false;
        horizontalBalance = 0f;
        verticalBalance = 0f;
        approachDotSet = false;
        isTricking = false;
        isGroundTricking = false;
        spinSpeed = 0f;
        dampedSpinSpeed = 0f;
        fastDampedSpinSpeed = 0f;
        isHopping = false;
        hasHopped = false;
        currentGroundTrick = TrickID.none;
        hasCrashed = false;
        shouldCrashTrick = false;
        isSwitch = false;
        isReverting = false;
        isHorizontalBalancing = false;
        isVerticalBalancing = false;
        timeBalancing = 0f;
        isWallriding = false;
        wasWallriding = false;
        bothWheelsHaveTouchedWallride = false;
        isPedalling = false;
        isCranking = false;
        timeSincePedal = 0f;
        isBraking = false;
        isSkidding = false;
        isSliding = false;
        fwInAir = false;
        bwInAir = false;
        dampedRbVelocity = Vector3.Zero;
        quickDampedRbVelocity = Vector3.Zero;
        slowDampedRbVelocity = Vector3.Zero;
        wallrideDampedRbVelocity = Vector3.Zero;
        timeLipTricking = 0f;
        isOnOneWheelNotTricking = false;
        hopForceHasBeenApplied = false;
        bankLineTimeElapsed = 0f;
        currentTrick = TrickID.none;
        currentLipTrick = TrickID.none;
        currentGrind = TrickID.none;
        isLipTricking = false;
        isFlipping = false;
        flipStopping = false;
        flipRotationThisAir = 0f;
        timeFlipping = 0f;
        dampedAccelerationFromPosition = 0f;
        velocityMagnitude = 0f;
    }

    /// <summary>The store's part of an accepted landing.</summary>
    public void LandingEvent()
    {
        isAiringQuarterpipe = false;
        isGrounded = true;
        currentGrind = TrickID.none;
        isTricking = false;
        hopForceHasBeenApplied = false;
        timeSinceHopOrTakeoffMultiplierHalfSecond = 0f;
    }

    /// <summary>The store's part of an accepted take-off; <paramref name="takeoffSpinSpeed"/> becomes the air spin speed.</summary>
    public void TakeoffEvent(float takeoffSpinSpeed)
    {
        hasTakenOffSinceHop = true;
        isGrounded = false;
        timeSinceTakeoff = 0f;
        spinSpeed = takeoffSpinSpeed;
        if (!isFlipping) ResetFlipState();
    }

    public void ResetFlipState()
    {
        flipSpeed = 0f;
        flipRotationThisAir = 0f;
        timeFlipping = 0f;
        isFlipping = false;
        flipStopping = false;
    }

    /// <summary>The store's part of a grind start.</summary>
    public void StartGrind(bool isStalled, bool isRail)
    {
        isExitingGrind = false;
        isGrinding = true;
        grindIsStalled = isStalled;
        isAiringQuarterpipe = false;
        grindIsRail = isRail;
        horizontalBalance = 0f;
        timeGrinding = 0f;
    }
}
