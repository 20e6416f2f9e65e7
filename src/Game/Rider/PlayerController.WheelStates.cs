using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;

namespace Rideline.Game.Rider;

public sealed partial class PlayerController
{
    /// <summary>A wheel in the air counts as down once its hit is this close (m from the wheel centre).</summary>
    public const float LandingDistance = 0.84f;

    /// <summary>A wheel on the ground stays down while its hit is this close (m from the wheel centre).</summary>
    public const float StayGroundedDistance = 0.96f;

    /// <summary>A wheel on the ground keeps a surface whose normal has at least this dot with the damped up vector (a landing needs the regular 0.5).</summary>
    public const float StayGroundedAlignment = 0.2f;

    // Turns the wheel contact's hits into near and grounded wheels, and those into landings and
    // take-offs. The two distances keep a wheel that hovers between them in its state.
    private void UpdateWheelStates()
    {
        StateController s = stateController;
        CustomCollider c = customWheelCollider;
        bool frontNear = c.frontHasHit && NormalHolds(c.frontHit.Normal, s.fwInAir);
        bool backNear = c.backHasHit && NormalHolds(c.backHit.Normal, s.bwInAir);
        s.WriteWheels().frontIsNearGround = frontNear;
        s.WriteWheels().backIsNearGround = backNear;
        float stay = StayDistance(frontNear && backNear);
        bool frontGrounded = frontNear && IsWheelDown(c.frontHit, s.fwInAir, stay);
        bool backGrounded = backNear && IsWheelDown(c.backHit, s.bwInAir, stay);

        if (!frontGrounded && !backGrounded && !s.isInAir)
        {
            TakeoffEvent(false);
        }
        else if ((frontGrounded || backGrounded) && s.isInAir && !s.isExitingGrind && !s.isExitingLipTrick)
        {
            LandingEvent();
        }
        UpdateFrontBackWheelStates(frontGrounded, backGrounded);
    }

    /// <summary>A wheel of a bike at walking pace with ground under both wheels stays down while its hit is this close (m).</summary>
    public const float RockingStayGroundedDistance = 1.1f;

    /// <summary>Below this speed (m/s) a bike with ground under both wheels rocks on an edge rather than leaves it.</summary>
    public const float RockingSpeed = 3f;

    /// <summary>Faster than this (m/s) away from the ground, a bike leaves it at the regular distance (a hop).</summary>
    public const float RockingRiseSpeed = 0.5f;

    // A bike at walking pace straddling a lip rocks on its frame: each push of the pedals lifts the
    // back wheel a few centimetres past the regular distance for a step or three. It keeps its ground
    // to a little farther; a hop, anything faster, or a wheel over nothing keeps the regular distance.
    private float StayDistance(bool groundUnderBoth)
    {
        if (!groundUnderBoth || rb == null || stateController.isHopping) return StayGroundedDistance;
        Vector3 v = rb.Velocity;
        bool rocking = v.LengthSquared() < RockingSpeed * RockingSpeed
            && Vector3.Dot(v, Vec.Normalized(_normalController.dampedUpVector)) < RockingRiseSpeed;
        return rocking ? RockingStayGroundedDistance : StayGroundedDistance;
    }

    private static bool IsWheelDown(in RaycastHit hit, bool wheelInAir, float stayDistance) =>
        hit.Distance <= (wheelInAir ? LandingDistance : stayDistance);

    /// <summary>
    /// Whether a wheel's hit normal counts as ground. A wheel on the ground keeps a surface down to
    /// a looser alignment with the damped up vector than one coming down needs: a slow bike teetering
    /// over a lip, its back wheel on the face, would otherwise land and take off every few steps.
    /// </summary>
    private bool NormalHolds(Vector3 normal, bool wheelInAir)
    {
        if (_normalController.ValidateNormal(normal, false)) return true;
        if (wheelInAir || stateController.isWallriding || normal.Y < VBLS.wallrideNormalYValue) return false;
        return Vector3.Dot(normal, Vec.Normalized(_normalController.dampedUpVector)) >= StayGroundedAlignment;
    }

    /// <summary>
    /// Per-wheel air states: a grounded wheel that was up lands (and plays its landing effect); a
    /// wheel that is not grounded and was down takes off and restarts its take-off timer, which grows
    /// while the wheel is up. A change also sets the wheel's taken-off and landed-since-hop flags.
    /// </summary>
    public void UpdateFrontBackWheelStates(bool frontIsGrounded, bool backIsGrounded)
    {
        StateController s = stateController;
        float dt = Time.FixedDeltaTime;

        bool wasUp = s.fwInAir;
        if (frontIsGrounded && s.fwInAir)
        {
            s.WriteWheels().fwInAir = false;
            _vfxController?.FrontWheelLanded();
        }
        else if (!frontIsGrounded && !s.fwInAir)
        {
            s.WriteWheels().fwInAir = true;
            s.WriteWheels().timeSinceFwTakeoff = 0f;
        }
        s.WriteWheels().timeSinceFwTakeoff = s.fwInAir ? s.timeSinceFwTakeoff + dt : 0f;
        if (wasUp != s.fwInAir)
        {
            s.WriteWheels().fwHasTakenOffSinceHop = s.fwInAir;
            s.WriteWheels().fwHasLandedSinceHop = !s.fwInAir;
        }

        wasUp = s.bwInAir;
        if (backIsGrounded && s.bwInAir)
        {
            s.WriteWheels().bwInAir = false;
            _vfxController?.RearWheelLanded();
        }
        else if (!backIsGrounded && !s.bwInAir)
        {
            s.WriteWheels().bwInAir = true;
            s.WriteWheels().timeSinceBwTakeoff = 0f;
        }
        s.WriteWheels().timeSinceBwTakeoff = s.bwInAir ? s.timeSinceBwTakeoff + dt : 0f;
        if (wasUp != s.bwInAir)
        {
            s.WriteWheels().bwHasTakenOffSinceHop = s.bwInAir;
            s.WriteWheels().bwHasLandedSinceHop = !s.bwInAir;
        }
    }
}
