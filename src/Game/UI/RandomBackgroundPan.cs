using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>A backdrop picture that drifts and breathes slowly, driven by smooth noise on scaled time since the scene loaded.</summary>
public class RandomBackgroundPan : Component
{
    /// <summary>The farthest the picture moves from its place along either axis (canvas units).</summary>
    public const float MaxOffset = 50f;

    /// <summary>The smallest the picture breathes to.</summary>
    public const float MinScale = 1f - 0.5f / 6f;

    public RectTransform? thisRect;
    public Vector2 initialPos;

    private float _startTime;

    /// <summary>
    /// The size, <paramref name="frame"/>'s shape scaled up evenly, that a picture centred in a frame of
    /// that size needs so that no drift ever shows one of its edges.
    /// </summary>
    public static Vector2 CoverSize(Vector2 frame)
    {
        Vector2 half = frame / 2f;
        float k = System.MathF.Max((half.X + MaxOffset) / half.X, (half.Y + MaxOffset) / half.Y) / MinScale;
        return frame * k;
    }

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
        thisRect.AnchoredPosition = initialPos + 2f * MaxOffset * new Vector2(Noise.Perlin1D(0.14f * t) - 0.5f, Noise.Perlin1D(0.14f * t + 100f) - 0.5f);
    }
}
