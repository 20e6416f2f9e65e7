using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Foundation;

namespace Rideline.Game.Animation;

public sealed partial class CharacterControllerDriver
{
    // The ground probe starts this far above the bottom sphere of the capsule, so it never starts inside the ground.
    private const float ProbeLift = 0.05f;
    private const float ProbeLength = 0.2f;

    /// <summary>The rider's heading: its flat velocity, or the flat forward of its visual when nearly still.</summary>
    private Vector3 RiderHeading()
    {
        Vector3 v = RiderBody?.Velocity ?? Vector3.Zero;
        Vector3 flat = v.NoY();
        if (flat.Length() > 0.01f) return flat.FlattenVector();
        Vector3 f = target != null ? target.Forward.FlattenVector() : Vector3.UnitZ;
        return f == Vector3.Zero ? Vector3.UnitZ : f;
    }

    /// <summary>The slot at <paramref name="a"/> degrees on the circle, relative to the rider, in world axes.</summary>
    public Vector3 GetOffsetVector(float a)
    {
        float r = (a + 180f) * Quat.Deg2Rad;
        var local = new Vector3(MathF.Cos(r) * radius, 0f, MathF.Sin(r) * radius);
        return Vector3.Transform(local, Quat.LookRotation(RiderHeading(), Vector3.UnitY));
    }

    /// <summary>The slot's position in the world, at the dog's own height.</summary>
    public Vector3 GetPositionAroundPlayer(float a)
    {
        Vector3 p = (target?.Position ?? Vector3.Zero) + GetOffsetVector(a);
        return new Vector3(p.X, Transform.Position.Y, p.Z);
    }

    /// <summary>From the rider to the dog, scaled to <see cref="radius"/>; zero when they coincide.</summary>
    public Vector3 GetClosestVectorToRadius()
    {
        Vector3 d = Transform.Position - (target?.Position ?? Vector3.Zero);
        float l = d.Length();
        return l < 0.00001f ? Vector3.Zero : d / l * radius;
    }

    /// <summary>Moves the slot angle towards <paramref name="to"/> at 200 × <paramref name="power"/> degrees per second.</summary>
    public void RotateAroundPlayer(float to, float power) => angle = Mathx.MoveTowards(angle, to, 200f * power * Engine.Timing.Time.DeltaTime);

    /// <summary>
    /// Looks ahead of the rider for walls: clear, the slot drifts back to the nearer side; a wall on
    /// one side moves the dog to the other; walls on both sides put it behind the rider (true).
    /// </summary>
    public bool CheckForUpcomingObstacle()
    {
        float dt = Engine.Timing.Time.DeltaTime;
        int sign = stateController?.switchMultiplierInt ?? 1;
        Vector3 bodyForward = RiderBody != null ? Quat.Forward(RiderBody.Rotation) : Vector3.UnitZ;
        Vector3 r = bodyForward * sign;
        Vector3 v = RiderBody?.Velocity ?? Vector3.Zero;
        float projected = MathF.Abs(Vector3.Dot(v, r));
        float reach = Math.Clamp(projected, 3f, 10f);
        Vector3 ahead = Vec.Normalized((target?.Forward ?? Vector3.UnitZ) * sign);
        // The sphere stands on the ground at the dog's feet: only what it meets ahead counts.
        if (!Physics.SphereCast(Transform.Position, 1f, ahead, out _, reach, raycastLayermask, QueryTriggerInteraction.Ignore, InitialOverlaps.Ignore))
        {
            float nearer = angle >= 90f ? 180f : 0f;
            float home = SlotHome(nearer);
            angle = Mathx.MoveTowards(angle, home, (home == nearer ? 40f : 200f) * dt);
            return false;
        }
        bool leftBlocked = Blocked(GetPositionAroundPlayer(0f), ahead, reach);
        bool rightBlocked = Blocked(GetPositionAroundPlayer(180f), ahead, reach);
        if (leftBlocked && rightBlocked)
        {
            angle = Mathx.MoveTowards(angle, 90f, 200f * dt);
            return true;
        }
        if (rightBlocked) angle = Mathx.MoveTowards(angle, 0f, 200f * dt);
        else if (leftBlocked) angle = Mathx.MoveTowards(angle, 180f, 200f * dt);
        return false;
    }

    /// <summary>
    /// How far below the rider's ground (metres) the ground at a side slot may lie: deeper, the dog beside a bank,
    /// a deck or a ledge would run along its foot, out of the rider's sight, so it takes the other side or follows behind.
    /// </summary>
    public const float SlotDropLimit = 0.8f;

    /// <summary>Frames between looks at the ground under the side slots.</summary>
    public const int SlotGroundEvery = 6;

    private float _slotHome = float.NaN;
    private float _slotHomeFor = float.NaN;

    /// <summary>
    /// Where a slot with nothing ahead drifts: the <paramref name="nearer"/> side, the other where the nearer lies over a
    /// drop from the rider's ground, behind the rider where both do. Looked at every <see cref="SlotGroundEvery"/> frames
    /// while the rider is on the ground; in the air the last answer holds.
    /// </summary>
    private float SlotHome(float nearer)
    {
        bool due = _framesStepped % SlotGroundEvery == 0 || _slotHomeFor != nearer;
        if (due && stateController != null && stateController.IsOnGround && RiderGround(out float ground))
        {
            _slotHomeFor = nearer;
            float other = 180f - nearer;
            _slotHome = !SlotOverDrop(nearer, ground) ? nearer : !SlotOverDrop(other, ground) ? other : 90f;
        }
        return float.IsNaN(_slotHome) ? nearer : _slotHome;
    }

    // The height of the ground under the rider, within two metres below its visual root.
    private bool RiderGround(out float height)
    {
        bool hit = Physics.Raycast(target!.Position, -Vector3.UnitY, out RaycastHit ground, 2f, raycastLayermask, QueryTriggerInteraction.Ignore);
        height = ground.Point.Y;
        return hit;
    }

    // No ground at the slot within SlotDropLimit below the rider's ground (looked for from two metres above it).
    private bool SlotOverDrop(float a, float riderGround)
    {
        Vector3 p = (target?.Position ?? Vector3.Zero) + GetOffsetVector(a);
        var from = new Vector3(p.X, riderGround + 2f, p.Z);
        return !Physics.Raycast(from, -Vector3.UnitY, out _, 2f + SlotDropLimit, raycastLayermask, QueryTriggerInteraction.Ignore);
    }

    private bool Blocked(Vector3 from, Vector3 direction, float reach) =>
        Physics.Raycast(from, direction, out RaycastHit hit, reach, raycastLayermask, QueryTriggerInteraction.Ignore) && hit.Normal.Y <= 0.5f;

    // A sphere of the capsule's radius from just above its bottom sphere, down by 0.2 units.
    private void ProbeGround()
    {
        CharacterController c = characterController!;
        Vector3 bottomSphere = c.Bottom + Vector3.UnitY * (c.Radius + ProbeLift);
        Vector3 down = -Vector3.Transform(Vector3.UnitY, Transform.Rotation);
        // The probe is as wide as the capsule: a wall it brushes at the start is no ground.
        spherecastHasHit = Physics.SphereCast(bottomSphere, c.Radius, down, out spherecastHit, ProbeLength + ProbeLift, raycastLayermask,
            QueryTriggerInteraction.Ignore, InitialOverlaps.Ignore);
    }
}
