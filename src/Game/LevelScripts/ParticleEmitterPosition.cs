using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Rider;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// Keeps an ambient emitter (weather, motes, leaves) just ahead of the rider: at the rider's body
/// plus <see cref="offset"/> plus the body's velocity × <see cref="speedMultiplier"/> seconds of
/// look-ahead; in the menu, at the "Main Menu Group" object.
/// </summary>
public sealed class ParticleEmitterPosition : Component
{
    public const string MenuGroupName = "Main Menu Group";

    public RigidBody? rb;
    public float speedMultiplier = 1f;
    public Vector3 offset;

    protected override void OnEnable()
    {
        SceneObject? body = SceneObject.Find(RiderHierarchy.BodyName);
        rb = body?.GetComponent<RigidBody>();
        if (rb != null)
        {
            Transform.Position = rb.Position + offset;
            return;
        }
        SceneObject? menu = SceneObject.Find(MenuGroupName);
        if (menu != null) Transform.Position = menu.Transform.Position + offset;
    }

    protected override void Update()
    {
        if (rb == null)
        {
            // The rider is spawned after the level's objects wake; pick its body up once it exists.
            rb = SceneObject.Find(RiderHierarchy.BodyName)?.GetComponent<RigidBody>();
            if (rb == null) return;
        }
        Transform.Position = rb.Position + offset + rb.Velocity * speedMultiplier;
    }
}
