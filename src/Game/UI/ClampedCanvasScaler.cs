using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>
/// Clamps the aspect the canvas scales for: tablets narrower than <see cref="m_MinAspect"/> scale as if
/// they had that aspect, very wide phones as if they had <see cref="m_MaxAspect"/>. Drives the canvas
/// scaler on the same object (added when missing).
/// </summary>
public class ClampedCanvasScaler : Component
{
    public float m_MinAspect = 1.6f;
    public float m_MaxAspect = 2.3333333f;

    private CanvasScaler? _scaler;

    /// <summary>The screen size the scale factor is computed for.</summary>
    public static (float w, float h) ClampedScreen(float w, float h, float minAspect, float maxAspect)
    {
        if (h <= 0f) return (w, h);
        if (w / h < minAspect) return (w, w / minAspect);
        if (w / h > maxAspect) return (h * maxAspect, h);
        return (w, h);
    }

    protected override void OnEnable()
    {
        _scaler ??= GetComponent<CanvasScaler>() ?? SceneObject.AddComponent<CanvasScaler>();
        _scaler.MinAspect = m_MinAspect;
        _scaler.MaxAspect = m_MaxAspect;
    }

    protected override void OnDisable()
    {
        if (_scaler == null) return;
        _scaler.MinAspect = 0f;
        _scaler.MaxAspect = 0f;
    }
}
