using Rideline.Engine.Maths;

namespace Rideline.Engine.CameraRig;

/// <summary>How the brain blends into a newly chosen camera: a style and a time in seconds.</summary>
public struct BlendDefinition
{
    public BlendStyle Style;

    /// <summary>Seconds; 0 or below is a cut.</summary>
    public float Time;

    public BlendDefinition(BlendStyle style, float time)
    {
        Style = style;
        Time = time;
    }

    public readonly bool IsCut => Style == BlendStyle.Cut || Time <= 0f;

    /// <summary>The blend weight (0..1) of the incoming camera at fraction <paramref name="t"/> of the time.</summary>
    public readonly float Weight(float t)
    {
        t = Mathx.Clamp01(t);
        return Style switch
        {
            BlendStyle.Cut => 1f,
            BlendStyle.EaseInOut => t * t * (3f - 2f * t),
            BlendStyle.EaseIn => t * t,
            BlendStyle.EaseOut => 1f - (1f - t) * (1f - t),
            _ => t,
        };
    }
}
