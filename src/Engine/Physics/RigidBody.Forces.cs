using System;
using System.Numerics;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Physics;

public sealed partial class RigidBody
{
    /// <summary>
    /// Adds a world-space force (see <see cref="ForceMode"/> for units) at the centre of mass. It takes
    /// effect at the start of the next physics step; kinematic and disabled bodies ignore it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (State is not { } s || _isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: s.force += force; break;
            case ForceMode.Acceleration: s.acceleration += force; break;
            case ForceMode.Impulse: s.impulse += force; break;
            default: s.velocityChange += force; break;
        }
        s.hasForces = true;
    }

    /// <summary>As <see cref="AddForce"/>, with the force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>
    /// Adds a torque about the centre of mass, world axes. Force mode: newton metres; Impulse: newton
    /// metre seconds; Acceleration: degrees per second squared; VelocityChange: degrees per second.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (State is not { } s || _isKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: s.torque += torque; break;
            case ForceMode.Acceleration: s.angularAcceleration += torque * Quat.Deg2Rad; break;
            case ForceMode.Impulse: s.angularImpulse += torque; break;
            default: s.angularVelocityChange += torque * Quat.Deg2Rad; break;
        }
        s.hasForces = true;
    }

    /// <summary>As <see cref="AddTorque"/>, with the torque given in the body's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>
    /// Adds a world-space force at a world point: the force at the centre of mass plus the torque
    /// (point − centre of mass) × force. Modes as for <see cref="AddForce"/>.
    /// </summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (State is null || _isKinematic || !IsFinite(force) || !IsFinite(position)) return;
        AddForce(force, mode);
        Vector3 torque = Vector3.Cross(position - WorldCenterOfMass, force);
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Impulse:
                AddTorque(torque, mode);
                break;
            default:
                // Mass-free modes ignore inertia too: the turn is r × value, and AddTorque takes degrees here.
                AddTorque(torque * Quat.Rad2Deg, mode);
                break;
        }
    }

    /// <summary>
    /// Pushes the body away from <paramref name="position"/> (world space) like a blast: the force falls
    /// off linearly to nothing at <paramref name="radius"/> metres from the body's nearest collider
    /// point, where it is applied. <paramref name="upwardsModifier"/> moves the blast centre down by
    /// that many metres so bodies are also lifted.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (State is not { } s || _isKinematic || !(radius > 0f)) return;
        Vector3 centre = position - new Vector3(0f, upwardsModifier, 0f);
        Vector3 nearest = WorldCenterOfMass;
        float best = float.PositiveInfinity;
        foreach (ColliderState c in s.colliders)
        {
            if (c.owner.IsTrigger) continue;
            Vector3 p = c.owner.ClosestPoint(centre);
            float d = Vector3.DistanceSquared(p, centre);
            if (d < best)
            {
                best = d;
                nearest = p;
            }
        }
        Vector3 away = nearest - centre;
        float distance = away.Length();
        if (distance > radius) return;
        Vector3 direction = distance > 1e-5f ? away / distance : Vector3.UnitY;
        float strength = force * (1f - distance / radius);
        AddForceAtPosition(direction * strength, nearest, mode);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
