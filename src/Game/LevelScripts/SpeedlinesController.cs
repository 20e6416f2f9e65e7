using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Foundation;
using Rideline.Game.Rider;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// Drives a speed-line screen material from the rider's velocity: intensity from
/// <see cref="speedlineCurve"/> at the body's speed, and the lines' centre shifted against the
/// direction of travel. Sits on the level's drawn camera beside the <see cref="ScreenOverlay"/> whose
/// material it drives. It switches itself off at start; the graphics quality switches it on above the
/// lowest level.
/// </summary>
public sealed class SpeedlinesController : Component
{
    public Material? speedlineMaterial;
    public StateController? stateController;
    /// <summary>Line strength (0..1) by the body's speed, m/s: none at a cruise, full on a fast downhill.</summary>
    public Curve? speedlineCurve = Curve.EaseInOut(10f, 0f, 16f, 1f);

    /// <summary>The lowest quality level that shows the lines.</summary>
    public int minimumQuality = 1;

    private bool _following;

    protected override void Start()
    {
        Enabled = false;
        stateController ??= SceneObject.Find(RiderHierarchy.PlayerName)?.GetComponent<StateController>();
        speedlineMaterial ??= GetComponent<ScreenOverlay>()?.Material;
        QualitySettings.ActiveQualityLevelChanged += QualityChanged;
        _following = true;
        QualityChanged(QualitySettings.CurrentLevel, QualitySettings.CurrentLevel);
    }

    protected override void OnDestroy()
    {
        if (_following) QualitySettings.ActiveQualityLevelChanged -= QualityChanged;
        _following = false;
    }

    // Off, the lines must not stay on screen at their last strength.
    protected override void OnDisable() => speedlineMaterial?.SetFloat("_OverallSpeed", 0f);

    private void QualityChanged(int previous, int current) => Enabled = current >= minimumQuality;

    protected override void Update()
    {
        if (speedlineMaterial == null) return;
        StateController? s = stateController;
        if (s == null || s.isIdle || !PlayState.InGame)
        {
            speedlineMaterial.SetFloat("_OverallSpeed", 0f);
            speedlineMaterial.SetFloat("_XOffset", 0.5f);
            speedlineMaterial.SetFloat("_YOffset", 0.5f);
            return;
        }
        float speed = s.rb != null ? s.rb.Velocity.Length() : s.velocityMagnitude;
        speedlineMaterial.SetFloat("_OverallSpeed", speedlineCurve?.Evaluate(speed) ?? 0f);
        Vector3 v = s.dampedRbVelocity;
        float a = Vec.SignedAngle(Vector3Extensions.FlattenVector(Transform.Forward), Vector3Extensions.FlattenVector(v), Vector3.UnitY);
        speedlineMaterial.SetFloat("_XOffset", (Math.Clamp(a / -90f, -1f, 1f) + 1f) * 0.5f);
        float len = v.Length();
        Vector3 dir = len > 0.00001f ? v / len : Vector3.Zero;
        speedlineMaterial.SetFloat("_YOffset", (Math.Clamp(v.Y * (1f - MathF.Abs(Vector3.Dot(dir, Vector3.UnitY))) / -60f, -1f, 1f) + 1f) * 0.5f);
    }
}
