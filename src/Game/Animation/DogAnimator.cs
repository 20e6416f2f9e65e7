using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Game.Animation;

/// <summary>
/// The dog's own animation, from how fast it moves: a trot whose legs swing in diagonal pairs and
/// quicken with speed, a bob of the body, a wagging tail and a head that nods as it runs; legs tuck
/// while it is in the air. Reads the driver and writes the <see cref="DogModel"/>'s parts' local
/// rotations each frame; allocation-free.
/// </summary>
public sealed class DogAnimator : Component
{
    public CharacterControllerDriver? driver;
    public DogModel? model;

    /// <summary>Stride length in units: the legs make one full swing per stride run.</summary>
    public float stride = 1.6f;

    private float _phase;
    private float _wag;
    private float _run;

    protected override void Start()
    {
        driver ??= GetComponent<CharacterControllerDriver>();
        model ??= GetComponent<DogModel>();
    }

    protected override void LateUpdate()
    {
        DogModel? m = model;
        if (m == null || m.body == null) return;
        float dt = Engine.Timing.Time.DeltaTime;
        if (!(dt > 0f)) return;
        Vector3 v = driver?.characterController?.Velocity ?? Vector3.Zero;
        float ground = new Vector3(v.X, 0f, v.Z).Length();
        bool airborne = driver != null && driver.dogState is DogState.inAir or DogState.lost && !(driver.characterController?.IsGrounded ?? true);
        _run += ((airborne ? 0f : Math.Clamp(ground / 6f, 0f, 1f)) - _run) * Math.Clamp(6f * dt, 0f, 1f);
        _phase += ground / stride * MathF.PI * 2f * dt;
        _wag += dt * (6f + 6f * _run);
        float swing = 38f * _run;
        for (int i = 0; i < 4; i++)
        {
            Transform? leg = m.legs[i];
            if (leg == null) continue;
            // Diagonal pairs: front left with hind right.
            float offset = i == 0 || i == 3 ? 0f : MathF.PI;
            float tuck = airborne ? (i < 2 ? -35f : 35f) : 0f;
            leg.LocalRotation = Quat.Euler(MathF.Sin(_phase + offset) * swing + tuck, 0f, 0f);
        }
        float bob = MathF.Abs(MathF.Sin(_phase)) * 0.06f * _run;
        m.body.LocalPosition = new Vector3(0f, bob, 0f);
        if (m.tail != null) m.tail.LocalRotation = Quat.Euler(-10f * _run, MathF.Sin(_wag) * (28f - 12f * _run), 0f);
        if (m.head != null) m.head.LocalRotation = Quat.Euler(MathF.Sin(_phase * 2f) * 4f * _run, 0f, 0f);
    }
}
