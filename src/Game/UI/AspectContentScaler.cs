using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>Scales an element between two aspect ratios of the screen: <see cref="scaleAtMinAspect"/> at and below <see cref="minAspect"/>, <see cref="scaleAtMaxAspect"/> at and above <see cref="maxAspect"/>.</summary>
public class AspectContentScaler : Component
{
    public float minAspect = 1.3333334f;
    public float maxAspect = 1.66f;
    public float scaleAtMinAspect = 1f;
    public float scaleAtMaxAspect = 1f;

    private Vector3 _baseScale = Vector3.One;
    private Vector2 _lastScreenSize;

    /// <summary>The scale for a screen of aspect <paramref name="aspect"/>.</summary>
    public float ScaleFor(float aspect)
    {
        float t = maxAspect == minAspect ? 0f : Math.Clamp((aspect - minAspect) / (maxAspect - minAspect), 0f, 1f);
        return scaleAtMinAspect + (scaleAtMaxAspect - scaleAtMinAspect) * t;
    }

    public void ApplyScale()
    {
        var size = new Vector2(Screen.Width, Screen.Height);
        _lastScreenSize = size;
        if (size.Y <= 0f) return;
        float s = ScaleFor(size.X / size.Y);
        Transform.LocalScale = new Vector3(_baseScale.X * s, _baseScale.Y * s, _baseScale.Z);
    }

    protected override void Awake() => _baseScale = Transform.LocalScale;

    protected override void OnEnable() => ApplyScale();

    protected override void LateUpdate()
    {
        if (Vector2.DistanceSquared(new Vector2(Screen.Width, Screen.Height), _lastScreenSize) >= 1e-10f) ApplyScale();
    }
}
