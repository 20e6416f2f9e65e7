namespace Rideline.Game.Cameras;

/// <summary>Colour fringing at the screen edges; intensity 0..1.</summary>
public sealed class ChromaticAberrationOverride
{
    public bool active = true;

    public float intensity;
}
