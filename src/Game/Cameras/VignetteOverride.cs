namespace Rideline.Game.Cameras;

/// <summary>Darkened screen corners; intensity 0..1.</summary>
public sealed class VignetteOverride
{
    public bool active;

    public float intensity;
}
