namespace Rideline.Engine.CameraRig;

/// <summary>The shape of a blend between two cameras over its time.</summary>
public enum BlendStyle
{
    /// <summary>No blend: the new camera shows at once.</summary>
    Cut,

    /// <summary>Slow start and end (smooth step).</summary>
    EaseInOut,

    EaseIn,

    EaseOut,

    Linear,
}
