using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Game.Input;

namespace Rideline.Game.Rider;

public sealed partial class StateController
{
    /// <summary>Neither grounded, grinding nor lip tricking.</summary>
    public bool isInAir => !isGrounded && !isGrinding && !isLipTricking;

    public bool IsOnGround => isGrounded && !isGrinding && !isLipTricking;

    public bool IsOnGroundNotHopping => IsOnGround && !isHopping;

    public bool IsOnGroundOrTricking => isGrounded || isGrinding || isLipTricking;

    public bool IsDoingAnyTrick => isTricking || isGroundTricking || isGrinding || isWallriding || isLipTricking;

    /// <summary>Grounded and neither idle, grinding, wallriding, lip tricking, ground tricking, hopping, reverting nor sliding.</summary>
    public bool isOnGroundDoingNothingSpecial =>
        isGrounded && !isIdle && !isGrinding && !isWallriding && !isLipTricking && !isGroundTricking && !isHopping &&
        !isReverting && !isSliding;

    public bool IsXupRiding() => currentGroundTrick == TrickID.xupRide;

    public bool BothWheelsOnGround() => !fwInAir && !bwInAir;

    public bool EitherWheelOnGround() => !fwInAir || !bwInAir;

    public bool BothWheelsNearGround() => frontIsNearGround && backIsNearGround;

    /// <summary>
    /// 0..1 through the current air: 0 when grounded, grinding or lip tricking; else the time since
    /// take-off over the predicted air time (less 0.125 s outside quarterpipe airs).
    /// </summary>
    public float PercentThroughAir
    {
        get
        {
            if (IsOnGroundOrTricking) return 0f;
            float total = isAiringQuarterpipe ? predictedTotalAirTime : predictedTotalAirTime - 0.125f;
            return Mathx.Clamp01(timeSinceTakeoff / total);
        }
    }

    /// <summary>Below this vertical velocity (m/s) a quarterpipe air takes its down gravity.</summary>
    public const float QuarterPipeGravitySwitch = -5f;

    /// <summary>Below this vertical velocity (m/s) an air takes its down gravity.</summary>
    public const float AirGravitySwitch = 5f;

    /// <summary>The quarterpipe air's gravity (m/s²) for a vertical velocity of <paramref name="yVel"/> m/s.</summary>
    public Vector3 GetQuarterPipeGravity(float yVel) =>
        new(0f, yVel < QuarterPipeGravitySwitch ? VBLS.quarterpipeDownGravity : VBLS.quarterpipeUpGravity, 0f);

    /// <summary>The air gravity's y (m/s²) for a vertical velocity of <paramref name="yVel"/> m/s.</summary>
    public float GetYGravityForVelocityInAir(float yVel) => yVel < AirGravitySwitch ? VBLS.airDownGravity : VBLS.airUpGravity;
}
