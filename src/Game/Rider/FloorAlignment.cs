using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;
using Rideline.Game.Input;

namespace Rideline.Game.Rider;

/// <summary>
/// Lays the drawn bike along the ground under its wheels: late each frame, while both wheels roll
/// on the ground, two rays down from points ahead of and behind this transform find the ground
/// line, and this transform's rotation is eased towards lying along it. In the air and during
/// tricks it eases back to no correction; idle or crashed it drops the correction at once.
/// </summary>
/// <remarks>
/// Multiplies this transform's rotation by <see cref="rotationOffset"/> every late frame, so it
/// belongs on a transform that something re-poses each frame (the follow rig's orient transform);
/// elsewhere the correction would pile up.
/// </remarks>
public sealed class FloorAlignment : Component, IRiderPart
{
    public StateController? stateController;

    /// <summary>Ray start ahead of the centre, in this transform's space.</summary>
    public Vector3 frontLocalOffset = new(0f, 0f, 1f);

    /// <summary>Ray start behind the centre, in this transform's space.</summary>
    public Vector3 backLocalOffset = new(0f, 0f, -1f);

    /// <summary>Sideways shift of both ray starts towards the grind side while grinding, m.</summary>
    public float grindOffsetAmount = 0.2f;

    public float rayLength = 2f;

    public int groundMask = RiderLayers.GroundMask;

    /// <summary>Rate (per second) of easing back to no correction.</summary>
    public float rotationLerpSpeedInactive = 0.5f;

    /// <summary>Rate (per second) of easing towards the ground line.</summary>
    public float rotationLerpSpeedActive = 5f;

    /// <summary>The correction on top of this transform's rotation, in its own frame.</summary>
    public Quaternion rotationOffset = Quaternion.Identity;

    /// <summary>World starts of the two rays this frame.</summary>
    public Vector3 currentWorldPosFront;
    public Vector3 currentWorldPosBack;

    private bool _joined;

    /// <summary>Takes the state store from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        stateController ??= rider.State;
        _joined = true;
    }

    protected override void Start()
    {
        if (!_joined) RiderContext.JoinAlone(this);
    }

    protected override void LateUpdate()
    {
        StateController? s = stateController;
        if (s == null) return;
        Vector3 shift = Vector3.Zero;
        if (s.isGrinding)
        {
            if (s.grindSideOfBike == Direction.right) shift = Vector3.UnitX * grindOffsetAmount;
            else if (s.grindSideOfBike == Direction.left) shift = -Vector3.UnitX * grindOffsetAmount;
        }
        currentWorldPosFront = Transform.TransformPoint(frontLocalOffset + shift);
        currentWorldPosBack = Transform.TransformPoint(backLocalOffset + shift);
        if (s.isIdle || s.hasCrashed)
        {
            rotationOffset = Quaternion.Identity;
            return;
        }
        bool active = !s.fwInAir && !s.bwInAir && s.isGrounded && !s.isGroundTricking && !s.isLipTricking;
        Quaternion target = Quaternion.Identity;
        Quaternion rotation = Transform.Rotation;
        if (active && GroundLine(rotation, out Quaternion along)) target = Quaternion.Inverse(rotation) * along;
        float speed = active ? rotationLerpSpeedActive : rotationLerpSpeedInactive;
        rotationOffset = Quat.Slerp(rotationOffset, target, speed * Time.DeltaTime);
        Transform.Rotation = rotation * rotationOffset;
    }

    // The rotation looking along the line between the two ground hits, its up across that line.
    private bool GroundLine(Quaternion rotation, out Quaternion along)
    {
        along = Quaternion.Identity;
        Vector3 down = -Quat.Up(rotation);
        if (!Physics.Raycast(currentWorldPosFront, down, out RaycastHit front, rayLength, groundMask, QueryTriggerInteraction.Ignore)) return false;
        if (!Physics.Raycast(currentWorldPosBack, down, out RaycastHit back, rayLength, groundMask, QueryTriggerInteraction.Ignore)) return false;
        Vector3 d = front.Point - back.Point;
        Vector3 n = Vec.Normalized(Vector3.Cross(Quat.Right(rotation), d));
        if (n == Vector3.Zero) return false;
        if (Vector3.Dot(n, -down) < 0f) n = -n;
        along = Quat.LookRotation(d, n);
        return true;
    }
}
