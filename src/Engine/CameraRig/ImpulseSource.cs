using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.CameraRig;

/// <summary>Emits impulses from this object's position into the world's <see cref="ImpulseManager"/>.</summary>
public sealed class ImpulseSource : Component
{
    public ImpulseDefinition Definition = new();

    /// <summary>The displacement of an impulse of force 1 (world, metres at full signal).</summary>
    public Vector3 DefaultVelocity = new(0f, -1f, 0f);

    /// <summary>An impulse along <see cref="DefaultVelocity"/> scaled by <paramref name="force"/>.</summary>
    public void GenerateImpulse(float force = 1f) => GenerateImpulseWithVelocity(DefaultVelocity * force);

    public void GenerateImpulseWithVelocity(Vector3 velocity)
    {
        if (velocity == Vector3.Zero) return;
        CameraRigSystem.Of(SceneObject.World).Impulses.AddImpulse(Definition, Transform.Position, velocity);
    }
}
