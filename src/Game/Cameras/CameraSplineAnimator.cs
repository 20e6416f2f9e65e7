using System;
using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Tweens;

namespace Rideline.Game.Cameras;

/// <summary>
/// The level intro's fly-through: <see cref="Play"/> raises the intro camera above every other
/// camera (200000), runs its spline dolly from start to end over <see cref="duration"/> seconds
/// with the look target running ahead along the spline, drops the camera to 0 a little before the
/// end so the rig blends to the next camera, and switches this object off 1.5 s after the end.
/// </summary>
public sealed class CameraSplineAnimator : Component
{
    public const int FlyingPriority = 200000;

    public float duration = 10f;

    /// <summary>How far ahead on the spline the camera looks, as a fraction of the spline.</summary>
    public float rotationLookaheadPercent = 0.05f;

    public float startBlendWithDollyTimeRemaining = 0.25f;

    public VirtualCamera? _camera;
    public SplineDolly? splineDolly;

    /// <summary>The dolly's ease over the flight (time fraction to position fraction): eased in and out unless a scene sets another; linear when null.</summary>
    public Curve? easeCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);

    public Transform? cameraLookTarget;

    /// <summary>The spline's points in this object's space; used when the dolly has no spline.</summary>
    public Vector3[] knots = Array.Empty<Vector3>();

    protected override void Awake()
    {
        splineDolly ??= _camera?.GetComponent<SplineDolly>();
        if (splineDolly != null && splineDolly.Spline == null && knots.Length >= 2)
        {
            splineDolly.Spline = new Spline(knots);
            splineDolly.SplineTransform = Transform;
        }
    }

    public void Play(Action? onComplete)
    {
        if (_camera == null || splineDolly == null) return;
        PlaceLookTarget(rotationLookaheadPercent);
        _camera.Priority = FlyingPriority;
        Tween.Kill(this);
        splineDolly.CameraPosition = 0f;
        SplineDolly dolly = splineDolly;
        VirtualCamera camera = _camera;
        TweenHandle tween = Tween.To(() => dolly.CameraPosition, v => dolly.CameraPosition = v, 1f, duration)
            .SetDelay(0.5f)
            .SetTarget(this)
            .OnUpdate(() =>
            {
                float p = dolly.CameraPosition;
                PlaceLookTarget(float.IsNaN(p + rotationLookaheadPercent) ? 1f : Math.Clamp(p + rotationLookaheadPercent, 0f, 1f));
                if (duration - duration * p < startBlendWithDollyTimeRemaining) camera.Priority = 0;
            })
            .OnComplete(() =>
            {
                onComplete?.Invoke();
                Tween.DelayedCall(1.5f, DisableAfterDelay).SetUpdate(true).SetTarget(this);
            });
        if (easeCurve != null)
        {
            Curve curve = easeCurve;
            tween.SetEase(curve.Evaluate);
        }
        else
        {
            tween.SetEase(Ease.Linear);
        }
    }

    public void DisableAfterDelay() => SceneObject.SetActive(false);

    private void PlaceLookTarget(float fraction)
    {
        if (cameraLookTarget != null && splineDolly != null) cameraLookTarget.Position = splineDolly.EvaluatePosition(fraction);
    }
}
