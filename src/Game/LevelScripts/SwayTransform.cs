using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// Leans an object (a tree, a sign, a hanging lamp) about its origin in the wind: a slow lean on noise
/// with a faster flutter on top, about its rest rotation.
/// </summary>
public sealed class SwayTransform : Component
{
    /// <summary>Largest lean, degrees.</summary>
    public float maxAngle = 1.6f;

    /// <summary>Noise speed of the lean, per second.</summary>
    public float frequency = 0.35f;

    /// <summary>Share of the lean added as a faster flutter.</summary>
    public float flutter = 0.25f;

    /// <summary>Where the wind blows from (degrees about up); the lean is mostly along it.</summary>
    public float windHeading = 30f;

    private Quaternion _rest = Quaternion.Identity;
    private float _phase;

    protected override void Start()
    {
        _rest = Transform.LocalRotation;
        Vector3 p = Transform.Position;
        _phase = (p.X * 0.13f + p.Z * 0.07f) % 97f;
    }

    protected override void Update() => Step(Time.ElapsedTime);

    /// <summary>Lean angles (along the wind, across it) in degrees at game time <paramref name="time"/>.</summary>
    public Vector2 LeanAt(float time)
    {
        float t = time * frequency + _phase;
        float along = (Noise.Perlin(t, 0.3f) - 0.35f) * 2f * maxAngle + MathF.Sin(time * 2.7f + _phase) * maxAngle * flutter;
        float across = (Noise.Perlin(0.7f, t) - 0.5f) * maxAngle;
        return new Vector2(along, across);
    }

    public void Step(float time)
    {
        Vector2 lean = LeanAt(time);
        Quaternion heading = Quat.AngleAxis(windHeading, Vector3.UnitY);
        Vector3 alongAxis = Vector3.Transform(Vector3.UnitX, heading);
        Vector3 acrossAxis = Vector3.Transform(Vector3.UnitZ, heading);
        Quaternion q = Quat.AngleAxis(lean.X, alongAxis) * Quat.AngleAxis(lean.Y, acrossAxis);
        Transform.LocalRotation = q * _rest;
    }
}
