using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Foundation;

namespace Rideline.Game.Rider;

/// <summary>
/// Puts a rider into a scene: when created it builds "1. Player" with <see cref="RiderFactory"/>
/// standing at this object's position, facing its forward. With <see cref="startSpeed"/> above 0 the
/// rider starts rolling at that speed (m/s) along its forward instead of standing idle, so a headless
/// run can ride without input.
/// </summary>
public sealed class RiderSpawner : Component
{
    /// <summary>m/s along the spawner's forward at the start; 0 leaves the rider standing idle.</summary>
    public float startSpeed;

    /// <summary>The rider built, once created.</summary>
    public SceneObject? rider;

    protected override void Awake()
    {
        // The rider stands upright whatever the spawner's tilt: only its heading counts.
        Vector3 heading = Transform.Forward.FlattenVector();
        Quaternion facing = Quat.LookRotation(heading == Vector3.Zero ? Vector3.UnitZ : heading, Vector3.UnitY);
        rider = RiderFactory.Build(SceneObject.World, Transform.Position, facing);
    }

    protected override void Start()
    {
        if (rider == null || startSpeed <= 0f) return;
        PlayerController? hub = rider.GetComponent<PlayerController>();
        SceneObject? body = RiderHierarchy.FindBody(rider);
        RigidBody? rb = body?.GetComponent<RigidBody>();
        if (hub == null || rb == null) return;
        hub.ExitIdle();
        rb.Velocity = Quat.Forward(rb.Rotation) * startSpeed;
    }
}
