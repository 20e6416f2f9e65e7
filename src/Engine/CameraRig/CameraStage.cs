namespace Rideline.Engine.CameraRig;

/// <summary>The stages of a virtual camera's pipeline, run in this order each update.</summary>
public enum CameraStage
{
    /// <summary>Places the camera (position).</summary>
    Body,

    /// <summary>Turns the camera (orientation).</summary>
    Aim,

    /// <summary>Adds procedural shake as corrections.</summary>
    Noise,

    /// <summary>Last chance for extensions; no component runs here.</summary>
    Finalize,
}
