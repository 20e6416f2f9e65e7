namespace Rideline.Engine.CameraRig;

/// <summary>The frame in which a body component places the camera relative to its target.</summary>
public enum BindingMode
{
    /// <summary>World axes: the offset never turns.</summary>
    WorldSpace,

    /// <summary>The target's full rotation.</summary>
    LockToTarget,

    /// <summary>The target's heading only (its yaw about the world's up).</summary>
    LockToTargetWithWorldUp,

    /// <summary>The target's heading and pitch, no roll.</summary>
    LockToTargetNoRoll,

    /// <summary>The heading from the camera to the target: the camera keeps its bearing and only keeps its distance.</summary>
    LazyFollow,
}
