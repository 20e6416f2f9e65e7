using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// A wind-blown tumbleweed on a physics body: extra gravity, a gusting wind whose direction wanders,
/// and a hop off the ground every cooldown, higher the faster it rolls.
/// </summary>
public sealed class TumbleweedController : Component
{
    public float gravityScale = 1f;
    public float minHopCooldown = 2f;
    public float maxHopCooldown = 2f;
    public float currentHopCooldown;
    public float maxHopForce = 5f;
    public float groundCheckDistance = 0.5f;
    public float maxVelocityForMaxHop = 10f;
    public float maxWindStrength = 1f;
    public float maxTurbulence = 0.3f;
    public float windFrequency = 0.2f;
    public float windDirectionFrequency = 0.1f;
    public RigidBody? rb;
    public float lastHopTime = float.NegativeInfinity;
    public float timeOffset;

    /// <summary>Layers the ground check ray sees.</summary>
    public int groundMask = 1 << Kit.KitLayers.Default;

    protected override void Awake()
    {
        rb ??= GetComponent<RigidBody>();
        SeededRandom r = AmbientRandom.Shared;
        timeOffset = r.Range(0f, 1000f);
        currentHopCooldown = r.Range(minHopCooldown, maxHopCooldown);
    }

    protected override void FixedUpdate() => Step(Time.ElapsedTime);

    /// <summary>The wind's direction (horizontal, unit) and strength (0..1) at game time <paramref name="time"/>.</summary>
    public (Vector3 direction, float strength) WindAt(float time)
    {
        float t = time * windFrequency + timeOffset;
        float p = Noise.Perlin(t, 0f);
        float q = Noise.Perlin(0f, t);
        float u = time * windDirectionFrequency + timeOffset;
        float angle = MathUtils.WrapAngle180(Noise.Perlin(u, u) * 720f);
        Vector3 direction = Vector3.Transform(Vector3.UnitX, Quat.AngleAxis(angle, Vector3.UnitY));
        float strength = Math.Clamp(p * maxWindStrength + maxTurbulence * (2f * q - 1f), 0f, 1f);
        return (direction, strength);
    }

    /// <summary>The hop impulse for a body speed: <see cref="maxHopForce"/> × smoothstep(speed / <see cref="maxVelocityForMaxHop"/>).</summary>
    public float HopImpulseFor(float speed)
    {
        float k = Math.Clamp(speed / maxVelocityForMaxHop, 0f, 1f);
        k = k * k * (3f - 2f * k);
        return maxHopForce * k;
    }

    /// <summary>One physics step at game time <paramref name="time"/>.</summary>
    public void Step(float time)
    {
        if (rb == null) return;
        Vector3 g = Physics.Gravity;
        if (gravityScale != 1f) rb.AddForce(g * gravityScale - g, ForceMode.Acceleration);
        (Vector3 direction, float strength) = WindAt(time);
        rb.AddForce(direction * strength);
        if (time - lastHopTime >= currentHopCooldown && Physics.Raycast(rb.Position, -Vector3.UnitY, groundCheckDistance, groundMask, QueryTriggerInteraction.Ignore))
        {
            rb.AddForce(Vector3.UnitY * HopImpulseFor(rb.Velocity.Length()), ForceMode.Impulse);
            lastHopTime = time;
            currentHopCooldown = AmbientRandom.Shared.Range(minHopCooldown, maxHopCooldown);
        }
    }
}
