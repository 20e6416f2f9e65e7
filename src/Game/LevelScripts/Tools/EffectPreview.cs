using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;

namespace Rideline.Game.LevelScripts.Tools;

/// <summary>The effect looks an <see cref="EffectPreview"/> can show.</summary>
public enum EffectPreviewLook
{
    LandingPuff,
    CrashBurst,
    Splash,
    Ripple,
    Sparks,
    WheelDust,
    SkidMarks,
    SkidSmoke,
    SpinTrail,
}

/// <summary>
/// A development stand for tuning the effect looks: builds one look on this object, replays its
/// bursts every <see cref="interval"/> seconds and, for trails, runs the emitter round a circle of
/// <see cref="circleRadius"/> at <see cref="circleSpeed"/> m/s.
/// </summary>
public sealed class EffectPreview : Component
{
    public EffectPreviewLook look = EffectPreviewLook.LandingPuff;
    public float interval = 1.5f;
    public float circleRadius;
    public float circleSpeed = 8f;

    /// <summary>Steps the effect by 1/60 s a frame whatever the frame rate, so a screenshot at frame N shows time N/60.</summary>
    public bool fixedStep = true;

    private ParticleSystem? _ps;
    private float _timer;
    private float _angle;
    private Vector3 _centre;

    protected override void Start()
    {
        _centre = Transform.Position;
        Transform t = Transform;
        _ps = look switch
        {
            EffectPreviewLook.LandingPuff => EffectPresets.LandingPuff(t, "Preview", Vector3.Zero, 1),
            EffectPreviewLook.CrashBurst => EffectPresets.CrashBurst(t, "Preview", 2),
            EffectPreviewLook.Splash => EffectPresets.Splash(t, "Preview", 3),
            EffectPreviewLook.Ripple => EffectPresets.Ripple(t, "Preview", 4),
            EffectPreviewLook.SpinTrail => EffectPresets.SpinTrail(t, "Preview", Vector3.Zero, 5),
            _ => EffectPresets.Make(t, "Preview", Vector3.Zero, 6),
        };
        switch (look)
        {
            case EffectPreviewLook.Sparks: EffectPresets.Sparks(_ps); break;
            case EffectPreviewLook.WheelDust: EffectPresets.WheelDust(_ps); break;
            case EffectPreviewLook.SkidMarks: EffectPresets.SkidMarks(_ps); break;
            case EffectPreviewLook.SkidSmoke: EffectPresets.SkidSmoke(_ps); break;
        }
        _ps.AutoSimulate = !fixedStep;
        if (_ps.Looping) _ps.Play();
    }

    protected override void Update()
    {
        if (_ps == null) return;
        float dt = fixedStep ? 1f / 60f : Time.DeltaTime;
        if (!_ps.Looping)
        {
            _timer -= dt;
            if (_timer <= 0f)
            {
                _timer = interval;
                _ps.Stop();
                _ps.Play();
            }
        }
        if (circleRadius > 0f)
        {
            _angle += circleSpeed / circleRadius * dt;
            Transform.SetPositionAndRotation(_centre + new Vector3(MathF.Cos(_angle), 0f, MathF.Sin(_angle)) * circleRadius,
                Engine.Maths.Quat.LookRotation(new Vector3(-MathF.Sin(_angle), 0f, MathF.Cos(_angle))));
        }
        if (fixedStep) _ps.Simulate(dt);
    }
}
