namespace Rideline.Game.Cameras;

/// <summary>Focus blur: aperture (f-stop) and focal length (mm) within their ranges, focused on a target.</summary>
public sealed class DepthOfFieldOverride
{
    public bool active;

    public float aperture = 5.6f;

    public float minAperture = 1f;

    public float maxAperture = 32f;

    public float focalLength = 50f;

    public float minFocalLength = 1f;

    public float maxFocalLength = 300f;

    /// <summary>What stays sharp; the volume's camera focuses at its distance. Null: no focus, no blur.</summary>
    public Rideline.Engine.Core.Transform? focusTarget;
}
