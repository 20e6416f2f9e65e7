namespace Rideline.Engine.Physics;

/// <summary>How the drawn transform of a body moves between physics steps.</summary>
public enum RigidBodyInterpolation
{
    /// <summary>The transform shows the pose of the last step.</summary>
    None,

    /// <summary>The transform blends from the previous step's pose to the last one (one step behind, smooth).</summary>
    Interpolate,

    /// <summary>The transform runs ahead of the last step's pose along the current velocity.</summary>
    Extrapolate,
}
