using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>A backdrop picture that drifts and breathes slowly, driven by smooth noise on scaled time since the scene loaded.</summary>
public class RandomBackgroundPan : Component
{
    public RectTransform? thisRect;
    public Vector2 initialPos;

    private float _startTime;

    protected override void Start()
    {
        thisRect ??= RectTransform.Of(SceneObject);
        initialPos = thisRect.AnchoredPosition;
        _startTime = Time.ElapsedTime;
    }

    protected override void Update()
    {
        if (thisRect == null) return;
        float t = Time.ElapsedTime - _startTime;
        float s = 1f + (0.5f - Noise.Perlin1D(0.1f * t)) / 6f;
        thisRect.Transform.LocalScale = new Vector3(s, s, s);
        thisRect.AnchoredPosition = initialPos + 100f * new Vector2(Noise.Perlin1D(0.14f * t) - 0.5f, Noise.Perlin1D(0.14f * t + 100f) - 0.5f);
    }
}
