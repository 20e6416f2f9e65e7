using System.Numerics;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Rendering;

public sealed partial class ParticleSystem
{
    /// <summary>World position of live particle <paramref name="index"/>.</summary>
    public Vector3 WorldPositionOf(in Particle p) =>
        SimulateInWorldSpace ? p.position : Transform.TransformPoint(p.position);

    /// <summary>World velocity of a live particle, over-lifetime velocity included.</summary>
    public Vector3 WorldVelocityOf(in Particle p)
    {
        Vector3 v = p.velocity;
        if (!SimulateInWorldSpace) v = Transform.TransformDirection(v);
        v += LinearVelocity * VelocitySpeedModifier;
        float omega = OrbitalVelocity * VelocitySpeedModifier * (System.MathF.PI / 180f);
        if (omega != 0f)
        {
            // The turn about the emitter's up moves the particle along the circle's tangent.
            Vector3 axis = Transform.Up;
            v += Vector3.Cross(axis, WorldPositionOf(p) - Transform.Position) * omega;
        }
        return v;
    }

    /// <summary>Size across, metres, at the particle's age.</summary>
    public float SizeOf(in Particle p)
    {
        Curve? curve = SizeOverLifetime;
        return curve == null || curve.Length == 0 ? p.startSize : p.startSize * curve.Evaluate(p.Life);
    }

    /// <summary>Display colour at the particle's age, material colour included.</summary>
    public Color ColorOf(in Particle p)
    {
        Color c = p.startColor;
        ParticleGradient? g = ColorOverLifetime;
        if (g != null) c *= g.Evaluate(p.Life);
        Material? m = Material;
        if (m != null) c *= m.Color;
        return c;
    }

    /// <summary>A world-space box around the live particles' centres, grown by the largest start size; empty at the emitter when none live.</summary>
    public Bounds ComputeWorldBounds()
    {
        if (_count == 0) return new Bounds(Transform.Position, Vector3.Zero);
        Vector3 min = WorldPositionOf(_particles[0]), max = min;
        float size = 0f;
        for (int i = 0; i < _count; i++)
        {
            Vector3 w = WorldPositionOf(_particles[i]);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
            if (_particles[i].startSize > size) size = _particles[i].startSize;
        }
        var pad = new Vector3(size);
        return Bounds.FromMinMax(min - pad, max + pad);
    }
}
