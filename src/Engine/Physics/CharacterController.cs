using System;
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.Physics;

/// <summary>
/// A capsule moved by code, not by the solver: <see cref="Move"/> sweeps it by a displacement,
/// stopping at what it meets and sliding along it, and reports each surface through
/// <see cref="ColliderHit"/>. It is upright (along world y), has no collider of its own, meets the
/// solid colliders of the layers its object's layer collides with (triggers never) and pushes
/// nothing. Metres, world space. Main thread; allocation-free.
/// </summary>
public sealed class CharacterController : Component
{
    private const int MaxSlides = 4;
    private float _height = 2f;
    private float _radius = 0.5f;

    /// <summary>End to end, at least twice the radius.</summary>
    public float Height
    {
        get => _height;
        set => _height = Math.Max(value, 0.01f);
    }

    public float Radius
    {
        get => _radius;
        set => _radius = Math.Max(value, 0.005f);
    }

    /// <summary>
    /// Centre of the capsule from the object's position, scaled with the object but never turned with it:
    /// the capsule stays upright, so turning the object does not move it.
    /// </summary>
    public Vector3 Center { get; set; }

    /// <summary>Gap kept to surfaces so the next sweep starts clear of them.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>The last move ended touching something below (a surface whose normal points up).</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The distance actually moved by the last move over its frame time (m/s).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Each surface bumped into during <see cref="Move"/>, in the order met; must not call <see cref="Move"/>.</summary>
    public event Action<ControllerColliderHit>? ColliderHit;

    /// <summary>Layers the capsule meets; defaults to those its object's layer collides with.</summary>
    public int? CollisionMask { get; set; }

    /// <summary>World position of the capsule's middle.</summary>
    public Vector3 Middle => Transform.Position + Center * Transform.LossyScale;

    /// <summary>World position of the capsule's bottom end.</summary>
    public Vector3 Bottom => Middle - Vector3.UnitY * (_height * 0.5f);

    /// <summary>
    /// Moves the capsule by <paramref name="motion"/> (world metres): sweeps, stops a skin short of
    /// the first surface, slides the rest along it, up to four times. A capsule that starts in
    /// something is first pushed out of it (the shortest way) and never moves on into it. Sets
    /// <see cref="IsGrounded"/> and <see cref="Velocity"/> (over the frame's time step).
    /// </summary>
    public void Move(Vector3 motion)
    {
        Vector3 start = Transform.Position;
        Vector3 position = start;
        int mask = CollisionMask ?? PhysicsWorld.Of(SceneObject.World).Settings.GetLayerCollisionMask(SceneObject.Layer);
        bool grounded = false;
        Vector3 remaining = motion;
        for (int i = 0; i < MaxSlides; i++)
        {
            float length = remaining.Length();
            if (length < 1e-6f) break;
            Vector3 dir = remaining / length;
            Ends(position, out Vector3 p0, out Vector3 p1, out float r);
            if (!Physics.CapsuleCast(p0, p1, r, dir, out RaycastHit hit, length + SkinWidth, mask, QueryTriggerInteraction.Ignore))
            {
                position += remaining;
                break;
            }
            Vector3 n = hit.Normal;
            if (!(n.LengthSquared() > 1e-8f)) n = -dir;
            float travel = Math.Max(hit.Distance - SkinWidth, 0f);
            position += dir * travel;
            if (hit.Distance < SkinWidth) position += n * (SkinWidth - hit.Distance + hit.Penetration);
            if (n.Y > 0.1f) grounded = true;
            ColliderHit?.Invoke(new ControllerColliderHit(hit.Collider, hit.Point, n, dir, length));
            Vector3 left = remaining - dir * travel;
            remaining = left - n * Math.Min(Vector3.Dot(left, n), 0f);
        }
        Transform.Position = position;
        IsGrounded = grounded;
        float dt = SceneObject.World.Clock.DeltaTime;
        Velocity = dt > 0f ? (position - start) / dt : Vector3.Zero;
    }

    // The capsule's end sphere centres at a body position, shrunk by the skin.
    private void Ends(Vector3 position, out Vector3 p0, out Vector3 p1, out float radius)
    {
        radius = Math.Max(_radius - SkinWidth, 0.001f);
        Vector3 centre = position + Center * Transform.LossyScale;
        float half = Math.Max(_height * 0.5f - _radius, 0f);
        p0 = centre - Vector3.UnitY * half;
        p1 = centre + Vector3.UnitY * half;
    }
}
