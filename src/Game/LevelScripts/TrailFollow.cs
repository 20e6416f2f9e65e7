using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Game.Rider;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// Lays a trail under one wheel (dust, tyre marks, skid smoke): follows the wheel, emits by distance
/// faster the faster the rider goes (nothing at <see cref="minEmissionSpeed"/> or below, full
/// <see cref="maxEmissionSpeed"/> above it),
/// and plays only while its wheel is the one on the ground that should leave the trail.
/// </summary>
public sealed class TrailFollow : Component
{
    public Transform? followTarget;
    public StateController? _stateController;
    public RigidBody? rb;
    public ParticleSystem? ps;
    public bool isFrontwheel;
    public bool shouldPlay;

    /// <summary>Emits only while braking (skid marks and smoke).</summary>
    public bool skidOnly;

    /// <summary>From the wheel to where the trail is laid, in the wheel's frame.</summary>
    public Vector3 offset;

    /// <summary>Particles per metre at full speed.</summary>
    public float maxEmissionRate = 20f;

    /// <summary>Speed at and below which nothing is laid, m/s.</summary>
    public float minEmissionSpeed = 5f;

    /// <summary>Speed above <see cref="minEmissionSpeed"/> at which the rate is full.</summary>
    public float maxEmissionSpeed = 20f;

    protected override void Start()
    {
        _stateController ??= SceneObject.Find(RiderHierarchy.PlayerName)?.GetComponent<StateController>();
        rb ??= _stateController?.rb;
        ps ??= GetComponent<ParticleSystem>();
        ps?.Stop();
    }

    /// <summary>Particles per metre at a body speed of <paramref name="speed"/>.</summary>
    public float EmissionRateFor(float speed) =>
        MathF.Min(maxEmissionRate, maxEmissionRate * Math.Clamp((speed - minEmissionSpeed) / maxEmissionSpeed, 0f, 1f));

    protected override void Update()
    {
        if (followTarget != null) Transform.Position = followTarget.Position + Vector3.Transform(offset, followTarget.Rotation);
        StateController? s = _stateController;
        if (ps == null || s == null) return;
        float speed = rb != null ? rb.Velocity.Length() : s.velocityMagnitude;
        ps.RateOverDistance = EmissionRateFor(speed);
        shouldPlay = ShouldPlay(s);
        if (ps.IsEmitting && (s.isIdle || !shouldPlay)) ps.Stop();
        else if (!ps.IsEmitting && !s.isIdle && shouldPlay) ps.Play();
    }

    /// <summary>Whether this wheel's trail should be laid now.</summary>
    public bool ShouldPlay(StateController s)
    {
        bool onGround = isFrontwheel ? !s.fwInAir : !s.bwInAir;
        if (s.hasCrashed || !onGround) return false;
        if (skidOnly) return s.isBraking;
        if (!s.fwInAir && !s.bwInAir && !s.isGroundTricking)
        {
            // Both wheels down: one trail only, the back wheel's, or the front's when riding switch.
            return isFrontwheel == s.isSwitch;
        }
        if (s.isGroundTricking) return isFrontwheel == s.groundTrickIsFrontWheel;
        return true;
    }
}
